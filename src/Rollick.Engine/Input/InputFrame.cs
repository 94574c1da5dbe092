using System.Numerics;

namespace Rollick.Engine.Input;

/// <summary>
/// What the devices said this frame, as a source reports it: levels (held), not edges. Edges are derived
/// by <see cref="InputState"/> against the previous frame, so a source only tells what is down now.
/// Sources may also report presses that began and ended within one frame through the Pressed counts.
/// </summary>
public struct InputFrame
{
    /// <summary>Primary pointer (left mouse button or first touch) held down.</summary>
    public bool PointerHeld;

    /// <summary>Pointer position in screen pixels, (0,0) top-left.</summary>
    public Vector2 PointerPosition;

    /// <summary>Bit per <see cref="Key"/>: held down.</summary>
    public uint KeysHeld;

    /// <summary>Gamepad left stick x in -1..1 (0 when none).</summary>
    public float StickX;

    /// <summary>Gamepad left stick y in -1..1, up positive (0 when none).</summary>
    public float StickY;

    /// <summary>Gamepad south face button held.</summary>
    public bool PadSouthHeld;

    /// <summary>Bit per <see cref="PadButton"/> other than south (which is <see cref="PadSouthHeld"/>): held down.</summary>
    public uint PadHeld;

    /// <summary>Mouse wheel turned this frame: notches, up (away from the player) positive.</summary>
    public float WheelDelta;

    public readonly bool IsPadHeld(PadButton button) =>
        button == PadButton.South ? PadSouthHeld : (PadHeld & (1u << (int)button)) != 0;

    public void SetPad(PadButton button, bool held)
    {
        if (button == PadButton.South) { PadSouthHeld = held; return; }
        if (held) PadHeld |= 1u << (int)button;
        else PadHeld &= ~(1u << (int)button);
    }

    public readonly bool IsKeyHeld(Key key) => (KeysHeld & (1u << (int)key)) != 0;

    public void SetKey(Key key, bool held)
    {
        if (held) KeysHeld |= 1u << (int)key;
        else KeysHeld &= ~(1u << (int)key);
    }
}
