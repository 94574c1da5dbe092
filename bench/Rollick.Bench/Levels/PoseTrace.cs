using System.Globalization;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;

namespace Rollick.Bench.Levels;

/// <summary>
/// Every level's committed playthrough, and Level1 with the hazards bench's 200 hazards, with the place and turn of
/// every active object hashed in every frame from the level's load on: one line per frame into the folder POSE_DIR
/// names (poses by default), to compare one build's runs with another's to the last bit.
/// </summary>
public static class PoseTrace
{
    public static void Run()
    {
        var folder = Environment.GetEnvironmentVariable("POSE_DIR") ?? "poses";
        Directory.CreateDirectory(folder);
        var runs = new List<(string Name, LevelSession.Options Options)>();
        for (var n = 1; n <= 12; n++) runs.Add(($"level{n}", LevelSession.Options.ForLevel(n)));
        foreach (var (name, options) in runs) Trace(Path.Combine(folder, name + ".txt"), options, null);
        Trace(Path.Combine(folder, "hazards.txt"), new LevelSession.Options(), HazardsBenchmark.AddAll);
    }

    private static void Trace(string file, LevelSession.Options options, Action<GameRuntime>? more)
    {
        using var writer = new StreamWriter(file);
        LevelSession.Play(options with
        {
            OnLevelBuilt = rt =>
            {
                more?.Invoke(rt);
                rt.Input.AddSource(new Probe(rt, writer));
            },
        });
        Console.WriteLine($"{file}: written");
    }

    private sealed class Probe(GameRuntime runtime, StreamWriter writer) : IInputSource
    {
        public void Sample(int frame, ref InputFrame into)
        {
            // FNV-1a over the bits (the runtime's own hash is seeded anew in each process).
            var hash = 14695981039346656037UL;
            void Add(float v)
            {
                hash ^= BitConverter.SingleToUInt32Bits(v);
                hash *= 1099511628211UL;
            }
            var count = 0;
            foreach (var o in runtime.AllObjects)
            {
                if (!o.ActiveInHierarchy) continue;
                var p = o.Transform.Position;
                var r = o.Transform.Rotation;
                Add(p.X); Add(p.Y); Add(p.Z); Add(r.X); Add(r.Y); Add(r.Z); Add(r.W);
                count++;
            }
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {count} {hash:x16}"));
        }
    }
}
