/*
 * Checks how physics bodies move under gravity, velocity, forces, impulses, contacts and
 * constraints. Each test sets up its own `PhysicsRig`, advances it by a number of fixed steps and
 * compares positions and velocities with values worked out by hand. Fifty steps make one second,
 * so a step is 0.02 s. Settings changed between calls to `Steps` must take hold from the next step
 * on.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

public class BodyMotionTests
{
    [Fact]
    public void A_ball_dropped_on_a_box_platform_comes_to_rest_on_top_of_it()
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Platform", new Vector2(0, 0), new Vector2(10, 1));
        var ball = rig.DynamicBall("Ball", new Vector2(0.3f, 5), radius: 0.5f);

        // Four seconds; the fall of 4 units takes about 0.9 s, and the rest is time to settle.
        rig.Steps(200);

        var body = ball.GetComponent<PhysicsBody>()!;
        Assert.InRange(PhysicsRig.XY(ball).Y, 0.99f, 1.03f); // platform top 0.5 + radius 0.5
        Assert.InRange(PhysicsRig.XY(ball).X, 0.29f, 0.31f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    // Free fall for 25 steps: the solver integrates velocity then position, so the drop is g·s·h²·n(n+1)/2.
    [Theory]
    [InlineData(0f, -9.81f)]
    [InlineData(1f, -9.81f)]
    [InlineData(2f, -9.81f)]
    [InlineData(-2f, -9.81f)]
    [InlineData(15f, -9.81f)]
    [InlineData(1f, -20f)]
    public void Gravity_scale_and_world_gravity_set_how_fast_a_body_falls(float scale, float gravityY)
    {
        var rig = new PhysicsRig();
        // The default is checked before it is replaced, since the -9.81 cases would otherwise hide
        // a different starting value.
        Assert.Equal(PhysicsWorld.DefaultGravity, rig.World.Gravity);
        rig.World.Gravity = new Vector2(0, gravityY);
        var ball = rig.DynamicBall("Ball", new Vector2(0, 0));
        ball.GetComponent<PhysicsBody>()!.GravityScale = scale;

        const int n = 25;
        rig.Steps(n);

        // With scale 1 and gravity -9.81 this is -9.81 · 0.0004 · 325, about -1.275. The plain
        // g·t²/2 would give -1.226, which is outside the 1 % margin.
        var expected = gravityY * scale * PhysicsRig.Step * PhysicsRig.Step * n * (n + 1) / 2f;
        var y = PhysicsRig.XY(ball).Y;
        if (scale == 0f) Assert.Equal(0f, y);
        else Assert.InRange(y, expected - MathF.Abs(expected) * 0.01f, expected + MathF.Abs(expected) * 0.01f);
        // The last argument is a tolerance, not a number of decimals.
        Assert.Equal(gravityY * scale * n * PhysicsRig.Step, ball.GetComponent<PhysicsBody>()!.Velocity.Y, 0.01f);
    }

    [Fact]
    public void Changing_the_gravity_scale_in_flight_applies_from_the_next_step()
    {
        var rig = new PhysicsRig();
        var ball = rig.DynamicBall("Ball", new Vector2(0, 0));
        var body = ball.GetComponent<PhysicsBody>()!;
        rig.Steps(10);
        // Ten steps of fall have left about -1.96 units/s. Scale 0 must keep that speed rather
        // than stop the body, and scale -1 then takes the same amount off again.
        body.GravityScale = 0f;
        var v = body.Velocity;
        rig.Steps(10);
        Assert.Equal(v.Y, body.Velocity.Y, 4);
        body.GravityScale = -1f;
        rig.Steps(10);
        Assert.Equal(v.Y + 9.81f * 10 * PhysicsRig.Step, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_only_and_is_not_pushed_by_collisions()
    {
        var rig = new PhysicsRig();
        // The wall reaches from -1.5 to 1.5 in height, so the ball flying along y = 0 meets its
        // side while the crate drops onto its top.
        var wall = rig.DynamicBox("Mover", new Vector2(0, 0), new Vector2(1, 3), kind: BodyKind.Kinematic);
        wall.GetComponent<PhysicsBody>()!.Velocity = new Vector2(1, 0);
        var ball = rig.DynamicBall("Ball", new Vector2(-4, 0));
        var ballBody = ball.GetComponent<PhysicsBody>()!;
        // Without gravity the ball stays level and is sure to strike the wall.
        ballBody.GravityScale = 0f;
        ballBody.Mass = 50f;
        ballBody.Velocity = new Vector2(20, 0);
        var crate = rig.DynamicBox("Crate", new Vector2(0, 3f), new Vector2(1, 1));

        rig.Steps(50);

        // One second at 1 unit/s, unmoved by the heavy ball that hit it nor the crate resting on it; no gravity.
        Assert.Equal(1f, PhysicsRig.XY(wall).X, 3);
        Assert.Equal(0f, PhysicsRig.XY(wall).Y, 5);
        Assert.True(PhysicsRig.XY(ball).X < PhysicsRig.XY(wall).X - 0.9f, "the ball went through or past the kinematic wall");
        Assert.True(ballBody.Velocity.X < 20f, "the ball was not stopped by the wall");
        Assert.InRange(PhysicsRig.XY(crate).Y, 2.0f, 2.05f); // resting on the wall's top at 1.5
    }

    // Bounce height above the resting point ≈ bounciness² × drop height (4.5 units here).
    [Theory]
    [InlineData(0f, 0f, 0.05f)]
    [InlineData(0.3f, 0.3f, 0.55f)]
    public void Bounciness_sets_how_high_a_ball_rebounds_and_can_change_while_running(float bounciness, float minRebound, float maxRebound)
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", new Vector2(0, 0), new Vector2(20, 1));
        var ball = rig.DynamicBall("Ball", new Vector2(0, 5.5f));
        var material = new PhysicsMaterial("Bouncy");
        ball.GetComponent<CircleCollider>()!.Material = material;
        var body = ball.GetComponent<PhysicsBody>()!;
        rig.Steps(10);
        // The ball has fallen only about 0.2 units by now. The material is already assigned, so
        // the collider must pick up a change made to it afterwards.
        material.Bounciness = bounciness; // in flight, before the first impact

        var hit = false;
        var apex = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            rig.Steps(1);
            // A falling ball has no upward speed, so the first positive value marks the bounce.
            // The apex is tracked only from there, or the starting height would win.
            if (!hit && body.Velocity.Y > 0) hit = true;
            if (hit) apex = MathF.Max(apex, PhysicsRig.XY(ball).Y);
        }

        // With bounciness 0 the ball may never move upwards; its final height then stands in for
        // the apex.
        Assert.True(hit || bounciness == 0f);
        // The resting centre is at 1: floor top 0.5 plus radius 0.5. Bounciness 0.3 gives about
        // 0.09 · 4.5 = 0.4 above it.
        var rebound = (hit ? apex : PhysicsRig.XY(ball).Y) - 1f;
        Assert.InRange(rebound, minRebound - 0.05f, maxRebound);
        Assert.Equal(bounciness, ball.GetComponent<CircleCollider>()!.Bounciness);
    }

    [Theory]
    [InlineData(BodyConstraints.None, true, true, true)]
    [InlineData(BodyConstraints.FreezePositionX, false, true, true)]
    [InlineData(BodyConstraints.FreezePositionY, true, false, true)]
    [InlineData(BodyConstraints.FreezeRotation, true, true, false)]
    [InlineData(BodyConstraints.FreezeAll, false, false, false)]
    public void Constraints_hold_the_frozen_axes(BodyConstraints constraints, bool movesX, bool movesY, bool turns)
    {
        var rig = new PhysicsRig();
        var box = rig.DynamicBox("Box", new Vector2(1, 2), new Vector2(1, 1));
        var body = box.GetComponent<PhysicsBody>()!;
        body.Constraints = constraints;
        // Over the half second that follows, a free box goes about 1.5 units along x. Along y the
        // upward 2 units/s loses to gravity, ending about 0.28 lower, which still clears the 0.1
        // threshold.
        body.Velocity = new Vector2(3, 2);
        body.AngularVelocity = 90f;

        rig.Steps(25);

        var p = PhysicsRig.XY(box);
        Assert.Equal(movesX, MathF.Abs(p.X - 1f) > 0.1f);
        Assert.Equal(movesY, MathF.Abs(p.Y - 2f) > 0.1f);
        Assert.Equal(turns, box.Transform.EulerAngles.Z > 1f);
        // A frozen axis must also lose the velocity set above, not merely hold its position.
        if (!movesX) Assert.Equal(0f, body.Velocity.X);
        if (!movesY) Assert.Equal(0f, body.Velocity.Y);

        body.Constraints = BodyConstraints.None;
        rig.Steps(5);
        Assert.True(PhysicsRig.XY(box).Y < p.Y, "clearing the constraints lets it fall again");
    }

    [Fact]
    public void Forces_act_over_the_next_step_and_impulses_at_once_by_mass()
    {
        var rig = new PhysicsRig();
        var ball = rig.DynamicBall("Ball", Vector2.Zero);
        var body = ball.GetComponent<PhysicsBody>()!;
        body.GravityScale = 0f;
        body.Mass = 2f;
        // One step brings the body into the world first, so the impulse below can be read from
        // `Velocity` without another step: 4 / 2 = 2.
        rig.Steps(1);

        body.AddImpulse(new Vector2(4, 0));
        Assert.Equal(2f, body.Velocity.X, 4);

        for (var i = 0; i < 50; i++)
        {
            // A force lasts for one step only, so it is added anew each time and contributes 10 /
            // 2 · 0.02 = 0.1 units/s.
            body.AddForce(new Vector2(0, 10));
            rig.Steps(1);
        }
        Assert.Equal(5f, body.Velocity.Y, 3); // 10 / 2 per second for one second
        rig.Steps(10);
        Assert.Equal(5f, body.Velocity.Y, 3); // forces do not linger
    }

    [Fact]
    public void Colliders_of_a_switched_off_body_stay_static_where_they_stand_and_ride_on_it_again_when_it_is_on()
    {
        var rig = new PhysicsRig();
        var crate = rig.DynamicBox("Crate", new Vector2(0, 5), new Vector2(2, 1));
        var body = crate.GetComponent<PhysicsBody>()!;
        var box = crate.GetComponent<BoxCollider>()!;
        // Switched off before any step, so the crate never begins to fall. Its top is at 5.5,
        // which puts the resting ball's centre at 6.
        body.Enabled = false;
        var ball = rig.DynamicBall("Ball", new Vector2(0, 7));

        rig.Steps(100);

        Assert.Null(box.AttachedBody);
        Assert.Equal(5f, PhysicsRig.XY(crate).Y);
        Assert.InRange(PhysicsRig.XY(ball).Y, 5.98f, 6.05f); // resting on the now static crate

        body.Enabled = true;
        rig.Steps(10);
        Assert.Same(body, box.AttachedBody);
        // Ten steps of free fall cover about 0.2 units, from 5 to roughly 4.8.
        Assert.True(PhysicsRig.XY(crate).Y < 4.9f, "with its body on, the crate falls again");
    }

    /// <summary>Gives its own body an impulse when created, before that body has joined the world.</summary>
    private sealed class LaunchOnCreate : Behaviour
    {
        public float Speed = 6f;

        /// <summary>
        /// Needs a `PhysicsBody` on the same object; the lookup result is used without a null
        /// check.
        /// </summary>
        protected internal override void OnCreated() => Object.GetComponent<PhysicsBody>()!.AddImpulse(new Vector2(Speed, 0));
    }

    [Fact]
    public void An_impulse_given_before_the_body_joins_the_world_is_kept_for_its_first_step()
    {
        var rig = new PhysicsRig();
        var template = rig.Object("Missile", Vector2.Zero);
        // The template is switched off before it gets its components, and only the copy is
        // switched on and launched.
        template.SetActive(false);
        template.AddComponent<LaunchOnCreate>().Speed = 6f;
        var body = template.AddComponent<PhysicsBody>();
        body.GravityScale = 0f;
        body.Mass = 3f;
        template.AddComponent<BoxCollider>().Size = new Vector2(1, 0.5f);

        var copy = rig.Runtime.Copy(template);
        copy.SetActive(true);
        rig.Steps(1);

        // The impulse of 6 divided by the mass of 3 gives 2. A kept impulse applied with a mass of
        // 1 would show 6, and a lost one 0.
        Assert.Equal(2f, copy.GetComponent<PhysicsBody>()!.Velocity.X, 4);
        Assert.Equal(3f, copy.GetComponent<PhysicsBody>()!.Mass);
    }
}
