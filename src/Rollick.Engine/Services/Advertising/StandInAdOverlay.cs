using System.Globalization;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;

namespace Rollick.Engine.Services.Advertising;

/// <summary>
/// What the stand-in advertising service shows in a window, built from interface widgets on canvases above the
/// game's: a full-screen mock advertisement (a made-up product, one for interstitials and one for rewarded
/// videos, see <see cref="StandInAdCreatives"/>) with a countdown, a skip button once skipping is offered and a
/// close button at the end; and the banner, a strip at its screen position. Placement names are the game's
/// internal words and are not shown; the run report records them. The panel takes every
/// interface press while it is up, so the game's buttons beneath cannot be pressed through it. The objects are
/// made on first use and kept across scene loads; they are refreshed only when the service's state changes.
/// </summary>
internal sealed class StandInAdOverlay
{
    private const int OverlaySortOrder = 32000;
    private static readonly Vector2 BannerSize = new(960, 120);
    private static readonly Color BannerColor = new(1f, 0.96f, 0.89f, 0.97f);
    private static readonly Color ButtonColor = new(0.95f, 0.76f, 0.20f);
    private static readonly Color TextColor = new(0.29f, 0.27f, 0.35f);
    private static readonly Color BannerTextColor = new(0.91f, 0.40f, 0.17f);
    private static readonly Color ButtonTextColor = new(0.10f, 0.08f, 0.04f);

    private readonly StandInAdvertisingSdk _sdk;
    private readonly string[] _countdownTexts = new string[61];
    private readonly string[] _rewardTexts = new string[61];
    private SceneObject? _show;
    private Image? _panel;
    private SceneObject? _interstitial;
    private SceneObject? _rewarded;
    private TextLabel? _countdown;
    private bool? _tall;
    private TextLabel? _mode;
    private SceneObject? _skip;
    private SceneObject? _close;
    private SceneObject? _banner;
    private UIRect? _bannerStrip;
    private TextLabel? _bannerText;

    public StandInAdOverlay(StandInAdvertisingSdk sdk) => _sdk = sdk;

    private GameRuntime Runtime => _sdk.Runtime;

    /// <summary>The root of the full-screen show, once made.</summary>
    public SceneObject? ShowRoot => _show is { IsLive: true } ? _show : null;

    /// <summary>The root of the banner, once made.</summary>
    public SceneObject? BannerRoot => _banner is { IsLive: true } ? _banner : null;

    public void Refresh()
    {
        RefreshShow(_sdk.Current);
        RefreshBanner(_sdk.BannerPlacement, _sdk.BannerPosition);
    }

    private void RefreshShow(StandInShow? show)
    {
        if (show is not { Interactive: true })
        {
            ShowRoot?.SetActive(false);
            return;
        }
        if (ShowRoot is null) BuildShow();
        _show!.SetActive(true);
        Arrange();
        var kind = _sdk.KindOf(show.PlacementId);
        _panel!.Color = StandInAdCreatives.Backdrop(kind);
        _interstitial!.SetActive(kind == StandInAdKind.Interstitial);
        _rewarded!.SetActive(kind == StandInAdKind.Rewarded);
        _mode!.Text = _sdk.TestMode ? "Test advertisement" : "Advertisement";
        _countdown!.Text = show.CanClose ? (kind == StandInAdKind.Rewarded ? "Reward earned. Thanks for watching!" : "Thanks for watching")
            : kind == StandInAdKind.Rewarded ? CountdownText(_rewardTexts, "Reward in ", show.SecondsLeft)
            : CountdownText(_countdownTexts, "Ends in ", show.SecondsLeft);
        _skip!.SetActive(show.CanSkip);
        _close!.SetActive(show.CanClose);
    }

    private void RefreshBanner(string? placement, BannerPosition position)
    {
        if (placement is null || !IsWindowed())
        {
            BannerRoot?.SetActive(false);
            return;
        }
        if (BannerRoot is null) BuildBanner();
        _banner!.SetActive(true);
        _bannerText!.Text = _sdk.TestMode ? BannerLine + " · test banner" : BannerLine;
        var (x, y) = position switch
        {
            BannerPosition.BottomLeft => (0f, 0f),
            BannerPosition.BottomRight => (1f, 0f),
            BannerPosition.TopLeft => (0f, 1f),
            BannerPosition.TopCenter => (0.5f, 1f),
            BannerPosition.TopRight => (1f, 1f),
            _ => (0.5f, 0f),
        };
        var anchor = new Vector2(x, y);
        _bannerStrip!.AnchorMin = _bannerStrip.AnchorMax = _bannerStrip.Pivot = anchor;
        _bannerStrip.AnchoredPosition = Vector2.Zero;
    }

    private bool IsWindowed() => _sdk.Interactive ?? Runtime.Renderer is not (null or NullRenderer);

    /// <summary>Lays the show out for the window's shape when it changed since the last refresh.</summary>
    private void Arrange()
    {
        var tall = Runtime.ScreenSize.Y > Runtime.ScreenSize.X;
        if (tall == _tall) return;
        _tall = tall;
        StandInAdCreatives.Arrange(_interstitial!, tall);
        StandInAdCreatives.Arrange(_rewarded!, tall);
        _mode!.Rect.AnchoredPosition = tall ? new Vector2(0, 1050) : new Vector2(0, 470);
        _countdown!.Rect.AnchoredPosition = tall ? new Vector2(0, -1000) : new Vector2(0, -420);
    }

    private const string BannerLine = StandInAdCreatives.InterstitialHeadline + " · sparkling lemonade";

    private static string CountdownText(string[] made, string words, int seconds)
    {
        if (seconds < 0 || seconds >= made.Length)
            return string.Create(CultureInfo.InvariantCulture, $"{words}{seconds}");
        return made[seconds] ??= string.Create(CultureInfo.InvariantCulture, $"{words}{seconds}");
    }

    private void BuildShow()
    {
        _show = Root("StandInAdvertisement", OverlaySortOrder);
        var panel = Runtime.CreateObject("Panel", _show);
        UIRect.Of(panel).StretchToParent();
        _panel = panel.AddComponent<Image>();
        _panel.Color = StandInAdCreatives.Backdrop(StandInAdKind.Interstitial);

        _interstitial = StandInAdCreatives.BuildInterstitial(Runtime, panel);
        _rewarded = StandInAdCreatives.BuildRewarded(Runtime, panel);
        _mode = Label(panel, "Mode", new Vector2(0, 470), new Vector2(800, 50), 36);
        _countdown = Label(panel, "Countdown", new Vector2(0, -420), new Vector2(1000, 70), 48);
        _skip = PanelButton(panel, "Skip", new Vector2(1, 0), new Vector2(-60, 60), () => _sdk.Skip());
        _close = PanelButton(panel, "Close", new Vector2(1, 1), new Vector2(-60, -60), () => _sdk.Close());
    }

    private void BuildBanner()
    {
        _banner = Root("StandInBanner", OverlaySortOrder - 1);
        var strip = Runtime.CreateObject("Strip", _banner);
        _bannerStrip = UIRect.Of(strip);
        _bannerStrip.SizeDelta = BannerSize;
        var image = strip.AddComponent<Image>();
        image.Color = BannerColor;
        image.RaycastTarget = false; // the banner covers the game without taking its presses
        _bannerText = Label(strip, "Text", Vector2.Zero, BannerSize - new Vector2(40, 0), 40);
        _bannerText.Color = BannerTextColor;
    }

    private SceneObject Root(string name, int sortOrder)
    {
        var root = Runtime.CreateObject(name);
        Runtime.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    private TextLabel Label(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize) =>
        StandInAdWidgets.Label(Runtime, parent, name, position, size, fontSize, TextColor);

    private SceneObject PanelButton(SceneObject parent, string name, Vector2 corner, Vector2 offset, Action pressed)
    {
        var obj = Runtime.CreateObject(name, parent);
        var rect = UIRect.Of(obj);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = corner;
        rect.SizeDelta = new Vector2(260, 100);
        rect.AnchoredPosition = offset;
        var image = obj.AddComponent<Image>();
        image.Color = ButtonColor;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(pressed);
        var text = Label(obj, "Text", Vector2.Zero, rect.SizeDelta, 44);
        text.Text = name;
        text.Color = ButtonTextColor;
        obj.SetActive(false);
        return obj;
    }
}
