using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Rollick.Bench.Startup;

/// <summary>
/// The real program launched as a process in a window (it needs a display: run the benchmark under
/// <c>xvfb-run -a</c>), timed from the launch to the line it prints when its first frame is on screen
/// (<see cref="GameProgram.FirstFrameMarker"/>): once cold, then the median of warm launches (on the data folder the
/// first made, with its record of what start-up compiles and the content it kept); and the peak memory (maximum
/// resident set, from /usr/bin/time) of window runs that play the committed session into Level1, each on a fresh data
/// folder (a first run: the content is generated and kept). The machine's load averages are printed beside the
/// figures, which depend on them. Goals: 350 ms warm, 200 MiB.
/// </summary>
internal static class WindowStartup
{
    private const int WarmLaunches = 15;
    private const int SessionRuns = 3;
    private const int SessionFrames = 400;   // title, menu and a few seconds of Level1
    private const string TimeTool = "/usr/bin/time";

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window start-up: skipped (no display; run the benchmark under xvfb-run -a)");
            return;
        }
        var program = Path.Combine(ProgramFolder(), OperatingSystem.IsWindows() ? "Rollick.exe" : "Rollick");
        if (!File.Exists(program))
        {
            Console.WriteLine($"window start-up: skipped (the program is not at {program})");
            return;
        }

        // Warm launches start as a player's later starts do: the files on disk cached, the data folder the first
        // launch made (with its record of what start-up compiles) still there.
        var data = Path.Combine(Path.GetTempPath(), "rollick-startup-" + Guid.NewGuid().ToString("N"));
        double cold;
        var warm = new double[WarmLaunches];
        try
        {
            cold = Launch(program, ["--frames", "3"], data).FirstFrameMs;
            for (var i = 0; i < WarmLaunches; i++) warm[i] = Launch(program, ["--frames", "3"], data).FirstFrameMs;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        Array.Sort(warm);
        var median = warm[WarmLaunches / 2];
        Console.WriteLine($"window start-up to the first frame on screen: cold {cold:F0} ms; warm {median:F0} ms" +
                          $" (median of {WarmLaunches}, quartiles {warm[WarmLaunches / 4]:F0}..{warm[3 * WarmLaunches / 4]:F0}, {warm[0]:F0}..{warm[^1]:F0};" +
                          $" goal <= 350 ms: {(median <= 350 ? "met" : "NOT met")}; load averages {LoadAverages()})");

        if (!File.Exists(TimeTool))
        {
            Console.WriteLine($"peak memory of a window run: skipped ({TimeTool} is missing; apt-get install time)");
            return;
        }
        var script = FindScript();
        var peaks = new double[SessionRuns];
        for (var i = 0; i < SessionRuns; i++)
        {
            var sessionData = Path.Combine(Path.GetTempPath(), "rollick-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                var session = Launch(program, ["--frames", SessionFrames.ToString(CultureInfo.InvariantCulture), "--input", script], sessionData, measureMemory: true);
                peaks[i] = session.PeakKilobytes / 1024.0;
            }
            finally
            {
                if (Directory.Exists(sessionData)) Directory.Delete(sessionData, recursive: true);
            }
        }
        Array.Sort(peaks);
        var mib = peaks[^1];
        Console.WriteLine($"peak memory of a window run (title, menu, Level1; {SessionFrames} frames; the most of {SessionRuns}): {mib:F0} MiB" +
                          $" ({string.Join(", ", peaks.Select(p => p.ToString("F0", CultureInfo.InvariantCulture)))}; goal <= 200 MiB: {(mib <= 200 ? "met" : "NOT met")}; load averages {LoadAverages()})");
    }

    private sealed record Launched(double FirstFrameMs, long PeakKilobytes);

    private static string LoadAverages()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static Launched Launch(string program, string[] args, string data, bool measureMemory = false)
    {
        var info = new ProcessStartInfo(measureMemory ? TimeTool : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (measureMemory)
        {
            info.ArgumentList.Add("-v");
            info.ArgumentList.Add(program);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(data);
        info.Environment[GameProgram.FirstFrameMarkerVariable] = "1";
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        double firstFrame = -1;
        while (process.StandardOutput.ReadLine() is { } line)
            if (firstFrame < 0 && line.Contains(GameProgram.FirstFrameMarker, StringComparison.Ordinal)) firstFrame = watch.Elapsed.TotalMilliseconds;
        process.WaitForExit();
        var errors = stderr.GetAwaiter().GetResult();
        if (process.ExitCode != 0 || firstFrame < 0)
            throw new InvalidOperationException($"the program exited {process.ExitCode} without a first frame: {errors}");
        return new Launched(firstFrame, measureMemory ? PeakKilobytes(errors) : 0);
    }

    private static long PeakKilobytes(string timeReport)
    {
        foreach (var line in timeReport.Split('\n'))
        {
            var at = line.IndexOf("Maximum resident set size (kbytes):", StringComparison.Ordinal);
            if (at >= 0 && long.TryParse(line[(at + 35)..].Trim(), CultureInfo.InvariantCulture, out var kb)) return kb;
        }
        throw new InvalidOperationException("the time tool reported no peak memory");
    }

    // Where the build put the program (see the project file): its libraries there are compiled ahead.
    private static string ProgramFolder() =>
        typeof(WindowStartup).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ProgramFolder")?.Value ?? AppContext.BaseDirectory;

    private static string FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Rollick.Game.Tests", "Scripts", "first-session.txt");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("the committed session script was not found");
    }
}
