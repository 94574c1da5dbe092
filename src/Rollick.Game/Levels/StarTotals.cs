using Rollick.Engine.Storage;
using Rollick.Game.Play;

namespace Rollick.Game.Levels;

/// <summary>
/// Star counts as the maps read them: the best count of a level under "Lv" + n, held to 0..3 (a level run can
/// store more than three when a level holds more diamonds than stars, which must neither open maps early nor
/// fill more star images than a button has).
/// </summary>
public static class StarTotals
{
    public const int StarsPerLevel = 3;

    /// <summary>The stars of one level, 0 to 3.</summary>
    public static int Level(SettingsStore settings, int level) =>
        Math.Clamp(settings.GetInt(SettingsKeys.LevelStars(level)), 0, StarsPerLevel);

    /// <summary>The stars of levels first..last, each held to 0..3.</summary>
    public static int Sum(SettingsStore settings, int first, int last)
    {
        var sum = 0;
        for (var n = first; n <= last; n++) sum += Level(settings, n);
        return sum;
    }
}
