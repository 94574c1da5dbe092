using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>
/// The run loop both hosts share: frames until the limit, a quit or <see cref="ShouldClose"/>, with hooks
/// around each frame (a window polls its events before and presents after), then the runtime's shutdown.
/// </summary>
public abstract class FrameLoopHost : IGameHost
{
    protected FrameLoopHost(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.FrameLimit is < 0) throw new ArgumentOutOfRangeException(nameof(options), "the frame limit is 0 or more");
        Options = options;
    }

    public HostOptions Options { get; }

    public abstract string Name { get; }

    public abstract IClock Clock { get; }

    /// <summary>The runtime this host was attached to; null before <see cref="Attach"/>.</summary>
    protected GameRuntime? Runtime { get; private set; }

    public virtual void Attach(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Runtime is not null && !ReferenceEquals(Runtime, runtime))
            throw new InvalidOperationException($"the {Name} host already runs another runtime");
        Runtime = runtime;
        runtime.ScreenSize = new(Options.ScreenWidth, Options.ScreenHeight);
    }

    public int Run(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!ReferenceEquals(Runtime, runtime)) Attach(runtime);
        var frames = 0;
        try
        {
            while (Options.FrameLimit is not { } limit || frames < limit)
            {
                if (ShouldClose()) break;
                BeforeFrame(runtime);
                runtime.RunFrame();
                frames++;
                AfterFrame(runtime);
                if (runtime.QuitRequested) break;
            }
            RunEnded(runtime);
        }
        finally
        {
            runtime.Shutdown();
        }
        return frames;
    }

    public abstract void RequestScreenshot(string path);

    /// <summary>True when the user closed the window: the loop stops before the next frame.</summary>
    protected virtual bool ShouldClose() => false;

    /// <summary>Before each frame: advance the clock, poll devices, begin drawing.</summary>
    protected virtual void BeforeFrame(GameRuntime runtime) { }

    /// <summary>After each frame: present, save a requested screenshot, wait for the next frame.</summary>
    protected virtual void AfterFrame(GameRuntime runtime) { }

    /// <summary>After the last frame, before the runtime shuts down (a window saves its exit screenshot).</summary>
    protected virtual void RunEnded(GameRuntime runtime) { }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing) { }
}
