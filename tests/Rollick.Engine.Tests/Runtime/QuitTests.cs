/*
 * Checks the order of work when a runtime shuts down, and that one failure on the way does not
 * stop the rest. Quitting listeners run first, while the objects still stand, then the disable and
 * destroy handlers, then the flush of registered saves, and last the write of the settings. The
 * tests reach this through a quit asked for in a frame or by calling Shutdown directly. A shared
 * journal records the order, and a second SettingsStore opened on the same folder shows what
 * reached the disk.
 */
using System.Text.Json;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Rollick.Engine.Tests.Storage;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>Quitting: the last handlers run, then what they wrote reaches the disk, open saves before the settings.</summary>
public sealed class QuitTests
{
    /// <summary>Pays a prize when switched off, the way a wheel that must not lose its prize would.</summary>
    private sealed class PaysOnDisable : Behaviour
    {
        [NotSceneValue] public List<string> Journal = [];
        protected internal override void OnDisabled()
        {
            Journal.Add(Object.Name + ":disabled");
            // Adds to the stored value instead of setting it, so two of these handlers leave 0 +
            // 50 + 50 = 100 and a lost one would show as 50.
            Runtime.Settings.SetInt("Coin", Runtime.Settings.GetInt("Coin") + 50);
        }

        protected internal override void OnDestroyed() => Journal.Add(Object.Name + ":destroyed");
    }

    /// <summary>
    /// Ends the run from inside a frame handler, so host.Run returns with the quit already carried
    /// out.
    /// </summary>
    private sealed class QuitAtFrame : Behaviour
    {
        protected internal override void OnFrame()
        {
            if (Time.FrameCount == 3) Runtime.Quit();
        }
    }

    /// <summary>
    /// Notes whether the settings were still unsaved at the moment of the flush: True in the
    /// journal means the handlers had changed them and their own write had not happened yet.
    /// </summary>
    private sealed class Save(List<string> journal, SettingsStore settings) : IPendingSave
    {
        public int Flushes;
        public void Flush()
        {
            Flushes++;
            journal.Add($"save:flush (settings dirty: {settings.IsDirty})");
        }
    }

    [Fact]
    public void A_quit_runs_every_disable_and_destroy_handler_kept_objects_too_then_writes_the_open_save_then_the_settings()
    {
        using var temp = new TempDataFolder();
        var log = new GameLog();
        using var host = new HeadlessHost(new HostOptions());
        var settings = new SettingsStore(temp.Folder, log);
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock, Settings = settings, Log = log });
        ErrorWatch.On(runtime);
        var journal = new List<string>();
        runtime.Quitting += () => journal.Add("quitting");
        var save = new Save(journal, settings);
        runtime.RegisterOpenSave(save);
        // Registered twice on purpose: the journal and the count below both expect a single flush.
        runtime.RegisterOpenSave(save);
        var wheel = runtime.CreateObject("Wheel").AddComponent<PaysOnDisable>();
        wheel.Journal = journal;
        var keeper = runtime.CreateObject("Keeper");
        runtime.KeepAcrossLoads(keeper);
        // The handler sits on a child of the kept object, so its journal lines show that the
        // shutdown reaches below a kept root as well.
        runtime.CreateObject("Panel", keeper).AddComponent<PaysOnDisable>().Journal = journal;
        runtime.CreateObject("Quitter").AddComponent<QuitAtFrame>();

        host.Run(runtime);
        runtime.Shutdown(); // a second shutdown does nothing

        // Each object is disabled and destroyed before the next one is touched, in the order they
        // were made, and the flush comes after all of them.
        Assert.Equal(
        [
            "quitting",
            "Wheel:disabled", "Wheel:destroyed",
            "Panel:disabled", "Panel:destroyed",
            "save:flush (settings dirty: True)",
        ], journal);
        Assert.Equal(1, save.Flushes);
        Assert.False(wheel.Object.IsLive || keeper.IsLive);
        Assert.Empty(runtime.Roots);
        // Both prizes paid in the handlers are on disk.
        Assert.Equal(100, new SettingsStore(temp.Folder, new GameLog()).GetInt("Coin"));
    }

    private sealed class BrokenSave : IPendingSave
    {
        public void Flush() => throw new IOException("disk full");
    }

    [Fact]
    public void A_quitting_listener_or_a_save_that_throws_is_logged_and_the_rest_still_reach_the_disk()
    {
        using var temp = new TempDataFolder();
        var log = new GameLog();
        var runtime = new GameRuntime(new RuntimeOptions { Settings = new SettingsStore(temp.Folder, log), Log = log });
        ErrorWatch.On(runtime).Expect("listener broke", "disk full");
        var later = new Save([], runtime.Settings);
        runtime.Quitting += () => throw new InvalidOperationException("listener broke");
        var heard = false;
        runtime.Quitting += () => heard = true;
        runtime.RegisterOpenSave(new BrokenSave());
        // Registered after the save that throws, so its one flush shows that the loop over the
        // saves went on.
        runtime.RegisterOpenSave(later);
        var unregistered = new Save([], runtime.Settings);
        runtime.RegisterOpenSave(unregistered);
        // A save taken off the list before the shutdown must not be flushed, hence the 0 in the
        // pair checked below.
        runtime.UnregisterOpenSave(unregistered);
        runtime.Settings.SetInt("Coin", 7);

        runtime.Shutdown();

        Assert.True(heard);
        Assert.Equal((1, 0), (later.Flushes, unregistered.Flushes));
        Assert.Contains(log.Lines, l => l.Contains("listener broke", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("disk full", StringComparison.Ordinal));
        // One error for the listener and one for the save: each failure is logged once.
        Assert.Equal(2, log.ErrorCount);
        Assert.Equal(7, new SettingsStore(temp.Folder, new GameLog()).GetInt("Coin"));
    }

    private sealed class SaysGoodbye : Behaviour
    {
        protected internal override void OnDestroyed() => Runtime.Log.Info("goodbye");
    }

    [Fact]
    public void A_report_taken_as_the_game_quits_shows_the_objects_of_the_last_frame_and_the_log_to_the_end()
    {
        var runtime = new GameRuntime();
        ErrorWatch.On(runtime);
        runtime.CreateObject("Avatar").AddComponent<SaysGoodbye>();
        RunReportWorld? world = null;
        // Captured while the listeners run, because the shutdown goes on to destroy the objects
        // and a later capture would miss Avatar.
        runtime.Quitting += () => world = RunReport.CaptureWorld(runtime);

        runtime.Shutdown();
        // Built after the shutdown from the earlier capture and the runtime's log as it now
        // stands, which is how it holds both Avatar and the "goodbye" logged during its
        // destruction.
        using var report = JsonDocument.Parse(RunReport.ToBytes(runtime, world));

        Assert.Equal(["Avatar"], report.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()));
        Assert.Contains("goodbye", report.RootElement.GetProperty("log").EnumerateArray().Select(l => l.GetString()));
    }
}
