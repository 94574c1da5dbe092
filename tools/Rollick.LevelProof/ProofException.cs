namespace Rollick.LevelProof;

/// <summary>A level the prover could not prove, with the reason.</summary>
public sealed class ProofException(string message) : Exception(message);
