using System.Diagnostics;
using Rollick;
using Rollick.Engine.Input;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Game;
using Rollick.Game.Play;

namespace Rollick.Bench.Levels;

/// <summary>
/// The committed first session (tests/Rollick.Game.Tests/Scripts/first-session.txt: title, menu, Level1 cleared to
/// its complete panel, menu) played by the program's headless run. The <c>level1</c> case plays it (see
/// <see cref="LevelSession"/>) until Level1's figure is steady, with the data folder on disk and on a memory file
/// system in turn, and reports simulated frames per second over the whole session and in Level1's steady state, and
/// the bytes allocated per frame there (the solver's continuous-collision bytes apart), with the frames that
/// allocated: disk and memory should agree. <see cref="Play"/> is one run of the session for the cases that add to
/// Level1 (hazards).
/// </summary>
public static class Level1Benchmark
{
    private const string Script = "first-session.txt";
    private const int SessionFrames = 2000;
    private const int Runs = 4;
    private const int SettleFrames = 60;

    public static void Run()
    {
        // Disk and memory take turns, so a busy spell on the machine falls on both.
        var both = LevelSession.PlayUntilSteady(
            [new LevelSession.Options { DataParent = DiskFolder() }, new LevelSession.Options { DataParent = ScalingBenchmark.MemoryDisk() }],
            ["disk", "memory"]);
        var (onDisk, inMemory) = (both[0], both[1]);
        Report("data folder on disk", onDisk);
        Report("data folder in memory", inMemory);
        var ratio = onDisk.LevelFramesPerSecond / inMemory.LevelFramesPerSecond;
        Console.WriteLine($"disk / memory: {ratio:F2} (goal within 15 %): {(Math.Abs(1 - ratio) <= 0.15 ? "met" : "NOT met")}");
    }

    private static void Report(string where, LevelSession.Result s)
    {
        Console.WriteLine($"{where}:");
        Console.WriteLine($"  simulated frames per second, whole session: {s.SessionFramesPerSecond:F0} ({s.SessionFramesPerSecond / 60:F0} x real time)");
        Console.WriteLine($"  Level1 steady state, frames {s.From}..{s.To}: {s.LevelFramesPerSecond:F0} frames per second" +
                          $" ({s.LevelFramesPerSecond / 60:F0} x real time; goal 500 x); the median frame {s.MedianMicroseconds:F1} us");
        Console.WriteLine($"  bytes allocated per frame in Level1: {s.BytesPerFrame:F2} (goal 0), frames that allocated: {s.AllocatingFrames.Count};" +
                          $" the solver's continuous collision: {s.SolverBytesPerFrame:F2} B per frame");
        foreach (var group in s.AllocatingFrames.GroupBy(f => f.Bytes).OrderByDescending(g => g.Count()).Take(10))
            Console.WriteLine($"    {group.Count(),5} frames of {group.Key} bytes (first at frame {group.First().Frame})");
    }

    internal sealed record Session(double SessionFramesPerSecond, double LevelFramesPerSecond, double BytesPerFrame,
        double SolverBytesPerFrame, int From, int To, List<(int Frame, long Bytes)> AllocatingFrames, double MedianFrameMicros)
    {
        /// <summary>Bytes per frame in the steady state other than the physics solver's own.</summary>
        public double OtherBytesPerFrame => BytesPerFrame - SolverBytesPerFrame;
    }

    /// <summary>The committed session's script, found above the bench's folder.</summary>
    internal static string SessionScript() => FindScript();

    /// <param name="levelLoaded">Called when Level1 has loaded, before its first frame (to add to it).</param>
    internal static Session Play(string script, Action<GameRuntime>? levelLoaded = null)
    {
        SharedInstances.Reset();
        var probe = new FrameProbe(SessionFrames + 2);
        var data = Path.Combine(Path.GetTempPath(), "rollick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var watch = Stopwatch.StartNew();
            var code = GameProgram.Run(["--headless", "--frames", SessionFrames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--input", script, "--data-dir", data], new ProgramContext
            {
                Out = TextWriter.Null,
                Setup = (runtime, settings) =>
                {
                    GameBootstrap.Configure(runtime, settings);
                    probe.Runtime = runtime;
                    runtime.Input.AddSource(probe);
                    if (levelLoaded is not null)
                        runtime.Scenes.Loaded += name => { if (name == "Level1") levelLoaded(runtime); };
                },
            });
            watch.Stop();
            if (code != 0) throw new InvalidOperationException($"the session exited {code}");
            if (probe.LevelLoaded < 0 || probe.Won < 0) throw new InvalidOperationException("the session did not clear Level1");

            var from = probe.LevelLoaded + SettleFrames;
            var to = probe.Won - 2;
            var seconds = Stopwatch.GetElapsedTime(probe.Stamps[from], probe.Stamps[to]).TotalSeconds;
            var bytes = probe.Allocated[to] - probe.Allocated[from];
            var solverBytes = probe.Solver[to] - probe.Solver[from];
            var allocating = new List<(int, long)>();
            for (var f = from; f < to; f++)
                if (probe.Allocated[f + 1] - probe.Allocated[f] is > 0 and var b) allocating.Add((f, b));
            // The middle frame time: a frame the machine took away from the run does not move it.
            var times = new double[to - from];
            for (var f = from; f < to; f++) times[f - from] = Stopwatch.GetElapsedTime(probe.Stamps[f], probe.Stamps[f + 1]).TotalMicroseconds;
            Array.Sort(times);
            return new Session(SessionFrames / watch.Elapsed.TotalSeconds, (to - from) / seconds, bytes / (double)(to - from),
                solverBytes / (double)(to - from), from, to, allocating, times[times.Length / 2]);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Sampled first in every frame: when each frame began and the bytes allocated so far, into arrays made beforehand.</summary>
    private sealed class FrameProbe(int capacity) : IInputSource
    {
        public GameRuntime Runtime = null!;
        public readonly long[] Stamps = new long[capacity];
        public readonly long[] Allocated = new long[capacity];
        public readonly long[] Solver = new long[capacity];
        public int LevelLoaded = -1;
        public int Won = -1;

        public void Sample(int frame, ref InputFrame into)
        {
            if (frame < 0 || frame >= Stamps.Length) return;
            Solver[frame] = Runtime.ModuleIfPresent<PhysicsWorld>()?.SolverAllocatedBytes ?? 0;
            Allocated[frame] = GC.GetAllocatedBytesForCurrentThread();
            Stamps[frame] = Stopwatch.GetTimestamp();
            var index = Runtime.Scenes.ActiveIndex;
            if (LevelLoaded < 0 && Runtime.Scenes.ActiveName == "Level1") LevelLoaded = frame;
            // Won: the portal showed the complete panel.
            if (Won < 0 && index >= 0 && LevelLoaded >= 0 && GameController.Live is { _menu: GameState.Win }) Won = frame;
        }
    }

    /// <summary>A folder on a real disk: the temporary folder unless it is a memory file system.</summary>
    private static string DiskFolder()
    {
        foreach (var candidate in new[] { Path.GetTempPath(), "/var/tmp", AppContext.BaseDirectory })
            if (Directory.Exists(candidate) && !IsMemoryFileSystem(candidate)) return candidate;
        return Path.GetTempPath();
    }

    private static bool IsMemoryFileSystem(string path)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/mounts")) return false;
        var full = Path.GetFullPath(path);
        var best = "";
        var type = "";
        foreach (var line in File.ReadLines("/proc/mounts"))
        {
            var parts = line.Split(' ');
            if (parts.Length < 3 || !full.StartsWith(parts[1], StringComparison.Ordinal) || parts[1].Length < best.Length) continue;
            best = parts[1];
            type = parts[2];
        }
        return type is "tmpfs" or "ramfs";
    }

    private static string FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Rollick.Game.Tests", "Scripts", Script);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"the committed script '{Script}' was not found above {AppContext.BaseDirectory}");
    }
}
