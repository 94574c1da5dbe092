using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// Makes its object move under 2D physics. The colliders on the object and on its descendants (down to
/// the next body) ride on it. Each physics step the world reads back where code moved the object, steps,
/// and writes the new x, y and turn about z into the transform (z stays). Deactivating the object takes
/// the body out of the world (its contacts end); reactivating puts it back where the object stands.
/// </summary>
public sealed class PhysicsBody : Component, ITransformWatcher
{
    private BodyKind _kind;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private BodyConstraints _constraints;
    private bool _continuous;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private PhysicsMaterial? _material;
    private PhysicsWorld? _world;

    // Kept while the body is out of the world (and before it first joins).
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _pendingImpulse;

    // ---- state kept by the physics world ----
    // Made with the component and kept, in the world or not: a copy made ahead and launched later (a rocket)
    // makes none in play. Its settings are ours only from when it joins the world.
    internal Body? Body = new();
    internal bool InWorld;
    internal int WorldIndex = -1;
    internal readonly List<Collider> Colliders = new(2);
    internal bool MassDirty;
    internal int SyncedVersion;
    internal nkast.Aether.Physics2D.Common.Vector2 WrittenPosition;
    internal float WrittenAngle;
    internal nkast.Aether.Physics2D.Common.Vector2 FreezeAnchor;
    internal Vector2 PendingForce;

    // What the kinematic sensor pass found for this body last time, to reuse while nothing near it changes.
    internal int SensorEpoch = -1;
    internal bool SensorStill;
    internal bool SensorRecheck;
    internal nkast.Aether.Physics2D.Common.Transform SensorTransform;
    internal nkast.Aether.Physics2D.Collision.AABB SensorBox;
    // Room for a few made with the body, so one meeting its first marker or trigger in play allocates nothing then.
    internal readonly List<(Collider Mine, Collider Theirs)> SensorPairs = new(4);

    // A kinematic body standing still while its behaviour sleeps far from the view: the velocities it will move on
    // by, and the step count when it stopped.
    internal bool Frozen;
    internal nkast.Aether.Physics2D.Common.Vector2 FrozenVelocity;
    internal float FrozenAngularVelocity;
    internal long FrozenAtStep;

    // Frozen with every collider on its own object, its transform watched: the steps pass it by until it is moved
    // (Touched) or some layer changes, as there is nothing else about it for them to bring up to date.
    internal bool RestsInSync;
    internal bool Touched;

    // When its solver body last joined the world, and whether the solver's steps pass it by (see SolverStepList).
    internal long SolverOrder;
    internal bool OutOfSteps;

    void ITransformWatcher.TransformChanged(Transform transform)
    {
        Touched = true;
        World.RefreshFlags(this);
    }

    /// <summary>Dynamic (falls and is pushed), kinematic (moves by its velocity only) or static. Can change at any time.</summary>
    [SceneValue]
    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (InWorld) World.BodyKindChanged(this);
        }
    }

    /// <summary>Mass of the whole body (spread over its colliders by area).</summary>
    [SceneValue]
    public float Mass
    {
        get => _mass;
        set
        {
            var m = value > 1e-4f ? value : 1e-4f;
            if (_mass == m) return;
            _mass = m;
            MassDirty = true;
            if (InWorld) World.ApplyMass(this);
        }
    }

    /// <summary>How strongly world gravity pulls: 0 hangs, 1 normal, 2 twice, negative rises.</summary>
    [SceneValue]
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            if (Body is not null)
            {
                Body.IgnoreGravity = value != 1f;
                if (InWorld && _kind == BodyKind.Dynamic) Body.Awake = true;
            }
        }
    }

    /// <summary>Axes held still; enforced after every step. Rotation freezing also stops turning by contacts.</summary>
    [SceneValue]
    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            if (Body is null) return;
            Body.FixedRotation = (value & BodyConstraints.FreezeRotation) != 0;
            if (Body.FixedRotation) Body.AngularVelocity = 0f;
            var v = Body.LinearVelocity;
            if ((value & BodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((value & BodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            Body.LinearVelocity = v;
        }
    }

    /// <summary>Sweeps the body between steps so fast motion cannot pass through other bodies (costs more).</summary>
    [SceneValue]
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null) Body.IsBullet = value;
        }
    }

    /// <summary>Slows linear motion (per second).</summary>
    [SceneValue]
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = Math.Max(0f, value);
            if (Body is not null) Body.LinearDamping = _linearDrag;
        }
    }

    /// <summary>Slows turning (per second).</summary>
    [SceneValue]
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (Body is not null) Body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>Surface for the colliders on this body that have no material of their own.</summary>
    [SceneValue]
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            for (var i = 0; i < Colliders.Count; i++) Colliders[i].ApplySurface();
        }
    }

    /// <summary>Linear velocity in units per second. Setting it on a static body does nothing.</summary>
    public Vector2 Velocity
    {
        get => Frozen ? AetherConvert.FromAether(FrozenVelocity) : InWorld ? AetherConvert.FromAether(Body!.LinearVelocity) : _velocity;
        set
        {
            if (_kind == BodyKind.Static) return;
            _velocity = value;
            if (Frozen) SetFrozenVelocity(AetherConvert.ToAether(value));
            else if (InWorld) Body!.LinearVelocity = AetherConvert.ToAether(value);
        }
    }

    // The sleepers that froze it keep whether it moves on, to look at it only then.
    private void SetFrozenVelocity(nkast.Aether.Physics2D.Common.Vector2 v)
    {
        FrozenVelocity = v;
        var components = Object.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Asleep: true } b && ReferenceEquals(b.SleptBody, this)) b.SleepDrifts = FrozenDrifts;
    }

    /// <summary>Turning speed in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => Frozen ? AetherConvert.ToDegrees(FrozenAngularVelocity) : InWorld ? AetherConvert.ToDegrees(Body!.AngularVelocity) : _angularVelocity;
        set
        {
            if (_kind == BodyKind.Static) return;
            // Turning is locked as a whole when rotation is frozen (the solver would still spin a set velocity).
            if ((_constraints & BodyConstraints.FreezeRotation) != 0) value = 0f;
            _angularVelocity = value;
            if (Frozen) FrozenAngularVelocity = AetherConvert.ToRadians(value);
            else if (InWorld) Body!.AngularVelocity = AetherConvert.ToRadians(value);
        }
    }

    /// <summary>The body's world position (x, y) as last stepped or placed.</summary>
    public Vector2 Position
    {
        get
        {
            if (InWorld) return AetherConvert.FromAether(Body!.Position);
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Stops a kinematic body where it is, keeping its velocities to move on by when thawed; false when it cannot.</summary>
    internal bool Freeze()
    {
        if (!InWorld || _kind != BodyKind.Kinematic || Frozen) return false;
        var body = Body!;
        FrozenVelocity = body.LinearVelocity;
        FrozenAngularVelocity = body.AngularVelocity;
        FrozenAtStep = World.StepCount;
        body.LinearVelocity = default;
        body.AngularVelocity = 0f;
        // Standing still, it sleeps in the solver at once, instead of being stepped until the solver finds it idle.
        body.Awake = false;
        Frozen = true;
        RestsInSync = true;
        for (var i = 0; i < Colliders.Count; i++)
            if (!ReferenceEquals(Colliders[i].Object, Object)) RestsInSync = false;
        if (RestsInSync)
        {
            Transform.Watch(this);
            // Moved this frame before it froze: the next step still places it.
            Touched = Transform.Version != SyncedVersion;
        }
        World.RefreshFlags(this);
        World.BodyFrozen(this);
        return true;
    }

    /// <summary>Moves a frozen body on by the steps it stood still, as the solver would have, and lets it move again.</summary>
    internal void Thaw()
    {
        if (!Frozen) return;
        Frozen = false;
        StopResting();
        World.RefreshFlags(this);
        if (InWorld) World.Thaw(this);
    }

    /// <summary>Back to being looked at in every step (thawed, or a collider on another object joined it).</summary>
    internal void StopResting()
    {
        if (!RestsInSync) return;
        RestsInSync = false;
        Transform.Unwatch(this);
        World.RefreshFlags(this);
    }

    /// <summary>Whether a frozen body would move on (its kept velocity is not zero).</summary>
    internal bool FrozenDrifts => Frozen && FrozenVelocity != default;

    /// <summary>How far a frozen body would have moved by now.</summary>
    internal Vector2 FrozenDrift() =>
        Frozen ? AetherConvert.FromAether(FrozenVelocity) * ((World.StepCount - FrozenAtStep) * Runtime.Time.FixedDeltaTime) : Vector2.Zero;

    /// <summary>A force applied evenly over the next physics step (dynamic bodies only).</summary>
    public void AddForce(Vector2 force)
    {
        if (_kind != BodyKind.Dynamic) return;
        PendingForce += force;
    }

    /// <summary>An instant change of momentum: velocity changes by impulse / mass (dynamic bodies only).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (_kind != BodyKind.Dynamic) return;
        if (InWorld && !MassDirty && !World.HasPending)
        {
            Body!.ApplyLinearImpulse(AetherConvert.ToAether(impulse));
            _velocity = AetherConvert.FromAether(Body.LinearVelocity);
        }
        else _pendingImpulse += impulse;
    }

    /// <summary>Stored velocities and impulses go to the solver once the body is in the world and weighed.</summary>
    internal void ApplyStoredMotion()
    {
        if (Body is null) return;
        if (_kind == BodyKind.Static) return;
        Body.LinearVelocity = AetherConvert.ToAether(_velocity);
        Body.AngularVelocity = AetherConvert.ToRadians(_angularVelocity);
    }

    internal void ApplyPendingImpulse()
    {
        if (_pendingImpulse == Vector2.Zero || Body is null) return;
        if (_kind == BodyKind.Dynamic) Body.ApplyLinearImpulse(AetherConvert.ToAether(_pendingImpulse));
        _pendingImpulse = Vector2.Zero;
    }

    /// <summary>Remembers the solver's velocities while the body is out of the world.</summary>
    internal void KeepMotion()
    {
        if (Body is null) return;
        _velocity = AetherConvert.FromAether(Body.LinearVelocity);
        _angularVelocity = AetherConvert.ToDegrees(Body.AngularVelocity);
    }

    /// <summary>Our settings onto a fresh solver body.</summary>
    internal void ConfigureSolverBody(Body body)
    {
        body.BodyType = ToSolver(_kind);
        body.FixedRotation = (_constraints & BodyConstraints.FreezeRotation) != 0;
        body.IsBullet = _continuous;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = _gravityScale != 1f;
        body.Tag = this;
    }

    internal static BodyType ToSolver(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal PhysicsWorld World => _world ??= Runtime.Module<PhysicsWorld>();

    protected internal override void OnEnabled() => World.BodyEnabled(this);

    internal override void ReadyAhead() => World.ReserveBody(this);

    protected internal override void OnDisabled()
    {
        // Out of the world it keeps the velocity it would have had.
        Thaw();
        World.BodyDisabled(this);
    }
}
