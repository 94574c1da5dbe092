using Rollick.Engine.Input;

namespace Rollick.Game.Pickups;

/// <summary>
/// One boost per tap while the avatar is inside a tap-jump ring. The ring checks in physics steps (when the avatar
/// enters, each step it stays, and when it leaves) but a tap belongs to a frame: a frame may run no step (the tap
/// would be missed) or two (it would boost twice). So a tap seen by a frame's per-frame handler and not yet used in
/// that frame's steps is kept until the next check uses it; a tap is used once, in the frame's first check.
/// </summary>
internal sealed class TapJumpLatch
{
    private bool _inside;
    private bool _kept;
    private int _usedInFrame = -1;

    /// <summary>A check at the avatar's entry, stay or exit: whether it boosts now.</summary>
    public bool Check(InputState input, int frame, bool leaving)
    {
        var tapped = _kept || (input.PointerDown && _usedInFrame != frame);
        _inside = !leaving;
        if (!tapped) return false;
        _kept = false;
        _usedInFrame = frame;
        return true;
    }

    /// <summary>The frame's per-frame step: keeps a tap made inside the ring that no check of this frame used.</summary>
    public void AfterSteps(InputState input, int frame)
    {
        if (_inside && input.PointerDown && _usedInFrame != frame) _kept = true;
        if (!_inside) _kept = false;
    }
}
