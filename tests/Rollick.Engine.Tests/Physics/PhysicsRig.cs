/*
 * Gives physics tests a small scene to build and step without repeating the setup. Builders create
 * an object through the runtime, place it, then attach components; a collider without a body
 * stands as static, while one beside a body goes by that body's kind. Tests then advance time with
 * Steps, read positions through XY or query World, and check Errors for handlers that threw.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Physics;

/// <summary>A headless runtime stepped one physics step per frame, with builders for bodies and colliders.</summary>
internal sealed class PhysicsRig
{
    public const float Step = 0.02f;

    /// <summary>
    /// Each frame lasts Step seconds, which keeps it to a single physics step; 100 steps cover 2
    /// seconds.
    /// </summary>
    public FrameDriver Driver { get; } = new(frameTime: Step);
    public ManualClock Clock => Driver.Clock;
    public GameRuntime Runtime => Driver.Runtime;
    public PhysicsWorld World => Runtime.Module<PhysicsWorld>();

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count) => Driver.Frames(count);

    public SceneObject Object(string name, Vector2 position, int layer = 0, SceneObject? parent = null)
    {
        var o = Runtime.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.Position = new Vector3(position, 0f);
        return o;
    }

    /// <summary>A static box (no body): platforms, walls.</summary>
    public SceneObject StaticBox(string name, Vector2 center, Vector2 size, int layer = 0, bool trigger = false)
    {
        var o = Object(name, center, layer);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Despite the name, a caller can pass a kinematic kind; it is set before the collider is
    /// added.
    /// </summary>
    public SceneObject DynamicBall(string name, Vector2 center, float radius = 0.5f, int layer = 0, BodyKind kind = BodyKind.Dynamic)
    {
        var o = Object(name, center, layer);
        var body = o.AddComponent<PhysicsBody>();
        body.Kind = kind;
        o.AddComponent<CircleCollider>().Radius = radius;
        return o;
    }

    public SceneObject DynamicBox(string name, Vector2 center, Vector2 size, int layer = 0, BodyKind kind = BodyKind.Dynamic)
    {
        var o = Object(name, center, layer);
        var body = o.AddComponent<PhysicsBody>();
        body.Kind = kind;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// Drops Z, so that positions compare in the physics plane.
    /// </summary>
    public static Vector2 XY(SceneObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Errors the loop logged (a handler that threw).</summary>
    public IReadOnlyList<string> Errors() => Driver.Errors;
}
