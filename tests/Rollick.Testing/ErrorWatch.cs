using Rollick.Engine.Runtime;
using Rollick.Engine.Services;
using Xunit.Sdk;

namespace Rollick.Testing;

/// <summary>
/// Fails a test when a runtime's log holds an error line the test did not declare. The runtime logs a handler
/// that throws and goes on, as a player's run should; in a test that would hide the fault, so every error line
/// must contain one of the declared substrings (<see cref="Expect"/>), and every declared substring must turn up.
/// A watch made inside a test is finished when the test ends (<see cref="FailOnUndeclaredErrorsAttribute"/>);
/// one made outside (a test class's field) is finished by its owner's Dispose.
/// </summary>
public sealed class ErrorWatch
{
    private static readonly AsyncLocal<List<ErrorWatch>?> s_watchesOfTest = new();

    private readonly GameLog _log;
    private readonly List<Expected> _expected = [];
    private readonly List<string> _errors = [];
    private List<string>? _undeclared;
    private int _linesRead;
    private int _errorsCounted;
    private bool _failed;
    private bool _finished;

    public ErrorWatch(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        s_watchesOfTest.Value?.Add(this);
    }

    /// <summary>Watches the log of a runtime a test made itself (on a host, say) rather than through a <see cref="FrameDriver"/>.</summary>
    public static ErrorWatch On(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return new ErrorWatch(runtime.Log);
    }

    /// <summary>Every error line logged so far, oldest first.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            Read();
            return _errors;
        }
    }

    /// <summary>Declares that errors containing any of these substrings are provoked on purpose; each must be logged at least once.</summary>
    public void Expect(params string[] substrings)
    {
        ArgumentNullException.ThrowIfNull(substrings);
        foreach (var s in substrings)
        {
            ArgumentException.ThrowIfNullOrEmpty(s);
            if (!_expected.Exists(e => e.Substring == s)) _expected.Add(new Expected(s));
        }
    }

    /// <summary>Fails when an error line not declared has been logged since the last check.</summary>
    public void Check()
    {
        Read();
        if (_undeclared is not { Count: > 0 } unexpected) return;
        _undeclared = null;
        _failed = true;
        throw new XunitException(
            $"{unexpected.Count} error{(unexpected.Count == 1 ? " was" : "s were")} logged that the test did not declare " +
            "(a test that provokes one says so with ExpectErrors(\"part of the line\")):\n" + string.Join("\n", unexpected));
    }

    /// <summary>The last check, and that every declared error was seen. Runs once; later calls do nothing.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        Check();
        if (_failed) return;
        var missing = _expected.Where(e => e.Seen == 0).Select(e => $"'{e.Substring}'").ToList();
        if (missing.Count > 0)
            throw new XunitException($"the test declared an expected error containing {string.Join(", ", missing)}, but none was logged");
    }

    /// <summary>Reads the lines logged since the last read, keeping those no declaration covers for the next check.</summary>
    /// <remarks>Allocates nothing when nothing was logged, so frames stepped in allocation tests stay clean.</remarks>
    private void Read()
    {
        var lines = _log.Lines;
        var levels = _log.Levels;
        var count = Math.Min(lines.Count, levels.Count);
        for (; _linesRead < count; _linesRead++)
        {
            if (levels[_linesRead] != LogLevel.Error) continue;
            var line = lines[_linesRead];
            _errors.Add(line);
            _errorsCounted++;
            var match = _expected.Find(e => line.Contains(e.Substring, StringComparison.Ordinal));
            if (match is null) (_undeclared ??= []).Add(line);
            else match.Seen++;
        }
        // Lines past the log's memory cap reach its file only: their text is unknown, so none can be declared.
        var unread = _log.DroppedLines > 0 ? _log.ErrorCount - _errorsCounted : 0;
        if (unread > 0)
        {
            (_undeclared ??= []).Add($"({unread} more error line(s) past the log's memory cap)");
            _errorsCounted += unread;
        }
    }

    /// <summary>Starts collecting the watches made during one test.</summary>
    internal static void BeginTest() => s_watchesOfTest.Value = [];

    /// <summary>Finishes the watches made during the test that is ending; fails with all their faults.</summary>
    internal static void EndTest()
    {
        var watches = s_watchesOfTest.Value;
        s_watchesOfTest.Value = null;
        if (watches is null) return;
        var faults = new List<string>();
        foreach (var watch in watches)
        {
            try { watch.Finish(); }
            catch (XunitException e) { faults.Add(e.Message); }
        }
        if (faults.Count > 0) throw new XunitException(string.Join("\n", faults));
    }

    private sealed class Expected(string substring)
    {
        public string Substring { get; } = substring;
        public int Seen { get; set; }
    }
}
