namespace Rollick.Engine.Services.Advertising;

/// <summary>
/// Receives the advertising service's reports. They always arrive on the main loop, between the game's handlers,
/// so a listener may touch scene objects directly.
/// </summary>
public interface IAdvertisingListener
{
    /// <summary>A placement can be shown now.</summary>
    void OnAdReady(string placementId);

    /// <summary>Something went wrong (initialisation, a request the service cannot serve).</summary>
    void OnAdError(string message);

    /// <summary>A full-screen placement began to play.</summary>
    void OnAdStarted(string placementId);

    /// <summary>A full-screen placement ended.</summary>
    void OnAdFinished(string placementId, AdShowResult result);
}
