using Rollick.LevelProof.Trials;
using Rollick.LevelProof.Workers;

namespace Rollick.LevelProof.Search;

/// <summary>What proving a level found: the winning inputs with the Next click, the run they give, and every input's window.</summary>
public sealed record ProvenLevel(LevelInputs Inputs, TrialOutcome Run, IReadOnlyList<TimingWindow> Windows, TimeSpan Took, int Trials, bool AllCoins)
{
    public const double FrameRate = 60;

    /// <summary>Seconds from the start of play to the win.</summary>
    public double PlaySeconds => (Run.EndFrame - Run.PlayFrame) / FrameRate;

    public TimingWindow? Narrowest => Windows.Count == 0 ? null : Windows.MinBy(w => w.Width);

    /// <summary>The avatar's x position at a frame of the run.</summary>
    public float XAt(int frame) => Run.Trace is { Length: > 0 } trace ? trace[Math.Clamp(frame, 0, trace.Length - 1)] : float.NaN;

    public double SecondsAt(int frame) => (frame - Run.PlayFrame) / FrameRate;
}

/// <summary>Proves one level: the start click, the search, the Next click on the complete panel, the windows.</summary>
public sealed class LevelProver(TrialPool pool, SearchLimits limits, TextWriter? progress = null)
{
    /// <summary>Frames after the Next button shows that a click on it is tried (its panel may still be coming in).</summary>
    private static readonly int[] NextDelays = [10, 30, 60];

    public async Task<ProvenLevel> Prove(string scene)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var start = await StartSearch.Find(pool, scene).ConfigureAwait(false);
        var (inputs, _) = start.Flying
            ? await Fly(start).ConfigureAwait(false)
            : await new TimingSearch(pool, limits, progress).Solve(start).ConfigureAwait(false);
        var run = await pool.Run(new TrialRequest
        {
            Inputs = inputs, MaxFrames = limits.MaxFrames, Trace = true, AllCoins = limits.AllCoins,
            Margin = start.Flying ? limits.FlyingMargin : 0,
        }).ConfigureAwait(false);
        if (!run.Clean) throw new ProofException($"{scene}: the found run did not win clean when run again ({run.Ending} at frame {run.EndFrame})");
        if (run.NextPath is { } next) inputs = await WithNext(inputs, run, next).ConfigureAwait(false);
        var windows = await TimingWindows.Measure(pool, inputs with { NextFrame = null }, limits).ConfigureAwait(false);
        return new ProvenLevel(inputs, run, windows, clock.Elapsed, pool.TrialsRunIn(scene), limits.AllCoins);
    }

    /// <summary>A flying level: with resets against the floor and the ceiling first, and steered through the middle where that finds nothing.</summary>
    private async Task<(LevelInputs, TrialOutcome)> Fly(LevelInputs start)
    {
        try
        {
            return await new FlightSearch(pool, limits, progress).Solve(start).ConfigureAwait(false);
        }
        catch (ProofException e) when (e.Unfinished is not null)
        {
            progress?.WriteLine($"{start.Scene}: {e.Message}; searched again, steering through the middle");
            return await new FlightSearch(pool, limits, progress, resets: false).Solve(start).ConfigureAwait(false);
        }
    }

    /// <summary>Measures the windows of a level's existing script (one set by hand, say), which is to win clean as it is.</summary>
    public async Task<ProvenLevel> Measure(LevelInputs inputs)
    {
        ArgumentNullException.ThrowIfNull(inputs);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var bare = inputs with { NextFrame = null };
        var run = await pool.Run(new TrialRequest { Inputs = bare, MaxFrames = limits.MaxFrames, Trace = true, AllCoins = limits.AllCoins }).ConfigureAwait(false);
        if (!run.Clean) throw new ProofException($"{inputs.Scene}: its script does not win clean ({run.Ending} at frame {run.EndFrame}, {run.Error ?? "no error"})");
        var windows = await TimingWindows.Measure(pool, bare, limits).ConfigureAwait(false);
        return new ProvenLevel(inputs, run, windows, clock.Elapsed, pool.TrialsRunIn(inputs.Scene), limits.AllCoins);
    }

    private async Task<LevelInputs> WithNext(LevelInputs inputs, TrialOutcome run, string next)
    {
        TrialOutcome? last = null;
        foreach (var delay in NextDelays)
        {
            var withNext = inputs with { NextPath = next, NextFrame = run.NextShownFrame + delay };
            var left = await pool.Run(new TrialRequest { Inputs = withNext, MaxFrames = withNext.NextFrame.Value + 120, AllCoins = limits.AllCoins }).ConfigureAwait(false);
            if (left is { Clean: true, SceneAfter: not null, Error: null }) return withNext;
            last = left;
        }
        throw new ProofException($"{inputs.Scene}: a click on {next} did not leave the complete panel " +
                                 $"({last?.Ending} at frame {last?.EndFrame}, the button shown from frame {run.NextShownFrame}, scene after: {last?.SceneAfter ?? "none"}, {last?.Error ?? "no error"})")
        {
            Unfinished = inputs with { NextPath = next, NextFrame = run.NextShownFrame + NextDelays[^1] },
        };
    }
}
