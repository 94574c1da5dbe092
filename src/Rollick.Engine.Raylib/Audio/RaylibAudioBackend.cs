using Rollick.Engine.Audio;
using Rollick.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rollick.Engine.Raylib.Audio;

/// <summary>
/// Sound through the audio device. A clip that plays once becomes a device sound the first time it is
/// played, with extra aliases of it so the same clip can overlap itself; a looping clip is streamed,
/// its samples fed round and round so the loop has no gap. <see cref="TryOpen"/> answers null (after one
/// log line) when no device opens; the runtime then keeps its null backend.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int MaxVoicesPerClip = 8;
    private const int StreamChunkFrames = 4096;

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _ended = [];
    private readonly float[] _chunk = new float[StreamChunkFrames * 2];
    private int _nextHandle;
    private bool _disposed;

    private RaylibAudioBackend() { }

    /// <summary>Opens the default audio device; null when there is none (logged once).</summary>
    public static RaylibAudioBackend? TryOpen(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var backend = TryOpen(out var problem);
        if (problem is not null) log.Info(problem);
        return backend;
    }

    /// <summary>
    /// Opens the default audio device, on any thread (the device is the audio layer's own, apart from the window);
    /// null, with the line to log, when there is none.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(out string? problem)
    {
        problem = null;
        try
        {
            RL.InitAudioDevice();
            if (RL.IsAudioDeviceReady())
            {
                RL.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
                return new RaylibAudioBackend();
            }
            problem = "Audio device did not open; the game runs without sound";
        }
        catch (DllNotFoundException e)
        {
            problem = $"Audio device did not open ({e.Message}); the game runs without sound";
        }
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var handle = ++_nextHandle;
        if (clip.Samples.Length < clip.Channels) return handle;   // nothing to hear: never playing
        var voice = loop ? StartStream(clip, volume) : StartSound(clip, volume, handle);
        _voices[handle] = voice;
        return handle;
    }

    public void Stop(int handle)
    {
        if (!_voices.Remove(handle, out var voice)) return;
        if (voice.IsStream)
        {
            RL.StopAudioStream(voice.Stream);
            RL.UnloadAudioStream(voice.Stream);
        }
        else if (voice.Sounds!.Owner[voice.Slot] == handle)
        {
            RL.StopSound(voice.Sounds.Voices[voice.Slot]);
            voice.Sounds.Owner[voice.Slot] = 0;
        }
    }

    public void SetVolume(int handle, float volume)
    {
        if (!_voices.TryGetValue(handle, out var voice)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (voice.IsStream) RL.SetAudioStreamVolume(voice.Stream, volume);
        else if (voice.Sounds!.Owner[voice.Slot] == handle) RL.SetSoundVolume(voice.Sounds.Voices[voice.Slot], volume);
    }

    public bool IsPlaying(int handle)
    {
        if (!_voices.TryGetValue(handle, out var voice)) return false;
        if (voice.IsStream) return true;
        return voice.Sounds!.Owner[voice.Slot] == handle && RL.IsSoundPlaying(voice.Sounds.Voices[voice.Slot]);
    }

    public void Update()
    {
        foreach (var (handle, voice) in _voices)
        {
            if (voice.IsStream) Feed(voice);
            else if (!IsPlaying(handle)) _ended.Add(handle);
        }
        foreach (var handle in _ended) Stop(handle);
        _ended.Clear();
    }

    private Voice StartSound(AudioClip clip, float volume, int handle)
    {
        if (!_sounds.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds(LoadSound(clip));
            _sounds[clip] = sounds;
        }
        var slot = -1;
        for (var i = 0; i < sounds.Count; i++)
            if (sounds.Owner[i] == 0 || !RL.IsSoundPlaying(sounds.Voices[i])) { slot = i; break; }
        if (slot < 0 && sounds.Count < MaxVoicesPerClip)
        {
            slot = sounds.Count++;
            sounds.Voices[slot] = RL.LoadSoundAlias(sounds.Voices[0]);
        }
        if (slot < 0)
        {
            // Every voice of this clip is busy: the one started longest ago starts over.
            slot = sounds.Oldest();
            if (sounds.Owner[slot] != 0) _voices.Remove(sounds.Owner[slot]);
        }
        var sound = sounds.Voices[slot];
        sounds.Owner[slot] = handle;
        sounds.Started[slot] = handle;
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
        return new Voice { Sounds = sounds, Slot = slot };
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),   // frames: one sample per channel
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return RL.LoadSoundFromWave(wave);
        }
    }

    private Voice StartStream(AudioClip clip, float volume)
    {
        var stream = RL.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        RL.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
        var voice = new Voice { IsStream = true, Stream = stream, Clip = clip };
        // Both halves of the stream's buffer are filled before it starts.
        Feed(voice);
        Feed(voice);
        RL.PlayAudioStream(stream);
        return voice;
    }

    /// <summary>Fills each free half of a looping stream's buffer with the next stretch of the clip, wrapping at its end.</summary>
    private unsafe void Feed(Voice voice)
    {
        var clip = voice.Clip!;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var total = samples.Length - samples.Length % channels;
        while (RL.IsAudioStreamProcessed(voice.Stream))
        {
            var need = StreamChunkFrames * channels;
            for (var i = 0; i < need; i++)
            {
                _chunk[i] = samples[voice.Cursor];
                if (++voice.Cursor >= total) voice.Cursor = 0;
            }
            fixed (float* p = _chunk)
                RL.UpdateAudioStream(voice.Stream, p, StreamChunkFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices.Values)
            if (voice.IsStream) { RL.StopAudioStream(voice.Stream); RL.UnloadAudioStream(voice.Stream); }
        _voices.Clear();
        foreach (var sounds in _sounds.Values)
        {
            for (var i = sounds.Count - 1; i >= 1; i--) RL.UnloadSoundAlias(sounds.Voices[i]);
            RL.UnloadSound(sounds.Voices[0]);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    /// <summary>A clip's device sound and its aliases, with the handle each is playing for (0: free).</summary>
    private sealed class ClipSounds
    {
        public ClipSounds(Sound first)
        {
            Voices[0] = first;
            Count = 1;
        }

        public readonly Sound[] Voices = new Sound[MaxVoicesPerClip];
        public readonly int[] Owner = new int[MaxVoicesPerClip];
        public readonly int[] Started = new int[MaxVoicesPerClip];
        public int Count;

        public int Oldest()
        {
            var best = 0;
            for (var i = 1; i < Count; i++)
                if (Started[i] < Started[best]) best = i;
            return best;
        }
    }

    private sealed class Voice
    {
        public bool IsStream;
        public AudioStream Stream;
        public AudioClip? Clip;
        public int Cursor;
        public ClipSounds? Sounds;
        public int Slot;
    }
}
