using Rollick.Engine.Input;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// Level1 as a player meets it, on the real scene file: the tap-to-play start, coins, a spike hit and the respawn
/// at the last checkpoint, pausing, and the fail panel with its second chance.
/// </summary>
public sealed class Level1SceneTests
{
    // Where the good line taps in the first section: the spikes at 50 and 74, the gap at 92, the spike at 118.
    private static readonly float[] FirstSection = [44.2f, 68.2f, 88.7f, 112.2f];

    [Fact]
    public void Nothing_moves_until_the_tap_to_play_button_is_tapped_then_the_ball_runs_and_scores()
    {
        var s = new SceneSession("Level1");
        s.Frames(60);
        Assert.True(s.Find("CanvasUI/TapToPlay").ActiveInHierarchy);
        Assert.Equal(GameState.None, s.Controller._menu);
        Assert.InRange(s.AvatarPosition.X, -0.01f, 0.01f);
        Assert.Equal("3", s.Text("CanvasUI/Hud/Health/Amount"));

        s.Click("CanvasUI/TapToPlay");

        Assert.Equal(GameState.Playing, s.Controller._menu);
        Assert.False(s.Find("CanvasUI/TapToPlay").ActiveSelf);
        var x0 = s.AvatarPosition.X;
        s.Seconds(1);
        // 5.5 x 5.5 units a second once running.
        Assert.InRange(s.AvatarPosition.X - x0, 29f, 31.5f);
        Assert.InRange(GameController.CountScore, 55, 65);
        Assert.Equal("Score: " + (GameController.CountScore - 1), s.Text("CanvasUI/Hud/Score/Value"));
    }

    [Fact]
    public void A_coin_on_the_way_adds_one_to_the_balance_the_store_and_the_read_out()
    {
        var s = new SceneSession("Level1");
        s.Runtime.Settings.SetInt(Rollick.Game.Play.SettingsKeys.Coin, 41);
        var coinsInLevel = s.Runtime.FindAllByTag(GameTags.Coin).Count;
        s.StartLevel();
        Assert.Equal("41", s.Text("CanvasUI/Hud/Coins/Amount"));

        // The first coin of the opening row sits at x = 10.
        s.RunUntil(() => s.AvatarPosition.X > 11f, "the ball should pass the first coin");
        s.Frame();

        Assert.Equal(42, s.Wallet.CoinScore);
        Assert.Equal(42, s.Runtime.Settings.GetInt(SettingsKeys.Coin));
        Assert.Equal("42", s.Text("CanvasUI/Hud/Coins/Amount"));
        Assert.Equal(coinsInLevel - 1, s.Runtime.FindAllByTag(GameTags.Coin).Count);
    }

    [Fact]
    public void A_spike_costs_one_health_and_the_ball_comes_back_at_the_last_checkpoint_after_one_and_a_half_seconds()
    {
        var s = new SceneSession("Level1");
        s.StartLevel();
        // Clean through the first section and past checkpoint 1 (at 128); then no tap for the spike at 140.
        s.RunAlong(129f, FirstSection);
        Assert.Equal(3, GameController.CurrentHealth);
        var checkpoint = s.Runtime.FindAllByTag(GameTags.CheckPoint).Single(c => c.GetComponent<CheckPoint>()!.Activated);
        Assert.Equal(128f, checkpoint.Transform.Position.X);

        s.RunUntil(() => GameController.CurrentHealth < 3, "the spike at 140 should hit the ball");
        Assert.Equal(2, GameController.CurrentHealth);
        Assert.Equal("2", s.Text("CanvasUI/Hud/Health/Amount"));
        Assert.Empty(s.ShownCharacters("CharacterSelection"));
        var hitX = s.AvatarPosition.X;
        Assert.InRange(hitX, 138f, 141f);

        s.Seconds(0.9);
        Assert.Empty(s.ShownCharacters("CharacterSelection"));
        s.Seconds(0.2);
        // Back where it crossed the checkpoint, shown, but still waiting.
        Assert.Single(s.ShownCharacters("CharacterSelection"));
        Assert.InRange(s.AvatarPosition.X, 126.5f, 128f);
        Assert.False(CubeController.IsPlay);
        s.Seconds(0.3);
        Assert.InRange(s.AvatarPosition.X, 126.5f, 128f);
        s.Seconds(0.2);
        Assert.True(CubeController.IsPlay);
        s.Seconds(0.25);
        Assert.True(s.AvatarPosition.X > 131f, "the run goes on from the checkpoint");
        Assert.Equal(GameState.Playing, s.Controller._menu);
    }

    [Fact]
    public void Escape_and_the_pause_buttons_stop_and_restart_time_and_home_leaves_at_normal_speed()
    {
        var s = new SceneSession("Level1");
        s.StartLevel();
        s.Frames(10);

        s.PressKey(Key.Escape);
        Assert.True(s.Find("CanvasUI/PausePanel").ActiveSelf);
        Assert.Equal((GameState.Pause, 0f), (s.Controller._menu, s.Runtime.Time.TimeScale));
        var x = s.AvatarPosition.X;
        s.Frames(30);
        Assert.Equal(x, s.AvatarPosition.X);

        s.PressKey(Key.Escape);
        Assert.False(s.Find("CanvasUI/PausePanel").ActiveSelf);
        Assert.Equal((GameState.Playing, 1f), (s.Controller._menu, s.Runtime.Time.TimeScale));
        s.Frames(10);
        Assert.True(s.AvatarPosition.X > x + 4f);

        s.Click("CanvasUI/Hud/Pause");
        Assert.True(s.Find("CanvasUI/PausePanel").ActiveSelf);
        Assert.Equal(0f, s.Runtime.Time.TimeScale);
        s.Click("CanvasUI/PausePanel/Panel/Resume");
        Assert.False(s.Find("CanvasUI/PausePanel").ActiveSelf);
        Assert.Equal((GameState.Playing, 1f), (s.Controller._menu, s.Runtime.Time.TimeScale));

        s.Click("CanvasUI/Hud/Pause");
        s.Click("CanvasUI/PausePanel/Panel/Home");
        s.Frame();
        Assert.Equal("Menu", s.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Pressing_the_pause_button_pauses_without_a_jump_and_a_tap_elsewhere_still_jumps()
    {
        var s = new SceneSession("Level1");
        s.StartLevel();
        s.Frames(10);
        var groundY = s.AvatarPosition.Y;
        Assert.True(s.Avatar.IsGrounded);

        // A player's press lasts a few frames: down on the pause button, held, then up (the click). A jump taken
        // from it would show in the height, which the pause then holds still.
        s.Click("CanvasUI/Hud/Pause", heldFrames: 6);
        Assert.Equal((GameState.Pause, 0f), (s.Controller._menu, s.Runtime.Time.TimeScale));
        Assert.Equal(groundY, s.AvatarPosition.Y, 3);

        // Resumed by key: no jump was held back for later either.
        s.PressKey(Key.Escape);
        Assert.Equal(GameState.Playing, s.Controller._menu);
        s.Frames(20);
        Assert.Equal(groundY, s.AvatarPosition.Y, 2);

        s.Tap(SceneSession.OpenSpot);
        s.Frames(6);
        Assert.True(s.AvatarPosition.Y > groundY + 1f, $"a tap on open ground is a jump (height {s.AvatarPosition.Y}, ground {groundY})");
    }

    [Fact]
    public void Out_of_health_the_fail_panel_shows_and_a_watched_advertisement_buys_one_more_life()
    {
        var s = new SceneSession("Level1");
        s.StartLevel();
        // No taps: the spike at 50, then the spike at 74 (the first one is gone once hit), then the gap at 92.
        s.RunUntil(() => s.Controller._menu == GameState.Fail, "the third hit should fail the level", 2400);
        s.Frames(5);

        Assert.Equal(0, GameController.CurrentHealth);
        Assert.True(s.Find("CanvasUI/FailPanel").ActiveSelf);
        Assert.False(s.Find("CharacterSelection").ActiveSelf);
        Assert.Equal(GameController.CountScore.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text("CanvasUI/FailPanel/Panel/ScoreValue"));

        s.Click("CanvasUI/FailPanel/Panel/AdsButton");
        Assert.Contains("ShowRewardBasedVideo", s.Runtime.Log.Lines);
        // The stand-in advertisement plays for five seconds, then reports it was watched to the end.
        s.RunUntil(() => s.Find("CanvasUI/RewardPanel").ActiveSelf, "the reward panel should follow the watched advertisement", 400);

        // The failed level keeps bringing its fail panel back; the reward panel lies over it and takes the tap.
        s.Click("CanvasUI/RewardPanel/Panel/Receive");
        Assert.Equal(1, GameController.CurrentHealth);
        Assert.Equal("1", s.Text("CanvasUI/Hud/Health/Amount"));
        Assert.Equal(GameState.Playing, s.Controller._menu);
        Assert.True(s.Find("CharacterSelection").ActiveSelf);
        // No checkpoint was reached: the ball is back at the start.
        Assert.InRange(s.AvatarPosition.X, -0.5f, 1.5f);
        s.Frames(5);
        Assert.False(s.Find("CanvasUI/RewardPanel").ActiveSelf);
        Assert.False(s.Find("CanvasUI/FailPanel").ActiveSelf);
        s.Seconds(0.5);
        Assert.True(s.AvatarPosition.X > 5f);
        // It blinks out the rest of the last hit's invulnerability, then shows steadily.
        s.Seconds(1.5);
        Assert.Equal(["Ball"], s.ShownCharacters("CharacterSelection"));
        Assert.True(s.Avatar.SelectedRenderer!.Visible);
    }
}
