using Rollick.Engine.Hosting;

namespace Rollick;

/// <summary>What a run of the program gets from outside: its streams, environment, build settings file, game and window host.</summary>
public sealed record ProgramContext
{
    public TextWriter Out { get; init; } = Console.Out;

    public TextWriter Error { get; init; } = Console.Error;

    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    public string BuildSettingsPath { get; init; } = BuildSettingsFile.DefaultPath;

    /// <summary>
    /// Starts the game's slow preparations (content generation) on worker threads, before the window opens; given
    /// the data folder when the run keeps the generated content there (<see cref="KeepGeneratedContent"/>), else null.
    /// </summary>
    public Action<string?> Prepare { get; init; } = Game.GameBootstrap.Prepare;

    /// <summary>
    /// Keep the generated art and sound in the data folder and read them from there at the next start of this build
    /// instead of generating them again. Only the program itself does: runs in a test process share one copy anyway.
    /// </summary>
    public bool KeepGeneratedContent { get; init; }

    /// <summary>
    /// The window drops each texture's memory copy once it is on the GPU. Only the program itself does: a process
    /// that runs the game in-process (tests) may read the shared pixels afterwards.
    /// </summary>
    public bool ReleaseUploadedPixels { get; init; }

    /// <summary>
    /// Keep a record of the methods start-up compiles in the data folder and compile them ahead at the next start
    /// (<see cref="StartupProfile"/>). Only the program itself does: the record is for the whole process.
    /// </summary>
    public bool KeepStartupProfile { get; init; }

    /// <summary>Registers the game on a fresh runtime.</summary>
    public GameSetup Setup { get; init; } = Game.GameBootstrap.Configure;

    /// <summary>Makes the window host; null when this build has none (the program then runs headless and says so).</summary>
    public Func<HostOptions, IGameHost>? WindowHost { get; init; } = HostChoice.WindowHostFactory;
}
