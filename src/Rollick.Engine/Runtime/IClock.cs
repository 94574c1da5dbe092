using System.Diagnostics;

namespace Rollick.Engine.Runtime;

/// <summary>The one source of wall time. The window host uses a stopwatch; the headless host and tests step it by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin; never goes backwards.</summary>
    double Seconds { get; }

    /// <summary>
    /// The local date and time of day, for the game's calendar rules (reward periods, the daily reward). Unlike
    /// <see cref="Seconds"/> it may jump either way, as a device's clock does when it is set.
    /// </summary>
    DateTime LocalNow => DateTime.Now;
}

/// <summary>
/// A clock advanced explicitly: deterministic frame times, and a local date-time that starts at
/// <see cref="LocalStart"/> and moves on with every advance (so the same run sees the same calendar).
/// </summary>
public sealed class ManualClock : IClock
{
    /// <summary>Where the local date-time of a manual clock starts unless told otherwise.</summary>
    public static readonly DateTime DefaultLocalStart = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public double Seconds { get; private set; }

    /// <summary>The local date-time at <see cref="Seconds"/> = 0; setting it moves the calendar as a device's clock setting does.</summary>
    public DateTime LocalStart { get; set; } = DefaultLocalStart;

    public DateTime LocalNow => LocalStart.AddSeconds(Seconds);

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

    public DateTime LocalNow => DateTime.Now;
}
