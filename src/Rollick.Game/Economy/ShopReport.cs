using System.Text.Json;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The run report's "shop" object, written wherever a shop, the roster or the save manager is live: the characters
/// owned (ids), the current character, the items owned (indices) and how the last load of the shop save file ended.
/// </summary>
internal static class ShopReport
{
    public static void Write(Utf8JsonWriter writer, GameRuntime runtime)
    {
        var shop = Ours(CharacterShop.characterShop, runtime);
        var save = Ours(SaveManager.saveManager, runtime);
        if (shop is null && save is null && !HasItemShop(runtime) && Ours(PlayerBall.playerBall, runtime) is null) return;

        writer.WriteStartObject("shop");
        writer.WriteStartArray("charactersOwned");
        if (shop is not null)
            foreach (var character in shop.CharacterList)
                if (character is { Bought: true }) writer.WriteNumberValue(character.CharacterID);
        writer.WriteEndArray();
        var money = Ours(GamePlayUI.gamePlayUI, runtime);
        writer.WriteNumber("currentCharacter", money?.CurrentCharacterID ?? runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
        writer.WriteStartArray("itemsOwned");
        // The stored markers: a purchase writes them in its own frame, and an item shop never opened has read none.
        for (var k = 0; k < ShopItem.ItemCount; k++)
            if (runtime.Settings.GetString(SettingsKeys.Item(k)) == SettingsKeys.ItemSold) writer.WriteNumberValue(k);
        writer.WriteEndArray();
        writer.WriteString("lastLoad", save?.LoadOutcome ?? "no save manager");
        writer.WriteEndObject();
    }

    private static T? Ours<T>(T? shared, GameRuntime runtime) where T : Component =>
        shared is { IsLive: true } && ReferenceEquals(shared.Runtime, runtime) ? shared : null;

    private static bool HasItemShop(GameRuntime runtime)
    {
        foreach (var obj in runtime.AllObjects)
            if (obj.GetComponent<ShopItem>() is { IsLive: true }) return true;
        return false;
    }
}
