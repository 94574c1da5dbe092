using System.Collections;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Services.Web;

namespace Rollick.Game.Rewards;

/// <summary>
/// The game's single time source, kept for the whole run: asks the time service (the build's address) for the
/// date and time with a GET and keeps the last good answer. Only a success whose body is exactly
/// <c>yyyy-MM-dd/HH:mm:ss</c> with valid ranges counts; a failed, slow, huge or garbled answer is logged and leaves
/// the previous date and time as they were, and <see cref="LastCheckSucceeded"/> says so to the one who asked.
/// </summary>
public sealed class TimeManager : Behaviour
{
    /// <summary>
    /// How far ahead of the device's own clock an answer may be (time zones and a slow device clock fit well inside).
    /// The service exists so that a clock set forward cannot earn rewards early; an answer further ahead than this
    /// is not believed either.
    /// </summary>
    public static readonly TimeSpan FutureSlack = TimeSpan.FromDays(2);

    /// <summary>The single live time source.</summary>
    public static TimeManager? sharedInstance;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => sharedInstance = null;

    /// <summary>The time source while it is live.</summary>
    public static TimeManager? Live => sharedInstance.LiveOrNull();

    /// <summary>The time service's address (from the build settings).</summary>
    [NotSceneValue] public string _url = "";

    [NotSceneValue] public string _timeData = "";

    /// <summary>Date of the last good answer, "yyyy-MM-dd"; "" before the first.</summary>
    [NotSceneValue] public string _currentDate = "";

    /// <summary>Time of day of the last good answer, "HH:mm:ss"; "" before the first.</summary>
    [NotSceneValue] public string _currentTime = "";

    /// <summary>The last finished check got a good answer.</summary>
    public bool LastCheckSucceeded { get; private set; }

    /// <summary>The last good answer, if any.</summary>
    public TimeServiceAnswer? Answer { get; private set; }

    protected override void OnCreated()
    {
        if (Live is null) sharedInstance = this;
        else if (!ReferenceEquals(sharedInstance, this)) Destroy(Object);
        Runtime.KeepAcrossLoads(Object);
        _url = Runtime.Module<BuildConfiguration>().Settings.TimeServiceAddress;
    }

    protected override void OnFirstFrame()
    {
        if (!ReferenceEquals(sharedInstance, this)) return; // a later copy on its way out
        Log.Info("TimeManager script is Ready.");
        StartRoutine(nameof(getTime));
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(sharedInstance, this)) sharedInstance = null;
    }

    /// <summary>One check: asks the service and waits for its answer.</summary>
    public IEnumerator getTime()
    {
        LastCheckSucceeded = false; // until this check's own answer is in: a stopped check is a failed one
        Log.Info("connecting to php");
        var request = Runtime.Module<WebRequests>().Get(_url);
        while (!request.IsDone) yield return null;
        if (!request.Succeeded)
        {
            Log.Warn($"Error: {request.Error}");
            LastCheckSucceeded = false;
            yield break;
        }
        Log.Info("got the php information");
        _timeData = request.Text;
        if (!TimeServiceAnswer.TryParse(_timeData, out var answer))
        {
            Log.Warn($"Error: the time service's answer is not yyyy-MM-dd/HH:mm:ss ({Shorten(_timeData)})");
            LastCheckSucceeded = false;
            yield break;
        }
        if (answer.Moment > Runtime.Clock.LocalNow + FutureSlack)
        {
            // Stored after a claim, a far-future day would lock the reward until the calendar reached it.
            Log.Warn($"Error: the time service's answer {answer.Date}/{answer.Time} is days ahead of this device's clock");
            LastCheckSucceeded = false;
            yield break;
        }
        Log.Info("The date is : " + answer.Date);
        Log.Info("The time is : " + answer.Time);
        _currentDate = answer.Date;
        _currentTime = answer.Time;
        Answer = answer;
        LastCheckSucceeded = true;
    }

    /// <summary>Today as year × 10000 + month × 100 + day, from the last good answer; 0 before the first.</summary>
    public int getCurrentDateNow() => Answer?.DateNumber ?? 0;

    public string getCurrentTimeNow() => _currentTime;

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
