using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// A minimal 3D trigger: a box (aligned with the world axes) or a sphere at the object's 3D world
/// position, scaled with it. When two volumes begin to overlap (tested once per physics step), the
/// behaviours of both objects get <see cref="Behaviour.OnTrigger3DBegin"/>. Independent of the 2D world.
/// </summary>
public sealed class TriggerVolume3D : Component
{
    private PhysicsWorld? _world;

    [SceneValue] public TriggerVolumeShape Shape { get; set; } = TriggerVolumeShape.Box;

    /// <summary>Centre in the object's own space.</summary>
    [SceneValue] public Vector3 Center { get; set; }

    /// <summary>Box size in the object's own units (before scale).</summary>
    [SceneValue] public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Sphere radius (before scale; the largest scale axis applies).</summary>
    [SceneValue] public float Radius { get; set; } = 0.5f;

    internal int Id;
    internal int Index = -1;

    private PhysicsWorld World => _world ??= Runtime.Module<PhysicsWorld>();

    protected internal override void OnEnabled() => World.Volumes.Add(this);

    protected internal override void OnDisabled() => World.Volumes.Remove(this);

    /// <summary>World centre and, for a box, half extents; for a sphere, the radius.</summary>
    internal void WorldShape(out Vector3 center, out Vector3 halfExtents, out float radius)
    {
        center = Transform.TransformPoint(Center);
        var scale = Vector3.Abs(Transform.LossyScale);
        halfExtents = Size * scale * 0.5f;
        radius = MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }
}
