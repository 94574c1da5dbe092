using Rollick.Testing;
using System.Diagnostics;
using System.Globalization;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Xunit.Abstractions;

namespace Rollick.Engine.Tests.Storage;

/// <summary>
/// Kills a process that rewrites the store without pause at random moments, then loads what it left.
/// Every generation sets all keys to its number, so a torn or mixed file (or a snapshot taken while the values
/// changed) shows as keys that disagree. The kills run in parallel lanes, one data folder each, and each lane
/// starts its next child while the current one still writes (the child waits for a line before it touches the
/// folder), so the start-up of a process is mostly hidden behind the round before it.
/// </summary>
public sealed class SettingsCrashSafetyTests(ITestOutputHelper output)
{
    private const int KeysPerType = 150;
    private const int Kills = 2000;

    [Fact]
    public async Task A_kill_at_any_moment_leaves_a_whole_generation()
    {
        var seed = Environment.TickCount;
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        output.WriteLine($"seed {seed}, {lanes} lanes");
        var watch = Stopwatch.StartNew();

        var results = new LaneResult[lanes];
        var work = new Task[lanes];
        for (var lane = 0; lane < lanes; lane++)
        {
            var l = lane;
            var kills = (Kills / lanes) + (l < Kills % lanes ? 1 : 0);
            work[l] = Task.Factory.StartNew(() => results[l] = RunLane(l, kills, new Random(seed + l)), TaskCreationOptions.LongRunning);
        }
        await Task.WhenAll(work);

        watch.Stop();
        Assert.Equal(Kills, results.Sum(r => r.Kills));
        output.WriteLine($"{Kills} kills in {watch.Elapsed.TotalSeconds:F1} s; generations reached per lane: {string.Join(", ", results.Select(r => r.LastGeneration))}; "
            + $"{results.Sum(r => r.LeftTemporaries)} kills left a temporary file behind");
    }

    private sealed record LaneResult(int Kills, int LastGeneration, int LeftTemporaries);

    private static LaneResult RunLane(int lane, int kills, Random random)
    {
        using var dir = new TempDataFolder();
        var lastSeen = 0;
        var leftTemporaries = 0;
        var next = StartChild(dir);
        try
        {
            for (var round = 0; round < kills; round++)
            {
                var when = $"lane {lane} round {round}";
                var child = next;
                child.StandardInput.WriteLine("go");
                child.StandardInput.Flush();
                next = StartChild(dir); // starts up while this one writes; it waits for its own "go"
                int ready;
                using (child)
                {
                    ready = WaitForReady(child, when);
                    Assert.True(ready > lastSeen, $"{when}: the child started at generation {ready} after {lastSeen} was on disk");

                    // Sub-millisecond spread: the child's writer spends its time inside writes, so most kills land in one.
                    var spin = Stopwatch.StartNew();
                    var wait = random.NextDouble() * 15.0;
                    while (spin.Elapsed.TotalMilliseconds < wait)
                        Thread.SpinWait(50);
                    child.Kill();
                    child.WaitForExit();
                }

                if (File.Exists(dir.File("settings.json.tmp")))
                    leftTemporaries++;

                var generation = AssertWholeGeneration(dir.Folder, when);
                Assert.True(generation >= ready, $"{when}: loaded generation {generation}, but {ready} had been written");

                // The backup is a whole generation too, one that was written before the main file's (or the
                // same one, when the kill fell between replacing the backup and replacing the main file).
                // Only the very first file has none.
                if (File.Exists(dir.File("settings.json.bak")))
                {
                    using var backup = CopyBackupAlone(dir);
                    var backupGeneration = AssertWholeGeneration(backup.Folder, $"{when} backup");
                    Assert.InRange(backupGeneration, 1, generation);
                }
                else
                {
                    Assert.Equal(1, generation);
                }
                lastSeen = generation;
            }
        }
        finally
        {
            // The standby child was never told to go: closing its input lets it end by itself.
            next.StandardInput.Close();
            if (!next.WaitForExit(5000))
                next.Kill();
            next.Dispose();
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*corrupt*"));
        return new LaneResult(kills, lastSeen, leftTemporaries);
    }

    private static int AssertWholeGeneration(DataFolder folder, string when)
    {
        var log = new GameLog();
        var store = new SettingsStore(folder, log);
        Assert.True(log.Lines.Count == 0, $"{when}: {string.Join("; ", log.Lines)}");

        var generation = store.GetInt("gen");
        Assert.True(generation > 0, $"{when}: defaults were loaded");
        Assert.Equal(1 + (3 * KeysPerType), store.Count);
        var text = "generation " + generation.ToString(CultureInfo.InvariantCulture);
        for (var k = 0; k < KeysPerType; k++)
        {
            var name = k.ToString(CultureInfo.InvariantCulture);
            if (store.GetInt("i" + name) != generation || store.GetFloat("f" + name) != generation + 0.5f
                || store.GetString("s" + name) != text)
                Assert.Fail($"{when}: key {k} does not hold generation {generation}");
        }
        return generation;
    }

    private static TempDataFolder CopyBackupAlone(TempDataFolder dir)
    {
        var copy = new TempDataFolder();
        File.Copy(dir.File("settings.json.bak"), copy.File("settings.json"));
        return copy;
    }

    private static Process StartChild(TempDataFolder dir)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "Rollick.StoreCrashChild.dll");
        Assert.True(File.Exists(childDll), $"{childDll} was not built next to the tests");
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(dir.Path);
        start.ArgumentList.Add(KeysPerType.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    private static int WaitForReady(Process child, string when)
    {
        var line = child.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is null || !line.Result.StartsWith("ready ", StringComparison.Ordinal))
        {
            child.Kill();
            Assert.Fail($"{when}: the child did not get ready: {line.Status} {(line.IsCompleted ? line.Result : "")} {child.StandardError.ReadToEnd()}");
        }
        return int.Parse(line.Result.AsSpan(6), CultureInfo.InvariantCulture);
    }
}
