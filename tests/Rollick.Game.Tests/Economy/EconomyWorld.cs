using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Testing;

namespace Rollick.Game.Tests.Economy;

/// <summary>
/// A fresh runtime on a manual clock at 60 frames a second, with every shared instance cleared so nothing leaks in
/// from an earlier test. Passing the settings store of an earlier world stands for a later launch or a scene reload.
/// </summary>
internal sealed class EconomyWorld : IDisposable
{
    public const double Dt = FrameDriver.Dt;

    public EconomyWorld(SettingsStore? settings = null, int seed = 1)
    {
        SharedInstances.Reset();
        Driver = new FrameDriver(new RuntimeOptions { Settings = settings, Seed = seed });
    }

    public FrameDriver Driver { get; }
    public ManualClock Clock => Driver.Clock;
    public GameRuntime Runtime => Driver.Runtime;

    public void Frame() => Driver.Frame();

    public void Frames(int n) => Driver.Frames(n);

    public void Seconds(double seconds) => Driver.Seconds(seconds);

    /// <summary>Declares errors the test provokes on purpose.</summary>
    public void ExpectErrors(params string[] substrings) => Driver.ExpectErrors(substrings);

    /// <summary>A new root object carrying a new behaviour of that type.</summary>
    public T Add<T>(string name, SceneObject? parent = null) where T : Component
    {
        var obj = Runtime.CreateObject(name, parent);
        return (T)obj.AddComponent(typeof(T));
    }

    public void Dispose() => Driver.Dispose();
}
