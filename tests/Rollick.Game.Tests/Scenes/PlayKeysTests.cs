using Rollick.Engine.Input;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// Level1 played from the keyboard: Enter, Space, Up or W on the tap-to-play screen starts the level, and Space,
/// Up and W jump as a tap does. The key that started is not also a jump, however long it is held.
/// </summary>
public sealed class PlayKeysTests
{
    [Theory]
    [InlineData(Key.Enter, Key.Space)]
    [InlineData(Key.Space, Key.W)]
    [InlineData(Key.W, Key.Up)]
    [InlineData(Key.Up, Key.Space)]
    public void A_key_starts_the_level_and_the_play_keys_jump(Key start, Key jump)
    {
        var s = new SceneSession("Level1");
        s.Frames(30); // the opening fade
        Assert.Equal(GameState.None, s.Controller._menu);
        var groundY = s.AvatarPosition.Y;

        s.Input.SetKey(start, true);
        s.Frames(20);
        Assert.Equal(GameState.Playing, s.Controller._menu);
        Assert.True(CubeController.IsPlay);
        Assert.False(s.Find("CanvasUI/TapToPlay").ActiveSelf);
        Assert.True(s.Avatar.IsGrounded, "the key that started play made the avatar jump");
        // What any avatar reads for play (the flying one rises on it): nothing of the key that started.
        Assert.False(s.Runtime.Input.PointerHeld, $"{start}, held since it started the level, is read as play");
        Assert.Equal(groundY, s.AvatarPosition.Y, 2);
        s.Input.SetKey(start, false);
        s.Frames(5);
        Assert.Equal(groundY, s.AvatarPosition.Y, 2);

        s.PressKey(jump, heldFrames: 6);
        Assert.True(s.AvatarPosition.Y > groundY + 1f, $"{jump} is a jump (height {s.AvatarPosition.Y}, ground {groundY})");
    }

    [Fact]
    public void Keys_that_are_not_play_keys_neither_start_nor_jump()
    {
        var s = new SceneSession("Level1");
        s.Frames(30);
        foreach (var key in new[] { Key.E, Key.Down, Key.S, Key.Left })
            s.PressKey(key, heldFrames: 3);
        Assert.Equal(GameState.None, s.Controller._menu);

        s.StartLevel();
        s.Frames(10);
        var groundY = s.AvatarPosition.Y;
        s.PressKey(Key.Enter, heldFrames: 6); // Enter starts; in play it is no jump
        Assert.Equal(groundY, s.AvatarPosition.Y, 2);
    }
}
