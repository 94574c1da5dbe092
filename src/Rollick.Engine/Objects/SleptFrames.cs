namespace Rollick.Engine.Objects;

/// <summary>The frames a sleeping behaviour missed, oldest first, with the scaled time each took.</summary>
public readonly struct SleptFrames
{
    private readonly float[] _times;
    private readonly float[] _unscaledTimes;
    private readonly int _first;

    internal SleptFrames(float[] times, float[] unscaledTimes, int first, int count)
    {
        _times = times;
        _unscaledTimes = unscaledTimes;
        _first = first;
        Count = count;
    }

    /// <summary>How many frames it missed.</summary>
    public int Count { get; }

    /// <summary>The scaled seconds those frames took together (summed when asked: most catch-ups go frame by frame).</summary>
    public double ScaledSeconds => Sum(_times);

    /// <summary>The real seconds those frames took together.</summary>
    public double UnscaledSeconds => Sum(_unscaledTimes);

    /// <summary>The scaled frame time of missed frame <paramref name="index"/> (0 the oldest): what its handler would have read as its frame time.</summary>
    public float FrameTime(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"{Count} frames were slept");
        return _times[(_first + index) % _times.Length];
    }

    private double Sum(float[] times)
    {
        double sum = 0;
        for (var i = 0; i < Count; i++) sum += times[(_first + i) % times.Length];
        return sum;
    }
}
