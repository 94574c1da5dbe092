namespace Rollick.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    IsTrue,

    /// <summary>Bool is not set.</summary>
    IsFalse,

    /// <summary>Number is above the threshold.</summary>
    Greater,

    /// <summary>Number is below the threshold.</summary>
    Less,

    /// <summary>Number equals the threshold (ints).</summary>
    Equals,

    NotEqual,
}
