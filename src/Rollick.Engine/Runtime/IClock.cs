using System.Diagnostics;

namespace Rollick.Engine.Runtime;

/// <summary>The one source of wall time. The window host uses a stopwatch; the headless host and tests step it by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never goes backwards.</summary>
    double Seconds { get; }
}

/// <summary>A clock advanced explicitly: deterministic frame times.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time does not run backwards");
        Seconds += seconds;
    }
}

/// <summary>Real elapsed time from a monotonic stopwatch.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
