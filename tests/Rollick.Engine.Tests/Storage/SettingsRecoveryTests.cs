/*
 * Writes damaged, missing or partly bad settings files into a temporary folder, opens a
 * SettingsStore on it and checks which values load, which files are moved aside and what is
 * logged. A file that cannot be used as a whole is renamed and the backup or the defaults take
 * over, while a bad entry or section in a good file costs only itself. Several tests open a second
 * store afterwards, to show that what is on disk can be loaded again.
 */
using System.Text;
using Rollick.Engine.Services;
using Rollick.Engine.Storage;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Storage;

/// <summary>Start-up with damaged settings files: the game always comes up, with the best data that survived.</summary>
public sealed class SettingsRecoveryTests : IDisposable
{
    /// <summary>
    /// Used whole as the healthy backup and cut in half as the truncated file.
    /// </summary>
    private const string Good = """{"version":1,"ints":{"Coin":42},"floats":{},"strings":{"Item":"ItemSold"}}""";

    private readonly TempDataFolder _dir = new();
    private readonly GameLog _log = new();
    private readonly ErrorWatch _errors;

    public SettingsRecoveryTests() => _errors = new ErrorWatch(_log);

    public void Dispose()
    {
        _dir.Dispose();
        // Finish comes after the folder is removed, so a failure raised there cannot leave the
        // folder behind.
        _errors.Finish();
    }

    /// <summary>
    /// The truncated case keeps 37 of 74 characters and ends inside the "floats" key, after a
    /// complete "ints" section; its Coin=42 must still not load. The two version cases are valid
    /// JSON, and are refused whole because of the version alone.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("Coin=42\n") },
        { "truncated", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]) },
        { "empty", [] },
        { "an array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "no version", Encoding.UTF8.GetBytes("""{"ints":{"Coin":1}}""") },
        { "a later version", Encoding.UTF8.GetBytes("""{"version":2,"ints":{"Coin":1}}""") },
        { "binary garbage", [0x00, 0xFF, 0xFE, 0x7B, 0x22, 0x80, 0xC3, 0x28, 0x01, 0x02] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_defaults_are_used(string what, byte[] content)
    {
        File.WriteAllBytes(_dir.File("settings.json"), content);

        var store = new SettingsStore(_dir.Folder, _log);

        Assert.True(store.Count == 0, $"{what}: keys were loaded");
        // The only name left is the renamed one, so the file was moved rather than copied, and its
        // bytes must be unchanged for someone to recover data from it.
        Assert.Equal(["settings.json.corrupt-1"], _dir.FileNames());
        Assert.Equal(content, File.ReadAllBytes(_dir.File("settings.json.corrupt-1")));
        Assert.Contains(_log.Lines, l => l.Contains("moved aside", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("default settings", StringComparison.Ordinal));

        // The game goes on and its next save is a good file.
        store.SetInt("Coin", 1);
        store.Flush();
        Assert.Equal(1, new SettingsStore(_dir.Folder, new GameLog()).GetInt("Coin"));
    }

    [Fact]
    public void The_backup_stands_in_for_a_damaged_file_and_a_fresh_main_file_follows()
    {
        File.WriteAllText(_dir.File("settings.json"), "{\"version\":1,\"ints\":{\"Coin\":4");
        File.WriteAllText(_dir.File("settings.json.bak"), Good);
        // Number 1 is already taken, so the damaged file has to become corrupt-2 and leave this
        // one alone.
        File.WriteAllText(_dir.File("settings.json.corrupt-1"), "from an earlier start");

        var store = new SettingsStore(_dir.Folder, _log);

        Assert.Equal(42, store.GetInt("Coin"));
        Assert.Equal("ItemSold", store.GetString("Item"));
        Assert.Contains(_log.Lines, l => l.Contains("moved aside to", StringComparison.Ordinal) && l.EndsWith("corrupt-2", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.Contains("restored from the backup", StringComparison.Ordinal));

        // The restored data is written back at the first frame, so a later start does not depend on the backup.
        Assert.True(store.IsDirty);
        store.Tick(0);
        store.WaitForWrites();
        // The backup may go only after the wait: with the write still under way, it could be the
        // only good copy. The reload then has just the main file to read.
        File.Delete(_dir.File("settings.json.bak"));
        Assert.Equal(42, new SettingsStore(_dir.Folder, new GameLog()).GetInt("Coin"));
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        // There is no main file to move aside here, so the log names the missing file instead.
        File.WriteAllText(_dir.File("settings.json.bak"), Good);
        var store = new SettingsStore(_dir.Folder, _log);
        Assert.Equal(42, store.GetInt("Coin"));
        Assert.Contains(_log.Lines, l => l.Contains("missing but a backup exists", StringComparison.Ordinal));
    }

    [Fact]
    public void With_both_files_damaged_both_are_moved_aside()
    {
        File.WriteAllText(_dir.File("settings.json"), "garbage");
        File.WriteAllText(_dir.File("settings.json.bak"), "more garbage");

        var store = new SettingsStore(_dir.Folder, _log);

        Assert.Equal(0, store.Count);
        // Each file is numbered under its own name, so both get 1.
        Assert.Equal(["settings.json.bak.corrupt-1", "settings.json.corrupt-1"], _dir.FileNames());
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("moved aside", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fresh_installation_starts_silently_from_defaults()
    {
        // With neither file present nothing is wrong: the constructor logs nothing and creates no
        // file until there is something to save.
        var store = new SettingsStore(_dir.Folder, _log);
        Assert.Equal(0, store.Count);
        Assert.Empty(_log.Lines);
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void Bad_entries_in_a_good_file_are_skipped_with_a_log_line_each()
    {
        // Big is above int.MaxValue (2147483647), Frac is not whole, and Text is a string, which
        // is not converted. Flag and Word are not numbers, and Nothing is null. The string Coin
        // loses to the int of the same name, and colours is no known section.
        File.WriteAllText(_dir.File("settings.json"), """
            {
              "version": 1,
              "ints": { "Coin": 42, "Big": 3000000000, "Frac": 1.5, "Text": "7", "Lv1": 3 },
              "floats": { "Speed": 2.5, "Flag": true, "Word": "fast" },
              "strings": { "Item": "ItemSold", "Nothing": null, "Coin": "again" },
              "colours": { "Sky": "blue" }
            }
            """);

        var store = new SettingsStore(_dir.Folder, _log);

        // Entries come in key order across the types, so Item falls between Coin and Lv1.
        Assert.Equal(
            [SettingsEntry.OfInt("Coin", 42), SettingsEntry.OfString("Item", "ItemSold"), SettingsEntry.OfInt("Lv1", 3), SettingsEntry.OfFloat("Speed", 2.5f)],
            store.Entries());
        foreach (var skipped in new[] { "Big", "Frac", "Text", "Flag", "Word", "Nothing", "Coin", "colours" })
            Assert.Contains(_log.Lines, l => l.Contains($"\"{skipped}\"", StringComparison.Ordinal));
        // Three ints, two floats, two strings and one unknown section make eight; the section
        // counts once, not once per key in it.
        Assert.Equal(8, _log.Lines.Count);
        Assert.Single(_dir.FileNames()); // a good file is not moved aside
    }

    /// <summary>
    /// A null section counts as the wrong type, not as an absent one, and is logged like the
    /// others.
    /// </summary>
    [Theory]
    [InlineData("ints", "[]")]
    [InlineData("floats", "[]")]
    [InlineData("strings", "7")]
    [InlineData("floats", "null")]
    public void A_section_of_the_wrong_type_costs_only_its_own_keys(string section, string value)
    {
        var sections = new Dictionary<string, string>
        {
            ["ints"] = """{ "Coin": 42 }""",
            ["floats"] = """{ "Speed": 2.5 }""",
            ["strings"] = """{ "Item": "ItemSold" }""",
        };
        sections[section] = value;
        File.WriteAllText(_dir.File("settings.json"),
            $$"""{ "version": 1, "ints": {{sections["ints"]}}, "floats": {{sections["floats"]}}, "strings": {{sections["strings"]}} }""");

        var store = new SettingsStore(_dir.Folder, _log);

        // All three entries in key order, less the kind whose section was replaced: for "floats",
        // Coin and Item remain.
        var expected = new List<SettingsEntry> { SettingsEntry.OfInt("Coin", 42), SettingsEntry.OfString("Item", "ItemSold"), SettingsEntry.OfFloat("Speed", 2.5f) }
            .Where(e => e.Kind != section switch { "ints" => SettingsValueKind.Int, "floats" => SettingsValueKind.Float, _ => SettingsValueKind.String });
        Assert.Equal(expected, store.Entries());
        var line = Assert.Single(_log.Lines);
        Assert.Contains($"skipped the section \"{section}\"", line, StringComparison.Ordinal);
        Assert.Contains(_dir.File("settings.json"), line, StringComparison.Ordinal);
        Assert.Equal(["settings.json"], _dir.FileNames()); // the good sections stay where they are
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // EF BB BF is the UTF-8 byte order mark that some editors put in front of a file. The
        // empty log shows that the file was not taken for a damaged one.
        File.WriteAllBytes(_dir.File("settings.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);
        Assert.Equal(42, new SettingsStore(_dir.Folder, _log).GetInt("Coin"));
        Assert.Empty(_log.Lines);
    }
}
