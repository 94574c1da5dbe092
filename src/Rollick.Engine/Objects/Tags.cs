namespace Rollick.Engine.Objects;

/// <summary>Tags the engine itself knows; the game uses its own strings.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
