using System.Numerics;
using Rollick.Engine.Maths;

namespace Rollick.Engine.Input;

/// <summary>
/// The input behaviours read: sampled once at the start of each frame from every source, so a press
/// is "down" for exactly one frame. The axis "Horizontal" moves toward its raw value at a fixed rate
/// (smoothed, as a keyboard stick would feel); the button "Jump" is Space or the pad's south button.
/// <para>
/// The play pointer (<see cref="PointerHeld"/>, <see cref="PointerDown"/>, <see cref="PointerUp"/>) is what
/// play reads to jump or rise: the primary pointer, or any of the play keys (Space, Up, W), as one pointer that
/// is held while any of them is. A press of the primary pointer that goes down over an interactable interface
/// element belongs to the interface for its whole span, down to up: the interface claims it right after sampling
/// (frame step 1), before any behaviour runs, and the play pointer reports nothing for it, so a tap on a button
/// is never also a jump. Play keys used for something else (starting a level) are claimed the same way with
/// <see cref="ClaimPlayKeys"/>. The interface itself, and anything that reacts to every press of the primary
/// pointer (a tap sound), reads the Any… properties, which know nothing of keys or claims.
/// </para>
/// </summary>
public sealed class InputState
{
    public const string HorizontalAxis = "Horizontal";
    public const string JumpButton = "Jump";

    // Units of axis per second when moving toward the raw value, and when snapping back across zero.
    private const float AxisSensitivity = 3f;
    private const float AxisGravity = 3f;

    private readonly List<IInputSource> _sources = [];
    private InputFrame _now;
    private InputFrame _before;
    private float _horizontal;

    public void AddSource(IInputSource source) => _sources.Add(source);
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    // Space, Up and W, as bits of InputFrame.KeysHeld.
    private const uint PlayKeyBits = (1u << (int)Key.Space) | (1u << (int)Key.Up) | (1u << (int)Key.W);

    private bool _pointerClaimed;
    private bool _playKeysClaimed;
    private bool _playHeldBefore;

    /// <summary>The play pointer is held: the primary pointer by a press the interface has not claimed, or a play key not claimed.</summary>
    public bool PointerHeld => PlayHeld;
    public bool PointerDown => PlayHeld && !_playHeldBefore;
    public bool PointerUp => !PlayHeld && _playHeldBefore;

    /// <summary>The primary pointer is held, whoever the press belongs to.</summary>
    public bool AnyPointerHeld => _now.PointerHeld;
    public bool AnyPointerDown => _now.PointerHeld && !_before.PointerHeld;
    public bool AnyPointerUp => !_now.PointerHeld && _before.PointerHeld;

    /// <summary>The current press (or the one that ended this frame) belongs to the interface.</summary>
    public bool PointerClaimed => _pointerClaimed;

    /// <summary>
    /// Gives the press that went down this frame to the interface until it ends. Only on its down frame,
    /// so play never sees the start of a press it is later denied.
    /// </summary>
    internal void ClaimPointer()
    {
        if (AnyPointerDown) _pointerClaimed = true;
    }

    /// <summary>
    /// Takes the play keys held now away from the play pointer until every one of them is let go: a key that
    /// started the level is not also a jump on its first frame of play, as the tap on the start button is not.
    /// </summary>
    public void ClaimPlayKeys()
    {
        if ((_now.KeysHeld & PlayKeyBits) != 0) _playKeysClaimed = true;
    }

    /// <summary>Screen pixels, (0,0) at the top-left of the window.</summary>
    public Vector2 PointerPosition => _now.PointerPosition;

    public bool GetKey(Key key) => _now.IsKeyHeld(key);
    public bool GetKeyDown(Key key) => _now.IsKeyHeld(key) && !_before.IsKeyHeld(key);
    public bool GetKeyUp(Key key) => !_now.IsKeyHeld(key) && _before.IsKeyHeld(key);

    public bool GetPad(PadButton button) => _now.IsPadHeld(button);
    public bool GetPadDown(PadButton button) => _now.IsPadHeld(button) && !_before.IsPadHeld(button);

    /// <summary>The gamepad's left stick, x right and y up, each in -1..1.</summary>
    public Vector2 Stick => new(_now.StickX, _now.StickY);

    /// <summary>The stick as it was last frame (so a push can be told from a hold).</summary>
    public Vector2 StickBefore => new(_before.StickX, _before.StickY);

    /// <summary>Mouse wheel notches this frame, up positive.</summary>
    public float WheelDelta => _now.WheelDelta;

    /// <summary>A named axis in -1..1; unknown names read 0.</summary>
    public float GetAxis(string name) => name == HorizontalAxis ? _horizontal : 0f;

    /// <summary>The axis without smoothing: -1, 0 or 1 for keys, the stick value otherwise.</summary>
    public float GetAxisRaw(string name) => name == HorizontalAxis ? RawHorizontal(_now) : 0f;

    public bool GetButton(string name) => name == JumpButton && JumpHeld(_now);
    public bool GetButtonDown(string name) => name == JumpButton && JumpHeld(_now) && !JumpHeld(_before);
    public bool GetButtonUp(string name) => name == JumpButton && !JumpHeld(_now) && JumpHeld(_before);

    /// <summary>Frame step 1.</summary>
    internal void Sample(int frame, float unscaledDelta)
    {
        // Taken before the claims end: a claimed press that ended last frame is no play pointer going up now.
        _playHeldBefore = PlayHeld;
        // A claim lasts through the frame its press ends in (its up belongs to the interface too).
        if (!_now.PointerHeld) _pointerClaimed = false;
        if ((_now.KeysHeld & PlayKeyBits) == 0) _playKeysClaimed = false;
        _before = _now;
        var next = default(InputFrame);
        next.PointerPosition = _before.PointerPosition;
        foreach (var s in _sources) s.Sample(frame, ref next);
        _now = next;

        var raw = RawHorizontal(_now);
        if (raw == 0f || MathF.Sign(raw) != MathF.Sign(_horizontal))
            _horizontal = Approach.MoveTowards(_horizontal, 0f, AxisGravity * unscaledDelta);
        if (raw != 0f)
            _horizontal = Approach.MoveTowards(_horizontal, raw, AxisSensitivity * unscaledDelta);
    }

    private bool PlayHeld =>
        (_now.PointerHeld && !_pointerClaimed) || ((_now.KeysHeld & PlayKeyBits) != 0 && !_playKeysClaimed);

    private static bool JumpHeld(in InputFrame f) => f.IsKeyHeld(Key.Space) || f.PadSouthHeld;

    private static float RawHorizontal(in InputFrame f)
    {
        var keys = 0f;
        if (f.IsKeyHeld(Key.Left) || f.IsKeyHeld(Key.A)) keys -= 1f;
        if (f.IsKeyHeld(Key.Right) || f.IsKeyHeld(Key.D)) keys += 1f;
        if (keys != 0f) return keys;
        return MathF.Abs(f.StickX) < 0.2f ? 0f : Math.Clamp(f.StickX, -1f, 1f);
    }
}
