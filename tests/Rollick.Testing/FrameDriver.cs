using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Xunit.Sdk;

namespace Rollick.Testing;

/// <summary>
/// A runtime on a manual clock, stepped a fixed frame time at a time (60 frames a second unless told otherwise).
/// After every frame the log is checked: an error the test did not declare with <see cref="ExpectErrors"/> fails
/// it there, naming the line. Test worlds keep their own scene building and step through one of these.
/// </summary>
public sealed class FrameDriver : IDisposable
{
    public const double Dt = 1.0 / 60.0;

    /// <summary>Frames <see cref="RunUntil"/> runs at most unless told otherwise: ten seconds of play.</summary>
    public const int DefaultFrameLimit = 600;

    /// <param name="options">Everything but the clock, which the driver owns (leave it unset).</param>
    /// <param name="frameTime">Seconds one <see cref="Frame()"/> advances the clock.</param>
    public FrameDriver(RuntimeOptions? options = null, double frameTime = Dt)
    {
        if (!double.IsFinite(frameTime) || frameTime <= 0)
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "a frame lasts a positive number of seconds");
        FrameTime = frameTime;
        Runtime = new GameRuntime(WithClock(options ?? new RuntimeOptions(), Clock));
        Watch = new ErrorWatch(Runtime.Log);
    }

    public ManualClock Clock { get; } = new();
    public GameRuntime Runtime { get; }
    public double FrameTime { get; }

    /// <summary>The strict check on this runtime's log.</summary>
    public ErrorWatch Watch { get; }

    /// <summary>Frames run through this driver so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Every error line the runtime has logged, declared or not.</summary>
    public IReadOnlyList<string> Errors => Watch.Errors;

    /// <summary>Declares errors the test provokes on purpose: each error line must contain one of these, and each must be logged.</summary>
    public FrameDriver ExpectErrors(params string[] substrings)
    {
        Watch.Expect(substrings);
        return this;
    }

    public void Frame() => Frame(FrameTime);

    public void Frame(double dt)
    {
        Clock.Advance(dt);
        Runtime.RunFrame();
        FramesRun++;
        Watch.Check();
    }

    public void Frames(int n) => Frames(n, FrameTime);

    public void Frames(int n, double dt)
    {
        for (var i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>Runs the frames covering this many seconds (a partial frame counts as a whole one).</summary>
    public void Seconds(double seconds) => Frames(FramesIn(seconds));

    /// <summary>How many frames cover this many seconds.</summary>
    public int FramesIn(double seconds) => (int)Math.Ceiling(seconds / FrameTime - 1e-9);

    /// <summary>
    /// Frames until the condition holds, testing it before each; fails when it still does not after
    /// <paramref name="maxFrames"/>, so a wait cannot hang. Returns the frames it ran.
    /// </summary>
    /// <param name="state">What to add to the failure (where the avatar was, say).</param>
    public int RunUntil(Func<bool> condition, string what, int maxFrames = DefaultFrameLimit, Func<string>? state = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Frame();
        }
        if (condition()) return maxFrames;
        throw new XunitException($"{what} (not within {maxFrames} frames{(state is null ? "" : "; " + state())})");
    }

    /// <summary>Builds scenes with this loader from now on.</summary>
    public FrameDriver UseScenes(ISceneLoader loader)
    {
        Runtime.Scenes.UseLoader(loader);
        return this;
    }

    /// <summary>Loads a scene at once (no frame runs), as a program's start does.</summary>
    public void Load(string scene)
    {
        Runtime.Scenes.LoadImmediately(scene);
    }

    /// <summary>The last error check, and that every declared error was logged.</summary>
    public void Dispose() => Watch.Finish();

    private static RuntimeOptions WithClock(RuntimeOptions options, ManualClock clock)
    {
        if (options.Clock is not null)
            throw new ArgumentException("the driver steps its own clock; leave Clock unset", nameof(options));
        // Every option but the clock, as given, options added later included.
        var copy = new RuntimeOptions { Clock = clock };
        foreach (var option in typeof(RuntimeOptions).GetProperties())
            if (option.CanWrite && option.Name != nameof(RuntimeOptions.Clock)) option.SetValue(copy, option.GetValue(options));
        return copy;
    }
}
