using Rollick.Engine.Hosting;

namespace Rollick.Engine.Services.Advertising;

/// <summary>The full-screen advertisement the stand-in is playing: what a view draws and what ends it.</summary>
public sealed class StandInShow
{
    internal StandInShow(string placementId, double startedAt, ScriptedAdOutcome scripted, bool interactive, AdShowRecord record)
    {
        PlacementId = placementId;
        StartedAt = startedAt;
        Scripted = scripted;
        Interactive = interactive;
        Record = record;
    }

    public string PlacementId { get; }

    /// <summary>Real seconds since start at which it began.</summary>
    public double StartedAt { get; }

    /// <summary>How the input script wanted it to end, read when it began.</summary>
    public ScriptedAdOutcome Scripted { get; }

    /// <summary>A viewer can press its buttons; otherwise it ends by itself once its time is up.</summary>
    public bool Interactive { get; }

    internal AdShowRecord Record { get; }

    /// <summary>Whole seconds left on the countdown (0 once the close button is offered).</summary>
    public int SecondsLeft { get; internal set; }

    public bool CanSkip { get; internal set; }

    public bool CanClose { get; internal set; }
}
