using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Rollick.Engine.Physics;

/// <summary>
/// The solver pairs only shapes where at least one body is dynamic. A kinematic body (a patrolling enemy)
/// must still notice static and kinematic triggers (markers, pickups), and a kinematic trigger must notice
/// static shapes; this pass finds those overlaps itself, once per step, for the few kinematic bodies.
/// </summary>
internal sealed class KinematicSensorPass
{
    private readonly World _world;
    private readonly ContactTracker _tracker;
    private readonly LayerCollisionMatrix _layers;
    private readonly ShapeOverlap _overlap;
    private readonly QueryReportFixtureDelegate _report;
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
    }

    public void Run(List<PhysicsBody> bodies)
    {
        _tracker.BeginManualPass();
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Kind != BodyKind.Kinematic || b.Body is null) continue;
            b.Body.GetTransform(out _currentTransform);
            var fixtures = b.Body.FixtureList;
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
        _current = null;
        _tracker.EndManualPass();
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
            break;
        }
        return true;
    }
}
