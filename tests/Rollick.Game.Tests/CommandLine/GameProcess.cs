using Rollick.Testing;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Rollick.Game.Tests.CommandLine;

/// <summary>
/// The program run as its own process, as a player starts it, for what only a real process shows: signals and the
/// window's close button. It runs in a temp folder of its own with a data folder and a report there.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _error = new();

    private GameProcess(Process process, string folder)
    {
        _process = process;
        Folder = folder;
    }

    public string Folder { get; }

    public string DataDir => Path.Combine(Folder, "data");

    public string ReportPath => Path.Combine(Folder, "r.json");

    public int Id => _process.Id;

    /// <summary>What the program wrote to standard error so far.</summary>
    public string Error
    {
        get
        {
            lock (_error) return _error.ToString();
        }
    }

    /// <summary>Starts the program with a data folder, a report and an input script of the given text, and the options given.</summary>
    public static GameProcess Start(string script, params string[] options)
    {
        var folder = Path.Combine(Path.GetTempPath(), "rollick-process-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var scriptPath = Path.Combine(folder, "in.txt");
        File.WriteAllText(scriptPath, script);
        var program = Path.Combine(AppContext.BaseDirectory, "Rollick.dll");
        Assert.True(File.Exists(program), $"{program} was not built next to the tests");
        var start = new ProcessStartInfo(DotnetHost.Path())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])[program, "--data-dir", Path.Combine(folder, "data"), "--report", Path.Combine(folder, "r.json"),
                     "--input", scriptPath, .. options])
            start.ArgumentList.Add(arg);
        var game = new GameProcess(Process.Start(start)!, folder);
        game._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (game._error) game._error.AppendLine(e.Data);
        };
        game._process.OutputDataReceived += (_, _) => { };
        game._process.BeginErrorReadLine();
        game._process.BeginOutputReadLine();
        return game;
    }

    /// <summary>Waits until the condition holds; fails the test naming what was awaited when it does not in time.</summary>
    public void WaitUntil(string what, Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (_process.HasExited) Assert.Fail($"the program exited ({_process.ExitCode}) before {what}: {Error}");
            if (clock.Elapsed > timeout) Assert.Fail($"not within {timeout.TotalSeconds} s: {what}");
            Thread.Sleep(5);
        }
    }

    /// <summary>Sends a signal, as kill(1) does.</summary>
    public void Signal(PosixSignal signal)
    {
        var number = signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            PosixSignal.SIGTERM => 15,
            _ => throw new ArgumentOutOfRangeException(nameof(signal), signal, "not sent by these tests"),
        };
        Assert.Equal(0, kill(_process.Id, number));
    }

    /// <summary>The exit code; fails the test when the program has not ended in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) Assert.Fail($"the program did not end within {timeout.TotalSeconds} s");
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>An integer the data folder's settings file holds under the key now; null when it has none (or is being replaced).</summary>
    public int? StoredInt(string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(DataDir, "settings.json")));
            return Find(doc.RootElement, key);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public JsonDocument Report() => JsonDocument.Parse(File.ReadAllBytes(ReportPath));

    public string Log() => File.Exists(Path.Combine(DataDir, "rollick.log")) ? ReadShared(Path.Combine(DataDir, "rollick.log")) : "";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }

    // The key wherever the file's layout keeps it (under a section of its type).
    private static int? Find(JsonElement element, string key)
    {
        if (element.ValueKind != JsonValueKind.Object) return null;
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == key && property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value)) return value;
            if (Find(property.Value, key) is { } inner) return inner;
        }
        return null;
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

#pragma warning disable SYSLIB1054
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
#pragma warning restore SYSLIB1054
}
