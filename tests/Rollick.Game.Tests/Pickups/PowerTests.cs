/*
 * Runs whole ground levels to check what pickups do to the avatar: health, missiles, jump speed,
 * and firing from the missile count. Each test builds its fixture with a callback that adds the
 * objects it needs, then advances frames or seconds and reads the result. Health and ammunition
 * are static on GameController and FireMissile, so tests set them directly and read them back
 * without an instance. The tests with one-time pickups give the avatar a second collider, which
 * shows up any reward paid per contact.
 */
using System.Numerics;
using Rollick.Engine.Audio;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Game.Menus;
using Rollick.Game.Pickups;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Pickups;

public sealed class PowerTests
{
    /// <summary>A ground level with a second collider on the avatar, so every pickup it enters gets two contacts.</summary>
    private static GroundLevelFixture TwoColliderLevel(Action<GroundLevelFixture> extra) => new(l =>
    {
        // Added to the avatar's own object before the extra setup runs, so one pass through a
        // trigger reports two contacts from the same avatar.
        var second = l.Avatar.Object.AddComponent<CircleCollider>();
        second.Radius = 0.4f;
        extra(l);
    });

    private static TextLabel AmmoLabel(GroundLevelFixture l)
    {
        var obj = l.Runtime.CreateObject("Ammo", l.CanvasUI);
        obj.AddComponent<UIRect>();
        return obj.AddComponent<TextLabel>();
    }

    /// <summary>
    /// The first row is the one that exposes a double reward: from 3, two contacts paid separately
    /// would give 5, not 4. From 4 the cap of 5 would hide that. From 5 nothing is gained, yet the
    /// heart must still be used up.
    /// </summary>
    [Theory]
    // health before, after
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    public void A_heart_gives_one_health_point_held_at_5_once_however_many_colliders_touch_it(int before, int after)
    {
        SceneObject heart = null!;
        var level = TwoColliderLevel(l => heart = l.AddTrigger("Heart", Tags.Untagged, 4f, 0.5f));
        heart.AddComponent<PowerHealth>();
        // Something else touching it first takes nothing.
        var crate = level.Runtime.CreateObject("Crate");
        crate.Transform.Position = heart.Transform.Position;
        // Kinematic, so it stays on the heart instead of falling away before the avatar arrives.
        crate.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        crate.AddComponent<BoxCollider>();
        level.StartPlay();
        GameController.CurrentHealth = before;
        level.Frames(2);
        Assert.True(heart.IsLive);

        level.RunUntil(() => !heart.IsLive, 60, "the avatar should take the heart");
        Assert.Equal(after, GameController.CurrentHealth);
        Assert.Equal(after.ToString(), level.HealthLabel.Text);
    }

    /// <summary>
    /// Starting from 2, a reward for each of the two contacts would give 4 and log the line twice;
    /// the test wants 3 and a single line. The label keeps its old text because a pickup changes
    /// only the count; firing is what rewrites the label.
    /// </summary>
    [Fact]
    public void A_missile_pickup_adds_one_missile_once_leaves_the_label_and_goes()
    {
        SceneObject crate = null!;
        var level = TwoColliderLevel(l =>
        {
            crate = l.AddTrigger("MissileCrate", Tags.Untagged, 4f, 0.5f);
            crate.AddComponent<PickupPowers>()._currentPower = Powers.Missile;
            l.Avatar.Object.AddComponent<FireMissile>().Powertext = AmmoLabel(l);
        });
        level.StartPlay();
        var label = level.Avatar.GetComponent<FireMissile>()!.Powertext!;
        label.Text = "2";
        FireMissile.MissileAmmo = 2;
        level.RunUntil(() => !crate.IsLive, 60, "the avatar should take the crate");
        Assert.Equal(3, FireMissile.MissileAmmo);
        Assert.Single(level.Runtime.Log.Lines, l => l.Contains(MissilePickup.CollectedLine));
        Assert.Equal("2", label.Text);
    }

    [Fact]
    public void A_jump_pad_throws_the_avatar_straight_up_at_43_and_its_own_jumps_use_43_from_then_on()
    {
        SceneObject pad = null!;
        var level = new GroundLevelFixture(l =>
        {
            pad = l.AddTrigger("JumpPad", Tags.Untagged, 4f, 0.5f);
            pad.AddComponent<PickupPowers>()._currentPower = Powers.NormalJumpPower;
        });
        level.StartPlay();
        Assert.Equal(36f, level.Avatar.jumpSpeed);
        level.RunUntil(() => level.Avatar.jumpSpeed == JumpBoost.BoostSpeed, 60, "the avatar should reach the pad");
        // RunUntil looks between frames, so gravity may already have slowed the jump; the range
        // allows a loss of up to 5 from 43.
        Assert.InRange(level.Body.Velocity.Y, 38f, 43f);
        var peak = 0f;
        for (var i = 0; i < 40; i++)
        {
            level.Frame();
            peak = MathF.Max(peak, level.Avatar.Transform.Position.Y);
        }
        Assert.True(peak > 4f, $"a boosted jump rises above a plain one (peak {peak})");
        // Unlike a heart or a missile crate, a jump pad is not used up.
        Assert.True(pad.IsLive);
        level.AssertNoErrors();
    }

    /// <summary>
    /// The rows fit a physics step of 0.02 s: 0.01 is too short for one, 0.02 holds one, and 0.045
    /// holds two with 0.005 left over. With no step in the frame of the press, the tap must still
    /// count in the frames that follow; with two, it must not count twice.
    /// </summary>
    [Theory]
    // seconds the frame of the tap lasts, physics steps it runs
    [InlineData(0.01, 0)]
    [InlineData(0.02, 1)]
    [InlineData(0.045, 2)]
    public void A_tap_inside_the_ring_boosts_once_whatever_steps_its_frame_runs(double tapFrame, int steps)
    {
        var jump = new AudioClip("Jump", new float[441]);
        var level = new GroundLevelFixture(l =>
        {
            l.AddTrigger("TapRing", Tags.Untagged, 0f, 0.5f, 400f).AddComponent<PickupPowers>()._currentPower = Powers.TapJump;
            var sound = l.Runtime.CreateObject("Sound");
            // The object stays inactive until the source and the clip are set, so the manager
            // first becomes active fully wired.
            sound.SetActive(false);
            var manager = sound.AddComponent<SoundManager>();
            manager._Audio = sound.AddComponent<AudioSource>();
            manager._Audio.PlayOnStart = false;
            manager.Jump = jump;
            sound.SetActive(true);
        });
        var world = level.Runtime.Module<PhysicsWorld>();
        var recorder = level.Runtime.Module<AudioModule>().Recorder!;
        // Boosts are counted by the jump sound, as the recorder notes the clip name of each play.
        int Boosts() => recorder.Plays.Count(p => p.ClipName == jump.Name);
        level.Frames(10, 0.02);
        Assert.Equal(0, Boosts());

        level.Press();
        var before = world.StepCount;
        level.Frame(tapFrame);
        // Guards the test itself: were the fixture's timing to change, the rows would no longer
        // cover zero, one and two steps.
        Assert.Equal(steps, world.StepCount - before);
        level.Release();
        level.Frames(6, 0.015);
        Assert.Equal(1, Boosts());
        Assert.Equal(JumpBoost.BoostSpeed, level.Avatar.jumpSpeed);

        // Each tap boosts again; holding does not.
        level.Press();
        // Ten frames with the button held may add just one boost, so the total goes from 1 to 2.
        level.Frames(10, 0.015);
        level.Release();
        level.Frames(2, 0.015);
        Assert.Equal(2, Boosts());
    }

    [Theory]
    [InlineData(Powers.HighJumpPower)]
    [InlineData(Powers.NormalJumpPower)]
    public void A_high_jump_gives_nothing_and_stays_and_no_power_acts_for_anything_but_the_avatar(Powers power)
    {
        SceneObject pad = null!;
        var level = new GroundLevelFixture(l =>
        {
            pad = l.AddTrigger("Pad", Tags.Untagged, 4f, 0.5f);
            pad.AddComponent<PickupPowers>()._currentPower = power;
            // The two rows test different things. The high jump keeps the avatar's real tag, so
            // only the power itself can be what gives nothing. The normal jump, which does work
            // for the avatar, gets an untagged one, so only the tag check can stop it.
            if (power != Powers.HighJumpPower) l.Avatar.Object.Tag = Tags.Untagged;
        });
        level.StartPlay();
        // The pad is at x = 4, so beyond 6 the avatar has been through it and the unchanged speed
        // means something.
        level.RunUntil(() => level.Avatar.Transform.Position.X > 6f, 60, "the avatar should run through the pad");
        Assert.Equal(36f, level.Avatar.jumpSpeed);
        Assert.True(pad.IsLive);
        level.AssertNoErrors();
    }

    /// <summary>
    /// Two missiles are spent in turn: the count goes 2, 1, stays at 1 for the press inside the
    /// cool-down, then reaches 0. At the third check both missiles still exist, as neither is 3
    /// seconds old; the last 2 seconds take the younger one past that age too.
    /// </summary>
    [Fact]
    public void E_fires_from_the_shared_ammunition_at_most_once_in_half_a_second_and_each_missile_goes_after_3_seconds()
    {
        SceneObject template = null!;
        FireMissile gun = null!;
        TextLabel label = null!;
        var level = new GroundLevelFixture(l =>
        {
            template = l.Runtime.CreateObject("Missile");
            template.SetActive(false);
            gun = l.Avatar.Object.AddComponent<FireMissile>();
            gun.missile = template;
            gun.missilePoint = l.Runtime.CreateObject("Muzzle", l.Avatar.Object);
            gun.missilePoint.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
            label = gun.Powertext = AmmoLabel(l);
        });
        level.Frames(40);
        label.Text = "ammo";
        // Copies keep the template's name, so the template has to be left out by reference.
        // Missiles that have expired drop out of the count.
        int Fired() => level.Runtime.AllObjects.Count(o => o.Name == "Missile" && o != template);
        void PressE()
        {
            // The key is down for one frame and up for the next, so each call is a fresh press and
            // not one long hold.
            level.PressKey(Key.E);
            level.Frame();
            level.ReleaseKey(Key.E);
            level.Frame();
        }

        Assert.Equal(FireMissile.StartAmmo, FireMissile.MissileAmmo);
        PressE();
        Assert.Equal((1, 1, "1"), (Fired(), FireMissile.MissileAmmo, label.Text));
        Assert.Equal(gun.missilePoint!.Transform.Position, level.Runtime.AllObjects.Last(o => o.Name == "Missile").Transform.Position);
        // Inside the cool-down: nothing, and nothing spent.
        level.Frames(10);
        PressE();
        Assert.Equal((1, 1), (Fired(), FireMissile.MissileAmmo));
        level.Seconds(0.5);
        PressE();
        Assert.Equal((2, 0, "0"), (Fired(), FireMissile.MissileAmmo, label.Text));
        // None left: nothing.
        level.Seconds(1);
        PressE();
        Assert.Equal((2, 0), (Fired(), FireMissile.MissileAmmo));
        level.Seconds(2);
        Assert.Equal(0, Fired());
    }

    [Fact]
    public void The_ammunition_carries_over_to_the_next_level_and_starts_at_2_only_with_the_program()
    {
        var level = new GroundLevelFixture();
        level.Frame();
        FireMissile.MissileAmmo = 5;
        // The two frames after this let the load take effect; the active scene name is checked
        // first, so the ammunition is surely read in the new scene.
        level.Runtime.Scenes.Load(GroundLevelFixture.BuildList[3]);
        level.Frames(2);
        Assert.Equal(GroundLevelFixture.BuildList[3], level.Runtime.Scenes.ActiveName);
        Assert.Equal(5, FireMissile.MissileAmmo);
        // Resetting the shared state plays the part of a program start, the one point where the
        // count returns to its starting value.
        SharedInstances.Reset();
        Assert.Equal(FireMissile.StartAmmo, FireMissile.MissileAmmo);
    }
}
