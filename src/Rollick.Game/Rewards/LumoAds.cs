using System.Collections;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Advertising;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Rewards;

/// <summary>
/// The game's single contact with the advertising service. The first agent lives for the whole run (later copies,
/// made when the first scene loads again, remove themselves); it initialises the service once, offers one show
/// operation per placement and turns a finished rewarded advertisement into its reward: the second-chance panel
/// of a failed level, or 100 coins from the menu's watch-for-coins button. Interstitials and the plain video pay
/// nothing. The service reports on the main loop, so the handlers touch scene objects directly.
/// </summary>
public sealed class LumoAds : Behaviour, IAdvertisingListener
{
    /// <summary>Coins paid for a watched coin advertisement.</summary>
    public const int CoinReward = 100;

    /// <summary>The single live agent.</summary>
    public static LumoAds? Instance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => Instance = null;

    // The placements configured for the game in the advertising service: fixed, not scene-set.
    [NotSceneValue] public string RewardplacementID = "Rewarded_Android";
    [NotSceneValue] public string BannerplacementID = "BannerAd";
    [NotSceneValue] public string InterestitialplacementID = "InterstitialAd";
    [NotSceneValue] public string VideoplacementID = "Video";
    [NotSceneValue] public string WatchCoinEarnID = "WatchCoinEarn";

    /// <summary>Asks the service for test advertisements (a build in test mode gets them either way).</summary>
    public bool TestAds;

    private IAdvertisingSdk? _sdk;

    private IAdvertisingSdk Sdk => _sdk ??= Runtime.Module<AdvertisingProvider>().Sdk;

    /// <summary>The live agent, or null.</summary>
    public static LumoAds? Live => Instance.LiveOrNull();

    protected override void OnCreated()
    {
        if (Live is null) Instance = this;
        else Destroy(Object);
        Runtime.KeepAcrossLoads(Object);
    }

    protected override void OnFirstFrame()
    {
        if (!ReferenceEquals(Instance, this)) return; // a later copy on its way out
        var build = Runtime.Module<BuildConfiguration>().Settings;
        Sdk.AddListener(this);
        // The stand-in service plays these two as rewarded videos; a real service knows it from its placement settings.
        if (Sdk is StandInAdvertisingSdk standIn) standIn.SetRewardedPlacements(RewardplacementID, WatchCoinEarnID);
        Sdk.Initialize(build.AdvertisingGameId, TestAds || build.AdvertisingTestMode);
    }

    protected override void OnDestroyed()
    {
        _sdk?.RemoveListener(this);
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowRewardAd() => Sdk.Show(RewardplacementID);

    public void ShowInterestitialAd() => Sdk.Show(InterestitialplacementID);

    public void ShowVideoAd() => Sdk.Show(VideoplacementID);

    public void ShowWatchAdsCoinEarn() => Sdk.Show(WatchCoinEarnID);

    /// <summary>A routine for the caller to start: shows the banner at the bottom centre once the service is ready.</summary>
    public IEnumerator ShowBannerWhenInitialized()
    {
        while (!Sdk.IsInitialized) yield return new WaitSeconds(0.5f);
        Sdk.ShowBanner(BannerplacementID);
        Sdk.SetBannerPosition(BannerPosition.BottomCenter);
    }

    // Ready, error and started need nothing: errors are not shown to the player and nothing is retried.
    void IAdvertisingListener.OnAdReady(string placementId) { }
    void IAdvertisingListener.OnAdError(string message) { }
    void IAdvertisingListener.OnAdStarted(string placementId) { }

    void IAdvertisingListener.OnAdFinished(string placementId, AdShowResult result)
    {
        if (!IsLive) return;
        switch (result)
        {
            case AdShowResult.Failed when placementId == RewardplacementID:
                ShowSecondChancePanel(false);
                Log.Info("Failed");
                break;
            case AdShowResult.Finished when placementId == RewardplacementID:
                ShowSecondChancePanel(true);
                Log.Info("Eardn");
                break;
            case AdShowResult.Finished when placementId == WatchCoinEarnID:
                PayCoins();
                break;
        }
    }

    // Finished: the panel that takes the earned life replaces the fail panel; failed: the fail panel comes back.
    // Without a live level controller (a result arriving outside a level) no panel changes.
    private static void ShowSecondChancePanel(bool earned)
    {
        if (GameController.Live is not { } level) return;
        if (level.RewardedVideoAdsPanel is { IsLive: true } reward) reward.SetActive(earned);
        if (level.LevelFailObj is { IsLive: true } fail) fail.SetActive(!earned);
    }

    // Paid through the scene's wallet; a scene without one still gets the coins in the store.
    private void PayCoins()
    {
        if (SaveCoin.Live is { } wallet) wallet.AddedCoins(CoinReward);
        else Settings.SetInt(SettingsKeys.Coin, CoinMath.Add(SaveCoin.StoredBalance(Settings), CoinReward));
        if (WatchAds.Live is { } limiter && limiter.WatchButton is { IsLive: true } button)
            button.Interactable = true;
    }
}
