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

    /// <summary>Gamepad south face button held.</summary>
    public bool PadSouthHeld;

    public readonly bool IsKeyHeld(Key key) => (KeysHeld & (1u << (int)key)) != 0;

    public void SetKey(Key key, bool held)
    {
        if (held) KeysHeld |= 1u << (int)key;
        else KeysHeld &= ~(1u << (int)key);
    }
}
