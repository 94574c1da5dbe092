using Rollick.LevelProof.Trials;

namespace Rollick.LevelProof.Search;

/// <summary>
/// One input's timing window: the start frames it may have for the run still to win clean. <see cref="Earliest"/>
/// to <see cref="Latest"/> is the window a player has; on the ground it keeps every other input, in flight it lets
/// the next press make up for this one (see <see cref="TimingWindows"/>). The strict window keeps every other
/// input as it is in flight too.
/// </summary>
public sealed record TimingWindow(int Input, int Frame, int Earliest, int Latest, int StrictEarliest, int StrictLatest)
{
    public int Width => Latest - Earliest + 1;

    public int StrictWidth => StrictLatest - StrictEarliest + 1;
}

/// <summary>
/// Measures every input's window by moving it (a flying press together with its release) a frame at a time
/// earlier and later until the run no longer wins clean; all inputs' steps go side by side.
/// A tap on the ground is measured with the other taps kept: a landing puts the ball back on its line. A press in
/// flight leaves the avatar higher or lower for as long as it flies free afterwards, so the player, who steers by
/// what they see, makes up for it with the next press: a press moved by d frames also counts as winning when the
/// next press, moved as a whole by about d times the first one's length over its own (which brings the avatar back
/// to its height under the flight's constant gravity), wins. Against the floor or the ceiling no making up is needed.
/// </summary>
public static class TimingWindows
{
    public static async Task<IReadOnlyList<TimingWindow>> Measure(ITrialRunner pool, LevelInputs inputs, SearchLimits limits, int reach = 30)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(inputs);
        ArgumentNullException.ThrowIfNull(limits);
        var count = inputs.InputCount;
        var earliest = new int[count];
        var latest = new int[count];
        var strictEarliest = new int[count];
        var strictLatest = new int[count];
        // Each open side of a window, and whether it still wins with the other inputs kept.
        var open = new List<(int Input, int Direction, bool Strict)>();
        for (var i = 0; i < count; i++) open.AddRange([(i, -1, true), (i, 1, true)]);

        for (var step = 1; step <= reach && open.Count > 0; step++)
        {
            var tries = open.Select(o => Tries(inputs, o.Input, o.Direction * step).ToArray()).ToArray();
            // The input moved alone first; the runs where the next press makes up for it only where that did not win:
            // a side is open as long as any of its runs wins, and strict only while one with the next press kept does.
            var alone = await Wins(pool, limits, tries.Select(t => t.Where(r => !r.MadeUp))).ConfigureAwait(false);
            var madeUp = await Wins(pool, limits, tries.Select((t, n) => alone[n] ? [] : t.Where(r => r.MadeUp))).ConfigureAwait(false);
            var next = new List<(int, int, bool)>();
            for (var n = 0; n < open.Count; n++)
            {
                if (!alone[n] && !madeUp[n]) continue;
                var (input, direction, strict) = open[n];
                strict = strict && alone[n];
                if (direction < 0)
                {
                    earliest[input] = step;
                    if (strict) strictEarliest[input] = step;
                }
                else
                {
                    latest[input] = step;
                    if (strict) strictLatest[input] = step;
                }
                next.Add((input, direction, strict));
            }
            open = next;
        }
        return [.. Enumerable.Range(0, count).Select(i =>
        {
            var frame = inputs.Changes[i * Per(inputs)];
            return new TimingWindow(i, frame, frame - earliest[i], frame + latest[i], frame - strictEarliest[i], frame + strictLatest[i]);
        })];
    }

    /// <summary>For each set of runs, side by side with the others, whether any of it wins clean.</summary>
    private static async Task<bool[]> Wins(ITrialRunner pool, SearchLimits limits, IEnumerable<IEnumerable<(LevelInputs Inputs, bool MadeUp)>> sets)
    {
        var runs = sets.Select(set => set.Select(r => pool.Run(new TrialRequest
        {
            Inputs = r.Inputs, MaxFrames = limits.MaxFrames, AllCoins = limits.AllCoins,
        })).ToArray()).ToArray();
        await Task.WhenAll(runs.SelectMany(r => r)).ConfigureAwait(false);
        return [.. runs.Select(r => r.Any(t => t.Result.Clean))];
    }

    private static int Per(LevelInputs inputs) => inputs.Flying ? 2 : 1;

    /// <summary>
    /// The runs that try an input moved by some frames: moved alone, then (in flight) with the next press moved to
    /// make up for it, by the frames that bring the avatar back to its height and one either side.
    /// </summary>
    internal static IEnumerable<(LevelInputs Inputs, bool MadeUp)> Tries(LevelInputs inputs, int input, int by)
    {
        var per = Per(inputs);
        var first = input * per;
        if (Moved(inputs.Changes, inputs.StartFrame, first, per, by) is { } alone) yield return (inputs.WithChanges(alone), false);
        if (!inputs.Flying) yield break;
        var changes = inputs.Changes;
        var second = first + 2;
        if (second + 1 >= changes.Count || first + 1 >= changes.Count) yield break;
        var length = changes[first + 1] - changes[first];
        var nextLength = changes[second + 1] - changes[second];
        var makeUp = (int)MathF.Round(-by * (float)length / nextLength);
        if (Moved(changes, inputs.StartFrame, first, per, by) is not { } moved) yield break;
        foreach (var e in new[] { makeUp, makeUp - 1, makeUp + 1 }.Where(e => e != 0).Distinct())
        {
            if (Moved(moved, inputs.StartFrame, second, per, e) is { } madeUp) yield return (inputs.WithChanges(madeUp), true);
        }
    }

    /// <summary>The changes [first, first + count) moved by some frames, or null where that would pass a neighbour.</summary>
    private static int[]? Moved(IReadOnlyList<int> from, int startFrame, int first, int count, int by)
    {
        var changes = from.ToArray();
        count = Math.Min(count, changes.Length - first);
        for (var c = first; c < first + count; c++) changes[c] += by;
        var before = first > 0 ? changes[first - 1] : startFrame;
        var after = first + count < changes.Length ? changes[first + count] : int.MaxValue;
        if (changes[first] <= before || changes[first + count - 1] >= after) return null;
        return changes;
    }
}
