using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Game;
using Rollick.Game.Hazards;
using Rollick.Game.Play;

namespace Rollick.Bench.Levels;

/// <summary>
/// Level1's committed session played twice over: as it is, and with 200 hazards of every kind added along the
/// track when the level loads (saws spinning, flipping and sliding, patrols, weaving flyers, missiles, looping and
/// one-way lasers, spikes, sharks and rockets), every one running its program each frame: each moves as its prefab
/// says when the avatar comes near (the saws spin and the rockets fly all the time; the missiles, which wait for a
/// flying avatar, never do). The hazards are on a layer the avatar does not meet, so both sessions play the same
/// run. Prints the cost per simulated frame of each, their ratio (goal at most 1.5), and the bytes per frame of the
/// steady state apart from those the physics solver allocates itself (goal 0); then the same for 200 hazards of only
/// the kinds whose colliders stay still in a ground level, which shows how much of the cost the moving ones bring.
/// </summary>
public static class HazardsBenchmark
{
    public const int HazardCount = 200;

    /// <summary>A layer no Level1 object uses; the avatar is kept from meeting it.</summary>
    private const int BenchLayer = 11;

    private const int Runs = 4;

    private static readonly string[] Kinds =
        ["SpinningSaw", "FlippingSaw", "SlidingSaw", "Patrol", "WeavingFlyer", "HomingMissile", "Laser", "LaserOnce", "Spike", "Shark", "Rocket"];

    /// <summary>Kinds that keep their colliders still in a ground level: where the cost of the others comes from.</summary>
    private static readonly string[] StillKinds = ["SpinningSaw", "HomingMissile", "LaserOnce", "Spike"];

    public static void Run()
    {
        LevelSession.Result? plain = null, hazards = null, still = null;
        static LevelSession.Result Best(LevelSession.Result? best, LevelSession.Result s) =>
            best is null || s.MedianMicroseconds < best.MedianMicroseconds ? s : best;
        for (var i = 0; i < Runs; i++)
        {
            // Interleaved, so a slower stretch of the machine falls on all three.
            var p = LevelSession.Play(new LevelSession.Options());
            var h = LevelSession.Play(new LevelSession.Options { OnLevelBuilt = rt => AddHazards(rt, Kinds) });
            var q = LevelSession.Play(new LevelSession.Options { OnLevelBuilt = rt => AddHazards(rt, StillKinds) });
            if (i == 0) continue;
            (plain, hazards, still) = (Best(plain, p), Best(hazards, h), Best(still, q));
        }
        var (a, b, c) = (plain!, hazards!, still!);
        // The median frame: on a busy machine the mean carries every frame the run was kept waiting.
        static double Micros(LevelSession.Result s) => s.MedianMicroseconds;
        Console.WriteLine($"Level1 steady state, median frame, best of {Runs - 1} after a warm-up, frames {a.From}..{a.To}");
        Console.WriteLine($"  as it is:          {Micros(a),8:F1} us per frame; {a.BytesPerFrame:F2} B/frame besides the solver's {a.SolverBytesPerFrame:F2}");
        Console.WriteLine($"  with {HazardCount} hazards: {Micros(b),8:F1} us per frame; {b.BytesPerFrame:F2} B/frame besides the solver's {b.SolverBytesPerFrame:F2}");
        Console.WriteLine($"  cost ratio: {Micros(b) / Micros(a):F2} (goal at most 1.5); frames that allocated with hazards: {b.AllocatingFrames.Count}");
        Console.WriteLine($"  with {HazardCount} of the kinds whose colliders stay still ({string.Join(", ", StillKinds)}): " +
                          $"{Micros(c):F1} us per frame, ratio {Micros(c) / Micros(a):F2}; {c.BytesPerFrame:F2} B/frame besides the solver's");
    }

    /// <summary>Copies of the hazard prefabs along Level1's track, above the ground, kinds in turn.</summary>
    private static void AddHazards(GameRuntime runtime, string[] kinds)
    {
        var loader = GameBootstrap.SceneLoader();
        var templates = kinds.Select(k => loader.Template(runtime, k)).ToArray();
        for (var i = 0; i < HazardCount; i++)
        {
            var kind = i % kinds.Length;
            var place = new Vector3(10f + i * 3.3f, 6f + i % 3 * 2.5f, 0f);
            var copy = runtime.Copy(templates[kind], place, Quaternion.Identity);
            KeepFlying(copy);
            SetLayer(copy, BenchLayer);
        }
        runtime.Module<PhysicsWorld>().IgnoreLayerCollision(GameLayers.Avatar, BenchLayer);
    }

    // A rocket lives five seconds from its first frame; these fly on for the whole level, to stay at work.
    private static void KeepFlying(SceneObject hazard)
    {
        foreach (var rocket in hazard.GetComponentsInChildren<RocketScript>()) rocket.lifeTime = 10_000f;
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayer(child, layer);
    }
}
