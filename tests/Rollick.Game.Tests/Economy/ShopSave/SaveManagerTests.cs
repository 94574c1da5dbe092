/*
 * Tests how the character shop is saved to disk and restored, including damaged files, refused
 * writes, deletion and the game report. Launch plays a start of the game: it replaces the
 * ShopWorld but keeps the data folder and settings, so a later launch sees what an earlier one
 * left. Files are either produced by a purchase or a shutdown, or written by the test before
 * Launch or Loading reads them. Results are read from the shop's characters, the settings, the log
 * and LoadOutcome.
 */
using Rollick.Engine.Storage;
using Rollick.Engine.Storage.Nrbf;
using Rollick.Engine.Tests.Storage;
using Rollick.Game.Economy;
using Rollick.Game.Economy.ShopSave;
using Rollick.Game.Play;
using static Rollick.Game.Economy.ShopSave.ShopSaveNames;
using static Rollick.Game.Tests.Economy.ShopSave.ShopSaveSamples;

namespace Rollick.Game.Tests.Economy.ShopSave;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// Folder and settings belong to the test and not to a world, which is what lets state pass
    /// from one launch to the next.
    /// </summary>
    private readonly TempDataFolder _dir = new();
    private readonly SettingsStore _settings = new();
    private ShopWorld? _world;

    public void Dispose()
    {
        // The world is disposed before its data folder, so nothing still running can need the
        // folder after it is gone.
        _world?.Dispose();
        _dir.Dispose();
    }

    private string ShopFile => _dir.File(SaveManager.FileName);

    /// <summary>
    /// Only character 0 starts out owned, so any other number in Owned comes from a purchase, a
    /// loaded file or a flag set by the test. The price of 150.9 shows how fractions are treated.
    /// </summary>
    private static Character[] FiveForSale() =>
    [
        Ball(0, 0f, bought: true), Ball(1, 150f), Ball(2, 150.9f), Ball(3, 300f), Ball(4, 500f),
    ];

    /// <summary>A launch of the shop screen over the same data folder and settings as the last one.</summary>
    private ShopWorld Launch(int coins = 0, params Character[] characters)
    {
        // The earlier world ends before the new one opens the same folder. The coin setting is
        // then overwritten, so a balance survives a relaunch only if the test passes it in, and no
        // characters given means the five for sale.
        _world?.Dispose();
        _settings.SetInt(SettingsKeys.Coin, coins);
        _world = new ShopWorld(_dir.Folder, _settings);
        return _world.Build(characters.Length == 0 ? FiveForSale() : characters);
    }

    /// <summary>
    /// Reads the log of the current world, so after a relaunch it holds only the lines of that run.
    /// </summary>
    private string[] Log => [.. _world!.Runtime.Log.Lines];

    [Fact]
    public void A_purchase_is_on_disk_in_its_own_frame_and_the_next_launch_restores_it()
    {
        var shop = Launch(coins: 400);
        Assert.Contains("No File Found!!", Log);

        shop.Button(2).BuyCharacter();
        Assert.True(File.Exists(ShopFile)); // no frame has run since the press
        // Decodes the file directly, so the check rests on the bytes on disk and not on the state
        // of the running shop.
        Assert.Equal(2, ShopSaveReader.Decode(File.ReadAllBytes(ShopFile)).CurrentCharacterID);
        Assert.Contains("Saved!", Log);

        shop = Launch(coins: _settings.GetInt(SettingsKeys.Coin));
        Assert.Equal("0,2", shop.Owned);
        Assert.Equal(2, shop.Money.CurrentCharacterID);
        Assert.Equal(2, _settings.GetInt(SettingsKeys.CharacterSelected));
        // The price of 150.9 costs 150 whole coins: 400 - 150 = 250.
        Assert.Equal(250, shop.Wallet.CoinScore);
        Assert.Equal((CharacterShop.SoldText, CharacterShop.SelectedText), (shop.Price(2), shop.Caption(2)));
        Assert.Equal(CharacterShop.SelectText, shop.Caption(0));
        Assert.Equal("150", shop.Price(1));
        Assert.Equal("Loading!", Log[^1]);
        Assert.Equal("loaded", shop.Save.LoadOutcome);
    }

    [Fact]
    public void The_standard_serialisers_file_loads_into_the_shop()
    {
        // Written before Launch, because the shop loads its file while starting up.
        File.WriteAllBytes(ShopFile, StandardFile());
        var shop = Launch();

        Assert.Equal("0,2,4", shop.Owned);
        // The fraction survives loading, although the wallet is charged in whole coins.
        Assert.Equal(150.9f, shop.Shop.CharacterList[2].CharacterPrice);
        Assert.Equal("Frost", shop.Shop.CharacterList[2].CharacterName);
        Assert.Equal(2, shop.Money.CurrentCharacterID);
        Assert.Equal(2, _settings.GetInt(SettingsKeys.CharacterSelected));
        Assert.True(shop.Roster.SaveCharacter[2].ActiveSelf);
        // Three states show in the captions: owned reads as select, the current character as
        // selected, and an unowned one as empty. Unowned characters show their price where owned
        // ones show the sold text.
        Assert.Equal([CharacterShop.SelectText, "", CharacterShop.SelectedText, "", CharacterShop.SelectText], Enumerable.Range(0, 5).Select(shop.Caption));
        Assert.Equal([CharacterShop.SoldText, "150", CharacterShop.SoldText, "300", CharacterShop.SoldText], Enumerable.Range(0, 5).Select(shop.Price));
    }

    /// <summary>
    /// Each row names a fault and lists files that must all be refused. Most rows alter one part of
    /// a valid shape, so a refusal points to that part. When a member list changes, the values have
    /// to be written to match it, in the same order.
    /// </summary>
    public static TheoryData<string, byte[][]> WrongFiles()
    {
        var standard = new SaveShape();
        // Takes each proper prefix, from zero bytes up to one byte short of the whole file, so the
        // complete and valid file is not among them.
        var cuts = Enumerable.Range(0, StandardFile().Length).Select(n => StandardFile()[..n]).ToArray();
        byte[] Shape(SaveShape shape) => shape.Build();
        // Some rows sit right at a limit: a count of 5 over 4 slots, or one slot more than
        // MaxSlots. The price 3e9 is finite but above the largest int, 2,147,483,647, so it could
        // not be charged as whole coins.
        return new()
        {
            { "cut at every offset", cuts },
            { "our own file cut at every offset", Enumerable.Range(0, standard.Build().Length).Select(n => standard.Build()[..n]).ToArray() },
            { "not the format", [[], "{\"ShopList\": []}"u8.ToArray(), new byte[100]] },
            { "a string length that decodes below zero", [[.. StandardFile()[..0x16], 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, .. StandardFile()[0x17..]]] },
            { "far too big", [[.. standard.Build(), .. new byte[ShopSaveReader.MaxFileBytes]]] },
            { "no current character", [Shape(standard with { RootMembers = SaveShape.Replace(SaveShape.StandardRoot, CurrentCharacterID, null), RootValues = w => { w.Reference(3); w.Single(0); } })] },
            { "an extra member", [Shape(standard with { RootMembers = [.. SaveShape.StandardRoot, new("extra", NrbfMemberType.Int32)], RootValues = w => { w.Reference(3); w.Single(0); w.Int32(0); w.Int32(9); } })] },
            { "money as an integer", [Shape(standard with { RootMembers = SaveShape.Replace(SaveShape.StandardRoot, Money, NrbfMemberType.Int32), RootValues = w => { w.Reference(3); w.Int32(0); w.Int32(0); } })] },
            { "the current character as a float", [Shape(standard with { RootMembers = SaveShape.Replace(SaveShape.StandardRoot, CurrentCharacterID, NrbfMemberType.Single), RootValues = w => { w.Reference(3); w.Single(0); w.Single(0); } })] },
            { "no list", [Shape(standard with { RootValues = w => { w.Null(); w.Single(0); w.Int32(0); } })] },
            { "the list is the save data", [Shape(standard with { RootValues = w => { w.Reference(1); w.Single(0); w.Int32(0); } })] },
            { "the array holds the list", [Shape(standard with { Array = w => { w.ClassArray(4, 4, CharacterType, 2); w.Reference(3); w.Nulls(3); } })] },
            { "two billion slots claimed", [Shape(standard with { Array = w => { w.ClassArray(4, int.MaxValue, CharacterType, 2); w.Reference(5); w.Nulls(int.MaxValue - 1); } })] },
            { "one slot past the cap", [Shape(standard with { Array = w => { w.ClassArray(4, ShopSaveReader.MaxSlots + 1, CharacterType, 2); w.Reference(5); w.Nulls(ShopSaveReader.MaxSlots); } })] },
            { "count below zero", [Shape(standard with { ListValues = w => { w.Reference(4); w.Int32(-1); w.Int32(1); } })] },
            { "count past the slots", [Shape(standard with { ListValues = w => { w.Reference(4); w.Int32(5); w.Int32(5); } })] },
            { "an entry that is a string", [Shape(standard with { Array = w => { w.ClassArray(4, 4, CharacterType, 2); w.StringObject(8, "Zed"); w.Reference(5); w.Nulls(2); } })] },
            { "a character without Bought", [Shape(standard with { CharacterMembers = SaveShape.Replace(SaveShape.StandardCharacter, Bought, null), CharacterValues = w => { w.StringObject(6, "Zed"); w.Int32(0); w.StringObject(7, "ball0"); w.Single(10); } })] },
            { "an id that is text", [Shape(standard with { CharacterMembers = SaveShape.Replace(SaveShape.StandardCharacter, CharacterID, NrbfMemberType.String), CharacterValues = w => { w.StringObject(6, "Zed"); w.StringObject(8, "0"); w.StringObject(7, "ball0"); w.Single(10); w.Boolean(true); } })] },
            { "prices that cannot be paid", [.. new[] { float.NaN, -1f, float.PositiveInfinity, 3e9f }.Select(p => Shape(standard with { CharacterValues = SaveShape.Priced(p) }))] },
            { "a reference to nothing", [Shape(standard with { ListValues = w => { w.Reference(40); w.Int32(1); w.Int32(1); } })] },
            { "an id used twice", [Shape(standard with { CharacterValues = w => { w.StringObject(3, "Zed"); w.Int32(0); w.StringObject(7, "ball0"); w.Single(10); w.Boolean(true); } })] },
        };
    }

    [Theory]
    [MemberData(nameof(WrongFiles))]
    public void A_wrong_file_changes_nothing(string what, byte[][] files)
    {
        // Starts with no file on disk, so the shop holds known characters before the first bad
        // file arrives.
        var shop = Launch(coins: 0, Ball(0, 0f, bought: true), Ball(1, 50f), Ball(2, 80f));
        // Gives the current character a value other than the default 0, so a load that resets it
        // would be noticed.
        shop.Money.CurrentCharacterID = 1;
        // With the key removed, even writing an unchanged value during a refused load would show
        // up.
        _settings.DeleteKey(SettingsKeys.CharacterSelected);
        // Compares the characters by their text, which catches a list that was only partly
        // overwritten before the refusal.
        var before = string.Join(";", shop.Shop.CharacterList);

        foreach (var file in files)
        {
            File.WriteAllBytes(ShopFile, file);
            // Remembers the log's length so that each file is judged by its own lines. Exactly one
            // line is allowed, and it must say the file was not loaded.
            var lines = shop.Runtime.Log.Lines.Count;
            shop.Save.Loading();

            var said = shop.Runtime.Log.Lines.Skip(lines).ToArray();
            Assert.True(said is [var line] && line.Contains("was not loaded", StringComparison.Ordinal), $"{what} ({file.Length} bytes): {string.Join(" | ", said)}");
            Assert.Equal(before, string.Join(";", shop.Shop.CharacterList));
            Assert.Equal(1, shop.Money.CurrentCharacterID);
            Assert.False(_settings.HasKey(SettingsKeys.CharacterSelected));
            Assert.StartsWith("rejected: ", shop.Save.LoadOutcome, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_good_file_of_another_size_fills_what_fits_and_says_what_it_skips()
    {
        // Saved: a bought 0, no entry at 1, a bought 2, and two more than the shop holds; current 3, past the roster.
        var shape = new SaveShape
        {
            RootValues = w => { w.Reference(3); w.Single(0); w.Int32(3); },
            ListValues = w => { w.Reference(4); w.Int32(5); w.Int32(5); },
            Array = w => { w.ClassArray(4, 8, CharacterType, 2); w.Reference(5); w.Null(); w.Reference(5); w.Reference(5); w.Reference(5); w.Nulls(3); },
            CharacterValues = w => { w.StringObject(6, "Zed"); w.Int32(2); w.StringObject(7, "ball2"); w.Single(10); w.Boolean(true); },
        };
        // The list has five entries for a shop of three: slots 0 and 2 are filled, the empty entry
        // 1 leaves the shop's own character in place, and 5 - 3 = 2 are ignored.
        File.WriteAllBytes(ShopFile, shape.Build());
        var shop = Launch(0, Ball(0, 0f), Ball(1, 50f), Ball(2, 80f));

        // Shows the number alone for slots 0 and 2, both 2 from the saved record, and the full
        // text for slot 1 to prove that it was not touched.
        Assert.Equal("2,1 'Ball 1' (ball1, 50),2", string.Join(",", shop.Shop.CharacterList.Select((c, i) => i == 1 ? c.ToString() : c.CharacterID.ToString())));
        Assert.Same(shop.Shop.CharacterList[0], shop.Shop.CharacterList[2]); // one saved record, referenced twice
        Assert.Equal(0, shop.Money.CurrentCharacterID); // 3 is no character of this shop: not adopted
        Assert.Contains(Log, l => l.Contains("no character at 1", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Contains("the 2 past the end are ignored", StringComparison.Ordinal));
        Assert.Contains(Log, l => l.Contains("current character 3 is not in the roster", StringComparison.Ordinal));
        Assert.Equal("Loading!", Log[^1]);
    }

    [Fact]
    public void Leaving_writes_a_change_made_since_the_last_save_and_nothing_else()
    {
        var shop = Launch();
        shop.Runtime.Shutdown();
        Assert.False(File.Exists(ShopFile)); // nothing changed: no file appears

        shop = Launch();
        // Sets the flag directly, without a purchase and its save, so only the comparison made on
        // leaving can get it to disk.
        shop.Shop.CharacterList[3].Bought = true; // owned without a save of its own
        shop.Runtime.Shutdown();
        Assert.Equal("0,3", Launch().Owned);
    }

    [Fact]
    public void A_save_the_disk_refuses_keeps_the_old_file_and_lands_at_quit()
    {
        var shop = Launch(coins: 1000);
        shop.Button(1).BuyCharacter();
        var first = File.ReadAllBytes(ShopFile);
        // A directory with the temporary file's name blocks the write on any platform, without
        // depending on file permissions.
        Directory.CreateDirectory(ShopFile + ".tmp"); // the temporary cannot be made
        // Announced before the purchase, because the failed save reports an error that the driver
        // is told to expect.
        shop.Driver.ExpectErrors("the shop could not be saved");

        shop.Button(3).BuyCharacter();
        Assert.Equal(first, File.ReadAllBytes(ShopFile));
        // Exactly one line, from the first purchase: the refused save must not claim success.
        Assert.Single(Log, "Saved!");

        Directory.Delete(ShopFile + ".tmp");
        // With the obstacle gone, shutting down writes the purchase that is still pending. The
        // file it replaces is kept as .bak, which the last assertion compares with the first save.
        shop.Runtime.Shutdown();
        Assert.Equal("0,1,3", Launch().Owned);
        Assert.Equal(first, File.ReadAllBytes(ShopFile + ".bak"));
    }

    [Fact]
    public void A_write_left_pending_by_an_earlier_visit_never_lands_over_a_later_one()
    {
        var shop = Launch(coins: 1000);
        Directory.CreateDirectory(ShopFile + ".tmp");
        shop.Driver.ExpectErrors("the shop could not be saved");
        // This save fails, leaving a write pending that holds characters 0 and 1.
        shop.Button(1).BuyCharacter();
        shop.Runtime.Destroy(shop.Shop.Object.Parent!); // the screen unloads while the disk still refuses
        shop.Frame();

        Directory.Delete(ShopFile + ".tmp");
        // Builds a new shop in the same world. No file has reached the disk, so it starts again
        // with only character 0 owned.
        shop.Build(FiveForSale()); // the next visit, in the same run
        shop.Button(3).BuyCharacter();
        shop.Runtime.Shutdown();
        // The later visit wins: had the pending write landed last, the result would be 0,1.
        Assert.Equal("0,3", Launch().Owned);
    }

    [Theory]
    [InlineData("no file")]
    [InlineData("a file")]
    [InlineData("a file that cannot be deleted")]
    public void Delete_clears_every_setting_whatever_happens_to_the_file(string file)
    {
        var shop = Launch(coins: 500);
        if (file == "a file") shop.Button(1).BuyCharacter();
        if (file == "a file that cannot be deleted")
        {
            // A non-empty directory at the file's path cannot be removed by a plain file delete,
            // so this case reaches the failure path. It is created after Launch so that loading is
            // not affected.
            Directory.CreateDirectory(Path.Combine(ShopFile, "inside"));
            shop.Driver.ExpectErrors("could not be deleted");
        }
        // A setting that has nothing to do with the shop, to show that Delete empties the whole
        // store and not just the shop's keys.
        _settings.SetInt(SettingsKeys.LevelReached, 4);

        shop.Save.Delete();
        Assert.Equal(0, _settings.Count);
        // Path.Exists also sees directories, which File.Exists would not, so the one check serves
        // all three cases.
        Assert.Equal(file == "a file that cannot be deleted", Path.Exists(ShopFile));

        shop.Runtime.Shutdown(); // leaving does not write back what was deleted
        Assert.Equal(file == "a file that cannot be deleted", Path.Exists(ShopFile));
    }

    [Fact]
    public void The_report_shows_the_shop_owned_current_items_and_the_load()
    {
        File.WriteAllBytes(ShopFile, StandardFile());
        // Items and characters are owned separately: the file provides characters 0, 2 and 4, and
        // this setting provides item 5.
        _settings.SetString(SettingsKeys.Item(5), SettingsKeys.ItemSold);
        var shop = Launch();

        using var buffer = new MemoryStream();
        // The inner using ends before the buffer is read, which flushes the writer. Without that
        // the JSON could be incomplete.
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            // The report writes properties into an object that is already open, so the caller has
            // to start and end it.
            writer.WriteStartObject();
            new GameReport(shop.Runtime).Write(writer);
            writer.WriteEndObject();
        }
        var report = System.Text.Json.JsonDocument.Parse(buffer.ToArray()).RootElement.GetProperty("shop");
        Assert.Equal([0, 2, 4], report.GetProperty("charactersOwned").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(2, report.GetProperty("currentCharacter").GetInt32());
        Assert.Equal([5], report.GetProperty("itemsOwned").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("loaded", report.GetProperty("lastLoad").GetString());
    }
}
