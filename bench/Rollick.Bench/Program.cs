namespace Rollick.Bench;

/// <summary>
/// Runs the benchmarks named on the command line, or all of them:
/// <c>dotnet run -c Release --project bench/Rollick.Bench -- [name ...]</c>.
/// Each benchmark prints its own measurements, with ratios where it has a baseline.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["frames"] = Runtime.FrameLoopBenchmark.Run,
        ["sprites"] = Sprites.SpriteBenchmark.Run,
        ["physics"] = Physics.PhysicsBenchmark.Run,
        ["static-bodies"] = Physics.StaticBodiesBenchmark.Run,
        ["interface"] = Interface.InterfaceBenchmark.Run,
        ["startup"] = Startup.StartupBenchmark.Run,
        ["level1"] = Levels.Level1Benchmark.Run,
        ["hazards"] = Levels.HazardsBenchmark.Run,
        ["shopfuzz"] = ShopSave.ShopSaveFuzz.Run,
        ["levels"] = Levels.LevelsBenchmark.Run,
        ["track"] = Levels.GeneratedTrackBenchmark.Run,
        ["scaling"] = Levels.ScalingBenchmark.Run,
        ["scenes"] = Levels.SteadyScenesBenchmark.Run,
        ["poses"] = Levels.PoseTrace.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length == 0 ? Benchmarks.Keys.ToArray() : args;
        foreach (var name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"unknown benchmark '{name}'; known: {string.Join(", ", Benchmarks.Keys)}");
                return 2;
            }
            Console.WriteLine($"== {name}");
            run();
        }
        return 0;
    }
}
