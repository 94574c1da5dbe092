namespace Rollick.LevelProof.Trials;

/// <summary>One run to make: its inputs, how long it may last, and when it stops early.</summary>
public sealed record TrialRequest
{
    public required LevelInputs Inputs { get; init; }

    /// <summary>Frames the run lasts at most: two minutes of play by default.</summary>
    public int MaxFrames { get; init; } = 7200;

    public TrialStop Stop { get; init; } = TrialStop.FirstFault;

    /// <summary>Whether the outcome carries the avatar's x position of every frame.</summary>
    public bool Trace { get; init; }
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
