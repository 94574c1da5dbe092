namespace Rollick.Game.Economy;

/// <summary>One item shop item's price record (scene data).</summary>
[Serializable]
public sealed class ShopManager
{
    /// <summary>The price in coins.</summary>
    public int cost;
}
