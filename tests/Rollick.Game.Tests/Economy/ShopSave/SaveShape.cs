using Rollick.Engine.Storage.Nrbf;
using static Rollick.Game.Economy.ShopSave.ShopSaveNames;

namespace Rollick.Game.Tests.Economy.ShopSave;

/// <summary>
/// A hand-laid save file of one character (id 0, bought, price 10, current 0), record by record, whose pieces a test
/// replaces one at a time to make a file of the wrong shape. Ids: save data 1, library 2, list 3, array 4,
/// character 5, strings 6 and 7.
/// </summary>
internal sealed record SaveShape
{
    public static readonly NrbfMember[] StandardRoot =
        [new(ShopList, NrbfMemberType.SystemClass(ListType)), new(Money, NrbfMemberType.Single), new(CurrentCharacterID, NrbfMemberType.Int32)];

    public static readonly NrbfMember[] StandardList =
        [new(Items, NrbfMemberType.Class(CharacterArrayType, 2)), new(Size, NrbfMemberType.Int32), new(ModificationCount, NrbfMemberType.Int32)];

    public static readonly NrbfMember[] StandardCharacter =
    [
        new(CharacterName, NrbfMemberType.String), new(CharacterID, NrbfMemberType.Int32), new(SpriteName, NrbfMemberType.String),
        new(CharacterPrice, NrbfMemberType.Single), new(Bought, NrbfMemberType.Boolean),
    ];

    public NrbfMember[] RootMembers { get; init; } = StandardRoot;
    public Action<NrbfWriter> RootValues { get; init; } = w => { w.Reference(3); w.Single(0); w.Int32(0); };
    public NrbfMember[] ListMembers { get; init; } = StandardList;
    public Action<NrbfWriter> ListValues { get; init; } = w => { w.Reference(4); w.Int32(1); w.Int32(1); };
    public Action<NrbfWriter> Array { get; init; } = w => { w.ClassArray(4, 4, CharacterType, 2); w.Reference(5); w.Nulls(3); };
    public NrbfMember[] CharacterMembers { get; init; } = StandardCharacter;
    public Action<NrbfWriter> CharacterValues { get; init; } = w => { w.StringObject(6, "Zed"); w.Int32(0); w.StringObject(7, "ball0"); w.Single(10); w.Boolean(true); };

    public byte[] Build()
    {
        using var buffer = new MemoryStream();
        var w = new NrbfWriter(buffer);
        w.Header(1);
        w.Library(2, Library);
        w.ClassWithMembersAndTypes(1, SaveDataType, RootMembers, 2);
        RootValues(w);
        w.SystemClassWithMembersAndTypes(3, ListType, ListMembers);
        ListValues(w);
        Array(w);
        w.ClassWithMembersAndTypes(5, CharacterType, CharacterMembers, 2);
        CharacterValues(w);
        w.End();
        return buffer.ToArray();
    }

    /// <summary>The standard character values with the price replaced.</summary>
    public static Action<NrbfWriter> Priced(float price) => w => { w.StringObject(6, "Zed"); w.Int32(0); w.StringObject(7, "ball0"); w.Single(price); w.Boolean(true); };

    /// <summary>The standard members with one replaced (or dropped when <paramref name="type"/> is null).</summary>
    public static NrbfMember[] Replace(NrbfMember[] members, string name, NrbfMemberType? type) =>
        [.. members.Where(m => m.Name != name || type is not null).Select(m => m.Name == name ? m with { Type = type!.Value } : m)];
}
