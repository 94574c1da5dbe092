using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Game.Levels;
using Rollick.Game.Rewards;

namespace Rollick.Game.Play;

/// <summary>
/// Counts the stars earned in a level run (one per diamond picked up) and, from the complete panel, stores the
/// level's best star count under "Lv" + <see cref="LevelIndex"/> and leaves the level: to the next one when the
/// run earned one to three stars, else to the menu. The stored count never falls and never exceeds three, the
/// most a level can show.
/// </summary>
public sealed class SaveScore : Behaviour
{
    /// <summary>The most a level stores: its three star images.</summary>
    public const int MaxStars = 3;

    /// <summary>The most recently created instance.</summary>
    public static SaveScore? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    /// <summary>The star counter while it is live.</summary>
    public static SaveScore? Live => Instance.LiveOrNull();

    /// <summary>Stars earned in this run; the scene sets the start value.</summary>
    public int CurrentStarNumber;

    /// <summary>The level's number in the "Lv" keys.</summary>
    public int LevelIndex;

    /// <summary>Build index of the scene loaded after a run with stars.</summary>
    public int GoToNextLevel;

    protected override void OnCreated() => Instance = this;

    /// <summary>Stores the best star count, then leaves for the next level (1 to 3 stars) or the menu.</summary>
    public void LevelStarCount()
    {
        var key = SettingsKeys.LevelStars(LevelIndex);
        if (CurrentStarNumber > Settings.GetInt(key)) Settings.SetInt(key, Math.Min(CurrentStarNumber, MaxStars));
        if (CurrentStarNumber is >= 1 and <= MaxStars) Scenes.Load(GoToNextLevel);
        else Scenes.Load(SceneNames.Menu);
        Log.Info(key + " " + Settings.GetInt(key).ToString(CultureInfo.InvariantCulture));
        UIManager.Live?.BackMapSelection();
        if (LumoAds.Live is { } ads) ads.ShowInterestitialAd();
    }
}
