using System.Diagnostics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Game;

namespace Rollick.Bench.Startup;

/// <summary>
/// Start-up of the real program in a window (see <see cref="WindowStartup"/>: launch to the first frame on screen,
/// and the peak memory of a window run), then, in this process, start-up to the first frame without a window
/// (content generation, scene files, the title scene built and one frame run), first cold (code compiled on first
/// use) and again in fresh runtimes (warm), and the load time of every scene in the build list, as the median of
/// several loads.
/// </summary>
public static class StartupBenchmark
{
    private const int WarmRuns = 5;
    private const int LoadsPerScene = 7;

    public static void Run()
    {
        WindowStartup.Run();
        Console.WriteLine("in this process, without a window:");
        Console.WriteLine($"start-up to first frame, cold: {StartToFirstFrame(out _):F1} ms");
        var warm = new double[WarmRuns];
        for (var i = 0; i < WarmRuns; i++) warm[i] = StartToFirstFrame(out _);
        Console.WriteLine($"start-up to first frame, warm (median of {WarmRuns}): {Median(warm):F1} ms");

        StartToFirstFrame(out var runtime);
        var clock = (ManualClock)runtime.Clock;
        foreach (var scene in runtime.Scenes.BuildList)
        {
            var times = new double[LoadsPerScene];
            for (var i = 0; i < LoadsPerScene; i++)
            {
                var watch = Stopwatch.StartNew();
                runtime.Scenes.LoadImmediately(scene);
                clock.Advance(1 / 60.0);
                runtime.RunFrame(); // created and first-frame handlers are part of a load
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Console.WriteLine($"load {scene,-10} {Median(times),7:F2} ms (median of {LoadsPerScene}, {runtime.AllObjects.Count} objects)");
        }
    }

    private static double StartToFirstFrame(out GameRuntime runtime)
    {
        var watch = Stopwatch.StartNew();
        var clock = new ManualClock();
        runtime = new GameRuntime(new RuntimeOptions { Clock = clock });
        GameBootstrap.Configure(runtime, BuildSettings.Default);
        runtime.Scenes.LoadImmediately(runtime.Scenes.BuildList[0]);
        clock.Advance(1 / 60.0);
        runtime.RunFrame();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
