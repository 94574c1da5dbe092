namespace Rollick.Engine.Services.Advertising;

/// <summary>
/// The advertising service as the game sees it: register listeners, initialise once with the game identifier
/// the service issued and a test-mode flag, then show full-screen placements and a banner. Results come back
/// through <see cref="IAdvertisingListener"/> on the main loop, never from inside these calls.
/// </summary>
public interface IAdvertisingSdk
{
    /// <summary>Adds a listener for every later report (adding one twice has no effect).</summary>
    void AddListener(IAdvertisingListener listener);

    void RemoveListener(IAdvertisingListener listener);

    /// <summary>Starts initialisation; readiness or an error is reported later. Later calls are ignored.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Initialisation has completed successfully.</summary>
    bool IsInitialized { get; }

    /// <summary>Plays a full-screen placement; started and finished (with its result) are reported later.</summary>
    void Show(string placementId);

    /// <summary>Shows a banner placement at the current banner position.</summary>
    void ShowBanner(string placementId);

    void SetBannerPosition(BannerPosition position);
}
