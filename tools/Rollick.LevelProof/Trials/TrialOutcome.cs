namespace Rollick.LevelProof.Trials;

/// <summary>How a run went, as the level showed it.</summary>
public sealed record TrialOutcome
{
    /// <summary>The level reached its win (the complete panel, or its end's scene load where it has no panel).</summary>
    public bool Won { get; init; }

    /// <summary>Won without a hit and with every diamond the level had.</summary>
    public bool Clean { get; init; }

    /// <summary>The first frame that showed how the run ended (a fault, the win, or the frame limit).</summary>
    public int EndFrame { get; init; }

    public TrialEnding Ending { get; init; }

    /// <summary>The first frame that showed the level playing, or -1.</summary>
    public int PlayFrame { get; init; } = -1;

    public bool Flying { get; init; }

    public int Hits { get; init; }

    /// <summary>The frame the first hit showed, or -1.</summary>
    public int FirstHitFrame { get; init; } = -1;

    public int DiamondsTaken { get; init; }

    public int DiamondTotal { get; init; }

    /// <summary>The tap-to-play button's path, and the first frame it could be clicked (-1 if never).</summary>
    public string? StartPath { get; init; }

    public int StartShownFrame { get; init; } = -1;

    /// <summary>The complete panel's Next button, and the first frame it could be clicked (-1 when the level has none).</summary>
    public string? NextPath { get; init; }

    public int NextShownFrame { get; init; } = -1;

    /// <summary>The scene the run went on to after the level, if it left it.</summary>
    public string? SceneAfter { get; init; }

    /// <summary>The avatar's x and y positions at the start of each frame, when asked for.</summary>
    public float[]? Trace { get; init; }

    public float[]? TraceY { get; init; }

    /// <summary>The pointer changes steering made (see <see cref="TrialRequest.Steering"/>).</summary>
    public int[]? Changes { get; init; }

    /// <summary>The height of the pickup the run went past, when that ended it.</summary>
    public float? MissedAtY { get; init; }

    /// <summary>The least gap (world units) the run left between the avatar and a hazard it could hit, when watched.</summary>
    public float Clearance { get; init; } = float.PositiveInfinity;

    /// <summary>An error the run logged, or the program's own failure, if any.</summary>
    public string? Error { get; init; }
}

public enum TrialEnding
{
    FrameLimit,
    Playing,
    Win,
    Hit,
    NearMiss,
    MissedDiamond,
    MissedCoin,
    Stuck,
    LevelLost,
    LeftLevel,
}
