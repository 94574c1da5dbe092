using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;

namespace Rollick.Game.Tests.Economy;

/// <summary>
/// A fresh runtime on a manual clock at 60 frames a second, with every shared instance cleared so nothing leaks in
/// from an earlier test. Passing the settings store of an earlier world stands for a later launch or a scene reload.
/// </summary>
internal sealed class EconomyWorld
{
    public const double Dt = 1.0 / 60.0;

    public EconomyWorld(SettingsStore? settings = null)
    {
        SharedInstances.Reset();
        Runtime = new GameRuntime(new RuntimeOptions { Clock = Clock, Settings = settings });
    }

    public ManualClock Clock { get; } = new();
    public GameRuntime Runtime { get; }

    public void Frame()
    {
        Clock.Advance(Dt);
        Runtime.RunFrame();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Dt));

    /// <summary>A new root object carrying a new behaviour of that type.</summary>
    public T Add<T>(string name, SceneObject? parent = null) where T : Component
    {
        var obj = Runtime.CreateObject(name, parent);
        return (T)obj.AddComponent(typeof(T));
    }
}
