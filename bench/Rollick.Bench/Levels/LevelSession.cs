using System.Diagnostics;
using System.Globalization;
using Rollick.Bench.Rendering;
using Rollick.Engine.Input;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Advertising;
using Rollick.Game;
using Rollick.Game.Play;

namespace Rollick.Bench.Levels;

/// <summary>
/// One run of a committed script by the program's headless run, with the frames of one level's steady state (from a
/// second after it first runs to just before the portal) timed and their allocations counted. By default the first
/// session (tests/Rollick.Game.Tests/Scripts/first-session.txt: title, menu, Level1 cleared to its complete panel,
/// menu); <see cref="Options.ForLevel"/> gives a level's own playthrough from its load. Options: where the data
/// folder lies, whether the scene renderer runs on a counting backend (its CPU side), and a hook that may change
/// the level once it is built.
/// </summary>
internal static class LevelSession
{
    private const int SettleFrames = 60;
    private const int MinRuns = 4;
    private const int MaxRuns = 16;
    private const int SteadyWindow = 3;
    private const double SteadySpread = 0.05;

    public sealed record Options
    {
        /// <summary>The committed script played.</summary>
        public string Script { get; init; } = "first-session.txt";

        /// <summary>The scene the run starts in (<c>--scene</c>); null: the title, as the program starts.</summary>
        public string? StartScene { get; init; }

        /// <summary>The level whose steady state is measured.</summary>
        public string Level { get; init; } = "Level1";

        /// <summary>Frames the run lasts.</summary>
        public int Frames { get; init; } = 2000;

        /// <summary>Level <paramref name="n"/>'s committed playthrough, from its load, for its script's length and a little more.</summary>
        public static Options ForLevel(int n)
        {
            var name = "Level" + n.ToString(CultureInfo.InvariantCulture);
            var script = $"level{n.ToString(CultureInfo.InvariantCulture)}-playthrough.txt";
            return new Options { Script = script, StartScene = name, Level = name, Frames = LastFrame(FindScript(script)) + 30 };
        }
        /// <summary>The folder the run's data folder is made in.</summary>
        public string DataParent { get; init; } = Path.GetTempPath();

        /// <summary>Draw every frame through the scene renderer into a counting backend.</summary>
        public bool Render { get; init; }

        /// <summary>Called when Level1 has been built, before its first frame.</summary>
        public Action<GameRuntime>? OnLevelBuilt { get; init; }
    }

    /// <summary>The frame of a script's last command.</summary>
    private static int LastFrame(string script) =>
        InputScript.Parse(File.ReadAllText(script), script).Commands.Max(c => c.Frame);

    /// <param name="LevelFramesPerSecond">frames over the seconds they took, stalls included</param>
    /// <param name="MedianMicroseconds">the median frame's time: what a frame costs, whatever else the machine does</param>
    public sealed record Result(double SessionFramesPerSecond, double LevelFramesPerSecond, double MedianMicroseconds,
        double BytesPerFrame, double SolverBytesPerFrame, int From, int To, int Objects, List<(int Frame, long Bytes)> AllocatingFrames);

    /// <summary>Plays until the last few runs agree; answers the median of them.</summary>
    public static Result PlayUntilSteady(Options options, string label, Func<Result, double>? figure = null) =>
        PlayUntilSteady([options], [label], figure)[0];

    /// <summary>
    /// Plays each set of options in turn, round after round, so whatever else the machine does falls on all of them
    /// alike, until the last few runs of each agree; answers the median of those for each.
    /// </summary>
    public static Result[] PlayUntilSteady(Options[] options, string[] labels, Func<Result, double>? figure = null)
    {
        figure ??= static r => r.LevelFramesPerSecond;
        var runs = options.Select(_ => new List<Result>()).ToArray();
        foreach (var o in options) Play(o); // compiles the code
        bool Steady(List<Result> r)
        {
            if (r.Count < MinRuns) return false;
            var last = r.TakeLast(SteadyWindow).OrderBy(figure).ToArray();
            return figure(last[^1]) / figure(last[0]) - 1 <= SteadySpread;
        }
        Result Median(List<Result> r) => r.TakeLast(SteadyWindow).OrderBy(figure).ElementAt(SteadyWindow / 2);
        for (var round = 0; round < MaxRuns; round++)
        {
            for (var k = 0; k < options.Length; k++) runs[k].Add(Play(options[k]));
            if (runs.All(Steady))
            {
                Console.WriteLine($"{string.Join(", ", labels)}: steady after {round + 1} rounds");
                return runs.Select(Median).ToArray();
            }
        }
        Console.WriteLine($"{string.Join(", ", labels)}: not all steady within {MaxRuns} rounds; the median of the last {SteadyWindow} of each");
        return runs.Select(Median).ToArray();
    }

    public static Result Play(Options options)
    {
        var script = FindScript(options.Script);
        SharedInstances.Reset();
        var probe = new FrameProbe(options.Level, options.Frames + 2);
        var data = Path.Combine(options.DataParent, "rollick-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var watch = Stopwatch.StartNew();
            string[] start = options.StartScene is { } scene ? ["--scene", scene] : [];
            var code = GameProgram.Run(["--headless", "--frames", options.Frames.ToString(CultureInfo.InvariantCulture),
                "--input", script, "--data-dir", data, .. start], new ProgramContext
            {
                Out = TextWriter.Null,
                Setup = (runtime, settings) =>
                {
                    GameBootstrap.Configure(runtime, settings);
                    probe.Runtime = runtime;
                    runtime.Input.AddSource(probe);
                    if (options.Render)
                    {
                        // The ads keep to what the headless run shows: the renderer is here only to be timed.
                        runtime.Module<StandInAdvertisingSdk>().Interactive = false;
                        runtime.Renderer = new SceneRenderer(new CountingDrawBackend());
                    }
                    if (options.OnLevelBuilt is { } built)
                        runtime.Scenes.Loaded += name => { if (name == options.Level) built(runtime); };
                },
            });
            watch.Stop();
            if (code != 0) throw new InvalidOperationException($"{options.Script}: the run exited {code}");
            if (probe.LevelLoaded < 0 || probe.WinLoaded < 0) throw new InvalidOperationException($"{options.Script}: the run did not clear {options.Level}");

            var from = probe.LevelLoaded + SettleFrames;
            var to = probe.WinLoaded - 2;
            var seconds = Stopwatch.GetElapsedTime(probe.Stamps[from], probe.Stamps[to]).TotalSeconds;
            var solver = probe.SolverBytes[to] - probe.SolverBytes[from];
            var bytes = probe.Allocated[to] - probe.Allocated[from] - solver;
            var allocating = new List<(int, long)>();
            for (var f = from; f < to; f++)
                if (probe.Allocated[f + 1] - probe.Allocated[f] - (probe.SolverBytes[f + 1] - probe.SolverBytes[f]) is > 0 and var b)
                    allocating.Add((f, b));
            var frames = to - from;
            var times = new double[frames];
            for (var f = from; f < to; f++) times[f - from] = Stopwatch.GetElapsedTime(probe.Stamps[f], probe.Stamps[f + 1]).TotalMicroseconds;
            Array.Sort(times);
            return new Result(options.Frames / watch.Elapsed.TotalSeconds, frames / seconds, times[frames / 2], bytes / (double)frames,
                solver / (double)frames, from, to, probe.LevelObjects, allocating);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Sampled first in every frame: when each frame began, the bytes allocated so far and the solver's share of
    /// them, into arrays made beforehand.
    /// </summary>
    private sealed class FrameProbe(string level, int capacity) : IInputSource
    {
        public GameRuntime Runtime = null!;
        public readonly long[] Stamps = new long[capacity];
        public readonly long[] Allocated = new long[capacity];
        public readonly long[] SolverBytes = new long[capacity];
        public int LevelLoaded = -1;
        public int WinLoaded = -1;
        public int LevelObjects;

        public void Sample(int frame, ref InputFrame into)
        {
            if (frame < 0 || frame >= Stamps.Length) return;
            SolverBytes[frame] = Runtime.Module<Engine.Physics.PhysicsWorld>().SolverAllocatedBytes;
            Allocated[frame] = GC.GetAllocatedBytesForCurrentThread();
            Stamps[frame] = Stopwatch.GetTimestamp();
            var index = Runtime.Scenes.ActiveIndex;
            if (LevelLoaded < 0 && Runtime.Scenes.ActiveName == level)
            {
                LevelLoaded = frame;
                LevelObjects = Runtime.AllObjects.Count;
            }
            // Won: the portal showed the complete panel.
            if (WinLoaded < 0 && index >= 0 && LevelLoaded >= 0 && GameController.Live is { _menu: GameState.Win }) WinLoaded = frame;
        }
    }

    /// <summary>A committed script, found above the bench's folder.</summary>
    internal static string FindScript(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Rollick.Game.Tests", "Scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"the committed script '{name}' was not found above {AppContext.BaseDirectory}");
    }
}
