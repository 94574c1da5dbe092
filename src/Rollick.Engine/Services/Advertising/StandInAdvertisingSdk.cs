using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Services.Advertising;

/// <summary>
/// Our own advertising service for test mode. Initialisation completes after a short real-time delay (an
/// identifier that is not seven decimal digits is reported as an error instead). A full-screen show plays a
/// countdown of <see cref="ShowSeconds"/> real seconds; a viewer may skip it after <see cref="SkipAfterSeconds"/>
/// and closes it at the end (finished). A show with a scripted outcome, or one nobody can see (no window),
/// ends by itself when its time is up, the scripted way or finished. In a window the show and the banner are
/// drawn by <see cref="StandInAdOverlay"/>, whose skip and close buttons call <see cref="Skip"/> and
/// <see cref="Close"/>. Every report reaches the listeners from
/// <see cref="AfterInput"/>, on the main loop, never from inside a call. Each show and banner request is
/// recorded in the runtime's <see cref="AdRecorder"/>.
/// </summary>
public sealed class StandInAdvertisingSdk : RuntimeModule, IAdvertisingSdk
{
    public override ModuleOrder Order => ModuleOrder.Advertising;

    private readonly List<IAdvertisingListener> _listeners = [];
    private readonly List<AdReport> _pending = [];
    private readonly List<AdReport> _delivering = [];
    private IAdvertisingListener[] _listenerSnapshot = [];
    private bool _listenersChanged;
    private double? _initRequestedAt;
    private bool _initDone;
    private string _gameId = "";
    private StandInAdOverlay? _overlay;

    public StandInAdvertisingSdk(GameRuntime runtime) : base(runtime) { }

    /// <summary>Real seconds from the initialisation request to its report.</summary>
    public double InitializationDelaySeconds { get; set; } = 0.5;

    /// <summary>Real seconds a full-screen advertisement plays.</summary>
    public double ShowSeconds { get; set; } = 5;

    /// <summary>Real seconds into a show after which the skip button is offered.</summary>
    public double SkipAfterSeconds { get; set; } = 2;

    private readonly HashSet<string> _rewarded = new(StringComparer.Ordinal);

    /// <summary>
    /// Marks placements as rewarded videos, as a real service is told in its placement settings: the stand-in
    /// then shows its rewarded mock advertisement for them, and its interstitial for every other placement.
    /// </summary>
    public void SetRewardedPlacements(params string[] placementIds)
    {
        ArgumentNullException.ThrowIfNull(placementIds);
        foreach (var id in placementIds)
            if (!string.IsNullOrEmpty(id)) _rewarded.Add(id);
    }

    /// <summary>How a placement is presented: rewarded when marked so, an interstitial otherwise.</summary>
    public StandInAdKind KindOf(string placementId) =>
        placementId is not null && _rewarded.Contains(placementId) ? StandInAdKind.Rewarded : StandInAdKind.Interstitial;

    /// <summary>Placements reported ready once initialisation succeeds.</summary>
    public IReadOnlyList<string> Placements { get; set; } = [];

    /// <summary>Whether shows wait for a viewer's buttons; null decides by the renderer (none or the null one: no viewer).</summary>
    public bool? Interactive { get; set; }

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public string GameId => _gameId;

    /// <summary>The show playing now, or null.</summary>
    public StandInShow? Current { get; private set; }

    /// <summary>The banner placement on screen, or null.</summary>
    public string? BannerPlacement { get; private set; }

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.BottomCenter;

    /// <summary>Raised when a show opens, changes (countdown, buttons) or closes and when the banner changes.</summary>
    public event Action? Changed;

    /// <summary>The overlay's root objects in a window (null until first shown, and always without a window).</summary>
    public SceneObject? OverlayRoot => _overlay?.ShowRoot;

    public SceneObject? BannerRoot => _overlay?.BannerRoot;

    public void AddListener(IAdvertisingListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_listeners.Contains(listener)) return;
        _listeners.Add(listener);
        _listenersChanged = true;
    }

    public void RemoveListener(IAdvertisingListener listener)
    {
        if (_listeners.Remove(listener)) _listenersChanged = true;
    }

    public void Initialize(string gameId, bool testMode)
    {
        if (_initRequestedAt is not null) return;
        _gameId = gameId ?? "";
        TestMode = testMode;
        _initRequestedAt = Runtime.Time.RealTimeSinceStart;
    }

    /// <summary>Seven decimal digits, as the advertising service issues game identifiers.</summary>
    public static bool IsValidGameId(string? gameId)
    {
        if (gameId is not { Length: 7 }) return false;
        foreach (var c in gameId)
            if (c is < '0' or > '9') return false;
        return true;
    }

    public void Show(string placementId)
    {
        var placement = placementId ?? "";
        var record = Runtime.Module<AdRecorder>().Requested(placement.Length == 0 ? "(none)" : placement);
        string? refusal =
            placement.Length == 0 ? "Show refused: no placement given" :
            !IsInitialized ? $"Show refused: '{placement}' asked before the advertising service is initialised" :
            Current is not null ? $"Show refused: '{placement}' asked while '{Current.PlacementId}' is showing" :
            null;
        if (refusal is not null)
        {
            Runtime.Module<AdRecorder>().Completed(record, ResultText(AdShowResult.Failed));
            _pending.Add(new AdReport(AdReportKind.Error, refusal));
            _pending.Add(new AdReport(AdReportKind.Finished, placement, AdShowResult.Failed));
            return;
        }

        var scripted = Runtime.ModuleIfPresent<AdScriptMode>()?.Outcome ?? ScriptedAdOutcome.None;
        Current = new StandInShow(placement, Runtime.Time.RealTimeSinceStart, scripted, IsInteractive(), record)
        {
            SecondsLeft = (int)Math.Ceiling(ShowSeconds),
        };
        // A full-screen show covers the game, which stands still behind it until the show ends.
        Runtime.Suspended = true;
        _pending.Add(new AdReport(AdReportKind.Started, placement));
        NotifyChanged();
    }

    public void ShowBanner(string placementId)
    {
        var placement = placementId ?? "";
        var recorder = Runtime.Module<AdRecorder>();
        var record = recorder.Requested(placement.Length == 0 ? "(none)" : placement);
        if (!IsInitialized || placement.Length == 0)
        {
            recorder.Completed(record, ResultText(AdShowResult.Failed));
            _pending.Add(new AdReport(AdReportKind.Error, $"Banner '{placement}' refused: the advertising service is not initialised"));
            return;
        }
        recorder.Completed(record, "shown");
        BannerPlacement = placement;
        NotifyChanged();
    }

    public void SetBannerPosition(BannerPosition position)
    {
        BannerPosition = position;
        NotifyChanged();
    }

    /// <summary>The viewer pressed skip: ends the show as skipped, if skipping is offered yet.</summary>
    public bool Skip()
    {
        if (Current is not { CanSkip: true } show || show.CanClose) return false;
        End(show, AdShowResult.Skipped);
        return true;
    }

    /// <summary>The viewer pressed close at the end: ends the show as finished.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true } show) return false;
        End(show, AdShowResult.Finished);
        return true;
    }

    protected internal override void AfterInput()
    {
        var now = Runtime.Time.RealTimeSinceStart;
        if (_initRequestedAt is { } at && !_initDone && now - at >= InitializationDelaySeconds - 1e-9) CompleteInitialization();
        if (Current is { } show) Advance(show, now - show.StartedAt);
        Deliver();
    }

    private void CompleteInitialization()
    {
        _initDone = true;
        if (!IsValidGameId(_gameId))
        {
            _pending.Add(new AdReport(AdReportKind.Error, $"Initialization failed: game identifier '{_gameId}' is not seven digits"));
            return;
        }
        IsInitialized = true;
        foreach (var placement in Placements) _pending.Add(new AdReport(AdReportKind.Ready, placement));
    }

    private void Advance(StandInShow show, double elapsed)
    {
        var timeUp = elapsed >= ShowSeconds - 1e-9;
        if (show.Scripted != ScriptedAdOutcome.None || !show.Interactive)
        {
            if (timeUp) { End(show, ScriptedResult(show.Scripted)); return; }
        }

        var left = timeUp ? 0 : (int)Math.Ceiling(ShowSeconds - elapsed - 1e-9);
        var canSkip = !timeUp && elapsed >= SkipAfterSeconds - 1e-9;
        if (left == show.SecondsLeft && canSkip == show.CanSkip && timeUp == show.CanClose) return;
        show.SecondsLeft = left;
        show.CanSkip = canSkip;
        show.CanClose = timeUp;
        NotifyChanged();
    }

    private void End(StandInShow show, AdShowResult result)
    {
        Current = null;
        Runtime.Suspended = false;
        Runtime.Module<AdRecorder>().Completed(show.Record, ResultText(result));
        _pending.Add(new AdReport(AdReportKind.Finished, show.PlacementId, result));
        NotifyChanged();
    }

    private void Deliver()
    {
        if (_pending.Count == 0) return;
        if (_listenersChanged) { _listenerSnapshot = [.. _listeners]; _listenersChanged = false; }
        // Reports raised by a listener while these are delivered wait for the next frame.
        _delivering.AddRange(_pending);
        _pending.Clear();
        foreach (var report in _delivering)
            foreach (var listener in _listenerSnapshot)
            {
                if (!_listeners.Contains(listener)) continue;
                Runtime.Guard(listener, "advertising " + report.Kind, l => Send(l, report));
            }
        _delivering.Clear();
    }

    private static void Send(IAdvertisingListener listener, AdReport report)
    {
        switch (report.Kind)
        {
            case AdReportKind.Ready: listener.OnAdReady(report.Text); break;
            case AdReportKind.Error: listener.OnAdError(report.Text); break;
            case AdReportKind.Started: listener.OnAdStarted(report.Text); break;
            case AdReportKind.Finished: listener.OnAdFinished(report.Text, report.Result); break;
        }
    }

    // The window shows the overlay; without one nothing is built.
    private void NotifyChanged()
    {
        if (_overlay is not null || IsInteractive()) (_overlay ??= new StandInAdOverlay(this)).Refresh();
        Changed?.Invoke();
    }

    private bool IsInteractive() => Interactive ?? Runtime.Renderer is not (null or NullRenderer);

    private static AdShowResult ScriptedResult(ScriptedAdOutcome outcome) => outcome switch
    {
        ScriptedAdOutcome.Skip => AdShowResult.Skipped,
        ScriptedAdOutcome.Fail => AdShowResult.Failed,
        _ => AdShowResult.Finished,
    };

    /// <summary>The word the run report uses for a result.</summary>
    public static string ResultText(AdShowResult result) => result switch
    {
        AdShowResult.Finished => "finished",
        AdShowResult.Skipped => "skipped",
        _ => "failed",
    };
}
