using Rollick.Engine.Objects;

namespace Rollick.Game.Economy;

/// <summary>The look of an item shop tile: its item owned, affordable or too dear.</summary>
public sealed class ItemTileLook : ShopTileLook
{
    /// <summary>The item the tile sells, 0..15.</summary>
    public int Item;

    [NotSceneValue] public ShopItem? Shop;

    protected override void OnFirstFrame() => Shop ??= Object.GetComponentInParent<ShopItem>();

    protected override ShopTileState State()
    {
        if (Shop is not { IsLive: true } shop) return ShopTileState.Unknown;
        if (shop.IsOwned(Item)) return ShopTileState.Owned;
        var cost = Item < shop._ShopManager.Length ? shop._ShopManager[Item]?.cost : null;
        return cost is >= 0 && SaveCoin.Live is { } wallet && wallet.CoinScore >= cost ? ShopTileState.Affordable : ShopTileState.TooDear;
    }
}
