namespace Rollick.Game.Economy;

/// <summary>The look of a character shop tile: its character owned, in use, affordable or too dear.</summary>
public sealed class CharacterTileLook : ShopTileLook
{
    public ItemHolder? Tile;

    protected override ShopTileState State()
    {
        if (Tile is not { IsLive: true } tile || CharacterShop.Live?.Find(tile.ItemID) is not { } character) return ShopTileState.Unknown;
        if (character.Bought)
            return GamePlayUI.Live?.CurrentCharacterID == character.CharacterID ? ShopTileState.Current : ShopTileState.Owned;
        return character.HasPayablePrice && GamePlayUI.Live?.RequestMoney(character.CharacterPrice) == true
            ? ShopTileState.Affordable
            : ShopTileState.TooDear;
    }
}
