using Rollick.Engine.Storage.Nrbf;
using static Rollick.Game.Economy.ShopSave.ShopSaveNames;

namespace Rollick.Game.Economy.ShopSave;

/// <summary>
/// Encodes the shop's save data in the binary remoting format, record for record as the standard serialiser lays
/// it out, so installed copies and the standard serialiser read it: header, library, the save data, the list (a
/// core-library class) with its element array, then each distinct character once (later ones reuse the first's
/// metadata) with its strings, and the end. A character listed twice is one record referenced twice. The list is
/// written as appending to an empty list leaves it: capacity 0, or the smallest of 4, 8, 16, ... that holds the
/// count, the slots past the count null, and a modification count equal to the count.
/// </summary>
public static class ShopSaveWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;
    private const int ListId = 3;
    private const int ArrayId = 4;
    private const int FirstCharacterId = 5;

    private static readonly NrbfMember[] s_saveDataMembers =
    [
        new(ShopList, NrbfMemberType.SystemClass(ListType)),
        new(Money, NrbfMemberType.Single),
        new(CurrentCharacterID, NrbfMemberType.Int32),
    ];

    private static readonly NrbfMember[] s_listMembers =
    [
        new(Items, NrbfMemberType.Class(CharacterArrayType, LibraryId)),
        new(Size, NrbfMemberType.Int32),
        new(ModificationCount, NrbfMemberType.Int32),
    ];

    private static readonly NrbfMember[] s_characterMembers =
    [
        new(CharacterName, NrbfMemberType.String),
        new(ShopSaveNames.CharacterID, NrbfMemberType.Int32),
        new(SpriteName, NrbfMemberType.String),
        new(CharacterPrice, NrbfMemberType.Single),
        new(Bought, NrbfMemberType.Boolean),
    ];

    public static byte[] Encode(SaveManager.SaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var list = data.ShopList ?? [];
        using var buffer = new MemoryStream(256 + (64 * list.Count));
        var writer = new NrbfWriter(buffer);

        // Each distinct character gets one id, in list order; a null entry has none.
        var ids = new Dictionary<Character, int>(ReferenceEqualityComparer.Instance);
        var distinct = new List<Character>();
        foreach (var character in list)
        {
            if (character is null || ids.ContainsKey(character)) continue;
            ids[character] = FirstCharacterId + distinct.Count;
            distinct.Add(character);
        }
        var nextId = FirstCharacterId + distinct.Count;

        writer.Header(RootId);
        writer.Library(LibraryId, Library);

        writer.ClassWithMembersAndTypes(RootId, SaveDataType, s_saveDataMembers, LibraryId);
        writer.Reference(ListId);
        writer.Single(data.money);
        writer.Int32(data.currentCharacterID);

        writer.SystemClassWithMembersAndTypes(ListId, ListType, s_listMembers);
        writer.Reference(ArrayId);
        writer.Int32(list.Count);
        writer.Int32(list.Count);

        var capacity = Capacity(list.Count);
        writer.ClassArray(ArrayId, capacity, CharacterType, LibraryId);
        var nulls = 0;
        foreach (var character in list)
        {
            if (character is null)
            {
                nulls++;
                continue;
            }
            writer.Nulls(nulls);
            nulls = 0;
            writer.Reference(ids[character]);
        }
        writer.Nulls(nulls + capacity - list.Count);

        for (var i = 0; i < distinct.Count; i++)
        {
            var character = distinct[i];
            if (i == 0) writer.ClassWithMembersAndTypes(FirstCharacterId, CharacterType, s_characterMembers, LibraryId);
            else writer.ClassWithId(FirstCharacterId + i, FirstCharacterId);
            WriteString(writer, character.CharacterName, ref nextId);
            writer.Int32(character.CharacterID);
            WriteString(writer, character.SpriteName, ref nextId);
            writer.Single(character.CharacterPrice);
            writer.Boolean(character.Bought);
        }

        writer.End();
        return buffer.ToArray();
    }

    /// <summary>The capacity a list reaches when this many items are appended to an empty one.</summary>
    public static int Capacity(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return 0;
        var capacity = 4;
        while (capacity < count) capacity = capacity > int.MaxValue / 2 ? int.MaxValue : capacity * 2;
        return capacity;
    }

    private static void WriteString(NrbfWriter writer, string? value, ref int nextId)
    {
        if (value is null) writer.Null();
        else writer.StringObject(nextId++, value);
    }
}
