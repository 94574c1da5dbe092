using System.Numerics;
using Rollick.Engine.Hosting;

namespace Rollick.Engine.Input;

/// <summary>One line of an input script. Only the members its <see cref="Kind"/> uses are set.</summary>
public sealed record ScriptCommand
{
    /// <summary>The frame it acts on, counted from 0 over the whole run.</summary>
    public required int Frame { get; init; }

    /// <summary>1-based line in the script file, for messages.</summary>
    public required int Line { get; init; }

    public required ScriptCommandKind Kind { get; init; }

    /// <summary>Pointer position for down, move, tap and hold; null keeps the last position.</summary>
    public Vector2? Position { get; init; }

    /// <summary>Frames a hold lasts (1 or more).</summary>
    public int Count { get; init; }

    public Key Key { get; init; }

    /// <summary>For a key command: pressed (true) or released.</summary>
    public bool KeyDown { get; init; }

    /// <summary>Click: a scene path or Type.field. Call: the type name. Screenshot: the file.</summary>
    public string Target { get; init; } = "";

    /// <summary>Call: the method name.</summary>
    public string Method { get; init; } = "";

    /// <summary>Call: the argument as written (quotes removed), or null for none.</summary>
    public string? Argument { get; init; }

    public ScriptedAdOutcome AdOutcome { get; init; }

    /// <summary>Commands the script reader itself turns into device state (the rest act on the runtime).</summary>
    public bool IsDeviceInput => Kind is ScriptCommandKind.Down or ScriptCommandKind.Up or ScriptCommandKind.Move
        or ScriptCommandKind.Tap or ScriptCommandKind.Hold or ScriptCommandKind.Key or ScriptCommandKind.Click;
}
