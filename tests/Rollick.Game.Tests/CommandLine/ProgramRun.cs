using System.Text.Json;
using Rollick.Engine.Hosting;
using Rollick.Testing;

namespace Rollick.Game.Tests.CommandLine;

/// <summary>Runs the program in-process in a temp folder of its own, with captured streams and environment.</summary>
internal sealed class ProgramRun : IDisposable
{
    public ProgramRun() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "rollick-program-" + Guid.NewGuid().ToString("N"));

    public Dictionary<string, string> Environment { get; } = [];

    public GameSetup Setup { get; set; } = GameBootstrap.Configure;

    public string BuildSettingsPath { get; set; } = BuildSettingsFile.DefaultPath;

    /// <summary>The window host the program may choose; none by default, as on a machine without a display.</summary>
    public Func<HostOptions, IGameHost>? WindowHost { get; set; }

    /// <summary>The strict check on the last run's log (every run's log is watched).</summary>
    public ErrorWatch? Watch { get; private set; }

    public string Out { get; private set; } = "";

    public string Error { get; private set; } = "";

    public string DataDir => Path.Combine(Folder, "data");

    public string ReportPath => Path.Combine(Folder, "r.json");

    public string File(string name) => Path.Combine(Folder, name);

    public string WriteFile(string name, string text)
    {
        var path = File(name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    private readonly List<string> _expectedErrors = [];

    /// <summary>Declares errors the next runs provoke on purpose (each run must log each of them).</summary>
    public void ExpectErrors(params string[] substrings) => _expectedErrors.AddRange(substrings);

    public int Run(params string[] args)
    {
        // Shared instances of an earlier run in this process still look live: start as a fresh program does.
        SharedInstances.Reset();
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = GameProgram.Run(args, new ProgramContext
        {
            Out = output,
            Error = error,
            Environment = name => Environment.GetValueOrDefault(name),
            BuildSettingsPath = BuildSettingsPath,
            Setup = (runtime, build) =>
            {
                Watch = ErrorWatch.On(runtime);
                Watch.Expect([.. _expectedErrors]);
                Setup(runtime, build);
            },
            WindowHost = WindowHost,
        });
        Out = output.ToString();
        Error = error.ToString();
        return code;
    }

    /// <summary>A headless run of the given frames with a report, in this run's data folder.</summary>
    public int RunHeadless(int frames, params string[] more) =>
        Run(["--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", ReportPath, "--data-dir", DataDir, .. more]);

    public JsonDocument Report() => JsonDocument.Parse(System.IO.File.ReadAllBytes(ReportPath));

    public string[] ErrorLines() => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
