using Rollick.Engine.Runtime;

namespace Rollick.Engine.Audio;

/// <summary>
/// The runtime's sound output: owns the <see cref="IAudioBackend"/> (the null backend until a host gives
/// it a device) and keeps it updated once a frame. Volumes sent to the backend are the source's volume
/// times <see cref="MasterVolume"/>, or 0 when muted.
/// </summary>
public sealed class AudioModule : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Audio;

    private IAudioBackend? _backend;
    private readonly List<AudioSource> _sources = [];
    private ListRoom _room;
    private float _masterVolume = 1f;

    public AudioModule(GameRuntime runtime) : base(runtime) { }

    /// <summary>The backend in use; set it before sounds play (the window host does at start-up).</summary>
    public IAudioBackend Backend
    {
        get => _backend ??= new NullAudioBackend(Runtime.Time);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _backend = value;
        }
    }

    /// <summary>The backend as the null backend, when it is one (tests and headless runs read its plays).</summary>
    public NullAudioBackend? Recorder => Backend as NullAudioBackend;

    /// <summary>Scales every source's volume; 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            for (var i = 0; i < _sources.Count; i++) _sources[i].ApplyVolume();
        }
    }

    /// <summary>
    /// Raised when a source is enabled, before it starts its play-on-start sound, so whoever owns the volume
    /// settings can set a source that appears late (an opened panel, a new instance, a later scene) before it is heard.
    /// </summary>
    public event Action<AudioSource>? SourceEnabled;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
        SourceEnabled?.Invoke(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>A source made ahead of its use (readied switched off) has its place kept.</summary>
    internal void ReserveSource() => _room.ReserveOne(_sources);

    protected internal override void SceneUnloaded() => _room.SceneUnloaded();

    protected internal override void BeforeDraw() => Backend.Update();
}
