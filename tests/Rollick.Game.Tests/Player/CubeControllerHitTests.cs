/*
 * Runs the avatar of a GroundLevelFixture into coins, obstacles, fall triggers and the level end,
 * and checks what follows. A hit clears the static CubeController.IsPlay, takes health unless the
 * avatar is flashing, hides it, moves it to its respawn point after about a second and lets it run
 * again after about one and a half. The tests therefore wait for IsPlay to drop and then step
 * through time in seconds. Others cover the invulnerability countdown, the interstitial counter
 * and the effect objects. CurrentHealth, IsPlay and RandomValue are static, so they are read from
 * the class and not from the level.
 */
using System.Numerics;
using Rollick.Engine.Physics;
using Rollick.Engine.Storage;
using Rollick.Game.Hazards;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class CubeControllerHitTests
{
    private const string Interstitial = "InterstitialAd";

    private static CheckPoint AddCheckPoint(GroundLevelFixture level, float x)
    {
        var obj = level.AddTrigger("CheckPoint" + x, GameTags.CheckPoint, x, 0.5f);
        return obj.AddComponent<CheckPoint>();
    }

    [Fact]
    public void A_coin_adds_one_to_the_balance_and_to_the_stored_coins_and_disappears()
    {
        var settings = new SettingsStore();
        // The coins are stored before the level is built, so that the level starts from a balance
        // of 5 and the pickup makes it 6.
        settings.SetInt(SettingsKeys.Coin, 5);
        var level = new GroundLevelFixture(settings: settings);
        var coin = level.AddTrigger("Coin", GameTags.Coin, 4f, 0.5f, 0.5f);
        level.StartPlay();

        level.RunUntil(() => !coin.IsLive, 60, "the coin should be picked up");

        Assert.Equal(6, level.Wallet.CoinScore);
        Assert.Equal(6, settings.GetInt(SettingsKeys.Coin));
        Assert.Equal(3, GameController.CurrentHealth);
        Assert.True(CubeController.IsPlay);
        level.AssertNoErrors();
    }

    [Fact]
    public void A_hit_costs_one_health_hides_the_avatar_and_brings_it_back_at_the_last_checkpoint_after_one_and_a_half_seconds()
    {
        var level = new GroundLevelFixture();
        var checkpoint = AddCheckPoint(level, 4f);
        var saw = level.AddTrigger("Saw", GameTags.Obstacle, 9f, 0.5f);
        level.StartPlay();

        level.RunUntil(() => !CubeController.IsPlay, 60, "the obstacle should be hit");
        Assert.True(checkpoint.Activated);
        // Remembered now because the avatar must come back to the place where it entered the
        // checkpoint, not to the trigger's centre.
        var point = level.Avatar.respawnPoint;
        Assert.InRange(point.X, 2.9f, 4.1f);
        Assert.Equal(0.5f, point.Y, 1);
        Assert.Equal(2, GameController.CurrentHealth);
        Assert.Equal("2", level.HealthLabel.Text);
        Assert.Same(level.Faces[0].ExpressionSpriteDead, level.CharacterRenderer(0).Sprite);
        Assert.All(level.Avatar.rend.OfType<Rollick.Engine.Rendering.SpriteRenderer>(), r => Assert.False(r.Object.ActiveSelf));
        // The obstacle is removed only at the end of a frame, so its absence is checked one frame
        // after the hit.
        level.Frame();
        Assert.False(saw.IsLive);
        var hitX = level.Avatar.Transform.Position.X;

        level.Seconds(0.9);
        // Just over 0.9 s after the hit, the hidden avatar must still be where it was struck.
        Assert.Equal(hitX, level.Avatar.Transform.Position.X, 2);
        Assert.False(level.CharacterRenderer(0).Object.ActiveSelf);

        level.Seconds(0.15);
        // Now about 1.05 s have passed: the avatar is back and visible with its normal face, but
        // play has not resumed yet.
        Assert.Equal(point.X, level.Avatar.Transform.Position.X, 2);
        Assert.True(level.CharacterRenderer(0).Object.ActiveSelf);
        Assert.Same(level.Faces[0].ExpressionSpriteNormal, level.CharacterRenderer(0).Sprite);
        Assert.False(CubeController.IsPlay);

        level.Seconds(0.45);
        // 0.9, 0.15 and 0.45 s add up to the full 1.5 s, after which the run goes on.
        Assert.True(CubeController.IsPlay);
        level.Frames(10);
        Assert.True(level.Avatar.Transform.Position.X > point.X + 2f);
        Assert.Equal(2, GameController.CurrentHealth);
        level.AssertNoErrors();
    }

    [Fact]
    public void Without_a_checkpoint_a_hit_returns_the_avatar_to_its_start()
    {
        var level = new GroundLevelFixture();
        level.AddTrigger("Pit", GameTags.Respawn, 6f, 0.5f);
        level.StartPlay();
        level.RunUntil(() => !CubeController.IsPlay, 60, "the fall trigger should be hit");
        // 1.05 s falls between the return and the restart of the run, so the avatar stands exactly
        // at its start and can be compared to three decimals.
        level.Seconds(1.05);
        Assert.Equal(GroundLevelFixture.Start.X, level.Avatar.Transform.Position.X, 3);
        Assert.Equal(2, GameController.CurrentHealth);
    }

    [Fact]
    public void A_hit_while_flashing_costs_nothing_but_the_avatar_still_disappears_and_respawns()
    {
        var level = new GroundLevelFixture();
        // The countdown can run twice per frame, so 10 lasts at least five seconds, enough to
        // cover the 1.5 s respawn and the run to the second trigger.
        level.Controller.InvisibiltyLength = 10f;
        level.AddTrigger("Saw", GameTags.Obstacle, 5f, 0.5f);
        // Obstacles on the flashing layer are passed through; a fall trigger on another layer still hits.
        level.AddTrigger("Pit", GameTags.Respawn, 8f, 0.5f).Layer = 0;
        level.StartPlay();

        level.RunUntil(() => !CubeController.IsPlay, 60, "the first obstacle should be hit");
        Assert.Equal(2, GameController.CurrentHealth);
        level.RunUntil(() => CubeController.IsPlay, 120, "the avatar should come back");
        // Makes sure that the avatar is still flashing before the second hit; if it were not, the
        // unchanged health below would prove nothing.
        Assert.True(level.Controller.InvisibiltyCounter > 0f);

        level.RunUntil(() => !CubeController.IsPlay, 60, "the fall trigger should be hit");
        Assert.Equal(2, GameController.CurrentHealth);
        Assert.False(level.CharacterRenderer(0).Object.ActiveSelf);
        level.Seconds(1.05);
        Assert.Equal(GroundLevelFixture.Start.X, level.Avatar.Transform.Position.X, 3);
        level.RunUntil(() => CubeController.IsPlay, 60, "the avatar should come back again");
    }

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.06)] // three physics steps per frame: the obstacle, gone only at the end of the frame, is hit once
    public void Only_the_second_obstacle_hit_of_the_scene_shows_an_interstitial(double frame)
    {
        var level = new GroundLevelFixture();
        // Short enough to end before the next obstacle, which a flashing avatar would pass through
        // without a hit.
        level.Controller.InvisibiltyLength = 0.1f;
        // There is no checkpoint, so the avatar starts over after each hit; the struck obstacle is
        // gone by then, and the next one at 8 or 12 is reached.
        for (var i = 1; i <= 3; i++) level.AddTrigger("Saw" + i, GameTags.Obstacle, 4f * i, 0.5f);
        level.StartPlay();
        // Raised from 3 so that three hits leave health to spare and the avatar comes back each
        // time.
        GameController.CurrentHealth = 8;
        Assert.Equal(7, CubeController.RandomValue);

        // Steps with the frame length of the row, so that the 0.06 case really puts several
        // physics steps into one frame.
        void RunUntil(Func<bool> condition, string what)
        {
            for (var i = 0; i < 120 && !condition(); i++) level.Frame(frame);
            Assert.True(condition(), what);
        }

        // The counter starts at 7. The first hit makes it 8, the second takes it to 10 and shows
        // the ad, and the third makes it 11 without a new ad, so the list of shown ads still holds
        // one entry.
        int[] expected = [8, 10, 11];
        for (var hit = 0; hit < 3; hit++)
        {
            RunUntil(() => !CubeController.IsPlay, $"obstacle {hit + 1} should be hit");
            level.Frame(frame);
            Assert.Equal(expected[hit], CubeController.RandomValue);
            string[] shown = hit >= 1 ? [Interstitial] : [];
            Assert.Equal(shown, level.Ads.Shown);
            RunUntil(() => CubeController.IsPlay, "the avatar should come back");
        }

        var lines = level.Runtime.Log.Lines.Where(l => l.StartsWith("Add Random ", StringComparison.Ordinal) || l == "hit");
        // The second hit logs 10 twice but hit only once; an obstacle struck again in a later
        // physics step of the same frame would add further lines.
        Assert.Equal(["Add Random 8", "hit", "Add Random 10", "Add Random 10", "hit", "Add Random 11", "hit"], lines);
    }

    [Fact]
    public void Flashing_blinks_the_character_and_switches_the_spikes_and_the_obstacle_layer_off_until_it_ends()
    {
        var level = new GroundLevelFixture();
        var physics = level.Runtime.Module<PhysicsWorld>();
        level.StartPlay();
        level.Controller.InvisibiltyLength = 1f;
        level.Controller.FlashLength = 0.1f;
        // A counter above zero would make the hit free, so it is cleared to let the damage land
        // and start the flash.
        level.Controller.InvisibiltyCounter = 0f;
        CubeController.CheckhealthDisplay(1);
        Assert.Equal(2, GameController.CurrentHealth);
        Assert.Equal(1f, level.Controller.InvisibiltyCounter);

        var renderer = level.CharacterRenderer(0);
        var toggles = 0;
        var wasVisible = renderer.Visible;
        var sawIgnored = false;
        for (var i = 0; i < 40 && level.Controller.InvisibiltyCounter > 0f; i++)
        {
            level.Frame();
            if (renderer.Visible != wasVisible) toggles++;
            wasVisible = renderer.Visible;
            // The counter is checked again after the frame, because the flash may have ended
            // within it and the spikes may be back on.
            if (level.Controller.InvisibiltyCounter > 0f && physics.IsLayerCollisionIgnored(9, 10))
            {
                sawIgnored = true;
                Assert.False(ColliderSpike.IsTrue);
            }
        }
        // Playing above y = -10 the countdown runs twice per frame: 1 s is over in about 30 frames.
        Assert.InRange(toggles, 3, 12);
        // Without this the assert inside the loop might never have run and the test would still
        // pass.
        Assert.True(sawIgnored);
        // One more frame lets the end of the flash restore the renderer, the spikes and the layer
        // collision.
        level.Frame();
        Assert.True(renderer.Visible);
        Assert.True(ColliderSpike.IsTrue);
        Assert.False(level.Avatar.IgnoreColl);
        Assert.False(physics.IsLayerCollisionIgnored(9, 10));
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(-20f, 1)]
    public void The_invulnerability_counts_down_twice_per_frame_above_height_minus_10_and_once_below(float y, int steps)
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        level.Controller.InvisibiltyCounter = 1f;
        // Far more than one frame can use up, so the blink does not run out during the measured
        // frame.
        level.Controller.FlashCounter = 10f;
        level.Avatar.Transform.Position = new Vector3(level.Avatar.Transform.Position.X, y, 0f);
        level.Frame(0.01);
        // One frame of 0.01 s leaves 0.98 at height 0.5 and 0.99 at height -20.
        Assert.Equal(1f - steps * 0.01f, level.Controller.InvisibiltyCounter, 5);
    }

    [Fact]
    public void Touching_the_level_end_loads_the_win_scene()
    {
        var level = new GroundLevelFixture();
        level.AddTrigger("End", GameTags.CompleteLevel, 5f, 0.5f);
        level.StartPlay();
        level.RunUntil(() => level.Runtime.Scenes.ActiveName == SceneNames.WinLevel, 60, "the win scene should load");
    }

    [Fact]
    public void A_hit_leaves_its_effects_at_the_avatar_and_the_respawn_effect_where_it_stood()
    {
        Rollick.Engine.Objects.SceneObject Template(GroundLevelFixture l, string name)
        {
            var t = l.Runtime.CreateObject(name);
            // The templates are inactive, turned by 30 degrees and far away, so a copy can be told
            // from its template by place, rotation and active state.
            t.Transform.Position = new Vector3(-100f, -100f, 0f);
            t.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
            t.SetActive(false);
            return t;
        }
        var level = new GroundLevelFixture(l =>
        {
            l.Avatar.HealthDamageEffect = Template(l, "Damage");
            l.Avatar.parthit = Template(l, "Hit");
            l.Avatar.deathParticle = Template(l, "Death");
            l.Avatar._SpawnParticle = Template(l, "Spawn");
        });
        level.AddTrigger("Saw", GameTags.Obstacle, 6f, 0.5f);
        level.StartPlay();
        level.RunUntil(() => !CubeController.IsPlay, 60, "the obstacle should be hit");
        var at = level.Avatar.Transform.Position;

        // Copies carry the same name as their template, so position separates them: the templates
        // sit at X -100, below the limit of -50.
        List<Rollick.Engine.Objects.SceneObject> Copies(string name) =>
            [.. level.Runtime.AllObjects.Where(o => o.Name == name && o.Transform.Position.X > -50f)];
        var damage = Assert.Single(Copies("Damage"));
        Assert.Equal(at, damage.Transform.Position);
        // The copy must not take over the template's 30 degree turn.
        Assert.Equal(Quaternion.Identity, damage.Transform.Rotation);
        Assert.True(Assert.Single(Copies("Hit")).ActiveSelf);
        Assert.Single(Copies("Death"));
        // Template switched this object off, so the hit must have activated the object held in the
        // field as well as leaving a copy.
        Assert.True(level.Avatar.deathParticle!.ActiveSelf);
        Assert.Empty(Copies("Spawn"));

        level.Seconds(1.05);
        var spawn = Assert.Single(Copies("Spawn"));
        // By now the avatar is back at its start, yet the effect must appear at the X where it was
        // hit.
        Assert.Equal(at.X, spawn.Transform.Position.X, 2);
        Assert.True(level.Avatar._SpawnParticle!.ActiveSelf);
    }
}
