using Rollick.Game.Economy;

namespace Rollick.Game.Tests.Economy.ShopSave;

/// <summary>The fixture file and small save data to write.</summary>
internal static class ShopSaveSamples
{
    /// <summary>A save written by the standard serialiser: five characters, three bought, current 2.</summary>
    public static byte[] StandardFile() =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Economy", "ShopSave", "shop-standard-serialiser.octo"));

    public static Character Ball(int id, float price = 100f, bool bought = false, string? name = null, string? sprite = null) => new()
    {
        CharacterName = name ?? $"Ball {id}",
        CharacterID = id,
        SpriteName = sprite ?? $"ball{id}",
        CharacterPrice = price,
        Bought = bought,
    };

    public static SaveManager.SaveData Data(int current, params Character[] characters) =>
        new() { ShopList = [.. characters], currentCharacterID = current };
}
