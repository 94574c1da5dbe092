/*
 * Turns the argument strings into one CommandLineOptions, or throws at the first thing it cannot
 * use. Parse walks the arguments left to right, splits each at its first "=", and looks the name
 * up in Flags and then Valued; flags are set on the spot, while a valued option's text goes
 * through Apply, which checks and stores it. Rules that tie two options together run after the
 * loop, so their order on the line does not matter. A new option needs an entry in one of the two
 * lists, a case in the matching switch, and a line in Usage.
 */
using System.Globalization;

namespace Rollick;

/// <summary>
/// Reads the program's options. Each option is given at most once, as "--name value" or "--name=value".
/// Anything unknown or malformed throws <see cref="CommandLineException"/> with one line saying what is wrong.
/// </summary>
public static class CommandLine
{
    /// <summary>Longest fixed frame time accepted: a frame of a second already makes physics step 50 times.</summary>
    public const double MaxFrameTime = 1.0;

    /// <summary>Largest window side accepted, in pixels.</summary>
    public const int MaxWindowSide = 16384;

    public const string Usage = """
        Usage: Rollick [options]
          --scene NAME|INDEX   start scene (default: build index 0)
          --data-dir DIR       settings, shop save file and log live here
          --headless           no window; frame time fixed (default 1/60 s)
          --dt SECONDS         fixed frame time
          --frames N           stop after N frames
          --seed N             seed of the game's random numbers
          --input FILE         scripted input
          --report FILE        JSON report at exit
          --screenshot FILE    save the window's last frame as PNG (not with --headless)
          --window WxH         window (or virtual screen) size in pixels
          --fullscreen         full-screen window
          --sprite-sheet FILE  write the game's sprite sheet as PNG and exit
          --help               this text
        Exit codes:
          0  done
          1  a failure of the run itself (report not writable, no window)
          2  a bad option or input script
          3  a content error (scene, template or build settings file)
          4  a scripted command could not run (a click or call on what is not there)
          5  progress could not be saved
          6  the data folder is in use by another running copy
        """;

    /// <summary>Why --screenshot cannot be had without a window.</summary>
    public const string NoScreenshotHeadless = "--screenshot: a headless run draws nothing to save; leave out --headless to save the window's last frame";

    /// <summary>
    /// A name added here without its own arm in Parse's switch would fall to the last arm and act
    /// as --help.
    /// </summary>
    private static readonly string[] Flags = ["--headless", "--fullscreen", "--help"];

    /// <summary>
    /// A name added here without a case in Apply is accepted by Parse, then refused by Apply as
    /// unknown.
    /// </summary>
    private static readonly string[] Valued =
    [
        "--scene", "--data-dir", "--dt", "--frames", "--seed", "--input", "--report", "--screenshot", "--window", "--sprite-sheet",
    ];

    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Rewritten before the repeat check, so "-h --help" counts as the same option given
            // twice.
            if (arg == "-h") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new CommandLineException($"unexpected argument '{arg}' (options start with --; see --help)");

            // Only the first "=" splits, so "--input=a=b" gives the value "a=b".
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            var name = eq < 0 ? arg : arg[..eq];
            string? inlineValue = eq < 0 ? null : arg[(eq + 1)..];

            if (Array.IndexOf(Flags, name) >= 0)
            {
                if (inlineValue is not null) throw new CommandLineException($"{name}: takes no value, got '{inlineValue}'");
                Once(seen, name);
                // --help does not end the parse: a bad option after it still throws.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--fullscreen" => options with { Fullscreen = true },
                    _ => options with { ShowHelp = true },
                };
                continue;
            }
            if (Array.IndexOf(Valued, name) < 0)
                throw new CommandLineException($"unknown option '{name}' (see --help)");

            Once(seen, name);
            // An inline value is taken even when empty ("--scene=") and left for Apply to judge.
            // The next argument is taken only if it does not start with "--", so "--input
            // --headless" reports a missing value; a value that does start so must be written
            // inline. Stepping i past the value keeps the loop from reading it as an option.
            string value;
            if (inlineValue is not null) value = inlineValue;
            else if (i + 1 < args.Count && !IsOptionName(args[i + 1])) value = args[++i];
            else throw new CommandLineException($"{name}: a value is missing");

            options = Apply(options, name, value);
        }

        // The width alone is tested because Apply sets width and height together.
        if (options.Fullscreen && options.WindowWidth is not null)
            throw new CommandLineException("--window and --fullscreen cannot be used together");
        if (options.Headless && options.ScreenshotFile is not null)
            throw new CommandLineException(NoScreenshotHeadless);
        return options;
    }

    private static CommandLineOptions Apply(CommandLineOptions options, string name, string value)
    {
        switch (name)
        {
            case "--scene":
                if (value.Trim().Length == 0) throw new CommandLineException("--scene: expected a scene name or build index, got ''");
                // NumberStyles.None takes bare digits only, so "3" is an index, while "-1", "+3"
                // or a number too large for an int becomes a scene name.
                return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                    ? options with { SceneIndex = index }
                    : options with { SceneName = value };
            case "--data-dir":
                return options with { DataDir = Path(name, value, "folder") };
            case "--dt":
                // The finite test is what stops NaN, which passes both range comparisons. The
                // invariant culture makes "0.02" read the same under every locale, and exponents
                // such as "2e-2" are accepted.
                if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt)
                    || !double.IsFinite(dt) || dt <= 0 || dt > MaxFrameTime)
                    throw new CommandLineException(
                        $"--dt: expected a frame time in seconds, more than 0 and at most {MaxFrameTime.ToString(CultureInfo.InvariantCulture)}, got '{value}'");
                return options with { FrameTime = dt };
            case "--frames":
                // Zero is accepted; a sign, a space or a number beyond the int range is not.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                    throw new CommandLineException($"--frames: expected a whole number of frames, got '{value}'");
                return options with { Frames = frames };
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    throw new CommandLineException($"--seed: expected a whole number from {int.MinValue} to {int.MaxValue}, got '{value}'");
                return options with { Seed = seed };
            case "--input":
                return options with { InputFile = Path(name, value, "file") };
            case "--report":
                return options with { ReportFile = Path(name, value, "file") };
            case "--screenshot":
                return options with { ScreenshotFile = Path(name, value, "file") };
            case "--sprite-sheet":
                return options with { SpriteSheetFile = Path(name, value, "file") };
            case "--window":
            {
                var (w, h) = WindowSize(value);
                return options with { WindowWidth = w, WindowHeight = h };
            }
            default:
                throw new CommandLineException($"unknown option '{name}' (see --help)");
        }
    }

    /// <summary>
    /// Splits at the first x of either case: "1280x720" has it at position 4, giving "1280" and
    /// "720". "1x2x3" fails because "2x3" is not a number.
    /// </summary>
    private static (int Width, int Height) WindowSize(string value)
    {
        var x = value.IndexOfAny(['x', 'X']);
        // Above 0 rules out both a missing x (-1) and an empty width (0).
        if (x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is > 0 and <= MaxWindowSide && h is > 0 and <= MaxWindowSide)
            return (w, h);
        throw new CommandLineException($"--window: expected WIDTHxHEIGHT in pixels (1 to {MaxWindowSide}), such as 1280x720, got '{value}'");
    }

    /// <summary>
    /// Checks only that the name is not blank and holds no NUL; whether the file or folder exists
    /// is not looked at, and surrounding spaces are kept. Inside this class the method hides
    /// System.IO.Path, which would need its full name here.
    /// </summary>
    private static string Path(string name, string value, string what)
    {
        if (value.Trim().Length == 0) throw new CommandLineException($"{name}: expected a {what} name, got ''");
        if (value.Contains('\0', StringComparison.Ordinal)) throw new CommandLineException($"{name}: the {what} name holds a NUL character");
        return value;
    }

    // A negative number is a value ("--seed -5"), not an option.
    private static bool IsOptionName(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Gets the name without its value, so "--seed=1 --seed 2" is caught as a repeat. Parse calls
    /// it before looking for the value, so a repeat is reported ahead of a missing value.
    /// </summary>
    private static void Once(HashSet<string> seen, string name)
    {
        if (!seen.Add(name)) throw new CommandLineException($"{name}: given more than once");
    }
}
