/*
 * Checks the limit on coin advertisements across launches of the menu. Launch builds a new world
 * around a limiter; handing it the settings of an earlier world, with a later time, plays a later
 * launch. The count, the advertisements left and the live limiter are read from static members of
 * WatchAds, so they must be checked before the next Launch changes them. The worlds stay alive
 * until the test ends.
 */
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Economy;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Rewards;

public sealed class WatchAdsTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0, DateTimeKind.Local);
    private readonly List<EconomyWorld> _worlds = [];
    /// <summary>
    /// Replaced by each Launch, so it shows only the advertisements of the latest one.
    /// </summary>
    private FakeAdvertisingSdk _ads = new();

    public void Dispose()
    {
        foreach (var w in _worlds) w.Dispose();
    }

    /// <summary>A launch of the menu at a moment: the agent, a wallet, and the limiter with its button and coin effect.</summary>
    private (EconomyWorld World, WatchAds Limiter) Launch(DateTime at, SettingsStore? settings = null, double periodHours = 24)
    {
        var w = new EconomyWorld(settings);
        _worlds.Add(w);
        w.Clock.LocalStart = at;
        _ads = new FakeAdvertisingSdk();
        w.Runtime.Module<AdvertisingProvider>().Sdk = _ads;
        w.Add<LumoAds>("Ads");
        w.Add<SaveCoin>("Wallet");
        var obj = w.Runtime.CreateObject("WatchAds");
        // Kept inactive while the button, effect and period are assigned, so the limiter does not
        // start half wired; SetActive(true) below starts it.
        obj.SetActive(false);
        var limiter = obj.AddComponent<WatchAds>();
        limiter.WatchButton = w.Runtime.CreateObject("WatchButton").AddComponent<Button>();
        limiter.WatchButton.OnClick.AddListener(limiter.ShowLimitAds);
        limiter.CoinFx = w.Runtime.CreateObject("CoinFx");
        limiter.CoinFx.SetActive(false);
        limiter.WaitTimeToActivateReward = periodHours;
        obj.SetActive(true);
        w.Frame();
        return (w, limiter);
    }

    [Fact]
    public void Five_coin_ads_a_period_then_the_button_stays_off_until_a_launch_after_the_period()
    {
        var (w, limiter) = Launch(Start);
        // With nothing stored, the first launch itself begins the period and saves its start.
        Assert.Equal(StoredDateTime.Format(Start), w.Runtime.Settings.GetString(SettingsKeys.RewardComplete));
        for (var i = 1; i <= 5; i++)
        {
            Assert.True(limiter.WatchButton!.Click());
            _ads.Finish("WatchCoinEarn", i == 3 ? AdShowResult.Skipped : AdShowResult.Finished); // counted whatever the outcome
            Assert.Equal((i, i), (WatchAds.CurrentRewardIndex, w.Runtime.Settings.GetInt(SettingsKeys.CurrentRewardIndex)));
        }
        // 400 coins for four finished advertisements is 100 each; the skipped one used up a turn
        // and paid nothing.
        Assert.Equal((5, 400), (_ads.Shown.Count, SaveCoin.Live!.CoinScore)); // four finished, one skipped
        // Matched by the start of the name, so copies with a longer name count too. The object
        // made in Launch begins inactive and counts only if switched on.
        Assert.Equal(5, w.Runtime.AllObjects.Count(o => o.Name.StartsWith("CoinFx", StringComparison.Ordinal) && o.ActiveSelf));

        Assert.True(limiter.WatchButton!.Click()); // the sixth: no advertisement, the button goes off
        Assert.Equal((5, false), (_ads.Shown.Count, limiter.WatchButton.Interactable));

        // 23.9 hours is short of the period, so the count of 5 holds and the button starts off.
        var (_, early) = Launch(Start.AddHours(23.9), w.Runtime.Settings);
        Assert.Equal((5, false), (WatchAds.CurrentRewardIndex, early.WatchButton!.Interactable));
        // Exactly 24 hours is enough. The time runs from the first launch: had the early one
        // restarted it, only 0.1 hours would have passed.
        var (next, reopened) = Launch(Start.AddHours(24), w.Runtime.Settings);
        Assert.Equal((0, 5, true), (WatchAds.CurrentRewardIndex, WatchAds.AdsLeft, reopened.WatchButton!.Interactable));
        Assert.Contains(next.Runtime.Log.Lines, l => l.StartsWith("Time to Spend24", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(9, "", 5)]        // above the limit: the limit
    [InlineData(-3, "", 0)]       // below: no extra advertisements
    [InlineData(5, "garbled", 5)] // an unreadable start: the period starts again now
    public void Stored_values_that_cannot_be_used_keep_the_limit_and_the_period_still_ends(int stored, string start, int expected)
    {
        var settings = new SettingsStore();
        settings.SetInt(SettingsKeys.CurrentRewardIndex, stored);
        // An empty start in a row means a readable one, an hour old, so those rows test the count
        // alone.
        settings.SetString(SettingsKeys.RewardComplete, start.Length > 0 ? start : StoredDateTime.Format(Start.AddHours(-1)));
        var (w, _) = Launch(Start, settings);
        Assert.Equal(expected, WatchAds.CurrentRewardIndex);
        if (start.Length > 0) Assert.Equal(StoredDateTime.Format(Start), settings.GetString(SettingsKeys.RewardComplete));

        // Puts the unusable count back, so the launch after the period has to clear that value and
        // not one already corrected.
        settings.SetInt(SettingsKeys.CurrentRewardIndex, stored);
        // This is 26 hours after the readable start and 25 after the one rewritten in the garbled
        // row, past the 24 in both cases.
        Launch(Start.AddHours(25), settings);
        Assert.Equal(0, WatchAds.CurrentRewardIndex);
    }

    [Fact]
    public void A_second_limiter_removes_itself()
    {
        var (w, first) = Launch(Start);
        var copy = w.Add<WatchAds>("Copy");
        // The copy gets a frame in which to remove itself before it is checked.
        w.Frame();
        Assert.False(copy.IsLive);
        Assert.Same(first, WatchAds.Live);
    }
}
