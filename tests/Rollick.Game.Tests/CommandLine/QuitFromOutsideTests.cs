using System.Runtime.InteropServices;
using System.Text.Json;
using Rollick.Engine.Hosting;
using Rollick.Engine.Runtime;
using Rollick.Engine.Tests.Window;

namespace Rollick.Game.Tests.CommandLine;

/// <summary>
/// A signal or the window's close button ends the program as quitting from the game does: the last change is saved,
/// the report written, and the exit code is 0. Each runs the real program as a process.
/// </summary>
public sealed class QuitFromOutsideTests
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan End = TimeSpan.FromSeconds(15);

    // Two volume steps a frame apart: the first change after a quiet second is saved at once, the second only a
    // second later, so a run that ends just after seeing the first saved keeps the second only by its final save.
    private const string VolumeUpTwice = "120 call SoundManager.LeftVolumeValue\n121 call SoundManager.LeftVolumeValue\n";

    [PosixFact]
    public void A_signal_quits_a_headless_run_saving_and_reporting()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP])
        {
            using var game = GameProcess.Start(VolumeUpTwice, "--headless");
            game.WaitUntil("both volume steps are saved", () => game.StoredInt("Volume") == 4, Start);
            game.Signal(signal);
            Assert.Equal(0, game.WaitForExit(End));
            AssertQuitAndSaved(game, $"Quit requested: {signal}");
        }
    }

    [WindowFact]
    public void The_close_button_and_each_signal_quit_a_window_run_saving_its_last_change_and_reporting()
    {
        VirtualDisplay.Ensure();
        foreach (var how in (string[])["close", nameof(PosixSignal.SIGINT), nameof(PosixSignal.SIGTERM), nameof(PosixSignal.SIGHUP)])
        {
            using var game = GameProcess.Start(VolumeUpTwice, "--window", "480x270");
            game.WaitUntil("the first volume step is saved", () => game.StoredInt("Volume") == 3, Start);
            if (how == "close") Assert.True(WindowCloseRequest.TrySend(game.Id, out var problem), problem);
            else game.Signal(Enum.Parse<PosixSignal>(how));
            Assert.Equal(0, game.WaitForExit(End));
            AssertQuitAndSaved(game, how == "close" ? "Quit requested: the window was closed" : $"Quit requested: {how}");
        }
    }

    [Fact]
    public void The_first_signal_asks_for_the_quit_and_a_second_one_is_left_to_end_the_process()
    {
        using var host = new HeadlessHost();
        var runtime = new GameRuntime(new RuntimeOptions { Clock = host.Clock });
        using (var signals = new QuitSignals(host))
        {
            var first = new PosixSignalContext(PosixSignal.SIGHUP);
            signals.OnSignal(first);
            Assert.True(first.Cancel);
            // A run stuck in a frame never gets to quit: the next signal is not held back.
            var second = new PosixSignalContext(PosixSignal.SIGINT);
            signals.OnSignal(second);
            Assert.False(second.Cancel);
        }
        Assert.Equal(1, host.Run(runtime));
        Assert.Contains("Quit requested: SIGHUP", runtime.Log.Lines);
    }

    private static void AssertQuitAndSaved(GameProcess game, string quitLine)
    {
        using var report = game.Report();
        var r = report.RootElement;
        var log = r.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToList();
        Assert.Contains(quitLine, log);
        Assert.Equal("Application quit", log[log.IndexOf(quitLine) + 1]);
        Assert.Equal(4, r.GetProperty("settings").GetProperty("Volume").GetInt32());
        Assert.Equal(4, game.StoredInt("Volume"));
        Assert.Contains(quitLine, game.Log(), StringComparison.Ordinal);
        Assert.Equal(JsonValueKind.Number, r.GetProperty("frame").ValueKind);
    }
}

/// <summary>A test that sends POSIX signals to a child process; skipped where there are none to send.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PosixFactAttribute : FactAttribute
{
    public PosixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "signals are sent to processes on Linux and macOS only";
    }
}
