namespace Rollick.Game.Economy.ShopSave;

/// <summary>
/// What a shop save file holds once read and checked: the saved characters in list order (null where the file
/// has a null entry; one object where the file references one record twice) and the current character's id.
/// </summary>
public sealed record ShopSaveContents(IReadOnlyList<Character?> Records, int CurrentCharacterID);
