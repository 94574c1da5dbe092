using System.Diagnostics;
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Bench.Runtime;

/// <summary>
/// A scene of 2,000 behaviours (a physics, a per-frame and an after-frame handler each, one in ten with a
/// running timed routine) for 10,000 frames: simulated frames per second and bytes allocated per frame in
/// the steady state. The allocation probe first checks that it can see an allocation at all.
/// </summary>
public static class FrameLoopBenchmark
{
    private const int BehaviourCount = 2000;
    private const int Frames = 10_000;
    private const int WarmUp = 300;

    private sealed class Spinner : Behaviour
    {
        public float Speed = 1f;
        private float _angle;

        protected internal override void OnPhysicsStep() => _angle += Speed * Time.DeltaTime;
        protected internal override void OnFrame() => Transform.LocalPosition = new Vector3(MathF.Sin(_angle), 0, 0);
        protected internal override void OnAfterFrame() => _angle *= 0.999f;

        public System.Collections.IEnumerator Pulse()
        {
            var wait = new WaitSeconds(0.1f);
            while (true) yield return wait;
        }
    }

    public static void Run()
    {
        var clock = new ManualClock();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock });
        for (var i = 0; i < BehaviourCount; i++)
        {
            var s = runtime.CreateObject($"s{i}").AddComponent<Spinner>();
            s.Speed = 1 + i % 7;
            if (i % 10 == 0) s.StartRoutine(s.Pulse());
        }

        for (var i = 0; i < WarmUp; i++) Step(runtime, clock);

        var probe = GC.GetAllocatedBytesForCurrentThread();
        _ = new byte[64];
        if (GC.GetAllocatedBytesForCurrentThread() - probe < 64) throw new InvalidOperationException("the allocation probe cannot see allocations");

        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++) Step(runtime, clock);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"behaviours: {BehaviourCount}, frames: {Frames}");
        Console.WriteLine($"simulated frames per second: {Frames / watch.Elapsed.TotalSeconds:F0}");
        Console.WriteLine($"bytes allocated per frame: {allocated / (double)Frames:F2} (goal 0)");
    }

    private static void Step(GameRuntime runtime, ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        runtime.RunFrame();
    }
}
