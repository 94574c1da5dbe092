using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The item shop: sixteen looks for the avatar on two pages, each bought once with coins. Buying item k also makes
/// its character the selected one. Ownership is stored per item as "ItemSold" under "Item" / "Item1".."Item15"; item 0
/// is owned from the start. A tile's parts are its children by position: 1 the price label, 3 the buy button, 4 the
/// select button (with a label among its descendants). A purchase writes coins, ownership and selection in one frame.
/// </summary>
public sealed class ShopItem : Behaviour
{
    public const int ItemCount = SettingsKeys.LastItem + 1;
    public const int PriceChild = 1;
    public const int BuyChild = 3;
    public const int SelectChild = 4;

    /// <summary>Item k makes this character the selected one.</summary>
    public static readonly int[] CharacterOfItem = [0, 1, 8, 9, 10, 11, 12, 13, 2, 3, 4, 5, 6, 7, 14, 15];

    // Items whose buy press, once bought this visit, sets their select label to "Selected".
    private static readonly bool[] s_repeatMarksSelected =
        [true, false, true, true, true, true, true, true, true, true, false, false, false, false, false, false];

    // The select labels a purchase of item k sets: (tile, text).
    private static readonly (int Tile, string Text)[][] s_labelsAfterPurchase =
    [
        [(0, SelectText)],
        [(1, SelectedText), (2, SelectText), (3, SelectText)],
        [(1, SelectText), (2, SelectedText), (3, SelectText)],
        [], [], [], [], [], [], [],
        [(10, SelectText)], [(11, SelectText)], [(12, SelectText)], [(13, SelectText)], [(14, SelectText)], [(15, SelectText)],
    ];

    private const string SelectText = "Select";
    private const string SelectedText = "Selected";

    /// <summary>Element k is item k's price.</summary>
    public ShopManager[] _ShopManager = [];

    /// <summary>Element k is item k's tile.</summary>
    public SceneObject[] ItemTiles = [];

    /// <summary>Element k is item k's select button.</summary>
    public Button[] ButtonSelectItem = [];

    /// <summary>Scene data that no code reads.</summary>
    public Button[] ButtonBuyItem = [];

    public SceneObject? Page1;
    public SceneObject? Page2;

    /// <summary>Item k was bought, or chosen, during this visit of the screen.</summary>
    [NotSceneValue] public bool[] ItemBool = new bool[ItemCount];

    /// <summary>The "SaveSlot" values, read when the shop is created.</summary>
    [NotSceneValue] public string[] SaveSelectbutton = [.. Enumerable.Repeat("", ItemCount)];

    private readonly string[] _markers = [.. Enumerable.Repeat("", ItemCount)];

    // The stored ownership markers of items 0..15: "ItemSold" means owned.
    public string NameItem { get => _markers[0]; set => _markers[0] = value; }
    public string NameItem1 { get => _markers[1]; set => _markers[1] = value; }
    public string NameItem2 { get => _markers[2]; set => _markers[2] = value; }
    public string NameItem3 { get => _markers[3]; set => _markers[3] = value; }
    public string NameItem4 { get => _markers[4]; set => _markers[4] = value; }
    public string NameItem5 { get => _markers[5]; set => _markers[5] = value; }
    public string NameItem6 { get => _markers[6]; set => _markers[6] = value; }
    public string NameItem7 { get => _markers[7]; set => _markers[7] = value; }
    public string NameItem8 { get => _markers[8]; set => _markers[8] = value; }
    public string NameItem9 { get => _markers[9]; set => _markers[9] = value; }
    public string NameItem10 { get => _markers[10]; set => _markers[10] = value; }
    public string NameItem11 { get => _markers[11]; set => _markers[11] = value; }
    public string NameItem12 { get => _markers[12]; set => _markers[12] = value; }
    public string NameItem13 { get => _markers[13]; set => _markers[13] = value; }
    public string NameItem14 { get => _markers[14]; set => _markers[14] = value; }
    public string NameItem15 { get => _markers[15]; set => _markers[15] = value; }

    /// <summary>Whether item k is owned, as the stored marker says.</summary>
    public bool IsOwned(int item) => item is >= 0 and < ItemCount && _markers[item] == SettingsKeys.ItemSold;

    protected override void OnCreated()
    {
        for (var k = 0; k < ItemCount; k++)
        {
            _markers[k] = Settings.GetString(SettingsKeys.Item(k));
            SaveSelectbutton[k] = Settings.GetString(SettingsKeys.SaveSlot(k));
        }
    }

    protected override void OnFirstFrame()
    {
        for (var k = 0; k < _ShopManager.Length && k < ItemCount; k++)
        {
            if (_ShopManager[k] is { } price && Child(k, PriceChild)?.GetComponent<TextLabel>() is { } label)
                label.Text = price.cost.ToString(CultureInfo.InvariantCulture);
        }
        NameItem = SettingsKeys.ItemSold;
        Settings.SetString(SettingsKeys.Item(0), SettingsKeys.ItemSold);
    }

    protected override void OnFrame()
    {
        for (var k = 0; k < ItemCount; k++)
        {
            if (!IsOwned(k)) continue;
            Child(k, SelectChild)?.SetActive(true);
            if (Child(k, BuyChild) is { } buy)
            {
                buy.SetActive(false);
                if (buy.GetComponent<Button>() is { } button) button.Interactable = false;
            }
            if (Child(k, PriceChild)?.GetComponent<TextLabel>() is { } label) label.Text = _markers[k];
        }
    }

    public void BuyItem1() => BuyItem(0);
    public void BuyItem2() => BuyItem(1);
    public void BuyItem3() => BuyItem(2);
    public void BuyItem4() => BuyItem(3);
    public void BuyItem5() => BuyItem(4);
    public void BuyItem6() => BuyItem(5);
    public void BuyItem7() => BuyItem(6);
    public void BuyItem8() => BuyItem(7);
    public void BuyItem9() => BuyItem(8);
    public void BuyItem10() => BuyItem(9);
    public void BuyItem11() => BuyItem(10);
    public void BuyItem12() => BuyItem(11);
    public void BuyItem13() => BuyItem(12);
    public void BuyItem14() => BuyItem(13);
    public void BuyItem15() => BuyItem(14);
    public void BuyItem16() => BuyItem(15);

    /// <summary>1 shows the second page, 0 the first; any other value changes nothing.</summary>
    public void NextPage(int Value)
    {
        if (Value is not (0 or 1)) return;
        Page1?.SetActive(Value == 0);
        Page2?.SetActive(Value == 1);
    }

    public void SelectCurrentCharacter(int index)
    {
        Settings.SetInt(SettingsKeys.CharacterSelected, index);
        Log.Info(index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Chooses item 0: its select label reads "Selected", item 1's "Select".</summary>
    public void ItemSaved() => Choose(0, 1);

    /// <summary>Chooses item 1: its select label reads "Selected", item 0's "Select".</summary>
    public void ItemSaved2() => Choose(1, 0);

    /// <summary>Does nothing: the tiles refresh themselves every frame.</summary>
    public void UpdateBuyButton()
    {
    }

    private void BuyItem(int k)
    {
        // Owned already (this visit or stored): never charged again; only the label some items show.
        if (ItemBool[k] || IsOwned(k))
        {
            if (s_repeatMarksSelected[k]) SetLabel(SelectButtonLabel(k), SelectedText);
            return;
        }
        // Everything is checked before anything changes, so a purchase is whole or not at all.
        if (SaveCoin.Live is not { } wallet)
        {
            Log.Warn($"there is no wallet in this scene; item {k} is not bought");
            return;
        }
        if (k >= _ShopManager.Length || _ShopManager[k] is not { } price || price.cost < 0)
        {
            Log.Warn($"item {k} has no price that can be paid; it is not bought");
            return;
        }
        if (wallet.CoinScore < price.cost)
        {
            Log.Info("DontHaveEnoughCoin");
            return;
        }

        _markers[k] = SettingsKeys.ItemSold;
        if (Child(k, PriceChild)?.GetComponent<TextLabel>() is { } priceLabel) priceLabel.Text = SettingsKeys.ItemSold;
        if (Child(k, BuyChild)?.GetComponent<Button>() is { } buyButton) buyButton.Interactable = false;

        wallet.CoinScore = CoinMath.Add(wallet.CoinScore, -(long)price.cost);
        wallet.UpdateCoinText();
        wallet.StoreBalance();

        var character = CharacterOfItem[k];
        if (CharacterSelection.Live is { } selection) selection.index = character;
        Settings.SetInt(SettingsKeys.CharacterSelected, character);
        Settings.SetString(SettingsKeys.Item(k), SettingsKeys.ItemSold);

        Child(k, SelectChild)?.SetActive(true);
        foreach (var (tile, text) in s_labelsAfterPurchase[k]) SetLabel(TileSelectLabel(tile), text);
        ItemBool[k] = true;
    }

    private void Choose(int chosen, int other)
    {
        ItemBool[chosen] = true;
        ItemBool[other] = false;
        SaveSelectbutton[chosen] = SelectedText;
        var label = TileSelectLabel(chosen);
        Settings.SetString(SettingsKeys.SaveSlot(chosen), label?.Text ?? "");
        SetLabel(label, SelectedText);
        SetLabel(TileSelectLabel(other), SelectText);
    }

    private SceneObject? Child(int item, int position) =>
        item < ItemTiles.Length && ItemTiles[item] is { IsLive: true } tile && position < tile.Children.Count ? tile.Children[position] : null;

    private TextLabel? TileSelectLabel(int tile) => Child(tile, SelectChild)?.GetComponentInChildren<TextLabel>(includeInactive: true);

    private TextLabel? SelectButtonLabel(int item) =>
        item < ButtonSelectItem.Length && ButtonSelectItem[item] is { IsLive: true } button
            ? button.Object.GetComponentInChildren<TextLabel>(includeInactive: true)
            : null;

    private static void SetLabel(TextLabel? label, string text)
    {
        if (label is { IsLive: true }) label.Text = text;
    }
}
