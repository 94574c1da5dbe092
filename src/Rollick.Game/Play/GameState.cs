namespace Rollick.Game.Play;

/// <summary>The play state of a level, held by the level controller and read by the avatars.</summary>
public enum GameState
{
    /// <summary>Level loaded, waiting for the tap.</summary>
    None = 0,

    /// <summary>Pause panel shown, time frozen.</summary>
    Pause = 1,

    /// <summary>The avatar moves and the score counts.</summary>
    Playing = 2,

    /// <summary>Level completed.</summary>
    Win = 3,

    /// <summary>Health ran out.</summary>
    Fail = 4,
}
