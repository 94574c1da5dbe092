/*
 * Keeps one InputFrame that code edits through the properties and setters, and merges it into the
 * caller's frame on each sample without clearing it, so what was set stays reported until set
 * again.
 */
using System.Numerics;

namespace Rollick.Engine.Input;

/// <summary>An input source driven by code: tests and the script reader set what is held.</summary>
public sealed class ManualInput : IInputSource
{
    private InputFrame _state;

    public bool PointerHeld { get => _state.PointerHeld; set => _state.PointerHeld = value; }
    public Vector2 PointerPosition { get => _state.PointerPosition; set => _state.PointerPosition = value; }
    public float StickX { get => _state.StickX; set => _state.StickX = value; }
    public float StickY { get => _state.StickY; set => _state.StickY = value; }

    /// <summary>Wheel notches reported with every frame until changed.</summary>
    public float WheelDelta { get => _state.WheelDelta; set => _state.WheelDelta = value; }

    public void SetPad(PadButton button, bool held) => _state.SetPad(button, held);

    public void SetKey(Key key, bool held) => _state.SetKey(key, held);

    public void Sample(int frame, ref InputFrame into)
    {
        into.PointerHeld |= _state.PointerHeld;
        // A pointer held here takes over the position; an unheld one only fills in a position
        // still at exactly (0, 0).
        if (_state.PointerHeld || into.PointerPosition == Vector2.Zero) into.PointerPosition = _state.PointerPosition;
        into.KeysHeld |= _state.KeysHeld;
        // The larger deflection wins whatever its sign: -0.8 here replaces 0.5, and a tie keeps
        // the value already there.
        if (MathF.Abs(_state.StickX) > MathF.Abs(into.StickX)) into.StickX = _state.StickX;
        if (MathF.Abs(_state.StickY) > MathF.Abs(into.StickY)) into.StickY = _state.StickY;
        into.PadSouthHeld |= _state.PadSouthHeld;
        into.PadHeld |= _state.PadHeld;
        // Adds rather than replaces: 1 here on top of 2 gives 3.
        into.WheelDelta += _state.WheelDelta;
    }
}
