using System.Diagnostics;

namespace Rollick.Engine.Raylib.Hosting;

/// <summary>
/// Holds frames to a target rate: sleeps most of the wait and spins the last stretch, since sleeps overshoot
/// by about a millisecond. A frame that ran late starts the schedule afresh instead of rushing to catch up.
/// </summary>
internal sealed class FramePacer
{
    private const double SpinSeconds = 0.002;
    private long _deadline;

    public void Wait(int framesPerSecond)
    {
        var period = (long)(Stopwatch.Frequency / (double)Math.Max(framesPerSecond, 1));
        var now = Stopwatch.GetTimestamp();
        if (_deadline == 0 || now - _deadline > period) _deadline = now;
        _deadline += period;
        while (true)
        {
            var left = (_deadline - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0) return;
            if (left > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(left - SpinSeconds));
            else Thread.SpinWait(64);
        }
    }
}
