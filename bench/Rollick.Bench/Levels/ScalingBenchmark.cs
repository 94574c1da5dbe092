using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;

namespace Rollick.Bench.Levels;

/// <summary>
/// Whether a frame costs what is near the view or what is in the level: the Level1 session played with Level1's
/// track repeated 1, 2, 4 and 8 times end to end (copied in memory once the level is built, whatever the level
/// file holds), in microseconds per steady-state frame (the median frame, so other work on the machine does not
/// blur it), headless and with the scene renderer's CPU side. The ball
/// runs the first copy only, so the view sees the same things in every case; goal: the 8× figure within 1.3× of
/// the 1× figure in both.
/// </summary>
public static class ScalingBenchmark
{
    private const string TrackName = "Track";
    private static readonly int[] Copies = [1, 2, 4, 8];
    private const double Goal = 1.3;
    private const int Rounds = 6;

    public static void Run()
    {
        // Compile and settle the code once on the plain level, so the first case is not the one that pays for it.
        LevelSession.PlayUntilSteady(new LevelSession.Options { DataParent = MemoryDisk() }, "warm-up", static r => r.MedianMicroseconds);
        foreach (var render in new[] { false, true })
        {
            // The cases take turns, round after round, so whatever else the machine does falls on all of them alike;
            // each case's figure is its best round.
            var best = new LevelSession.Result?[Copies.Length];
            for (var round = 0; round < Rounds; round++)
            for (var c = 0; c < Copies.Length; c++)
            {
                var r = Play(Copies[c], render);
                if (best[c] is not { } b || r.MedianMicroseconds < b.MedianMicroseconds) best[c] = r;
            }
            Console.WriteLine(render ? "with the scene renderer's CPU side (counting backend):" : "headless:");
            var first = best[0]!.MedianMicroseconds;
            for (var c = 0; c < Copies.Length; c++)
            {
                var r = best[c]!;
                var ratio = r.MedianMicroseconds / first;
                Console.WriteLine($"  track x{Copies[c]}: {r.Objects,6} objects, {r.MedianMicroseconds,7:F1} us per frame" +
                                  $" ({ratio:F2} x the x1 figure), {r.BytesPerFrame:F2} B per frame" +
                                  $" (+{r.SolverBytesPerFrame:F2} B in the solver's continuous collision)");
            }
            var last = best[^1]!.MedianMicroseconds / first;
            Console.WriteLine($"  x{Copies[^1]} / x1 = {last:F2} (goal <= {Goal:F1}): {(last <= Goal ? "met" : "NOT met")}");
        }
    }

    private static LevelSession.Result Play(int copies, bool render) => LevelSession.Play(new LevelSession.Options
    {
        Render = render,
        DataParent = MemoryDisk(),
        OnLevelBuilt = runtime => RepeatTrack(runtime, copies),
    });

    /// <summary>Copies the level's track <paramref name="copies"/> - 1 times, each one track length further on.</summary>
    internal static void RepeatTrack(GameRuntime runtime, int copies)
    {
        if (copies <= 1) return;
        var track = runtime.FindByName(TrackName) ?? throw new InvalidOperationException($"Level1 has no '{TrackName}' object");
        var sprites = track.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        if (sprites.Count == 0) throw new InvalidOperationException($"'{TrackName}' has no sprites to measure its length by");
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var s in sprites)
        {
            var b = s.Bounds;
            min = MathF.Min(min, b.Min.X);
            max = MathF.Max(max, b.Max.X);
        }
        var length = max - min + 4f;
        var origin = track.Transform.Position;
        for (var k = 1; k < copies; k++)
            runtime.Copy(track, origin + new Vector3(k * length, 0, 0), track.Transform.Rotation, track.Parent);
    }

    /// <summary>A memory file system for the data folder when there is one, so the settings store's disk writes do not show.</summary>
    internal static string MemoryDisk() => Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
}
