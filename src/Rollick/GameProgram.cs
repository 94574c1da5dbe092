using Rollick.Engine.Hosting;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Rollick.Game.Economy.ShopSave;
using Rollick.Engine.Raylib.Hosting;

namespace Rollick;

/// <summary>
/// One run of the program: options, build settings, input script, data folder, the runtime on the chosen host,
/// the game, the start scene, the frames, and the report at exit. Returns the exit code (<see cref="ExitCodes"/>).
/// Tests call it in-process with their own <see cref="ProgramContext"/>.
/// </summary>
public static class GameProgram
{
    /// <summary>Set to "1", a window run prints <see cref="FirstFrameMarker"/> when its first frame is on screen.</summary>
    public const string FirstFrameMarkerVariable = "ROLLICK_FIRST_FRAME_MARKER";

    public const string FirstFrameMarker = "first frame presented";

    public static int Run(IReadOnlyList<string> args, ProgramContext context)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(context);
        try
        {
            return RunChecked(args, context);
        }
        catch (CommandLineException e)
        {
            context.Error.WriteLine(e.Message);
            return ExitCodes.BadOptions;
        }
        catch (InputScriptException e)
        {
            context.Error.WriteLine(e.Message);
            return ExitCodes.BadOptions;
        }
        catch (ContentException e)
        {
            context.Error.WriteLine(e.Message);
            return ExitCodes.ContentError;
        }
        catch (HostUnavailableException e)
        {
            context.Error.WriteLine(e.Message);
            return ExitCodes.Failed;
        }
    }

    private static int RunChecked(IReadOnlyList<string> args, ProgramContext context)
    {
        var options = CommandLine.Parse(args);
        if (options.ShowHelp)
        {
            context.Out.WriteLine(CommandLine.Usage);
            return ExitCodes.Done;
        }
        if (options.SpriteSheetFile is { } sheet) return WriteSpriteSheet(sheet, context);

        var build = BuildSettingsFile.Load(context.BuildSettingsPath, context.Environment);
        var script = options.InputFile is { } inputFile ? LoadScript(inputFile) : null;
        var data = OpenDataFolder(options.DataDir);
        // Before the log or the settings touch the folder: a second copy must not even rotate the first one's log.
        using var folderLock = DataFolderLock.TryTake(data);
        if (folderLock is null)
        {
            context.Error.WriteLine($"Rollick is already running with the data folder {data.Root}; close it first, or name another folder with --data-dir");
            return ExitCodes.DataFolderInUse;
        }
        // Content is generated (or read from what an earlier start kept) on worker threads while the window, its
        // fonts and the audio device open. Only the copy that holds the folder keeps things there.
        context.Prepare(context.KeepGeneratedContent ? data.Root : null);
        if (context.KeepStartupProfile) StartupProfile.Start(data);

        using var host = HostChoice.Choose(options, context);
        using var signals = new QuitSignals(host);
        // A window opens on this thread while the log, the settings and the runtime are made on a thread of their
        // own (the pool's are busy generating content): the window is the slowest part of start-up and needs none
        // of them.
        var making = Task.Factory.StartNew(() => MakeRuntime(host, data, options), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        HostChoice.Open(host, data, making);
        var runtime = making.GetAwaiter().GetResult();
        using var log = runtime.Log;
        HostChoice.Attach(host, runtime);
        if (host is WindowHost window && context.Environment(FirstFrameMarkerVariable) == "1")
        {
            // For start-up measurements: a line on standard output the moment the first frame is on screen.
            window.FirstFramePresented += () =>
            {
                context.Out.WriteLine(FirstFrameMarker);
                context.Out.Flush();
            };
        }
        runtime.Module<BuildConfiguration>().Settings = build;
        if (script is not null) InputScriptPlayer.Install(runtime, script, host);
        // Quitting destroys every object: the report shows them as the last frame left them.
        RunReportWorld? reportWorld = null;
        if (options.ReportFile is not null) runtime.Quitting += () => reportWorld = RunReport.CaptureWorld(runtime);

        var ran = false;
        var code = ExitCodes.Done;
        try
        {
            context.Setup(runtime, build);
            // The textures the window drops once uploaded are readied for it while the start scene loads.
            (host as WindowHost)?.PrepareUploads(runtime);
            runtime.Scenes.LoadImmediately(StartScene(options, runtime.Scenes));
            ran = true;
            host.Run(runtime);
        }
        catch (ContentException e)
        {
            context.Error.WriteLine(e.Message);
            code = ExitCodes.ContentError;
        }
        catch (CommandLineException e)
        {
            // A --scene the game's build list does not hold is only known once the game is set up.
            context.Error.WriteLine(e.Message);
            code = ExitCodes.BadOptions;
        }
        finally
        {
            // The host shuts the runtime down when it ran; a start that failed still saves the log and settings.
            if (!ran) runtime.Shutdown();
        }

        if (options.ReportFile is { } reportFile && !TryWriteReport(runtime, reportFile, reportWorld, context) && code == ExitCodes.Done)
            code = ExitCodes.Failed;
        if (code == ExitCodes.Done && ScriptCommandsFailed(runtime, context)) code = ExitCodes.ScriptCommandFailed;
        // Told whatever else went wrong: lost progress is never left unsaid.
        if (SaveFailure(runtime, context) && code == ExitCodes.Done)
            code = ExitCodes.SaveFailed;
        return code;
    }

    /// <summary>Progress that could not be saved is never reported as success: says why on standard error.</summary>
    private static bool SaveFailure(GameRuntime runtime, ProgramContext context)
    {
        runtime.Settings.WaitForWrites();
        var failed = false;
        if (runtime.Settings.SaveProblem is { } problem)
        {
            context.Error.WriteLine($"Rollick could not save progress: {problem}");
            failed = true;
        }
        if (runtime.ModuleIfPresent<ShopSaveFile>()?.Problem is { } shop)
        {
            context.Error.WriteLine($"Rollick could not save the shop: {shop}");
            failed = true;
        }
        return failed;
    }

    private static GameRuntime MakeRuntime(IGameHost host, DataFolder data, CommandLineOptions options)
    {
        var log = new GameLog(data);
        try
        {
            return new GameRuntime(new RuntimeOptions
            {
                Clock = host.Clock,
                Log = log,
                Settings = new SettingsStore(data, log),
                DataFolder = data,
                Seed = options.Seed ?? (host is HeadlessHost ? 1 : Random.Shared.Next()),
                MaxFrameTime = Math.Max(new RuntimeOptions().MaxFrameTime, options.FrameTime ?? 0),
            });
        }
        catch
        {
            log.Dispose();
            throw;
        }
    }

    private static InputScript LoadScript(string path)
    {
        try
        {
            return InputScript.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            throw new CommandLineException($"--input: cannot read '{path}': {why}");
        }
    }

    /// <summary>True when a scripted command could not run: the run did not do what its script says.</summary>
    private static bool ScriptCommandsFailed(GameRuntime runtime, ProgramContext context)
    {
        if (runtime.ModuleIfPresent<ScriptActions>() is not { FailedCommands: > 0 and var failed } actions) return false;
        context.Error.WriteLine(failed == 1
            ? $"--input: a scripted command could not run: {actions.FirstFailure}"
            : $"--input: {failed} scripted commands could not run; the first: {actions.FirstFailure}");
        return true;
    }

    private static DataFolder OpenDataFolder(string? directory)
    {
        try
        {
            return directory is null ? DataFolder.CreateDefault() : new DataFolder(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                       or InvalidOperationException)
        {
            throw new CommandLineException(directory is null
                ? $"the data folder cannot be made ({e.Message}); name one with --data-dir"
                : $"--data-dir: cannot use '{directory}': {e.Message}");
        }
    }

    private static string StartScene(CommandLineOptions options, SceneDirector scenes)
    {
        var list = scenes.BuildList;
        if (list.Count == 0) throw new InvalidOperationException("the game registered no scenes");
        if (options.SceneName is { } name)
        {
            if (scenes.IndexOf(name) < 0 && !scenes.IsOutsideBuild(name))
                throw new CommandLineException($"--scene: no scene '{name}' in the build list ({string.Join(", ", list)})");
            return name;
        }
        var index = options.SceneIndex ?? 0;
        if (index >= list.Count)
            throw new CommandLineException($"--scene: build index {index} is past the last scene ({list.Count - 1}: {list[^1]})");
        return list[index];
    }

    private static int WriteSpriteSheet(string path, ProgramContext context)
    {
        try
        {
            Game.Content.ContentLibrary.WriteSpriteSheet(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            context.Error.WriteLine($"--sprite-sheet: cannot write '{path}': {e.Message}");
            return ExitCodes.Failed;
        }
        context.Out.WriteLine($"Sprite sheet written to {path}");
        return ExitCodes.Done;
    }

    private static bool TryWriteReport(GameRuntime runtime, string path, RunReportWorld? world, ProgramContext context)
    {
        try
        {
            RunReport.WriteFile(runtime, path, world);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            context.Error.WriteLine($"--report: cannot write '{path}': {e.Message}");
            return false;
        }
    }
}
