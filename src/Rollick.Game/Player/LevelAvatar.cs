using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>
/// The avatar a level uses, by the level controller's <see cref="GameController.playercount"/>: 0 the ground
/// avatar, 1 the flying one, any other value none. The one place that maps the number to an avatar class.
/// </summary>
internal static class LevelAvatar
{
    /// <summary>Whether the number names an avatar class at all.</summary>
    public static bool Names(int playercount) => playercount is 0 or 1;

    /// <summary>The live avatar of that class, or null (none created, or gone with its scene).</summary>
    public static IAvatar? Live(int playercount) => playercount switch
    {
        0 => CubeController.Live,
        1 => CubeFlyController.Live,
        _ => null,
    };

    /// <summary>Sets the class's shared play flag, whether or not an avatar of it is live.</summary>
    public static void SetPlaying(int playercount, bool on)
    {
        if (playercount == 0) CubeController.IsPlay = on;
        else if (playercount == 1) CubeFlyController.IsPlay = on;
    }
}
