/*
 * Buys from both shops of the menu by clicking their tiles, starting from a seeded coin balance.
 * Each purchase is checked in the wallet, in the stored settings and on the tile itself, and the
 * paging controls are tried last.
 */
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>The shops in the real menu scene, driven by clicks as a player would.</summary>
public sealed class MenuShopTests
{
    private const string Strip = "MenuCanvas/Characters/ShopPlace/CharacterShopStrip";
    private const string Pages = "MenuCanvas/Shop/Panel/Content/ItemShopPages";

    /// <summary>
    /// The balance is stored before the session starts, so the wallet and the coin bar begin from
    /// it.
    /// </summary>
    private static SceneSession Menu(int coins)
    {
        var settings = new SettingsStore();
        settings.SetInt(SettingsKeys.Coin, coins);
        var s = new SceneSession(SceneNames.Menu, settings);
        s.Frames(3);
        return s;
    }

    private static string CoinBar(SceneSession s) => s.Find("MenuCanvas/CoinBar/Amount").GetComponent<TextLabel>()!.Text;

    [Fact]
    public void The_character_shop_sells_from_the_character_panel_and_the_coin_bar_counts_down()
    {
        var s = Menu(coins: 500);
        s.Click("MenuCanvas/Main/Shop");
        s.Frames(5);
        s.Click(Strip + "/View/Content/Tile2/Buy");

        Assert.Equal(300, s.Wallet.CoinScore);
        Assert.Equal(2, s.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
        Assert.Equal(CharacterShop.SelectedText, s.Find(Strip + "/View/Content/Tile2/Buy/Caption").GetComponent<TextLabel>()!.Text);
        // The wallet drops from 500 to 300 at once while the bar is still counting, so right after
        // the click it must show something strictly between the two.
        Assert.InRange(int.Parse(CoinBar(s)), 301, 499);
        s.Seconds(0.7);
        Assert.Equal("300", CoinBar(s));

        // The arrows bring the far tiles into view.
        var content = s.Find(Strip + "/View/Content").GetComponent<UIRect>()!;
        var before = content.AnchoredPosition.X;
        s.Click(Strip + "/Next");
        // Next slides the content left, which lowers its anchored X.
        Assert.True(content.AnchoredPosition.X < before);
    }

    [Fact]
    public void The_item_shop_opens_from_the_character_panel_and_sells_its_items()
    {
        var s = Menu(coins: 500);
        s.Click("MenuCanvas/Main/Shop");
        s.Frames(5);
        s.Click("MenuCanvas/Characters/Items");
        s.Frames(5);
        Assert.True(s.Find("MenuCanvas/Shop").ActiveInHierarchy);

        s.Click(Pages + "/Page1/Item3/Buy");
        Assert.Equal(300, s.Wallet.CoinScore);
        // Buying item 3 costs 200 and also stores character 9 as the selected one, besides marking
        // the item sold.
        Assert.Equal(9, s.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
        Assert.Equal(SettingsKeys.ItemSold, s.Runtime.Settings.GetString(SettingsKeys.Item(3)));
        s.Frames(2);
        Assert.Equal(ShopTileState.Owned, s.Find(Pages + "/Page1/Item3").GetComponent<ItemTileLook>()!.Shown);
        Assert.Equal(ShopTileState.TooDear, s.Find(Pages + "/Page1/Item6").GetComponent<ItemTileLook>()!.Shown); // 400 > 300

        s.Click(Pages + "/Next");
        Assert.True(s.Find(Pages + "/Page2").ActiveSelf);
        Assert.False(s.Find(Pages + "/Page1").ActiveSelf);
    }
}
