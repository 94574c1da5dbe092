namespace Rollick.LevelProof.Trials;

/// <summary>One run to make: its inputs, how long it may last, and when it stops early.</summary>
public sealed record TrialRequest
{
    public required LevelInputs Inputs { get; init; }

    /// <summary>Frames the run lasts at most: two minutes of play by default.</summary>
    public int MaxFrames { get; init; } = 7200;

    public TrialStop Stop { get; init; } = TrialStop.FirstFault;

    /// <summary>Whether the outcome carries the avatar's position of every frame.</summary>
    public bool Trace { get; init; }

    /// <summary>
    /// For a flying level: heights the play pointer steers the avatar to, one for each stretch of
    /// <see cref="SteerFrames"/> frames after the start click (the last one holds to the end), pressing below the
    /// height and letting go above it. The presses and releases made come back in <see cref="TrialOutcome.Changes"/>,
    /// and played as a script they give the same run.
    /// </summary>
    public float[]? Steering { get; init; }

    public int SteerFrames { get; init; } = 15;

    /// <summary>Frames a steered press or let-go lasts at least before the pointer changes again.</summary>
    public int SteerDwell { get; init; } = 1;

    /// <summary>
    /// When above 0, the gap (world units) the avatar keeps from every hazard it could hit: passing closer is a
    /// fault (a near miss), so a search keeps its runs clear of the hazards by that much.
    /// </summary>
    public float Margin { get; init; }

    /// <summary>Whether every coin is to be taken too: one run past counts as a fault, and a win without one is not clean.</summary>
    public bool AllCoins { get; init; }
}

public enum TrialStop
{
    /// <summary>At the first hit, missed diamond or lost level, at the win (or, with a Next click, once the level is left).</summary>
    FirstFault,

    /// <summary>As soon as the level plays (the start click took).</summary>
    Playing,

    /// <summary>Only when the level is won or lost, or at the frame limit: hits are counted, not stopped at.</summary>
    LevelOver,
}
