namespace Rollick.LevelProof;

/// <summary>A level the prover could not prove, with the reason.</summary>
public sealed class ProofException(string message) : Exception(message)
{
    /// <summary>Inputs that got part of the way, to look at (written beside the scripts, not as one).</summary>
    public Trials.LevelInputs? Unfinished { get; init; }
}
