using System.Globalization;
using System.Numerics;
using Rollick.Engine.Hosting;

namespace Rollick.Engine.Input;

/// <summary>
/// Reads the input script format: one command a line, led by the frame it acts on (counted from 0 over the
/// whole run); blank lines and '#' comments (at the start of a line or after a space) are skipped.
/// <code>
/// 120 down [X Y]          pointer down (screen pixels; default the last position)
/// 120 up                  pointer up
/// 120 move X Y            pointer moves
/// 120 tap [X Y]           down on this frame, up on the next
/// 120 hold N [X Y]        down for N frames
/// 120 key NAME down|up    Escape, Space, E, Left, Right, Up, Down, A, D, W, S, Enter
/// 120 click TARGET        tap at the centre of an interface object: a scene path, or Type.field
/// 120 call Type.Method [ARG]   public method of the first live behaviour of that type (ARG: int, float, bool or string)
/// 120 ads finish|skip|fail     how the stand-in advertising service ends what it shows from now on
/// 120 screenshot FILE
/// 120 quit
/// </code>
/// </summary>
public static class InputScriptParser
{
    /// <summary>The key names a script may use, as written in messages.</summary>
    public const string KeyNames = "Escape, Space, E, Left, Right, Up, Down, A, D, W, S, Enter";

    /// <summary>Largest script accepted, in bytes of its file (characters of a text given directly).</summary>
    public const int MaxScriptBytes = 4 * 1024 * 1024;

    /// <summary>Longest line accepted, in characters: far more than any command needs.</summary>
    public const int MaxLineLength = 1024;

    /// <summary>Longest piece of a line that a message quotes.</summary>
    private const int MaxQuoted = 48;

    public static InputScript Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        if (text.Length > MaxScriptBytes)
            throw new InputScriptException(file, $"longer than the limit of {MaxScriptBytes / (1024 * 1024)} MiB for an input script");
        var commands = new List<ScriptCommand>();
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            if (rawLine.Length > MaxLineLength)
                throw new InputScriptException(file, lineNumber, $"the line is longer than the limit of {MaxLineLength} characters");
            if (ControlCharacter(rawLine) is { } control)
                throw new InputScriptException(file, lineNumber, $"the line holds the control character U+{(int)control:X4}; a script is plain text");
            var line = StripComment(rawLine).Trim();
            if (line.Length == 0) continue;
            try
            {
                commands.Add(ParseLine(line, lineNumber));
            }
            catch (LineException e)
            {
                throw new InputScriptException(file, lineNumber, e.Message);
            }
        }

        // Ordered by frame; List.Sort is not stable, so the line number keeps a frame's lines in file order.
        commands.Sort(static (a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(file, [.. commands]);
    }

    // Tabs separate words and a carriage return ends a line written on Windows; nothing else invisible belongs in a script.
    private static char? ControlCharacter(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (char.IsControl(c) && c != '\t' && !(c == '\r' && i == line.Length - 1)) return c;
        }
        return null;
    }

    /// <summary>A piece of the line as a message quotes it: cut short when long, so messages stay one readable line.</summary>
    private static string Quote(string text) => text.Length <= MaxQuoted ? text : string.Concat(text.AsSpan(0, MaxQuoted), "…");

    /// <summary>The line without its comment: from a '#' at the start of the line or after white space.</summary>
    public static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1])))
                return line[..i];
        }
        return line;
    }

    private static ScriptCommand ParseLine(string line, int lineNumber)
    {
        var (frameText, rest) = NextWord(line);
        if (!int.TryParse(frameText, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
            throw new LineException($"expected a frame number (0 or more) first, got '{Quote(frameText)}'");
        var (word, args) = NextWord(rest);
        if (word.Length == 0) throw new LineException($"frame {frame}: a command is missing after the frame number");

        var command = new ScriptCommand { Frame = frame, Line = lineNumber, Kind = default };
        switch (word)
        {
            case "down":
                return command with { Kind = ScriptCommandKind.Down, Position = OptionalPosition(word, args) };
            case "up":
                NoArguments(word, args);
                return command with { Kind = ScriptCommandKind.Up };
            case "move":
                return command with
                {
                    Kind = ScriptCommandKind.Move,
                    Position = OptionalPosition(word, args) ?? throw new LineException("move: expected X Y"),
                };
            case "tap":
                return command with { Kind = ScriptCommandKind.Tap, Position = OptionalPosition(word, args) };
            case "hold":
            {
                var (countText, where) = NextWord(args);
                if (!int.TryParse(countText, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                    throw new LineException($"hold: expected a number of frames (1 or more), got '{Quote(countText)}'");
                return command with { Kind = ScriptCommandKind.Hold, Count = count, Position = OptionalPosition(word, where) };
            }
            case "key":
                return ParseKey(command, args);
            case "click":
                if (args.Length == 0) throw new LineException("click: expected a scene path or Type.field");
                return command with { Kind = ScriptCommandKind.Click, Target = args };
            case "call":
                return ParseCall(command, args);
            case "ads":
                return command with
                {
                    Kind = ScriptCommandKind.Ads,
                    AdOutcome = args switch
                    {
                        "finish" => ScriptedAdOutcome.Finish,
                        "skip" => ScriptedAdOutcome.Skip,
                        "fail" => ScriptedAdOutcome.Fail,
                        _ => throw new LineException($"ads: expected finish, skip or fail, got '{Quote(args)}'"),
                    },
                };
            case "screenshot":
                if (args.Length == 0) throw new LineException("screenshot: expected a file name");
                return command with { Kind = ScriptCommandKind.Screenshot, Target = args };
            case "quit":
                NoArguments(word, args);
                return command with { Kind = ScriptCommandKind.Quit };
            default:
                throw new LineException(
                    $"unknown command '{Quote(word)}' (expected down, up, move, tap, hold, key, click, call, ads, screenshot or quit)");
        }
    }

    private static ScriptCommand ParseKey(ScriptCommand command, string args)
    {
        var (name, rest) = NextWord(args);
        var (state, extra) = NextWord(rest);
        if (name.Length == 0) throw new LineException($"key: expected a key name ({KeyNames}) and down or up");
        if (!TryParseKey(name, out var key)) throw new LineException($"key: unknown key '{Quote(name)}' (expected one of {KeyNames})");
        var down = state switch
        {
            "down" => true,
            "up" => false,
            _ => throw new LineException($"key {name}: expected down or up, got '{Quote(state)}'"),
        };
        if (extra.Length != 0) throw new LineException($"key {name} {state}: unexpected '{Quote(extra)}'");
        return command with { Kind = ScriptCommandKind.Key, Key = key, KeyDown = down };
    }

    private static bool TryParseKey(string name, out Key key)
    {
        // Names only: Enum.TryParse would also take numbers such as "3".
        foreach (var k in Enum.GetValues<Key>())
        {
            if (string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                key = k;
                return true;
            }
        }
        key = default;
        return false;
    }

    private static ScriptCommand ParseCall(ScriptCommand command, string args)
    {
        var (member, argument) = NextWord(args);
        var dot = member.LastIndexOf('.');
        if (dot <= 0 || dot == member.Length - 1)
            throw new LineException($"call: expected Type.Method, got '{Quote(member)}'");
        string? value = argument.Length == 0 ? null : argument;
        if (value is { Length: >= 2 } && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        return command with { Kind = ScriptCommandKind.Call, Target = member[..dot], Method = member[(dot + 1)..], Argument = value };
    }

    private static Vector2? OptionalPosition(string command, string args)
    {
        if (args.Length == 0) return null;
        var (xText, rest) = NextWord(args);
        var (yText, extra) = NextWord(rest);
        if (yText.Length == 0) throw new LineException($"{command}: expected X and Y, got only '{Quote(xText)}'");
        if (extra.Length != 0) throw new LineException($"{command}: unexpected '{Quote(extra)}' after X Y");
        return new Vector2(Coordinate(command, xText), Coordinate(command, yText));
    }

    private static float Coordinate(string command, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new LineException($"{command}: expected a number of screen pixels, got '{Quote(text)}'");
        return v;
    }

    private static void NoArguments(string command, string args)
    {
        if (args.Length != 0) throw new LineException($"{command}: takes nothing, got '{Quote(args)}'");
    }

    private static (string Word, string Remainder) NextWord(string text)
    {
        text = text.TrimStart();
        var end = 0;
        while (end < text.Length && !char.IsWhiteSpace(text[end])) end++;
        return (text[..end], text[end..].Trim());
    }

    private sealed class LineException(string message) : Exception(message);
}
