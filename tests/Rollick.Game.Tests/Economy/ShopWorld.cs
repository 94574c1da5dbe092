using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Economy;
using Rollick.Testing;

namespace Rollick.Game.Tests.Economy;

/// <summary>
/// A character shop screen built by code: wallet, money interface, roster, the shop with one tile per character
/// (price label, picture, buy button with caption), the warning and the save manager, over a data folder. A second
/// world over the same folder and settings store stands for the next launch.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public const int RosterSize = 5;

    public ShopWorld(DataFolder folder, SettingsStore? settings = null)
    {
        SharedInstances.Reset();
        Driver = new FrameDriver(new RuntimeOptions { Settings = settings, DataFolder = folder });
        for (var i = 0; i < 8; i++)
            Runtime.Assets.Register($"Sprite/ball{i}", Sprite.Whole($"ball{i}", new Texture($"ball{i}", 4, 4)));
    }

    public FrameDriver Driver { get; }
    public GameRuntime Runtime => Driver.Runtime;
    public SettingsStore Settings => Runtime.Settings;

    public SaveCoin Wallet { get; private set; } = null!;
    public GamePlayUI Money { get; private set; } = null!;
    public PlayerBall Roster { get; private set; } = null!;
    public CharacterShop Shop { get; private set; } = null!;
    public SaveManager Save { get; private set; } = null!;
    public List<ItemHolder> Tiles { get; } = [];

    /// <summary>Builds the screen with these scene-set characters; its first frame (and the load) runs.</summary>
    public ShopWorld Build(params Character[] characters)
    {
        Tiles.Clear();
        Wallet = Add<SaveCoin>("Wallet");
        Wallet.Cointext = Label("CoinText", Wallet.Object);
        Money = Add<GamePlayUI>("Money");
        Roster = Add<PlayerBall>("Roster");
        Roster.SaveCharacter = [.. Enumerable.Range(0, RosterSize).Select(i => Runtime.CreateObject($"Entry{i}", Roster.Object))];

        // Built inactive so the shop's fields are set before its created handler runs.
        var screen = Runtime.CreateObject("ShopScreen");
        screen.SetActive(false);
        var shopObject = Runtime.CreateObject("Shop", screen);
        Shop = shopObject.AddComponent<CharacterShop>();
        Shop.CharacterList = [.. characters];
        Shop.WarningImage = Runtime.CreateObject("Warning", screen);
        for (var i = 0; i < characters.Length; i++)
        {
            var tileObject = Runtime.CreateObject($"Tile{i}", screen);
            var tile = tileObject.AddComponent<ItemHolder>();
            tile.ItemPrice = Label("Price", tileObject);
            tile.ItemImage = Runtime.CreateObject("Picture", tileObject).AddComponent<Image>();
            var buttonObject = Runtime.CreateObject("Buy", tileObject);
            buttonObject.AddComponent<Image>();
            buttonObject.AddComponent<Button>();
            buttonObject.AddComponent<BuyButton>().buttonText = Label("Caption", buttonObject);
            tile.Buybutton = buttonObject;
            Tiles.Add(tile);
            Shop.ItemHolderList.Add(tileObject);
        }
        Shop.itemHolders = [.. Tiles];
        Save = Runtime.CreateObject("SaveManager", screen).AddComponent<SaveManager>();
        screen.SetActive(true);
        Driver.Frame();
        return this;
    }

    public BuyButton Button(int tile) => Tiles[tile].Buybutton!.GetComponent<BuyButton>()!;

    public string Caption(int tile) => Button(tile).buttonText!.Text;

    public string Price(int tile) => Tiles[tile].ItemPrice!.Text;

    /// <summary>Who is owned and who is current, as the screen shows it.</summary>
    public string Owned => string.Join(",", Shop.CharacterList.Where(c => c.Bought).Select(c => c.CharacterID));

    public void Frame() => Driver.Frame();

    public void Dispose() => Driver.Dispose();

    private T Add<T>(string name) where T : Component, new() => Runtime.CreateObject(name).AddComponent<T>();

    private TextLabel Label(string name, SceneObject parent) => Runtime.CreateObject(name, parent).AddComponent<TextLabel>();
}
