using Rollick.Engine.Objects;

namespace Rollick.Engine.Audio;

/// <summary>
/// Plays a clip from an object. <see cref="Play"/> (re)starts <see cref="Clip"/> as the source's main sound;
/// <see cref="PlayOneShot"/> layers a clip on top without touching it. <see cref="Stop"/> and disabling the
/// source silence both. A muted source keeps playing at volume 0. Without a clip, playing does nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;

    private float _volume = 1f;
    private bool _mute;
    private int _main;
    private readonly int[] _oneShots = new int[MaxOneShots];
    private readonly float[] _oneShotScales = new float[MaxOneShots];
    private readonly long[] _oneShotStarts = new long[MaxOneShots];
    private long _oneShotsStarted;

    public AudioClip? Clip;

    public bool Loop;

    /// <summary>Play <see cref="Clip"/> whenever the source becomes active.</summary>
    public bool PlayOnStart = true;

    /// <summary>0..1; a change reaches sounds already playing.</summary>
    [SceneValue]
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    [SceneValue]
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The main sound (not one-shots) is playing.</summary>
    public bool IsPlaying => _main != 0 && IsCreated && Backend.IsPlaying(_main);

    private AudioModule Module => Runtime.Module<AudioModule>();
    private IAudioBackend Backend => Module.Backend;

    /// <summary>Starts <see cref="Clip"/> from its beginning, replacing the main sound.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        if (_main != 0) Backend.Stop(_main);
        _main = 0;
        if (Clip is null) return;
        _main = Backend.Play(Clip, EffectiveVolume(1f), Loop);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at <paramref name="volumeScale"/> × the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        var backend = Backend;
        var slot = -1;
        for (var i = 0; i < MaxOneShots; i++)
            if (_oneShots[i] == 0 || !backend.IsPlaying(_oneShots[i])) { slot = i; break; }
        if (slot < 0)
        {
            // All slots busy: the oldest-started one makes way.
            slot = 0;
            for (var i = 1; i < MaxOneShots; i++)
                if (_oneShotStarts[i] < _oneShotStarts[slot]) slot = i;
            backend.Stop(_oneShots[slot]);
        }
        var scale = Math.Max(volumeScale, 0f);
        _oneShots[slot] = backend.Play(clip, EffectiveVolume(scale), loop: false);
        _oneShotScales[slot] = scale;
        _oneShotStarts[slot] = ++_oneShotsStarted;
    }

    /// <summary>Stops the main sound and every one-shot.</summary>
    public void Stop()
    {
        if (!IsCreated) return;
        var backend = Backend;
        if (_main != 0) backend.Stop(_main);
        _main = 0;
        for (var i = 0; i < MaxOneShots; i++)
        {
            if (_oneShots[i] != 0) backend.Stop(_oneShots[i]);
            _oneShots[i] = 0;
        }
    }

    internal void ApplyVolume()
    {
        if (!IsCreated) return;
        var backend = Backend;
        if (_main != 0) backend.SetVolume(_main, EffectiveVolume(1f));
        for (var i = 0; i < MaxOneShots; i++)
            if (_oneShots[i] != 0) backend.SetVolume(_oneShots[i], EffectiveVolume(_oneShotScales[i]));
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Clamp(_volume * scale * Module.MasterVolume, 0f, 1f);

    internal override void ReadyAhead() => Module.ReserveSource();

    protected internal override void OnEnabled()
    {
        Module.Add(this);
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Module.Remove(this);
    }
}
