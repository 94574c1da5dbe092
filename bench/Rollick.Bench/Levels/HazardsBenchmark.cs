using System.Numerics;
using System.Runtime.InteropServices;
using Rollick.Engine.Input;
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
/// Last, the median frame's processor time on the frame loop's thread for each, which a busy machine disturbs less
/// than wall time. Most hazards are far from the view at any time and sleep there (see FarFromViewSleep).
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
        var cpu = new List<double>[] { [], [], [] };
        static LevelSession.Result Best(LevelSession.Result? best, LevelSession.Result s) =>
            best is null || s.MedianMicroseconds < best.MedianMicroseconds ? s : best;
        LevelSession.Result Timed(int which, string[]? kinds)
        {
            var probe = new CpuProbe();
            var session = LevelSession.Play(new LevelSession.Options
            {
                OnLevelBuilt = rt =>
                {
                    probe.Attach(rt);
                    if (kinds is not null) AddHazards(rt, kinds);
                },
            });
            cpu[which].Add(probe.MedianMicros());
            return session;
        }
        for (var i = 0; i < Runs; i++)
        {
            // Interleaved, so a slower stretch of the machine falls on all three.
            var p = Timed(0, null);
            var h = Timed(1, Kinds);
            var q = Timed(2, StillKinds);
            if (i == 0)
            {
                foreach (var times in cpu) times.Clear();
                continue;
            }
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
        // The thread's own processor time leaves out the time the machine gave other work, which a busy machine
        // adds to every frame's wall time unevenly.
        var (cp, ch, cs) = (cpu[0].Min(), cpu[1].Min(), cpu[2].Min());
        Console.WriteLine($"  processor time of the frame's thread, median frame, best of {Runs - 1}: as it is {cp:F1} us, with {HazardCount} hazards " +
                          $"{ch:F1} us (ratio {ch / cp:F2}), with the still kinds {cs:F1} us (ratio {cs / cp:F2})");
    }

    /// <summary>
    /// Sampled first in every frame from Level1's load: the processor time the frame loop's thread has used, until
    /// the level's complete panel shows. Its median frame is taken over the same stretch as the wall time's.
    /// </summary>
    private sealed class CpuProbe : IInputSource
    {
        private const int SettleFrames = 60;
        private readonly long[] _at = new long[4096];
        private int _count;
        private bool _won;

        public void Attach(GameRuntime runtime) => runtime.Input.AddSource(this);

        public void Sample(int frame, ref InputFrame into)
        {
            if (_won || _count == _at.Length) return;
            _at[_count++] = ThreadNanoseconds();
            if (GameController.Live is { _menu: GameState.Win }) _won = true;
        }

        public double MedianMicros()
        {
            // As the wall time's window: a second after the load to the frame before the one that showed the panel.
            var from = SettleFrames;
            var to = _count - 2;
            if (to - from < 10) throw new InvalidOperationException("the level was not played to its complete panel");
            var times = new double[to - from];
            for (var f = from; f < to; f++) times[f - from] = (_at[f + 1] - _at[f]) / 1000.0;
            Array.Sort(times);
            return times[times.Length / 2];
        }

        private static long ThreadNanoseconds()
        {
            if (clock_gettime(ThreadCpuClock, out var t) != 0) throw new InvalidOperationException("no thread processor clock");
            return t.Seconds * 1_000_000_000 + t.Nanoseconds;
        }

        private const int ThreadCpuClock = 3;

        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int clock_gettime(int clock, out TimeSpec time);
    }

    /// <summary>The 200 hazards of every kind, as the timed run adds them.</summary>
    internal static void AddAll(GameRuntime runtime) => AddHazards(runtime, Kinds);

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
