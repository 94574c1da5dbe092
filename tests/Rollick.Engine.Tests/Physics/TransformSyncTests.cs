/*
 * Checks that transforms and the 2D physics world agree in both directions: positions, angles and
 * scales set by code must reach bodies and colliders, and solver motion must come back to the
 * transform. Each test builds its own PhysicsRig, so no state passes between tests. Objects are
 * placed first, Steps then runs fixed steps, and the assertions read transforms, bodies, bounds or
 * overlap queries. The order of edits and steps matters, because several cases depend on a change
 * being made between two particular steps.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

public class TransformSyncTests
{
    [Fact]
    public void Moving_a_body_by_code_teleports_it_and_the_step_keeps_z()
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", Vector2.Zero, new Vector2(10, 1));
        var ball = rig.DynamicBall("Ball", new Vector2(0, 1));
        rig.Steps(10);

        // The solver works in x and y, so z = 3 has to survive the write-back untouched. That is
        // why z is compared exactly, while x gets a tolerance and y a range for one step of
        // falling.
        ball.Transform.Position = new Vector3(5, 10, 3);
        rig.Steps(1);
        Assert.Equal(5f, ball.Transform.Position.X, 0.001f);
        Assert.InRange(ball.Transform.Position.Y, 9.9f, 10f);
        Assert.Equal(3f, ball.Transform.Position.Z);

        rig.Steps(30);
        Assert.True(ball.Transform.Position.Y < 9f, "it falls from where it was put");
        Assert.Equal(3f, ball.Transform.Position.Z);
    }

    [Fact]
    public void Moving_the_parent_of_a_body_carries_the_body_along()
    {
        var rig = new PhysicsRig();
        var holder = rig.Object("Holder", Vector2.Zero);
        var ball = rig.Object("Ball", new Vector2(1, 0), parent: holder);
        // Without gravity only the parent's move can shift the ball, which allows exact
        // comparisons below.
        ball.AddComponent<PhysicsBody>().GravityScale = 0f;
        ball.AddComponent<CircleCollider>();
        rig.Steps(5);

        // The ball keeps its local offset of (1, 0), so a holder at (10, 2) puts it at (11, 2).
        // Both the transform and the body's own position must say so after one step.
        holder.Transform.Position = new Vector3(10, 2, 0);
        rig.Steps(1);

        Assert.Equal(new Vector2(11, 2), PhysicsRig.XY(ball));
        Assert.Equal(new Vector2(11, 2), ball.GetComponent<PhysicsBody>()!.Position);
    }

    [Fact]
    public void Turning_by_the_solver_is_written_as_the_z_angle()
    {
        var rig = new PhysicsRig();
        var wheel = rig.DynamicBall("Wheel", Vector2.Zero);
        var body = wheel.GetComponent<PhysicsBody>()!;
        body.GravityScale = 0f;
        // With no drag the spin stays at 90 degrees a second. Fifty steps are expected to give 90
        // degrees, so one step is 0.02 s.
        body.AngularDrag = 0f;
        body.AngularVelocity = 90f;

        rig.Steps(50);

        Assert.Equal(90f, wheel.Transform.EulerAngles.Z, 0.5f);
        Assert.Equal(90f, body.AngularVelocity, 0.01f);
    }

    [Fact]
    public void The_transform_scale_sizes_the_collider_and_a_new_scale_refits_it()
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", Vector2.Zero, new Vector2(20, 1));
        var crate = rig.DynamicBox("Crate", new Vector2(0, 4), new Vector2(1, 1));
        crate.Transform.LocalScale = new Vector3(2, 3, 1);
        var box = crate.GetComponent<BoxCollider>()!;
        // Read before any step has run: the bounds must already follow the new scale, 1 x 1 times
        // (2, 3).
        Assert.Equal(new Vector2(2, 3), box.Bounds.Size);

        rig.Steps(100);
        Assert.InRange(PhysicsRig.XY(crate).Y, 1.98f, 2.05f); // floor top 0.5 + half height 1.5

        // Shrinking leaves the crate's centre near 2 with a half height of 0.5, so it hangs above
        // the floor and must fall until the centre is near 0.5 + 0.5 = 1. A collider kept at its
        // old size would hold it at 2.
        crate.Transform.LocalScale = Vector3.One;
        rig.Steps(100);
        Assert.InRange(PhysicsRig.XY(crate).Y, 0.98f, 1.05f);
        Assert.Equal(new Vector2(1, 1), box.Bounds.Size, new NearVector2(1e-4f));
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_met_where_it_now_stands()
    {
        var rig = new PhysicsRig();
        var platform = rig.StaticBox("Platform", Vector2.Zero, new Vector2(4, 1));
        // This step puts the platform into the world at the origin, so the move that follows has
        // to relocate a collider already known there.
        rig.Steps(1);
        platform.Transform.Position = new Vector3(20, 0, 0);
        platform.Transform.EulerAngles = new Vector3(0, 0, 90); // now 1 wide, 4 tall
        var ball = rig.DynamicBall("Ball", new Vector2(20, 6));

        rig.Steps(120);

        Assert.InRange(PhysicsRig.XY(ball).Y, 2.45f, 2.55f); // top of the turned platform at 2, plus radius
        var bounds = platform.GetComponent<BoxCollider>()!.Bounds;
        Assert.Equal(1f, bounds.Size.X, 0.001f);
        Assert.Equal(4f, bounds.Size.Y, 0.001f);
        // The old place must be empty too; a collider left behind at the origin would still be
        // found by this query.
        Assert.False(rig.World.OverlapCircle(Vector2.Zero, 0.3f));
    }

    [Fact]
    public void A_failed_avatar_frozen_and_hidden_comes_back_dynamic_where_it_is_put()
    {
        var rig = new PhysicsRig();
        var floor = rig.StaticBox("Floor", Vector2.Zero, new Vector2(20, 1));
        var floorLog = floor.AddComponent<ContactLog>();
        // The box starts with its underside at 0.6, just above the floor top at 0.5, so the first
        // 20 steps include both landing and resting.
        var avatar = rig.DynamicBox("Avatar", new Vector2(0, 1.1f), new Vector2(1, 1));
        var body = avatar.GetComponent<PhysicsBody>()!;
        var box = avatar.GetComponent<BoxCollider>()!;
        body.Constraints = BodyConstraints.FreezeRotation;
        rig.Steps(20);

        // Fail: collider off, kinematic with all motion frozen, hidden.
        box.Enabled = false;
        body.Kind = BodyKind.Kinematic;
        body.Constraints = BodyConstraints.FreezeAll;
        // Taking the avatar out of play while it touches the floor must still give the floor its
        // CollisionEnd, and exactly one although several switches were thrown.
        avatar.SetActive(false);
        rig.Steps(20);
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd", floorLog.Sequence());

        // Revive at the respawn point: collider on, dynamic, constraints cleared then rotation frozen, shown.
        avatar.Transform.Position = new Vector3(5, 3, 0);
        box.Enabled = true;
        body.Kind = BodyKind.Dynamic;
        body.Constraints = BodyConstraints.None;
        // Only rotation stays frozen, so the avatar can fall from y = 3 to rest near 0.5 + 0.5 =
        // 1. Its x stays at 5, which is over the floor's span of -10 to 10.
        body.Constraints = BodyConstraints.FreezeRotation;
        avatar.SetActive(true);
        rig.Steps(60);

        Assert.Equal(5f, PhysicsRig.XY(avatar).X, 0.01f);
        Assert.InRange(PhysicsRig.XY(avatar).Y, 0.98f, 1.05f);
        Assert.Equal("CollisionBegin, CollisionStay, CollisionEnd, CollisionBegin, CollisionStay", floorLog.Sequence());
    }

    [Fact]
    public void A_body_turned_kinematic_in_flight_keeps_its_velocity_and_leaves_gravity_behind()
    {
        var rig = new PhysicsRig();
        var ball = rig.DynamicBall("Ball", Vector2.Zero);
        var body = ball.GetComponent<PhysicsBody>()!;
        rig.Steps(10);
        // Taken after ten steps of falling, so the velocity to be kept is not zero.
        var v = body.Velocity;

        body.Kind = BodyKind.Kinematic;
        rig.Steps(10);
        Assert.Equal(v.Y, body.Velocity.Y, 0.0001f);

        // Gravity must resume from the kept velocity: ten steps, 0.2 s, have to add more than 1
        // unit a second downward.
        body.Kind = BodyKind.Dynamic;
        rig.Steps(10);
        Assert.True(body.Velocity.Y < v.Y - 1f, "dynamic again: gravity pulls");
    }

    [Fact]
    public void A_collider_moved_by_its_parent_right_after_a_step_moved_the_body_follows()
    {
        // Body, then an arm, then the collider on the arm. The step writes the moving body (its subtree goes
        // stale), then code moves the arm before anything reads a world position: the collider must follow.
        var rig = new PhysicsRig();
        var body = rig.Object("Body", Vector2.Zero);
        var motion = body.AddComponent<PhysicsBody>();
        motion.GravityScale = 0f;
        var arm = rig.Object("Arm", Vector2.Zero, parent: body);
        // The collider sits two levels below the body, so its place depends on both the body's
        // motion and the arm's local offset.
        rig.Object("Hand", Vector2.Zero, parent: arm).AddComponent<CircleCollider>().Radius = 0.25f;
        rig.Steps(1);
        motion.Velocity = new Vector2(0.5f, 0f);
        // At 0.5 units a second this step moves the body by only 0.01. The move is needed to make
        // the subtree stale, while the hand stays close enough for the queries below.
        rig.Steps(1);

        // Reading a world position before this line would refresh the stale subtree and the case
        // would no longer be tested.
        arm.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        rig.Steps(1);

        Assert.True(rig.World.OverlapCircle(new Vector2(PhysicsRig.XY(body).X, 5f), 0.3f), "the collider went up with the arm");
        Assert.False(rig.World.OverlapCircle(new Vector2(PhysicsRig.XY(body).X, 0f), 0.3f), "nothing stays where the hand was");
    }
}

