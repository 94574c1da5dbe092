using System.Buffers;
using System.Text.Json;
using Rollick.Engine.Services;

namespace Rollick.Engine.Storage;

/// <summary>
/// The game's persistent key-value store: 32-bit integers, floats and strings under case-sensitive keys.
/// Each key holds one typed value; a read with another type than the key was written with sees it as missing.
/// Missing keys read as 0, 0f, "" or the caller's fallback.
/// <para>
/// Everything lives in memory while the game runs. Persisting (to <c>settings.json</c> in the data folder) is
/// throttled: <see cref="Tick"/> runs every frame and writes a changed store when at least
/// <see cref="FlushIntervalSeconds"/> have passed since the last write, so the first change after a quiet
/// second is written on the next frame and a burst of changes costs one write per second.
/// <see cref="Flush"/> writes at once (scene loads, quit). Writing an equal value changes nothing, so a
/// behaviour that stores its state every frame causes no writes. A write that fails is logged once and retried
/// after the interval; the game never stops for it. Main thread only.
/// </para>
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    public const double FlushIntervalSeconds = 1.0;

    private readonly Dictionary<string, SettingsEntry> _values = new(StringComparer.Ordinal);
    private readonly SettingsFile? _file;
    private readonly GameLog? _log;
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private byte[]? _lastGood;
    private bool _dirty;
    private bool _failing;
    private double _now;
    private double _lastWrite = double.NegativeInfinity;

    /// <summary>A store that only lives in memory (tests, tools).</summary>
    public SettingsStore()
    {
    }

    /// <summary>Loads the store from <c>settings.json</c> in the folder; damaged files are handled as the file class says.</summary>
    public SettingsStore(DataFolder folder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _file = new SettingsFile(folder, FileName, log);
        var loaded = _file.Load(out _lastGood, out var fromBackup);
        foreach (var entry in loaded)
            _values[entry.Key] = entry;
        // Restored from the backup: write a fresh main file on the first frame.
        _dirty = fromBackup;
    }

    /// <summary>Absolute path of the settings file; null for a memory-only store.</summary>
    public string? FilePath => _file?.MainPath;

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>How many times the file was written in this run.</summary>
    public int FileWrites { get; private set; }

    public int Count => _values.Count;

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
            _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0)
            return;
        _values.Clear();
        _dirty = true;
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

    /// <summary>Called every frame with the real time since start; writes a changed store at most once per interval.</summary>
    public void Tick(double realTimeSeconds)
    {
        _now = realTimeSeconds;
        if (_dirty && realTimeSeconds - _lastWrite >= FlushIntervalSeconds)
            Flush();
    }

    /// <summary>Writes pending changes now. Nothing happens when the store is clean.</summary>
    public void Flush()
    {
        if (!_dirty)
            return;
        _lastWrite = _now;
        if (_file is null)
        {
            _dirty = false;
            return;
        }

        _buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
            WriteJson(writer);

        try
        {
            _file.Save(_buffer.WrittenSpan, _lastGood);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
                _log!.Error($"settings could not be saved to {_file.MainPath} ({e.Message}); retrying every {FlushIntervalSeconds} s");
            _failing = true;
            return;
        }

        if (_failing)
            _log!.Info($"settings saved to {_file.MainPath} again");
        _failing = false;
        _lastGood = _buffer.WrittenSpan.ToArray();
        _dirty = false;
        FileWrites++;
    }

    private void Set(in SettingsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry.Key);
        if (_values.TryGetValue(entry.Key, out var current) && current.SameValue(entry))
            return;
        _values[entry.Key] = entry;
        _dirty = true;
    }
}
