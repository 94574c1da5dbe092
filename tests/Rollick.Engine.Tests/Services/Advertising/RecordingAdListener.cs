using Rollick.Engine.Services.Advertising;

namespace Rollick.Engine.Tests.Services.Advertising;

/// <summary>Writes every report it hears as one line: "ready X", "error ...", "started X", "finished X Result".</summary>
internal sealed class RecordingAdListener : IAdvertisingListener
{
    public List<string> Heard { get; } = [];

    public void OnAdReady(string placementId) => Heard.Add($"ready {placementId}");
    public void OnAdError(string message) => Heard.Add($"error {message}");
    public void OnAdStarted(string placementId) => Heard.Add($"started {placementId}");
    public void OnAdFinished(string placementId, AdShowResult result) => Heard.Add($"finished {placementId} {result}");
}
