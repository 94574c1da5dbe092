using System.Text.Json;
using Rollick.Engine.Services;

namespace Rollick.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: 32-bit integers, floats and strings under case-sensitive keys.
/// Each key holds one typed value; a read with another type than the key was written with sees it as missing.
/// Missing keys read as 0, 0f, "" or the caller's fallback.
/// <para>
/// Everything lives in memory while the game runs. Persisting (to <c>settings.json</c> in the data folder) is
/// throttled: <see cref="Tick"/> runs every frame and, when the store changed and at least
/// <see cref="FlushIntervalSeconds"/> have passed since the last write began, takes a snapshot of the values
/// and hands it to the <see cref="SettingsWriter"/>, which writes it on its own thread: no frame waits for the
/// disk. The first change after a quiet second goes out on the next frame and a burst of changes costs one
/// write per second; the newest snapshot always wins over one still waiting. <see cref="BeginFlush"/> starts a
/// write at once (scene loads); <see cref="Flush"/> writes at once and waits for the disk (quit).
/// Writing an equal value changes nothing, so a behaviour that stores its state every frame causes no writes;
/// a frame with no change costs a field read or two, and none allocates once the writer's arrays exist.
/// </para>
/// <para>
/// A write that fails is logged once, shown as <see cref="SaveProblem"/> and retried after the interval; the
/// game never stops for it. A data folder that cannot be written is found at start-up, before anything is
/// lost. Main thread only.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    public const double FlushIntervalSeconds = 1.0;

    private readonly Dictionary<string, SettingsEntry> _values = new(StringComparer.Ordinal);
    private readonly SettingsFile? _file;
    private readonly SettingsWriter? _writer;
    private readonly GameLog? _log;

    // Every change counts one version up; a snapshot carries the version it was taken at.
    private long _version;
    private long _postedVersion;
    private long _savedVersion;
    private int _seenOutcomes;
    private bool _dirty;
    private bool _failing;
    private double _now;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>A store that only lives in memory (tests, tools).</summary>
    public SettingsStore()
    {
    }

    /// <summary>
    /// Loads the store from <c>settings.json</c> in the folder; damaged files are handled as the file class says.
    /// Temporaries an earlier run left behind are deleted, so the caller must hold the folder (see
    /// <see cref="DataFolderLock"/>) when another copy of the game might use it.
    /// </summary>
    public SettingsStore(DataFolder folder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _file = new SettingsFile(folder, FileName, log);
        var loaded = _file.Load(out var lastGood, out var fromBackup);
        foreach (var entry in loaded)
            _values[entry.Key] = entry;
        _file.DeleteTemporaries();
        _writer = new SettingsWriter(_file, lastGood);

        // Restored from the backup: write a fresh main file on the first frame.
        if (fromBackup)
            MarkChanged();

        if (_file.FindWriteProblem() is { } problem)
        {
            SaveProblem = problem;
            _failing = true;
            _log.Error($"progress cannot be saved: {problem}; retrying every {FlushIntervalSeconds} s");
            // Keep trying with what was loaded, so the notice goes as soon as the folder can be written.
            MarkChanged();
        }
    }

    /// <summary>Absolute path of the settings file; null for a memory-only store.</summary>
    public string? FilePath => _file?.MainPath;

    /// <summary>True when there are changes not yet on disk (a write in flight counts as not yet).</summary>
    public bool IsDirty => _version != _savedVersion;

    /// <summary>How many times the file was written in this run (as known at the last frame or wait).</summary>
    public int FileWrites { get; private set; }

    /// <summary>
    /// Why progress is not being saved: the latest write failed, or the data folder was found unwritable at
    /// start-up and no write has succeeded since. Null while saving works. Current as of the last
    /// <see cref="Tick"/> or wait.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Runs on the writing thread before each save: tests hold a write in flight with it.</summary>
    internal Action<IReadOnlyList<SettingsEntry>>? BeforeEachWrite
    {
        get => _writer?.BeforeEachWrite;
        set
        {
            if (_writer is not null)
                _writer.BeforeEachWrite = value;
        }
    }

    public int Count => _values.Count;

    /// <summary>Counts changes to the values (set, deleted): while it stays the same, every value reads the same.</summary>
    public long Version => _version;

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => GetInt(key, 0);

    public int GetInt(string key, int fallback) =>
        _values.TryGetValue(key, out var e) && e.Kind == SettingsValueKind.Int ? e.IntValue : fallback;

    public float GetFloat(string key) => GetFloat(key, 0f);

    public float GetFloat(string key, float fallback) =>
        _values.TryGetValue(key, out var e) && e.Kind == SettingsValueKind.Float ? e.FloatValue : fallback;

    public string GetString(string key) => GetString(key, "");

    public string GetString(string key, string fallback) =>
        _values.TryGetValue(key, out var e) && e.Kind == SettingsValueKind.String ? e.StringValue! : fallback;

    public void SetInt(string key, int value) => Set(SettingsEntry.OfInt(key, value));

    public void SetFloat(string key, float value) => Set(SettingsEntry.OfFloat(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(SettingsEntry.OfString(key, value));
    }

    public bool TryGetEntry(string key, out SettingsEntry entry) => _values.TryGetValue(key, out entry);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
            MarkChanged();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        MarkChanged();
    }

    /// <summary>Every key with its type and value, ordered by key (ordinal), for the run report.</summary>
    public IReadOnlyList<SettingsEntry> Entries()
    {
        var list = new List<SettingsEntry>(_values.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Writes the store as one JSON object of the file's shape (ints and floats as numbers, strings as strings).</summary>
    public void WriteJson(Utf8JsonWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        SettingsJson.Write(writer, Entries());
    }

    /// <summary>
    /// Called every frame with the real time since start: picks up how the writes went and starts a write of a
    /// changed store at most once per interval. Never waits for the disk.
    /// </summary>
    public void Tick(double realTimeSeconds)
    {
        _now = realTimeSeconds;
        if (_writer is not null && _writer.Outcomes != _seenOutcomes)
            TakeOutcome();
        if (_dirty && realTimeSeconds - _lastWrite >= FlushIntervalSeconds)
            BeginFlush();
    }

    /// <summary>
    /// Starts writing pending changes now, without waiting for the interval or the disk (scene loads).
    /// Nothing happens when the store is clean.
    /// </summary>
    public void BeginFlush()
    {
        if (!_dirty)
            return;
        _dirty = false;
        _lastWrite = _now;
        _postedVersion = _version;
        if (_writer is null)
        {
            _savedVersion = _version;
            return;
        }
        var count = _values.Count;
        var snapshot = _writer.Rent(count);
        _values.Values.CopyTo(snapshot, 0);
        _writer.Post(snapshot, count, _version);
    }

    /// <summary>Writes pending changes now and waits until they are on disk, or failed (quit, tools).</summary>
    public void Flush()
    {
        BeginFlush();
        WaitForWrites();
    }

    /// <summary>
    /// Waits until every write started so far has ended, then takes its outcome (<see cref="SaveProblem"/>,
    /// <see cref="FileWrites"/>). The game calls it when it quits, so the last write is never cut off.
    /// </summary>
    public void WaitForWrites()
    {
        if (_writer is null)
            return;
        _writer.WaitForIdle();
        TakeOutcome();
    }

    private void TakeOutcome()
    {
        _seenOutcomes = _writer!.Outcomes;
        _writer.ReadOutcome(out var saved, out var failed, out var problem, out var writes);
        _savedVersion = saved;
        FileWrites = writes;
        if (problem is null)
        {
            if (_failing)
                _log!.Info($"settings saved to {_file!.MainPath} again");
            _failing = false;
            SaveProblem = null;
            return;
        }

        if (!_failing)
            _log!.Error($"settings could not be saved to {_file!.MainPath} ({problem}); retrying every {FlushIntervalSeconds} s");
        _failing = true;
        SaveProblem = problem;
        // The newest snapshot handed over failed: write again after the interval (a newer one holds it all).
        if (failed == _postedVersion && saved < failed)
            _dirty = true;
    }

    private void MarkChanged()
    {
        _version++;
        _dirty = true;
    }

    private void Set(in SettingsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        if (_values.TryGetValue(entry.Key, out var current) && current.SameValue(entry))
            return;
        _values[entry.Key] = entry;
        MarkChanged();
    }
}
