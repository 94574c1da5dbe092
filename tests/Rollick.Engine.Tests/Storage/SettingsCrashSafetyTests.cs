using System.Diagnostics;
using System.Globalization;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Xunit.Abstractions;

namespace Rollick.Engine.Tests.Storage;

/// <summary>
/// Kills a process that rewrites the store in a tight loop at random moments, then loads what it left.
/// Every generation sets all keys to its number, so a torn or mixed file shows as keys that disagree.
/// </summary>
public sealed class SettingsCrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int KeysPerType = 150;
    private const int Kills = 30;

    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_kill_at_any_moment_leaves_a_whole_generation()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");
        var lastSeen = 0;
        var leftTemporaries = 0;

        for (var round = 0; round < Kills; round++)
        {
            int ready;
            using (var child = StartChild())
            {
                ready = WaitForReady(child);
                Assert.True(ready > lastSeen, $"round {round}: the child started at generation {ready} after {lastSeen} was on disk");

                // Sub-millisecond spread: the child spends its time inside writes, so most kills land in one.
                var spin = Stopwatch.StartNew();
                var wait = random.NextDouble() * 15.0;
                while (spin.Elapsed.TotalMilliseconds < wait)
                    Thread.SpinWait(50);
                child.Kill();
                child.WaitForExit();
            }

            if (File.Exists(_dir.File("settings.json.tmp")))
                leftTemporaries++;

            var generation = AssertWholeGeneration(_dir.Folder, $"round {round}");
            Assert.True(generation >= ready, $"round {round}: loaded generation {generation}, but {ready} had been written");

            // The backup is a whole generation too: one behind, or equal when the kill fell between
            // replacing the backup and replacing the main file. Only the very first file has none.
            if (File.Exists(_dir.File("settings.json.bak")))
            {
                using var backup = CopyBackupAlone();
                var backupGeneration = AssertWholeGeneration(backup.Folder, $"round {round} backup");
                Assert.InRange(backupGeneration, generation - 1, generation);
            }
            else
            {
                Assert.Equal(1, generation);
            }
            lastSeen = generation;
        }

        output.WriteLine($"{Kills} kills, last generation {lastSeen}, {leftTemporaries} kills left a temporary file behind");
        Assert.Empty(Directory.GetFiles(_dir.Path, "*corrupt*"));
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

    private TempDataFolder CopyBackupAlone()
    {
        var copy = new TempDataFolder();
        File.Copy(_dir.File("settings.json.bak"), copy.File("settings.json"));
        return copy;
    }

    private Process StartChild()
    {
        var childDll = Path.Combine(AppContext.BaseDirectory, "Rollick.StoreCrashChild.dll");
        Assert.True(File.Exists(childDll), $"{childDll} was not built next to the tests");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(childDll);
        start.ArgumentList.Add(_dir.Path);
        start.ArgumentList.Add(KeysPerType.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    private static int WaitForReady(Process child)
    {
        var line = child.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is null || !line.Result.StartsWith("ready ", StringComparison.Ordinal))
        {
            child.Kill();
            Assert.Fail($"the child did not get ready: {line.Status} {(line.IsCompleted ? line.Result : "")} {child.StandardError.ReadToEnd()}");
        }
        return int.Parse(line.Result.AsSpan(6), CultureInfo.InvariantCulture);
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
