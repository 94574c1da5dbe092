using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Economy;

namespace Rollick.Game.Tests.Rewards;

public sealed class LumoAdsTests : IDisposable
{
    private readonly EconomyWorld _world = new();
    private readonly StandInAdvertisingSdk _sdk;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The field initialiser has already built _world when this body runs. The SDK is kept so that
    /// tests can change its timing and read its state.
    /// </summary>
    public LumoAdsTests() => _sdk = _world.Runtime.Module<StandInAdvertisingSdk>();

    /// <summary>
    /// Returns only once the SDK is ready, so the tests that show ads need not allow for the
    /// initialisation time themselves.
    /// </summary>
    private LumoAds Agent()
    {
        var agent = _world.Add<LumoAds>("Ads");
        _world.Seconds(0.6); // the stand-in initialises after half a second
        Assert.True(_sdk.IsInitialized);
        return agent;
    }

    /// <summary>A level that has just failed: the fail panel with its ad button is up, the reward panel hidden.</summary>
    private GameController FailedLevel()
    {
        // Scene-set values are in place before the controller is created and enabled (it binds its buttons then).
        var obj = _world.Runtime.CreateObject("GameController");
        obj.SetActive(false);
        var level = obj.AddComponent<GameController>();
        level.LevelFailObj = _world.Runtime.CreateObject("LevelFail");
        level.RewardedVideoAdsPanel = _world.Runtime.CreateObject("RewardPanel");
        level.Adsbutton = level.LevelFailObj.AddComponent<Button>();
        obj.SetActive(true);
        _world.Frame();
        // The panels are set after the controller's first frame, so whatever its start-up did to
        // them is overridden and the test begins with the reward panel hidden and the fail panel
        // shown.
        level.RewardedVideoAdsPanel.SetActive(false);
        level.LevelFailObj.SetActive(true);
        return level;
    }

    /// <summary>
    /// The balance is stored before the wallet exists, so that the wallet starts from it; the frame
    /// lets it start up.
    /// </summary>
    private SaveCoin Wallet(int coins)
    {
        _world.Runtime.Settings.SetInt(SettingsKeys.Coin, coins);
        var wallet = _world.Add<SaveCoin>("Wallet");
        _world.Frame();
        return wallet;
    }

    /// <summary>
    /// Delivers a chosen placement and result at once, without a show, so effects can be checked
    /// with no time run. It goes through the listener interface, the same way in that the SDK has.
    /// </summary>
    private static void Report(LumoAds agent, string placement, AdShowResult result) =>
        ((IAdvertisingListener)agent).OnAdFinished(placement, result);

    /// <summary>
    /// Reads the store and not the wallet, so a payment that reached only one of them shows up.
    /// </summary>
    private int StoredCoins => _world.Runtime.Settings.GetInt(SettingsKeys.Coin);

    /// <summary>
    /// A finished video swaps the two panels, while a skipped or failed one leaves the fail panel
    /// up so the player can press its button again.
    /// </summary>
    [Theory]
    [InlineData(ScriptedAdOutcome.Finish, true, false, "Eardn")]
    [InlineData(ScriptedAdOutcome.Skip, false, true, null)]  // skipped: the fail panel stays, no life panel
    [InlineData(ScriptedAdOutcome.Fail, false, true, "Failed")]
    public void The_fail_panels_ad_button_plays_the_rewarded_video_and_its_result_sets_the_panels(
        ScriptedAdOutcome outcome, bool rewardShown, bool failShown, string? logged)
    {
        var agent = Agent();
        var level = FailedLevel();
        _world.Runtime.Module<AdScriptMode>().Outcome = outcome;

        Assert.True(level.Adsbutton!.Click());
        Assert.Contains("ShowRewardBasedVideo", _world.Runtime.Log.Lines);
        // Half a second before the video ends nothing may have changed yet; the next full second
        // carries it half a second past the end.
        _world.Seconds(_sdk.ShowSeconds - 0.5);
        Assert.Equal((false, true), (level.RewardedVideoAdsPanel!.ActiveSelf, level.LevelFailObj!.ActiveSelf));

        _world.Seconds(1);
        Assert.Equal((rewardShown, failShown), (level.RewardedVideoAdsPanel.ActiveSelf, level.LevelFailObj.ActiveSelf));
        // The exact count makes the test fail if one result is handled twice. A skipped video logs
        // neither word.
        Assert.Equal(logged is null ? 0 : 1, _world.Runtime.Log.Lines.Count(l => l is "Eardn" or "Failed"));
        if (logged is not null) Assert.Contains(logged, _world.Runtime.Log.Lines);
        var show = Assert.Single(_world.Runtime.Module<AdRecorder>().Shows);
        Assert.Equal(agent.RewardplacementID, show.Placement);
    }

    /// <summary>
    /// Starts from the opposite of FailedLevel's state, where the fail panel is already up and a
    /// failure would change nothing that can be seen.
    /// </summary>
    [Fact]
    public void A_failed_rewarded_video_brings_the_fail_panel_back_over_the_reward_panel()
    {
        var agent = Agent();
        var level = FailedLevel();
        level.RewardedVideoAdsPanel!.SetActive(true);
        level.LevelFailObj!.SetActive(false);
        Report(agent, "Rewarded_Android", AdShowResult.Failed);
        Assert.Equal((false, true), (level.RewardedVideoAdsPanel.ActiveSelf, level.LevelFailObj.ActiveSelf));
    }

    /// <summary>
    /// No row may have an effect. The last is a finished rewarded video in all but letter case. A
    /// finished coin video is absent because that one pays.
    /// </summary>
    [Theory]
    [InlineData("InterstitialAd", AdShowResult.Finished)]
    [InlineData("Video", AdShowResult.Finished)]
    [InlineData("Video", AdShowResult.Failed)]
    [InlineData("WatchCoinEarn", AdShowResult.Skipped)]
    [InlineData("WatchCoinEarn", AdShowResult.Failed)]
    [InlineData("rewarded_android", AdShowResult.Finished)] // placements compare case-sensitively
    public void Other_results_change_no_panel_and_pay_nothing(string placement, AdShowResult result)
    {
        var agent = Agent();
        var level = FailedLevel();
        var wallet = Wallet(10);
        Report(agent, placement, result);
        Assert.Equal((false, true), (level.RewardedVideoAdsPanel!.ActiveSelf, level.LevelFailObj!.ActiveSelf));
        Assert.Equal((10, 10), (wallet.CoinScore, StoredCoins));
        Assert.DoesNotContain(_world.Runtime.Log.Lines, l => l is "Eardn" or "Failed");
    }

    /// <summary>
    /// The button is disabled first so that its return can be seen. The first payment comes from a
    /// full show, 5 + 100 = 105, and the second from Report, giving 205: payment is per result, so
    /// a second one pays again.
    /// </summary>
    [Fact]
    public void Each_finished_coin_video_pays_100_stores_it_and_gives_the_watch_button_back()
    {
        var agent = Agent();
        var wallet = Wallet(5);
        var limiter = _world.Add<WatchAds>("WatchAds");
        limiter.WatchButton = _world.Runtime.CreateObject("WatchButton").AddComponent<Button>();

        limiter.WatchButton.Interactable = false;
        agent.ShowWatchAdsCoinEarn();
        _world.Seconds(_sdk.ShowSeconds + 0.1);
        Assert.Equal((105, 105), (wallet.CoinScore, StoredCoins));
        Assert.True(limiter.WatchButton.Interactable);

        Report(agent, "WatchCoinEarn", AdShowResult.Finished);
        Assert.Equal((205, 205), (wallet.CoinScore, StoredCoins));
    }

    /// <summary>
    /// There is no WatchAds here, and the payment still goes through. int.MaxValue - 10 + 100 would
    /// overflow, so the balance stops at int.MaxValue. Once the wallet is destroyed the 100 is
    /// added to the stored value directly: 7 becomes 107.
    /// </summary>
    [Fact]
    public void Coins_are_paid_without_a_limiter_and_without_a_wallet_they_still_reach_the_store()
    {
        var agent = Agent();
        var wallet = Wallet(int.MaxValue - 10);
        Report(agent, "WatchCoinEarn", AdShowResult.Finished);
        Assert.Equal(int.MaxValue, StoredCoins);

        _world.Runtime.Destroy(wallet.Object);
        _world.Frame();
        _world.Runtime.Settings.SetInt(SettingsKeys.Coin, 7);
        Report(agent, "WatchCoinEarn", AdShowResult.Finished);
        Assert.Equal(107, StoredCoins);
    }

    /// <summary>
    /// With no GameController there are no panels to switch, and the result must pass without an
    /// exception.
    /// </summary>
    [Fact]
    public void A_rewarded_result_outside_a_level_changes_nothing_but_the_log()
    {
        var agent = Agent();
        Report(agent, "Rewarded_Android", AdShowResult.Finished);
        Assert.Contains("Eardn", _world.Runtime.Log.Lines);
    }

    [Fact]
    public void Each_show_operation_asks_for_its_own_placement()
    {
        var agent = Agent();
        // Each video lasts 0.05 s and the loop runs 0.1 s after asking, so one show is over before
        // the next begins.
        _sdk.ShowSeconds = 0.05;
        foreach (var show in new Action[] { agent.ShowRewardAd, agent.ShowInterestitialAd, agent.ShowVideoAd, agent.ShowWatchAdsCoinEarn })
        {
            show();
            _world.Seconds(0.1);
        }
        Assert.Equal(["Rewarded_Android", "InterstitialAd", "Video", "WatchCoinEarn"],
            _world.Runtime.Module<AdRecorder>().Shows.Select(s => s.Placement));
    }

    /// <summary>
    /// The build settings are replaced before the agent is added, because it hands them to the SDK
    /// as it starts. TestAds is false in all three rows, so the row with a true build mode shows
    /// that the SDK follows the build setting. The SDK keeps even the refused id, so GameId matches
    /// in the third row too.
    /// </summary>
    [Theory]
    [InlineData("7654321", false, true)]
    [InlineData("7654321", true, true)]
    [InlineData("765432", false, false)] // not seven digits: the service reports an error, the agent ignores it
    public void The_agent_initialises_the_service_with_the_build_settings(string gameId, bool buildTestMode, bool initialised)
    {
        _world.Runtime.Module<BuildConfiguration>().Settings = new BuildSettings { AdvertisingGameId = gameId, AdvertisingTestMode = buildTestMode };
        var agent = _world.Add<LumoAds>("Ads");
        agent.TestAds = false;
        _world.Seconds(1);
        Assert.Equal((initialised, buildTestMode, gameId), (_sdk.IsInitialized, _sdk.TestMode, _sdk.GameId));
    }

    [Fact]
    public void A_banner_asked_before_initialisation_appears_at_the_bottom_centre_soon_after()
    {
        var agent = _world.Add<LumoAds>("Ads");
        // The banner is first placed somewhere else, so BottomCenter at the end can only come from
        // the agent's routine.
        _sdk.SetBannerPosition(BannerPosition.TopLeft);
        agent.StartRoutine(agent.ShowBannerWhenInitialized());
        _world.Seconds(0.45);
        Assert.Null(_sdk.BannerPlacement);

        _world.Seconds(0.6); // ready at 0.5 s, seen at the next half-second check
        Assert.Equal(("BannerAd", BannerPosition.BottomCenter), (_sdk.BannerPlacement, _sdk.BannerPosition));
    }

    [Fact]
    public void The_first_agent_lives_through_scene_loads_and_a_reloaded_copy_removes_itself()
    {
        _world.Runtime.Scenes.UseLoader(new TitleScene());
        _world.Runtime.Scenes.LoadImmediately("Title");
        _world.Frame();
        var first = LumoAds.Instance!;

        // This load adds a second agent beside the first, which was kept. The copy has two frames
        // to go away, and Instance must still be the first one.
        _world.Runtime.Scenes.LoadImmediately("Title");
        _world.Frames(2);

        Assert.Same(first, LumoAds.Instance);
        Assert.True(first.IsLive);
        Assert.Same(first, Assert.Single(_world.Runtime.FindAll<LumoAds>()));

        // Only the first agent listens: one rewarded video, one reward.
        _world.Seconds(0.6);
        first.ShowRewardAd();
        _world.Seconds(_sdk.ShowSeconds + 0.1);
        // Given a value, Assert.Single wants exactly one line equal to it among all the lines, so
        // a second listening agent would fail here by logging the word again.
        Assert.Single(_world.Runtime.Log.Lines, "Eardn");
    }

    /// <summary>
    /// Adds a new agent at each load, which produces the duplicate the test needs.
    /// </summary>
    private sealed class TitleScene : ISceneLoader
    {
        public IReadOnlyList<string> BuildList { get; } = ["Title"];

        public void Build(GameRuntime runtime, string sceneName) =>
            runtime.CreateObject("Ads").AddComponent<LumoAds>();
    }
}
