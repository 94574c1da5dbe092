namespace Rollick.Engine.Input;

/// <summary>
/// A parsed input script: its commands ordered by frame, lines of one frame in file order.
/// See <see cref="InputScriptParser"/> for the format.
/// </summary>
public sealed class InputScript
{
    internal InputScript(string file, ScriptCommand[] commands)
    {
        File = file;
        Commands = commands;
    }

    /// <summary>The file name messages use.</summary>
    public string File { get; }

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Parses script text; throws <see cref="InputScriptException"/> naming the first bad line.</summary>
    public static InputScript Parse(string text, string file = "input") => InputScriptParser.Parse(text, file);

    /// <summary>Reads (within the size limit) and parses a script file.</summary>
    public static InputScript Load(string path) => Parse(InputScriptFile.Read(path), path);
}
