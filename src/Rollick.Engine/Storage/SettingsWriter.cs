using System.Buffers;
using System.Text.Json;

namespace Rollick.Engine.Storage;

/// <summary>
/// Writes snapshots of the settings to their file on a thread of its own, so no frame waits for the disk.
/// One snapshot is written at a time, in full, in the order they were handed over; a snapshot handed over while
/// another is being written waits, and a newer one replaces it (the latest wins: only the newest state matters).
/// The thread ends after a quiet spell and is started again by the next snapshot.
/// <para>
/// Snapshot arrays go round between the threads (one being filled, one waiting, one being written), so once
/// they exist handing a snapshot over allocates nothing on the main thread.
/// </para>
/// <para>
/// The main thread hands snapshots over with <see cref="Post"/> and reads outcomes through <see cref="Outcomes"/>
/// (a counter it can poll for free) and <see cref="ReadOutcome"/>; <see cref="WaitForIdle"/> blocks until every
/// snapshot handed over has been written or has failed.
/// </para>
/// </summary>
internal sealed class SettingsWriter
{
    /// <summary>How long the thread waits for another snapshot before it ends (long enough to outlast the
    /// pauses of play, so a steady game does not make threads).</summary>
    private static readonly TimeSpan IdleLifetime = TimeSpan.FromSeconds(30);

    private readonly SettingsFile _file;
    private readonly object _gate = new();

    // Owned by the writing thread once the writer is made.
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private byte[]? _lastGood;

    private readonly ThreadStart _writeLoop;

    // Guarded by _gate.
    private readonly Stack<SettingsEntry[]> _spare = new(2 * Circulating);
    private SettingsEntry[]? _pending;
    private int _pendingCount;
    private long _pendingVersion;
    private bool _threadRunning;
    private bool _writing;
    private long _savedVersion;
    private long _failedVersion;
    private string? _problem;
    private int _writes;

    private volatile int _outcomes;

    public SettingsWriter(SettingsFile file, byte[]? lastGood)
    {
        _file = file;
        _lastGood = lastGood;
        _writeLoop = WriteLoop;
    }

    /// <summary>Runs on the writing thread before each save (tests hold a write in flight with it).</summary>
    public Action<IReadOnlyList<SettingsEntry>>? BeforeEachWrite { get; set; }

    /// <summary>Goes up by one whenever a write ends, well or not; polling it costs nothing.</summary>
    public int Outcomes => _outcomes;

    /// <summary>An array for a snapshot of <paramref name="count"/> entries: a spare one when it is big enough.</summary>
    public SettingsEntry[] Rent(int count)
    {
        // Room to grow, so a few new keys do not cost new arrays.
        var size = count + (count / 2) + 8;
        lock (_gate)
        {
            while (_spare.TryPop(out var spare))
            {
                if (spare.Length >= count)
                    return spare;
            }
            // None fits: the other two of the set that goes round are made with it, so the snapshots that follow
            // while one waits and one is written find theirs (the first ones in play would make them otherwise).
            while (_spare.Count < Circulating - 1)
                _spare.Push(new SettingsEntry[size]);
        }
        return new SettingsEntry[size];
    }

    // Snapshot arrays in use at most at a time: one being filled, one waiting, one being written.
    private const int Circulating = 3;

    /// <summary>Hands the first <paramref name="count"/> entries of a rented array over for writing; they replace a
    /// snapshot that is still waiting. The array belongs to the writer from now on.</summary>
    public void Post(SettingsEntry[] snapshot, int count, long version)
    {
        lock (_gate)
        {
            if (_pending is not null)
                _spare.Push(_pending);
            _pending = snapshot;
            _pendingCount = count;
            _pendingVersion = version;
            if (_threadRunning)
            {
                Monitor.PulseAll(_gate);
                return;
            }
            _threadRunning = true;
        }
        var thread = new Thread(_writeLoop) { IsBackground = true, Name = "Rollick settings writer" };
        thread.Start();
    }

    /// <summary>The state after the latest write that ended.</summary>
    /// <param name="savedVersion">The version of the newest snapshot that reached the file.</param>
    /// <param name="failedVersion">The version of the newest snapshot whose write failed.</param>
    /// <param name="problem">Why the latest write failed; null when it succeeded.</param>
    /// <param name="writes">Successful writes so far.</param>
    public void ReadOutcome(out long savedVersion, out long failedVersion, out string? problem, out int writes)
    {
        lock (_gate)
        {
            savedVersion = _savedVersion;
            failedVersion = _failedVersion;
            problem = _problem;
            writes = _writes;
        }
    }

    /// <summary>Blocks until every snapshot handed over has been written, or has failed.</summary>
    public void WaitForIdle()
    {
        lock (_gate)
        {
            while (_pending is not null || _writing)
                Monitor.Wait(_gate);
        }
    }

    private void WriteLoop()
    {
        while (true)
        {
            SettingsEntry[] snapshot;
            int count;
            long version;
            lock (_gate)
            {
                while (_pending is null)
                {
                    if (!Monitor.Wait(_gate, IdleLifetime) && _pending is null)
                    {
                        _threadRunning = false;
                        return;
                    }
                }
                snapshot = _pending;
                count = _pendingCount;
                version = _pendingVersion;
                _pending = null;
                _writing = true;
            }

            var problem = Write(new ArraySegment<SettingsEntry>(snapshot, 0, count));
            // Spare arrays hold no strings of old values.
            Array.Clear(snapshot, 0, count);

            lock (_gate)
            {
                _spare.Push(snapshot);
                if (problem is null)
                {
                    _savedVersion = version;
                    _writes++;
                }
                else
                {
                    _failedVersion = version;
                }
                _problem = problem;
                _writing = false;
                _outcomes++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Serialises and saves one snapshot; the reason when the disk refused it, else null.</summary>
    private string? Write(ArraySegment<SettingsEntry> snapshot)
    {
        try
        {
            BeforeEachWrite?.Invoke(snapshot);
            _buffer.ResetWrittenCount();
            using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
                SettingsJson.Write(writer, snapshot);
            _file.Save(_buffer.WrittenSpan, _lastGood);
            _lastGood = _buffer.WrittenSpan.ToArray();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        catch (Exception e)
        {
            // A fault of ours must not end the thread with the write half done: the main thread would wait
            // for it forever. It is reported as a failed write, so the player is told progress is not saved.
            return $"{e.GetType().Name}: {e.Message}";
        }
    }
}
