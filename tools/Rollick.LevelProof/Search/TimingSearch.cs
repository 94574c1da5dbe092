using Rollick.LevelProof.Trials;

namespace Rollick.LevelProof.Search;

/// <summary>
/// Searches the pointer changes of a clean win, depth first along the run. A run without a change after the
/// last one fails at some frame F (a hit, a diamond run past); the next change is tried at every frame of a stretch
/// before F, all side by side, and the ones whose runs get past F are followed, the furthest first. Among equally
/// far ones the middle of their stretch goes first: the timing with room on both sides. A change that leads
/// nowhere is dropped for the next one (backtracking), within a budget of trials.
/// </summary>
public sealed class TimingSearch(ITrialRunner pool, SearchLimits limits, TextWriter? progress = null)
{
    private int _trials;

    public async Task<(LevelInputs Inputs, TrialOutcome Outcome)> Solve(LevelInputs start)
    {
        ArgumentNullException.ThrowIfNull(start);
        var first = await pool.Run(Request(start)).ConfigureAwait(false);
        var found = await Follow(start, first, 0).ConfigureAwait(false);
        return found ?? throw new ProofException(
            $"{start.Scene}: no clean win found in {_trials} tries (the furthest run reached frame {_furthest.EndFrame}, {_furthest.Ending})");
    }

    private TrialOutcome _furthest = new();

    private TrialRequest Request(LevelInputs inputs) => new() { Inputs = inputs, MaxFrames = limits.MaxFrames, AllCoins = limits.AllCoins };

    private async Task<(LevelInputs, TrialOutcome)?> Follow(LevelInputs inputs, TrialOutcome outcome, int depth)
    {
        if (outcome.EndFrame > _furthest.EndFrame) _furthest = outcome;
        if (outcome.Clean) return (inputs, outcome);
        if (outcome.Error is { } error) throw new ProofException($"{inputs.Scene}: a run failed: {error}");
        if (depth >= limits.Changes || _trials >= limits.Trials) return null;

        var fail = outcome.EndFrame;
        progress?.WriteLine($"{inputs.Scene}: {inputs.Changes.Count} changes, {outcome.Ending} at frame {fail}, {_trials} tries");
        var last = inputs.Changes.Count > 0 ? inputs.Changes[^1] : inputs.StartFrame;
        var lookBack = inputs.Flying ? limits.FlyingLookBack : limits.GroundLookBack;
        var from = Math.Max(last + limits.MinimumGap, fail - lookBack);
        if (from >= fail) return null;
        var frames = Enumerable.Range(from, fail - from).ToArray();
        var tries = frames.Select(f => inputs.WithChanges([.. inputs.Changes, f])).ToArray();
        _trials += tries.Length;
        var outcomes = await Task.WhenAll(tries.Select(t => pool.Run(Request(t)))).ConfigureAwait(false);

        foreach (var i in Order(outcomes, fail).Take(limits.Branching))
            if (await Follow(tries[i], outcomes[i], depth + 1).ConfigureAwait(false) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The tries worth following, best first: clean wins, then by how far the run got; equally far ones from the
    /// middle of their stretch outwards. A run that got no further than the fault it was meant to pass is none.
    /// </summary>
    internal static IEnumerable<int> Order(IReadOnlyList<TrialOutcome> outcomes, int fail)
    {
        var ranked = new List<(int Index, int Reach, double FromMiddle)>();
        var i = 0;
        while (i < outcomes.Count)
        {
            var j = i;
            while (j + 1 < outcomes.Count && Reach(outcomes[j + 1]) == Reach(outcomes[i])) j++;
            var middle = (i + j) / 2.0;
            for (var k = i; k <= j; k++)
                if (outcomes[k].Clean || Reach(outcomes[k]) > fail) ranked.Add((k, Reach(outcomes[k]), Math.Abs(k - middle) - (j - i) / 2.0));
            i = j + 1;
        }
        // A wider stretch of equal runs ranks before a narrower one that got as far (its middle is further from its edges).
        return ranked.OrderByDescending(r => r.Reach).ThenBy(r => r.FromMiddle).Select(r => r.Index);
    }

    private static int Reach(TrialOutcome o) => o.Clean ? int.MaxValue : o.EndFrame;
}

/// <summary>Bounds of the search.</summary>
public sealed record SearchLimits
{
    /// <summary>Frames a run lasts at most.</summary>
    public int MaxFrames { get; init; } = 7200;

    /// <summary>Whether every coin is to be taken as well as every diamond.</summary>
    public bool AllCoins { get; init; }

    /// <summary>Trials tried before giving up.</summary>
    public int Trials { get; init; } = 60_000;

    /// <summary>Pointer changes at most in a run.</summary>
    public int Changes { get; init; } = 4000;

    /// <summary>Tries followed from each run before going back.</summary>
    public int Branching { get; init; } = 4;

    /// <summary>Frames between two pointer changes at least.</summary>
    public int MinimumGap { get; init; } = 2;

    /// <summary>How far before a fault the next change is tried: a jump's length on the ground, less in the air.</summary>
    public int GroundLookBack { get; init; } = 70;

    public int FlyingLookBack { get; init; } = 30;

    /// <summary>Flying levels: frames of one stretch of steering to a height, and how many heights are tried.</summary>
    public int SteerFrames { get; init; } = 15;

    public int Heights { get; init; } = 13;

    /// <summary>
    /// Flying levels: the gap (world units) a searched run keeps from every hazard, so the run found has room on
    /// both sides and its inputs' windows measure the level rather than a line drawn tight along its hazards.
    /// </summary>
    public float FlyingMargin { get; init; } = 0.4f;

    /// <summary>
    /// Flying levels: frames a steered press or let-go lasts at least. An input's window cannot pass its neighbours,
    /// so presses a frame apart would measure the steering, not the level; a player does not press that fast either.
    /// </summary>
    public int SteerDwell { get; init; } = 10;

    /// <summary>
    /// Flying levels: tries without getting further after which the search backs out of the stretch it is stuck in,
    /// following from then on only tries that get further than any run so far (and gives up when none is left).
    /// </summary>
    public int FlyingStall { get; init; } = 300;

    /// <summary>Flying levels: how many stretches before a fault a new height is tried from.</summary>
    public int SteerBack { get; init; } = 3;
}
