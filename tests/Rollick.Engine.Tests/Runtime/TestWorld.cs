/*
 * Drives a GameRuntime on a manual clock. A frame first advances the clock by the step and then
 * runs the runtime once, so the test alone decides how much time passes.
 */
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>A runtime on a manual clock stepped at 60 frames a second.</summary>
internal sealed class TestWorld
{
    public const double Dt = 1.0 / 60.0;

    public ManualClock Clock { get; } = new();
    public GameRuntime Runtime { get; }

    public TestWorld() => Runtime = new GameRuntime(new RuntimeOptions { Clock = Clock });

    public void Frame(double dt = Dt)
    {
        Clock.Advance(dt);
        Runtime.RunFrame();
    }

    public void Frames(int n, double dt = Dt)
    {
        for (var i = 0; i < n; i++) Frame(dt);
    }
}
