namespace Rollick.Game.Play;

/// <summary>
/// Every tag the game's behaviours look for, in one place. Tags are set on objects in the scene and prefab files
/// (never by code, except where a line says so); behaviours read them to find objects (find-by-tag sees active
/// objects only) or to classify a contact by the other object's tag. Comparisons are exact and case-sensitive.
/// An object with no tag carries the engine's "Untagged".
/// </summary>
public static class GameTags
{
    /// <summary>The avatar, ground or flying: set on the avatar object of each level. Read by checkpoints,
    /// the follow camera, pickups, enemies, the clean-up helpers and the obstacles that chase the avatar.</summary>
    public const string Player = "Player";

    /// <summary>A piece of ground: set on ground runs and platforms. Read by the ground avatar (collision begin and
    /// end start and stop its dust), the runner (ends a jump), coin generators and the deactivation helper.</summary>
    public const string Ground = "Ground";

    /// <summary>A coin to pick up: set by the Coin prefab. Read by both avatars' trigger handlers (one coin to the
    /// wallet, then the coin goes).</summary>
    public const string Coin = "Coin";

    /// <summary>A danger that costs a health point: set on spikes, blades and other hazards. Read by both avatars
    /// (hit, and the obstacle is destroyed), missiles and the deactivation helper.</summary>
    public const string Obstacle = "Obstacle";

    /// <summary>A fall zone: set on the trigger under the track. Read by both avatars (a hit, then the avatar
    /// reappears at its respawn point).</summary>
    public const string Respawn = "Respawn";

    /// <summary>A checkpoint trigger: set by the CheckPoint prefab. Read by checkpoints (the list of all of them,
    /// found on their first frame) and by the flying avatar's contact handler.</summary>
    public const string CheckPoint = "CheckPoint";

    /// <summary>The end of a level that skips the complete panel: set on its trigger. Read by both avatars, which
    /// then load the win scene.</summary>
    public const string CompleteLevel = "CompleteLevel";

    /// <summary>A patrol's end marker: set on the markers at the ends of a patrol or slide path. Read by enemies,
    /// which turn round.</summary>
    public const string Turn = "Turn";

    /// <summary>An enemy: set on enemy objects. Hurts nobody; read only by the deactivation helper.</summary>
    public const string Enemy = "Enemy";

    /// <summary>A diamond of the level's stars: set on diamond pickups. Read by the star handler (counted at the
    /// first frame and again when the stars are computed).</summary>
    public const string Diamond = "Diamond";

    /// <summary>The level's interface canvas: set on one canvas of each level. Read by the level controller and
    /// the main menu, which switch its drawing on or off.</summary>
    public const string LevelCanvas = "LevelCanvas";

    /// <summary>A button of the generated level list: set on the button template. Read by the level manager,
    /// which stores every active button's open state on the first run.</summary>
    public const string LevelButton = "LevelButton";

    /// <summary>The level-select canvas of the menu: set on its root, beside the map manager. Read by the main menu,
    /// which opens it.</summary>
    public const string LevelSelect = "LevelSelect";

    /// <summary>The scene's music source: set by the BackgroundMusic prefab. Read by the sound manager, which plays
    /// the first one found, looping, at the music volume.</summary>
    public const string BackgroundMusic = "BackgroundMusic";

    /// <summary>A sound-effect source: set on every effect source (the sound manager's own among them). Read by the
    /// sound manager, which gives each the effects volume.</summary>
    public const string VFXMusic = "VFXMusic";

    /// <summary>Every tag above: what scene and prefab files may use besides the engine's own.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Player, Ground, Coin, Obstacle, Respawn, CheckPoint, CompleteLevel, Turn, Enemy,
        Diamond, LevelCanvas, LevelButton, LevelSelect, BackgroundMusic, VFXMusic,
    ];
}
