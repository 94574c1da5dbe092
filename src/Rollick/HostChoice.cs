using Rollick.Engine.Hosting;
using Rollick.Engine.Raylib.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;

namespace Rollick;

/// <summary>Which host a run uses, and the options it gets from the command line.</summary>
public static class HostChoice
{
    /// <summary>The window host of this build.</summary>
    public static Func<HostOptions, IGameHost>? WindowHostFactory => static options => new WindowHost(options);

    /// <summary>Attaches the runtime; a window that fails to open (no display, no graphics library) is reported as unavailable.</summary>
    public static void Attach(IGameHost host, GameRuntime runtime)
    {
        if (host is HeadlessHost)
        {
            host.Attach(runtime);
            return;
        }
        try
        {
            host.Attach(runtime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Unavailable(e);
        }
    }

    /// <summary>
    /// Opens a window host's window ahead of attaching (a headless host has none). A window that fails to open is
    /// reported as unavailable, once the runtime being made meanwhile is finished and its log closed.
    /// </summary>
    public static void Open(IGameHost host, DataFolder data, Task<GameRuntime> making)
    {
        ArgumentNullException.ThrowIfNull(making);
        if (host is not WindowHost window) return;
        try
        {
            window.Open(data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            try { making.GetAwaiter().GetResult().Log.Dispose(); }
            catch (Exception) when (making.IsFaulted) { }
            throw Unavailable(e);
        }
    }

    private static HostUnavailableException Unavailable(Exception e) =>
        new($"the window could not open ({e.Message}); --headless runs without one", e);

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

    /// <summary>
    /// The headless host when asked for or when there is no window host (with a one-line notice); otherwise the
    /// window host. A window host that cannot be made throws <see cref="HostUnavailableException"/>.
    /// </summary>
    public static IGameHost Choose(CommandLineOptions options, ProgramContext context)
    {
        var hostOptions = OptionsFor(options) with { ReleaseUploadedPixels = context.ReleaseUploadedPixels };
        if (options.Headless) return new HeadlessHost(hostOptions);
        if (context.WindowHost is { } makeWindow)
        {
            // Without a display the native window library fails hard; say why before it is asked.
            if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(context.Environment("DISPLAY"))
                && string.IsNullOrEmpty(context.Environment("WAYLAND_DISPLAY")))
                throw Unavailable(new InvalidOperationException("no display: DISPLAY is not set"));
            // A window not sized on the command line opens at a size that fits common screens with its frame.
            if (options.WindowWidth is null)
                hostOptions = hostOptions with
                {
                    ScreenWidth = WindowHost.DefaultWidth,
                    ScreenHeight = WindowHost.DefaultHeight,
                    RememberWindow = !options.Fullscreen,
                };
            try
            {
                return makeWindow(hostOptions);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // No display, no graphics driver: say so in one line rather than with a stack trace.
                throw Unavailable(e);
            }
        }
        if (options.ScreenshotFile is not null)
            throw new CommandLineException("--screenshot: this build has no window host, and a headless run draws nothing to save");
        context.Error.WriteLine("Rollick: no window host is available; running headless (use --headless to say so)");
        return new HeadlessHost(hostOptions);
    }
}
