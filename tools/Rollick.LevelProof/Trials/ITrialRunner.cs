namespace Rollick.LevelProof.Trials;

/// <summary>Makes runs: side by side in worker processes, or one after another in this process.</summary>
public interface ITrialRunner
{
    Task<TrialOutcome> Run(TrialRequest request);
}

/// <summary>Runs each trial in this process, in turn (tests use it: no processes to start).</summary>
public sealed class InProcessRunner : ITrialRunner
{
    public Task<TrialOutcome> Run(TrialRequest request) => Task.FromResult(LevelTrial.Run(request));
}
