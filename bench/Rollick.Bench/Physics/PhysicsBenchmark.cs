using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rollick.Bench.Physics;

/// <summary>
/// The same 1,000 boxes falling onto a static floor, stepped by the bare solver and through our components
/// (a runtime with a manual clock, one physics step per frame), in one run. Reports the mean step time of
/// the falling phase and of the whole run for both, their ratio (goal: ours within 1.15× of the bare
/// solver), and bytes allocated per step once warm (goal 0 outside the solver; the solver's own
/// continuous collision allocates a little per awake resting contact, on both sides alike).
/// </summary>
public static class PhysicsBenchmark
{
    private const int BoxCount = 1000;
    private const int Columns = 50;
    private const int Steps = 500;
    private const int ActiveSteps = 200;
    private const int Repeats = 7;
    private const float Step = 0.02f;

    private readonly record struct Result(double ActiveMs, double TotalMs, double BytesPerStep, double SolverBytesPerStep, float MeanY);

    public static void Run()
    {
        // Warm-up: one untimed run of each so both paths are compiled and tiered up.
        RunBare();
        RunOurs();

        var bare = new List<Result>();
        var ours = new List<Result>();
        for (var i = 0; i < Repeats; i++)
        {
            bare.Add(RunBare());
            ours.Add(RunOurs());
        }

        var b = Median(bare);
        var o = Median(ours);
        Console.WriteLine($"boxes: {BoxCount}, steps: {Steps} of {Step}s, repeats: {Repeats} (medians shown)");
        Console.WriteLine($"bare solver : falling {b.ActiveMs:F3} ms/step, whole run {b.TotalMs:F3} ms/step, {b.BytesPerStep:F1} B/step, mean rest height {b.MeanY:F3}");
        Console.WriteLine($"our layer   : falling {o.ActiveMs:F3} ms/step, whole run {o.TotalMs:F3} ms/step, {o.BytesPerStep:F1} B/step " +
                          $"({o.BytesPerStep - o.SolverBytesPerStep:F1} B/step outside the solver), mean rest height {o.MeanY:F3}");
        Console.WriteLine($"ratio ours / bare: falling {o.ActiveMs / b.ActiveMs:F3}, whole run {o.TotalMs / b.TotalMs:F3} (goal <= 1.15)");
    }

    private static Result Median(List<Result> results)
    {
        static double Mid(IEnumerable<double> xs) => xs.Order().ElementAt(Repeats / 2);
        return new Result(
            Mid(results.Select(r => r.ActiveMs)),
            Mid(results.Select(r => r.TotalMs)),
            Mid(results.Select(r => r.BytesPerStep)),
            Mid(results.Select(r => r.SolverBytesPerStep)),
            results[0].MeanY);
    }

    /// <summary>Box i's start: a grid of columns, rows slightly staggered so the stacks topple.</summary>
    private static Vector2 StartOf(int i)
    {
        var row = i / Columns;
        var column = i % Columns;
        return new Vector2(-37.5f + column * 1.5f + (row % 2) * 0.3f, 2f + row * 1.5f);
    }

    private static float AngleOf(int i) => (i * 37 % 90 - 45) * MathF.PI / 180f;

    private static Result RunBare()
    {
        var world = new World(new AVector2(0f, -9.81f));
        // Our defaults, so both sides simulate the same boxes: friction 0.4, angular drag 0.05, mass 1.
        var floor = world.CreateBody(new AVector2(0f, 0f), 0f, BodyType.Static);
        floor.CreateRectangle(200f, 1f, 1f, AVector2.Zero).Friction = PhysicsMaterial.DefaultFriction;
        var bodies = new Body[BoxCount];
        for (var i = 0; i < BoxCount; i++)
        {
            var p = StartOf(i);
            var body = world.CreateBody(new AVector2(p.X, p.Y), AngleOf(i), BodyType.Dynamic);
            body.CreateRectangle(1f, 1f, 1f, AVector2.Zero).Friction = PhysicsMaterial.DefaultFriction;
            body.AngularDamping = 0.05f;
            bodies[i] = body;
        }

        var watch = Stopwatch.StartNew();
        for (var s = 0; s < ActiveSteps; s++) world.Step(Step);
        var active = watch.Elapsed.TotalMilliseconds;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var s = ActiveSteps; s < Steps; s++) world.Step(Step);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var total = watch.Elapsed.TotalMilliseconds;

        var meanY = bodies.Average(x => x.Position.Y);
        var perStep = allocated / (double)(Steps - ActiveSteps);
        return new Result(active / ActiveSteps, total / Steps, perStep, perStep, (float)meanY);
    }

    private static Result RunOurs()
    {
        var clock = new ManualClock();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock });
        var floor = runtime.CreateObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector2(200f, 1f);
        var boxes = new SceneObject[BoxCount];
        for (var i = 0; i < BoxCount; i++)
        {
            var box = runtime.CreateObject($"Box{i}");
            var p = StartOf(i);
            box.Transform.Position = new Vector3(p, 0f);
            box.Transform.EulerAngles = new Vector3(0f, 0f, AngleOf(i) * 180f / MathF.PI);
            box.AddComponent<PhysicsBody>();
            box.AddComponent<BoxCollider>().Size = Vector2.One;
            boxes[i] = box;
        }
        var world = runtime.Module<PhysicsWorld>();

        var watch = Stopwatch.StartNew();
        for (var s = 0; s < ActiveSteps; s++) Frame(runtime, clock);
        var active = watch.Elapsed.TotalMilliseconds;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var solverBefore = world.SolverAllocatedBytes;
        for (var s = ActiveSteps; s < Steps; s++) Frame(runtime, clock);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var solver = world.SolverAllocatedBytes - solverBefore;
        var total = watch.Elapsed.TotalMilliseconds;

        if (world.StepCount != Steps) throw new InvalidOperationException($"expected {Steps} physics steps, ran {world.StepCount}");
        var meanY = boxes.Average(x => x.Transform.Position.Y);
        var steps = (double)(Steps - ActiveSteps);
        return new Result(active / ActiveSteps, total / Steps, allocated / steps, solver / steps, meanY);
    }

    private static void Frame(GameRuntime runtime, ManualClock clock)
    {
        clock.Advance(Step);
        runtime.RunFrame();
    }
}
