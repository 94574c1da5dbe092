using Rollick.Bench.Rendering;
using Rollick.Engine.Hosting;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Advertising;
using Rollick.Game;

namespace Rollick.Bench.Levels;

/// <summary>
/// Bytes allocated per frame in every scene of the build list once it has settled, left to itself (no input) and
/// drawn by the scene renderer into a counting backend: the solver's continuous-collision bytes apart, the rest
/// with the frames that allocated. Goal: 0 B per frame in every scene. (Level1 played through, coins and jumps
/// and all, is the <c>level1</c> case.)
/// </summary>
public static class SteadyScenesBenchmark
{
    private const int SettleFrames = 180;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        var names = Runtime(out _).Scenes.BuildList;
        foreach (var scene in names)
        {
            var runtime = Runtime(out var clock);
            var physics = runtime.Module<PhysicsWorld>();
            runtime.Scenes.LoadImmediately(scene);
            for (var i = 0; i < SettleFrames; i++) Step(runtime, clock);
            long bytes = 0, solver = 0;
            var allocating = 0;
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var solverBefore = physics.SolverAllocatedBytes;
                var before = GC.GetAllocatedBytesForCurrentThread();
                Step(runtime, clock);
                var inSolver = physics.SolverAllocatedBytes - solverBefore;
                var other = GC.GetAllocatedBytesForCurrentThread() - before - inSolver;
                solver += inSolver;
                bytes += other;
                if (other > 0) allocating++;
            }
            Console.WriteLine($"  {scene,-10} {bytes / (double)MeasuredFrames,8:F2} B per frame ({allocating} of {MeasuredFrames} frames allocated;" +
                              $" the solver's continuous collision {solver / (double)MeasuredFrames:F2} B per frame apart)");
            runtime.Shutdown();
        }
    }

    private static GameRuntime Runtime(out ManualClock clock)
    {
        SharedInstances.Reset();
        clock = new ManualClock();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock });
        GameBootstrap.Configure(runtime, BuildSettings.Default);
        runtime.Module<StandInAdvertisingSdk>().Interactive = false;
        runtime.Renderer = new SceneRenderer(new CountingDrawBackend());
        runtime.ScreenSize = new System.Numerics.Vector2(1920, 1080);
        return runtime;
    }

    private static void Step(GameRuntime runtime, ManualClock clock)
    {
        clock.Advance(1 / 60.0);
        runtime.RunFrame();
    }
}
