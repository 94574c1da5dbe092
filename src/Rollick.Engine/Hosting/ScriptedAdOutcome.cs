namespace Rollick.Engine.Hosting;

/// <summary>How a scripted run wants the stand-in advertising service to end what it shows.</summary>
public enum ScriptedAdOutcome
{
    /// <summary>No script said: the stand-in runs its own countdown and buttons.</summary>
    None,
    Finish,
    Skip,
    Fail,
}
