namespace Rollick.Engine.Hosting;

/// <summary>What the command line tells a host about how to run.</summary>
public sealed record HostOptions
{
    public const double DefaultFrameTime = 1.0 / 60.0;
    public const int VirtualScreenWidth = 1920;
    public const int VirtualScreenHeight = 1080;

    /// <summary>Stop after this many frames; null runs until quit (or the window closes).</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Seconds per frame when the frame time is fixed (always headless; a window host when <see cref="FixedFrameTime"/>).</summary>
    public double FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>The frame time was asked for explicitly: a window host steps its clock by it too.</summary>
    public bool FixedFrameTime { get; init; }

    /// <summary>Window (or virtual screen) size in pixels.</summary>
    public int ScreenWidth { get; init; } = VirtualScreenWidth;

    public int ScreenHeight { get; init; } = VirtualScreenHeight;

    public bool Fullscreen { get; init; }

    /// <summary>The command line named no window size: a window host opens as the last run left it and remembers it for the next.</summary>
    public bool RememberWindow { get; init; }

    /// <summary>A window host saves the last frame drawn here as PNG when the run ends.</summary>
    public string? ScreenshotAtExit { get; init; }

    /// <summary>
    /// A window host drops the memory copy of each texture once it is on the GPU (the program's own window runs:
    /// the atlases are most of its memory). Off for hosts in processes that read pixels later (tests, tools).
    /// </summary>
    public bool ReleaseUploadedPixels { get; init; }
}
