namespace Rollick;

/// <summary>What the command line asked for. Null means "not given": the program picks the default.</summary>
public sealed record CommandLineOptions
{
    /// <summary>Start scene by name; <see cref="SceneIndex"/> when given as a number.</summary>
    public string? SceneName { get; init; }

    public int? SceneIndex { get; init; }

    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Fixed frame time in seconds.</summary>
    public double? FrameTime { get; init; }

    public int? Frames { get; init; }

    public int? Seed { get; init; }

    public string? InputFile { get; init; }

    public string? ReportFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Write the game's sprite sheet as PNG and exit.</summary>
    public string? SpriteSheetFile { get; init; }

    public bool ShowHelp { get; init; }
}
