using Rollick.Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Rollick.Engine.Raylib.Input;

/// <summary>
/// The window's devices as an input source: the left mouse button or the first touch is the primary pointer,
/// the keys of <see cref="Key"/>, the mouse wheel, the first gamepad's left stick, face buttons, d-pad and start. A press that began
/// since the last poll counts as held for this frame even if it was already released, so quick taps are not lost.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private static readonly (Key Key, KeyboardKey Device)[] Keys =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.E, KeyboardKey.E),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.A, KeyboardKey.A),
        (Key.D, KeyboardKey.D),
        (Key.W, KeyboardKey.W),
        (Key.S, KeyboardKey.S),
        (Key.Alt, KeyboardKey.LeftAlt),
        (Key.Alt, KeyboardKey.RightAlt),
        (Key.F11, KeyboardKey.F11),
        (Key.Enter, KeyboardKey.KpEnter),
    ];

    private static readonly (PadButton Button, GamepadButton Device)[] PadButtons =
    [
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];

    public void Sample(int frame, ref InputFrame into)
    {
        if (RL.GetTouchPointCount() > 0)
        {
            into.PointerHeld = true;
            into.PointerPosition = RL.GetTouchPosition(0);
        }
        else
        {
            var held = RL.IsMouseButtonDown(MouseButton.Left) || RL.IsMouseButtonPressed(MouseButton.Left);
            // A hovering mouse does not move a pointer another source (a script) holds down.
            if (held || !into.PointerHeld) into.PointerPosition = RL.GetMousePosition();
            into.PointerHeld |= held;
        }

        into.WheelDelta += RL.GetMouseWheelMove();

        foreach (var (key, device) in Keys)
            if (RL.IsKeyDown(device) || RL.IsKeyPressed(device)) into.SetKey(key, true);

        if (RL.IsGamepadAvailable(0))
        {
            var x = RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            if (MathF.Abs(x) > MathF.Abs(into.StickX)) into.StickX = x;
            into.PadSouthHeld |= RL.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
            // Raylib's y axis points down; ours points up.
            var y = -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            if (MathF.Abs(y) > MathF.Abs(into.StickY)) into.StickY = y;
            foreach (var (button, device) in PadButtons)
                if (RL.IsGamepadButtonDown(0, device)) into.SetPad(button, true);
        }
    }
}
