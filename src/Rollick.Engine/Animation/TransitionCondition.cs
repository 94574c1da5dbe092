/*
 * Tests a float the caller has looked up against the stored mode and threshold.
 */
namespace Rollick.Engine.Animation;

/// <summary>One test of a transition: a parameter against a mode and threshold.</summary>
public sealed class TransitionCondition
{
    public string Parameter = "";
    public ConditionMode Mode;
    /// <summary>
    /// Ignored by IsTrue and IsFalse, which compare with 0.
    /// </summary>
    public float Threshold;

    public TransitionCondition() { }

    public TransitionCondition(string parameter, ConditionMode mode, float threshold = 0)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>
    /// Greater and Less are strict: at Threshold 2, a value of 2 fails both. NotEqual falls to the
    /// last arm.
    /// </summary>
    internal bool Holds(float value) => Mode switch
    {
        ConditionMode.IsTrue => value != 0,
        ConditionMode.IsFalse => value == 0,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.Equals => value == Threshold,
        _ => value != Threshold,
    };
}
