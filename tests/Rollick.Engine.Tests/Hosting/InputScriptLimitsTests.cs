/*
 * Gives the input script reader texts and files at and just past its limits. Parse gets strings
 * made in memory, while Load gets real files in a temporary folder, which brings in file size and
 * encoding. Inputs are sized from the parser's constants, but the expected messages spell the
 * limits out as 1024 characters and 4 MiB and are compared whole, so changing a limit or a wording
 * means changing the messages here too.
 */
using System.Text;
using Rollick.Engine.Input;
using Rollick.Engine.Tests.Storage;

namespace Rollick.Engine.Tests.Hosting;

/// <summary>A script that is huge, endless or not text is refused with a short message, without reading it all.</summary>
public sealed class InputScriptLimitsTests
{
    /// <summary>
    /// At 900 characters it stays under the line limit, so the line gets as far as the word checks,
    /// whose messages must cut it to 48 characters.
    /// </summary>
    private static readonly string LongWord = new('x', 900);

    /// <summary>
    /// The first row's second line is one character too long: "2 " and 1023 letters make 1025.
    /// </summary>
    public static TheoryData<string, string> RefusedTexts => new()
    {
        { "1 tap\n2 " + new string('y', InputScriptParser.MaxLineLength - 1), "s:2: the line is longer than the limit of 1024 characters" },
        { "1 tap\n" + new string(' ', InputScriptParser.MaxScriptBytes), "s: longer than the limit of 4 MiB for an input script" },
        { "1 tap 5\0 6", "s:1: the line holds the control character U+0000; a script is plain text" },
        { "# a comment\n\u001b[2J1 quit", "s:2: the line holds the control character U+001B; a script is plain text" },
        { "1 quit\r\r", "s:1: the line holds the control character U+000D; a script is plain text" },
        { $"1 {LongWord}", $"s:1: unknown command '{LongWord[..48]}…' (expected down, up, move, tap, hold, key, click, call, ads, screenshot or quit)" },
        { $"1 tap 5 {LongWord}", $"s:1: tap: expected a number of screen pixels, got '{LongWord[..48]}…'" },
    };

    [Theory]
    [MemberData(nameof(RefusedTexts))]
    public void A_script_past_a_limit_or_holding_control_characters_is_refused_in_a_short_line(string text, string message)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "s"));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_line_at_the_limit_and_tabs_between_words_are_fine()
    {
        // Two characters and 1022 more make exactly 1024, the longest line allowed.
        var comment = "# " + new string('c', InputScriptParser.MaxLineLength - 2);
        var script = InputScript.Parse($"{comment}\n1\ttap\t5 6\r\n2 quit", "s");
        Assert.Equal([ScriptCommandKind.Tap, ScriptCommandKind.Quit], script.Commands.Select(c => c.Kind));
    }

    [Fact]
    public void An_endless_device_named_as_the_script_is_refused_at_the_size_limit()
    {
        // On a system without this device the test passes without checking anything.
        if (!File.Exists("/dev/zero")) return;
        using var dir = new TempDataFolder();
        var link = dir.File("play.txt");
        // The link gives the device an ordinary script name. Its reported length says nothing
        // about how much it yields, so the limit has to hold while reading.
        File.CreateSymbolicLink(link, "/dev/zero");
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(link));
        Assert.Equal($"{link}: longer than the limit of 4 MiB for an input script", e.Message);
    }

    [Fact]
    public void A_file_past_the_size_limit_is_refused_before_it_is_read()
    {
        using var dir = new TempDataFolder();
        var path = dir.File("big.txt");
        // Setting the length makes a file one byte too big without writing its content, and the
        // using closes it before Load opens it.
        using (var file = File.Create(path)) file.SetLength(InputScriptParser.MaxScriptBytes + 1L);
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.Equal($"{path}: longer than the limit of 4 MiB for an input script", e.Message);
    }

    [Fact]
    public void A_binary_file_is_refused_without_quoting_it_and_a_text_file_with_a_byte_order_mark_is_read()
    {
        using var dir = new TempDataFolder();
        var picture = dir.File("shot.png");
        // 0x89 cannot begin a UTF-8 character and 0xFF never occurs in one, so decoding fails and
        // the message names the file without a line number.
        File.WriteAllBytes(picture, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0xFF, 0xFE, (byte)'\n', (byte)'1']);
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(picture));
        Assert.Equal($"{picture}: not a text file (an input script is UTF-8 text, one command a line)", e.Message);

        var text = dir.File("play.txt");
        // Were the mark kept as text, it would stick to the 3 and the first word would no longer
        // be a frame number.
        File.WriteAllText(text, "3 tap 10 20\n4 quit\n", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        Assert.Equal([3, 4], InputScript.Load(text).Commands.Select(c => c.Frame));
    }
}
