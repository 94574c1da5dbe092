/*
 * Checks how a command line turns into a CommandLineOptions or into a CommandLineException with an
 * exact message. Split cuts each table row into arguments for Parse; good rows compare whole
 * option objects and bad rows whole messages. The last test ties the usage text to the parser by
 * parsing an example of the options it looks for.
 */
namespace Rollick.Game.Tests.CommandLine;

/// <summary>
/// The namespace here ends in CommandLine too, so the parser has to be written as
/// Rollick.CommandLine; the short name would mean the namespace.
/// </summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// A row sets only the options its line names, and the rest must keep their defaults, so an
    /// option that also changed another would fail its row. The rows show that a value may follow a
    /// space or an equals sign, that "3" becomes a scene index while "Level12" stays a name, and
    /// that "-42" is taken as a value although it starts with a dash.
    /// </summary>
    public static TheoryData<string, CommandLineOptions> GoodLines => new()
    {
        { "", new CommandLineOptions() },
        { "--headless --frames 60", new CommandLineOptions { Headless = true, Frames = 60 } },
        { "--frames=0", new CommandLineOptions { Frames = 0 } },
        { "--scene Menu", new CommandLineOptions { SceneName = "Menu" } },
        { "--scene 3", new CommandLineOptions { SceneIndex = 3 } },
        { "--scene Level12", new CommandLineOptions { SceneName = "Level12" } },
        { "--data-dir /tmp/x --seed -42", new CommandLineOptions { DataDir = "/tmp/x", Seed = -42 } },
        { "--dt 0.02", new CommandLineOptions { FrameTime = 0.02 } },
        { "--dt=1", new CommandLineOptions { FrameTime = 1 } },
        { "--input in.txt --report out/r.json --screenshot s.png", new CommandLineOptions { InputFile = "in.txt", ReportFile = "out/r.json", ScreenshotFile = "s.png" } },
        { "--window 1280x720", new CommandLineOptions { WindowWidth = 1280, WindowHeight = 720 } },
        { "--window=800X600", new CommandLineOptions { WindowWidth = 800, WindowHeight = 600 } },
        { "--fullscreen", new CommandLineOptions { Fullscreen = true } },
        { "--sprite-sheet sheet.png", new CommandLineOptions { SpriteSheetFile = "sheet.png" } },
        { "-h", new CommandLineOptions { ShowHelp = true } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_options_parse(string line, CommandLineOptions expected) =>
        Assert.Equal(expected, Rollick.CommandLine.Parse(Split(line)));

    /// <summary>
    /// The rows separate a missing value from a bad one: "--frames --headless" has no value,
    /// because the next word is an option, while "-1" is read as a value and refused. "--report="
    /// does give a value, an empty one, and is refused for that. NaN has its own row because it
    /// compares false with every number, so a check that only turned away values up to 0 or above 1
    /// would let it through. "--Frames" shows that case matters.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames: expected a whole number of frames, got 'abc'")]
    [InlineData("--frames -1", "--frames: expected a whole number of frames, got '-1'")]
    [InlineData("--frames 1.5", "--frames: expected a whole number of frames, got '1.5'")]
    [InlineData("--frames 99999999999", "--frames: expected a whole number of frames, got '99999999999'")]
    [InlineData("--frames", "--frames: a value is missing")]
    [InlineData("--frames --headless", "--frames: a value is missing")]
    [InlineData("--frames 1 --frames 2", "--frames: given more than once")]
    [InlineData("--dt 0", "--dt: expected a frame time in seconds, more than 0 and at most 1, got '0'")]
    [InlineData("--dt -0.1", "--dt: expected a frame time in seconds, more than 0 and at most 1, got '-0.1'")]
    [InlineData("--dt NaN", "--dt: expected a frame time in seconds, more than 0 and at most 1, got 'NaN'")]
    [InlineData("--dt 2", "--dt: expected a frame time in seconds, more than 0 and at most 1, got '2'")]
    [InlineData("--dt fast", "--dt: expected a frame time in seconds, more than 0 and at most 1, got 'fast'")]
    [InlineData("--seed 1e3", "--seed: expected a whole number from -2147483648 to 2147483647, got '1e3'")]
    [InlineData("--seed 3000000000", "--seed: expected a whole number from -2147483648 to 2147483647, got '3000000000'")]
    [InlineData("--window 1280", "--window: expected WIDTHxHEIGHT in pixels (1 to 16384), such as 1280x720, got '1280'")]
    [InlineData("--window 0x720", "--window: expected WIDTHxHEIGHT in pixels (1 to 16384), such as 1280x720, got '0x720'")]
    [InlineData("--window 1280x", "--window: expected WIDTHxHEIGHT in pixels (1 to 16384), such as 1280x720, got '1280x'")]
    [InlineData("--window -5x5", "--window: expected WIDTHxHEIGHT in pixels (1 to 16384), such as 1280x720, got '-5x5'")]
    [InlineData("--window 99999x5", "--window: expected WIDTHxHEIGHT in pixels (1 to 16384), such as 1280x720, got '99999x5'")]
    [InlineData("--window 800x600 --fullscreen", "--window and --fullscreen cannot be used together")]
    [InlineData("--screenshot s.png --headless", "--screenshot: a headless run draws nothing to save; leave out --headless to save the window's last frame")]
    [InlineData("--headless=yes", "--headless: takes no value, got 'yes'")]
    [InlineData("--headless --headless", "--headless: given more than once")]
    [InlineData("--fly", "unknown option '--fly' (see --help)")]
    [InlineData("--Frames 3", "unknown option '--Frames' (see --help)")]
    [InlineData("-x", "unexpected argument '-x' (options start with --; see --help)")]
    [InlineData("Menu", "unexpected argument 'Menu' (options start with --; see --help)")]
    [InlineData("--report=", "--report: expected a file name, got ''")]
    [InlineData("--scene=", "--scene: expected a scene name or build index, got ''")]
    public void Bad_options_say_what_is_wrong_in_one_line(string line, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => Rollick.CommandLine.Parse(Split(line)));
        // The whole text is compared, so rewording a message in the parser means changing its rows
        // here.
        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_usage_names_every_option()
    {
        // This list is kept by hand. A new option has to be added here, and to OptionExample as
        // well if it takes no value or does not accept "x".
        foreach (var option in new[] { "--scene", "--data-dir", "--headless", "--dt", "--frames", "--seed", "--input", "--report",
                     "--screenshot", "--window", "--fullscreen", "--sprite-sheet", "--help" })
        {
            Assert.Contains(option, Rollick.CommandLine.Usage, StringComparison.Ordinal);
            // Parsing each option alone catches one that the usage names but the parser does not
            // know. The help switch is left out here; the "-h" row above covers its short form.
            if (option != "--help") Assert.Null(Record.Exception(() => Rollick.CommandLine.Parse(OptionExample(option))));
        }
    }

    /// <summary>
    /// Gives the shortest valid arguments for an option: nothing more for a switch, a value of the
    /// right form for sizes and numbers, and "x" for options that take any name or path.
    /// </summary>
    private static string[] OptionExample(string option) => option switch
    {
        "--headless" or "--fullscreen" => [option],
        "--window" => [option, "640x480"],
        "--dt" => [option, "0.5"],
        "--frames" or "--seed" => [option, "7"],
        _ => [option, "x"],
    };

    /// <summary>
    /// Dropping empty pieces turns "" into no arguments at all, where a plain split would give one
    /// empty argument. There is no quoting, so a row cannot hold a value with a space in it.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
