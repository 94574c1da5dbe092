/*
 * Checks how the level controller picks the avatar it stops on failure and revives on a rewarded
 * life. The playercount value selects it through LevelAvatar.Live, and each kind has its own
 * static IsPlay flag. Both tests raise the two flags, fail the level with RestartGame, then call
 * ReceiveLife, and look for changes on the selected side only.
 */
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class LevelAvatarTests
{
    [Theory]
    // playercount -> the avatar the level controller stops and revives: "ground", "flying" or "" for none
    [InlineData(0, "ground")]
    [InlineData(1, "flying")]
    [InlineData(2, "")]
    [InlineData(-1, "")]
    public void The_level_controller_fails_and_revives_only_the_avatar_its_playercount_names(int playercount, string which)
    {
        var both = new AvatarUnderTest(AvatarKind.Flying); // a level holding both avatars
        var level = both.Level;
        var ground = level.Avatar;
        var fly = both.Fly;
        CubeController.IsPlay = true;
        CubeFlyController.IsPlay = true;
        level.Controller.playercount = playercount;
        // The cast to object gives the switch arms, which have different types, one common type.
        Assert.Equal(which switch { "ground" => ground, "flying" => fly, _ => (object?)null }, LevelAvatar.Live(playercount));

        // RestartGame is called with the menu already in the Fail state, which leads it to open
        // the fail panel and stop the avatar.
        level.Controller._menu = GameState.Fail;
        level.Controller.RestartGame();

        Assert.True(level.FailPanel.ActiveSelf);
        Assert.Equal(which != "ground", CubeController.IsPlay);
        Assert.Equal(which != "flying", CubeFlyController.IsPlay);
        Assert.Equal(which != "ground", ground.Object.ActiveSelf);
        Assert.Equal(which != "flying", fly.Object.ActiveSelf);

        level.Controller.ReceiveLife();

        // These hold in all four cases: the selected avatar has been revived, and the other was
        // never stopped.
        Assert.True(CubeController.IsPlay);
        Assert.True(CubeFlyController.IsPlay);
        Assert.True(ground.Object.ActiveSelf);
        Assert.True(fly.Object.ActiveSelf);
        Assert.Equal(GameState.Playing, level.Controller._menu);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_shared_play_flag_is_set_even_when_the_avatar_is_gone(int playercount)
    {
        var level = new GroundLevelFixture();
        level.Frame();
        level.Runtime.Destroy(level.Avatar.Object);
        level.Frame();
        // This level has no flying avatar and its ground avatar has just been destroyed, so the
        // lookup finds nothing for 0 or for 1.
        Assert.Null(LevelAvatar.Live(playercount));
        level.Controller.playercount = playercount;
        level.Controller._menu = GameState.Fail;
        CubeController.IsPlay = CubeFlyController.IsPlay = true;

        level.Controller.RestartGame();
        // The flag is static, so it can be cleared with no avatar alive: playercount 0 clears only
        // the ground flag, 1 only the flying one.
        Assert.Equal(playercount != 0, CubeController.IsPlay);
        Assert.Equal(playercount != 1, CubeFlyController.IsPlay);

        level.Controller.ReceiveLife();
        Assert.True(CubeController.IsPlay && CubeFlyController.IsPlay);
        level.AssertNoErrors();
    }
}
