using System.Numerics;
using Rollick.Engine.Maths;

namespace Rollick.Engine.Input;

/// <summary>
/// The input behaviours read: sampled once at the start of each frame from every source, so a press
/// is "down" for exactly one frame. The axis "Horizontal" moves toward its raw value at a fixed rate
/// (smoothed, as a keyboard stick would feel); the button "Jump" is Space or the pad's south button.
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

    public bool PointerHeld => _now.PointerHeld;
    public bool PointerDown => _now.PointerHeld && !_before.PointerHeld;
    public bool PointerUp => !_now.PointerHeld && _before.PointerHeld;

    /// <summary>Screen pixels, (0,0) at the top-left of the window.</summary>
    public Vector2 PointerPosition => _now.PointerPosition;

    public bool GetKey(Key key) => _now.IsKeyHeld(key);
    public bool GetKeyDown(Key key) => _now.IsKeyHeld(key) && !_before.IsKeyHeld(key);
    public bool GetKeyUp(Key key) => !_now.IsKeyHeld(key) && _before.IsKeyHeld(key);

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
