/*
 * Tests the moving and switching obstacles: lasers, spike colliders, the shark, the fired missile
 * and the rocket. AddLaser and AddRocket build the usual object trees inside a HazardWorld's build
 * action, so their settings are in place before the first frame. Expected positions follow from
 * speed times frames at 60 a second, and lifetimes are bracketed by a check on either side of the
 * due frame. Avatars are placed by hand, because several obstacles move only while one is near.
 * The spike tests share the static ColliderSpike.IsTrue, which every step sets or waits for before
 * running the frame that applies it.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Hazards;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Hazards;

public sealed class ObstacleTests
{
    /// <summary>
    /// Beam and end are children of a root at the origin, so from and to are local x positions. The
    /// beam's starting place is one end of its path and the end object marks the other.
    /// </summary>
    private static LeaserObstacle AddLaser(HazardWorld w, LeaserType type, float from, float to, float speed)
    {
        var root = w.Add("Laser");
        var laser = root.AddComponent<LeaserObstacle>();
        laser.currentType = type;
        laser.Speed = speed;
        laser.ChildTransform = w.Add("Beam", from, 0f, root).Transform;
        laser.TransformB = w.Add("End", to, 0f, root).Transform;
        return laser;
    }

    [Fact]
    public void A_once_laser_travels_to_the_far_end_from_the_first_frame_and_stays_exactly_there()
    {
        LeaserObstacle? laser = null;
        var w = new HazardWorld(w => laser = AddLaser(w, LeaserType.Once, 0f, 2f, 3f));
        // 20 frames at 3 units a second are one unit, half the way. The end is reached after 40
        // frames, so the later 60 also show that the beam stays there.
        w.Frames(20);
        Assert.Equal(1f, laser!.ChildTransform!.LocalPosition.X, 3);
        w.Frames(60);
        Assert.Equal(new Vector3(2f, 0f, 0f), laser.ChildTransform.LocalPosition);
        // The target is still the far end, so the laser has not turned round as a loop would.
        Assert.Equal(new Vector3(2f, 0f, 0f), laser.nextPos);
    }

    [Fact]
    public void A_loop_laser_turns_round_at_each_end_without_overshooting_even_with_a_step_longer_than_the_margin()
    {
        LeaserObstacle? laser = null;
        // 21 units per second: 0.35 a frame, more than three times the turning margin.
        var w = new HazardWorld(w => laser = AddLaser(w, LeaserType.Loop, 0f, 1f, 21f));
        // A loop laser moves only with the ground avatar near; from its default x of -1000 the
        // beam would stand still.
        w.GroundObject.Transform.Position = new Vector3(5f, 0f, 0f);
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            w.Frame();
            xs.Add(laser!.ChildTransform!.LocalPosition.X);
        }
        Assert.All(xs, x => Assert.InRange(x, 0f, 1f));
        // The third step would reach 1.05 and is cut to 1, and the sixth would reach -0.05 and is
        // cut to 0. Each turn shows in the following frame, and rounding hides float error in the
        // sums.
        Assert.Equal([0.35f, 0.7f, 1f, 0.65f, 0.3f, 0f, 0.35f], xs.Take(7).Select(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void A_loop_laser_starting_at_its_far_end_turns_at_once()
    {
        LeaserObstacle? laser = null;
        // Beam and end both stand at x 1, so the distance left to travel is 0, within the turning
        // margin from the first frame.
        var w = new HazardWorld(w => laser = AddLaser(w, LeaserType.Loop, 1f, 1f, 6f));
        w.GroundObject.Transform.Position = Vector3.Zero;
        // Both ends are the same point here, so it keeps turning; what matters is the first turn is at once.
        w.Frame();
        Assert.Equal(laser!.PosA, laser.nextPos);
    }

    /// <summary>
    /// The limit includes 20 itself. The avatar is placed straight above, so its y is the whole
    /// distance at the start.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    public void A_loop_laser_moves_while_the_avatar_is_at_most_its_angle_away(float distance, bool moves)
    {
        LeaserObstacle? laser = null;
        var w = new HazardWorld(w => laser = AddLaser(w, LeaserType.Loop, 0f, 5f, 6f));
        w.GroundObject.Transform.Position = new Vector3(0f, distance, 0f);
        w.Frames(5);
        // Any movement counts, so the check does not depend on how far the beam gets in five
        // frames.
        Assert.Equal(moves, laser!.ChildTransform!.LocalPosition.X > 0f);
    }

    [Fact]
    public void A_loop_laser_with_no_ground_avatar_stands_still_and_says_so_once()
    {
        LeaserObstacle? laser = null;
        // The flying avatar is there to show that a loop laser does not take it in place of the
        // ground one.
        var w = new HazardWorld(w => laser = AddLaser(w, LeaserType.Loop, 0f, 5f, 6f), ground: false, flying: true);
        w.Frames(30);
        Assert.Equal(Vector3.Zero, laser!.ChildTransform!.LocalPosition);
        // Thirty frames without an avatar give one line, not thirty, and the check below shows it
        // is neither a warning nor an error.
        Assert.Equal(1, w.LogCount(LeaserObstacle.NoAvatarLine));
        w.AssertNoErrors();
    }

    [Fact]
    public void Spike_colliders_of_the_chosen_shape_follow_the_shared_switch_and_other_shapes_stay()
    {
        ColliderSpike? spike = null;
        var w = new HazardWorld(w =>
        {
            var obj = w.Add("Spikes");
            obj.AddComponent<BoxCollider>();
            obj.AddComponent<BoxCollider>();
            obj.AddComponent<CircleCollider>();
            spike = obj.AddComponent<ColliderSpike>();
            spike._currentCollider = ColliderType.BoxCollider2d;
        });
        // Set before the first frame to imitate a value left by an earlier level; the first frame
        // must overwrite it.
        ColliderSpike.IsTrue = false;
        w.Frame();
        // Its first frame switches the spikes on again.
        Assert.True(ColliderSpike.IsTrue);
        Assert.All(spike!.Boxcolliders, b => Assert.True(b.Enabled));
        // Kept to check further down that an unchanged set of colliders keeps the same array
        // instead of getting a new one.
        var kept = spike.Boxcolliders;

        ColliderSpike.IsTrue = false;
        w.Frame();
        Assert.Equal(2, spike.Boxcolliders.Length);
        Assert.All(spike.Boxcolliders, b => Assert.False(b.Enabled));
        Assert.True(spike.Object.GetComponent<CircleCollider>()!.Enabled);
        // Only the chosen shape is collected, so the circle is neither listed nor switched even
        // though the object has one.
        Assert.Empty(spike._circleCollider);
        Assert.Same(kept, spike.Boxcolliders);

        // A collider added later is switched in the next frame, the switch unchanged.
        var late = spike.Object.AddComponent<BoxCollider>();
        w.Frame();
        Assert.Equal(3, spike.Boxcolliders.Length);
        Assert.False(late.Enabled);
        // And back on together when the switch turns.
        ColliderSpike.IsTrue = true;
        w.Frame();
        Assert.All(spike.Boxcolliders, b => Assert.True(b.Enabled));

        // Another shape chosen, the switch unchanged since: that shape follows it from the next frame.
        ColliderSpike.IsTrue = false;
        w.Frame();
        // The circle is still enabled from the start, as it was not the chosen shape. It must take
        // on the current switch without waiting for the switch to change.
        spike._currentCollider = ColliderType.CircleColliders2D;
        w.Frame();
        Assert.False(Assert.Single(spike._circleCollider).Enabled);
    }

    [Fact]
    public void During_the_blink_after_a_hit_the_avatar_passes_a_spike_and_afterwards_the_spike_is_solid_again()
    {
        BoxCollider? spikeBox = null;
        var level = new GroundLevelFixture(l =>
        {
            var spike = l.AddTrigger("Spike", GameTags.Obstacle, 200f, 0.3f, 0.5f);
            spikeBox = spike.GetComponent<BoxCollider>();
            // No shape is chosen, so this also relies on the component's default covering box
            // colliders.
            spike.AddComponent<ColliderSpike>();
        });
        level.StartPlay();
        CubeController.CheckhealthDisplay(1);
        level.RunUntil(() => !ColliderSpike.IsTrue, 60, "the blink should switch the spikes off");
        // The switch is only a flag; the spike reads it in its own frame work, so one more frame
        // is run before its collider is checked. The same holds after the flash.
        level.Frame();
        Assert.False(spikeBox!.Enabled);
        level.RunUntil(() => ColliderSpike.IsTrue, 120, "the end of the flash should switch the spikes on");
        level.Frame();
        Assert.True(spikeBox.Enabled);
        level.AssertNoErrors();
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, false)]
    public void A_shark_with_range_zero_swims_only_when_the_avatar_is_exactly_on_it_toward_its_own_left(float offset, bool swims)
    {
        SharkAI? shark = null;
        var w = new HazardWorld(w =>
        {
            shark = w.Add("Shark", 3f, 1f).AddComponent<SharkAI>();
        });
        w.GroundObject.Transform.Position = new Vector3(3f, 1f + offset, 0f);
        // One step off the avatar, and the distance is no longer 0.
        w.Frames(6);
        // A step is 10 / 60, about 0.167. After the first one the shark has left the avatar and is
        // out of its range of 0, so six frames still move it only from 3 to about 2.833.
        Assert.Equal(swims ? 3f - 10f / 60f : 3f, shark!.Transform.Position.X, 3);
    }

    [Fact]
    public void A_shark_swims_along_its_own_x_while_in_range_and_stays_put_without_an_avatar()
    {
        SharkAI? turned = null, alone = null;
        var w = new HazardWorld(w =>
        {
            turned = w.Add("Shark").AddComponent<SharkAI>();
            turned.Range = 100f;
            // Turned by 90 degrees about z, the shark's own left points down the world's y axis:
            // 30 frames at 10 units a second take it to y -5 with x unchanged.
            turned.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }, flying: true, ground: false);
        // The avatar is about 11 units away even at the end, well inside the range of 100. With no
        // ground avatar, the flying one is used.
        w.FlyingObject.Transform.Position = new Vector3(10f, 0f, 0f);
        w.Frames(30);
        Assert.Equal(0f, turned!.Transform.Position.X, 3);
        Assert.Equal(-5f, turned.Transform.Position.Y, 3);

        var empty = new HazardWorld(w => alone = w.Add("Shark").AddComponent<SharkAI>(), ground: false);
        empty.Frames(10);
        Assert.Equal(Vector3.Zero, alone!.Transform.Position);
        Assert.Equal(1, empty.LogCount(SharkAI.NoAvatarLine));
        empty.AssertNoErrors();
    }

    [Fact]
    public void A_fired_missile_is_pushed_once_moves_on_its_own_x_and_is_gone_at_the_first_obstacle()
    {
        MoveMissile? missile = null;
        var w = new HazardWorld(w =>
        {
            w.AddTrigger("Blade", GameTags.Obstacle, 6f, 0f);
            var obj = w.Add("Missile");
            obj.AddComponent<PhysicsBody>();
            obj.AddComponent<BoxCollider>().Size = new Vector2(0.5f, 0.2f);
            // Speed is set before the object is made active, as a prefab's value is.
            obj.SetActive(false);
            missile = obj.AddComponent<MoveMissile>();
            missile.Speed = 4f;
            obj.SetActive(true);
        });
        var body = missile!.GetComponent<PhysicsBody>()!;
        Assert.True(body.Velocity.X > 0f || body.Mass > 0f);
        // At 4 units a second, ten frames give about 0.67, just over the 0.6 asked for.
        w.Frames(10);
        Assert.True(missile.Transform.Position.X > 0.6f, $"at {missile.Transform.Position.X}");
        // The blade's near edge is at 5.5 and the missile's nose is 0.25 ahead of its centre, so
        // they touch near x 5.25. At 4 units a second alone that takes about 79 frames, well
        // within these.
        w.Frames(120);
        Assert.False(missile.Object.IsLive);
        w.AssertNoErrors();
    }

    /// <summary>
    /// The rocket is inactive while it is put together, so its speed and its children are in place
    /// when it is switched on. A child without an emitter can be added to check that ending the
    /// rocket copes with one.
    /// </summary>
    private static RocketScript AddRocket(HazardWorld w, float velX, bool childWithoutEffect = false)
    {
        var obj = w.Add("Rocket", 0f, 2f);
        obj.SetActive(false);
        obj.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        var rocket = obj.AddComponent<RocketScript>();
        rocket.velX = velX;
        var trail = w.Add("Trail", -0.5f, 0f, obj);
        trail.AddComponent<ParticleEmitter>();
        if (childWithoutEffect) w.Add("Bare", 0.5f, 0f, obj);
        obj.SetActive(true);
        return rocket;
    }

    [Fact]
    public void A_rocket_flying_left_is_drawn_mirrored_and_flies_left()
    {
        RocketScript? rocket = null;
        var w = new HazardWorld(w => rocket = AddRocket(w, -5f));
        // No frame has run yet, so the mirroring must happen when the rocket is switched on.
        Assert.Equal(-1f, rocket!.Transform.LocalScale.X);
        w.Frames(60);
        Assert.InRange(rocket.Transform.Position.X, -5.2f, -4.6f);
        Assert.Equal(2f, rocket.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_rocket_ends_once_after_its_lifetime_leaving_its_stopped_trails_for_three_seconds_even_without_an_effect()
    {
        RocketScript? rocket = null;
        var w = new HazardWorld(w => rocket = AddRocket(w, 6f, childWithoutEffect: true));
        // The children are taken now because they leave the rocket when it ends. The trail was
        // added first, so it is at index 0.
        var trail = rocket!.Object.Children[0];
        var bare = rocket.Object.Children[1];
        w.Frames(60);
        // The one waiting call is the rocket's end. The count must stay at 1 through the pause, or
        // ends would pile up and come due together.
        Assert.Equal(1, w.Runtime.Routines.PendingCallCount);
        // Paused, no end comes due and none piles up.
        w.Pause();
        w.Frames(300);
        Assert.Equal(1, w.Runtime.Routines.PendingCallCount);
        w.Resume();
        // 60 + 237 = 297 unpaused frames, just short of the 300 in five seconds; the next four
        // pass it.
        w.Frames(237);
        Assert.True(rocket.Object.IsLive);
        w.Frames(4);
        Assert.False(rocket.Object.IsLive);
        Assert.True(trail.IsLive && bare.IsLive);
        Assert.Null(trail.Parent);
        Assert.False(trail.GetComponent<ParticleEmitter>()!.IsPlaying);
        var endedAt = trail.Transform.Position;
        // Five seconds at 6 units a second are 30, less the trail's own offset of 0.5. With no
        // parent left, this is its world position.
        Assert.InRange(endedAt.X, 29f, 31f);
        // The rocket ended within the last four frames, so these 175 stay under the 180 that make
        // three seconds, and ten more pass it.
        w.Frames(175);
        Assert.True(trail.IsLive);
        w.Frames(10);
        Assert.False(trail.IsLive);
        Assert.False(bare.IsLive);
        Assert.Equal(0, w.Runtime.Routines.PendingCallCount);
        w.AssertNoErrors();
    }
}
