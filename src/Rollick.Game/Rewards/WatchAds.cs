using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Rewards;

/// <summary>
/// The limit on coin advertisements: <see cref="TotalRewardIndex"/> a period, the period ending
/// <see cref="WaitTimeToActivateReward"/> hours after its stored start (checked when the limiter is created). Each
/// press counts first, throws the coin effect and asks the advertising agent for the coin advertisement; the agent
/// pays 100 coins and gives the button back when it finishes. The first limiter is kept; later copies remove
/// themselves. A stored count outside 0..5 counts as the nearest bound.
/// </summary>
public sealed class WatchAds : Behaviour
{
    /// <summary>Coin advertisements a period.</summary>
    public const int TotalRewardIndex = 5;

    /// <summary>The single live limiter.</summary>
    public static WatchAds? watchAds;

    /// <summary>Coin advertisements requested in the current period, 0 to 5.</summary>
    public static int CurrentRewardIndex;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared()
    {
        watchAds = null;
        CurrentRewardIndex = 0;
    }

    /// <summary>The watch-for-coins limiter while it is live.</summary>
    public static WatchAds? Live => watchAds.LiveOrNull();

    /// <summary>The menu's watch-for-coins button.</summary>
    public Button? WatchButton;

    /// <summary>Period length in hours.</summary>
    public double WaitTimeToActivateReward = 24;

    /// <summary>Copied and shown on each counted request.</summary>
    public SceneObject? CoinFx;

    /// <summary>Shows the advertisements left in this period (optional).</summary>
    public TextLabel? RemainingText;

    /// <summary>Coin advertisements left in this period.</summary>
    public static int AdsLeft => TotalRewardIndex - CurrentRewardIndex;

    protected override void OnCreated()
    {
        if (Live is not null && !ReferenceEquals(watchAds, this))
        {
            Destroy(Object);
            return;
        }
        watchAds = this;
        CurrentRewardIndex = Math.Clamp(Settings.GetInt(SettingsKeys.CurrentRewardIndex), 0, TotalRewardIndex);
        if (CurrentRewardIndex == TotalRewardIndex) SetInteractable(false);
        CheckPeriod();
        if (CurrentRewardIndex == 0) SetInteractable(true);
        if (Settings.GetString(SettingsKeys.RewardComplete).Length == 0)
            Settings.SetString(SettingsKeys.RewardComplete, StoredDateTime.Format(Runtime.Clock.LocalNow));
    }

    protected override void OnFrame()
    {
        if (RemainingText is { IsLive: true } left) left.SetText("LEFT: ", AdsLeft);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(watchAds, this)) watchAds = null;
    }

    /// <summary>The watch-for-coins press, bound to <see cref="WatchButton"/>.</summary>
    public void ShowLimitAds()
    {
        if (CurrentRewardIndex < TotalRewardIndex)
        {
            CurrentRewardIndex++;
            // Beside the template, so an interface effect lands on its canvas.
            if (CoinFx is { IsLive: true } fx) Copy(fx, fx.Transform.Position, fx.Transform.Rotation, fx.Parent).SetActive(true);
            Settings.SetInt(SettingsKeys.CurrentRewardIndex, CurrentRewardIndex);
            LumoAds.Live?.ShowWatchAdsCoinEarn();
        }
        else SetInteractable(false);
    }

    private void CheckPeriod()
    {
        if (CurrentRewardIndex < TotalRewardIndex) return;
        SetInteractable(false);
        var now = Runtime.Clock.LocalNow;
        var elapsed = StoredDateTime.HoursSince(Settings, Log, SettingsKeys.RewardComplete, now, WaitTimeToActivateReward);
        Log.Info("Time to Spend" + elapsed.ToString(CultureInfo.InvariantCulture));
        if (elapsed < WaitTimeToActivateReward) return;
        Settings.SetString(SettingsKeys.RewardComplete, StoredDateTime.Format(now));
        Settings.SetInt(SettingsKeys.CurrentRewardIndex, 0);
        CurrentRewardIndex = 0;
        SetInteractable(true);
    }

    private void SetInteractable(bool on)
    {
        if (WatchButton is { IsLive: true } button) button.Interactable = on;
    }
}
