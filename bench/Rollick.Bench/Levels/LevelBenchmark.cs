using System.Diagnostics;
using Rollick;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;
using Rollick.Game;
using Rollick.Game.Play;

namespace Rollick.Bench.Levels;

/// <summary>
/// A level's committed playthrough (tests/Rollick.Game.Tests/Scripts/level{n}-playthrough.txt: the level from its
/// load to the complete panel, then Next) played by the program's headless run, as a player's frames would go:
/// simulated frames per second over the whole run and, in the level's steady state (from a second after its load to
/// just before the portal), frames per second and bytes allocated per frame, with the frames that allocated. The
/// run is made a few times in this process; the first only warms up the code.
/// </summary>
public static class LevelBenchmark
{
    private const int Runs = 4;
    private const int SettleFrames = 60;

    /// <summary>Benchmarks level <paramref name="level"/> over <paramref name="frames"/> frames of its script.</summary>
    public static void Run(int level, int frames)
    {
        var name = "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var script = FindScript($"level{level}-playthrough.txt");
        Session? last = null;
        for (var i = 0; i < Runs; i++)
        {
            var session = Play(name, script, frames);
            if (i == 0) continue;
            if (last is null || session.LevelFramesPerSecond > last.LevelFramesPerSecond) last = session;
        }
        var s = last!;
        Console.WriteLine($"run: {frames} frames ({name} to its complete panel, then Next), best of {Runs - 1} after a warm-up");
        Console.WriteLine($"simulated frames per second, whole run: {s.SessionFramesPerSecond:F0} ({s.SessionFramesPerSecond / 60:F0} x real time)");
        Console.WriteLine($"{name} steady state: frames {s.From}..{s.To}: {s.LevelFramesPerSecond:F0} frames per second ({s.LevelFramesPerSecond / 60:F0} x real time; goal 50 x)");
        Console.WriteLine($"bytes allocated per frame in {name}: {s.BytesPerFrame:F2} (goal 0); frames that allocated: {s.AllocatingFrames.Count}");
        foreach (var group in s.AllocatingFrames.GroupBy(f => f.Bytes).OrderByDescending(g => g.Count()).Take(10))
            Console.WriteLine($"  {group.Count(),5} frames of {group.Key} bytes (first at frame {group.First().Frame})");
    }

    private sealed record Session(double SessionFramesPerSecond, double LevelFramesPerSecond, double BytesPerFrame, int From, int To,
        List<(int Frame, long Bytes)> AllocatingFrames);

    private static Session Play(string level, string script, int frames)
    {
        SharedInstances.Reset();
        var probe = new FrameProbe(level, frames + 2);
        var data = Path.Combine(Path.GetTempPath(), "rollick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var watch = Stopwatch.StartNew();
            var code = GameProgram.Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--scene", level, "--input", script, "--data-dir", data], new ProgramContext
            {
                Out = TextWriter.Null,
                Setup = (runtime, settings) =>
                {
                    GameBootstrap.Configure(runtime, settings);
                    probe.Runtime = runtime;
                    runtime.Input.AddSource(probe);
                },
            });
            watch.Stop();
            if (code != 0) throw new InvalidOperationException($"the run exited {code}");
            if (probe.LevelLoaded < 0 || probe.Won < 0) throw new InvalidOperationException($"the run did not clear {level}");

            var from = probe.LevelLoaded + SettleFrames;
            var to = probe.Won - 2;
            var seconds = Stopwatch.GetElapsedTime(probe.Stamps[from], probe.Stamps[to]).TotalSeconds;
            var bytes = probe.Allocated[to] - probe.Allocated[from];
            var allocating = new List<(int, long)>();
            for (var f = from; f < to; f++)
                if (probe.Allocated[f + 1] - probe.Allocated[f] is > 0 and var b) allocating.Add((f, b));
            return new Session(frames / watch.Elapsed.TotalSeconds, (to - from) / seconds, bytes / (double)(to - from), from, to, allocating);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Sampled first in every frame: when each frame began and the bytes allocated so far, into arrays made beforehand.</summary>
    /// <summary>Sampled first in every frame: when each frame began and the bytes allocated so far, into arrays made
    /// beforehand; and the frames the level loaded and was won (the portal reached).</summary>
    private sealed class FrameProbe(string level, int capacity) : IInputSource
    {
        public GameRuntime Runtime = null!;
        public readonly long[] Stamps = new long[capacity];
        public readonly long[] Allocated = new long[capacity];
        public int LevelLoaded = -1;
        public int Won = -1;

        public void Sample(int frame, ref InputFrame into)
        {
            if (frame < 0 || frame >= Stamps.Length) return;
            Allocated[frame] = GC.GetAllocatedBytesForCurrentThread();
            Stamps[frame] = Stopwatch.GetTimestamp();
            if (Runtime.Scenes.ActiveName != level) return;
            if (LevelLoaded < 0) LevelLoaded = frame;
            if (Won < 0 && GameController.Live is { _menu: GameState.Win }) Won = frame;
        }
    }

    private static string FindScript(string script)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Rollick.Game.Tests", "Scripts", script);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"the committed script '{script}' was not found above {AppContext.BaseDirectory}");
    }
}
