using System.Text;
using Rollick.Engine.Storage;

namespace Rollick.Engine.Services;

/// <summary>
/// The run's log: plain lines kept in memory for the run report, and, when a data folder is given, written to
/// <c>rollick.log</c> there (one file per run; the previous run's is kept as <c>rollick.prev.log</c>). File
/// writes are buffered; the frame loop calls <see cref="Flush"/> at the end of each frame and at quit, so nothing
/// is synced per line. Callers may log from any thread; the lines keep the order in which the calls took the lock.
/// </summary>
public sealed class GameLog : IDisposable
{
    public const string FileName = "rollick.log";

    /// <summary>The previous run's log, moved aside when a run starts.</summary>
    public const string PreviousFileName = "rollick.prev.log";

    /// <summary>Lines past this many are written to the file only, so a chatty run cannot grow memory without bound.</summary>
    public const int DefaultMaxLinesInMemory = 100_000;

    private readonly object _gate = new();
    private readonly List<string> _lines = [];
    private readonly List<LogLevel> _levels = [];
    private readonly int _maxLinesInMemory;
    private StreamWriter? _file;
    private bool _pending;

    /// <summary>A log kept in memory only (tests, tools).</summary>
    public GameLog(bool mirrorToStandardError = false, int maxLinesInMemory = DefaultMaxLinesInMemory)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxLinesInMemory);
        MirrorToStandardError = mirrorToStandardError;
        _maxLinesInMemory = maxLinesInMemory;
    }

    /// <summary>
    /// A log that also writes <c>rollick.log</c> in the data folder. When the file cannot be opened (read-only
    /// folder, another instance holding it) the log keeps working in memory and says so in its first line.
    /// </summary>
    public GameLog(DataFolder folder, bool mirrorToStandardError = false, int maxLinesInMemory = DefaultMaxLinesInMemory)
        : this(mirrorToStandardError, maxLinesInMemory)
    {
        ArgumentNullException.ThrowIfNull(folder);
        FilePath = folder.FullPath(FileName);
        PreviousFilePath = folder.FullPath(PreviousFileName);
        try
        {
            // The last run's log is what a player sends after something went wrong: keep it beside this one.
            if (File.Exists(FilePath))
                File.Move(FilePath, PreviousFilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"the previous log {FilePath} could not be kept as {PreviousFilePath} ({e.Message})");
        }
        try
        {
            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read, 4096);
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 4096)
            {
                AutoFlush = false,
                NewLine = "\n",
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"log file {FilePath} could not be opened ({e.Message}); logging to memory only");
        }
    }

    /// <summary>Where the file log goes; null for a memory-only log.</summary>
    public string? FilePath { get; }

    /// <summary>Where the previous run's log was kept; null for a memory-only log.</summary>
    public string? PreviousFilePath { get; }

    /// <summary>When set, every line is also written to standard error as it is logged.</summary>
    public bool MirrorToStandardError { get; set; }

    /// <summary>The lines kept in memory, oldest first, without level prefix.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The level of each line in <see cref="Lines"/>, index for index.</summary>
    public IReadOnlyList<LogLevel> Levels => _levels;

    /// <summary>Lines written to the file only because the in-memory cap was reached.</summary>
    public int DroppedLines { get; private set; }

    public int WarningCount { get; private set; }

    public int ErrorCount { get; private set; }

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warn(string line) => Write(LogLevel.Warning, line);

    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var prefix = Prefix(level);
        lock (_gate)
        {
            if (level == LogLevel.Warning)
                WarningCount++;
            else if (level == LogLevel.Error)
                ErrorCount++;

            if (_lines.Count < _maxLinesInMemory)
            {
                _lines.Add(line);
                _levels.Add(level);
            }
            else
            {
                DroppedLines++;
            }

            if (_file is not null)
            {
                try
                {
                    _file.Write(prefix);
                    _file.WriteLine(line);
                    _pending = true;
                }
                catch (IOException)
                {
                    // Disk full or the device went away: the memory copy still serves the report.
                    CloseFile();
                }
            }

            if (MirrorToStandardError)
            {
                Console.Error.Write(prefix);
                Console.Error.WriteLine(line);
            }
        }
    }

    /// <summary>Hands buffered lines to the operating system. Cheap when nothing was logged since the last call.</summary>
    public void Flush()
    {
        if (!_pending)
            return;
        lock (_gate)
        {
            if (_file is null || !_pending)
                return;
            try
            {
                _file.Flush();
            }
            catch (IOException)
            {
                CloseFile();
            }
            _pending = false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_file is null)
                return;
            try
            {
                _file.Flush();
            }
            catch (IOException)
            {
                // Nothing more can be saved; the lines stay in memory.
            }
            CloseFile();
        }
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Closing a broken stream may fail again; the file is given up either way.
        }
        _file = null;
        _pending = false;
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN  ",
        LogLevel.Error => "ERROR ",
        _ => "INFO  ",
    };
}
