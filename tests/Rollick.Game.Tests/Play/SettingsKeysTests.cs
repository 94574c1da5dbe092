/*
 * Pins the exact text of the settings keys, because a changed spelling would no longer match what
 * is already stored. BuiltKeys fills a KeysByCall, whose Add records the source text of each key
 * expression beside the key and the expected string, and the theory runs once per row. A separate
 * fact checks by reference that repeated calls with small numbers return one string object.
 */
using System.Runtime.CompilerServices;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Play;

public sealed class SettingsKeysTests
{
    /// <summary>Each row is labelled with the call that built its key, so two calls giving one key stay two cases.</summary>
    public static TheoryData<string, string, string> BuiltKeys => new KeysByCall()
    {
        { SettingsKeys.LevelStars(3), "Lv3" },
        { SettingsKeys.LevelStars(12), "Lv12" },
        { SettingsKeys.LevelStars(100), "Lv100" },
        { SettingsKeys.LevelOpen(1), "Level1" },
        { SettingsKeys.LevelOpen("3"), "Level3" },
        { SettingsKeys.LevelCurrentStar(3), "Level3CurrentStar" },
        { SettingsKeys.LevelCurrentStar("3"), "Level3CurrentStar" },
        { SettingsKeys.LevelScore(11), "Level11_score" },
        { SettingsKeys.LevelGridStar(7), "Level_7_Star" },
        { SettingsKeys.Item(0), "Item" },
        { SettingsKeys.Item(1), "Item1" },
        { SettingsKeys.Item(15), "Item15" },
        { SettingsKeys.SaveSlot(0), "SaveSlot" },
        { SettingsKeys.SaveSlot(15), "SaveSlot15" },
        { SettingsKeys.FirstLevelOpen, "Level1" },
        { SettingsKeys.SfxSound, "SFXSound" },
        { SettingsKeys.RewardClaimDateTime, "Rward_Claim_Datetime" },
        { SettingsKeys.LastOpenReward, "LastOpenreward" },
        { SettingsKeys.DailyTimer, "_timer" },
        { SettingsKeys.DailyDate, "_date" },
    };

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void Keys_are_spelled_as_the_store_holds_them(string call, string key, string expected) => Assert.True(expected == key, $"{call} gives \"{key}\", not \"{expected}\"");

    [Fact]
    public void Keys_of_small_numbers_are_built_once_so_polling_them_does_not_allocate()
    {
        // Same compares references, so two equal strings built by separate calls would fail here.
        Assert.Same(SettingsKeys.LevelStars(5), SettingsKeys.LevelStars(5));
        Assert.Same(SettingsKeys.LevelGridStar(5), SettingsKeys.LevelGridStar(5));
        Assert.Same(SettingsKeys.Item(9), SettingsKeys.Item(9));
    }

    private sealed class KeysByCall : TheoryData<string, string, string>
    {
        /// <summary>
        /// The compiler fills call with the source text of the key argument, such as
        /// SettingsKeys.LevelStars(3), so the rows above give two values each. Adding it through
        /// base.Add in first place matches the parameter order of the theory.
        /// </summary>
        public new void Add(string key, string expected, [CallerArgumentExpression(nameof(key))] string call = "") => base.Add(call, key, expected);
    }
}
