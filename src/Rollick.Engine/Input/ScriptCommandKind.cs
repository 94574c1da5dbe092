namespace Rollick.Engine.Input;

/// <summary>The commands of an input script.</summary>
public enum ScriptCommandKind
{
    /// <summary>Pointer down (and stays down), at X Y or where it was.</summary>
    Down,
    Up,
    Move,
    /// <summary>Down on this frame, up on the next.</summary>
    Tap,
    /// <summary>Down for <see cref="ScriptCommand.Count"/> frames.</summary>
    Hold,
    Key,
    /// <summary>A tap at the centre of an interface object named by path or by Type.field.</summary>
    Click,
    /// <summary>Runs a public method of the first live behaviour of a type.</summary>
    Call,
    /// <summary>How the stand-in advertising service ends what it shows from now on.</summary>
    Ads,
    Screenshot,
    Quit,
}
