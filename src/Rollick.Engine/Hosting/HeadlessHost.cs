using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>
/// Runs frames without a window, an audio device or sleeping: the clock steps by the fixed frame time before
/// each frame, the renderer draws nothing and the screen is virtual (1920×1080 unless the options say otherwise).
/// The same options, seed and input give the same run.
/// </summary>
public sealed class HeadlessHost : FrameLoopHost
{
    private readonly ManualClock _clock = new();
    private readonly NullRenderer _renderer = new();

    public HeadlessHost(HostOptions? options = null) : base(options ?? new HostOptions())
    {
        if (!double.IsFinite(Options.FrameTime) || Options.FrameTime <= 0)
            throw new ArgumentOutOfRangeException(nameof(options), Options.FrameTime, "the frame time is a positive number of seconds");
    }

    public override string Name => "headless";

    public override IClock Clock => _clock;

    /// <summary>Frames the null renderer was asked to draw.</summary>
    public int FramesDrawn => _renderer.Frames;

    public override void Attach(GameRuntime runtime)
    {
        base.Attach(runtime);
        runtime.Renderer = _renderer;
    }

    public override void RequestScreenshot(string path) =>
        (Runtime?.Log ?? throw new InvalidOperationException("the headless host is not attached"))
            .Warn($"Screenshot {path} not taken: the headless host draws nothing");

    protected override void BeforeFrame(GameRuntime runtime) => _clock.Advance(Options.FrameTime);

    protected override void RunEnded(GameRuntime runtime)
    {
        if (Options.ScreenshotAtExit is { } path) RequestScreenshot(path);
    }
}
