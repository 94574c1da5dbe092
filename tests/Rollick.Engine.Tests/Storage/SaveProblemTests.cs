/*
 * Puts a SettingsStore on a folder where saving fails, through a directory in the file's place,
 * missing permission or a full disk, and follows SaveProblem, the log and the files left behind.
 * Where the obstacle can go away, the test then lets a write through and reads the value back with
 * a second store. One test covers cleaning up old temporaries, and the last runs a whole
 * GameRuntime to check that the on-screen notice follows the store's problem.
 */
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Tests.Storage;

/// <summary>A data folder the game cannot write: found, said, retried, and cleared once saving works again.</summary>
public sealed class SaveProblemTests : IDisposable
{
    private readonly TempDataFolder _dir = new();
    /// <summary>
    /// Stores opened only to read a value back get a log of their own, so the line counts asserted
    /// on this one stay those of the store under test.
    /// </summary>
    private readonly GameLog _log = new();

    public void Dispose()
    {
        // The read-only test takes away the folder's write permission, without which its files
        // cannot be deleted, so it is given back before the folder is disposed.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _dir.Dispose();
    }

    [Fact]
    public void A_folder_named_like_the_settings_file_is_found_at_start_and_every_write_fails_cleanly()
    {
        Directory.CreateDirectory(_dir.File("settings.json"));

        var store = new SettingsStore(_dir.Folder, _log);

        // The problem is known from the constructor alone, before any write has been asked for.
        Assert.Equal($"{_dir.File("settings.json")} is a folder, not a file", store.SaveProblem);
        var line = Assert.Single(_log.Lines);
        Assert.StartsWith("progress cannot be saved: ", line, StringComparison.Ordinal);
        Assert.Equal([LogLevel.Error], _log.Levels);

        // The game goes on; its writes fail, leave no temporary behind and log nothing more.
        for (var t = 0; t < 3; t++)
        {
            // The ticks are a full second apart, so each one is due a write, and waiting lets it
            // fail before the next begins. Coin ends at 3, the value read back at the end.
            store.SetInt("Coin", t + 1);
            store.Tick(t);
            store.WaitForWrites();
        }
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(0, store.FileWrites);
        // FileNames leaves directories out: the settings.json folder is still there, yet the list
        // is empty.
        Assert.Empty(_dir.FileNames());
        Assert.Single(_log.Lines);

        // Once the folder is out of the way, the next write goes through and the problem is gone.
        Directory.Delete(_dir.File("settings.json"));
        // Nothing is set before this tick; the store still holds Coin=3 as unsaved, and that alone
        // makes it write.
        store.Tick(10);
        store.WaitForWrites();
        Assert.Null(store.SaveProblem);
        Assert.Equal(3, new SettingsStore(_dir.Folder, new GameLog()).GetInt("Coin"));
    }

    [NotAsRootFact]
    public void A_read_only_folder_is_found_at_start()
    {
        if (OperatingSystem.IsWindows())
            return; // a folder made read-only by its Unix mode
        File.WriteAllText(_dir.File("settings.json"), """{"version":1,"ints":{"Coin":42}}""");
        // Read and execute still let existing files be opened, so Coin=42 loads, but no new file
        // can be created.
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        var store = new SettingsStore(_dir.Folder, _log);

        Assert.Equal(42, store.GetInt("Coin"));
        Assert.Contains("settings.json.tmp", store.SaveProblem, StringComparison.Ordinal);
        store.SetInt("Coin", 43);
        store.Flush();
        Assert.NotNull(store.SaveProblem);
        // The failed Flush must not repeat the line logged at start.
        Assert.Single(_log.Lines, l => l.StartsWith("progress cannot be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_disk_shows_at_the_first_write_and_its_temporary_is_removed()
    {
        if (!OperatingSystem.IsLinux())
            return; // the full disk is played by /dev/full, which refuses every write with "no space left"

        var store = new SettingsStore(_dir.Folder, _log);
        Assert.Null(store.SaveProblem);
        // The link is made after the store, because the store's start deletes leftover temporaries
        // and would take the link with them. Writing the temporary then goes to the device.
        File.CreateSymbolicLink(_dir.File("settings.json.tmp"), "/dev/full");

        store.SetInt("Coin", 7);
        store.Flush();

        Assert.Contains("No space left on device", store.SaveProblem, StringComparison.OrdinalIgnoreCase);
        Assert.Single(_log.Lines, l => l.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Empty(_dir.FileNames()); // neither the temporary nor a half-written settings file

        // Room again: the retry saves everything.
        store.Flush();
        // The failed write removed the link, so the second Flush gets an ordinary temporary file.
        // Nothing was set in between: Coin=7 had stayed unsaved.
        Assert.Null(store.SaveProblem);
        Assert.Equal(7, new SettingsStore(_dir.Folder, new GameLog()).GetInt("Coin"));
    }

    [Fact]
    public void Temporaries_left_by_an_earlier_run_are_deleted_at_start()
    {
        File.WriteAllText(_dir.File("settings.json"), """{"version":1,"ints":{"Coin":42}}""");
        // Cut off in the middle of a key: the main file is whole, so this must be deleted unread
        // and without a log line.
        File.WriteAllText(_dir.File("settings.json.tmp"), """{"version":1,"ints":{"Co""");
        File.WriteAllText(_dir.File("settings.json.bak.tmp"), "");

        var store = new SettingsStore(_dir.Folder, _log);

        Assert.Equal(42, store.GetInt("Coin"));
        Assert.Equal(["settings.json"], _dir.FileNames());
        Assert.Null(store.SaveProblem);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void The_notice_shows_the_reason_in_every_scene_until_saving_works()
    {
        Directory.CreateDirectory(_dir.File("settings.json"));
        var clock = new ManualClock();
        // The runtime gets the store on the blocked folder, so the notice has a problem to show
        // from the first frame.
        var runtime = new GameRuntime(new RuntimeOptions { Clock = clock, Log = _log, Settings = new SettingsStore(_dir.Folder, _log) });
        runtime.Scenes.UseLoader(new TwoScenes());
        runtime.Scenes.LoadImmediately("Title");
        var notice = runtime.Module<SaveProblemNotice>();

        Frame();
        Assert.Equal($"Progress cannot be saved: {_dir.File("settings.json")} is a folder, not a file", notice.Text);
        Assert.Equal(notice.Text, Label()?.Text);

        runtime.Scenes.Load("Menu");
        Frame();
        Frame();
        Assert.Equal("Menu", runtime.Scenes.ActiveName);
        // The loader names an object after the scene, so finding it proves that Menu was built and
        // the label outlived the change.
        Assert.NotNull(runtime.FindByPath("Menu"));
        Assert.Equal(notice.Text, Label()?.Text);
        Assert.StartsWith("Progress cannot be saved", notice.Text, StringComparison.Ordinal);

        // Saving works again: the retry a second later goes through, and the notice goes with it.
        Directory.Delete(_dir.File("settings.json"));
        // Six frames of 0.25 s make 1.5 s, enough for the one-second retry to fall due and for a
        // later frame to take the notice down.
        for (var i = 0; i < 6; i++)
            Frame();
        Assert.Null(notice.Text);
        Assert.Null(Label());
        Assert.True(File.Exists(_dir.File("settings.json")));

        void Frame()
        {
            // Time moves before the frame so that the frame sees it, and the wait settles any
            // background write, so the next frame meets a known result.
            clock.Advance(0.25);
            runtime.RunFrame();
            runtime.Settings.WaitForWrites();
        }

        // Gives null when the notice's objects are not in the scene, which is how the test sees
        // that it has gone.
        Engine.UI.TextLabel? Label() => runtime.FindByPath($"{SaveProblemNotice.RootName}/Strip/Text")?.GetComponent<Engine.UI.TextLabel>();
    }

    private sealed class TwoScenes : ISceneLoader
    {
        public IReadOnlyList<string> BuildList { get; } = ["Title", "Menu"];

        public void Build(GameRuntime runtime, string sceneName) => runtime.CreateObject(sceneName);
    }
}
