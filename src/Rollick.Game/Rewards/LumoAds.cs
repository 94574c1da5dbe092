using Rollick.Engine.Objects;

namespace Rollick.Game.Rewards;

/// <summary>The game's single contact with the advertising service; one agent lives for the whole run.</summary>
public sealed class LumoAds : Behaviour
{
    /// <summary>The single live agent.</summary>
    public static LumoAds? Instance;

    public string RewardplacementID = "Rewarded_Android";
    public string BannerplacementID = "BannerAd";
    public string InterestitialplacementID = "InterstitialAd";
    public string VideoplacementID = "Video";
    public string WatchCoinEarnID = "WatchCoinEarn";
    public bool TestAds = true;

    public void ShowRewardAd() { }
    public void ShowInterestitialAd() { }
    public void ShowVideoAd() { }
    public void ShowWatchAdsCoinEarn() { }
}
