using System.Formats.Nrbf;
using Rollick.Engine.Storage.Nrbf;
using static Rollick.Game.Economy.ShopSave.ShopSaveNames;

namespace Rollick.Game.Economy.ShopSave;

/// <summary>
/// Reads a shop save file with the safe decoder and checks all of it before anything is handed out: the save data,
/// its list and every entry below the list's count must have exactly their members (in any order, under any type and
/// library names) with values of the right types, prices must be payable, and the element array may claim at most
/// <see cref="MaxSlots"/> slots. Anything else is a <see cref="SaveFormatException"/> saying what is wrong.
/// The walk has a fixed depth (save data, list, array, character, values), so no shape of references can make it loop.
/// </summary>
public static class ShopSaveReader
{
    /// <summary>Bigger files are not shop saves: sixteen characters take about 2 KB.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>The most list slots a file may claim (capacity, not count).</summary>
    public const int MaxSlots = 1024;

    public static ShopSaveContents Decode(byte[] payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        if (payload.Length > MaxFileBytes)
            throw new SaveFormatException($"it holds {payload.Length} bytes, more than the {MaxFileBytes} allowed");

        var root = NrbfReader.DecodeRoot(payload);
        const string saveData = "the save data";
        NrbfReader.RequireMembers(root, saveData, ShopList, Money, CurrentCharacterID);
        var list = NrbfReader.Class(root, ShopList, saveData);
        NrbfReader.Single(root, Money, saveData); // never read, but it must be a float
        var current = NrbfReader.Int32(root, CurrentCharacterID, saveData);

        const string shopList = "the shop list";
        NrbfReader.RequireMembers(list, shopList, Items, Size, ModificationCount);
        var slots = NrbfReader.ObjectArray(list, Items, shopList, MaxSlots);
        var size = NrbfReader.Int32(list, Size, shopList);
        NrbfReader.Int32(list, ModificationCount, shopList);
        if (size < 0 || size > slots.Length)
            throw new SaveFormatException($"{shopList} counts {size} entries in {slots.Length} slots");

        var records = new Character?[size];
        var seen = new Dictionary<SerializationRecordId, Character>();
        for (var i = 0; i < size; i++)
        {
            switch (slots[i])
            {
                case null:
                    break;
                case ClassRecord record when seen.TryGetValue(record.Id, out var again):
                    records[i] = again;
                    break;
                case ClassRecord record:
                    records[i] = seen[record.Id] = ReadCharacter(record, i);
                    break;
                case var other:
                    throw new SaveFormatException($"entry {i} is a {other.RecordType} record, not a character");
            }
        }
        return new ShopSaveContents(records, current);
    }

    private static Character ReadCharacter(ClassRecord record, int index)
    {
        var what = $"entry {index}";
        NrbfReader.RequireMembers(record, what, CharacterName, ShopSaveNames.CharacterID, SpriteName, CharacterPrice, Bought);
        var character = new Character
        {
            CharacterName = NrbfReader.StringOrNull(record, CharacterName, what),
            CharacterID = NrbfReader.Int32(record, ShopSaveNames.CharacterID, what),
            SpriteName = NrbfReader.StringOrNull(record, SpriteName, what),
            CharacterPrice = NrbfReader.Single(record, CharacterPrice, what),
            Bought = NrbfReader.Boolean(record, Bought, what),
        };
        if (!character.HasPayablePrice)
            throw new SaveFormatException($"{what} has the price {character.PriceText}, which cannot be paid");
        return character;
    }
}
