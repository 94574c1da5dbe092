/*
 * Checks what a GameLog built on a data folder keeps in memory and what reaches rollick.log in
 * that folder. Each test has its own temporary folder, since xUnit makes a new instance of the
 * class per test and disposes it afterwards. File contents are compared only after Flush or after
 * the log is disposed, because the lines need not be on disk before that.
 */
using Rollick.Engine.Services;
using Rollick.Engine.Tests.Storage;

namespace Rollick.Engine.Tests.Services;

public sealed class GameLogTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Lines_are_kept_plain_in_memory_and_prefixed_in_the_file_after_a_flush()
    {
        // The exact comparison after the flush would fail if the new log appended to this file
        // instead of starting afresh.
        File.WriteAllText(_dir.File("rollick.log"), "a line from the previous run\n");
        using var log = new GameLog(_dir.Folder);

        log.Info("scene Menu loaded");
        log.Warn("settings file moved aside");
        log.Error("time service failed");

        Assert.Equal(["scene Menu loaded", "settings file moved aside", "time service failed"], log.Lines);
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], log.Levels);
        Assert.Equal((1, 1), (log.WarningCount, log.ErrorCount));

        log.Flush();
        Assert.Equal(
            ["INFO  scene Menu loaded", "WARN  settings file moved aside", "ERROR time service failed"],
            ReadShared(_dir.File("rollick.log")));
    }

    [Fact]
    public void The_previous_run_log_is_kept_beside_the_new_one()
    {
        // Only one earlier run is kept: the last run's log has to replace this text, not join it.
        File.WriteAllText(_dir.File("rollick.prev.log"), "two runs ago\n");
        File.WriteAllText(_dir.File("rollick.log"), "INFO  the last run\n");

        using (var log = new GameLog(_dir.Folder))
            log.Info("this run");

        Assert.Equal(["INFO  the last run"], File.ReadAllLines(_dir.File("rollick.prev.log")));
        Assert.Equal(["INFO  this run"], File.ReadAllLines(_dir.File("rollick.log")));

        // A first run has nothing to keep.
        using var fresh = new TempDataFolder();
        using (new GameLog(fresh.Folder)) { }
        Assert.Equal(["rollick.log"], fresh.FileNames());
    }

    [Fact]
    public void Lines_past_the_memory_cap_go_to_the_file_only()
    {
        using (var log = new GameLog(_dir.Folder, maxLinesInMemory: 2))
        {
            for (var i = 0; i < 5; i++)
                log.Info($"line {i}");
            Assert.Equal(["line 0", "line 1"], log.Lines);
            Assert.Equal(3, log.DroppedLines);
        }
        Assert.Equal(5, File.ReadAllLines(_dir.File("rollick.log")).Length); // Dispose flushes
    }

    [Fact]
    public void A_log_whose_file_cannot_be_opened_keeps_working_in_memory()
    {
        Directory.CreateDirectory(_dir.File("rollick.log"));
        using var log = new GameLog(_dir.Folder);
        log.Info("still here");
        log.Flush();
        // The log reports its own failure as its first line, so the test's line is looked for at
        // the end.
        Assert.Contains("could not be opened", log.Lines[0], StringComparison.Ordinal);
        Assert.Equal("still here", log.Lines[^1]);
    }

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing here, so the reader must share write access;
        // File.ReadAllLines does not, and would fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
