using System.Collections;
using Rollick.Engine.Rendering;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The character shop: a row of tiles, one per character, each with a buy button that buys the character or, once
/// owned, selects it. Which characters are owned lives in <see cref="CharacterList"/> and survives through the shop
/// save file, which the buy buttons write in the same frame as a purchase or a change of character.
/// </summary>
public sealed class CharacterShop : Behaviour
{
    public const string SoldText = SettingsKeys.ItemSold;
    public const string SelectText = "Select";
    public const string SelectedText = "Selected";

    /// <summary>How long the not-enough-money warning shows.</summary>
    public const float WarningSeconds = 1f;

    /// <summary>The shop screen's shop; set by each shop when it is created.</summary>
    public static CharacterShop? characterShop;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => characterShop = null;

    /// <summary>The character shop while it is live.</summary>
    public static CharacterShop? Live => characterShop.LiveOrNull();

    /// <summary>The characters in tile order.</summary>
    public List<Character> CharacterList = [];

    /// <summary>Tile i shows character i; at least as many tiles as characters.</summary>
    public ItemHolder[]? itemHolders = [];

    /// <summary>The tiles whose pictures and labels are refreshed after a purchase or a load.</summary>
    public List<SceneObject> ItemHolderList = [];

    /// <summary>The buy buttons in tile order, filled when the shop is built.</summary>
    [NotSceneValue] public List<SceneObject> BuyButtonList = [];

    /// <summary>The not-enough-money warning, hidden when the shop is created.</summary>
    public SceneObject? WarningImage;

    [NotSceneValue] public bool warningActive;

    /// <summary>The buy button's look for the current character and for other owned characters.</summary>
    public Color SelectedColor = new(1f, 0.85f, 0.3f);
    public Color NormalColor = Color.White;

    // Scene data that no code reads.
    public SceneObject? ItemTemplate;
    public SceneObject? Container;

    protected override void OnCreated()
    {
        characterShop = this;
        if (WarningImage is { IsLive: true } warning) warning.SetActive(false);
        BuyButtonList.Clear();
        if (itemHolders is null)
        {
            Log.Error("Not Found");
            return;
        }
        for (var i = 0; i < CharacterList.Count; i++)
        {
            var character = CharacterList[i];
            if (i >= itemHolders.Length)
            {
                Log.Warn($"the character shop has {CharacterList.Count} characters but {itemHolders.Length} tiles; the rest have no tile");
                break;
            }
            if (character is null || itemHolders[i] is not { IsLive: true } tile) continue;
            if (tile.ItemPrice is { IsLive: true } price) price.Text = character.PriceText;
            tile.ItemID = character.CharacterID;
            if (tile.Buybutton is { IsLive: true } buttonObject)
            {
                if (buttonObject.GetComponent<BuyButton>() is { } buy) buy.CharacterID = character.CharacterID;
                BuyButtonList.Add(buttonObject);
            }
            CharacterPictures.Show(tile.ItemImage, character.SpriteName, Runtime);
        }
    }

    // The tiles of characters owned from the start read as owned before any purchase or load refreshes them.
    protected override void OnFirstFrame()
    {
        UpdateBuyButton();
        foreach (var character in CharacterList)
            if (character is { Bought: true }) UpdateSprite(character.CharacterID);
    }

    // The warning routine dies with a closed panel: take the warning down with it, or it would stay up for good.
    protected override void OnDisabled() => HideWarning();

    /// <summary>Sets the captions and looks of the buy buttons of owned characters: the current one "Selected".</summary>
    public void UpdateBuyButton()
    {
        foreach (var buttonObject in BuyButtonList)
        {
            if (buttonObject is not { IsLive: true } || buttonObject.GetComponent<BuyButton>() is not { } buy) continue;
            var current = CurrentCharacterID;
            foreach (var character in CharacterList)
            {
                if (character is null || character.CharacterID != buy.CharacterID || !character.Bought) continue;
                var isCurrent = character.CharacterID == current;
                if (buy.buttonText is { IsLive: true } caption) caption.Text = isCurrent ? SelectedText : SelectText;
                if (buttonObject.GetComponent<Image>() is { } look) look.MaterialColor = isCurrent ? SelectedColor : NormalColor;
            }
        }
    }

    /// <summary>Refreshes the listed tiles of one character: its picture, and "ItemSold" once owned.</summary>
    public void UpdateSprite(int CharacterID)
    {
        foreach (var tileObject in ItemHolderList)
        {
            if (tileObject is not { IsLive: true } || tileObject.GetComponent<ItemHolder>() is not { } tile || tile.ItemID != CharacterID) continue;
            foreach (var character in CharacterList)
            {
                if (character is null || character.CharacterID != CharacterID) continue;
                CharacterPictures.Show(tile.ItemImage, character.SpriteName, Runtime);
                if (character.Bought && tile.ItemPrice is { IsLive: true } price) price.Text = SoldText;
            }
        }
    }

    /// <summary>Shows the warning for one second; a press while it shows neither extends nor restarts it.</summary>
    public IEnumerator showWarning()
    {
        if (warningActive) yield break;
        warningActive = true;
        if (WarningImage is { IsLive: true } warning) warning.SetActive(true);
        yield return new WaitSeconds(WarningSeconds);
        HideWarning();
    }

    /// <summary>Stores the index under "Count" when the current character is owned.</summary>
    public void SelectCurrentCharacter(int index)
    {
        foreach (var buttonObject in BuyButtonList)
        {
            if (buttonObject is not { IsLive: true } || buttonObject.GetComponent<BuyButton>() is not { } buy) continue;
            foreach (var character in CharacterList)
            {
                if (character is null || character.CharacterID != buy.CharacterID || !character.Bought || character.CharacterID != CurrentCharacterID) continue;
                Settings.SetInt(SettingsKeys.Count, index);
                Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }

    public void SaveZeroBall() => Settings.SetInt(SettingsKeys.Count, 0);

    /// <summary>The first character with that id (ids should be unique; a duplicate is never charged twice).</summary>
    internal Character? Find(int id)
    {
        foreach (var character in CharacterList)
            if (character is not null && character.CharacterID == id) return character;
        return null;
    }

    private int? CurrentCharacterID => GamePlayUI.Live?.CurrentCharacterID;

    private void HideWarning()
    {
        if (!warningActive) return;
        warningActive = false;
        if (WarningImage is { IsLive: true } warning) warning.SetActive(false);
    }
}
