using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Rollick.Engine.Physics;

/// <summary>
/// The runtime's 2D physics world (get it with <c>runtime.Module&lt;PhysicsWorld&gt;()</c>). Inside each fixed
/// physics step, after the behaviours' physics handlers, it:
/// <list type="number">
/// <item>puts newly enabled colliders on their bodies and teleports bodies whose transform code moved;</item>
/// <item>applies forces, gravity scales and axis locks, and steps the solver;</item>
/// <item>writes the new x, y and z turn of dynamic and kinematic bodies into their transforms;</item>
/// <item>reports the step's contacts to the behaviours of both objects: trigger contacts when either
///   collider is a trigger, collision contacts otherwise, each begin, stay (every step) and end; then the
///   begins of 3D trigger volumes.</item>
/// </list>
/// Contacts go to the behaviours on each collider's own object and, when the collider rides on a body of
/// an ancestor object, also to the behaviours on that body's object. Layers follow a 32 × 32 collision
/// matrix that can change while running; ignored layer pairs neither collide nor report triggers. Every scene
/// load puts the matrix back to all pairs colliding before the new scene's objects are made.
/// </summary>
public sealed class PhysicsWorld : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Physics;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    private readonly World _world;

    /// <summary>
    /// The one solver body every static collider sits on, shapes in world space, until it first moves: the solver
    /// visits each body in every step, and one body per static collider made a long level's step cost grow with
    /// it. A static collider moved by code gets a body of its own from then on (see <see cref="MoveStatic"/>).
    /// </summary>
    private readonly Body _sharedStatic;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly BodyStepFlags _flags = new();
    private readonly SolverStepList _steps;
    // The dynamic ones among them, the only kind the solver puts to sleep: a moved static collider asks whether any is.
    private readonly List<PhysicsBody> _dynamicBodies = [];
    private ListRoom _bodyRoom, _dynamicRoom;
    private readonly List<Collider> _attached = [];
    private readonly List<Collider> _staticColliders = [];
    private readonly List<Collider> _movedStatics = [];
    private int _layerChangesSeen;
    private readonly List<Collider> _pending = [];
    private readonly List<PhysicsBody> _massDirty = [];
    private readonly List<Shape> _shapes = [];
    private readonly LayerCollisionMatrix _layers = new();
    private readonly ContactTracker _contacts;
    private readonly ShapeOverlap _overlap = new();
    private readonly KinematicSensorPass _kinematicPass;
    private int _nextColliderId;
    private int _kinematicCount;

    /// <summary>The last body placed this step without a contact search, or null.</summary>
    private Body? _teleported;

    /// <summary>Kinematic bodies placed by code this step (flagged), to wake once their contacts are known.</summary>
    private int _placedKinematic;

    private readonly QueryReportFixtureDelegate _wakeReport;

    // Circle query state, kept in fields so the query callback allocates nothing.
    private readonly QueryReportFixtureDelegate _circleReport;
    private readonly CircleShape _queryCircle = new(1f, 0f);
    private AetherTransform _queryTransform;
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryFound;
    private List<Collider>? _queryAll;
    private int _queryCount;

    public PhysicsWorld(GameRuntime runtime) : base(runtime)
    {
        _world = SolverContactPool.CreateWorld(AetherConvert.ToAether(DefaultGravity));
        _sharedStatic = new Body { BodyType = BodyType.Static };
        _world.Add(_sharedStatic);
        _steps = new SolverStepList(_world);
        _contacts = new ContactTracker(runtime);
        _world.ContactManager.BeginContact = _contacts.OnBegin;
        _world.ContactManager.EndContact = _contacts.OnEnd;
        _kinematicPass = new KinematicSensorPass(_world, _contacts, _layers, _overlap);
        _circleReport = ReportCircleCandidate;
        _wakeReport = WakeFixtureBody;
        Volumes = new TriggerVolumes3D(runtime);
    }

    /// <summary>World gravity in units per second squared; (0, -9.81) at first. Setting it wakes resting bodies.</summary>
    public Vector2 Gravity
    {
        get => AetherConvert.FromAether(_world.Gravity);
        set
        {
            _world.Gravity = AetherConvert.ToAether(value);
            for (var i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Kind == BodyKind.Dynamic) _bodies[i].Body!.Awake = true;
        }
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Bytes the solver itself allocated inside its steps so far (its continuous collision allocates a little
    /// per resting, awake contact); everything around it allocates nothing in a steady step.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    internal TriggerVolumes3D Volumes { get; }

    /// <summary>Bodies in the solver: one per physics body, one shared by the static colliders that never moved, one per static collider that did.</summary>
    internal int SolverBodyCount => _world.BodyList.Count + _steps.OutCount;

    /// <summary>Bodies the solver's steps walk over: those in it less the triggers kept out (see <see cref="SolverStepList"/>).</summary>
    internal int SteppedBodyCount => _world.BodyList.Count;

    /// <summary>Static colliders the last step looked at (those that moved, or all of them after a layer change).</summary>
    internal int LastStaticVisits { get; private set; }

    internal bool HasPending => _pending.Count > 0 || _massDirty.Count > 0;

    // ---- layers ------------------------------------------------------------------------------

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restores) collisions and trigger contacts between two
    /// layers. Shapes already touching end their contacts at the next step; after a restore, shapes that
    /// still overlap begin again within the next steps.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (!_layers.Set(layerA, layerB, !ignore)) return;
        for (var i = 0; i < _attached.Count; i++)
        {
            var c = _attached[i];
            var layer = c.Object.Layer;
            if (layer == layerA || layer == layerB || c.Layer == layerA || c.Layer == layerB) ApplyFilter(c);
        }
    }

    /// <summary>
    /// A scene starts from its own layer matrix: every pair colliding, then whatever its objects ignore as they are
    /// created. So an ignore left on by the last scene (a power-up cut short by the load) does not reach the next.
    /// </summary>
    /// <summary>A body made ahead of its use (readied switched off) has its place in the lists kept for it.</summary>
    internal void ReserveBody(PhysicsBody body)
    {
        _bodyRoom.ReserveOne(_bodies);
        _flags.EnsureRoom(_bodies.Capacity);
        if (body.Kind == BodyKind.Dynamic) _dynamicRoom.ReserveOne(_dynamicBodies);
    }

    protected internal override void SceneUnloaded()
    {
        _bodyRoom.SceneUnloaded();
        _dynamicRoom.SceneUnloaded();
        if (!_layers.Reset()) return;
        for (var i = 0; i < _attached.Count; i++) ApplyFilter(_attached[i]);
    }

    public bool IsLayerCollisionIgnored(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !_layers.Collides(layerA, layerB);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0 to 31");
    }

    // ---- queries -----------------------------------------------------------------------------

    /// <summary>Whether any enabled collider on the layers of <paramref name="layerMask"/> overlaps the circle.</summary>
    public bool OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers, bool includeTriggers = true) =>
        OverlapCircleFirst(center, radius, layerMask, includeTriggers) is not null;

    /// <summary>The first enabled collider found on the masked layers that overlaps the circle, or null.</summary>
    public Collider? OverlapCircleFirst(Vector2 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        QueryCircle(center, radius, layerMask, includeTriggers, null);
        return _queryFound;
    }

    /// <summary>Adds every overlapping collider on the masked layers to <paramref name="results"/>; returns how many.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        QueryCircle(center, radius, layerMask, includeTriggers, results);
        return _queryCount;
    }

    private void QueryCircle(Vector2 center, float radius, int layerMask, bool includeTriggers, List<Collider>? all)
    {
        Prepare();
        _queryFound = null;
        _queryCount = 0;
        if (radius < 0f) return;
        _queryCircle.Radius = MathF.Max(radius, 1e-5f);
        _queryTransform = new AetherTransform(AetherConvert.ToAether(center), 0f);
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        _queryAll = all;
        var r = _queryCircle.Radius;
        var box = new AABB(AetherConvert.ToAether(center.X - r, center.Y - r), AetherConvert.ToAether(center.X + r, center.Y + r));
        _world.QueryAABB(_circleReport, ref box);
        _queryAll = null;
    }

    private bool ReportCircleCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider c) return true;
        if ((_queryMask & (1 << c.Layer)) == 0) return true;
        if (fixture.IsSensor && !_queryTriggers) return true;
        if (_queryAll is not null && _queryAll.Contains(c)) return true;
        fixture.Body.GetTransform(out var xf);
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (!_overlap.Test(_queryCircle, 0, ref _queryTransform, fixture.Shape, child, ref xf)) continue;
            _queryFound ??= c;
            _queryCount++;
            if (_queryAll is null) return false;
            _queryAll.Add(c);
            return true;
        }
        return true;
    }

    // ---- the step ----------------------------------------------------------------------------

    protected internal override void StepPhysics(float fixedStep)
    {
        Prepare();
        SyncBeforeStep();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(fixedStep);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        StepCount++;
        SyncAfterStep();
        if (_kinematicCount > 0 || _contacts.ManualCount > 0) _kinematicPass.Run(_bodies, _flags);
        else _kinematicPass.Skip();
        Volumes.Step();
        _contacts.Dispatch();
        Volumes.Dispatch();
    }

    /// <summary>Puts waiting colliders on their bodies and settles masses; queries and steps call this first.</summary>
    internal void Prepare()
    {
        if (_pending.Count > 0)
        {
            // Attaching never calls game code, so the list cannot change under us.
            for (var i = 0; i < _pending.Count; i++)
            {
                var c = _pending[i];
                c.IsPending = false;
                if (!c.IsActiveAndEnabled) continue;
                var target = FindHost(c.Object);
                if (c.Host is not null && ReferenceEquals(c.HostBody, target) && !c.ShapeDirty) continue;
                Detach(c);
                Attach(c, target);
            }
            _pending.Clear();
        }
        if (_massDirty.Count > 0)
        {
            for (var i = 0; i < _massDirty.Count; i++) ApplyMass(_massDirty[i]);
            _massDirty.Clear();
        }
    }

    private void SyncBeforeStep()
    {
        var gravity = _world.Gravity;
        var kinematic = 0;
        var layersChanged = Runtime.LayerChanges != _layerChangesSeen;
        for (var i = 0; i < _bodies.Count; i++)
        {
            // Read from the flags, so a resting body costs no reach for its own fields.
            if (_flags.Resting(i) && !layersChanged)
            {
                kinematic++;
                continue;
            }
            var b = _bodies[i];
            b.Touched = false;
            _flags.SetResting(i, b.RestsInSync);
            var body = b.Body!;
            if (b.Transform.Version != b.SyncedVersion) TeleportIfMoved(b);
            var colliders = b.Colliders;
            for (var k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                if (c.Layer != c.Object.Layer) ApplyFilter(c);
                if (!ReferenceEquals(c.Object, b.Object) && c.Transform.Version != c.SyncedVersion) CheckPlacement(c);
            }

            switch (b.Kind)
            {
                case BodyKind.Dynamic:
                    if (b.PendingForce != Vector2.Zero)
                    {
                        body.ApplyForce(AetherConvert.ToAether(b.PendingForce));
                        b.PendingForce = Vector2.Zero;
                    }
                    b.ApplyPendingImpulse();
                    var scale = b.GravityScale;
                    // The solver has no per-body gravity scale: such bodies ignore world gravity and get theirs as a force.
                    if (scale != 1f && scale != 0f) body.ApplyForce(gravity * (scale * body.Mass));
                    break;
                case BodyKind.Kinematic:
                    kinematic++;
                    break;
                default:
                    continue;
            }

            var locks = b.Constraints & BodyConstraints.FreezePosition;
            if (locks != 0)
            {
                b.FreezeAnchor = body.Position;
                var v = body.LinearVelocity;
                if ((locks & BodyConstraints.FreezePositionX) != 0) v.X = 0f;
                if ((locks & BodyConstraints.FreezePositionY) != 0) v.Y = 0f;
                body.LinearVelocity = v;
            }
        }
        _kinematicCount = kinematic;

        // Static colliders cost nothing in a step unless something about them changed: their transforms tell
        // them when they move, and layers are looked at only after some object's layer changed.
        LastStaticVisits = _movedStatics.Count;
        if (Runtime.LayerChanges != _layerChangesSeen)
        {
            _layerChangesSeen = Runtime.LayerChanges;
            LastStaticVisits = _staticColliders.Count;
            for (var i = 0; i < _staticColliders.Count; i++)
            {
                var c = _staticColliders[i];
                if (c.Layer != c.Object.Layer) ApplyFilter(c);
            }
        }
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.MoveQueued = false;
            // Reading the version also brings the matrix up to date, so the next change is heard.
            if (c.StaticIndex >= 0 && c.Transform.Version != c.SyncedVersion) MoveStatic(c);
        }
        _movedStatics.Clear();

        // Bodies code moved were placed without the solver's search for their new contacts, which goes over every
        // body moved so far each time: one search after all of them finds the same contacts at a fraction of it.
        if (_teleported is { } placed)
        {
            _teleported = null;
            // One placed between steps (a body thawed) may have left the world since: any body there will do.
            var last = placed.World is not null ? placed : _bodies.Count > 0 ? _bodies[0].Body : null;
            // Placing a body where it already is runs that search.
            if (last is not null)
            {
                var at = last.Position;
                last.SetTransform(ref at, last.Rotation);
            }
        }
        if (_placedKinematic > 0) WakePlacedKinematic();
    }

    /// <summary>
    /// Kinematic bodies code placed this step wake, as a moved body does, unless the solver would do nothing with
    /// them awake: one standing (no velocity), all of its shapes triggers (a trigger's contacts never join a body to
    /// another in the solver) and touching nothing (no contact with it left after the search above) makes an island
    /// of its own whose solving changes nothing; so it sleeps there, which it could not when woken at every placing.
    /// A patrol walked by its program costs the solver nothing then. A contact the search above found wakes it as
    /// before; one found later in the step is with a body the solver moved, which is awake, so either way the contact
    /// is looked at as it was.
    /// </summary>
    private void WakePlacedKinematic()
    {
        for (var i = 0; i < _bodies.Count && _placedKinematic > 0; i++)
        {
            if (!_flags.TakePlaced(i)) continue;
            _placedKinematic--;
            var body = _bodies[i].Body!;
            body.Awake = !(body.ContactList is null && body.LinearVelocity == default && body.AngularVelocity == 0f && SolverStepList.OnlyTriggers(body));
        }
        _placedKinematic = 0;
    }

    /// <summary>A static collider's transform changed: its body follows at the next step.</summary>
    internal void StaticMoved(Collider c)
    {
        if (c.MoveQueued || c.StaticIndex < 0) return;
        c.MoveQueued = true;
        _movedStatics.Add(c);
    }

    private void SyncAfterStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            // A frozen body stands still in the solver (no velocity, asleep): nothing to write back.
            if (_flags.Still(i)) continue;
            var b = _bodies[i];
            var body = b.Body!;
            var locks = b.Constraints & BodyConstraints.FreezePosition;
            if (locks != 0)
            {
                var p = body.Position;
                var v = body.LinearVelocity;
                if ((locks & BodyConstraints.FreezePositionX) != 0) { p.X = b.FreezeAnchor.X; v.X = 0f; }
                if ((locks & BodyConstraints.FreezePositionY) != 0) { p.Y = b.FreezeAnchor.Y; v.Y = 0f; }
                if (p != body.Position) body.SetTransformIgnoreContacts(ref p, body.Rotation);
                body.LinearVelocity = v;
            }

            var pos = body.Position;
            var angle = body.Rotation;
            if (pos == b.WrittenPosition && angle == b.WrittenAngle) continue;
            WriteTransform(b, pos, angle);
        }
    }

    private static void WriteTransform(PhysicsBody b, AVector2 pos, float angle)
    {
        var t = b.Transform;
        var turned = angle != b.WrittenAngle;
        var xy = AetherConvert.FromAether(pos);
        if (t.Parent is null)
        {
            t.LocalPosition = new Vector3(xy, t.LocalPosition.Z);
            if (turned) t.LocalRotation = AetherConvert.WithZAngle(t.LocalRotation, angle);
        }
        else
        {
            t.Position = new Vector3(xy, t.Position.Z);
            if (turned) t.Rotation = AetherConvert.WithZAngle(t.Rotation, angle);
        }
        b.WrittenPosition = pos;
        b.WrittenAngle = angle;
        b.SyncedVersion = t.Version;
        var colliders = b.Colliders;
        for (var k = 0; k < colliders.Count; k++)
        {
            var c = colliders[k];
            if (!ReferenceEquals(c.Object, b.Object)) c.SyncedVersion = c.Transform.Version;
        }
    }

    /// <summary>Code moved the object: move the body there (and refit shapes whose scale changed).</summary>
    private void TeleportIfMoved(PhysicsBody b)
    {
        var body = b.Body!;
        var t = b.Transform;
        PlaneMath.WorldPose(t, out var pos, out var angle);
        var current = AetherConvert.FromAether(body.Position);
        var turn = AetherConvert.TurnBetween(body.Rotation, angle);
        if (Vector2.DistanceSquared(pos, current) > 1e-10f || MathF.Abs(turn) > 1e-5f)
        {
            var target = AetherConvert.ToAether(pos);
            if (b.Kind == BodyKind.Static) MoveTo(body, ref target, body.Rotation + turn);
            else
            {
                body.SetTransformIgnoreContacts(ref target, body.Rotation + turn);
                _teleported = body;
            }
            // Placed elsewhere: the kinematic pass looks at it again.
            _flags.ClearQuiet(b.WorldIndex);
            if (b.Kind == BodyKind.Dynamic) body.Awake = true;
            else if (b.Kind == BodyKind.Kinematic && _flags.SetPlaced(b.WorldIndex)) _placedKinematic++;
            b.WrittenPosition = body.Position;
            b.WrittenAngle = body.Rotation;
        }
        b.SyncedVersion = t.Version;
        var colliders = b.Colliders;
        for (var k = 0; k < colliders.Count; k++) CheckPlacement(colliders[k], t, pos, angle);
    }

    // A static body placed elsewhere: the kinematic sensors near where it was and where it goes look again.
    private void MoveTo(Body body, ref AVector2 target, float angle)
    {
        body.GetTransform(out var before);
        body.SetTransformIgnoreContacts(ref target, angle);
        _teleported = body;
        body.GetTransform(out var after);
        _kinematicPass.Placed(body, before, after);
    }

    private void MoveStatic(Collider c)
    {
        if (ReferenceEquals(c.Host, _sharedStatic))
        {
            // Not moved after all, or moved under a body (which re-homes it): nothing to take off the shared body.
            if (!ReferenceEquals(FindHost(c.Object), c.HostBody)
                || PlaneMath.NearlyEqual(PlaneMath.ToPlane(c.Transform.WorldMatrix), c.ShapeMatrix))
            {
                CheckPlacement(c);
                return;
            }
            // Its first move: off the shared body onto one of its own, which later moves cost no rebuild.
            WakeAround(c);
            RemoveFixtures(c);
            c.Host = OwnStaticBody(c);
            BuildFixtures(c, PlaneMath.ColliderToHost(c.Transform, c.Transform));
            c.SyncedVersion = c.Transform.Version;
            return;
        }
        var body = c.OwnStatic!;
        PlaneMath.WorldPose(c.Transform, out var pos, out var angle);
        var current = AetherConvert.FromAether(body.Position);
        var turn = AetherConvert.TurnBetween(body.Rotation, angle);
        if (Vector2.DistanceSquared(pos, current) > 1e-10f || MathF.Abs(turn) > 1e-5f)
        {
            var target = AetherConvert.ToAether(pos);
            MoveTo(body, ref target, body.Rotation + turn);
            WakeAround(c);
        }
        CheckPlacement(c, c.Transform, pos, angle);
    }

    /// <summary>Rebuilds a collider's shapes when its place or scale relative to its body changed.</summary>
    private void CheckPlacement(Collider c) => CheckPlacement(c, null, default, 0f);

    /// <param name="c">The collider.</param>
    /// <param name="posed">A transform whose world pose the caller has read already (a body it just placed), or null.</param>
    /// <param name="position">That pose's place, as <see cref="PlaneMath.WorldPose"/> gives it.</param>
    /// <param name="radians">That pose's turn.</param>
    private void CheckPlacement(Collider c, Objects.Transform? posed, Vector2 position, float radians)
    {
        // Moved under another body (or away from its own): re-home before the next step.
        if (!ReferenceEquals(FindHost(c.Object), c.HostBody))
        {
            MarkPending(c);
            c.SyncedVersion = c.Transform.Version;
            return;
        }
        var world = PlaneMath.ToPlane(c.Transform.WorldMatrix);
        var m = world;
        if (!ReferenceEquals(c.Host, _sharedStatic))
        {
            var host = c.HostBody?.Transform ?? c.Transform;
            if (!ReferenceEquals(host, posed)) PlaneMath.WorldPose(host, out position, out radians);
            m = PlaneMath.ColliderToHost(world, position, radians);
        }
        // Far from the origin a place relative to the body comes out of world matrices a few float steps off each
        // time: within those steps the shape has not moved, and rebuilding it would allocate every step.
        if (!PlaneMath.NearlyEqual(m, c.ShapeMatrix, PlaneMath.Tolerance + PlaneMath.FloatSteps(world.Translation)))
        {
            // A patrol turning round mirrors its box: the same shape, so nothing is rebuilt (or allocated).
            if (c.Fixtures.Count > 0 && c.SameShapeUnder(c.ShapeMatrix, m)) c.ShapeMatrix = m;
            else BuildFixtures(c, m);
        }
        c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// A kinematic body that stood still from <see cref="PhysicsBody.FrozenAtStep"/> moves on by its kept velocities
    /// over the steps since, integrated step by step as the solver does, so it ends exactly where it would be.
    /// </summary>
    internal void Thaw(PhysicsBody b)
    {
        PutBackInSteps(b);
        var body = b.Body!;
        var h = Runtime.Time.FixedDeltaTime;
        var v = b.FrozenVelocity;
        var w = b.FrozenAngularVelocity;
        var c = body.Position;
        var a = body.Rotation;
        for (var n = StepCount - b.FrozenAtStep; n > 0; n--)
        {
            var translation = h * v;
            if (translation.X * translation.X + translation.Y * translation.Y > nkast.Aether.Physics2D.Settings.MaxTranslationSquared)
                v *= nkast.Aether.Physics2D.Settings.MaxTranslation / translation.Length();
            var rotation = h * w;
            if (rotation * rotation > nkast.Aether.Physics2D.Settings.MaxRotationSquared)
                w *= nkast.Aether.Physics2D.Settings.MaxRotation / MathF.Abs(rotation);
            c += h * v;
            a += h * w;
        }
        if (c != body.Position || a != body.Rotation)
        {
            body.SetTransformIgnoreContacts(ref c, a);
            _teleported = body;
            WriteTransform(b, body.Position, body.Rotation);
        }
        body.LinearVelocity = v;
        body.AngularVelocity = w;
        // What it kept overlapping while frozen may have moved: it searches at the next step.
        b.SensorEpoch = -1;
    }

    // ---- bodies and colliders joining and leaving --------------------------------------------

    internal void BodyEnabled(PhysicsBody b)
    {
        if (b.InWorld) return;
        b.StopResting();
        var body = b.Body ??= new Body();
        b.ConfigureSolverBody(body);
        PlaneMath.WorldPose(b.Transform, out var pos, out var angle);
        var target = AetherConvert.ToAether(pos);
        _steps.Add(body, ref b.SolverOrder);
        body.SetTransform(ref target, angle);
        b.InWorld = true;
        b.WorldIndex = _bodies.Count;
        _bodies.Add(b);
        _flags.EnsureRoom(_bodies.Capacity);
        RefreshFlags(b);
        if (b.Kind == BodyKind.Dynamic) _dynamicBodies.Add(b);
        b.WrittenPosition = body.Position;
        b.WrittenAngle = body.Rotation;
        b.SyncedVersion = b.Transform.Version;
        b.ApplyStoredMotion();
        body.Awake = true;
        MarkMassDirty(b);
        MarkCollidersBelow(b.Object);
    }

    internal void BodyDisabled(PhysicsBody b)
    {
        if (!b.InWorld) return;
        b.StopResting();
        b.KeepMotion();
        for (var i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var c = b.Colliders[i];
            // Parked on the body's solver body, which it keeps: switched on again as it was, it builds nothing.
            Detach(c, park: !c.ShapeDirty);
            // Still switched on (the body alone went off): it stays, static or on an ancestor's body.
            if (c.IsActiveAndEnabled) MarkPending(c);
        }
        if (b.OutOfSteps) _steps.Forget();
        b.OutOfSteps = false;
        _world.Remove(b.Body!);
        var last = _bodies.Count - 1;
        if (b.WorldIndex != last)
        {
            _bodies[b.WorldIndex] = _bodies[last];
            _bodies[b.WorldIndex].WorldIndex = b.WorldIndex;
            _flags.Move(last, b.WorldIndex);
        }
        _bodies.RemoveAt(last);
        _dynamicBodies.Remove(b);
        b.WorldIndex = -1;
        b.InWorld = false;
        if (b.MassDirty) _massDirty.Remove(b);
        b.MassDirty = false;
    }

    /// <summary>
    /// A body's resting or frozen state or its kind changed: the steps look at it as it is now (the kinematic pass
    /// too, until it finds it quiet again).
    /// </summary>
    internal void RefreshFlags(PhysicsBody b)
    {
        if (b.WorldIndex < 0) return;
        _flags.Set(b.WorldIndex, resting: b.RestsInSync && !b.Touched, still: b.Frozen || b.Kind == BodyKind.Static);
    }

    internal void BodyKindChanged(PhysicsBody b)
    {
        PutBackInSteps(b);
        b.StopResting();
        RefreshFlags(b);
        _dynamicBodies.Remove(b);
        if (b.Kind == BodyKind.Dynamic) _dynamicBodies.Add(b);
        var body = b.Body!;
        body.BodyType = PhysicsBody.ToSolver(b.Kind);
        if (b.Kind == BodyKind.Dynamic) ApplyMass(b);
        // A new kind drops the solver's contacts; find them again now so touching pairs carry on without an end.
        var p = body.Position;
        body.SetTransform(ref p, body.Rotation);
        if (b.Kind != BodyKind.Static) body.Awake = true;
    }

    internal void ColliderEnabled(Collider c)
    {
        if (c.Id == 0) c.Id = ++_nextColliderId;
        MarkPending(c);
    }

    internal void ColliderDisabled(Collider c)
    {
        var neverJoined = c.IsPending && c.Host is null;
        if (c.IsPending)
        {
            c.IsPending = false;
            _pending.Remove(c);
        }
        Detach(c, park: !c.ShapeDirty);
        c.ShapeDirty = false;
        // Switched off before it ever joined (a coin hidden until the view nears it): its fixtures are made now,
        // with the load, and kept for when it is first switched on, instead of then, in play.
        if (neverJoined && !c.Enabled) ReadyFixtures(c);
    }

    internal void MarkPending(Collider c)
    {
        if (c.IsPending) return;
        c.IsPending = true;
        _pending.Add(c);
    }

    private void MarkMassDirty(PhysicsBody b)
    {
        if (b.MassDirty && _massDirty.Contains(b)) return;
        b.MassDirty = true;
        _massDirty.Add(b);
    }

    private void MarkCollidersBelow(SceneObject obj)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.IsActiveAndEnabled) MarkPending(c);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveInHierarchy) MarkCollidersBelow(children[i]);
    }

    private static PhysicsBody? FindHost(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is PhysicsBody { InWorld: true } b) return b;
        }
        return null;
    }

    private void Attach(Collider c, PhysicsBody? target)
    {
        Body host;
        Objects.Transform hostTransform;
        if (target is not null)
        {
            host = target.Body!;
            hostTransform = target.Transform;
        }
        else
        {
            // One that has moved before keeps a body of its own; the rest share one, their shapes in world space.
            // One switched on again somewhere else (a pooled ledge) has moved too: on a body of its own, the
            // fixtures it keeps while switched off fit wherever it is switched on next.
            var movedWhileOff = c.Parked.Count > 0 && ReferenceEquals(c.ParkedHost, _sharedStatic)
                && !PlaneMath.NearlyEqual(PlaneMath.ToPlane(c.Transform.WorldMatrix), c.ParkedMatrix);
            host = c.OwnStatic is not null || movedWhileOff || c.Moves ? OwnStaticBody(c) : _sharedStatic;
            hostTransform = c.Transform;
            c.StaticIndex = _staticColliders.Count;
            _staticColliders.Add(c);
            // Room for every static collider to move in one step, so the first to move in play makes none.
            _movedStatics.EnsureCapacity(_staticColliders.Count);
            c.Transform.Watch(c);
        }
        c.Host = host;
        c.HostBody = target;
        c.Layer = c.Object.Layer;
        c.AttachedIndex = _attached.Count;
        _attached.Add(c);
        if (target is not null)
        {
            target.Colliders.Add(c);
            if (!ReferenceEquals(c.Object, target.Object)) target.StopResting();
        }
        BuildFixtures(c, ReferenceEquals(host, _sharedStatic) ? PlaneMath.ToPlane(c.Transform.WorldMatrix)
            : PlaneMath.ColliderToHost(c.Transform, hostTransform));
        c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// Builds now the solver fixtures of a collider not yet in the world (a rocket made ahead and launched later, a
    /// coin hidden until the view nears it), kept as a collider keeps them while switched off: switched on where it
    /// is now (on its body, or in the world for a static one), it builds none. One already built is left alone.
    /// </summary>
    internal void ReadyFixtures(Collider c)
    {
        if (c.Host is not null || c.IsPending || c.Parked.Count > 0) return;
        // The nearest body up the tree carries it, as when it joins the world.
        PhysicsBody? body = null;
        for (var o = c.Object; o is not null && body is null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is PhysicsBody { Enabled: true } b)
                {
                    body = b;
                    break;
                }
        }
        Body host;
        Matrix3x2 toHost;
        if (body is not null)
        {
            host = body.Body!;
            toHost = PlaneMath.ColliderToHost(c.Transform, body.Transform);
        }
        else if (c.OwnStatic is not null || c.Moves)
        {
            // A static one on a body of its own (see Attach), not in the world until it joins.
            host = c.OwnStatic ??= new Body { BodyType = BodyType.Static, Tag = c };
            toHost = PlaneMath.ColliderToHost(c.Transform, c.Transform);
        }
        else
        {
            host = _sharedStatic;
            toHost = PlaneMath.ToPlane(c.Transform.WorldMatrix);
        }
        _shapes.Clear();
        try { c.BuildShapes(_shapes, toHost); }
        catch (Exception) { _shapes.Clear(); } // a shape that cannot be built is reported when it is switched on
        for (var k = 0; k < _shapes.Count; k++) c.Parked.Add(new Fixture(_shapes[k]) { Tag = c, IsSensor = c.IsTrigger });
        _shapes.Clear();
        c.ParkedHost = host;
        c.ParkedMatrix = toHost;
    }

    /// <summary>The collider's own static body, in the world at the collider's pose.</summary>
    private Body OwnStaticBody(Collider c)
    {
        var body = c.OwnStatic ??= new Body { BodyType = BodyType.Static, Tag = c };
        PlaneMath.WorldPose(c.Transform, out var pos, out var angle);
        var at = AetherConvert.ToAether(pos);
        if (body.World is null) _steps.Add(body, ref c.SolverOrder);
        body.SetTransform(ref at, angle);
        return body;
    }

    /// <summary>(Re)makes the collider's solver fixtures on its host from its shape, mapped by <paramref name="toHost"/>.</summary>
    private void BuildFixtures(Collider c, Matrix3x2 toHost)
    {
        _kinematicPass.Invalidate();
        var host = c.Host!;
        RemoveFixtures(c);
        if (TryRestoreParked(c, host, toHost))
        {
            SettleHostMass(c);
            SettleStepping(c);
            return;
        }
        _shapes.Clear();
        try
        {
            c.BuildShapes(_shapes, toHost);
        }
        catch (Exception e)
        {
            Runtime.Log.Warn($"{c}: its shape cannot be built ({e.Message}); it touches nothing");
            _shapes.Clear();
        }
        var category = LayerCollisionMatrix.CategoryOf(c.Layer);
        var mask = _layers.MaskOf(c.Layer);
        for (var i = 0; i < _shapes.Count; i++)
        {
            var f = new Fixture(_shapes[i]) { Tag = c, IsSensor = c.IsTrigger };
            host.Add(f);
            // The solver takes filter settings only from fixtures that sit on a body.
            f.CollisionCategories = category;
            f.CollidesWith = mask;
            c.Fixtures.Add(f);
        }
        _shapes.Clear();
        c.ShapeMatrix = toHost;
        c.ShapeDirty = false;
        c.ApplySurface();
        WakeAround(c);
        SettleHostMass(c);
        SettleStepping(c);
    }

    /// <summary>A body's fixtures changed: its mass is spread over them again now, or once nothing waits.</summary>
    private void SettleHostMass(Collider c)
    {
        if (c.HostBody is not { } b) return;
        if (b.InWorld && !HasPending) ApplyMass(b);
        else MarkMassDirty(b);
    }

    /// <summary>
    /// Puts back the fixtures a collider had when it (or its body) was switched off, if they still fit: the same
    /// host (the static body it shared or had, or its body's, which a body keeps while off) at the same place on it.
    /// </summary>
    private bool TryRestoreParked(Collider c, Body host, in Matrix3x2 toHost)
    {
        var parked = c.Parked;
        if (parked.Count == 0) return false;
        // On a body, its place relative to the body comes out of world matrices a few float steps off far from the
        // origin (see CheckPlacement): within those steps it is the same place.
        var tolerance = c.HostBody is null ? PlaneMath.Tolerance
            : PlaneMath.Tolerance + PlaneMath.FloatSteps(PlaneMath.ToPlane(c.Transform.WorldMatrix).Translation);
        // A box mirrored since (a rocket turned to fly left) is the same shape, as CheckPlacement finds too.
        var fits = ReferenceEquals(c.ParkedHost, host)
            && (PlaneMath.NearlyEqual(toHost, c.ParkedMatrix, tolerance) || c.SameShapeUnder(c.ParkedMatrix, toHost));
        if (!fits)
        {
            parked.Clear();
            return false;
        }
        var category = LayerCollisionMatrix.CategoryOf(c.Layer);
        var mask = _layers.MaskOf(c.Layer);
        (c.Fixtures, c.Parked) = (parked, c.Fixtures);
        for (var i = 0; i < parked.Count; i++)
        {
            var f = parked[i];
            f.IsSensor = c.IsTrigger;
            host.Add(f);
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
        c.ShapeMatrix = PlaneMath.NearlyEqual(toHost, c.ParkedMatrix, tolerance) ? c.ParkedMatrix : toHost;
        c.ShapeDirty = false;
        c.ApplySurface();
        WakeAround(c);
        return true;
    }

    private static void RemoveFixtures(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        for (var i = 0; i < c.Fixtures.Count; i++) host.Remove(c.Fixtures[i]);
        c.Fixtures.Clear();
    }

    /// <param name="park">
    /// Keep the collider's fixtures to put back when it is switched on again unchanged: a rocket flown again, a
    /// pooled ledge or a pickup shown again then builds nothing.
    /// </param>
    private void Detach(Collider c, bool park = false)
    {
        if (c.Host is null) return;
        _kinematicPass.Invalidate();
        c.Parked.Clear();
        if (park && c.Fixtures.Count > 0)
        {
            for (var i = 0; i < c.Fixtures.Count; i++) c.Host.Remove(c.Fixtures[i]);
            (c.Fixtures, c.Parked) = (c.Parked, c.Fixtures);
            c.ParkedHost = c.Host;
            c.ParkedMatrix = c.ShapeMatrix;
        }
        else RemoveFixtures(c);
        if (c.HostBody is { } b)
        {
            b.Colliders.Remove(c);
            if (b.InWorld) MarkMassDirty(b);
        }
        else if (c.StaticIndex >= 0)
        {
            if (c.OwnStatic is { } own && ReferenceEquals(c.Host, own))
            {
                // Out of the world it is out of the steps too: joining again puts it back in both.
                if (c.OutOfSteps) _steps.Forget();
                c.OutOfSteps = false;
                _world.Remove(own);
            }
            var lastStatic = _staticColliders.Count - 1;
            if (c.StaticIndex != lastStatic)
            {
                _staticColliders[c.StaticIndex] = _staticColliders[lastStatic];
                _staticColliders[c.StaticIndex].StaticIndex = c.StaticIndex;
            }
            _staticColliders.RemoveAt(lastStatic);
            c.StaticIndex = -1;
            c.Transform.Unwatch(c);
        }
        var last = _attached.Count - 1;
        if (c.AttachedIndex != last)
        {
            _attached[c.AttachedIndex] = _attached[last];
            _attached[c.AttachedIndex].AttachedIndex = c.AttachedIndex;
        }
        _attached.RemoveAt(last);
        c.AttachedIndex = -1;
        c.Host = null;
        c.HostBody = null;
        c.ShapeMatrix = default;
    }

    private void ApplyFilter(Collider c)
    {
        _kinematicPass.Invalidate();
        c.Layer = c.Object.Layer;
        var category = LayerCollisionMatrix.CategoryOf(c.Layer);
        var mask = _layers.MaskOf(c.Layer);
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            // Setting these makes the solver re-check the fixture's pairs, also ones that already overlap.
            f.CollisionCategories = category;
            f.CollidesWith = mask;
        }
        // The solver leaves pairs of sleeping bodies alone: wake them so restored pairs begin again.
        WakeAround(c);
    }

    /// <summary>A collider became a trigger or stopped being one: overlaps found so far may no longer count.</summary>
    internal void TriggerChanged(Collider c)
    {
        _kinematicPass.Invalidate();
        SettleStepping(c);
    }

    /// <summary>
    /// A collider's shapes or trigger setting changed: a static trigger on a body of its own leaves the solver's step
    /// list, one made solid goes back, and so does a frozen body a solid shape joined (see <see cref="SolverStepList"/>).
    /// </summary>
    private void SettleStepping(Collider c)
    {
        if (c.HostBody is { OutOfSteps: true } carrier)
        {
            if (!SolverStepList.OnlyTriggers(carrier.Body!)) PutBackInSteps(carrier);
            return;
        }
        if (c.HostBody is not null || c.OwnStatic is not { } own || !ReferenceEquals(c.Host, own) || own.World is null) return;
        var trigger = c.IsTrigger && SolverStepList.OnlyTriggers(own);
        if (trigger == c.OutOfSteps) return;
        c.OutOfSteps = trigger;
        if (trigger) _steps.TakeOut(own);
        else _steps.PutBack(own, c.SolverOrder);
    }

    /// <summary>A kinematic body frozen under a sleeper: with only triggers on it, the solver's steps pass it by.</summary>
    internal void BodyFrozen(PhysicsBody b)
    {
        if (b.OutOfSteps || !b.InWorld || !SolverStepList.OnlyTriggers(b.Body!)) return;
        b.OutOfSteps = true;
        _steps.TakeOut(b.Body!);
    }

    private void PutBackInSteps(PhysicsBody b)
    {
        if (!b.OutOfSteps) return;
        b.OutOfSteps = false;
        _steps.PutBack(b.Body!, b.SolverOrder);
    }

    /// <summary>Wakes the collider's body, or for a static collider every body near it.</summary>
    private void WakeAround(Collider c)
    {
        var host = c.Host;
        if (host is null) return;
        if (host.BodyType != BodyType.Static)
        {
            host.Awake = true;
            return;
        }
        // Only dynamic bodies sleep in the solver: with none asleep there is nothing to look for.
        if (!AnyDynamicAsleep()) return;
        host.GetTransform(out var xf);
        for (var i = 0; i < c.Fixtures.Count; i++)
        {
            var shape = c.Fixtures[i].Shape;
            for (var child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out var box, ref xf, child);
                _world.QueryAABB(_wakeReport, ref box);
            }
        }
    }

    private bool AnyDynamicAsleep()
    {
        for (var i = 0; i < _dynamicBodies.Count; i++)
            if (!_dynamicBodies[i].Body!.Awake) return true;
        return false;
    }

    private bool WakeFixtureBody(Fixture fixture)
    {
        if (fixture.Body.BodyType != BodyType.Static) fixture.Body.Awake = true;
        return true;
    }

    /// <summary>Spreads the body's mass over its fixtures by area (edges alone: the mass as a whole).</summary>
    internal void ApplyMass(PhysicsBody b)
    {
        b.MassDirty = false;
        if (!b.InWorld || b.Kind != BodyKind.Dynamic) return;
        var body = b.Body!;
        var fixtures = body.FixtureList;
        var area = 0f;
        for (var i = 0; i < fixtures.Count; i++) area += fixtures[i].Shape.MassData.Area;
        if (area > 1e-8f)
        {
            var density = b.Mass / area;
            for (var i = 0; i < fixtures.Count; i++) fixtures[i].Shape.Density = density;
            body.ResetMassData();
        }
        else body.Mass = b.Mass;
    }
}
