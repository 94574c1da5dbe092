/*
 * Checks which begin, stay and end calls each side of a contact hears as objects move, switch off,
 * are destroyed or have their layers ignored. Each test builds its own rig, puts a ContactLog on
 * the objects of interest, runs physics steps and compares the logs, often through Sequence. That
 * text hides repeats, so tests that care about counts also look at Of or Lines. Changes made
 * between steps show up in the logs only once further steps have run, which is why a Steps call
 * stands between each change and its assertions.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Gravity is off, so the runner keeps a straight line at constant speed, or stays put at zero
    /// velocity. This lets tests work out the step of a contact from distance and speed alone.
    /// </summary>
    private static (PhysicsRig Rig, SceneObject Runner, ContactLog RunnerLog) RunnerRig(Vector2 start, Vector2 velocity, int layer = 0)
    {
        var rig = new PhysicsRig();
        var runner = rig.DynamicBall("Runner", start, radius: 0.25f, layer: layer);
        var body = runner.GetComponent<PhysicsBody>()!;
        body.GravityScale = 0f;
        body.Velocity = velocity;
        return (rig, runner, runner.AddComponent<ContactLog>());
    }

    [Fact]
    public void Passing_through_a_trigger_gives_begin_then_a_stay_every_step_then_end_to_both_objects()
    {
        var (rig, runner, runnerLog) = RunnerRig(new Vector2(-3, 0), new Vector2(5, 0));
        var gate = rig.StaticBox("Gate", Vector2.Zero, new Vector2(1, 3), trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();

        // 80 steps of 0.1 units carry the runner from x -3 to about 5, well clear of the gate.
        // They touch while its centre is within 0.5 + 0.25 = 0.75 of the gate's centre.
        rig.Steps(80);

        Assert.Equal("TriggerBegin, TriggerStay, TriggerEnd", runnerLog.Sequence());
        Assert.Equal("TriggerBegin, TriggerStay, TriggerEnd", gateLog.Sequence());
        Assert.All(runnerLog.Lines, l => Assert.EndsWith(" Gate", l));
        Assert.All(gateLog.Lines, l => Assert.EndsWith(" Runner", l));
        Assert.Single(runnerLog.Of("TriggerBegin"));
        Assert.Single(runnerLog.Of("TriggerEnd"));
        // One stay per step between begin and end, none skipped: overlap is about 1.5 units at 0.1 per step.
        var steps = runnerLog.Steps;
        // A difference of exactly one also fails when two calls land in the same step, so begin,
        // stays and end each have a step of their own.
        for (var i = 1; i < steps.Count; i++) Assert.Equal(steps[i - 1] + 1, steps[i]);
        Assert.InRange(runnerLog.Of("TriggerStay").Count, 12, 17);
        Assert.Same(gate.GetComponent<BoxCollider>(), runnerLog.Contacts[0].OtherCollider);
        Assert.Same(gate, runnerLog.Contacts[0].Other);
        Assert.Equal(Vector2.Zero, runnerLog.Contacts[0].Normal); // triggers carry no touch geometry
    }

    [Fact]
    public void A_collision_reports_the_touch_point_and_a_normal_pointing_at_each_receiver()
    {
        var rig = new PhysicsRig();
        var floor = rig.StaticBox("Floor", Vector2.Zero, new Vector2(10, 1));
        floor.Tag = "Ground";
        var floorLog = floor.AddComponent<ContactLog>();
        var ball = rig.DynamicBall("Ball", new Vector2(2, 1.5f));
        var ballLog = ball.AddComponent<ContactLog>();

        // The ball falls half a unit, from 1.5 to rest at 1.0, which is the floor top at 0.5 plus
        // its radius of 0.5. The touch point is therefore expected near y 0.5, straight below the
        // centre at x 2.
        rig.Steps(60);
        Assert.Equal("CollisionBegin, CollisionStay", ballLog.Sequence());
        var onBall = ballLog.Contacts[0];
        Assert.Equal("Ground", onBall.OtherTag);
        Assert.Equal(0f, onBall.Normal.X, 3);
        Assert.Equal(1f, onBall.Normal.Y, 3);
        Assert.InRange(onBall.Point.Y, 0.45f, 0.55f);
        Assert.Equal(2f, onBall.Point.X, 1);
        // The same touch as seen by the floor: its normal is the ball's turned round, pointing
        // down.
        Assert.Equal(-1f, floorLog.Contacts[0].Normal.Y, 3);

        ball.Transform.Position = new Vector3(2, 6, 0); // lifted away by code
        rig.Steps(2);
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd", ballLog.Sequence());
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd", floorLog.Sequence());
    }

    [Fact]
    public void Ignoring_two_layers_silences_a_trigger_and_restoring_them_brings_it_back_while_still_overlapping()
    {
        var (rig, _, runnerLog) = RunnerRig(Vector2.Zero, Vector2.Zero, layer: 10);
        var zone = rig.StaticBox("Zone", Vector2.Zero, new Vector2(2, 2), layer: 9, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        rig.Steps(40); // long enough for the still runner to fall asleep in the solver
        Assert.Equal("TriggerBegin, TriggerStay", runnerLog.Sequence());

        rig.World.IgnoreLayerCollision(9, 10);
        // The layers are passed in the other order here, since an ignored pair has no direction.
        Assert.True(rig.World.IsLayerCollisionIgnored(10, 9));
        rig.Steps(1);
        Assert.Equal("TriggerBegin, TriggerStay, TriggerEnd", runnerLog.Sequence());
        Assert.Equal("TriggerBegin, TriggerStay, TriggerEnd", zoneLog.Sequence());
        var quiet = runnerLog.Lines.Count;
        rig.Steps(10);
        // Counts lines instead of comparing Sequence, which would hide a TriggerEnd repeated on
        // later steps.
        Assert.Equal(quiet, runnerLog.Lines.Count);

        rig.World.IgnoreLayerCollision(9, 10, ignore: false);
        rig.Steps(2);
        // The text stops at the new begin after two steps, so the pair is picked up on the second
        // one; a begin on the first would already have a stay behind it.
        Assert.Equal("TriggerBegin, TriggerStay, TriggerEnd, TriggerBegin", runnerLog.Sequence());
        rig.Steps(3);
        Assert.Equal("TriggerBegin, TriggerStay, TriggerEnd, TriggerBegin, TriggerStay", zoneLog.Sequence());
    }

    /// <summary>
    /// The second row names the higher layer first, so the pair must work in either order.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 10)]
    [InlineData(31, 0, 30)]
    public void Ignored_layers_pass_through_each_other_and_other_layers_still_collide(int floorLayer, int ghostLayer, int solidLayer)
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", Vector2.Zero, new Vector2(10, 1), layer: floorLayer);
        var ghost = rig.DynamicBall("Ghost", new Vector2(-2, 2), layer: ghostLayer);
        var solid = rig.DynamicBall("Solid", new Vector2(2, 2), layer: solidLayer);
        rig.World.IgnoreLayerCollision(floorLayer, ghostLayer);

        // In 1.2 s a free fall covers about 7 units, so the ghost ends far below -2, while the
        // solid ball rests at 0.5 + 0.5 = 1.0.
        rig.Steps(60);

        Assert.True(PhysicsRig.XY(ghost).Y < -2f, "the ignored layer fell through");
        Assert.InRange(PhysicsRig.XY(solid).Y, 0.95f, 1.05f);
        // Asking again for what is already set changes nothing (behaviours apply it every frame).
        rig.World.IgnoreLayerCollision(floorLayer, ghostLayer);
        rig.World.IgnoreLayerCollision(floorLayer, solidLayer, ignore: false);
        rig.Steps(5);
        Assert.InRange(PhysicsRig.XY(solid).Y, 0.95f, 1.05f);
    }

    [Fact]
    public void Destroying_the_other_object_in_a_begin_handler_is_safe_and_the_live_side_gets_its_end()
    {
        var (rig, _, runnerLog) = RunnerRig(new Vector2(-2, 0), new Vector2(5, 0));
        var coin = rig.StaticBox("Coin", Vector2.Zero, new Vector2(0.5f, 0.5f), trigger: true);
        var coinLog = coin.AddComponent<ContactLog>();
        // React runs for stays and the end too, so the kind is checked to ask for the destruction
        // once.
        runnerLog.React = (self, kind, c) =>
        {
            if (kind == "TriggerBegin" && c.OtherName == "Coin") self.Runtime.Destroy(c.Other);
        };
        // Several steps in one frame: the coin is still there until the frame ends.
        rig.Driver.Frame(0.4);
        rig.Steps(20);

        Assert.False(coin.IsLive);
        Assert.Single(runnerLog.Of("TriggerBegin"));
        Assert.Single(runnerLog.Of("TriggerEnd"));
        Assert.Equal("TriggerEnd", runnerLog.Sequence().Split(", ")[^1]);
        Assert.Empty(coinLog.Of("TriggerEnd")); // a destroyed object hears nothing more
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Deactivating_inside_a_handler_skips_the_deactivated_side_and_ends_the_contact_for_the_other()
    {
        var (rig, runner, runnerLog) = RunnerRig(Vector2.Zero, Vector2.Zero);
        // Two triggers overlapping the runner at once: the first begin deactivates it.
        var first = rig.StaticBox("Portal", Vector2.Zero, new Vector2(1, 1), trigger: true);
        var second = rig.StaticBox("Pickup", Vector2.Zero, new Vector2(1, 1), trigger: true);
        var firstLog = first.AddComponent<ContactLog>();
        var secondLog = second.AddComponent<ContactLog>();
        var calls = 0;
        // Every callback is counted, whatever its kind, so a begin from the second trigger or an
        // end would show up in calls.
        runnerLog.React = (self, kind, c) =>
        {
            calls++;
            if (kind == "TriggerBegin") self.Object.SetActive(false);
        };

        rig.Steps(3);

        Assert.Equal(1, calls); // after deactivating itself the runner hears nothing
        Assert.False(runner.ActiveInHierarchy);
        Assert.Equal("TriggerBegin, TriggerEnd", firstLog.Sequence());
        // The trigger that did not cause the deactivation still gets a matched begin and end,
        // though the runner hears nothing of that pair.
        Assert.Equal("TriggerBegin, TriggerEnd", secondLog.Sequence());
        Assert.Empty(rig.Errors());

        // Reactivated where it now stands: the triggers see it again.
        runnerLog.React = null;
        // At x 0.1 the runner is still inside both triggers, so fresh begins are due without any
        // movement into them.
        runner.Transform.Position = new Vector3(0.1f, 0, 0);
        runner.SetActive(true);
        rig.Steps(2);
        Assert.Equal("TriggerBegin, TriggerEnd, TriggerBegin, TriggerStay", firstLog.Sequence());
        // Skip(1) drops the single begin logged before the deactivation. Left in, it would hide a
        // missing new begin. Distinct merges the calls from the two triggers.
        Assert.Equal("TriggerBegin, TriggerStay", string.Join(", ", runnerLog.Lines.Skip(1).Select(l => l.Split(' ')[0]).Distinct()));
    }

    [Fact]
    public void A_switched_off_collider_ends_its_contacts_and_touches_nothing_until_switched_on()
    {
        var rig = new PhysicsRig();
        var floor = rig.StaticBox("Floor", Vector2.Zero, new Vector2(10, 1));
        var floorLog = floor.AddComponent<ContactLog>();
        var box = rig.DynamicBox("Crate", new Vector2(0, 1.1f), new Vector2(1, 1));
        var crateLog = box.AddComponent<ContactLog>();
        // The crate drops 0.1 and rests with its centre at 1.0, half its height above the floor
        // top at 0.5.
        rig.Steps(20);
        Assert.Equal("CollisionBegin, CollisionStay", crateLog.Sequence());

        var collider = box.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        rig.Steps(1);
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd", crateLog.Sequence());
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd", floorLog.Sequence());
        // The circle reaches down to about 0.8, above the floor top at 0.5, so only the crate
        // itself could be hit.
        Assert.False(rig.World.OverlapCircle(PhysicsRig.XY(box), 0.2f));
        rig.Steps(10);
        var fallen = PhysicsRig.XY(box).Y;
        // About 11 steps without support, 0.22 s, drop the crate roughly a quarter of a unit from
        // 1.0.
        Assert.True(fallen < 0.9f, "a crate without a collider falls through the floor");

        // Lifted clear before the collider returns, so the crate lands from above instead of
        // starting inside the floor.
        box.Transform.Position = new Vector3(0, 3, 0);
        collider.Enabled = true;
        rig.Steps(80);
        Assert.InRange(PhysicsRig.XY(box).Y, 0.95f, 1.05f);
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd, CollisionBegin, CollisionStay", crateLog.Sequence());
    }

    // Also for a body that became dynamic after it joined the world: the world keeps track of which bodies can sleep.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_switched_on_around_a_resting_body_begins_at_once(bool madeDynamicLater)
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", Vector2.Zero, new Vector2(10, 1));
        var ball = rig.DynamicBall("Ball", new Vector2(0, 1.05f));
        if (madeDynamicLater)
        {
            var body = ball.GetComponent<PhysicsBody>()!;
            // The step in between matters: the ball has to join the world as kinematic before it
            // turns dynamic.
            body.Kind = BodyKind.Kinematic;
            rig.Steps(1);
            body.Kind = BodyKind.Dynamic;
        }
        var ballLog = ball.AddComponent<ContactLog>();
        var coin = rig.StaticBox("Coin", new Vector2(0, 1), new Vector2(1, 1), trigger: true);
        var trigger = coin.GetComponent<BoxCollider>()!;
        // Switched off before any step runs, so the ball's log holds no trigger call from the time
        // it settles.
        trigger.Enabled = false;
        rig.Steps(60); // the ball settles and sleeps

        trigger.Enabled = true;
        rig.Steps(2);

        // The filter leaves out the ball's collisions with the floor. Exactly two lines from two
        // steps means the begin came on the first, without the ball having to move.
        Assert.Equal(["TriggerBegin Coin", "TriggerStay Coin"], ballLog.Lines.Where(l => l.Contains("Trigger", StringComparison.Ordinal)));
    }

    /// <summary>Patrols by velocity and turns round at "Turn" markers, like an enemy on a kinematic body.</summary>
    private sealed class Patrol : Behaviour
    {
        public int Turns;

        protected internal override void OnTriggerBegin(Contact contact)
        {
            if (contact.OtherTag != "Turn") return;
            Turns++;
            var body = Object.GetComponent<PhysicsBody>()!;
            // Turning on the begin alone gives one flip per marker. Doing it on each stay would
            // reverse the body again while it is still leaving.
            body.Velocity = -body.Velocity;
        }
    }

    [Fact]
    public void A_kinematic_patrol_notices_static_trigger_markers()
    {
        var rig = new PhysicsRig();
        foreach (var x in new[] { -3f, 3f }) rig.StaticBox("Marker", new Vector2(x, 0), new Vector2(0.2f, 2), trigger: true).Tag = "Turn";
        var enemy = rig.DynamicBox("Enemy", Vector2.Zero, new Vector2(1, 1), kind: BodyKind.Kinematic);
        enemy.GetComponent<PhysicsBody>()!.Velocity = new Vector2(4, 0);
        var patrol = enemy.AddComponent<Patrol>();

        rig.Steps(250); // 5 s at 4 units/s between markers 6 apart: several turns

        // Enemy and marker touch when their centres are 0.5 + 0.1 = 0.6 apart, so it turns at x
        // 2.4 and -2.4. That is after 0.6 s and then every 4.8 / 4 = 1.2 s: 0.6, 1.8, 3.0 and 4.2
        // s, four turns at most.
        Assert.InRange(patrol.Turns, 3, 4);
        Assert.InRange(PhysicsRig.XY(enemy).X, -3f, 3f);
    }

    [Fact]
    public void A_collider_on_a_child_rides_on_the_parents_body_and_both_objects_hear_its_contacts()
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", Vector2.Zero, new Vector2(10, 1));
        var avatar = rig.Object("Avatar", new Vector2(0, 4));
        avatar.AddComponent<PhysicsBody>();
        var avatarLog = avatar.AddComponent<ContactLog>();
        // The position is in world space even though a parent is given.
        var foot = rig.Object("Foot", new Vector2(0, 3), parent: avatar); // one unit below the avatar
        foot.AddComponent<BoxCollider>().Size = new Vector2(1, 1);
        var footLog = foot.AddComponent<ContactLog>();

        rig.Steps(100);

        Assert.Same(avatar.GetComponent<PhysicsBody>(), foot.GetComponent<BoxCollider>()!.AttachedBody);
        // The foot's centre rests at 0.5 + 0.5 = 1.0, which puts the avatar at 2.0.
        Assert.InRange(PhysicsRig.XY(avatar).Y, 1.95f, 2.05f); // the foot (one below) rests on the floor top
        // The avatar has no collider of its own; it hears the contact because its body carries the
        // foot's.
        Assert.Equal("CollisionBegin, CollisionStay", avatarLog.Sequence());
        Assert.Equal("CollisionBegin, CollisionStay", footLog.Sequence());
    }

    [Fact]
    public void Switching_off_a_child_collider_ends_its_contacts_for_the_body_object_too()
    {
        // A begin counted on the avatar (ground contacts, say) needs its end when the foot is switched off.
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", Vector2.Zero, new Vector2(10, 1));
        var avatar = rig.Object("Avatar", new Vector2(0, 4));
        avatar.AddComponent<PhysicsBody>();
        var avatarLog = avatar.AddComponent<ContactLog>();
        var foot = rig.Object("Foot", new Vector2(0, 3), parent: avatar);
        var footCollider = foot.AddComponent<BoxCollider>();
        footCollider.Size = new Vector2(1, 1);
        var footLog = foot.AddComponent<ContactLog>();
        rig.Steps(100);

        footCollider.Enabled = false;
        rig.Steps(1);

        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd", footLog.Sequence());
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd", avatarLog.Sequence());
        // Sequence would collapse a doubled end, so this shows the body's object is told just
        // once; a counter of ground contacts would otherwise go wrong.
        Assert.Single(avatarLog.Of("CollisionEnd"));
    }
}

