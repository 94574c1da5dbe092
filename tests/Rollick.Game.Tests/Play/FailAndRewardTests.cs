/*
 * Follows a level from zero health through the fail sequence to a revival paid for by a rewarded
 * video. Most tests start play, bring health to zero, let the delayed fail sequence run, then
 * press the advertisement button, end the video with a chosen result and press the receive button.
 * The fail sequence repeats on game time for as long as the level is failed, so tests also count
 * pending routines and check what happens when time stops. Health and the play flags are static,
 * while the panels, buttons and number of lives taken belong to the level.
 */
using Rollick.Engine.Input;
using Rollick.Engine.Physics;
using Rollick.Engine.Services.Advertising;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Play;

public sealed class FailAndRewardTests
{
    /// <summary>
    /// The same name must be used to end a video as the controller used to ask for it, and the
    /// tests compare it with the list of videos shown.
    /// </summary>
    private const string RewardPlacement = "Rewarded_Android";

    /// <summary>Health runs out by a hit; the fail sequence runs 0.05 s later.</summary>
    private static void FailByHit(GroundLevelFixture level)
    {
        GameController.CurrentHealth = 1;
        var x = level.Avatar.Transform.Position.X;
        // Play must be running, for the avatar has to move the 3 units to the obstacle itself.
        // Each call adds a new obstacle ahead of the current position, so the helper also works
        // after a revival.
        level.AddTrigger("Saw", GameTags.Obstacle, x + 3f, 0.5f);
        level.RunUntil(() => GameController.CurrentHealth == 0, 120, "the obstacle should be hit");
        // These frames cover the 0.05 s delay, so callers find the level failed, with the panel up
        // and the avatar hidden.
        level.Frames(4);
    }

    [Fact]
    public void At_zero_health_the_level_fails_the_fail_panel_shows_and_the_avatar_is_frozen_and_hidden_for_good()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        // The text set here must reach the diamond labels of both the fail and the complete panel.
        level.DiamondLabel.Text = "4";

        FailByHit(level);

        Assert.Equal(GameState.Fail, level.Controller._menu);
        Assert.True(level.FailPanel.ActiveSelf);
        Assert.False(CubeController.IsPlay);
        Assert.False(level.Avatar.Object.ActiveSelf);
        Assert.False(level.Avatar.Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(BodyKind.Kinematic, level.Body.Kind);
        Assert.Equal(BodyConstraints.FreezeAll, level.Body.Constraints);
        Assert.Same(level.Faces[0].ExpressionSpriteDead, level.CharacterRenderer(0).Sprite);
        var score = GameController.CountScore;
        Assert.Equal(score.ToString(), level.FailScoreLabel.Text);
        Assert.Equal("Score: " + score, level.ScoreLabel.Text);
        Assert.Equal("4", level.FailDiamondLabel.Text);
        Assert.Equal("4", level.CompleteDiamondLabel.Text);

        // The respawn routine of the fatal hit ended with the avatar: it never comes back by itself.
        level.Seconds(3);
        Assert.False(level.Avatar.Object.ActiveSelf);
        Assert.False(CubeController.IsPlay);
        Assert.Equal(0, GameController.CurrentHealth);
        level.AssertNoErrors();
    }

    [Fact]
    public void Escape_in_the_failed_state_stops_time_and_the_fail_sequence_waits_without_piling_up_routines()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        // Health is set to zero without a hit, so no respawn routine is involved. One frame later
        // the state is Fail, but the delayed sequence has not yet shown the panel or hidden the
        // avatar.
        GameController.CurrentHealth = 0;
        level.Frame();
        Assert.Equal(GameState.Fail, level.Controller._menu);

        level.PressKey(Key.Escape);
        level.Frame();
        Assert.Equal(GameState.Pause, level.Controller._menu);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        level.ReleaseKey(Key.Escape);
        level.Frame();
        // The state returns to Fail because health is still zero, but the time scale stays at 0.
        // The level is then failed with its clock stopped, the case in which a routine started
        // each frame would never finish and would pile up.
        Assert.Equal(GameState.Fail, level.Controller._menu);

        var routines = level.Runtime.Routines.ActiveCount;
        level.Frames(300);
        Assert.Equal(routines, level.Runtime.Routines.ActiveCount);
        Assert.False(level.FailPanel.ActiveSelf);
        Assert.True(level.Avatar.Object.ActiveSelf);

        // The second Escape starts time again, and the waiting sequence completes within the next
        // few frames.
        level.TapEscape();
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        level.Frames(4);
        Assert.True(level.FailPanel.ActiveSelf);
        Assert.False(level.Avatar.Object.ActiveSelf);
        Assert.Equal(GameState.Fail, level.Controller._menu);
    }

    [Fact]
    public void While_failed_the_fail_sequence_keeps_repeating_with_one_routine_pending_at_a_time()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        FailByHit(level);
        var routines = level.Runtime.Routines.ActiveCount;
        // The limit is at most one, not exactly one, so it holds both while a repeat is pending
        // and just after one has ended.
        Assert.True(routines <= 1, $"{routines} routines pending");

        // The panel hidden by hand comes back: the sequence still repeats as time runs.
        level.FailPanel.SetActive(false);
        level.Frames(4);
        Assert.True(level.FailPanel.ActiveSelf);
        Assert.True(level.Runtime.Routines.ActiveCount <= 1);
    }

    /// <summary>
    /// Only a video watched to its end swaps the fail panel for the reward panel; a skipped or
    /// failed one leaves the fail panel up. No frame runs between the result and the checks, so
    /// they see what the result itself set.
    /// </summary>
    [Theory]
    [InlineData(AdShowResult.Finished, true, false)]
    [InlineData(AdShowResult.Skipped, false, true)]
    [InlineData(AdShowResult.Failed, false, true)]
    public void The_advertisement_button_asks_for_a_rewarded_video_and_its_result_sets_the_panels(
        AdShowResult result, bool rewardShown, bool failShown)
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        FailByHit(level);

        Assert.True(level.AdsButton.Click());
        Assert.Equal([RewardPlacement], level.Ads.Shown);
        Assert.Contains("ShowRewardBasedVideo", level.Runtime.Log.Lines);

        level.Ads.Finish(RewardPlacement, result);
        Assert.Equal(rewardShown, level.RewardPanel.ActiveSelf);
        Assert.Equal(failShown, level.FailPanel.ActiveSelf);
        Assert.Equal(GameState.Fail, level.Controller._menu);
        level.AssertNoErrors();
    }

    [Fact]
    public void A_received_life_revives_the_avatar_at_its_respawn_point_and_play_goes_on()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        FailByHit(level);
        level.AdsButton.Click();
        level.Ads.Finish(RewardPlacement, AdShowResult.Finished);

        // The revival is checked before another frame runs: one click must undo the whole fail,
        // from health, panels and state to collider, body kind and constraints. The position is
        // the fixture's start, not the place of the hit.
        Assert.True(level.ReceiveButton.Click());

        Assert.Equal(1, GameController.CurrentHealth);
        Assert.Equal("1", level.HealthLabel.Text);
        Assert.False(level.RewardPanel.ActiveSelf);
        Assert.False(level.FailPanel.ActiveSelf);
        Assert.Equal(GameState.Playing, level.Controller._menu);
        Assert.True(CubeController.IsPlay);
        Assert.True(level.Avatar.Object.ActiveSelf);
        Assert.True(level.CharacterRenderer(0).Object.ActiveSelf);
        Assert.Equal(GroundLevelFixture.Start, level.Avatar.Transform.Position);
        Assert.True(level.Avatar.Object.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(BodyKind.Dynamic, level.Body.Kind);
        Assert.Equal(BodyConstraints.FreezeRotation, level.Body.Constraints);
        Assert.Equal(1, level.Controller.RewardedLivesTaken);

        // A fail routine left over from before the revival would bring the panel back during these
        // frames. The avatar's progress shows that play really goes on.
        level.Frames(30);
        Assert.Equal(GameState.Playing, level.Controller._menu);
        Assert.False(level.FailPanel.ActiveSelf);
        Assert.True(level.Avatar.Transform.Position.X > 5f);
        level.AssertNoErrors();
    }

    [Fact]
    public void At_most_three_lives_per_level_come_from_advertisements()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        for (var life = 1; life <= 3; life++)
        {
            FailByHit(level);
            Assert.True(level.AdsButton.Click(), $"the advertisement button should work for life {life}");
            level.Ads.Finish(RewardPlacement, AdShowResult.Finished);
            Assert.True(level.ReceiveButton.Click());
            // The button stays usable after lives 1 and 2 and is switched off by receiving the
            // third.
            Assert.Equal(life < 3, level.AdsButton.Interactable);
            // Run until the invulnerability of the last hit is over, so the next hit costs the life.
            level.Seconds(0.6);
        }

        FailByHit(level);
        Assert.True(level.FailPanel.ActiveSelf);
        // The fourth fail still shows its panel, but the click is refused, so the number of videos
        // and of lives taken stays at 3.
        Assert.False(level.AdsButton.Click());
        Assert.Equal(3, level.Ads.Shown.Count(p => p == RewardPlacement));
        Assert.Equal(3, level.Controller.RewardedLivesTaken);
    }

    /// <summary>
    /// Covers both ways to switch the controller off, by its own flag and by its object. A listener
    /// added at each start and not removed would make four after three rounds, and one press would
    /// then ask for four videos.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_controller_switched_off_and_on_again_answers_each_press_once(bool byItsObject)
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        for (var i = 0; i < 3; i++)
        {
            if (byItsObject) level.Controller.Object.SetActive(false);
            else level.Controller.Enabled = false;
            level.Frame();
            if (byItsObject) level.Controller.Object.SetActive(true);
            else level.Controller.Enabled = true;
            level.Frame();
        }
        Assert.Equal(1, level.AdsButton.OnClick.ListenerCount);
        Assert.Equal(1, level.ReceiveButton.OnClick.ListenerCount);
        FailByHit(level);

        Assert.True(level.AdsButton.Click());
        Assert.Equal([RewardPlacement], level.Ads.Shown);
        level.Ads.Finish(RewardPlacement, AdShowResult.Finished);
        Assert.True(level.ReceiveButton.Click());

        Assert.Equal(1, GameController.CurrentHealth);
        Assert.Equal(1, level.Controller.RewardedLivesTaken);
        // Had the single press counted as several lives, the limit of three could already have
        // switched the button off.
        Assert.True(level.AdsButton.Interactable);
        level.AssertNoErrors();
    }

    [Fact]
    public void A_flying_level_starts_fails_and_revives_the_flying_avatar_where_it_stands()
    {
        CubeFlyController? fly = null;
        Rollick.Engine.Objects.SceneObject? part = null;
        var level = new GroundLevelFixture(l =>
        {
            var obj = l.Runtime.CreateObject("PlayerFly");
            obj.Transform.Position = new System.Numerics.Vector3(0f, 6f, 0f);
            var body = obj.AddComponent<PhysicsBody>();
            // Gravity is off until the flying start sets the scale to 2, so the body does not fall
            // in the frame before it.
            body.GravityScale = 0f;
            obj.AddComponent<BoxCollider>();
            fly = obj.AddComponent<CubeFlyController>();
            part = l.Runtime.CreateObject("Wing", obj);
            fly.hideobj = [part];
        });
        level.Frame();
        level.Controller.PlayerFlySettinf();
        Assert.Equal(1, level.Controller.playercount);
        Assert.True(CubeFlyController.IsPlay);
        Assert.Equal(2f, fly!.rb!.GravityScale);
        Assert.Equal(GameState.Playing, level.Controller._menu);

        GameController.CurrentHealth = 0;
        level.Frames(5);
        Assert.True(level.FailPanel.ActiveSelf);
        Assert.False(CubeFlyController.IsPlay);
        Assert.False(fly.Object.ActiveSelf);
        Assert.Equal(BodyKind.Kinematic, fly.rb.Kind);
        Assert.Equal(BodyConstraints.FreezeAll, fly.rb.Constraints);
        Assert.False(fly.Object.GetComponent<BoxCollider>()!.Enabled);
        // The fail sequence acts on the flying avatar alone; the ground avatar in the same level
        // stays active.
        Assert.True(level.Avatar.Object.ActiveSelf);

        // Hidden by hand, so its return proves that the revival shows the listed parts again and
        // not just the avatar's own object.
        part!.SetActive(false);
        var where = fly.Transform.Position;
        level.Controller.ReceiveLife();
        Assert.True(fly.Object.ActiveSelf);
        Assert.True(part.ActiveSelf);
        Assert.True(CubeFlyController.IsPlay);
        // The flying avatar's respawn point becomes the place where it failed, whereas the ground
        // avatar goes back to its earlier respawn point.
        Assert.Equal(where, fly.respawnPoint);
        Assert.Equal(where, fly.Transform.Position);
        Assert.Equal(BodyKind.Dynamic, fly.rb.Kind);
        Assert.Equal(BodyConstraints.FreezeRotation, fly.rb.Constraints);
        Assert.True(fly.Object.GetComponent<BoxCollider>()!.Enabled);
        level.AssertNoErrors();
    }
}
