/*
 * Exercises buying and selecting characters in the shop, mostly by pressing tile buttons in a
 * ShopWorld. Open stores the coin balance and then builds a world over a temporary folder and a
 * settings store that last for the whole test. After a press the tests compare the records, the
 * wallet, the tile texts, the log and the save file, which have to agree. The last two tests use a
 * plain EconomyWorld, for a shop without tiles and for the simple shop.
 */
using Rollick.Engine.Storage;
using Rollick.Engine.Tests.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Economy.ShopSave;
using Rollick.Game.Play;
using static Rollick.Game.Tests.Economy.ShopSave.ShopSaveSamples;

namespace Rollick.Game.Tests.Economy;

public sealed class CharacterShopTests : IDisposable
{
    private readonly TempDataFolder _dir = new();
    private readonly SettingsStore _settings = new();
    private ShopWorld? _world;

    public void Dispose()
    {
        _world?.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The coins go into the settings before the world is built, so the wallet starts from them.
    /// With no characters given, four stand in: 0 is already owned, and 1, 2 and 3 cost 150, 150.9
    /// and 300.
    /// </summary>
    private ShopWorld Open(int coins, params Character[] characters)
    {
        _world?.Dispose();
        _settings.SetInt(SettingsKeys.Coin, coins);
        _world = new ShopWorld(_dir.Folder, _settings);
        return _world.Build(characters.Length == 0 ? [Ball(0, 0f, bought: true), Ball(1, 150f), Ball(2, 150.9f), Ball(3, 300f)] : characters);
    }

    /// <summary>
    /// Copies the lines on each access, so read it again after an action to see what that action
    /// logged. It needs a world to have been created first.
    /// </summary>
    private string[] Log => [.. _world!.Runtime.Log.Lines];

    /// <summary>
    /// The comparison uses the full price but the charge drops the fraction: 151 coins cover 150.9
    /// and leave 151 - 150 = 1, while 150 coins are refused although only 150 would be taken.
    /// </summary>
    [Theory]
    [InlineData(1, 150, true, 0)]
    [InlineData(1, 149, false, 149)]
    [InlineData(2, 151, true, 1)]   // 150.9 needs 150.9 coins and takes 150
    [InlineData(2, 150, false, 150)]
    public void A_character_is_bought_when_the_balance_covers_its_price(int id, int coins, bool bought, int left)
    {
        var shop = Open(coins);
        shop.Button(id).BuyCharacter();

        Assert.Equal(bought, shop.Shop.CharacterList[id].Bought);
        Assert.Equal(left, shop.Wallet.CoinScore);
        Assert.Equal(left.ToString(), shop.Wallet.Cointext!.Text);
        Assert.Equal(left, _settings.GetInt(SettingsKeys.Coin));
        Assert.Equal(bought ? id : 0, shop.Money.CurrentCharacterID);
        Assert.Equal(bought ? CharacterShop.SelectedText : "", shop.Caption(id));
        Assert.Equal(bought ? CharacterShop.SoldText : shop.Shop.CharacterList[id].PriceText, shop.Price(id));
        // The save file is written by a purchase; a refused press leaves the folder without one.
        Assert.Equal(bought, File.Exists(_dir.File(SaveManager.FileName)));
        Assert.Equal(!bought, shop.Shop.warningActive);
        Assert.Equal(!bought, Log.Contains("Not Enough Money"));
    }

    [Fact]
    public void The_warning_shows_for_one_second_and_a_press_meanwhile_does_not_restart_it()
    {
        var shop = Open(coins: 10);
        var warning = shop.Shop.WarningImage!;
        Assert.False(warning.ActiveSelf);

        shop.Button(3).BuyCharacter();
        Assert.True(warning.ActiveSelf);
        shop.Driver.Seconds(0.5);
        shop.Button(3).BuyCharacter();
        // That makes 0.95 s since the first press, so the warning still shows, and the next 0.1 s
        // takes it to 1.05 s. Had the second press restarted the second, it would last until 1.5
        // s. That press is still logged.
        shop.Driver.Seconds(0.45);
        Assert.True(warning.ActiveSelf);
        shop.Driver.Seconds(0.1);
        Assert.False(warning.ActiveSelf); // one second after the first press, not the second
        Assert.Equal(2, Log.Count(l => l == "Not Enough Money"));

        // Closing the screen while it shows takes it down, so the next visit can show it again.
        shop.Button(3).BuyCharacter();
        shop.Shop.Object.Parent!.SetActive(false);
        shop.Shop.Object.Parent!.SetActive(true);
        Assert.False(shop.Shop.warningActive);
        Assert.False(warning.ActiveSelf);
        shop.Button(3).BuyCharacter();
        Assert.True(warning.ActiveSelf);
    }

    [Fact]
    public void Pressing_an_owned_character_makes_it_current_without_a_charge_and_saves_the_choice()
    {
        var shop = Open(coins: 500);
        shop.Button(1).BuyCharacter();
        shop.Button(3).BuyCharacter();
        // Both purchases fit: 500 - 150 - 300 = 50 coins. Owned tiles offer selection, the current
        // one reads as selected, and tile 2, never bought, has no caption.
        Assert.Equal([CharacterShop.SelectText, CharacterShop.SelectText, "", CharacterShop.SelectedText], Enumerable.Range(0, 4).Select(shop.Caption));

        shop.Button(1).BuyCharacter();
        Assert.Equal(50, shop.Wallet.CoinScore);
        Assert.Contains("Has Been Bought Already", Log);
        Assert.Equal((CharacterShop.SelectedText, CharacterShop.SelectText), (shop.Caption(1), shop.Caption(3)));
        var look = shop.Tiles[1].Buybutton!.GetComponent<Image>()!.MaterialColor;
        Assert.Equal(shop.Shop.SelectedColor, look);
        Assert.Equal(1, _settings.GetInt(SettingsKeys.CharacterSelected));
        Assert.True(shop.Roster.SaveCharacter[1].ActiveSelf);
        // Reading the file back shows that the choice itself was saved, not only the earlier
        // purchases.
        Assert.Equal(1, ShopSaveReader.Decode(File.ReadAllBytes(_dir.File(SaveManager.FileName))).CurrentCharacterID);
    }

    /// <summary>
    /// One press buys one record: 500 - 100 = 400, and the second record with id 1 stays unbought.
    /// </summary>
    [Fact]
    public void Two_records_with_one_id_are_charged_once()
    {
        var shop = Open(500, Ball(0, 0f, bought: true), Ball(1, 100f), Ball(1, 100f));
        shop.Button(1).BuyCharacter();
        Assert.Equal(400, shop.Wallet.CoinScore);
        Assert.Equal([true, false], shop.Shop.CharacterList.Skip(1).Select(c => c.Bought));
    }

    /// <summary>
    /// None of these gives a usable charge: NaN compares false with everything, a negative price
    /// would pay the buyer, and infinity and 5e9 do not fit in a 32-bit balance. The log must name
    /// the price as the reason.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-50f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(5e9f)]
    public void A_price_that_cannot_be_paid_buys_nothing(float price)
    {
        var shop = Open(1000, Ball(0, 0f, bought: true), Ball(1, price));
        shop.Button(1).BuyCharacter();
        Assert.False(shop.Shop.CharacterList[1].Bought);
        Assert.Equal(1000, shop.Wallet.CoinScore);
        Assert.Contains(Log, l => l.Contains("cannot be paid", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_wallet_nothing_is_bought()
    {
        var shop = Open(coins: 500);
        // A frame has to pass for the wallet to be gone before the press. With no wallet left to
        // ask, the balance is read from the settings.
        shop.Runtime.Destroy(shop.Wallet.Object);
        shop.Frame();
        shop.Button(1).BuyCharacter();
        Assert.False(shop.Shop.CharacterList[1].Bought);
        Assert.Equal(500, _settings.GetInt(SettingsKeys.Coin));
    }

    [Fact]
    public void Only_tiles_in_the_refresh_list_turn_to_sold_and_pictures_come_from_the_sprite_names()
    {
        _world = new ShopWorld(_dir.Folder, _settings);
        _settings.SetInt(SettingsKeys.Coin, 1000);
        var shop = _world.Build(Ball(0, 0f, bought: true), Ball(1, 100f, sprite: "ball5"), Ball(2, 12.5f, sprite: "missing"));
        shop.Driver.Watch.Check();
        Assert.Equal("ball5", shop.Tiles[1].ItemImage!.Sprite!.Name);
        Assert.Null(shop.Tiles[2].ItemImage!.Sprite);
        Assert.Contains(Log, l => l.Contains("no character picture \"Sprite/missing\"", StringComparison.Ordinal));
        Assert.Equal("12.5", shop.Price(2));

        // Taken out of the list, the tile keeps its button but is no longer refreshed, so it goes
        // on showing 12.5 after the press while tile 1 turns to sold.
        shop.Shop.ItemHolderList.Remove(shop.Tiles[2].Object);
        shop.Button(1).BuyCharacter();
        shop.Button(2).BuyCharacter();
        Assert.Equal((CharacterShop.SoldText, "12.5"), (shop.Price(1), shop.Price(2)));
    }

    [Fact]
    public void A_shop_without_tiles_says_so_and_builds_nothing()
    {
        using var world = new EconomyWorld();
        world.ExpectErrors("Not Found");
        var screen = world.Runtime.CreateObject("Screen");
        // The screen stays inactive while the shop is filled in, so the component does not start
        // before its fields are set. Activating it then triggers the expected error.
        screen.SetActive(false);
        var shop = screen.AddComponent<CharacterShop>();
        shop.CharacterList = [Ball(0)];
        shop.itemHolders = null; // a scene that sets none
        screen.SetActive(true);
        world.Frame();
        Assert.Empty(shop.BuyButtonList);
    }

    [Fact]
    public void The_simple_shop_shows_its_tiles_and_takes_no_coins()
    {
        using var world = new EconomyWorld();
        var wallet = world.Add<SaveCoin>("Wallet");
        var shopObject = world.Runtime.CreateObject("SimpleShop");
        shopObject.SetActive(false);
        for (var i = 0; i < 2; i++)
        {
            // The order of the children matters: the price label must be child 1 and the picture
            // child 2, as the checks below read them by position.
            var entry = world.Runtime.CreateObject($"Entry{i}", shopObject);
            world.Runtime.CreateObject("Frame", entry);
            world.Runtime.CreateObject("Price", entry).AddComponent<TextLabel>();
            world.Runtime.CreateObject("Picture", entry).AddComponent<Image>();
        }
        var simple = shopObject.AddComponent<Shop>();
        var pictures = new[] { Engine.Rendering.Sprite.Whole("a", new Engine.Rendering.Texture("a", 2, 2)), Engine.Rendering.Sprite.Whole("b", new Engine.Rendering.Texture("b", 2, 2)) };
        simple.CharacterSprite = pictures;
        simple.Price = [10, 20];
        shopObject.SetActive(true);
        world.Runtime.Settings.SetInt(SettingsKeys.Coin, 100);
        world.Frame();

        Assert.Equal(["10", "20"], simple.ShopItem.Select(e => e.Children[1].GetComponent<TextLabel>()!.Text));
        Assert.Same(pictures[1], simple.ShopItem[1].Children[2].GetComponent<Image>()!.Sprite);
        // The simple shop's buy call leaves the 100 coins alone, while selecting does store the
        // chosen index.
        simple.BuyCharacter();
        Assert.Equal(100, wallet.CoinScore);
        simple.SelectCharacter(1);
        Assert.Equal(1, world.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
    }
}
