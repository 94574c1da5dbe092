/*
 * Drives the sixteen-item shop screen through purchases, page switches and label changes, and
 * checks wallet, carousel, tiles and stored settings after each. Visit builds a complete screen in
 * a new world over a settings store that lives as long as the test, so a second Visit shows what a
 * purchase left behind. Tests call the shop's methods directly and read the tiles through Part,
 * PriceLabel and SelectLabel, which rely on the order in which Visit creates each tile's children.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Economy;

public sealed class ShopItemTests : IDisposable
{
    /// <summary>
    /// Indexed by item. Item 0 costs nothing, and the others rise in steps of 50 from 100 to 800,
    /// 6750 in total.
    /// </summary>
    private static readonly int[] Costs = [0, 100, 150, 200, 250, 300, 350, 400, 450, 500, 550, 600, 650, 700, 750, 800];

    /// <summary>
    /// Kept outside the world on purpose: Visit replaces the world but hands it this same store, so
    /// ownership carries over between visits.
    /// </summary>
    private readonly SettingsStore _settings = new();
    private EconomyWorld? _world;
    private ShopItem _shop = null!;
    private SaveCoin _wallet = null!;
    private CharacterSelection _carousel = null!;

    public void Dispose() => _world?.Dispose();

    /// <summary>Opens the screen (a visit): wallet, carousel and sixteen tiles of five children each.</summary>
    private void Visit(int coins)
    {
        _world?.Dispose();
        // Overwrites the stored balance, so a test that continues from an earlier visit has to
        // pass the stored value back in.
        _settings.SetInt(SettingsKeys.Coin, coins);
        _world = new EconomyWorld(_settings);
        var runtime = _world.Runtime;
        _wallet = _world.Add<SaveCoin>("Wallet");
        _wallet.Cointext = runtime.CreateObject("CoinText", _wallet.Object).AddComponent<TextLabel>();
        _carousel = _world.Add<CharacterSelection>("CharacterSelection");
        for (var i = 0; i < 16; i++) runtime.CreateObject($"Ball{i}", _carousel.Object);

        var screen = runtime.CreateObject("ItemShop");
        // The screen stays inactive until its fields, tiles and buttons are wired, so the shop
        // component comes alive on a complete screen when it is activated below.
        screen.SetActive(false);
        _shop = screen.AddComponent<ShopItem>();
        _shop._ShopManager = [.. Costs.Select(c => new ShopManager { cost = c })];
        _shop.Page1 = runtime.CreateObject("Page1", screen);
        _shop.Page2 = runtime.CreateObject("Page2", screen);
        _shop.ItemTiles = new SceneObject[16];
        _shop.ButtonSelectItem = new Button[16];
        for (var k = 0; k < 16; k++)
        {
            // The order of the five children matters because Part finds them by position: Frame 0,
            // Price 1, Picture 2, Buy 3, Select 4. Items 0 to 7 go on the first page, 8 to 15 on
            // the second.
            var tile = _shop.ItemTiles[k] = runtime.CreateObject($"Item{k}", k < 8 ? _shop.Page1 : _shop.Page2);
            runtime.CreateObject("Frame", tile);
            runtime.CreateObject("Price", tile).AddComponent<TextLabel>();
            runtime.CreateObject("Picture", tile);
            runtime.CreateObject("Buy", tile).AddComponent<Button>();
            var select = runtime.CreateObject("Select", tile);
            _shop.ButtonSelectItem[k] = select.AddComponent<Button>();
            // "Use" differs from the "Select" and "Selected" texts the shop writes, so a test can
            // tell an untouched label from one that was set.
            runtime.CreateObject("Caption", select).AddComponent<TextLabel>().Text = "Use";
            select.SetActive(false);
        }
        _shop.Page2.SetActive(false);
        screen.SetActive(true);
        _world.Frame();
    }

    private SceneObject Part(int item, int child) => _shop.ItemTiles[item].Children[child];

    private string PriceLabel(int item) => Part(item, ShopItem.PriceChild).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The true argument includes inactive objects, since the Select child of an unowned item is
    /// hidden.
    /// </summary>
    private string SelectLabel(int item) => Part(item, ShopItem.SelectChild).GetComponentInChildren<TextLabel>(true)!.Text;

    /// <summary>
    /// Items count from zero but the method names from one, so item 3 invokes BuyItem4. A missing
    /// method would fail on the null-forgiving call.
    /// </summary>
    private static void Buy(ShopItem shop, int item) => typeof(ShopItem).GetMethod($"BuyItem{item + 1}")!.Invoke(shop, null);

    [Fact]
    public void On_a_fresh_install_item_zero_is_owned_and_the_others_show_their_prices()
    {
        Visit(coins: 0);
        Assert.Equal(SettingsKeys.ItemSold, _settings.GetString(SettingsKeys.Item(0)));
        Assert.Equal(SettingsKeys.ItemSold, PriceLabel(0));
        Assert.True(Part(0, ShopItem.SelectChild).ActiveSelf);
        Assert.False(Part(0, ShopItem.BuyChild).ActiveSelf);
        Assert.Equal(Costs.Skip(1).Select(c => c.ToString()), Enumerable.Range(1, 15).Select(PriceLabel));
        Assert.All(Enumerable.Range(1, 15), k => Assert.True(Part(k, ShopItem.BuyChild).ActiveSelf));
    }

    [Fact]
    public void Each_item_bought_with_its_exact_price_selects_its_character_in_one_frame()
    {
        var total = Costs.Sum();
        Visit(coins: total);
        var left = total;
        for (var k = 1; k < 16; k++)
        {
            // No frame runs inside the loop, so the checks below prove that one call alone updates
            // balance, label, character and tile.
            Buy(_shop, k);
            left -= Costs[k];
            // Item and character numbers differ: item 2 selects character 8, for example, as the
            // full table asserted below shows.
            var expected = ShopItem.CharacterOfItem[k];
            Assert.Equal((left, left), (_wallet.CoinScore, _settings.GetInt(SettingsKeys.Coin)));
            Assert.Equal(left.ToString(), _wallet.Cointext!.Text);
            Assert.Equal((expected, expected), (_carousel.index, _settings.GetInt(SettingsKeys.CharacterSelected)));
            Assert.Equal(SettingsKeys.ItemSold, _settings.GetString(SettingsKeys.Item(k)));
            Assert.True(Part(k, ShopItem.SelectChild).ActiveSelf);
            // Straight after the purchase the Buy button is only disabled. It is hidden by the
            // next frame, which the end of the test checks.
            Assert.False(Part(k, ShopItem.BuyChild).GetComponent<Button>()!.Interactable);
        }
        Assert.Equal(0, _wallet.CoinScore);
        Assert.Equal([0, 1, 8, 9, 10, 11, 12, 13, 2, 3, 4, 5, 6, 7, 14, 15], ShopItem.CharacterOfItem);
        _world!.Frame();
        Assert.All(Enumerable.Range(0, 16), k => Assert.False(Part(k, ShopItem.BuyChild).ActiveSelf));
    }

    /// <summary>
    /// Labels of items 0 to 3 after one purchase. Items 1 and 2 rewrite the labels of items 1 to 3,
    /// while buying item 3 leaves all four at "Use".
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Use", "Selected", "Select", "Select" })]
    [InlineData(2, new[] { "Use", "Select", "Selected", "Select" })]
    [InlineData(3, new[] { "Use", "Use", "Use", "Use" })]
    public void A_purchase_sets_the_select_labels_its_row_of_the_table_names(int item, string[] labels)
    {
        Visit(coins: 1000);
        Buy(_shop, item);
        Assert.Equal(labels, Enumerable.Range(0, 4).Select(SelectLabel));
    }

    [Fact]
    public void A_balance_one_short_changes_nothing_but_the_log()
    {
        Visit(coins: 199);
        // Taken after Visit, because opening the screen itself stores item 0 as sold. Item 3 costs
        // 200, one more than the balance.
        var before = _settings.Entries();
        Buy(_shop, 3);
        Assert.Equal(before, _settings.Entries());
        Assert.Equal(199, _wallet.CoinScore);
        Assert.Equal("200", PriceLabel(3));
        Assert.Contains("DontHaveEnoughCoin", _world!.Runtime.Log.Lines);
    }

    [Fact]
    public void An_owned_item_is_never_charged_again_in_this_visit_or_the_next()
    {
        Visit(coins: 500);
        Buy(_shop, 3);
        // The first call pays 200 out of 500. The second charges nothing but sets the item's label
        // to "Selected", which the purchase alone does not do.
        Buy(_shop, 3);
        Assert.Equal(300, _wallet.CoinScore);
        Assert.Equal("Selected", _shop.ButtonSelectItem[3].Object.GetComponentInChildren<TextLabel>(true)!.Text);

        // The 300 coins left would still cover the price of 200, so an unchanged balance proves
        // ownership and not lack of money.
        Visit(coins: _settings.GetInt(SettingsKeys.Coin));
        Buy(_shop, 3);
        Buy(_shop, 0); // owned from the start
        Assert.Equal(300, _wallet.CoinScore);
        Assert.False(_shop.ItemBool[3]);
    }

    [Fact]
    public void Without_a_carousel_the_purchase_still_stores_the_character()
    {
        Visit(coins: 500);
        _world!.Runtime.Destroy(_carousel.Object);
        // Runs a frame after Destroy so that the purchase happens with the carousel gone.
        _world.Frame();
        Buy(_shop, 8);
        // Item 8 costs 450 and maps to character 2, which must be stored even with no carousel to
        // show it.
        Assert.Equal(2, _settings.GetInt(SettingsKeys.CharacterSelected));
        Assert.Equal(SettingsKeys.ItemSold, _settings.GetString(SettingsKeys.Item(8)));
    }

    /// <summary>
    /// Each case starts on the first page, so 0 and the unknown 2 both end there, and only 1 moves
    /// to the second.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)] // no such page: nothing changes
    public void Next_page_switches_between_the_two_pages(int value, bool first, bool second)
    {
        Visit(coins: 0);
        _shop.NextPage(value);
        Assert.Equal((first, second), (_shop.Page1!.ActiveSelf, _shop.Page2!.ActiveSelf));
    }

    [Fact]
    public void Choosing_item_zero_or_one_stores_the_label_it_had_and_swaps_the_labels()
    {
        Visit(coins: 0);
        _shop.ItemSaved();
        // The setting receives the label from before the press, here the untouched "Use", while
        // the tile itself already reads "Selected".
        Assert.Equal("Use", _settings.GetString(SettingsKeys.SaveSlot(0)));
        Assert.Equal(("Selected", "Select"), (SelectLabel(0), SelectLabel(1)));
        Assert.Equal([true, false], _shop.ItemBool.Take(2));

        // The first press turned item 1's label into "Select", so that is the text this one
        // stores. SaveSelectbutton holds the new label instead, as the last assertion shows.
        _shop.ItemSaved2();
        Assert.Equal("Select", _settings.GetString(SettingsKeys.SaveSlot(1)));
        Assert.Equal(("Select", "Selected"), (SelectLabel(0), SelectLabel(1)));
        Assert.Equal([false, true], _shop.ItemBool.Take(2));
        Assert.Equal("Selected", _shop.SaveSelectbutton[1]);
    }
}
