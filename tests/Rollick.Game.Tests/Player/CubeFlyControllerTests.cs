/*
 * Flies an avatar through simulated frames and checks its glide, gravity, collisions, respawn,
 * revival and pickups. Each test builds a FlyingLevel, in most cases calls StartPlay to get past
 * the tap, then advances time with Frame, Frames, Seconds or RunUntil and reads the transform, the
 * body and the game state. CubeFlyController.IsPlay and the GameController score and health are
 * static, so they are shared between levels. Tests that need a sure collision make the body
 * Kinematic, so that gravity does not pull it off the line on which the triggers stand.
 */
using System.Numerics;
using Rollick.Engine.Input;
using Rollick.Engine.Physics;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class CubeFlyControllerTests
{
    private const string Interstitial = "InterstitialAd";

    // One physics step per frame, so steps can be counted.
    private const double Step = 0.02;

    [Fact]
    public void Before_the_tap_the_avatar_hangs_with_no_gravity_and_the_shared_play_flag_left_by_an_earlier_level_is_cleared()
    {
        // The flag is raised before the level is built, so the check after construction shows that
        // setting up the level clears it, with no tap and no further frames.
        CubeFlyController.IsPlay = true;
        var fly = new FlyingLevel();
        Assert.False(CubeFlyController.IsPlay);

        fly.Level.Frames(30, Step);

        // The body hangs at zero gravity while the controller keeps 2 in its own gravityScale, the
        // value the body takes once play starts.
        Assert.Equal(0f, fly.Body.GravityScale);
        Assert.Equal(2f, fly.Fly.gravityScale);
        Assert.Equal(0.3f, fly.Material.Bounciness);
        // The value 1 is what makes LevelAvatar.Live pick the flying avatar, so failing and
        // reviving act on this one and not on the ground avatar.
        Assert.Equal(1, fly.Level.Controller.playercount);
        Assert.Equal(FlyingLevel.Start, fly.Fly.Transform.Position);
        Assert.Equal(0, GameController.CountScore);
        fly.Level.AssertNoErrors();
    }

    [Fact]
    public void In_play_it_glides_0_6_per_physics_step_tilts_along_its_path_and_stands_level_when_it_did_not_move()
    {
        var fly = new FlyingLevel();
        fly.StartPlay();
        var x0 = fly.Fly.Transform.Position.X;

        fly.Level.Frames(20, Step);

        var p = fly.Fly.Transform.Position;
        // One physics step runs per frame, so 20 frames at 0.6 each carry it 12 units forward.
        Assert.Equal(x0 + 20 * 0.6f, p.X, 3);
        Assert.True(p.Y < FlyingLevel.Start.Y, "it falls with gravity");
        // Falling forward: the nose points below the horizon, by the angle of its last step.
        var before = p;
        // A single extra frame gives one step's displacement, from which the expected angle is
        // worked out.
        fly.Level.Frame(Step);
        var moved = fly.Fly.Transform.Position - before;
        // (The tilt is taken between the glide and the physics step, so it trails the measured path by a step.)
        Assert.InRange(Signed(fly.Fly.Transform.EulerAngles.Z) - MathF.Atan2(moved.Y, moved.X) * 57.29578f, -2f, 2f);
        Assert.True(Signed(fly.Fly.Transform.EulerAngles.Z) < 0f);
        Assert.True(GameController.CountScore > 0);

        // With no speed, no gravity and no velocity the displacement is exactly zero. That has no
        // direction, so the tilt must fall back to level, and the check on Rotation.W catches a
        // rotation spoiled by a division by zero.
        fly.Fly.Speed = 0f;
        fly.Body.Kind = BodyKind.Kinematic;
        fly.Body.Velocity = Vector2.Zero;
        fly.Level.Frames(3, Step);
        Assert.Equal(0f, Signed(fly.Fly.Transform.EulerAngles.Z), 3);
        Assert.False(float.IsNaN(fly.Fly.Transform.Rotation.W));
        fly.Level.AssertNoErrors();
    }

    /// <summary>
    /// A null key stands for the pointer; Hold makes the choice.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    [InlineData(Key.W)]
    public void Pressing_the_pointer_or_Space_Up_or_W_turns_the_gravity_round_and_letting_go_turns_it_back(Key? key)
    {
        var fly = new FlyingLevel();
        fly.StartPlay();
        fly.Level.Frames(5, Step);
        Assert.Equal(2f, fly.Body.GravityScale);

        Hold(fly.Level, key, true);
        fly.Level.Frame(Step);
        Assert.Equal(-2f, fly.Body.GravityScale);
        var y = fly.Fly.Transform.Position.Y;
        // Five frames of falling have left a downward speed, so the reversed gravity needs time to
        // cancel it before the avatar climbs above y.
        fly.Level.Frames(40, Step);
        Assert.True(fly.Fly.Transform.Position.Y > y, "held, it rises");

        Hold(fly.Level, key, false);
        fly.Level.Frame(Step);
        Assert.Equal(2f, fly.Body.GravityScale);
        fly.Level.AssertNoErrors();
    }

    [Fact]
    public void Moving_from_the_pointer_to_a_key_while_holding_is_no_release()
    {
        var fly = new FlyingLevel();
        fly.StartPlay();
        fly.Level.Press();
        fly.Level.Frame(Step);
        // The key goes down before the pointer comes up, so at least one input is held in each
        // frame and the gravity must stay at -2 until the key is released too.
        fly.Level.PressKey(Key.Space);
        fly.Level.Frame(Step);
        fly.Level.Release();
        fly.Level.Frame(Step);
        Assert.Equal(-2f, fly.Body.GravityScale);
        fly.Level.ReleaseKey(Key.Space);
        fly.Level.Frame(Step);
        Assert.Equal(2f, fly.Body.GravityScale);
    }

    /// <summary>
    /// Both spikes stand at the same height, and the avatar meets them in order of X: 3 first, then
    /// 40 after a respawn.
    /// </summary>
    [Fact]
    public void Only_the_first_obstacle_hit_of_the_scene_shows_an_interstitial_and_each_obstacle_hit_is_destroyed()
    {
        var fly = new FlyingLevel();
        var first = fly.Trigger("Spike1", GameTags.Obstacle, 3f, 6f);
        var second = fly.Trigger("Spike2", GameTags.Obstacle, 40f, 6f);
        fly.StartPlay();
        fly.Body.Kind = BodyKind.Kinematic;

        // Play stopping is the sign of the hit, since a hit clears IsPlay until the avatar
        // returns.
        fly.Level.RunUntil(() => !CubeFlyController.IsPlay, 60, "the first obstacle should be hit");
        // The spike is checked one frame after the hit, which leaves time for its destruction to
        // take effect.
        fly.Level.Frame(Step);
        Assert.False(first.IsLive);
        Assert.Equal([Interstitial], fly.Level.Ads.Shown);
        Assert.Equal(2, GameController.CurrentHealth);

        // A hit while flashing costs no health, so the flash is ended here to let the second spike
        // take health from 2 to 1.
        fly.Level.Controller.InvisibiltyCounter = 0f;
        // The avatar returns at X 35, 5 units short of the second spike, and reaches it within
        // about nine steps of 0.6.
        fly.Fly.respawnPoint = new Vector3(35f, 6f, 0f);
        fly.Level.RunUntil(() => !second.IsLive, 200, "the second obstacle should be hit");
        // The list still holds one entry: the hit count has moved past the value at which it
        // fires.
        Assert.Equal([Interstitial], fly.Level.Ads.Shown);
        Assert.Equal(1, GameController.CurrentHealth);
    }

    [Fact]
    public void A_hit_after_a_checkpoint_brings_the_avatar_back_there_a_second_later_level_and_still_with_its_fall_gravity()
    {
        var fly = new FlyingLevel();
        var checkpoint = fly.Trigger("CheckPoint", GameTags.CheckPoint, 6f, 6f);
        fly.Trigger("Blade", GameTags.Obstacle, 15f, 6f);
        fly.StartPlay();
        fly.Body.Kind = BodyKind.Kinematic;

        fly.Level.RunUntil(() => !CubeFlyController.IsPlay, 60, "the blade should be hit");
        // The respawn point is the checkpoint's own position, not the place where the avatar
        // touched it.
        Assert.Equal(checkpoint.Transform.Position, fly.Fly.respawnPoint);
        Assert.False(fly.Wing.ActiveSelf);
        Assert.Equal(2, GameController.CurrentHealth);
        // The body becomes Dynamic again so that gravity acts after the return; the height and
        // tilt ranges below depend on that fall.
        fly.Body.Kind = BodyKind.Dynamic;
        // The waits of 0.95 and 0.1 seconds lie on either side of the one-second delay, so a
        // return that comes too early or too late fails.
        fly.Level.Seconds(0.95);
        Assert.False(CubeFlyController.IsPlay);

        fly.Level.Seconds(0.1);
        Assert.True(CubeFlyController.IsPlay);
        Assert.True(fly.Wing.ActiveSelf);
        var back = fly.Fly.Transform.Position;
        // About 0.05 seconds have passed since the return, at most three steps of 0.02, so X may
        // lie up to 1.8 beyond the checkpoint at 6.
        Assert.InRange(back.X, 6f, 6f + 3 * 0.6f + 0.01f);
        Assert.InRange(back.Y, 5.5f, 6f);
        Assert.Equal(2f, fly.Body.GravityScale);
        // The first tilt after the teleport follows the new path, not the jump back.
        Assert.InRange(Signed(fly.Fly.Transform.EulerAngles.Z), -60f, 0f);
        fly.Level.AssertNoErrors();
    }

    [Theory]
    // stopped by, revived where
    [InlineData(GameTags.Respawn, "at the checkpoint")]
    [InlineData(GameTags.Obstacle, "where it stands")]
    public void A_rewarded_life_revives_in_place_unless_a_kill_zone_stopped_it_then_at_its_checkpoint_which_it_keeps(string tag, string where)
    {
        var fly = new FlyingLevel();
        fly.Trigger("CheckPoint", GameTags.CheckPoint, 4f, 6f);
        var zone = fly.Trigger("Zone", tag, 12f, 6f, 2f);
        fly.StartPlay();
        // With one health left, a single obstacle hit is enough to fail the level.
        GameController.CurrentHealth = 1;
        fly.Body.Kind = BodyKind.Kinematic;
        fly.Level.RunUntil(() => fly.Level.FailPanel.ActiveSelf, 120, "the level should fail");
        // Both positions are read before ReceiveLife, because reviving can move the avatar and
        // replace its respawn point.
        var checkpoint = fly.Fly.respawnPoint;
        var stopped = fly.Fly.Transform.Position;

        fly.Level.Controller.ReceiveLife();
        fly.Level.Frames(3, Step);

        // After a kill zone the old checkpoint stays and the avatar goes back to it: from X 4,
        // three frames bring it to 5.8 at most, well short of the zone at 12. After an obstacle
        // the place where it stopped becomes the new respawn point.
        if (where == "at the checkpoint")
        {
            Assert.Equal(checkpoint, fly.Fly.respawnPoint);
            Assert.True(fly.Fly.Transform.Position.X < zone.Transform.Position.X - 1f);
        }
        else Assert.Equal(stopped, fly.Fly.respawnPoint);
        Assert.True(CubeFlyController.IsPlay);
        Assert.Equal(1, GameController.CurrentHealth);
        Assert.True(fly.Wing.ActiveSelf);
    }

    [Fact]
    public void A_coin_goes_to_the_wallet_once_and_an_end_tagged_complete_level_loads_the_named_scene()
    {
        var fly = new FlyingLevel(f => f.Fly.WinLevelName = "WinLevel");
        var coin = fly.Trigger("Coin", GameTags.Coin, 3f, 6f, 0.5f);
        fly.Trigger("End", GameTags.CompleteLevel, 9f, 6f);
        fly.StartPlay();
        fly.Body.Kind = BodyKind.Kinematic;

        // The coin at X 3 comes before the end at X 9, so the pickup is over before the scene
        // changes.
        fly.Level.RunUntil(() => !coin.IsLive, 30, "the coin should be picked up");
        Assert.Equal(1, fly.Level.Wallet.CoinScore);
        fly.Level.RunUntil(() => fly.Level.Runtime.Scenes.ActiveName == "WinLevel", 30, "the win scene should load");
        // The wallet is read again after the rest of the flight, to show that the coin was not
        // paid a second time.
        Assert.Equal(1, fly.Level.Wallet.CoinScore);
    }

    [Fact]
    public void The_press_driven_flight_of_generated_levels_waits_for_the_tap_and_shows_the_press_pictures()
    {
        var fly = new FlyingLevel();
        fly.Level.Frame(Step);
        fly.Level.Press();
        fly.Level.Frame(Step);
        // PlayerCubeFly is called directly here. Before PlayerFlySettinf has run, a held press
        // must leave the gravity at zero.
        fly.Fly.PlayerCubeFly();
        Assert.Equal(0f, fly.Body.GravityScale);

        fly.Level.Controller.PlayerFlySettinf();
        // The pointer is released and pressed again, so the flight is driven by a press made after
        // play has begun.
        fly.Level.Release();
        fly.Level.Frame(Step);
        fly.Level.Press();
        fly.Level.Frame(Step);
        fly.Fly.PlayerCubeFly();
        Assert.Equal(-2f, fly.Body.GravityScale);
        Assert.Same(fly.PressedFace, fly.Fly.flyPlayer!.Sprite);

        // With a single picture in Expression, letting go must still turn the gravity back,
        // without an index error, and the sprite stays PressedFace.
        fly.Fly.Expression = [fly.PressedFace];
        fly.Level.Release();
        fly.Level.Frame(Step);
        fly.Fly.PlayerCubeFly();
        Assert.Equal(2f, fly.Body.GravityScale);
        Assert.Same(fly.PressedFace, fly.Fly.flyPlayer.Sprite);
        fly.Level.AssertNoErrors();
    }

    /// <summary>
    /// Sets the input state directly and leaves the frame to the caller, so the change is seen only
    /// when the next frame runs.
    /// </summary>
    private static void Hold(GroundLevelFixture level, Key? key, bool held)
    {
        if (key is { } k) level.Input.SetKey(k, held);
        else level.Input.PointerHeld = held;
    }

    /// <summary>
    /// Euler angles are read as 0 to 360, so a nose pointing 10 degrees down reads 350; this turns
    /// it into -10 for comparisons around zero. Exactly 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
