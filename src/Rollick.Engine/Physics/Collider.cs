using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// A 2D shape on a scene object that touches other shapes. It rides on the physics body of its object
/// or of the nearest ancestor that has one; without any, it is static where its object stands. The
/// transform's scale applies to its size. A switched-off collider touches nothing and reports nothing,
/// and the shapes it touched get their end contacts. Trigger colliders report overlaps but push nothing.
/// </summary>
public abstract class Collider : Component, ITransformWatcher
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial? _material;
    private PhysicsMaterial? _surfaceSource;
    private PhysicsWorld? _world;

    // ---- state kept by the physics world ----
    internal List<Fixture> Fixtures = [];

    /// <summary>
    /// A collider's fixtures kept while it or its body is switched off (a pooled ledge, a rocket flown again), with
    /// the host and placement they were built for, so switching it on again puts them back instead of building new
    /// ones. It trades lists with
    /// <see cref="Fixtures"/>, so keeping them allocates nothing.
    /// </summary>
    internal List<Fixture> Parked = [];
    internal Body? ParkedHost;
    internal Matrix3x2 ParkedMatrix;
    internal int Id;
    internal Body? Host;
    internal PhysicsBody? HostBody;
    internal Body? OwnStatic;
    internal bool IsPending;
    internal bool ShapeDirty;
    internal int Layer = -1;
    internal int SyncedVersion;
    internal Matrix3x2 ShapeMatrix;
    internal int AttachedIndex = -1;
    internal int StaticIndex = -1;

    /// <summary>A static collider whose transform changed, waiting for the next step to move its body.</summary>
    internal bool MoveQueued;

    // When its own static body last joined the world, and whether the solver's steps pass it by (see SolverStepList).
    internal long SolverOrder;
    internal bool OutOfSteps;

    void ITransformWatcher.TransformChanged(Transform transform) => World.StaticMoved(this);

    /// <summary>Reports overlaps (trigger contacts) instead of colliding.</summary>
    [SceneValue]
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            for (var i = 0; i < Fixtures.Count; i++) Fixtures[i].IsSensor = value;
            if (Fixtures.Count > 0) _world?.TriggerChanged(this);
        }
    }

    /// <summary>
    /// A collider without a body that code will move (a hazard that swims or slides): it gets a solver body of its own
    /// as soon as it joins the world, instead of leaving the body all still colliders share on its first move, which
    /// would make the new body in the middle of play.
    /// </summary>
    [SceneValue]
    public bool Moves { get; set; }

    /// <summary>Where the shape's centre sits in the object's own space (before scale).</summary>
    [SceneValue]
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface; null uses the body's material, then the defaults (no bounce, friction 0.4).</summary>
    [SceneValue]
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            ApplySurface();
        }
    }

    /// <summary>Bounciness in effect (own material, else the body's, else 0).</summary>
    public float Bounciness => EffectiveMaterial?.Bounciness ?? 0f;

    /// <summary>Friction in effect (own material, else the body's, else 0.4).</summary>
    public float Friction => EffectiveMaterial?.Friction ?? PhysicsMaterial.DefaultFriction;

    /// <summary>The body this collider rides on; null when it is static on its own.</summary>
    public PhysicsBody? AttachedBody
    {
        get
        {
            _world?.Prepare();
            return HostBody;
        }
    }

    /// <summary>The world-space box around the shape as its object stands now.</summary>
    public Bounds2D Bounds => ComputeBounds(PlaneMath.ToPlane(Transform.WorldMatrix));

    internal PhysicsMaterial? EffectiveMaterial => _material ?? HostBody?.Material;

    internal PhysicsWorld World => _world ??= Runtime.Module<PhysicsWorld>();

    protected internal override void OnEnabled() => World.ColliderEnabled(this);

    protected internal override void OnDisabled() => World.ColliderDisabled(this);

    internal override void ReadyAhead() => World.ReadyFixtures(this);

    protected internal override void OnDestroyed()
    {
        _surfaceSource?.RemoveUser(this);
        _surfaceSource = null;
    }

    /// <summary>A size or shape value changed: rebuild the shape before the next step.</summary>
    protected void ShapeChanged()
    {
        Parked.Clear();
        if (_world is null || (Host is null && !IsPending)) return;
        ShapeDirty = true;
        _world.MarkPending(this);
    }

    /// <summary>The shapes in the carrying body's space; <paramref name="toHost"/> maps our own space there.</summary>
    internal abstract void BuildShapes(List<Shape> into, in Matrix3x2 toHost);

    /// <summary>The bounds after mapping our own space by <paramref name="toWorld"/>.</summary>
    internal abstract Bounds2D ComputeBounds(in Matrix3x2 toWorld);

    /// <summary>
    /// Whether the shapes built under <paramref name="built"/> are exactly those <paramref name="now"/> would give,
    /// so they can stay (a centred box or circle turned round by a mirrored scale). False unless a shape knows.
    /// </summary>
    internal virtual bool SameShapeUnder(in Matrix3x2 built, in Matrix3x2 now) => false;

    /// <summary>Bounciness and friction onto the solver's fixtures, also for contacts already touching.</summary>
    internal void ApplySurface()
    {
        var source = EffectiveMaterial;
        if (!ReferenceEquals(source, _surfaceSource))
        {
            _surfaceSource?.RemoveUser(this);
            _surfaceSource = source;
            source?.AddUser(this);
        }
        if (Fixtures.Count == 0) return;
        var bounce = Bounciness;
        var friction = Friction;
        for (var i = 0; i < Fixtures.Count; i++)
        {
            Fixtures[i].Restitution = bounce;
            Fixtures[i].Friction = friction;
        }
        if (Host is null) return;
        for (var edge = Host.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (c.FixtureA.Tag == this || c.FixtureB.Tag == this)
            {
                c.ResetRestitution();
                c.ResetFriction();
            }
        }
    }
}
