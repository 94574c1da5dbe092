/*
 * Checks the start of a run and the setup of the avatar. Until play begins the avatar stands
 * still; afterwards its horizontal speed is the square of Speed, which rises from 0.6 to 5.5
 * during the first physics step. Other tests check that a second avatar gives way to the one held
 * in the static _CubeController, and that the selected character child alone is visible.
 */
using Rollick.Engine.Physics;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class CubeControllerRunTests
{
    [Fact]
    public void Waits_for_the_tap_then_runs_the_first_step_at_the_old_speed_squared_and_then_at_5_5_squared()
    {
        var level = new GroundLevelFixture();
        level.Seconds(0.5);
        Assert.Equal(GameState.None, level.Controller._menu);
        Assert.False(CubeController.IsPlay);
        Assert.Equal(GroundLevelFixture.Start.X, level.Avatar.Transform.Position.X, 3);

        level.Controller.PlayerSetting();
        var physics = level.Runtime.Module<PhysicsWorld>();
        var steps = physics.StepCount;
        // Frames of exactly one physics step each.
        level.Frame(0.02);
        Assert.Equal(steps + 1, physics.StepCount);
        // Speed is already 5.5 after this step, but the body was still moved with the old 0.6,
        // giving 0.36.
        Assert.Equal(0.6f * 0.6f, level.Body.Velocity.X, 4);
        Assert.Equal(5.5f, level.Avatar.Speed);

        var x = level.Avatar.Transform.Position.X;
        // 50 frames of 0.02 s make one second, so the distance covered equals the speed of 30.25.
        level.Frames(50, 0.02);
        Assert.Equal(30.25f, level.Body.Velocity.X, 3);
        Assert.Equal(30.25f, level.Avatar.Transform.Position.X - x, 1);
    }

    [Fact]
    public void A_second_ground_avatar_removes_itself_without_running_and_every_avatar_restarts_the_interstitial_counter()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        // Set away from 7 so that the reset can be seen; it happens as soon as the component is
        // added, before any frame runs.
        CubeController.RandomValue = 10;
        var second = level.Runtime.CreateObject("Player2");
        second.AddComponent<CubeController>();
        Assert.Equal(7, CubeController.RandomValue);
        // A running avatar adds one point per frame, so a copy that also ran would raise the score
        // by 2.
        var score = GameController.CountScore;
        level.Frame();
        // Only the first avatar scored in the copy's last frame.
        Assert.Equal(score + 1, GameController.CountScore);
        Assert.False(second.IsLive);
        Assert.Same(level.Avatar, CubeController._CubeController);
    }

    [Fact]
    public void Only_the_selected_character_child_is_shown()
    {
        var level = new GroundLevelFixture();
        level.Frame();
        Assert.Equal(17, level.Avatar.rend.Length);
        Assert.True(level.CharacterRenderer(0).Object.ActiveSelf);
        // rend has 17 entries but there are 16 characters, 0 to 15, so the loop stops at 15.
        for (var k = 1; k < 16; k++) Assert.False(level.CharacterRenderer(k).Object.ActiveSelf);
        Assert.Same(level.CharacterRenderer(0), level.Avatar.SelectedRenderer);
        Assert.Equal(GroundLevelFixture.Start, level.Avatar.respawnPoint);
        Assert.Equal(0, level.Controller.playercount);
    }
}
