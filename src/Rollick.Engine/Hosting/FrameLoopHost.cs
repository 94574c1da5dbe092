using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>
/// The run loop both hosts share: frames until the limit or a quit, with hooks around each frame (a window polls
/// its events before and presents after), then the runtime's shutdown. A quit asked for from outside the game (the
/// window's close button, a signal) takes the game's own quit path: <see cref="GameRuntime.Quit"/> at the start of
/// the next frame, that frame runs, and the loop ends after it as it does when the game quits by itself.
/// </summary>
public abstract class FrameLoopHost : IGameHost
{
    // Written by signal handlers on other threads; read by the loop once a frame.
    private volatile string? _quitRequest;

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
                if (_quitRequest is { } reason && !runtime.QuitRequested)
                {
                    runtime.Log.Info($"Quit requested: {reason}");
                    runtime.Quit();
                }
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

    public void RequestQuit(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        // The first reason is the one the log gives.
        Interlocked.CompareExchange(ref _quitRequest, reason, null);
    }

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
