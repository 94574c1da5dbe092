/*
 * Checks how a ground level pauses and resumes, by the escape key and by the controller's public
 * operations, and how the target frame rate is kept. A pause shows in three places that must
 * agree: the controller's state, the runtime's time scale and the pause panel. Tests change one
 * side and compare the others, then run frames to see whether score and avatar really stand still
 * or move on.
 */
using Rollick.Engine.Input;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Play;

public sealed class PauseTests
{
    [Fact]
    public void Escape_freezes_play_and_a_second_escape_resumes_it()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();

        level.TapEscape();
        Assert.Equal(GameState.Pause, level.Controller._menu);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        Assert.True(level.PausePanel.ActiveSelf);
        var score = GameController.CountScore;
        var x = level.Avatar.Transform.Position.X;
        level.Frames(30);
        Assert.Equal(score, GameController.CountScore);
        Assert.Equal(x, level.Avatar.Transform.Position.X);

        level.TapEscape();
        Assert.Equal(GameState.Playing, level.Controller._menu);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.False(level.PausePanel.ActiveSelf);
        level.Frames(10);
        Assert.True(GameController.CountScore > score);
        Assert.True(level.Avatar.Transform.Position.X > x + 1f);
    }

    /// <summary>
    /// These are method names looked up by reflection, so a renamed operation compiles and fails
    /// only when the test runs. Each must stay public and take no parameters.
    /// </summary>
    public static TheoryData<string> PauseOperations => ["SwitchPause", "Resume", "PausePlayBtn"];

    [Theory]
    [MemberData(nameof(PauseOperations))]
    public void Each_pause_button_toggles_the_pause(string operation)
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        var press = typeof(GameController).GetMethod(operation)!;

        press.Invoke(level.Controller, null);
        Assert.Equal(GameState.Pause, level.Controller._menu);
        Assert.Equal(0f, level.Runtime.Time.TimeScale);
        Assert.True(level.Controller.isPause);

        press.Invoke(level.Controller, null);
        Assert.Equal(GameState.Playing, level.Controller._menu);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
        Assert.False(level.PausePanel.ActiveSelf);
    }

    [Fact]
    public void Paused_changes_nothing_when_the_request_and_the_time_scale_already_agree()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        // No pause is requested and time already runs at 1, so Paused has nothing to switch and
        // must not act as a toggle.
        level.Controller.isPause = false;
        level.Controller.Paused();
        Assert.Equal(GameState.Playing, level.Controller._menu);
        Assert.Equal(1f, level.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Escape_before_the_tap_pauses_and_resumes_into_playing_but_the_avatar_stays_until_the_tap()
    {
        // Left over from a level that was left while running.
        var level = new GroundLevelFixture(_ => CubeController.IsPlay = true);
        level.Frame();
        level.TapEscape();
        Assert.Equal(GameState.Pause, level.Controller._menu);
        level.TapEscape();
        Assert.Equal(GameState.Playing, level.Controller._menu);

        // The state now reads Playing although nobody has tapped. That alone must not move the
        // avatar or count points, and the leftover IsPlay must have been cleared.
        var x = level.Avatar.Transform.Position.X;
        level.Frames(30);
        Assert.False(CubeController.IsPlay);
        Assert.Equal(x, level.Avatar.Transform.Position.X, 3);
        Assert.Equal(0, GameController.CountScore);
    }

    [Fact]
    public void The_target_frame_rate_is_set_to_60_unless_the_platform_default_is_kept()
    {
        var level = new GroundLevelFixture();
        level.Frame();
        // A rate of -1 is the platform default and survives a frame, while 144 is replaced by 60
        // in the next one.
        Assert.Equal(-1, level.Runtime.Time.TargetFrameRate);
        level.Runtime.Time.TargetFrameRate = 144;
        level.Frame();
        Assert.Equal(60, level.Runtime.Time.TargetFrameRate);
    }
}
