using System.Numerics;
using Rollick.Engine.Maths;

namespace Rollick.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are derived
/// through the parent chain and cached until this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private int _version;
    // Watchers: two held inline (a sprite and its clip player, say), more in a list, so watching allocates
    // nothing in the usual case (sprites and clip players start and stop watching all through a level).
    private ITransformWatcher? _watcher0, _watcher1;
    private List<ITransformWatcher>? _moreWatchers;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    /// <summary>
    /// Raised version number: bumps whenever the world matrix may have changed since it was read (physics uses
    /// it to spot teleports). Reading it brings the world matrix up to date: an ancestor's change reaches only
    /// transforms that are up to date, so a stale one read here would miss the next change above it.
    /// </summary>
    public int Version
    {
        get
        {
            if (_worldDirty) _ = WorldMatrix;
            return _version;
        }
    }

    public Transform? Parent => Object.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x, then y, then z about the parent's axes... applied z last).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>Scale, then rotation, then translation. Composed in place rather than by two matrix products
    /// (the same numbers, at a fraction of the cost: sprites rebuild this whenever they move).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = _localPosition.X; m.M42 = _localPosition.Y; m.M43 = _localPosition.Z;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var parent = Parent;
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// World position. Set under a parent squashed flat by a zero scale, the x and y are placed exactly and the local z
    /// is kept (a flat parent puts every child at its own depth); under a parent flat in x or y the local position is
    /// kept, since no local position reaches the point.
    /// </summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            if (parent is null) { LocalPosition = value; return; }
            LocalPosition = LocalPointOf(parent.WorldMatrix, value, _localPosition);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localRotation : Quaternion.Normalize(parent.Rotation * _localRotation);
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>World scale, approximated as the product of local scales (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : _localScale * parent.LossyScale;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Moves along the object's own axes (scaled by nothing: units are world units).</summary>
    public void TranslateLocal(Vector3 delta) => Position += Vector3.Transform(delta, Rotation);

    /// <summary>Moves in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns about the object's own axes by Euler degrees.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Turns about the world axes by Euler degrees.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = EulerMath.FromEuler(eulerDegrees) * Rotation;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>The local point at that world point; on a flattened object (a zero scale) see <see cref="Position"/>, with local z 0.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => LocalPointOf(WorldMatrix, world, Vector3.Zero);

    /// <summary>
    /// The point that <paramref name="space"/> takes to <paramref name="world"/>. A space that cannot be inverted has
    /// been flattened by a zero scale (an object squashed to nothing in depth, or mirrored through zero). Then the
    /// point is solved in the plane, x and y, keeping <paramref name="keep"/>'s z, which a flat depth ignores anyway;
    /// when the plane itself is flat, <paramref name="keep"/> is the answer. Never NaN or infinite.
    /// </summary>
    private static Vector3 LocalPointOf(in Matrix4x4 space, Vector3 world, Vector3 keep)
    {
        if (MatrixInverse.TryInvert(space, out var inverse))
        {
            var local = Vector3.Transform(world, inverse);
            if (float.IsFinite(local.X) && float.IsFinite(local.Y) && float.IsFinite(local.Z)) return local;
        }
        // world.xy = x·(M11, M12) + y·(M21, M22) + keep.z·(M31, M32) + (M41, M42), solved for x and y.
        var det = space.M11 * space.M22 - space.M21 * space.M12;
        var bx = world.X - space.M41 - keep.Z * space.M31;
        var by = world.Y - space.M42 - keep.Z * space.M32;
        var x = (bx * space.M22 - space.M21 * by) / det;
        var y = (space.M11 * by - bx * space.M12) / det;
        return float.IsFinite(x) && float.IsFinite(y) ? new Vector3(x, y, keep.Z) : keep;
    }

    /// <summary>
    /// Tells <paramref name="watcher"/> when this transform's world matrix next changes, and at every change after
    /// a read of it (<see cref="ITransformWatcher"/>). Reads the matrix now, so the first change is heard.
    /// </summary>
    internal void Watch(ITransformWatcher watcher)
    {
        _ = WorldMatrix;
        if (ReferenceEquals(_watcher0, watcher) || ReferenceEquals(_watcher1, watcher)) return;
        if (_watcher0 is null) _watcher0 = watcher;
        else if (_watcher1 is null) _watcher1 = watcher;
        else if (!(_moreWatchers ??= []).Contains(watcher)) _moreWatchers.Add(watcher);
    }

    internal void Unwatch(ITransformWatcher watcher)
    {
        if (ReferenceEquals(_watcher0, watcher)) _watcher0 = null;
        else if (ReferenceEquals(_watcher1, watcher)) _watcher1 = null;
        else _moreWatchers?.Remove(watcher);
    }

    /// <summary>Invalidates the cached world matrix here and below. A dirty transform's descendants are always dirty too.</summary>
    internal void MarkDirty()
    {
        _version++;
        // Before the early return: a change the interface's pointer walk would see counts even while dirty.
        if (Object.WatchedByInterface) Object.Runtime.InterfaceChanges++;
        if (_worldDirty) return;
        _worldDirty = true;
        // A watcher may stop watching while it hears the change: each slot is read just before its call.
        _watcher0?.TransformChanged(this);
        _watcher1?.TransformChanged(this);
        if (_moreWatchers is { Count: > 0 } more)
        {
            for (var i = more.Count - 1; i >= 0; i--)
                if (i < more.Count) more[i].TransformChanged(this);
        }
        var children = Object.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }
}
