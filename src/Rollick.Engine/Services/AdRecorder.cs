using Rollick.Engine.Runtime;

namespace Rollick.Engine.Services;

/// <summary>
/// Every advertisement show request of the run, for the run report. The advertising service calls
/// <see cref="Requested"/> when asked to show a placement and <see cref="Completed"/> when it ends.
/// </summary>
public sealed class AdRecorder(GameRuntime runtime) : RuntimeModule(runtime)
{
    private readonly List<AdShowRecord> _shows = [];

    public IReadOnlyList<AdShowRecord> Shows => _shows;

    /// <summary>Records a show request on the current frame; its result is pending until <see cref="Completed"/>.</summary>
    public AdShowRecord Requested(string placement)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        var record = new AdShowRecord(placement, Math.Max(Runtime.Time.FrameCount, 0));
        _shows.Add(record);
        return record;
    }

    /// <summary>Sets how a show ended ("finished", "skipped", "failed"); a second report for one show is ignored.</summary>
    public void Completed(AdShowRecord record, string result)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentException.ThrowIfNullOrEmpty(result);
        if (record.Result != AdShowRecord.PendingResult) return;
        record.Complete(result, Math.Max(Runtime.Time.FrameCount, 0));
    }

    /// <summary>Sets the result of the oldest pending show of that placement (for services that only know the placement).</summary>
    public bool Completed(string placement, string result)
    {
        foreach (var show in _shows)
        {
            if (show.Placement != placement || show.Result != AdShowRecord.PendingResult) continue;
            Completed(show, result);
            return true;
        }
        return false;
    }
}
