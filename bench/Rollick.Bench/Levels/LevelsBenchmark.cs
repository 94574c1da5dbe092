using System.Globalization;
using Rollick.Game.Play;

namespace Rollick.Bench.Levels;

/// <summary>
/// Every level's committed playthrough (tests/Rollick.Game.Tests/Scripts/level{n}-playthrough.txt: the level from its
/// load to the complete panel, then Next) played by the program's headless run until its figure is steady (see
/// <see cref="LevelSession"/>). A table row per level: simulated frames per second over the whole run and in the
/// level's steady state as multiples of real time (goal 200 x on one core), the median frame, and the bytes allocated
/// per steady frame apart from the physics solver's continuous-collision bytes (goal 0), which are shown beside
/// them; then, for each level that allocated, its commonest allocating frames. A level with no script yet is listed
/// as such. ROLLICK_BENCH_LEVELS (level numbers, comma-separated) runs only those levels.
/// </summary>
public static class LevelsBenchmark
{
    public const double GoalTimesRealTime = 200;

    public static void Run()
    {
        var rows = new List<string>();
        var notes = new List<string>();
        var only = Environment.GetEnvironmentVariable("ROLLICK_BENCH_LEVELS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var n = SceneNames.FirstLevel; n <= SceneNames.LastLevel; n++)
        {
            if (only is { Length: > 0 } && !only.Contains(n.ToString(CultureInfo.InvariantCulture))) continue;
            var name = SceneNames.Level(n);
            LevelSession.Options options;
            try { options = LevelSession.Options.ForLevel(n); }
            catch (FileNotFoundException)
            {
                rows.Add($"| {name} | no playthrough script yet | | | | | | |");
                continue;
            }
            var r = LevelSession.PlayUntilSteady(options, name);
            var steady = r.LevelFramesPerSecond / 60;
            rows.Add(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {options.Frames} | {r.SessionFramesPerSecond / 60:F0} x | {steady:F0} x{(steady >= GoalTimesRealTime ? "" : " (under the goal)")} | " +
                $"{r.MedianMicroseconds:F0} | {r.BytesPerFrame:F2} | {r.SolverBytesPerFrame:F2} | {r.AllocatingFrames.Count} of {r.To - r.From} |"));
            if (r.AllocatingFrames.Count == 0) continue;
            notes.Add($"{name}, frames {r.From}..{r.To}:");
            foreach (var group in r.AllocatingFrames.GroupBy(f => f.Bytes).OrderByDescending(g => g.Count()).Take(5))
                notes.Add($"  {group.Count(),5} frames of {group.Key} bytes (first at frame {group.First().Frame})");
        }
        Console.WriteLine($"| level | frames run | whole run | steady state (goal {GoalTimesRealTime:F0} x) | median frame (us) | B/frame, ours (goal 0) | B/frame, solver | frames that allocated |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var row in rows) Console.WriteLine(row);
        foreach (var note in notes) Console.WriteLine(note);
    }
}
