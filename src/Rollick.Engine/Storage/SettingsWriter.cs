using System.Buffers;
using System.Text.Json;

namespace Rollick.Engine.Storage;

/// <summary>
/// Writes snapshots of the settings to their file on a thread of its own, so no frame waits for the disk.
/// One snapshot is written at a time, in full, in the order they were handed over; a snapshot handed over while
/// another is being written waits, and a newer one replaces it (the latest wins: only the newest state matters).
/// The thread ends after a quiet spell and is started again by the next snapshot.
/// <para>
/// The main thread hands snapshots over with <see cref="Post"/> and reads outcomes through <see cref="Outcomes"/>
/// (a counter it can poll for free) and <see cref="ReadOutcome"/>; <see cref="WaitForIdle"/> blocks until every
/// snapshot handed over has been written or has failed.
/// </para>
/// </summary>
internal sealed class SettingsWriter
{
    /// <summary>How long the thread waits for another snapshot before it ends.</summary>
    private static readonly TimeSpan IdleLifetime = TimeSpan.FromSeconds(2);

    private readonly SettingsFile _file;
    private readonly object _gate = new();

    // Owned by the writing thread once the writer is made.
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private byte[]? _lastGood;

    // Guarded by _gate.
    private SettingsEntry[]? _pending;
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
    }

    /// <summary>Runs on the writing thread before each save (tests hold a write in flight with it).</summary>
    public Action<IReadOnlyList<SettingsEntry>>? BeforeEachWrite { get; set; }

    /// <summary>Goes up by one whenever a write ends, well or not; polling it costs nothing.</summary>
    public int Outcomes => _outcomes;

    /// <summary>Hands a snapshot over for writing; it replaces one that is still waiting.</summary>
    public void Post(SettingsEntry[] snapshot, long version)
    {
        lock (_gate)
        {
            _pending = snapshot;
            _pendingVersion = version;
            if (_threadRunning)
            {
                Monitor.PulseAll(_gate);
                return;
            }
            _threadRunning = true;
        }
        var thread = new Thread(WriteLoop) { IsBackground = true, Name = "Rollick settings writer" };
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
                version = _pendingVersion;
                _pending = null;
                _writing = true;
            }

            var problem = Write(snapshot);

            lock (_gate)
            {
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
    private string? Write(SettingsEntry[] snapshot)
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
