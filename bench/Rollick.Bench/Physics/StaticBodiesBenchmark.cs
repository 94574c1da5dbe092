using System.Diagnostics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rollick.Bench.Physics;

/// <summary>
/// Whether static colliders should be merged into fewer solver bodies: the bare solver stepping one ball rolling
/// along a row of static boxes and triggers (a level's ground, pickups and markers), once with each static shape
/// its own body (as the physics world makes them) and once with all of them as fixtures of one body, for rows of
/// 200 and 1,600 shapes (Level1 and eight times Level1). Reports microseconds per step; the difference is what a
/// merge would save.
/// </summary>
public static class StaticBodiesBenchmark
{
    private const int Steps = 3000;
    private const int Rounds = 7;
    private static readonly int[] Counts = [200, 1600];

    public static void Run()
    {
        foreach (var n in Counts)
        {
            Measure(n, merged: false);
            Measure(n, merged: true);
            double separate = double.MaxValue, merged = double.MaxValue;
            for (var i = 0; i < Rounds; i++)
            {
                separate = Math.Min(separate, Measure(n, merged: false));
                merged = Math.Min(merged, Measure(n, merged: true));
            }
            Console.WriteLine($"{n,5} static shapes: one body each {separate:F2} us/step, all on one body {merged:F2} us/step" +
                              $" (a merge saves {separate - merged:F2} us/step)");
        }
    }

    private static double Measure(int count, bool merged)
    {
        var world = new World(new AVector2(0, -12));
        Body? shared = merged ? world.CreateBody(AVector2.Zero, 0, BodyType.Static) : null;
        for (var i = 0; i < count; i++)
        {
            var at = new AVector2(i * 1.5f, i % 4 == 0 ? 0 : 2);
            var trigger = i % 4 != 0;
            if (shared is not null)
            {
                var f = shared.CreateRectangle(1f, trigger ? 0.8f : 1f, 1f, at);
                f.IsSensor = trigger;
            }
            else
            {
                var body = world.CreateBody(at, 0, BodyType.Static);
                var f = body.CreateRectangle(1f, trigger ? 0.8f : 1f, 1f, AVector2.Zero);
                f.IsSensor = trigger;
            }
        }
        var ball = world.CreateBody(new AVector2(0, 1.5f), 0, BodyType.Dynamic);
        ball.CreateCircle(0.5f, 1f);
        ball.LinearVelocity = new AVector2(5, 0);
        for (var i = 0; i < 200; i++) world.Step(0.02f);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Steps; i++)
        {
            ball.LinearVelocity = new AVector2(5, ball.LinearVelocity.Y);
            if (ball.Position.X > count * 1.5f) ball.Position = new AVector2(0, 1.5f);
            world.Step(0.02f);
        }
        return watch.Elapsed.TotalMicroseconds / Steps;
    }
}
