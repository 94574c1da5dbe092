/*
 * Checks the shop save codec from both sides: the reader against a stored file and hand-laid
 * records, the writer against that same stored file and the platform's own NRBF decoder. Round
 * trips through Encode and Decode then cover what the stored file lacks, such as shared records,
 * nulls and long lists. The last test cuts the stored file at each length and expects a refusal.
 */
using System.Formats.Nrbf;
using Rollick.Engine.Storage.Nrbf;
using Rollick.Game.Economy;
using Rollick.Game.Economy.ShopSave;
using static Rollick.Game.Tests.Economy.ShopSave.ShopSaveSamples;

namespace Rollick.Game.Tests.Economy.ShopSave;

public sealed class ShopSaveFormatTests
{
    [Fact]
    public void The_standard_serialisers_file_reads_and_our_writer_writes_it_byte_for_byte()
    {
        var file = StandardFile();
        var contents = ShopSaveReader.Decode(file);

        Assert.Equal(2, contents.CurrentCharacterID);
        Assert.Equal(
            ["0 'Ball' (ball0, 0, bought)", "1 'Ember' (ball1, 150)", "2 'Frost' (ball2, 150.9, bought)", "3 'Moss' (ball3, 300)", "4 'Dusk' (ball4, 500, bought)"],
            contents.Records.Select(r => r!.ToString()));
        // 0x4316E666 are the bits of 150.9f; comparing them catches a rounding that the printed
        // text could hide.
        Assert.Equal(0x4316E666, BitConverter.SingleToInt32Bits(contents.Records[2]!.CharacterPrice));

        // Money is left at its default, so the bytes can match only if the stored file holds that
        // value too.
        var again = ShopSaveWriter.Encode(new SaveManager.SaveData { ShopList = [.. contents.Records.Select(r => r!)], currentCharacterID = 2 });
        Assert.Equal(file, again);
    }

    [Fact]
    public void What_we_write_reads_back_with_shared_records_null_strings_and_every_null_run()
    {
        var shared = Ball(1, 12.5f, bought: true);
        var odd = Ball(2, 0f, name: "Ünïcode ✓", sprite: "");
        // Ball swaps a null name for a default one, so the null has to be set afterwards.
        odd.CharacterName = null;
        // The same object sits at 1 and 3 to test references, and the two nulls side by side make
        // a run inside the list, before its end.
        var data = Data(1, Ball(0, bought: true), shared, odd, shared, null!, null!, Ball(6));
        var decoded = ShopSaveReader.Decode(ShopSaveWriter.Encode(data));

        Assert.Equal(1, decoded.CurrentCharacterID);
        Assert.Equal(data.ShopList.Select(c => c?.ToString()), decoded.Records.Select(c => c?.ToString()));
        Assert.Same(decoded.Records[1], decoded.Records[3]);
        Assert.Null(decoded.Records[2]!.CharacterName);
        Assert.Equal("", decoded.Records[2]!.SpriteName);

        // Capacities that end in no null, one null, a short run and a long run.
        foreach (var count in new[] { 0, 4, 3, 5, 600 })
        {
            // 0 and 4 fill their capacity, 3 leaves one slot of 4, 5 leaves three of 8, and 600
            // leaves 424 of 1024, more than a one-byte run count can hold.
            var many = Data(0, [.. Enumerable.Range(0, count).Select(i => Ball(i))]);
            var bytes = ShopSaveWriter.Encode(many);
            // Read with the platform's decoder, so that a mistake shared by our writer and reader
            // would still show.
            var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
            var list = root.GetClassRecord(ShopSaveNames.ShopList)!;
            Assert.Equal(ShopSaveWriter.Capacity(count), ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord(ShopSaveNames.Items)!).Length);
            Assert.Equal(count, list.GetInt32(ShopSaveNames.Size));
            Assert.Equal(0f, root.GetSingle(ShopSaveNames.Money));
            Assert.Equal(count, ShopSaveReader.Decode(bytes).Records.Count);
        }
    }

    [Fact]
    public void Any_names_any_member_order_inline_records_and_shared_strings_read_alike()
    {
        using var buffer = new MemoryStream();
        var w = new NrbfWriter(buffer);
        w.Header(1);
        w.Library(9, "Another.Library, Version=2.0.0.0");
        w.ClassWithMembersAndTypes(1, "Somewhere.Else+Saved", [SaveShape.StandardRoot[2], SaveShape.StandardRoot[0], SaveShape.StandardRoot[1]], 9);
        // Values carry no names and must follow the member order just declared: current character,
        // list, money. Reference 3 points ahead to a record not yet written.
        w.Int32(1);
        w.Reference(3);
        w.Single(float.NaN); // never read: only its type counts
        w.SystemClassWithMembersAndTypes(3, "System.Collections.Generic.List`1[[Ball, Another.Library]]",
            [SaveShape.StandardList[2], SaveShape.StandardList[1], new(ShopSaveNames.Items, NrbfMemberType.Class("Ball[]", 9))]);
        // Again in declared order: the modification count, which may be any number, then the size,
        // then the array.
        w.Int32(77);
        w.Int32(2);
        w.Reference(4);
        w.ClassArray(4, 2, "Ball", 9);
        w.ClassWithMembersAndTypes(5, "Ball", [.. SaveShape.StandardCharacter.Reverse()], 9); // the element inline
        // The members are reversed, so the values run bought, price, sprite, id, name.
        w.Boolean(true);
        w.Single(12.5f);
        w.StringObject(6, "same");
        w.Int32(1);
        w.Reference(6); // the name is the sprite's string
        // The second element points back at record 5, so both entries must decode to one object.
        w.Reference(5);
        w.End();

        var decoded = ShopSaveReader.Decode(buffer.ToArray());
        Assert.Equal(1, decoded.CurrentCharacterID);
        Assert.Equal(["1 'same' (same, 12.5, bought)", "1 'same' (same, 12.5, bought)"], decoded.Records.Select(r => r!.ToString()));
        Assert.Same(decoded.Records[0], decoded.Records[1]);
    }

    /// <summary>
    /// Capacity starts at 4 and doubles when full: 5 records need 8 slots, and 17 pass 16 and need
    /// 32.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(17, 32)]
    public void The_list_is_as_wide_as_appending_makes_it(int count, int capacity) =>
        Assert.Equal(capacity, ShopSaveWriter.Capacity(count));

    [Fact]
    public void A_file_cut_anywhere_is_refused()
    {
        var file = StandardFile();
        // Stops one short of the full length, which is a good file; the longest cut lacks only the
        // last byte.
        for (var length = 0; length < file.Length; length++)
        {
            var cut = file.AsSpan(0, length).ToArray();
            Assert.Throws<SaveFormatException>(() => ShopSaveReader.Decode(cut));
        }
    }
}
