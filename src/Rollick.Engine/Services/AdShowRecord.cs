namespace Rollick.Engine.Services;

/// <summary>One request to show an advertisement: its placement, the frame it was asked on and how it ended.</summary>
public sealed class AdShowRecord
{
    public const string PendingResult = "pending";

    internal AdShowRecord(string placement, int frame)
    {
        Placement = placement;
        Frame = frame;
    }

    public string Placement { get; }

    /// <summary>The frame of the show request (frames counted from 0 over the run).</summary>
    public int Frame { get; }

    /// <summary>"finished", "skipped", "failed"... as the advertising service reports it; <see cref="PendingResult"/> until then.</summary>
    public string Result { get; private set; } = PendingResult;

    /// <summary>The frame on which the result was reported; -1 while pending.</summary>
    public int ResultFrame { get; private set; } = -1;

    internal void Complete(string result, int frame)
    {
        Result = result;
        ResultFrame = frame;
    }
}
