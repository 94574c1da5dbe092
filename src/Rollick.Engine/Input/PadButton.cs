namespace Rollick.Engine.Input;

/// <summary>The gamepad buttons the game reads: the south and east face buttons, the d-pad and start.</summary>
public enum PadButton
{
    South,
    East,
    Up,
    Down,
    Left,
    Right,
    Start,
}
