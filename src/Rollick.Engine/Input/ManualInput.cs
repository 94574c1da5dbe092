using System.Numerics;

namespace Rollick.Engine.Input;

/// <summary>An input source driven by code: tests and the script reader set what is held.</summary>
public sealed class ManualInput : IInputSource
{
    private InputFrame _state;

    public bool PointerHeld { get => _state.PointerHeld; set => _state.PointerHeld = value; }
    public Vector2 PointerPosition { get => _state.PointerPosition; set => _state.PointerPosition = value; }
    public float StickX { get => _state.StickX; set => _state.StickX = value; }

    public void SetKey(Key key, bool held) => _state.SetKey(key, held);

    public void Sample(int frame, ref InputFrame into)
    {
        into.PointerHeld |= _state.PointerHeld;
        if (_state.PointerHeld || into.PointerPosition == Vector2.Zero) into.PointerPosition = _state.PointerPosition;
        into.KeysHeld |= _state.KeysHeld;
        if (MathF.Abs(_state.StickX) > MathF.Abs(into.StickX)) into.StickX = _state.StickX;
        into.PadSouthHeld |= _state.PadSouthHeld;
    }
}
