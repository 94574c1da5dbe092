namespace Rollick.Engine.Objects;

/// <summary>The frames a sleeping behaviour missed, oldest first, with the scaled time each took.</summary>
public readonly struct SleptFrames
{
    private readonly float[] _times;
    private readonly int _first;

    internal SleptFrames(float[] times, int first, int count, double scaledSeconds, double unscaledSeconds)
    {
        _times = times;
        _first = first;
        Count = count;
        ScaledSeconds = scaledSeconds;
        UnscaledSeconds = unscaledSeconds;
    }

    /// <summary>How many frames it missed.</summary>
    public int Count { get; }

    /// <summary>The scaled seconds those frames took together.</summary>
    public double ScaledSeconds { get; }

    /// <summary>The real seconds those frames took together.</summary>
    public double UnscaledSeconds { get; }

    /// <summary>The scaled frame time of missed frame <paramref name="index"/> (0 the oldest): what its handler would have read as its frame time.</summary>
    public float FrameTime(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{Count} frames were slept");
        return _times[(_first + index) % _times.Length];
    }
}
