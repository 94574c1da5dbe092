using System.Globalization;

namespace Rollick.Game.Play;

/// <summary>
/// Every scene the game loads, by name and build index, in one place. The build list is <see cref="BuildOrder"/>
/// reduced to the scene files that exist, so the indices below hold as long as levels are added in number order:
/// the title at 0, the menu at 1, level n at n + 1, and the win scene after the last level there is.
/// </summary>
public static class SceneNames
{
    /// <summary>Index 0, where the game starts: holds the agents kept across scene loads. Loaded by index from the
    /// pass-through scenes; its play button loads <see cref="Menu"/>.</summary>
    public const string Title = "Title";

    /// <summary>Index 1, the main menu with its panels. Loaded by name from the level controller's home button,
    /// the home and menu buttons, and the win scene.</summary>
    public const string Menu = "Menu";

    /// <summary>Prefix of a level scene: "Level" + n. Loaded by name from the level list and the win scene's
    /// buttons, by index from the level controller's next button.</summary>
    public const string LevelPrefix = "Level";

    /// <summary>The end of the game, after the last level. Loaded by name when an avatar touches the end of a
    /// level tagged "CompleteLevel", and by index after the last level.</summary>
    public const string WinLevel = "WinLevel";

    /// <summary>Every hazard in motion side by side, to look at them. Outside the build list: nothing in play loads
    /// it; a run starts there with --scene HazardGallery.</summary>
    public const string HazardGallery = "HazardGallery";

    /// <summary>A track laid from pools as the view rides along it, recycled behind. Outside the build list: a run
    /// starts there with --scene TrackDemo.</summary>
    public const string TrackDemo = "TrackDemo";

    /// <summary>Every pickup, with what taking it does, side by side. Outside the build list: a run starts there with
    /// --scene PickupGallery.</summary>
    public const string PickupGallery = "PickupGallery";

    public const int TitleIndex = 0;
    public const int MenuIndex = 1;

    /// <summary>The levels are numbered 1 to 12.</summary>
    public const int FirstLevel = 1, LastLevel = 12;

    private static readonly string[] LevelNames = MakeLevelNames();

    /// <summary>Every scene in build order, the planned ones included.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } = [Title, Menu, .. LevelNames[FirstLevel..], WinLevel];

    /// <summary>Scenes kept outside the build list: no build index, and a run reaches them only by starting there.</summary>
    public static IReadOnlyList<string> OutsideBuild { get; } = [HazardGallery, TrackDemo, PickupGallery];

    /// <summary>"Level" + n: the scene of level n (kept for 1 to 12, so polling it does not allocate).</summary>
    public static string Level(int n) =>
        n is >= FirstLevel and <= LastLevel ? LevelNames[n] : LevelPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Build index of level n's scene.</summary>
    public static int LevelIndex(int n) => n + 1;

    /// <summary>Whether the scene is one of the levels, Level1 to Level12.</summary>
    public static bool IsLevel(string name) => Array.IndexOf(LevelNames, name, FirstLevel) >= FirstLevel;

    /// <summary>Whether the game has a scene of that name (planned or present).</summary>
    public static bool IsKnown(string name) => BuildOrder.Contains(name, StringComparer.Ordinal);

    private static string[] MakeLevelNames()
    {
        var names = new string[LastLevel + 1];
        for (var n = FirstLevel; n <= LastLevel; n++) names[n] = LevelPrefix + n.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
