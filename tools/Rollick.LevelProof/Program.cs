using System.Globalization;
using Rollick.Game.Play;
using Rollick.LevelProof.Search;
using Rollick.LevelProof.Trials;
using Rollick.LevelProof.Workers;

namespace Rollick.LevelProof;

/// <summary>
/// The level prover: for each level named (every level of the build list when none is), searches a run from the
/// tap to the win with no hit and every diamond, writes it as an input script, and prints a line of figures.
/// </summary>
public static class Program
{
    private const string Usage = """
        dotnet run -c Release --project tools/Rollick.LevelProof -- [LEVEL...] [--out DIR] [--workers N]
          LEVEL        a level scene (Level1, Level2, ...); all levels in the build list when none is named
          --out DIR    where level{N}-playthrough.txt is written (default: tests/Rollick.Game.Tests/Scripts)
          --workers N  worker processes running trials side by side (default: the processor count less one)
          --coins      every coin must be taken too (the committed scripts' tests ask for it)
          --measure    measure the windows of each level's script in DIR as it is, instead of searching (nothing is written)
          --margin M   flying levels: the gap in world units a searched run keeps from every hazard (default 0.4; 0 for none)
        """;

    public static async Task<int> Main(string[] args)
    {
        if (args is ["--worker"]) return WorkerLoop.Run(Console.In, Console.Out);
        if (!TryParse(args, out var levels, out var outDir, out var workers, out var coins, out var margin, out var measure, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Directory.CreateDirectory(outDir);
        var limits = new SearchLimits { AllCoins = coins, FlyingMargin = margin ?? new SearchLimits().FlyingMargin };
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await using var pool = new TrialPool(workers);
        Console.WriteLine($"{workers} workers");
        Console.WriteLine(ProofTable.Header);
        // Every level is proven side by side on the one pool: a level's search waits on its own rounds of tries,
        // and the other levels' tries fill the workers meanwhile. Rows come out in build order all the same.
        var proofs = levels.Select(level => ProveOne(pool, limits, level, outDir, measure)).ToArray();
        var failed = 0;
        foreach (var proof in proofs)
        {
            var (row, proven) = await proof.ConfigureAwait(false);
            Console.WriteLine(row);
            if (!proven) failed++;
        }
        Console.WriteLine($"{levels.Count - failed} of {levels.Count} levels proven in {clock.Elapsed.TotalSeconds:F0} s, " +
                          $"{pool.TrialsRun} runs, {pool.FramesRun} frames simulated");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Proves (or with <paramref name="measure"/> measures) one level and writes its script: its table row, and whether it was proven.</summary>
    private static async Task<(string Row, bool Proven)> ProveOne(TrialPool pool, SearchLimits limits, string level, string outDir, bool measure)
    {
        // Off the caller's thread at once: the levels' searches start together.
        await Task.Yield();
        try
        {
            var prover = new LevelProver(pool, limits, Console.Error);
            var file = Path.Combine(outDir, ScriptName(level));
            if (measure)
            {
                if (!File.Exists(file)) throw new ProofException($"{level}: no script {file} to measure");
                var measured = await prover.Measure(LevelInputs.FromScript(level, await File.ReadAllTextAsync(file).ConfigureAwait(false))).ConfigureAwait(false);
                Tightest(measured, Console.Error);
                return (ProofTable.Row(measured), true);
            }
            var proof = await prover.Prove(level).ConfigureAwait(false);
            Tightest(proof, Console.Error);
            await File.WriteAllTextAsync(file, proof.Inputs.ToScript(ProofTable.ScriptHeader(proof))).ConfigureAwait(false);
            return (ProofTable.Row(proof), true);
        }
        catch (ProofException e)
        {
            if (e.Unfinished is { } unfinished)
                await File.WriteAllTextAsync(Path.Combine(outDir, ScriptName(level) + ".unproven"), unfinished.ToScript(["not proven: " + e.Message])).ConfigureAwait(false);
            return ($"| {level} | not proven: {e.Message} |", false);
        }
    }

    /// <summary>The narrowest few windows and where they are: the stretches to widen when a level is too tight.</summary>
    private static void Tightest(ProvenLevel proof, TextWriter to)
    {
        // One write, so the lines stay together while other levels' progress lines go on.
        to.Write(string.Concat(proof.Windows.OrderBy(w => w.Width).Take(8).Select(w => string.Create(CultureInfo.InvariantCulture,
            $"{proof.Inputs.Scene}: window {w.Width} (frames {w.Earliest}-{w.Latest}{Strict(proof, w)}) at x {proof.XAt(w.Frame):F1}, {proof.SecondsAt(w.Frame):F1} s\n"))));
    }

    /// <summary>In flight, the window with every other press kept as it is, where the next press made it wider.</summary>
    private static string Strict(ProvenLevel proof, TimingWindow w) =>
        proof.Inputs.Flying && w.StrictWidth != w.Width ? $"; {w.StrictWidth} with the next press kept" : "";

    /// <summary>"Level7" is written to level7-playthrough.txt.</summary>
    internal static string ScriptName(string level) => level.ToLowerInvariant() + "-playthrough.txt";

    private static bool TryParse(string[] args, out List<string> levels, out string outDir, out int workers, out bool coins, out float? margin, out bool measure, out string problem)
    {
        margin = null;
        measure = false;
        levels = [];
        outDir = Path.Combine(RepositoryRoot(), "tests", "Rollick.Game.Tests", "Scripts");
        workers = Math.Max(1, Environment.ProcessorCount - 1);
        problem = "";
        coins = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length:
                    outDir = args[++i];
                    break;
                case "--workers" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out workers) || workers < 1)
                    {
                        problem = $"--workers: '{args[i]}' is not a positive whole number";
                        return false;
                    }
                    break;
                case "--margin" when i + 1 < args.Length:
                    if (!float.TryParse(args[++i], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var m) || !float.IsFinite(m))
                    {
                        problem = $"--margin: '{args[i]}' is not a distance of 0 or more";
                        return false;
                    }
                    margin = m;
                    break;
                case "--measure":
                    measure = true;
                    break;
                case "--coins":
                    coins = true;
                    break;
                case "-h" or "--help":
                    problem = "";
                    return false;
                default:
                    if (args[i].StartsWith('-'))
                    {
                        problem = $"unknown option '{args[i]}'";
                        return false;
                    }
                    // A level named twice is proven once (side by side, two proofs would write one script).
                    if (!levels.Contains(args[i], StringComparer.Ordinal)) levels.Add(args[i]);
                    break;
            }
        }
        var known = LevelList.InBuild();
        foreach (var level in levels)
            if (!known.Contains(level, StringComparer.Ordinal))
            {
                problem = $"no level '{level}' in the build list ({string.Join(", ", known)})";
                return false;
            }
        if (levels.Count == 0) levels.AddRange(known);
        return true;
    }

    /// <summary>The folder holding the solution, from the working folder upwards (the working folder if none).</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rollick.slnx"))) return dir.FullName;
        return Environment.CurrentDirectory;
    }
}
