namespace Rollick.Engine.Input;

/// <summary>The keys the game and its hosts know.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    E,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    /// <summary>Either Alt key (Alt+Enter toggles fullscreen).</summary>
    Alt,
    F11,
}
