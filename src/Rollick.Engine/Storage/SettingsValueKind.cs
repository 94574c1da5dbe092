namespace Rollick.Engine.Storage;

/// <summary>The type a settings key was written with; a read with another type sees the key as missing.</summary>
public enum SettingsValueKind
{
    Int,
    Float,
    String,
}
