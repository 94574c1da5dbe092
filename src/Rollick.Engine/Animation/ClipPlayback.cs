namespace Rollick.Engine.Animation;

/// <summary>
/// Playback of one clip at a time with an optional cross-fade from the previous one: during a fade the old clip
/// is applied in full and the new one blended over it by the faded share (values only the new clip drives blend
/// from where they were). Shared by animators and clip players. Events fire only for the current clip.
/// </summary>
internal sealed class ClipPlayback
{
    private BoundClip? _previous;
    private float _previousTime, _previousSpeed;
    private float _fadeElapsed, _fadeDuration;
    private bool _justStarted;

    public BoundClip? Current { get; private set; }

    /// <summary>Seconds played of the current clip (keeps growing past the end and across loops).</summary>
    public float Time { get; private set; }

    public float Speed { get; set; } = 1f;

    public bool IsFading => _previous is not null;

    public float NormalizedTime
    {
        get
        {
            if (Current is null) return 0;
            var length = Current.Clip.Length;
            return length > 0 ? Time / length : 1f;
        }
    }

    /// <summary>Playing a clip whose pose alone depends on being advanced (see <see cref="BoundClip.PoseOnly"/>), not fading.</summary>
    public bool PoseOnly => _previous is null && Current is { PoseOnly: true };

    public bool IsFinished => Current is null || (!Current.Clip.Loop && Time >= Current.Clip.Length);

    /// <summary>Switches at once, applying the clip's first pose now.</summary>
    public void Start(BoundClip clip, float speed, float startTime = 0)
    {
        _previous = null;
        Current = clip;
        Speed = speed;
        Time = startTime;
        _justStarted = true;
        clip.Apply(Time, 1f);
    }

    /// <summary>Fades from what plays now to the clip over <paramref name="seconds"/> (0 or nothing playing: at once).</summary>
    public void CrossFade(BoundClip clip, float speed, float seconds)
    {
        if (seconds <= 0 || Current is null)
        {
            Start(clip, speed);
            return;
        }
        _previous = Current;
        _previousTime = Time;
        _previousSpeed = Speed;
        _fadeElapsed = 0;
        _fadeDuration = seconds;
        Current = clip;
        Speed = speed;
        Time = 0;
        _justStarted = true;
    }

    public void Stop()
    {
        Current = null;
        _previous = null;
    }

    /// <summary>Advances by a frame, fires the events passed and applies the pose.</summary>
    public void Advance(float dt)
    {
        if (Current is not { } current) return;
        var from = _justStarted ? Time - 1e-6f : Time;
        _justStarted = false;
        // A finished one-shot clip stays on its last pose; its time still grows for exit-time checks.
        Time += dt * Speed;

        var weight = 1f;
        if (_previous is { } previous)
        {
            _previousTime += dt * _previousSpeed;
            _fadeElapsed += dt;
            weight = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            if (weight >= 1f) _previous = null;
            else previous.Apply(_previousTime, 1f);
        }
        current.Apply(Time, weight);
        current.FireEvents(from, Time);
    }
}
