namespace Rollick.Game.Economy.ShopSave;

/// <summary>
/// The names the shop save file is written with. Members are fixed by the file's shape; the type and library names
/// are constants of the file format (never taken from our own assembly), the ones installed copies already hold,
/// so one file shape serves old and new files. Reading ignores type and library names altogether.
/// </summary>
internal static class ShopSaveNames
{
    public const string Library = "GameScripts, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string SaveDataType = "SaveManager+SaveData";
    public const string CharacterType = "Character";
    public const string CharacterArrayType = "Character[]";
    public const string ListType = "System.Collections.Generic.List`1[[" + CharacterType + ", " + Library + "]]";

    public const string ShopList = "ShopList";
    public const string Money = "money";
    public const string CurrentCharacterID = "currentCharacterID";

    public const string Items = "_items";
    public const string Size = "_size";
    public const string ModificationCount = "_version";

    public const string CharacterName = "CharacterName";
    public const string CharacterID = "CharacterID";
    public const string SpriteName = "SpriteName";
    public const string CharacterPrice = "CharacterPrice";
    public const string Bought = "Bought";
}
