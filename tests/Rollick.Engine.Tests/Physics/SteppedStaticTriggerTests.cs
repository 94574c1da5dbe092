using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>
/// A static trigger that code moves has a solver body of its own that the solver's steps pass by; it must still be
/// met, left and met again as it moves, and be stepped again (and stop what falls on it) once it is made solid.
/// </summary>
public sealed class SteppedStaticTriggerTests
{
    [Fact]
    public void A_moving_static_trigger_is_met_where_it_goes_and_stepped_again_once_solid()
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var gate = rig.Object("Gate", new Vector2(0f, 0.5f));
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Moves = true;
        var log = gate.AddComponent<ContactLog>();
        var ball = rig.DynamicBall("Ball", new Vector2(0f, 3f), radius: 0.25f);
        rig.Steps(100);
        Assert.Equal(1, rig.World.SolverBodyCount - rig.World.SteppedBodyCount);
        Assert.Equal(["TriggerBegin Ball"], log.Lines.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);

        // Moved off the ball (kept awake) and back onto it once it has fallen asleep: left, then met again.
        log.Lines.Clear();
        var ballBody = ball.GetComponent<PhysicsBody>()!;
        ballBody.AddForce(new Vector2(0f, -1f));
        gate.Transform.Position = new Vector3(5f, 0.5f, 0f);
        rig.Steps(60);
        Assert.False(ballBody.Body!.Awake);
        gate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        rig.Steps(5);
        Assert.Equal(["TriggerEnd Ball", "TriggerBegin Ball"], log.Lines.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)));

        // Solid, it is stepped and a ball dropped on it rests on its top; a trigger again, it is passed by again.
        gate.Transform.Position = new Vector3(3f, 0.5f, 0f);
        box.IsTrigger = false;
        var dropped = rig.DynamicBall("Dropped", new Vector2(3f, 3f), radius: 0.25f);
        rig.Steps(120);
        Assert.Equal(rig.World.SolverBodyCount, rig.World.SteppedBodyCount);
        Assert.InRange(dropped.Transform.Position.Y, 1.2f, 1.3f);
        box.IsTrigger = true;
        Assert.Equal(1, rig.World.SolverBodyCount - rig.World.SteppedBodyCount);
    }
}
