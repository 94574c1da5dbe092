using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Engine.Services.Advertising;
using Rollick.Engine.UI;
using Rollick.Testing;
using System.Numerics;

namespace Rollick.Engine.Tests.Services.Advertising;

public sealed class StandInAdvertisingSdkTests : IDisposable
{
    private readonly FrameDriver _world = new();
    private readonly RecordingAdListener _listener = new();
    private readonly StandInAdvertisingSdk _sdk;

    public StandInAdvertisingSdkTests()
    {
        _sdk = _world.Runtime.Module<StandInAdvertisingSdk>();
        // The listener is attached before any test body runs, so reports from the first call
        // onward are heard.
        _sdk.AddListener(_listener);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Turns seconds into whole frames. Rounding matters because a quotient that should be whole
    /// can land just below it in floating point, and a plain cast would then run one frame too few.
    /// </summary>
    private void Seconds(double seconds) => _world.Frames((int)Math.Round(seconds / FrameDriver.Dt));

    /// <summary>
    /// Brings the service to its ready state. The wait of 0.6 seconds passes the half-second delay,
    /// and the ready reports are cleared so that later checks see only what the test itself causes.
    /// </summary>
    private void Initialised()
    {
        _sdk.Initialize("1234567", true);
        Seconds(0.6);
        Assert.True(_sdk.IsInitialized);
        _listener.Heard.Clear();
    }

    [Fact]
    public void A_seven_digit_identifier_initialises_after_half_a_second_and_reports_its_placements_ready()
    {
        // The placements are set before Initialize, and the ready reports follow their order.
        _sdk.Placements = ["Video", "BannerAd"];
        _world.Frame();
        _sdk.Initialize("7654321", testMode: true);
        // The two waits bracket the delay: at 0.4 seconds nothing has happened yet, and at 0.55 it
        // is done.
        Seconds(0.4);
        Assert.False(_sdk.IsInitialized);
        Assert.Empty(_listener.Heard);

        Seconds(0.15);
        Assert.True(_sdk.IsInitialized);
        Assert.True(_sdk.TestMode);
        Assert.Equal(["ready Video", "ready BannerAd"], _listener.Heard);
    }

    /// <summary>
    /// The cases cover one digit too few, one too many, a letter, and no text at all. The one with
    /// a leading space is seven characters long, so a check of length alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("123456")]
    [InlineData("12345678")]
    [InlineData("12a4567")]
    [InlineData(" 123456")]
    [InlineData("")]
    public void An_identifier_that_is_not_seven_digits_is_reported_as_an_error(string gameId)
    {
        _sdk.Initialize(gameId, false);
        // Two seconds is well past the normal delay, so a late ready report would break the
        // single-line check.
        Seconds(2);
        Assert.False(_sdk.IsInitialized);
        var line = Assert.Single(_listener.Heard);
        Assert.StartsWith("error ", line);
        Assert.Contains("seven digits", line);
    }

    [Theory]
    [InlineData(ScriptedAdOutcome.None, AdShowResult.Finished, "finished")]
    [InlineData(ScriptedAdOutcome.Finish, AdShowResult.Finished, "finished")]
    [InlineData(ScriptedAdOutcome.Skip, AdShowResult.Skipped, "skipped")]
    [InlineData(ScriptedAdOutcome.Fail, AdShowResult.Failed, "failed")]
    public void Without_a_viewer_a_show_ends_after_its_time_as_the_script_says_and_is_recorded(
        ScriptedAdOutcome scripted, AdShowResult expected, string recorded)
    {
        Initialised();
        _world.Runtime.Module<AdScriptMode>().Outcome = scripted;
        // Taken before the call, because the record must carry the frame on which the show was
        // asked for, not the later one on which it started or ended.
        var askedOn = _world.Runtime.Time.FrameCount;
        _sdk.Show("Rewarded_Android");
        Assert.Empty(_listener.Heard); // never from inside the call

        _world.Frame();
        Assert.Equal(["started Rewarded_Android"], _listener.Heard);
        // Stops about a tenth of a second before the end, where only the start may have been
        // reported; the next wait goes about as far beyond it.
        Seconds(_sdk.ShowSeconds - 0.1);
        Assert.Single(_listener.Heard);

        Seconds(0.2);
        Assert.Equal(["started Rewarded_Android", $"finished Rewarded_Android {expected}"], _listener.Heard);
        Assert.Null(_sdk.Current);

        var show = Assert.Single(_world.Runtime.Module<AdRecorder>().Shows);
        Assert.Equal(("Rewarded_Android", recorded, askedOn), (show.Placement, show.Result, show.Frame));
        Assert.True(show.ResultFrame > show.Frame);
    }

    [Fact]
    public void A_show_runs_on_real_time_while_the_game_is_paused()
    {
        Initialised();
        // Scaled time stands still at zero, so a show timed by it would never finish.
        _world.Runtime.Time.TimeScale = 0;
        _sdk.Show("Video");
        Seconds(_sdk.ShowSeconds + 0.1);
        Assert.Equal("finished Video Finished", _listener.Heard[^1]);
    }

    [Fact]
    public void A_viewer_can_skip_only_after_a_moment_and_close_only_at_the_end()
    {
        Initialised();
        _sdk.Interactive = true;
        _sdk.Show("Video");
        _world.Frame();
        Assert.True(_world.Runtime.Suspended); // the game stands still behind the show
        Assert.False(_sdk.Skip());
        Assert.Equal(5, _sdk.Current!.SecondsLeft);

        Seconds(_sdk.SkipAfterSeconds);
        Assert.True(_sdk.Current.CanSkip);
        Assert.False(_sdk.Close());
        Assert.True(_sdk.Skip());
        // Skip lets the game go on at once, but the finished report goes out on the next frame, so
        // a frame must run before the listener is checked.
        Assert.False(_world.Runtime.Suspended);
        _world.Frame();
        Assert.Equal("finished Video Skipped", _listener.Heard[^1]);

        _sdk.Show("InterstitialAd");
        Seconds(_sdk.ShowSeconds + 1);
        Assert.Equal("started InterstitialAd", _listener.Heard[^1]); // an interactive show waits for its close button
        Assert.True(_world.Runtime.Suspended);
        Assert.True(_sdk.Current!.CanClose);
        Assert.Equal(0, _sdk.Current.SecondsLeft);
        // Once the show has run its full time it can only be closed, so a viewer who stayed to the
        // end gets Finished and not Skipped.
        Assert.False(_sdk.Skip());
        Assert.True(_sdk.Close());
        Assert.False(_world.Runtime.Suspended);
        _world.Frame();
        Assert.Equal("finished InterstitialAd Finished", _listener.Heard[^1]);
        Assert.Equal(["skipped", "finished"], _world.Runtime.Module<AdRecorder>().Shows.Select(s => s.Result));
    }

    [Fact]
    public void In_a_window_the_overlay_covers_the_game_and_its_buttons_end_the_show()
    {
        Initialised();
        _sdk.Interactive = true;
        var gameCanvas = _world.Runtime.CreateObject("GameCanvas");
        gameCanvas.AddComponent<Canvas>();
        var gameButton = _world.Runtime.CreateObject("Play", gameCanvas);
        // The button is made this large so that the point (960, 540) tested below has a game
        // control under it as well as the overlay. The hit then tells which of the two lies on
        // top.
        UIRect.Of(gameButton).SizeDelta = new Vector2(1920, 1080);
        gameButton.AddComponent<Image>();
        gameButton.AddComponent<Button>();

        _sdk.Show("Video");
        _world.Frame();
        var overlay = _sdk.OverlayRoot!;
        Assert.True(overlay.ActiveInHierarchy);
        // A scene load during a show must not destroy the overlay, since its buttons are the
        // viewer's way to end the show.
        Assert.True(overlay.KeepsAcrossLoads);
        Assert.True(overlay.FindChild("Panel/Interstitial")!.ActiveSelf);
        Assert.Equal("Ends in 5", overlay.FindChild("Panel/Countdown")!.GetComponent<TextLabel>()!.Text);
        var hit = _world.Runtime.Module<UIEventSystem>().HitTest(new Vector2(960, 540));
        Assert.Same(overlay.FindChild("Panel"), hit?.Object);
        Assert.Equal(1f, overlay.FindChild("Panel")!.GetComponent<Image>()!.Color.A); // nothing of the game shows through
        var skip = overlay.FindChild("Panel/Skip")!;
        Assert.False(skip.ActiveSelf);

        Seconds(_sdk.SkipAfterSeconds);
        Assert.Equal("Ends in 3", overlay.FindChild("Panel/Countdown")!.GetComponent<TextLabel>()!.Text);
        Assert.True(skip.GetComponent<Button>()!.Click());
        _world.Frame();
        Assert.Equal("finished Video Skipped", _listener.Heard[^1]);
        // The overlay is switched off, not destroyed: the next show uses the same objects, which
        // is why its Close button can be found through the reference taken earlier.
        Assert.False(overlay.ActiveSelf);

        _sdk.Show("Video");
        Seconds(_sdk.ShowSeconds + 0.1);
        Assert.True(overlay.FindChild("Panel/Close")!.GetComponent<Button>()!.Click());
        _world.Frame();
        Assert.Equal("finished Video Finished", _listener.Heard[^1]);

        _sdk.ShowBanner("BannerAd");
        var strip = _sdk.BannerRoot!.FindChild("Strip")!;
        Assert.Equal("Sunny Fizz · sparkling lemonade · test banner", strip.FindChild("Text")!.GetComponent<TextLabel>()!.Text);
        // Y grows upward, so this anchor is the middle of the bottom edge, where the banner goes
        // when no position has been set.
        Assert.Equal(new Vector2(0.5f, 0f), UIRect.Of(strip).AnchorMin);
    }

    [Fact]
    public void The_overlay_shows_a_mock_product_for_each_kind_and_never_the_placement_name()
    {
        Initialised();
        _sdk.Interactive = true;
        // The kind comes from this registration. Video, which is not registered, counts as an
        // interstitial in the last check of this test.
        _sdk.SetRewardedPlacements("Rewarded_Android");

        // Walks the tree depth first and yields each child before its own descendants; the
        // starting object itself is left out.
        IEnumerable<SceneObject> Below(SceneObject o) => o.Children.SelectMany(c => Below(c).Prepend(c));
        // Takes only labels that are active in the hierarchy, so the words of the other kind's
        // hidden panel do not count. The result is an array, so the texts of the first show remain
        // for comparison after the second has begun.
        string[] Texts() => [.. Below(_sdk.OverlayRoot!).Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<TextLabel>()?.Text).OfType<string>()];
        Color Backdrop() => _sdk.OverlayRoot!.FindChild("Panel")!.GetComponent<Image>()!.Color;

        _sdk.Show("InterstitialAd");
        _world.Frame();
        var interstitial = Texts();
        Assert.Contains("Sunny Fizz", interstitial);
        Assert.Contains("Ends in 5", interstitial);
        Assert.DoesNotContain(interstitial, t => t.Contains("InterstitialAd", StringComparison.Ordinal));
        var interstitialBackdrop = Backdrop();
        Seconds(_sdk.ShowSeconds + 0.1);
        // Close frees the service at once, so the next Show is accepted with no frame in between.
        Assert.True(_sdk.Close());

        // A tall window: the picture stands above the words instead of beside them.
        _world.Runtime.ScreenSize = new Vector2(720, 1280);
        _sdk.Show("Rewarded_Android");
        _world.Frame();
        var rewarded = Texts();
        var art = UIRect.Of(_sdk.OverlayRoot!.FindChild("Panel/Rewarded/Art")!).AnchoredPosition;
        var words = UIRect.Of(_sdk.OverlayRoot!.FindChild("Panel/Rewarded/Words")!).AnchoredPosition;
        // Equal X with a greater Y means the picture stands straight above the words. Both
        // positions go into the message so that a failure shows the layout.
        Assert.True(art.X == words.X && art.Y > words.Y, $"picture at {art}, words at {words}");
        Assert.Contains("Pocket Garden", rewarded);
        Assert.Contains("Reward in 5", rewarded);
        Assert.DoesNotContain("Sunny Fizz", rewarded);
        Assert.DoesNotContain(rewarded, t => t.Contains("Rewarded", StringComparison.Ordinal));
        Assert.NotEqual(interstitialBackdrop, Backdrop());
        Assert.Equal((1f, 1f), (interstitialBackdrop.A, Backdrop().A)); // opaque: nothing of the game shows through
        Seconds(_sdk.SkipAfterSeconds);
        Assert.True(_sdk.OverlayRoot!.FindChild("Panel/Skip")!.ActiveSelf);
        Assert.True(_sdk.Skip());
        _world.Frame();

        // The record of the run still names the placements.
        Assert.Equal(["InterstitialAd", "Rewarded_Android"], _world.Runtime.Module<AdRecorder>().Shows.Select(s => s.Placement));
        Assert.Equal((StandInAdKind.Rewarded, StandInAdKind.Interstitial), (_sdk.KindOf("Rewarded_Android"), _sdk.KindOf("Video")));
    }

    [Fact]
    public void Without_a_window_no_overlay_objects_are_made()
    {
        // Interactive stays off here, and that setting decides whether a show or banner gets any
        // objects to display.
        Initialised();
        _sdk.Show("Video");
        _sdk.ShowBanner("BannerAd");
        Seconds(1);
        Assert.Null(_sdk.OverlayRoot);
        Assert.Null(_sdk.BannerRoot);
        // Counting all objects also catches one made outside the two roots checked above.
        Assert.Empty(_world.Runtime.AllObjects);
    }

    [Fact]
    public void Shows_the_service_cannot_serve_fail_and_are_recorded()
    {
        _sdk.Show("Video"); // before initialisation
        _world.Frame();
        Assert.False(_world.Runtime.Suspended); // a refused show leaves the game running
        // A refused show gives two reports, the error and then a finish with Failed, so a caller
        // that waits for the end of its show still gets one.
        Assert.Equal(2, _listener.Heard.Count);
        Assert.StartsWith("error ", _listener.Heard[0]);
        Assert.Equal("finished Video Failed", _listener.Heard[1]);

        // This also clears the two earlier reports, so the checks that follow see only the new
        // shows.
        Initialised();
        _sdk.Show("Video");
        _sdk.Show("WatchCoinEarn"); // while another is showing
        _world.Frame();
        Assert.Contains("finished WatchCoinEarn Failed", _listener.Heard);
        Assert.Equal("Video", _sdk.Current?.PlacementId);
        Assert.True(_world.Runtime.Suspended); // the refusal does not resume the game behind the first show

        // Refused shows are recorded as well, in the order they were asked for. The second Video
        // is still running, so its record holds the pending result until it ends.
        Assert.Equal([("Video", "failed"), ("Video", AdShowRecord.PendingResult), ("WatchCoinEarn", "failed")],
            _world.Runtime.Module<AdRecorder>().Shows.Select(s => (s.Placement, s.Result)));
    }

    [Fact]
    public void A_banner_needs_initialisation_and_takes_its_position()
    {
        _sdk.ShowBanner("BannerAd");
        _world.Frame();
        Assert.Null(_sdk.BannerPlacement);
        Assert.StartsWith("error ", Assert.Single(_listener.Heard));

        Initialised();
        _sdk.SetBannerPosition(BannerPosition.TopLeft);
        _sdk.ShowBanner("BannerAd");
        // No frame is run first: the placement and its position are in force as soon as ShowBanner
        // returns.
        Assert.Equal(("BannerAd", BannerPosition.TopLeft), (_sdk.BannerPlacement, _sdk.BannerPosition));
        // The refused banner leaves a record too, and an accepted one is recorded as shown, having
        // no end to wait for.
        Assert.Equal(["failed", "shown"], _world.Runtime.Module<AdRecorder>().Shows.Select(s => s.Result));
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more_and_a_throwing_one_does_not_stop_the_others()
    {
        var second = new RecordingAdListener();
        _world.ExpectErrors("boom");
        // The throwing listener is added before the second one, so the second hears its report
        // only if the exception is contained for each listener.
        _sdk.AddListener(new ThrowingListener());
        _sdk.AddListener(second);
        _sdk.RemoveListener(_listener);
        // One digit is not a valid identifier, which makes an error the single report each
        // remaining listener receives.
        _sdk.Initialize("1", false);
        Seconds(1);
        Assert.Empty(_listener.Heard);
        Assert.Single(second.Heard);
        Assert.Contains(_world.Runtime.Log.Lines, l => l.Contains("advertising", StringComparison.Ordinal));
    }

    [Fact]
    public void The_provider_hands_out_the_stand_in_until_another_service_is_set()
    {
        var provider = _world.Runtime.Module<AdvertisingProvider>();
        Assert.Same(_sdk, provider.Sdk);
        // Repeated Module calls on one runtime return the same instance, so a second runtime is
        // needed to get a different service.
        var other = new GameRuntime().Module<StandInAdvertisingSdk>();
        provider.Sdk = other;
        Assert.Same(other, provider.Sdk);
    }

    /// <summary>
    /// Throws from every callback, so the test does not depend on which report comes first.
    /// </summary>
    private sealed class ThrowingListener : IAdvertisingListener
    {
        public void OnAdReady(string placementId) => throw new InvalidOperationException("boom");
        public void OnAdError(string message) => throw new InvalidOperationException("boom");
        public void OnAdStarted(string placementId) => throw new InvalidOperationException("boom");
        public void OnAdFinished(string placementId, AdShowResult result) => throw new InvalidOperationException("boom");
    }
}
