namespace Rollick.Engine.Animation;

/// <summary>
/// A move from state <see cref="From"/> ("*" or "" = from any state other than <see cref="To"/>) to state
/// <see cref="To"/> when every condition holds and, with <see cref="HasExitTime"/>, the source state has played to
/// <see cref="ExitTime"/> (normalized; for a looping state, each time a loop passes it). <see cref="Duration"/> is the
/// cross-fade in seconds; 0 switches at once. A transition with neither conditions nor exit time never fires.
/// </summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "*";

    public string From = AnyState;
    public string To = "";
    public List<TransitionCondition> Conditions = [];
    public bool HasExitTime;
    public float ExitTime = 1f;
    public float Duration;

    public AnimatorTransition() { }

    public AnimatorTransition(string from, string to, float duration = 0, params TransitionCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = duration;
        Conditions = [.. conditions];
    }

    internal bool IsFromAny => string.IsNullOrEmpty(From) || From == AnyState;
}
