namespace Rollick.Bench.Levels;

/// <summary>
/// The committed first session (tests/Rollick.Game.Tests/Scripts/first-session.txt: title, menu, Level1 cleared to
/// its complete panel, menu) played by the program's headless run. The <c>level1</c> case plays it (see
/// <see cref="LevelSession"/>) until Level1's figure is steady, with the data folder on disk and on a memory file
/// system in turn, and reports simulated frames per second over the whole session and in Level1's steady state, and
/// the bytes allocated per frame there (the solver's continuous-collision bytes apart), with the frames that
/// allocated: disk and memory should agree.
/// </summary>
public static class Level1Benchmark
{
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
}
