/*
 * Checks GameController in a ground level built in code: its first frame, the start of play,
 * score, health, the shared instance and the timed routines. Each test builds a
 * GroundLevelFixture, whose optional callback changes the level before its first frame; Frame then
 * lets the controller set itself up, and StartPlay brings it into play. Health, score and the
 * shared controller are static and outlive a runtime, so tests plant their own values after the
 * fixture is built and read them back through the class.
 */
using Rollick.Engine.Animation;
using Rollick.Engine.UI;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;
using Rollick.Game.World;

namespace Rollick.Game.Tests.Play;

public sealed class GameControllerTests
{
    [Fact]
    public void First_frame_resets_health_and_score_shows_the_tap_button_and_hides_the_result_panels()
    {
        var level = new GroundLevelFixture();
        // Health 1 and score 500 stand for values left by an earlier level; the first frame has to
        // replace them with 3 and 0.
        GameController.CurrentHealth = 1;
        GameController.CountScore = 500;
        // The controller is handed a different, inactive animator. The checks below need both
        // effects of the first frame: this object is switched on, and the reference then points to
        // the level's own ScreenFade.
        var otherFade = level.Runtime.CreateObject("OldFade");
        otherFade.SetActive(false);
        level.Controller.FadeAnim = otherFade.AddComponent<Animator>();

        level.Frame();

        var c = level.Controller;
        Assert.Equal(GameState.None, c._menu);
        Assert.False(c.TaptoPlay);
        Assert.Equal(3, GameController.CurrentHealth);
        Assert.Equal("3", level.HealthLabel.Text);
        Assert.Equal(0, GameController.CountScore);
        Assert.Equal("0", level.FailScoreLabel.Text);
        Assert.Equal("0", level.CompleteScoreLabel.Text);
        Assert.True(level.TapToPlay.ActiveSelf);
        Assert.False(level.CompletePanel.ActiveSelf);
        Assert.False(level.FailPanel.ActiveSelf);
        Assert.True(level.CanvasUI.ActiveInHierarchy);
        Assert.False(level.LevelCanvas.GetComponent<Canvas>()!.Enabled);
        Assert.True(otherFade.ActiveSelf);
        Assert.Same(level.ScreenFade, c.FadeAnim);
        Assert.Equal(GroundLevelFixture.LevelIndex + 1, c.NextLevelIndex);
        Assert.Same(c, GameController._gameController);
        level.AssertNoErrors();
    }

    /// <summary>
    /// Only 0 and 1 pick a fade of their own. Both 2 and -1 leave the animator in Idle, so values
    /// on either side of the known range are covered.
    /// </summary>
    [Theory]
    [InlineData(0, "ScreenFadeOut")]
    [InlineData(1, "ScreenFadeOutOp2")]
    [InlineData(2, "Idle")]
    [InlineData(-1, "Idle")]
    public void Opening_fade_follows_the_variant(int variant, string expectedState)
    {
        var level = new GroundLevelFixture(l => l.Controller.DifferentFadeLevelCount = variant);
        level.Frame();
        Assert.Equal(expectedState, level.ScreenFade.CurrentStateName);
    }

    /// <summary>
    /// CheckLevelCount raises the flag that belongs to the variant: 0 gives Fade, 1 gives FadeOp2,
    /// and the other one must read false.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void Fade_flags_follow_the_variant(int variant, bool fade, bool fadeOp2)
    {
        var level = new GroundLevelFixture(l => l.Controller.DifferentFadeLevelCount = variant);
        level.Frame();
        level.Controller.CheckLevelCount();
        Assert.Equal(fade, level.ScreenFade.GetBool("Fade"));
        Assert.Equal(fadeOp2, level.ScreenFade.GetBool("FadeOp2"));
    }

    [Fact]
    public void Fade_flags_of_another_variant_are_left_alone()
    {
        var level = new GroundLevelFixture(l => l.Controller.DifferentFadeLevelCount = 2);
        level.Frame();
        level.Controller.CheckLevelCount();
        // HasParameter tells a flag that was never written from one written as false, so a write
        // of either value fails here.
        Assert.False(level.ScreenFade.HasParameter("Fade"));
        Assert.False(level.ScreenFade.HasParameter("FadeOp2"));
    }

    [Fact]
    public void A_new_controller_clears_every_entry_of_the_download_cache()
    {
        var level = new GroundLevelFixture();
        var app = level.Runtime.Module<Rollick.Engine.Services.ApplicationServices>();
        app.AddCacheEntry("bundle-a");
        app.AddCacheEntry("bundle-b");
        // The button only requests the scene; the load happens in the next frame and brings the
        // new controller, so the cache is read after that frame.
        level.Controller.ReloadBtn();
        level.Frame();
        Assert.Empty(app.CacheEntries);
    }

    [Fact]
    public void Tap_to_play_starts_the_ground_avatar_and_the_background_scroll()
    {
        BackgroundScroll? scroll = null;
        var level = new GroundLevelFixture(l =>
        {
            scroll = l.Runtime.CreateObject("Camera").AddComponent<BackgroundScroll>();
            // The scroll is disabled here, and isJump cleared below, so that finding both true
            // later proves PlayerSetting changed them.
            scroll.Enabled = false;
        });
        level.Frame();
        level.Avatar.isJump = false;

        level.Controller.PlayerSetting();

        Assert.Equal(GameState.Playing, level.Controller._menu);
        Assert.True(level.Controller.TaptoPlay);
        Assert.Equal(0, level.Controller.playercount);
        Assert.True(CubeController.IsPlay);
        Assert.True(level.Avatar.isJump);
        Assert.True(scroll!.Enabled);
        Assert.False(level.TapToPlay.ActiveSelf);
        // The flags above could be right while nothing moves, so the avatar must also have passed
        // x = 5 after 30 frames.
        level.Frames(30);
        Assert.True(level.Avatar.Transform.Position.X > 5f);
        level.AssertNoErrors();
    }

    [Fact]
    public void Score_counts_one_point_per_frame_of_play_and_the_label_shows_the_value_before_the_increment()
    {
        var level = new GroundLevelFixture();
        // Ten frames before the tap must add no points.
        level.Frames(10);
        Assert.Equal(0, GameController.CountScore);

        level.StartPlay();
        // The baseline is read after StartPlay, so points counted while starting do not matter.
        // The label is written before the increment: with 7 here, one frame gives a score of 8 and
        // the text "Score: 7". Twenty more frames then make 21 in all.
        var before = GameController.CountScore;
        level.Frame();
        Assert.Equal(before + 1, GameController.CountScore);
        Assert.Equal("Score: " + before, level.ScoreLabel.Text);
        level.Frames(20);
        Assert.Equal(before + 21, GameController.CountScore);

        level.Controller.ResetHighScore();
        Assert.Equal(0, GameController.CountScore);
    }

    /// <summary>
    /// The per-frame ceiling is 8: 12 drops to 8, while 8 and 5 stay. It differs from the limit of
    /// 5 that applies to pickups.
    /// </summary>
    [Theory]
    [InlineData(12, 8)]
    [InlineData(8, 8)]
    [InlineData(5, 5)]
    public void Health_above_the_ceiling_is_lowered_on_the_next_frame(int health, int expected)
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        GameController.CurrentHealth = health;
        level.Frame();
        Assert.Equal(expected, GameController.CurrentHealth);
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 5)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    public void A_health_pickup_adds_one_point_up_to_five(int health, int expected)
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        GameController.CurrentHealth = health;
        // The argument does not set the amount: 3 is passed, yet health 2 becomes 3. The limit
        // works downwards too, as 7 becomes 5, and it applies in the call itself, since no frame
        // runs before the check.
        level.Controller.AddHealth(3);
        Assert.Equal(expected, GameController.CurrentHealth);
        Assert.Equal(expected.ToString(), level.HealthLabel.Text);
    }

    [Fact]
    public void A_second_controller_removes_itself_without_touching_the_level_and_the_first_stays_shared()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        // Health 2 differs from the starting 3, so a second controller that ran the usual
        // first-frame reset would show up.
        GameController.CurrentHealth = 2;
        var score = GameController.CountScore;
        // A copy wired to the same panels and buttons, as a second controller in the scene would be.
        var second = level.Runtime.CreateObject("SecondController");
        // The object stays inactive until its fields are wired, so the copy wakes up with the same
        // panels and buttons as the first controller.
        second.SetActive(false);
        var copy = second.AddComponent<GameController>();
        copy.taptoPlaybtn = level.TapToPlay;
        copy.PlayerHp = level.HealthLabel;
        copy.LevelFailObj = level.FailPanel;
        copy.Adsbutton = level.AdsButton;
        copy.ReceiveRewardedAds = level.ReceiveButton;
        second.SetActive(true);

        level.Frame();

        Assert.False(second.IsLive);
        Assert.Same(level.Controller, GameController._gameController);
        Assert.Equal(2, GameController.CurrentHealth);
        // One point and not two: only the first controller counted this frame.
        Assert.Equal(score + 1, GameController.CountScore);
        Assert.False(level.TapToPlay.ActiveSelf);
        level.RewardPanel.SetActive(true);
        // One click must give one life, 2 to 3. Had the copy also attached itself to this button,
        // the same click would count twice.
        Assert.True(level.ReceiveButton.Click());
        Assert.Equal(3, GameController.CurrentHealth);
        Assert.Equal(1, level.Controller.RewardedLivesTaken);
    }

    [Fact]
    public void Star_points_and_speed_values_go_to_their_shared_holders()
    {
        // The star count starts at 1, so two added stars make 3; a holder that was reset or
        // replaced would give 2.
        var level = new GroundLevelFixture(l => l.Runtime.CreateObject("Score").AddComponent<SaveScore>().CurrentStarNumber = 1);
        level.Frame();
        GameController.AddStarScore();
        GameController.AddStarScore();
        Assert.Equal(3, SaveScore.Instance!.CurrentStarNumber);

        GameController.AddSpeedManage(1.5f);
        GameController.AddSpeedManage(2f);
        GameController.AddSpeedManage(1.5f);
        // Removal takes out the first match only: 1.5, 2, 1.5 becomes 2, 1.5. Removing 9, which is
        // not in the list, changes nothing.
        GameController.RemoveSpeedManage(1.5f);
        GameController.RemoveSpeedManage(9f);
        Assert.Equal([2f, 1.5f], GameController.ScoreMultiply);
    }

    [Fact]
    public void The_fail_panel_operation_shows_the_panel_and_stops_the_ground_avatar()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        level.Controller.EnableLevelFailObj();
        Assert.True(level.FailPanel.ActiveSelf);
        Assert.False(CubeController.IsPlay);
        var x = level.Avatar.Transform.Position.X;
        level.Frames(10);
        // Positions are compared to one decimal, which leaves room for a slight drift after the
        // stop.
        Assert.Equal(x, level.Avatar.Transform.Position.X, 1);
    }

    [Fact]
    public void The_routines_for_animation_events_wait_their_time_and_do_their_step()
    {
        var level = new GroundLevelFixture();
        level.Frame();
        level.PausePanel.SetActive(true);
        GameController.CountScore = 40;
        // Both routines start together, and the checks bracket their delays: the score step falls
        // between 0.45 and 0.55 seconds, the hiding of the panel between 0.55 and 0.85. Play has
        // not begun, so no per-frame points blur the step from 40 to 41.
        level.Controller.StartRoutine("hidePauseDialogbox");
        level.Controller.StartRoutine("waitCountscore");
        level.Seconds(0.45);
        Assert.Equal(40, GameController.CountScore);
        level.Seconds(0.1);
        Assert.Equal(41, GameController.CountScore);
        Assert.Equal("Score: 40", level.ScoreLabel.Text);
        Assert.True(level.PausePanel.ActiveSelf);
        level.Seconds(0.3);
        Assert.False(level.PausePanel.ActiveSelf);

        level.Controller.StartRoutine("ActivePauseDialogbox");
        // The freeze must come between 0.75 and 0.85 seconds; a scale of 0 at the first check
        // would mean the routine did not wait.
        level.Seconds(0.75);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        level.Seconds(0.1);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
    }
}
