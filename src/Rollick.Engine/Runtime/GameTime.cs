namespace Rollick.Engine.Runtime;

/// <summary>
/// Frame times as behaviours see them. Inside physics-step handlers <see cref="DeltaTime"/> is the fixed step.
/// A time scale of 0 stops the game clock, physics steps and timed waits; per-frame handlers keep running.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedStep = 0.02f;
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _scaledDelta;
    private float _fixedStep = DefaultFixedStep;

    /// <summary>Scaled seconds of this frame (the fixed step inside physics handlers).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : _scaledDelta;

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds; more than 0 and finite.</summary>
    public float FixedDeltaTime
    {
        get => _fixedStep;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a physics step is a positive, finite number of seconds");
            _fixedStep = value;
        }
    }

    /// <summary>Scaled seconds since start: the game clock timed waits use.</summary>
    public double GameClock { get; private set; }

    /// <summary>The game clock as a float, for behaviours that read it.</summary>
    public float TimeSinceStart => (float)GameClock;

    /// <summary>Real seconds since start.</summary>
    public double RealTimeSinceStart { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale is 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Frames begun since start; 0 during the first frame.</summary>
    public int FrameCount { get; private set; } = -1;

    /// <summary>Frames per second the host aims for; 0 or less means the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public bool InPhysicsStep { get; internal set; }

    /// <param name="realDelta">real seconds since the previous frame.</param>
    /// <param name="gameStandsStill">the game is suspended: real time goes on, game time does not.</param>
    internal void BeginFrame(double realDelta, bool gameStandsStill = false)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)realDelta;
        RealTimeSinceStart += realDelta;
        var scale = gameStandsStill ? 0.0 : _timeScale;
        _scaledDelta = (float)(realDelta * scale);
        GameClock += realDelta * scale;
    }
}
