/*
 * Runs the lanes in parallel, and each lane repeats one round on its own folder: start a child,
 * wait for its ready line, kill it after a random delay, then read the save through a new runtime.
 * WholeGeneration reduces what was read to one generation number or fails, and RunLane compares
 * that number with the one the child announced. The folder outlives the round, so each later child
 * starts on what a killed one left, and generations must keep rising through the lane.
 */
using Rollick.Testing;
using System.Diagnostics;
using System.Globalization;
using Rollick.Engine.Runtime;
using Rollick.Engine.Tests.Storage;
using Rollick.Game.Economy;
using Rollick.Game.Economy.ShopSave;
using Xunit.Abstractions;

namespace Rollick.Game.Tests.Economy.ShopSave;

/// <summary>
/// Kills processes that rewrite the shop save file in a tight loop at random moments, then reads what each left.
/// Generation g makes every record say g, so a torn or mixed file is refused or shows records that disagree.
/// Several lanes (each its own folder and child) run at once to keep the many kills quick.
/// </summary>
public sealed class ShopSaveCrashSafetyTests(ITestOutputHelper output)
{
    private const int Characters = 16;
    private const int Lanes = 8;
    private const int KillsPerLane = 26;

    [Fact]
    public void A_kill_at_any_moment_leaves_the_old_or_the_new_file_whole()
    {
        // The seed is printed so that the waits can be repeated; where a kill lands in the child's
        // work still varies from run to run.
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var results = new string?[Lanes];
        // Random is not thread-safe, so each lane gets its own, and each writes only its own slot
        // of results.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
            results[lane] = RunLane(new Random(seed + lane), lane));
        foreach (var line in results) output.WriteLine(line);
    }

    private static string RunLane(Random random, int lane)
    {
        using var dir = new TempDataFolder();
        var lastSeen = 0;
        var temporaries = 0;
        for (var round = 0; round < KillsPerLane; round++)
        {
            var when = $"lane {lane} round {round}";
            int ready;
            using (var child = StartChild(dir.Path))
            {
                ready = WaitForReady(child, when);
                Assert.True(ready > lastSeen, $"{when}: the child started at generation {ready} after {lastSeen} was on disk");
                // Spins rather than sleeps, because a sleep is too coarse for a wait spread over 0
                // to 10 ms.
                var spin = Stopwatch.StartNew();
                var wait = random.NextDouble() * 10.0;
                while (spin.Elapsed.TotalMilliseconds < wait) Thread.SpinWait(50);
                child.Kill();
                // Kill only asks for the end; the child must be gone before its files are read.
                child.WaitForExit();
            }
            // A leftover temporary is counted for the report and does not fail the round.
            if (File.Exists(dir.File(SaveManager.FileName + ".tmp"))) temporaries++;

            var file = new GameRuntime(new RuntimeOptions { DataFolder = dir.Folder }).Module<ShopSaveFile>();
            var generation = WholeGeneration(file.Read(), when);
            // The child goes on writing after its ready line, so the file may be newer than
            // announced but not older.
            Assert.True(generation >= ready, $"{when}: read generation {generation}, but {ready} had been written");
            // With generation 7 in the file, the backup may hold 6 or 7. Only generation 1 may
            // lack a backup, having no earlier file to keep.
            if (file.HasBackup)
                Assert.InRange(WholeGeneration(file.Read(backup: true), when + " backup"), generation - 1, generation);
            else
                Assert.Equal(1, generation);
            lastSeen = generation;
        }
        return $"lane {lane}: {KillsPerLane} kills, last generation {lastSeen}, {temporaries} left a temporary behind";
    }

    private static int WholeGeneration(ShopSaveContents contents, string when)
    {
        var g = contents.CurrentCharacterID;
        Assert.True(g > 0, $"{when}: no generation");
        Assert.Equal(Characters, contents.Records.Count);
        for (var id = 0; id < Characters; id++)
        {
            var c = contents.Records[id]!;
            // The comparison binds before the equality: at generation 20, 20 % 17 is 3, so exactly
            // characters 0 to 2 must be bought.
            var whole = c.CharacterID == id && c.CharacterPrice == g && c.Bought == id < g % (Characters + 1)
                && c.CharacterName == "generation " + g.ToString(CultureInfo.InvariantCulture);
            Assert.True(whole, $"{when}: character {id} ({c}) is not of generation {g}");
        }
        return g;
    }

    private static Process StartChild(string folder)
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "Rollick.ShopSaveCrashChild.dll");
        Assert.True(File.Exists(childDll), $"{childDll} was not built next to the tests");
        var start = new ProcessStartInfo(DotnetHost.Path()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(Characters.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    private static int WaitForReady(Process child, string when)
    {
        var line = child.StandardOutput.ReadLineAsync();
        // A null line means the child closed its output without getting ready.
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is null || !line.Result.StartsWith("ready ", StringComparison.Ordinal))
        {
            // Killed first, since reading the error stream to its end would otherwise wait on a
            // live child.
            child.Kill();
            Assert.Fail($"{when}: the child did not get ready: {(line.IsCompleted ? line.Result : line.Status)} {child.StandardError.ReadToEnd()}");
        }
        return int.Parse(line.Result.AsSpan(6), CultureInfo.InvariantCulture);
    }
}
