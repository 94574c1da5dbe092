using Rollick.Engine.Services.Advertising;

namespace Rollick.Game.Tests.Fixtures;

/// <summary>An advertising service that is ready at once, records what it is asked to show, and ends a show when the test says how.</summary>
internal sealed class FakeAdvertisingSdk : IAdvertisingSdk
{
    private readonly List<IAdvertisingListener> _listeners = [];

    public List<string> Shown { get; } = [];

    public bool IsInitialized { get; private set; }

    public void AddListener(IAdvertisingListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(IAdvertisingListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode) => IsInitialized = true;

    public void Show(string placementId) => Shown.Add(placementId);

    public void ShowBanner(string placementId) { }

    public void SetBannerPosition(BannerPosition position) { }

    /// <summary>Reports the end of a show to every listener, as the service would on the main loop.</summary>
    public void Finish(string placementId, AdShowResult result)
    {
        foreach (var listener in _listeners.ToArray()) listener.OnAdFinished(placementId, result);
    }
}
