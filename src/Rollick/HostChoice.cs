using Rollick.Engine.Hosting;

namespace Rollick;

/// <summary>Which host a run uses, and the options it gets from the command line.</summary>
public static class HostChoice
{
    /// <summary>The window host of this build. Null until the window host is wired in.</summary>
    public static Func<HostOptions, IGameHost>? WindowHostFactory => null;

    public static HostOptions OptionsFor(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new HostOptions
        {
            FrameLimit = options.Frames,
            FrameTime = options.FrameTime ?? HostOptions.DefaultFrameTime,
            FixedFrameTime = options.FrameTime is not null,
            ScreenWidth = options.WindowWidth ?? HostOptions.VirtualScreenWidth,
            ScreenHeight = options.WindowHeight ?? HostOptions.VirtualScreenHeight,
            Fullscreen = options.Fullscreen,
            ScreenshotAtExit = options.ScreenshotFile,
        };
    }

    /// <summary>The headless host when asked for or when there is no window host (with a one-line notice).</summary>
    public static IGameHost Choose(CommandLineOptions options, ProgramContext context)
    {
        var hostOptions = OptionsFor(options);
        if (options.Headless) return new HeadlessHost(hostOptions);
        if (context.WindowHost is { } makeWindow)
        {
            try
            {
                return makeWindow(hostOptions);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // No display, no graphics driver: say so in one line rather than with a stack trace.
                throw new HostUnavailableException($"the window could not open ({e.Message}); --headless runs without one", e);
            }
        }
        context.Error.WriteLine("Rollick: this build has no window host yet; running headless (use --headless to say so)");
        return new HeadlessHost(hostOptions);
    }
}
