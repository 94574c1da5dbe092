namespace Rollick.Engine.Storage;

/// <summary>
/// An open save that may hold changes not yet on disk (a save file the game keeps besides the settings store).
/// Registered with <see cref="Runtime.GameRuntime.RegisterOpenSave"/>, it is written when the game quits, after the
/// last disable and destroy handlers and before the settings store.
/// </summary>
public interface IPendingSave
{
    /// <summary>Writes what is pending; nothing when all is written.</summary>
    void Flush();
}
