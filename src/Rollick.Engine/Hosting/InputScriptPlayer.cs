using Rollick.Engine.Input;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>Plays an input script into a runtime: its device commands as an input source, the rest as script actions.</summary>
public static class InputScriptPlayer
{
    public static ScriptedInput Install(GameRuntime runtime, InputScript script, IGameHost? host = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(script);
        var targets = new ScriptTargets(runtime);
        var actions = runtime.Module<ScriptActions>();
        var input = new ScriptedInput(script, targets, actions.Failed);
        runtime.Input.AddSource(input);
        actions.Start(script, targets, host);
        return input;
    }
}
