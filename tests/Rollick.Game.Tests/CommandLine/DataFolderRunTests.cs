using Rollick.Engine.Services;
using Rollick.Engine.Storage;

namespace Rollick.Game.Tests.CommandLine;

/// <summary>The program with a data folder it cannot write, and with one another copy holds.</summary>
public sealed class DataFolderRunTests
{
    [Fact]
    public void A_run_that_cannot_save_says_so_on_screen_and_on_stderr_and_exits_5()
    {
        using var run = new ProgramRun();
        var settings = Path.Combine(run.DataDir, SettingsStore.FileName);
        Directory.CreateDirectory(settings);
        var script = run.WriteFile("in.txt", "30 click Canvas/PlayButton\n");
        run.ExpectErrors("progress cannot be saved");

        Assert.Equal(5, run.RunHeadless(90, "--input", script));

        var reason = $"{settings} is a folder, not a file";
        Assert.Equal([$"Rollick could not save progress: {reason}"], run.ErrorLines());
        using var report = run.Report();
        var r = report.RootElement;
        Assert.Equal("Menu", r.GetProperty("scene").GetString()); // the notice came along from the title
        Assert.Contains(r.GetProperty("objects").EnumerateArray(), o =>
            o.GetProperty("path").GetString() == $"{SaveProblemNotice.RootName}/Strip/Text"
            && o.GetProperty("active").GetBoolean()
            && o.GetProperty("text").GetString() == $"Progress cannot be saved: {reason}");
        Assert.Contains(r.GetProperty("log").EnumerateArray(), l => l.GetString() == $"progress cannot be saved: {reason}; retrying every 1 s");
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_exits_6_without_touching_it()
    {
        using var run = new ProgramRun();
        var folder = new DataFolder(run.DataDir);
        File.WriteAllText(folder.FullPath(GameLog.FileName), "the running copy's log\n");

        using (var first = DataFolderLock.TryTake(folder))
        {
            Assert.NotNull(first);
            Assert.True(first.Held);
            Assert.Null(DataFolderLock.TryTake(folder)); // the lock holds between two takes in one process too

            Assert.Equal(6, run.RunHeadless(5));
            Assert.Equal([$"Rollick is already running with the data folder {folder.Root}; close it first, or name another folder with --data-dir"],
                run.ErrorLines());
            Assert.Equal("the running copy's log\n", File.ReadAllText(folder.FullPath(GameLog.FileName)));
            Assert.False(File.Exists(folder.FullPath(GameLog.PreviousFileName)));
            Assert.False(File.Exists(run.ReportPath));
        }

        // Once the first copy has gone, the folder is free again (the lock file it left does not hold it).
        Assert.Equal(0, run.RunHeadless(5));
        Assert.Equal("", run.Error);
        Assert.Equal("the running copy's log\n", File.ReadAllText(folder.FullPath(GameLog.PreviousFileName)));
    }
}
