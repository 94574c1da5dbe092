using Rollick.LevelProof.Trials;

namespace Rollick.LevelProof.Search;

/// <summary>Finds the tap-to-play click: its button, and the first frame a click on it starts play.</summary>
public static class StartSearch
{
    /// <summary>How far after the button shows a click is tried, and the step between tries.</summary>
    private const int Reach = 300, Step = 3, Batch = 8;

    public static async Task<LevelInputs> Find(ITrialRunner pool, string scene)
    {
        ArgumentNullException.ThrowIfNull(pool);
        // A click on no object only fails its command: the run still shows when the button appears.
        var look = await pool.Run(new TrialRequest
        {
            Inputs = new LevelInputs { Scene = scene, StartPath = "-", StartFrame = Reach },
            MaxFrames = Reach + 1,
            Stop = TrialStop.Playing,
        }).ConfigureAwait(false);
        if (look.StartShownFrame < 0 || look.StartPath is null)
            throw new ProofException($"{scene}: no tap-to-play button shows in its first {Reach} frames");
        // Earliest first, a batch at a time: a pool runs a batch side by side.
        for (var first = look.StartShownFrame; first < look.StartShownFrame + Reach; first += Step * Batch)
        {
            var tries = Enumerable.Range(0, Batch).Select(i => first + i * Step).ToArray();
            var outcomes = await Task.WhenAll(tries.Select(f => pool.Run(new TrialRequest
            {
                Inputs = new LevelInputs { Scene = scene, StartPath = look.StartPath, StartFrame = f },
                MaxFrames = f + 30,
                Stop = TrialStop.Playing,
            }))).ConfigureAwait(false);
            for (var i = 0; i < tries.Length; i++)
                if (outcomes[i] is { Ending: TrialEnding.Playing, Error: null } started)
                    return new LevelInputs { Scene = scene, StartPath = look.StartPath, StartFrame = tries[i], Flying = started.Flying };
        }
        throw new ProofException($"{scene}: a click on {look.StartPath} never started play");
    }
}
