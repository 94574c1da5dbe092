using Rollick.LevelProof.Trials;
using Rollick.LevelProof.Workers;

namespace Rollick.LevelProof.Search;

/// <summary>One input's timing window: the start frames it may have, the others kept, for the run still to win clean.</summary>
public sealed record TimingWindow(int Input, int Frame, int Earliest, int Latest)
{
    public int Width => Latest - Earliest + 1;
}

/// <summary>
/// Measures every input's window by moving it (a flying press together with its release) a frame at a time
/// earlier and later until the run no longer wins clean; all inputs' steps go side by side.
/// </summary>
public static class TimingWindows
{
    public static async Task<IReadOnlyList<TimingWindow>> Measure(TrialPool pool, LevelInputs inputs, SearchLimits limits, int reach = 30)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(inputs);
        ArgumentNullException.ThrowIfNull(limits);
        var per = inputs.Flying ? 2 : 1;
        var count = inputs.InputCount;
        var earliest = new int[count];
        var latest = new int[count];
        var open = new List<(int Input, int Direction)>();
        for (var i = 0; i < count; i++) open.AddRange([(i, -1), (i, 1)]);

        for (var step = 1; step <= reach && open.Count > 0; step++)
        {
            var tries = open.Select(o => Moved(inputs, o.Input * per, per, o.Direction * step)).ToArray();
            var outcomes = await pool.RunAll(tries.Where(t => t is not null).Select(t => new TrialRequest { Inputs = t!, MaxFrames = limits.MaxFrames, AllCoins = limits.AllCoins }))
                .ConfigureAwait(false);
            var next = new List<(int, int)>();
            var k = 0;
            for (var n = 0; n < open.Count; n++)
            {
                if (tries[n] is null || !outcomes[k++].Clean) continue;
                var (input, direction) = open[n];
                if (direction < 0) earliest[input] = step;
                else latest[input] = step;
                next.Add(open[n]);
            }
            open = next;
        }
        return [.. Enumerable.Range(0, count).Select(i =>
        {
            var frame = inputs.Changes[i * per];
            return new TimingWindow(i, frame, frame - earliest[i], frame + latest[i]);
        })];
    }

    /// <summary>The inputs with changes [first, first + count) moved by some frames, or null where that would pass a neighbour.</summary>
    private static LevelInputs? Moved(LevelInputs inputs, int first, int count, int by)
    {
        var changes = inputs.Changes.ToArray();
        count = Math.Min(count, changes.Length - first);
        for (var c = first; c < first + count; c++) changes[c] += by;
        var before = first > 0 ? changes[first - 1] : inputs.StartFrame;
        var after = first + count < changes.Length ? changes[first + count] : int.MaxValue;
        if (changes[first] <= before || changes[first + count - 1] >= after) return null;
        return inputs.WithChanges(changes);
    }
}
