using System.Runtime.InteropServices;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Audio;

/// <summary>
/// Plays nothing but remembers every play (clip, volume, loop, frame) for tests and the report, and keeps
/// each sound "playing" for its clip's length of real time as the runtime's clock counts it (time scale
/// does not slow sound), or until stopped; a looping sound plays until stopped. Plays allocate nothing once the
/// record has reached <see cref="MaxRecordedPlays"/>.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly GameTime _time;
    // Room for the sounds a game has playing at once, so the first busy moments do not grow it.
    private readonly Dictionary<int, Voice> _voices = new(32);
    private readonly List<int> _finished = [];
    private int _nextHandle;

    public NullAudioBackend(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        _time = time;
    }

    /// <summary>Plays kept in <see cref="Plays"/>: a long run keeps its latest ones, not every one it ever made.</summary>
    public const int MaxRecordedPlays = 1024;

    /// <summary>Every play in the order asked, up to the latest <see cref="MaxRecordedPlays"/>.</summary>
    public List<AudioPlay> Plays { get; } = new(MaxRecordedPlays);

    /// <summary>Sounds playing now.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var handle in _voices.Keys)
                if (IsPlaying(handle)) n++;
            return n;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = ++_nextHandle;
        _voices[handle] = new Voice(clip, _time.RealTimeSinceStart, loop) { Volume = volume };
        // The oldest quarter goes at once when the record is full, so dropping costs one copy per many plays.
        if (Plays.Count >= MaxRecordedPlays) Plays.RemoveRange(0, MaxRecordedPlays / 4);
        Plays.Add(new AudioPlay(handle, clip.Name, volume, loop, _time.FrameCount));
        return handle;
    }

    public void Stop(int handle) => _voices.Remove(handle);

    public void SetVolume(int handle, float volume)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, handle);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref v)) v.Volume = volume;
    }

    /// <summary>The volume a playing sound has now; null when it is not playing.</summary>
    public float? VolumeOf(int handle) => IsPlaying(handle) ? _voices[handle].Volume : null;

    public bool IsPlaying(int handle) =>
        _voices.TryGetValue(handle, out var v) && (v.Loop || _time.RealTimeSinceStart - v.Started < v.Clip.Length);

    public void Update()
    {
        if (_voices.Count == 0) return;
        foreach (var handle in _voices.Keys)
            if (!IsPlaying(handle)) _finished.Add(handle);
        foreach (var handle in _finished) _voices.Remove(handle);
        _finished.Clear();
    }

    public void Dispose() => _voices.Clear();

    // A struct: the dictionary's slots hold the voices, so a play allocates nothing once they exist.
    private struct Voice(AudioClip clip, double started, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public readonly double Started = started;
        public readonly bool Loop = loop;
        public float Volume;
    }
}
