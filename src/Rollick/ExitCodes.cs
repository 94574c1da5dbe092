namespace Rollick;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>Something failed that is neither the user's options nor the content (a disk error writing the report, a fault).</summary>
    public const int Failed = 1;

    /// <summary>An unknown or malformed option, environment override or input script.</summary>
    public const int BadOptions = 2;

    /// <summary>A scene, template or build settings file that cannot be loaded.</summary>
    public const int ContentError = 3;

    /// <summary>A command of the input script could not run (a click or call on what is not there): the run did not do what it was told.</summary>
    public const int ScriptCommandFailed = 4;

    /// <summary>The run ended with progress it could not save (the data folder cannot be written, the disk is full).</summary>
    public const int SaveFailed = 5;

    /// <summary>Another running copy of the game holds the data folder.</summary>
    public const int DataFolderInUse = 6;
}
