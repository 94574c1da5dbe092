using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Rollick.Engine.Physics;

/// <summary>
/// The solver pairs only shapes where at least one body is dynamic. A kinematic body (a patrolling enemy)
/// must still notice static and kinematic triggers (markers, pickups), and a kinematic trigger must notice
/// static shapes; this pass finds those overlaps itself, once per step. A kinematic body that has not moved,
/// with nothing static or kinematic moving near it and nothing changed in the world since the last pass (a
/// collider added, removed, reshaped, refiltered or switched between trigger and solid), has the overlaps it
/// had: they are marked again without a search, so a level of waiting enemies costs next to nothing here. One frozen
/// while its behaviour sleeps far from the view keeps its overlaps even while things move near it, until it wakes
/// and searches again (or the world changes).
/// </summary>
internal sealed class KinematicSensorPass
{
    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly LayerCollisionMatrix _layers;
    private readonly ShapeOverlap _overlap;
    private readonly QueryReportFixtureDelegate _report;
    private readonly Predicate<(Collider Mine, Collider Theirs)> _stale;
    /// <summary>Where static or kinematic shapes were, and went, since the last pass.</summary>
    private readonly List<AABB> _moved = new(64);
    /// <summary>
    /// Static bodies placed since the last pass, with their poses before and after: their boxes are worked out only
    /// when a kinematic body standing still asks whether anything moved near it, which most passes never do. Their
    /// shapes cannot change before then without an <see cref="Invalidate"/>, after which nobody asks.
    /// </summary>
    private readonly List<(Body Body, AetherTransform Before, AetherTransform After)> _placed = new(MovedLimit / 2);
    private int _epoch;
    private PhysicsBody? _currentBody;
    private Fixture? _current;
    private int _currentChild;
    private AetherTransform _currentTransform;

    public KinematicSensorPass(World world, ContactTracker tracker, LayerCollisionMatrix layers, ShapeOverlap overlap)
    {
        _overlap = overlap;
        _world = world;
        _tracker = tracker;
        _layers = layers;
        _report = Report;
        _stale = IsStale;
    }

    /// <summary>Something changed that can change any overlap: every kinematic body searches again.</summary>
    public void Invalidate() => _epoch++;

    /// <summary>Past this many moved places in one step, every kinematic body simply searches again.</summary>
    private const int MovedLimit = 64;

    /// <summary>A static shape moved: kinematic bodies near either place search again.</summary>
    public void Moved(in AABB before, in AABB after)
    {
        if (MovedCount >= MovedLimit) return;
        _moved.Add(before);
        _moved.Add(after);
        if (MovedCount >= MovedLimit) Invalidate();
    }

    /// <summary>A static body was placed from one pose to another: as <see cref="Moved"/> with the boxes around its shapes there.</summary>
    public void Placed(Body body, in AetherTransform before, in AetherTransform after)
    {
        if (MovedCount >= MovedLimit) return;
        _placed.Add((body, before, after));
        if (MovedCount >= MovedLimit) Invalidate();
    }

    // Each move counts its two places.
    private int MovedCount => _moved.Count + 2 * _placed.Count;

    /// <summary>A step without this pass: nothing found now can be reused later.</summary>
    public void Skip()
    {
        _moved.Clear();
        _placed.Clear();
        Invalidate();
    }

    /// <param name="flags">
    /// Which bodies are quiet: frozen with nothing found and not placed since, so this pass passes them by without
    /// reaching for them (the world clears the flag when one is placed, thawed or changes kind).
    /// </param>
    public void Run(List<PhysicsBody> bodies, BodyStepFlags flags)
    {
        _tracker.BeginManualPass();
        // First where every kinematic body is, so that none reuses its overlaps while another moved into it.
        for (var i = 0; i < bodies.Count; i++)
        {
            if (flags.Quiet(i)) continue;
            var b = bodies[i];
            if (b.Kind != BodyKind.Kinematic || b.Body is null)
            {
                // Not kinematic now: whatever it found before may be stale when it is again.
                b.SensorEpoch = -1;
                continue;
            }
            b.Body.GetTransform(out var xf);
            var samePose = SamePose(xf, b.SensorTransform);
            if (b.Frozen && samePose && b.SensorEpoch >= 0)
            {
                // A frozen body that searched before keeps its overlaps through changes elsewhere; those of a
                // collider that left or changed are dropped below.
                b.SensorStill = true;
                b.SensorRecheck = b.SensorEpoch != _epoch;
                continue;
            }
            b.SensorRecheck = false;
            var box = BoundsOf(b.Body, ref xf);
            b.SensorStill = b.SensorEpoch == _epoch && samePose;
            if (!b.SensorStill) Moved(b.SensorEpoch >= 0 ? b.SensorBox : box, box);
            b.SensorTransform = xf;
            b.SensorBox = box;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            if (flags.Quiet(i)) continue;
            var b = bodies[i];
            if (b.Kind != BodyKind.Kinematic || b.Body is null) continue;
            // A body frozen while its behaviour sleeps far from the view keeps what it overlapped until it wakes.
            if (b.SensorStill && (b.Frozen || !NearMoved(b.SensorBox)))
            {
                if (b.SensorRecheck) b.SensorPairs.RemoveAll(_stale);
                foreach (var (mine, theirs) in b.SensorPairs) _tracker.MarkManual(mine, theirs);
            }
            else Search(b);
            b.SensorEpoch = _epoch;
            // Standing frozen where it was with nothing found, it would be found so again at every pass until it is
            // placed, thawed or changes kind; its epoch is not read again before one of those.
            if (b.Frozen && b.SensorStill && b.SensorPairs.Count == 0) flags.SetQuiet(i);
        }
        _current = null;
        _currentBody = null;
        _moved.Clear();
        _placed.Clear();
        _tracker.EndManualPass();
    }

    private void Search(PhysicsBody b)
    {
        b.SensorPairs.Clear();
        _currentBody = b;
        _currentTransform = b.SensorTransform;
        var fixtures = b.Body!.FixtureList;
        for (var f = 0; f < fixtures.Count; f++)
        {
            _current = fixtures[f];
            for (var child = 0; child < _current.Shape.ChildCount; child++)
            {
                _currentChild = child;
                // The fixture's stored box can lag behind a moving body; compute it from the pose.
                _current.Shape.ComputeAABB(out var box, ref _currentTransform, child);
                _world.QueryAABB(_report, ref box);
            }
        }
    }

    private bool Report(Fixture other)
    {
        var me = _current!;
        var otherBody = other.Body;
        if (ReferenceEquals(otherBody, me.Body) || otherBody.BodyType == BodyType.Dynamic) return true;
        if (!me.IsSensor && !other.IsSensor) return true;
        if (me.Tag is not Collider mine || other.Tag is not Collider theirs) return true;
        // Two kinematic bodies both run this pass: let the lower id report the pair.
        if (otherBody.BodyType == BodyType.Kinematic && theirs.Id < mine.Id) return true;
        if (!_layers.Collides(mine.Layer, theirs.Layer)) return true;

        otherBody.GetTransform(out var otherTransform);
        for (var child = 0; child < other.Shape.ChildCount; child++)
        {
            if (!_overlap.Test(me.Shape, _currentChild, ref _currentTransform, other.Shape, child, ref otherTransform)) continue;
            _tracker.MarkManual(mine, theirs);
            _currentBody!.SensorPairs.Add((mine, theirs));
            break;
        }
        return true;
    }

    /// <summary>A pair kept by a frozen body that no longer holds: a collider left, stopped being a trigger or now ignores the other's layer.</summary>
    private bool IsStale((Collider Mine, Collider Theirs) pair)
    {
        var (mine, theirs) = pair;
        return mine.AttachedIndex < 0 || theirs.AttachedIndex < 0 || (!mine.IsTrigger && !theirs.IsTrigger)
            || !_layers.Collides(mine.Layer, theirs.Layer) || theirs.Host is { BodyType: BodyType.Dynamic };
    }

    private bool NearMoved(AABB box)
    {
        for (var i = 0; i < _placed.Count; i++)
        {
            var (body, before, after) = _placed[i];
            _moved.Add(BoundsOf(body, ref before));
            _moved.Add(BoundsOf(body, ref after));
        }
        _placed.Clear();
        for (var i = 0; i < _moved.Count; i++)
        {
            var moved = _moved[i];
            if (AABB.TestOverlap(ref box, ref moved)) return true;
        }
        return false;
    }

    private static bool SamePose(in AetherTransform a, in AetherTransform b) =>
        a.p == b.p && a.q.R == b.q.R && a.q.i == b.q.i;

    /// <summary>The box around every shape of a body at that pose.</summary>
    internal static AABB BoundsOf(Body body, ref AetherTransform xf)
    {
        var fixtures = body.FixtureList;
        var first = true;
        var all = new AABB(xf.p, xf.p);
        for (var f = 0; f < fixtures.Count; f++)
        {
            var shape = fixtures[f].Shape;
            for (var child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out var box, ref xf, child);
                if (first) all = box;
                else all.Combine(ref box);
                first = false;
            }
        }
        return all;
    }
}
