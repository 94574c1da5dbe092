using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// A character tile's buy button: buys its character when the player can pay, or selects it once owned. Either way
/// the character becomes the current one, and the shop save file is written in the same frame, so a purchase and its
/// ownership are stored together.
/// </summary>
public sealed class BuyButton : Behaviour
{
    /// <summary>The character it buys; set when the shop is built.</summary>
    public int CharacterID;

    /// <summary>The button's caption.</summary>
    public TextLabel? buttonText;

    [NotSceneValue] public Button? button;

    protected override void OnCreated() => button = GetComponent<Button>();

    protected override void OnFirstFrame() => button?.OnClick.AddListener(BuyCharacter);

    /// <summary>The press: buy the character, warn when it cannot be paid, or select it when owned.</summary>
    public void BuyCharacter()
    {
        if (CharacterID == 0) Log.Info("No Character ID Set!!");
        if (CharacterShop.Live is not { } shop)
        {
            Log.Warn("there is no character shop in this scene; the press does nothing");
            return;
        }
        // The first record with the id only: a second record with the same id is never charged as well.
        if (shop.Find(CharacterID) is not { } character) return;

        if (character.Bought)
        {
            Log.Info("Has Been Bought Already");
            MakeCurrent(shop, character.CharacterID);
            return;
        }

        if (GamePlayUI.Live is not { } money || SaveCoin.Live is null)
        {
            // Checked before anything changes: without a wallet the character would come free.
            Log.Warn("there is no wallet in this scene; nothing is bought");
            return;
        }
        if (!character.HasPayablePrice)
        {
            Log.Warn($"character {character.CharacterID} has the price {character.PriceText}, which cannot be paid; nothing is bought");
            return;
        }
        if (!money.RequestMoney(character.CharacterPrice))
        {
            Log.Info("Not Enough Money");
            shop.StartRoutine(shop.showWarning(), nameof(CharacterShop.showWarning));
            return;
        }

        character.Bought = true;
        money.ReduceMoney(character.CharacterPrice);
        MakeCurrent(shop, character.CharacterID);
        foreach (var label in money.MoneyText)
            if (label is { IsLive: true }) label.SetText("", money.MoneyCoin);
    }

    private void MakeCurrent(CharacterShop shop, int id)
    {
        if (GamePlayUI.Live is { } money) money.CurrentCharacterID = id;
        if (PlayerBall.Live is { } roster && GamePlayUI.Live is not null) roster.SavePlayerBallList();
        else Settings.SetInt(SettingsKeys.CharacterSelected, id);
        shop.UpdateBuyButton();
        shop.UpdateSprite(id);
        // Ownership and the selection land on disk in this same frame, before the coins do.
        if (SaveManager.Live is { } save) save.Saving();
        else Log.Warn("there is no save manager in this scene; the shop is not saved");
    }
}
