using Rollick.LevelProof.Trials;

namespace Rollick.LevelProof.Search;

/// <summary>
/// Searches a flying level by heights instead of single presses: the pointer steers the avatar to one height per
/// stretch of frames (pressing below it, letting go above it), and the search picks those heights depth first along
/// the run as the tap search picks taps: a run that fails at frame F gets a new height from a stretch a little
/// before F, every height tried side by side, the furthest runs followed first, from the middle of equally good
/// heights outwards. The presses and releases the steering made are the inputs written.
/// With <paramref name="resets"/> the search holds or lets go wherever that gets by and steers to a height in
/// between only for a stretch (see <see cref="Order"/>); without, a height chosen is kept until the next fault, from
/// one through the middle of the corridor at first: slower to measure well, but it gets through where rockets keep
/// the floor and the ceiling.
/// </summary>
public sealed class FlightSearch(ITrialRunner pool, SearchLimits limits, TextWriter? progress = null, bool resets = true)
{
    private int _trials;
    private TrialOutcome _furthest = new();
    private int _furthestAt;
    private float[] _heights = [];

    public async Task<(LevelInputs Inputs, TrialOutcome Outcome)> Solve(LevelInputs start)
    {
        ArgumentNullException.ThrowIfNull(start);
        _heights = await Heights(start).ConfigureAwait(false);
        // With resets, let go at first: the search steers to a height only where holding or letting go does not get by.
        var middle = resets ? LetGo : _heights[_heights.Length / 2];
        progress?.WriteLine($"{start.Scene}: heights {string.Join(", ", _heights.Select(h => h.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
        var first = await pool.Run(Request(start, [middle])).ConfigureAwait(false);
        var found = await Follow(start, [middle], 0, first).ConfigureAwait(false);
        return found ?? throw new ProofException(
            $"{start.Scene}: no clean win found in {_trials} tries (the furthest run reached frame {_furthest.EndFrame}, {_furthest.Ending})")
        {
            // The furthest run's presses: played, they show where the search got stuck.
            Unfinished = start.WithChanges(_furthest.Changes ?? []),
        };
    }

    private TrialRequest Request(LevelInputs start, float[] steering) =>
        new() { Inputs = start, MaxFrames = limits.MaxFrames, Steering = steering, SteerFrames = limits.SteerFrames, AllCoins = limits.AllCoins, Margin = limits.FlyingMargin, SteerDwell = limits.SteerDwell };

    /// <summary>The stretches a try has settled: all but a hold or let-go that only follows a height in between.</summary>
    private static int Decided(float[] steering) =>
        steering.Length >= 2 && steering[^1] is Hold or LetGo && steering[^2] is not (Hold or LetGo) ? steering.Length - 1 : steering.Length;

    /// <summary>Steering heights out of reach: the pointer held the whole stretch (up against the ceiling), or let go.</summary>
    internal const float Hold = 1e6f, LetGo = -1e6f;

    /// <summary>
    /// The tries worth following, best first: clean wins; then those that get well past the fault (a second on,
    /// all alike) before those that get less far; among alike ones, holding or letting go the whole stretch before
    /// steering to a height in between, then the furthest. A held or let-go stretch ends against the ceiling or the
    /// floor, where the avatar's height is the same whatever the press's timing was: so the run's inputs each have a
    /// window of their own, as a player's presses do, instead of a height carried through every press after them.
    /// </summary>
    internal static IEnumerable<int> Order(IReadOnlyList<TrialOutcome> outcomes, IReadOnlyList<float[]> tries, int fail)
    {
        static int Reach(TrialOutcome o) => o.Clean ? int.MaxValue : o.EndFrame;
        return Enumerable.Range(0, outcomes.Count)
            .Where(i => outcomes[i].Clean || Reach(outcomes[i]) > fail)
            .OrderByDescending(i => outcomes[i].Clean)
            .ThenByDescending(i => Math.Min(Reach(outcomes[i]), fail + WellPast))
            .ThenByDescending(i => tries[i][Decided(tries[i]) - 1] is Hold or LetGo)
            .ThenByDescending(i => tries[i][^1] is Hold or LetGo)
            .ThenByDescending(i => Reach(outcomes[i]));
    }

    /// <summary>Frames past a fault after which tries count as alike in how far they got.</summary>
    private const int WellPast = 60;

    /// <summary>The heights to steer to: holding, letting go, and evenly between the lowest and highest the avatar reaches, let go and held.</summary>
    private async Task<float[]> Heights(LevelInputs start)
    {
        var low = await pool.Run(Request(start, [-1e6f]) with { Trace = true, Stop = TrialStop.LevelOver, MaxFrames = 600 }).ConfigureAwait(false);
        var high = await pool.Run(Request(start, [1e6f]) with { Trace = true, Stop = TrialStop.LevelOver, MaxFrames = 600 }).ConfigureAwait(false);
        // Up to the first hit: a lost avatar's fall or respawn is no height it can fly at.
        static IEnumerable<float> Flown(TrialOutcome run, int from) =>
            run.TraceY!.Take(run.FirstHitFrame >= 0 ? run.FirstHitFrame : run.TraceY!.Length).Skip(from + 1);
        var from = Flown(low, start.StartFrame).Min() + 0.5f;
        var to = Flown(high, start.StartFrame).Max() - 0.5f;
        if (!(to > from)) throw new ProofException($"{start.Scene}: the avatar does not rise when held (from {from} to {to})");
        var count = limits.Heights;
        return [LetGo, .. Enumerable.Range(0, count).Select(i => from + (to - from) * i / (count - 1)), Hold];
    }

    private async Task<(LevelInputs, TrialOutcome)?> Follow(LevelInputs start, float[] steering, int decided, TrialOutcome outcome)
    {
        if (outcome.EndFrame > _furthest.EndFrame) (_furthest, _furthestAt) = (outcome, _trials);
        if (outcome.Clean) return (start.WithChanges(outcome.Changes ?? []), outcome);
        if (outcome.Error is { } error) throw new ProofException($"{start.Scene}: a run failed: {error}");
        // A search that has got no further for a long while is stuck in one stretch: it backs out to an earlier try
        // that gets further, and stops (saying where it got to) when there is none.
        if (_trials >= limits.Trials || _trials - _furthestAt > limits.FlyingStall) return null;

        var fail = outcome.EndFrame;
        progress?.WriteLine($"{start.Scene}: {steering.Length} heights, {outcome.Ending} at frame {fail}, {_trials} tries");
        var stretch = Math.Max(decided, (fail - limits.FlyingLookBack - start.StartFrame - LevelWatch.SteerDelay) / limits.SteerFrames);
        var tries = new List<float[]>();
        // The stretch before the fault, and a few before that: a climb may need to start earlier.
        // The height of a pickup run past is tried too: it may lie between two of the even heights.
        float[] heights = outcome.MissedAtY is { } y ? [.. _heights.Append(y).Order()] : _heights;
        // A height in between is steered to for its stretch only; after it the avatar is held up to the ceiling
        // or let go to the floor, whichever is nearer, until the next fault asks for more.
        // Where a height has to be kept for longer, it is tried kept to the end as well.
        var middle = (heights[1] + heights[^2]) / 2;
        // From against the floor or the ceiling a climb or a dive to a height takes longer: twice as far back.
        foreach (var at in Enumerable.Range(0, resets ? 2 * limits.SteerBack : limits.SteerBack).Select(b => stretch - b).Where(s => s >= decided))
        {
            float[] before = [.. Enumerable.Range(0, at).Select(i => steering[Math.Min(i, steering.Length - 1)])];
            foreach (var height in heights)
            {
                if (resets && height is not (Hold or LetGo)) tries.Add([.. before, height, height > middle ? Hold : LetGo]);
                tries.Add([.. before, height]);
            }
        }
        _trials += tries.Count;
        var outcomes = await Task.WhenAll(tries.Select(t => pool.Run(Request(start, t)))).ConfigureAwait(false);

        foreach (var i in (resets ? Order(outcomes, tries, fail) : TimingSearch.Order(outcomes, fail)).Take(limits.Branching))
            if (await Follow(start, tries[i], Decided(tries[i]), outcomes[i]).ConfigureAwait(false) is { } found) return found;
        return null;
    }
}
