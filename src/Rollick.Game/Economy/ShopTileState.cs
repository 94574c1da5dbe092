namespace Rollick.Game.Economy;

/// <summary>What a shop tile shows at a glance.</summary>
public enum ShopTileState
{
    /// <summary>Nothing known yet (before the first frame).</summary>
    Unknown,
    Owned,

    /// <summary>Owned and the character in use.</summary>
    Current,
    Affordable,
    TooDear,
}
