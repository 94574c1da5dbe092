using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>
/// The "ads finish|skip|fail" command of an input script, held for the stand-in advertising service:
/// it reads <see cref="Outcome"/> when an advertisement starts and ends it that way.
/// </summary>
public sealed class AdScriptMode(GameRuntime runtime) : RuntimeModule(runtime)
{
    public ScriptedAdOutcome Outcome { get; set; } = ScriptedAdOutcome.None;
}
