namespace Rollick.Engine.Input;

/// <summary>
/// An input script that cannot be used: a line that does not parse ("file:line: problem"), or a file that is not a
/// script at all, too long or not text ("file: problem", <see cref="Line"/> 0).
/// </summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public InputScriptException(string file, string problem)
        : base($"{file}: {problem}")
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
