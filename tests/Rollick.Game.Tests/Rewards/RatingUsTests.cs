/*
 * Checks how the rating prompt counts down over menu loads and what its buttons do. Load rebuilds
 * the scene through BuildMenu, so each call gives a new RatingUs, while the counter lives on in
 * the settings between loads. The constructor swaps in a page opener that fills _opened and a
 * network check that reads _network, so nothing leaves the test. The driver then runs time on to
 * see whether the popup closes.
 */
using Rollick.Engine.Animation;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Services;
using Rollick.Engine.UI;
using Rollick.Game.Play;
using Rollick.Game.Rewards;
using Rollick.Game.Tests.Economy;
using Rollick.Testing;

namespace Rollick.Game.Tests.Rewards;

public sealed class RatingUsTests : IDisposable
{
    private readonly EconomyWorld _w = new();
    private readonly List<Uri> _opened = [];
    private bool _network = true;

    public RatingUsTests()
    {
        var app = _w.Runtime.Module<ApplicationServices>();
        app.Opener = _opened.Add;
        // The lambda reads the field at each call, so a test can change _network between loads
        // without setting the check again.
        app.NetworkCheck = () => _network;
        var loader = new CodeSceneLoader("Menu");
        loader.Set("Menu", BuildMenu);
        _w.Driver.UseScenes(loader);
    }

    public void Dispose() => _w.Dispose();

    private string Counter => _w.Runtime.Settings.GetString(SettingsKeys.CounterRater);

    // The scene: the popup under "Canvas" with its four buttons and clips, the prompt on an object of its own.
    private static void BuildMenu(Engine.Runtime.GameRuntime runtime)
    {
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var popup = runtime.CreateObject("RatingPopup", canvas);
        var anim = canvas.AddComponent<ClipPlayer>();
        anim.AddClip(new AnimationClip(RatingUs.OpenClip, length: 0.3f));
        anim.AddClip(new AnimationClip(RatingUs.CloseClip, length: 0.8f));
        var holder = runtime.CreateObject("Rating");
        // The holder stays inactive until the buttons and the clip player are assigned, so the
        // prompt is enabled with them in place. raterObj is not assigned here; the prompt has to
        // find the popup itself.
        holder.SetActive(false);
        var rating = holder.AddComponent<RatingUs>();
        Button Make(string name) => runtime.CreateObject(name, popup).AddComponent<Button>();
        (rating.RateUs, rating.LikeUs, rating.FollowUs, rating.RateLater, rating.RatingAnim) = (Make("Rate"), Make("Like"), Make("Follow"), Make("Later"), anim);
        holder.SetActive(true);
    }

    /// <summary>One load of the menu scene and its first frame; the prompt of that load.</summary>
    private RatingUs Load()
    {
        _w.Driver.Load("Menu");
        _w.Frame();
        return _w.Runtime.FindFirst<RatingUs>()!;
    }

    private static bool Showing(RatingUs rating) => rating.raterObj!.ActiveSelf;

    /// <summary>
    /// A fresh store goes to 2, then 1, and the third load is due. The counter is then left at 1
    /// and not written as 0, so the next load is due as well.
    /// </summary>
    [Fact]
    public void The_popup_comes_on_the_third_load_and_again_at_every_load_until_answered()
    {
        var seen = new List<(bool, string)>();
        for (var i = 0; i < 4; i++)
        {
            var rating = Load();
            seen.Add((Showing(rating), Counter));
        }
        Assert.Equal([(false, "2"), (false, "1"), (true, "1"), (true, "1")], seen);
        Assert.Equal(RatingUs.OpenClip, _w.Runtime.FindFirst<RatingUs>()!.RatingAnim!.CurrentClipName);
    }

    /// <summary>
    /// Three loads bring the popup up. The close clip lasts 0.8 s, so the popup is still there at
    /// 0.7 s and gone at 0.85 s.
    /// </summary>
    [Theory]
    [InlineData("RateUs", "100000", true)]
    [InlineData("RateLater", "15", false)]
    public void An_answer_sets_the_counter_plays_the_close_clip_and_hides_the_popup_after_0_8_s(string button, string counter, bool storeOpened)
    {
        Load();
        Load();
        var rating = Load();
        var pressed = button == "RateUs" ? rating.RateUs! : rating.RateLater!;
        Assert.True(pressed.Click());
        Assert.Equal(counter, Counter);
        Assert.Equal(RatingUs.CloseClip, rating.RatingAnim!.CurrentClipName);
        Assert.Equal(storeOpened ? [new Uri(BuildSettings.Default.StorePageAddress)] : [], _opened);
        _w.Driver.Seconds(0.7);
        Assert.True(Showing(rating));
        _w.Driver.Seconds(0.15);
        Assert.False(Showing(rating));
    }

    /// <summary>
    /// The keys are set before the load, so the prompt goes on from the stored counter. The lowered
    /// value is written only while it is above zero: 2 becomes 1, but 1 and -5 are due and keep
    /// their text.
    /// </summary>
    [Theory]
    [InlineData("2", false, "1")]      // the rate-it answer's 100000 counted down to here: not yet
    [InlineData("1", true, "1")]       // the next load asks again
    [InlineData("-5", true, "-5")]
    [InlineData("lots", false, "lots")] // not a number: no popup, nothing written
    public void A_counted_down_counter_shows_the_popup_when_it_reaches_zero(string stored, bool shown, string after)
    {
        _w.Runtime.Settings.SetString(SettingsKeys.FirstTimeRater, "no");
        _w.Runtime.Settings.SetString(SettingsKeys.CounterRater, stored);
        var rating = Load();
        Assert.Equal((shown, after), (Showing(rating), Counter));
    }

    /// <summary>
    /// The first two loads count as usual; the third and fourth are due but show nothing. The
    /// counter waits at 1, so the first load with a network shows the popup.
    /// </summary>
    [Fact]
    public void Without_a_network_the_count_goes_on_and_a_due_popup_stays_due()
    {
        _network = false;
        for (var i = 0; i < 4; i++) Assert.False(Showing(Load()));
        Assert.Equal("1", Counter);
        _network = true;
        Assert.True(Showing(Load()));
    }

    /// <summary>
    /// One second is longer than the close clip, so a popup closed by either button would be gone
    /// by then. The counter stays at 1 because neither button counts as an answer.
    /// </summary>
    [Fact]
    public void The_social_buttons_open_their_pages_and_leave_the_popup_open()
    {
        Load();
        Load();
        var rating = Load();
        rating.LikeUs!.Click();
        rating.FollowUs!.Click();
        Assert.Equal([new Uri(BuildSettings.Default.SocialPageAddress1), new Uri(BuildSettings.Default.SocialPageAddress2)], _opened);
        _w.Driver.Seconds(1);
        Assert.True(Showing(rating));
        Assert.Equal("1", Counter);
    }

    /// <summary>
    /// The address is refused for its scheme before the opener is called, and the refusal is
    /// logged. The with expression changes a copy, so BuildSettings.Default keeps its values for
    /// other tests.
    /// </summary>
    [Fact]
    public void A_page_address_that_is_not_http_is_not_opened()
    {
        _w.Runtime.Module<BuildConfiguration>().Settings = BuildSettings.Default with { SocialPageAddress1 = "file:///etc/passwd" };
        Load();
        Load();
        Load().LikeUs!.Click();
        Assert.Empty(_opened);
        Assert.Contains(_w.Runtime.Log.Lines, l => l.StartsWith("Not opened", StringComparison.Ordinal));
    }
}
