using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Game.Hazards;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Testing;

namespace Rollick.Game.Tests.Hazards;

/// <summary>
/// A small test scene for hazards on a manual clock, with no gravity: optionally a ground avatar (its controller
/// switched off, on the object the hazards look for by name) and a flying one, standing wherever a test puts
/// them. Objects are made by the build action before the first frame; nothing has run until <see cref="Frame"/>.
/// Stepped through a <see cref="FrameDriver"/>, so an error no test declared fails the frame that logged it.
/// </summary>
internal sealed class HazardWorld
{
    public const double Dt = FrameDriver.Dt;
    public const string SceneName = "Hazards";

    public HazardWorld(Action<HazardWorld>? build = null, bool ground = true, bool flying = false)
    {
        SharedInstances.Reset();
        Driver = new FrameDriver();
        var loader = new CodeSceneLoader(SceneName);
        loader.Set(SceneName, _ =>
        {
            if (ground) Ground = AddAvatar<CubeController>(AvatarLookup.GroundName);
            if (flying) Flying = AddAvatar<CubeFlyController>(AvatarLookup.FlyingName);
            build?.Invoke(this);
        });
        Driver.UseScenes(loader).Load(SceneName);
        Runtime.Module<PhysicsWorld>().Gravity = Vector2.Zero;
    }

    public FrameDriver Driver { get; }
    public ManualClock Clock => Driver.Clock;
    public GameRuntime Runtime => Driver.Runtime;
    public CubeController? Ground { get; private set; }
    public CubeFlyController? Flying { get; private set; }

    public SceneObject GroundObject => Ground!.Object;
    public SceneObject FlyingObject => Flying!.Object;

    public void Frame(double dt = Dt) => Driver.Frame(dt);

    public void Frames(int n, double dt = Dt) => Driver.Frames(n, dt);

    public void Pause() => Runtime.Time.TimeScale = 0f;

    public void Resume() => Runtime.Time.TimeScale = 1f;

    /// <summary>An object at (x, y): world coordinates for a root, local ones under <paramref name="parent"/>.</summary>
    public SceneObject Add(string name, float x = 0f, float y = 0f, SceneObject? parent = null)
    {
        var obj = Runtime.CreateObject(name, parent);
        // Under a parent the place is local.
        if (parent is null) obj.Transform.Position = new Vector3(x, y, 0f);
        else obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>A static trigger box of that tag centred at (x, y).</summary>
    public SceneObject AddTrigger(string name, string tag, float x, float y, float size = 1f)
    {
        var obj = Add(name, x, y);
        obj.Tag = tag;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>A kinematic body with a trigger box, so it notices static triggers and is noticed by them.</summary>
    public static void MakeKinematicTrigger(SceneObject obj, float size = 1f)
    {
        obj.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
    }

    /// <summary>No warning or error line so far (the driver fails on errors alone).</summary>
    public void AssertNoErrors()
    {
        var log = Runtime.Log;
        var errors = new List<string>();
        for (var i = 0; i < log.Lines.Count; i++)
            if (log.Levels[i] is LogLevel.Error or LogLevel.Warning) errors.Add(log.Lines[i]);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public int LogCount(string line) => Runtime.Log.Lines.Count(l => l.Contains(line, StringComparison.Ordinal));

    private T AddAvatar<T>(string name) where T : Behaviour, new()
    {
        var obj = Add(name, -1000f, 0f);
        obj.Tag = GameTags.Player;
        obj.Layer = GameLayers.Avatar;
        var controller = obj.AddComponent<T>();
        // Only its position matters here: the controller's own frame work stays off.
        controller.Enabled = false;
        return controller;
    }
}
