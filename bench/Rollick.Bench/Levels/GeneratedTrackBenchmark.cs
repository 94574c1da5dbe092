using System.Diagnostics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Game;
using Rollick.Game.Play;
using Rollick.Game.World;

namespace Rollick.Bench.Levels;

/// <summary>
/// Ten minutes on the generated track (the TrackDemo scene, its view riding at the ground avatar's 30 units a
/// second, so about 18,000 units of ledges, blades and coins laid from pools and recycled): for each minute, the
/// simulated frame cost, the live object count, the pooled copies, the managed heap after a full collection, and
/// the bytes allocated per frame. A flat track keeps the count, the copies and the heap level and each minute's
/// frame cost within 1.2 times the first's. One short run first warms the code up, so the first minute is not
/// paying for compilation. No drawing: the view's cost does not depend on how far it has come.
/// </summary>
public static class GeneratedTrackBenchmark
{
    private const int FramesPerMinute = 3600;
    private const int Minutes = 10;
    private const float RunSpeed = 30f;

    private sealed record Minute(int Number, double MicrosecondsPerFrame, int Objects, int Copies, long HeapBytes, double BytesPerFrame);

    public static void Run()
    {
        Ride(1, FramesPerMinute / 2);
        var minutes = Ride(Minutes, FramesPerMinute);
        var first = minutes[0];
        Console.WriteLine($"generated track: {Minutes} minutes at {RunSpeed} units a second ({FramesPerMinute} frames a minute)");
        Console.WriteLine("minute  us/frame  x first  objects  pooled  heap KiB  bytes/frame");
        foreach (var m in minutes)
            Console.WriteLine($"{m.Number,6}  {m.MicrosecondsPerFrame,8:F1}  {m.MicrosecondsPerFrame / first.MicrosecondsPerFrame,7:F2}  {m.Objects,7}  {m.Copies,6}  {m.HeapBytes / 1024,8}  {m.BytesPerFrame,11:F2}");
        var worst = minutes.Max(m => m.MicrosecondsPerFrame / first.MicrosecondsPerFrame);
        Console.WriteLine($"worst minute: {worst:F2} x the first (goal at most 1.2); objects {minutes.Min(m => m.Objects)}..{minutes.Max(m => m.Objects)}, " +
            $"heap {minutes.Min(m => m.HeapBytes) / 1024}..{minutes.Max(m => m.HeapBytes) / 1024} KiB");
    }

    private static List<Minute> Ride(int minutes, int framesPerMinute)
    {
        SharedInstances.Reset();
        var clock = new ManualClock();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Seed = 12 });
        GameBootstrap.Configure(runtime, BuildSettings.Default);
        runtime.Scenes.LoadImmediately(SceneNames.TrackDemo);
        runtime.FindFirst<SteadyRider>()!.Speed = RunSpeed;
        var pools = runtime.FindAll<ObjectPooler>();

        var result = new List<Minute>();
        for (var minute = 1; minute <= minutes; minute++)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var f = 0; f < framesPerMinute; f++)
            {
                clock.Advance(1.0 / 60.0);
                runtime.RunFrame();
            }
            watch.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
            result.Add(new Minute(minute, watch.Elapsed.TotalMicroseconds / framesPerMinute, runtime.AllObjects.Count,
                pools.Sum(p => p.PooledObjects.Count), GC.GetTotalMemory(forceFullCollection: true), bytes / (double)framesPerMinute));
        }
        runtime.Shutdown();
        return result;
    }
}
