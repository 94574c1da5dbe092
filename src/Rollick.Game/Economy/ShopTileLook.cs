using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Game.Economy;

/// <summary>
/// Makes a shop tile tell its state at a glance: owned tiles turn green (the one in use gold) with a button to
/// select, tiles the balance covers stay bright with a button to buy, and tiles too dear are greyed with a lock and
/// a red price. The
/// subclass says which state the tile is in; the look changes only when the state does.
/// </summary>
public abstract class ShopTileLook : Behaviour
{
    public Image? Frame;
    public Image? Picture;
    public TextLabel? Price;
    public SceneObject? Lock;

    /// <summary>Shown with the price, hidden once owned (the price label then says so).</summary>
    public SceneObject? PriceIcon;

    /// <summary>The tile's button and its picture for each state (any left unset keeps the picture).</summary>
    public Image? Button;
    public Sprite? BuySprite;
    public Sprite? TooDearSprite;
    public Sprite? OwnedSprite;
    public Sprite? CurrentSprite;

    public Color OwnedFrame = new(0.74f, 0.93f, 0.67f);
    public Color CurrentFrame = new(1f, 0.86f, 0.4f);
    public Color AffordableFrame = Color.White;
    public Color TooDearFrame = new(0.7f, 0.7f, 0.76f);
    public Color PriceColor = new(0.23f, 0.18f, 0.31f);
    public Color TooDearPriceColor = new(0.85f, 0.25f, 0.3f);
    public Color TooDearPicture = new(0.45f, 0.45f, 0.5f, 0.8f);

    /// <summary>The state the tile shows now.</summary>
    public ShopTileState Shown { get; private set; }

    protected abstract ShopTileState State();

    protected override void OnEnabled() => Shown = ShopTileState.Unknown;

    protected override void OnFrame()
    {
        var state = State();
        if (state == Shown) return;
        Shown = state;
        var tooDear = state == ShopTileState.TooDear;
        var owned = state is ShopTileState.Owned or ShopTileState.Current;
        if (Frame is { IsLive: true } frame)
            frame.Color = state switch
            {
                ShopTileState.Current => CurrentFrame,
                ShopTileState.Owned => OwnedFrame,
                ShopTileState.TooDear => TooDearFrame,
                _ => AffordableFrame,
            };
        if (Picture is { IsLive: true } picture) picture.Color = tooDear ? TooDearPicture : Color.White;
        if (Price is { IsLive: true } price) price.Color = tooDear ? TooDearPriceColor : PriceColor;
        if (Lock is { IsLive: true } padlock) padlock.SetActive(tooDear);
        if (PriceIcon is { IsLive: true } icon) icon.SetActive(!owned);
        var sprite = state switch
        {
            ShopTileState.Current => CurrentSprite ?? OwnedSprite,
            ShopTileState.Owned => OwnedSprite,
            ShopTileState.TooDear => TooDearSprite ?? BuySprite,
            _ => BuySprite,
        };
        if (Button is { IsLive: true } button && sprite is not null) button.Sprite = sprite;
    }
}
