using System.Numerics;

namespace Rollick.Engine.Input;

/// <summary>
/// The input source of an input script: pointer, keys and clicks as the script says, frame by frame.
/// Commands that act on the runtime rather than on devices (call, ads, screenshot, quit) are left to the
/// host's script actions. A click's target is looked up when its frame's input is sampled, so the tap is
/// down in that very frame; a target that is not there goes to the failure handler and the click does nothing.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly IClickTargetResolver? _targets;
    private readonly Action<ScriptCommand, string>? _failed;
    private int _next;
    private bool _held;
    private bool _hasPosition;
    private Vector2 _position;
    private long _releaseAt = -1;
    private uint _keys;

    /// <param name="failed">Told of each command that cannot run, with the problem (the host's script actions log and count it).</param>
    public ScriptedInput(InputScript script, IClickTargetResolver? targets = null, Action<ScriptCommand, string>? failed = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        _commands = script.Commands;
        _targets = targets;
        _failed = failed;
    }

    public bool PointerHeld => _held;
    public Vector2 PointerPosition => _position;

    public void Sample(int frame, ref InputFrame into)
    {
        if (_releaseAt >= 0 && frame >= _releaseAt)
        {
            _held = false;
            _releaseAt = -1;
        }

        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            var command = _commands[_next++];
            if (command.IsDeviceInput) Apply(command, frame);
        }

        if (_held)
        {
            into.PointerHeld = true;
            into.PointerPosition = _position;
        }
        else if (_hasPosition && !into.PointerHeld)
        {
            into.PointerPosition = _position;
        }
        into.KeysHeld |= _keys;
    }

    private void Apply(ScriptCommand command, int frame)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Down:
                MoveTo(command.Position);
                Press(-1);
                break;
            case ScriptCommandKind.Up:
                _held = false;
                _releaseAt = -1;
                break;
            case ScriptCommandKind.Move:
                MoveTo(command.Position);
                break;
            case ScriptCommandKind.Tap:
                MoveTo(command.Position);
                Press(frame + 1L);
                break;
            case ScriptCommandKind.Hold:
                MoveTo(command.Position);
                Press(frame + (long)command.Count);
                break;
            case ScriptCommandKind.Key:
                if (command.KeyDown) _keys |= 1u << (int)command.Key;
                else _keys &= ~(1u << (int)command.Key);
                break;
            case ScriptCommandKind.Click:
                Click(command, frame);
                break;
        }
    }

    private void Click(ScriptCommand command, int frame)
    {
        if (_targets is null)
        {
            _failed?.Invoke(command, $"click {command.Target}: nothing resolves click targets in this run");
            return;
        }
        if (!_targets.TryGetClickPoint(command.Target, out var point, out var problem))
        {
            _failed?.Invoke(command, $"click {command.Target}: {problem}");
            return;
        }
        MoveTo(point);
        Press(frame + 1L);
    }

    private void MoveTo(Vector2? position)
    {
        if (position is not { } p) return;
        _position = p;
        _hasPosition = true;
    }

    private void Press(long releaseAt)
    {
        _held = true;
        _releaseAt = releaseAt;
    }
}
