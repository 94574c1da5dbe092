using Rollick.Engine.Input;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Hosting;

/// <summary>
/// The input script's commands that act on the runtime: call, ads, screenshot and quit. They run at the start
/// of their frame, right after input is sampled. A command that cannot run (here, or a click the scripted input
/// could not place) is logged as an error with the script's file and line and counted in <see cref="FailedCommands"/>.
/// </summary>
public sealed class ScriptActions(GameRuntime runtime) : RuntimeModule(runtime)
{
    public override ModuleOrder Order => ModuleOrder.Script;

    private IReadOnlyList<ScriptCommand> _commands = [];
    private string _file = "";
    private ScriptTargets? _targets;
    private IGameHost? _host;
    private int _next;

    /// <summary>Commands of the script that could not run.</summary>
    public int FailedCommands { get; private set; }

    /// <summary>The log line of the first command that could not run; null while none failed.</summary>
    public string? FirstFailure { get; private set; }

    /// <summary>Logs and counts a command of the script that could not run.</summary>
    public void Failed(ScriptCommand command, string problem)
    {
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(problem);
        var line = $"{_file}:{command.Line}: {problem}";
        FailedCommands++;
        FirstFailure ??= line;
        Runtime.Log.Error(line);
    }

    /// <summary>Plays the script's runtime commands from the next frame on; the host takes screenshots.</summary>
    public void Start(InputScript script, ScriptTargets targets, IGameHost? host)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(targets);
        _commands = script.Commands;
        _file = script.File;
        _targets = targets;
        _host = host;
        _next = 0;
    }

    protected internal override void AfterInput()
    {
        var frame = Runtime.Time.FrameCount;
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            var command = _commands[_next++];
            if (!command.IsDeviceInput) Run(command);
        }
    }

    private void Run(ScriptCommand command)
    {
        switch (command.Kind)
        {
            case ScriptCommandKind.Call:
                if (!_targets!.TryCall(command.Target, command.Method, command.Argument, out var problem))
                    Failed(command, $"call {command.Target}.{command.Method}: {problem}");
                break;
            case ScriptCommandKind.Ads:
                Runtime.Module<AdScriptMode>().Outcome = command.AdOutcome;
                break;
            case ScriptCommandKind.Screenshot:
                if (_host is null) Runtime.Log.Warn($"{_file}:{command.Line}: screenshot {command.Target}: no host takes screenshots");
                else _host.RequestScreenshot(command.Target);
                break;
            case ScriptCommandKind.Quit:
                Runtime.Quit();
                break;
        }
    }
}
