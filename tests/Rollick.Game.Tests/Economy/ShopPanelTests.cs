/*
 * Opens a shipped shop prefab in a full runtime and checks what a player sees before and after
 * pressing its buttons. Open configures the game, adds a wallet with a coin read-out, copies the
 * prefab onto a canvas and runs two frames. Tests then click real buttons and advance time through
 * the shared driver. The wallet's balance drops at the click itself, while the read-out follows
 * over later frames, so the two are checked separately.
 */
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Engine.Tests.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Game.Play;
using Rollick.Testing;

namespace Rollick.Game.Tests.Economy;

/// <summary>
/// The shop panels as they ship (the game's prefabs on a canvas with a wallet): each tile tells owned, affordable
/// and too dear apart, a press on a tile's button buys, and the coin read-out counts down to the new balance.
/// </summary>
public sealed class ShopPanelTests : IDisposable
{
    private readonly TempDataFolder _dir = new();
    private FrameDriver _driver = null!;
    private SaveCoin _wallet = null!;

    /// <summary>
    /// The driver goes first so that the runtime is finished with the data folder before the folder
    /// is removed. The driver exists only once Open has run, so each test must call Open.
    /// </summary>
    public void Dispose()
    {
        _driver.Dispose();
        _dir.Dispose();
    }

    private SceneObject Open(string prefab, int coins)
    {
        // Shared instances outlive a single runtime, so they are reset before the new one is
        // built. Otherwise a component of an earlier test could still be the shared one.
        SharedInstances.Reset();
        var settings = new SettingsStore();
        // Stored before the wallet exists, because the wallet takes its balance from the settings
        // when it starts.
        settings.SetInt(SettingsKeys.Coin, coins);
        _driver = new FrameDriver(new RuntimeOptions { Settings = settings, DataFolder = _dir.Folder });
        var runtime = _driver.Runtime;
        GameBootstrap.Configure(runtime, BuildSettings.Default);
        _wallet = runtime.CreateObject("Wallet").AddComponent<SaveCoin>();
        // The menu's coin bar: the wallet's label, counted down by a read-out beside it.
        _wallet.Cointext = runtime.CreateObject("CoinText", _wallet.Object).AddComponent<TextLabel>();
        // The read-out writes to the wallet's own label, so that text shows the count in progress
        // and not the new balance at once.
        _wallet.Object.AddComponent<CoinReadout>().Label = _wallet.Cointext;
        var canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>();
        var panel = runtime.Copy(GameBootstrap.SceneLoader().Template(runtime, prefab), canvas);
        // Gives the wallet time to load its balance, and the tiles and read-out time to settle on
        // it, before a test looks.
        _driver.Frames(2);
        return panel;
    }

    /// <summary>
    /// Inactive tiles are included because one of the item shop's two pages is hidden at a time.
    /// Without them the count would not reach 16.
    /// </summary>
    private static ShopTileState[] States<T>(SceneObject panel) where T : ShopTileLook =>
        [.. panel.GetComponentsInChildren<T>(includeInactive: true).Select(t => t.Shown)];

    // The panel's own read-out where it has one, else the menu's.
    private long Readout(SceneObject panel) => (panel.GetComponentInChildren<CoinReadout>() ?? _wallet.GetComponent<CoinReadout>()!).Shown;

    /// <summary>
    /// Whatever is neither owned nor affordable must be too dear: with 500 coins that is 16 - 1 - 7
    /// = 8 tiles, and with 100,000 none.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(500, 1, 7)]
    [InlineData(100_000, 1, 15)]
    public void Item_tiles_show_owned_affordable_and_too_dear(int coins, int owned, int affordable)
    {
        var panel = Open("ItemShopPages", coins);
        panel.GetComponent<ShopItem>()!.NextPage(1);
        _driver.Frame();
        var states = States<ItemTileLook>(panel);
        Assert.Equal(16, states.Length);
        Assert.Equal(owned, states.Count(s => s == ShopTileState.Owned));
        Assert.Equal(affordable, states.Count(s => s == ShopTileState.Affordable));
        Assert.Equal(16 - owned - affordable, states.Count(s => s == ShopTileState.TooDear));
        Assert.Equal(coins, Readout(panel));
    }

    [Fact]
    public void Pressing_buy_on_an_item_tile_buys_it_and_the_read_out_counts_down()
    {
        var panel = Open("ItemShopPages", 500);
        var tile = panel.FindChild("Page1/Item3")!;
        Assert.True(tile.FindChild("Buy")!.GetComponent<Button>()!.Click());
        // Checked before a frame runs: the click alone takes the price of 200 from 500 and stores
        // character 9, the one item 3 maps to.
        Assert.Equal(300, _wallet.CoinScore);
        Assert.Equal(9, _driver.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));

        _driver.Frame();
        // One frame later the read-out has left 500 but not reached 300, which shows that it
        // counts and does not jump. The 0.7 seconds below let it finish.
        Assert.InRange(Readout(panel), 301, 499);
        _driver.Seconds(0.7);
        Assert.Equal(300, Readout(panel));
        Assert.Equal(ShopTileState.Owned, tile.GetComponent<ItemTileLook>()!.Shown);
        Assert.False(tile.FindChild("Buy")!.ActiveSelf);
        // Once the item is owned, Select takes over from the hidden Buy button. Pressing it keeps
        // character 9 stored.
        Assert.True(tile.FindChild("Select")!.GetComponent<Button>()!.Click());
        Assert.Equal(9, _driver.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
    }

    /// <summary>
    /// The first tile is the current character whatever the balance, so the other 15 split into
    /// affordable and too dear: 5 and 10 with 500 coins.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(500, 5)]
    [InlineData(100_000, 15)]
    public void Character_tiles_show_current_affordable_and_too_dear(int coins, int affordable)
    {
        var panel = Open("CharacterShopStrip", coins);
        var states = States<CharacterTileLook>(panel);
        Assert.Equal(16, states.Length);
        Assert.Equal(ShopTileState.Current, states[0]);
        Assert.Equal(affordable, states.Count(s => s == ShopTileState.Affordable));
        Assert.Equal(15 - affordable, states.Count(s => s == ShopTileState.TooDear));
    }

    [Fact]
    public void Pressing_a_character_tile_buys_it_saves_it_and_the_read_out_counts_down()
    {
        var panel = Open("CharacterShopStrip", 500);
        var tile = panel.GetComponentsInChildren<ItemHolder>()[2];
        Assert.True(tile.Buybutton!.GetComponent<Button>()!.Click());
        Assert.Equal(300, _wallet.CoinScore);
        // Checked before the next frame, so the save must happen during the click.
        Assert.True(File.Exists(_dir.File(SaveManager.FileName)));
        _driver.Frame();
        Assert.InRange(Readout(panel), 301, 499);
        Assert.Equal(Readout(panel).ToString(), _wallet.Cointext!.Text); // the read-out, not the jump to 300
        _driver.Seconds(0.7);
        Assert.Equal(300, Readout(panel));
        Assert.Equal(ShopTileState.Current, tile.GetComponent<CharacterTileLook>()!.Shown);
        Assert.Equal(CharacterShop.SelectedText, tile.Buybutton.GetComponent<BuyButton>()!.buttonText!.Text);
        // Only one character is current, so the first tile drops from Current to Owned when the
        // third takes its place.
        Assert.Equal(ShopTileState.Owned, panel.GetComponentsInChildren<CharacterTileLook>()[0].Shown);

        // Too dear: the warning shows, nothing is spent.
        var dear = panel.GetComponentsInChildren<ItemHolder>()[15];
        dear.Buybutton!.GetComponent<Button>()!.Click();
        Assert.True(panel.FindChild("Warning")!.ActiveSelf);
        Assert.Equal(300, _wallet.CoinScore);
    }
}
