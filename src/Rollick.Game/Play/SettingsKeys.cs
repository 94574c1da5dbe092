using System.Globalization;

namespace Rollick.Game.Play;

/// <summary>
/// Every key the game keeps in the settings store, in one place. Integers are 32-bit; a missing key reads as 0
/// or "" unless the reader passes a fallback. Keys built from a number write it in plain decimal ("Lv3").
/// The builders keep the keys of small numbers, so screens that poll the store each frame do not allocate.
/// </summary>
public static class SettingsKeys
{
    /// <summary>int: scene index of the furthest level moved on to; only grows.</summary>
    public const string LevelReached = "levelReached";

    /// <summary>Prefix of the best star count of a level: "Lv" + level number.</summary>
    public const string LevelStarsPrefix = "Lv";

    /// <summary>Prefix of the open flag of a level in the generated list: "Level" + level label.</summary>
    public const string LevelOpenPrefix = "Level";

    /// <summary>int, read only by a has-key test: the open states of the generated list were stored.</summary>
    public const string FirstLevelOpen = "Level1";

    /// <summary>Suffix of the star count drawn on a generated level button: "Level" + label + "CurrentStar".</summary>
    public const string CurrentStarSuffix = "CurrentStar";

    /// <summary>Suffix of the score recorded when a level's scene is entered: "Level" + number + "_score".</summary>
    public const string LevelScoreSuffix = "_score";

    /// <summary>int: never written; reads as 0.</summary>
    public const string CurrentStar = "CurrentStar";

    /// <summary>int: the coin balance.</summary>
    public const string Coin = "Coin";

    /// <summary>int: index (0-based) of the selected character.</summary>
    public const string CharacterSelected = "CharacterSelected";

    /// <summary>int: index of the character last chosen in the character shop.</summary>
    public const string Count = "Count";

    /// <summary>The value of an owned item's key.</summary>
    public const string ItemSold = "ItemSold";

    /// <summary>int 0-4: music level.</summary>
    public const string Volume = "Volume";

    /// <summary>int 0-4: effects level.</summary>
    public const string SfxSound = "SFXSound";

    /// <summary>int: fortune-wheel spins used in the current period.</summary>
    public const string CurrentValue = "CurrentValue";

    /// <summary>string: start of the current spin period (local date and time as text).</summary>
    public const string RewardClaimDateTime = "Rward_Claim_Datetime";

    /// <summary>string: the label text of the wheel's video button when it was pressed.</summary>
    public const string LastOpenReward = "LastOpenreward";

    /// <summary>int 0-5: coin-reward advertisements requested in the current period.</summary>
    public const string CurrentRewardIndex = "CurrentRewardIndex";

    /// <summary>string: start of the current advertisement-watch period.</summary>
    public const string RewardComplete = "RewardComplete";

    /// <summary>string: daily-reward timer state ("", "Standby", or a time of day).</summary>
    public const string DailyTimer = "_timer";

    /// <summary>int: date the daily-reward wait started, year × 10000 + month × 100 + day.</summary>
    public const string DailyDate = "_date";

    /// <summary>string: "no" once the rating prompt's launch countdown started.</summary>
    public const string FirstTimeRater = "FirstTimeRater";

    /// <summary>string (decimal number): launches left before the rating prompt.</summary>
    public const string CounterRater = "CounterRater";

    /// <summary>The highest item / save-slot number (items 0 to 15).</summary>
    public const int LastItem = 15;

    private const int Cached = 64;
    private static readonly string?[] LevelStarsCache = new string?[Cached];
    private static readonly string?[] LevelOpenCache = new string?[Cached];
    private static readonly string?[] LevelCurrentStarCache = new string?[Cached];
    private static readonly string?[] LevelScoreCache = new string?[Cached];
    private static readonly string?[] LevelGridStarCache = new string?[Cached];
    private static readonly string?[] ItemCache = new string?[Cached];
    private static readonly string?[] SaveSlotCache = new string?[Cached];

    /// <summary>"Lv" + n: best star count (1 to 3) of level n.</summary>
    public static string LevelStars(int level) => Build(LevelStarsCache, level, static n => LevelStarsPrefix + Dec(n));

    /// <summary>"Level" + n: 1 when level n is open in the generated level list.</summary>
    public static string LevelOpen(int level) => Build(LevelOpenCache, level, static n => LevelOpenPrefix + Dec(n));

    /// <summary>"Level" + label, for a label taken as shown on its button.</summary>
    public static string LevelOpen(string label) => LevelOpenPrefix + label;

    /// <summary>"Level" + n + "CurrentStar": stars drawn on a generated level button.</summary>
    public static string LevelCurrentStar(int level) =>
        Build(LevelCurrentStarCache, level, static n => LevelOpenPrefix + Dec(n) + CurrentStarSuffix);

    /// <summary>"Level" + label + "CurrentStar", for a label taken as shown on its button.</summary>
    public static string LevelCurrentStar(string label) => LevelOpenPrefix + label + CurrentStarSuffix;

    /// <summary>"Level" + n + "_score": the score recorded when level n's scene is entered.</summary>
    public static string LevelScore(int level) =>
        Build(LevelScoreCache, level, static n => LevelOpenPrefix + Dec(n) + LevelScoreSuffix);

    /// <summary>"Level_" + n + "_Star": star count of level n in the star grid, 0 to 3.</summary>
    public static string LevelGridStar(int level) => Build(LevelGridStarCache, level, static n => "Level_" + Dec(n) + "_Star");

    /// <summary>"Item" for item 0, "Item" + k for items 1 to 15: "ItemSold" when owned.</summary>
    public static string Item(int item) => Build(ItemCache, item, static k => k == 0 ? "Item" : "Item" + Dec(k));

    /// <summary>"SaveSlot" for slot 0, "SaveSlot" + k for slots 1 to 15: label of the item chosen for a slot.</summary>
    public static string SaveSlot(int slot) => Build(SaveSlotCache, slot, static k => k == 0 ? "SaveSlot" : "SaveSlot" + Dec(k));

    private static string Dec(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Build(string?[] cache, int n, Func<int, string> make)
    {
        if (n is < 0 or >= Cached) return make(n);
        return cache[n] ??= make(n);
    }
}
