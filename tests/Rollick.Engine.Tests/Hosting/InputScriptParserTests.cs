/*
 * Pins down the input script language: which command each good line gives, which message each bad
 * line gives, and the order in which commands come out. Both tables go through InputScript.Parse,
 * good lines as a script of their own and bad ones in the middle of a longer text, so that line
 * counting is tested as well. The last tests cover sorting by frame, line ends and scripts without
 * commands.
 */
using System.Numerics;
using Rollick.Engine.Hosting;
using Rollick.Engine.Input;

namespace Rollick.Engine.Tests.Hosting;

public sealed class InputScriptParserTests
{
    /// <summary>
    /// Each row compares the whole command, so a field the row doesn't set must keep its default:
    /// "0 down" carries no position. Some rows fix finer rules. In "Rollick.Game.Shop.Buy" the last
    /// dot parts type from method. Quotes hold "Level 2" together and are dropped. The # in
    /// "Item#2" belongs to the name, while one after a space starts a comment. Key names ignore
    /// case, as "escape" shows.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "0 down", Cmd(0, ScriptCommandKind.Down) },
        { "12 down 100 200.5", Cmd(12, ScriptCommandKind.Down) with { Position = new Vector2(100, 200.5f) } },
        { "3 up", Cmd(3, ScriptCommandKind.Up) },
        { "4 move -5 1e2", Cmd(4, ScriptCommandKind.Move) with { Position = new Vector2(-5, 100) } },
        { "5 tap", Cmd(5, ScriptCommandKind.Tap) },
        { "  6   tap  960 540  ", Cmd(6, ScriptCommandKind.Tap) with { Position = new Vector2(960, 540) } },
        { "7 hold 30", Cmd(7, ScriptCommandKind.Hold) with { Count = 30 } },
        { "7 hold 2 1 2", Cmd(7, ScriptCommandKind.Hold) with { Count = 2, Position = new Vector2(1, 2) } },
        { "8 key Space down", Cmd(8, ScriptCommandKind.Key) with { Key = Key.Space, KeyDown = true } },
        { "8 key escape up", Cmd(8, ScriptCommandKind.Key) with { Key = Key.Escape, KeyDown = false } },
        { "9 click Canvas/Menu Panel/Play", Cmd(9, ScriptCommandKind.Click) with { Target = "Canvas/Menu Panel/Play" } },
        { "9 click MainMenu.playButton", Cmd(9, ScriptCommandKind.Click) with { Target = "MainMenu.playButton" } },
        { "9 click Canvas/Item#2", Cmd(9, ScriptCommandKind.Click) with { Target = "Canvas/Item#2" } },
        { "10 call GameController.PlayerSetting", Cmd(10, ScriptCommandKind.Call) with { Target = "GameController", Method = "PlayerSetting" } },
        { "10 call Rollick.Game.Shop.Buy 3", Cmd(10, ScriptCommandKind.Call) with { Target = "Rollick.Game.Shop", Method = "Buy", Argument = "3" } },
        { "10 call Menu.Load \"Level 2\"", Cmd(10, ScriptCommandKind.Call) with { Target = "Menu", Method = "Load", Argument = "Level 2" } },
        { "11 ads skip", Cmd(11, ScriptCommandKind.Ads) with { AdOutcome = ScriptedAdOutcome.Skip } },
        { "11 ads fail # comment", Cmd(11, ScriptCommandKind.Ads) with { AdOutcome = ScriptedAdOutcome.Fail } },
        { "12 screenshot shots/end frame.png", Cmd(12, ScriptCommandKind.Screenshot) with { Target = "shots/end frame.png" } },
        { "13 quit", Cmd(13, ScriptCommandKind.Quit) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_gives_its_command(string line, ScriptCommand expected)
    {
        var script = InputScript.Parse(line, "s.txt");
        // Single also fails when a line gives no command or more than one.
        var command = Assert.Single(script.Commands);
        Assert.Equal(expected, command);
    }

    /// <summary>
    /// The second value is a part of the message, which may go on after it. Command words are
    /// matched by case, so "TAP" is unknown although "tap" is not. 99999999999 doesn't fit an int
    /// and is refused like a word that is no number. "NaN" is refused although float parsing would
    /// accept it. A missing word is quoted as '', and a line holding just a comment after "click"
    /// counts as having no target.
    /// </summary>
    [Theory]
    [InlineData("tap", "expected a frame number (0 or more) first, got 'tap'")]
    [InlineData("-1 tap", "expected a frame number (0 or more) first, got '-1'")]
    [InlineData("99999999999 tap", "expected a frame number")]
    [InlineData("5", "a command is missing")]
    [InlineData("5 jump", "unknown command 'jump'")]
    [InlineData("5 TAP", "unknown command 'TAP'")]
    [InlineData("5 down 10", "down: expected X and Y, got only '10'")]
    [InlineData("5 down 10 20 30", "down: unexpected '30' after X Y")]
    [InlineData("5 tap x 20", "tap: expected a number of screen pixels, got 'x'")]
    [InlineData("5 tap NaN 20", "tap: expected a number of screen pixels, got 'NaN'")]
    [InlineData("5 move", "move: expected X Y")]
    [InlineData("5 up now", "up: takes nothing, got 'now'")]
    [InlineData("5 hold", "hold: expected a number of frames (1 or more), got ''")]
    [InlineData("5 hold 0", "hold: expected a number of frames (1 or more), got '0'")]
    [InlineData("5 key", "key: expected a key name")]
    [InlineData("5 key Q down", "key: unknown key 'Q'")]
    [InlineData("5 key 3 down", "key: unknown key '3'")]
    [InlineData("5 key Space", "key Space: expected down or up, got ''")]
    [InlineData("5 key Space pressed", "key Space: expected down or up, got 'pressed'")]
    [InlineData("5 key Space down now", "key Space down: unexpected 'now'")]
    [InlineData("5 click", "click: expected a scene path or Type.field")]
    [InlineData("5 click # only a comment", "click: expected a scene path or Type.field")]
    [InlineData("5 call Play", "call: expected Type.Method, got 'Play'")]
    [InlineData("5 call .Play", "call: expected Type.Method, got '.Play'")]
    [InlineData("5 call Menu.", "call: expected Type.Method, got 'Menu.'")]
    [InlineData("5 ads", "ads: expected finish, skip or fail, got ''")]
    [InlineData("5 ads finished", "ads: expected finish, skip or fail, got 'finished'")]
    [InlineData("5 screenshot", "screenshot: expected a file name")]
    [InlineData("5 quit now", "quit: takes nothing, got 'now'")]
    public void A_bad_line_names_file_line_and_problem(string line, string problem)
    {
        // The bad line is the third: the message must count the comment and the blank line.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse($"# start\n\n{line}\n0 quit", "dir/s.txt"));
        // The number is checked on the exception as well as in the message text, since callers can
        // read either.
        Assert.Equal(3, e.Line);
        Assert.StartsWith("dir/s.txt:3: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Commands_are_ordered_by_frame_and_keep_file_order_within_a_frame()
    {
        var script = InputScript.Parse("""
            # the order of the file is not the order of the run
            20 quit
            5 key A down   # trailing comment
            5 key A up

            0 tap 1 1
            5 key D down
            """, "s");
        Assert.Equal(
            [(0, 6), (5, 3), (5, 4), (5, 7), (20, 2)],
            script.Commands.Select(c => (c.Frame, c.Line)).ToArray());
    }

    [Fact]
    public void Windows_line_ends_and_an_empty_file_are_fine()
    {
        // The carriage return must not stick to the last word, and the line end after "quit" must
        // not count as one more line lacking a command.
        Assert.Equal(2, InputScript.Parse("1 tap\r\n2 quit\r\n", "s").Commands.Count);
        Assert.Empty(InputScript.Parse("", "s").Commands);
        // A script with nothing to do is valid and gives an empty list, not an error.
        Assert.Empty(InputScript.Parse("# nothing\n   \n", "s").Commands);
    }

    /// <summary>
    /// Line is 1 because each good line is parsed as a script by itself; the comparison covers this
    /// field too.
    /// </summary>
    private static ScriptCommand Cmd(int frame, ScriptCommandKind kind) => new() { Frame = frame, Line = 1, Kind = kind };
}
