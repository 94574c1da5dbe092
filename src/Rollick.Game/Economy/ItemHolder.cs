using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Economy;

/// <summary>One tile of the character shop: which character it shows, its price label, picture and buy button.</summary>
public sealed class ItemHolder : Behaviour
{
    /// <summary>The id of the character the tile shows.</summary>
    public int ItemID;

    /// <summary>The price, or "ItemSold" once a refresh finds the character owned.</summary>
    public TextLabel? ItemPrice;

    public Image? ItemImage;

    /// <summary>The tile's buy button, which carries a <see cref="BuyButton"/>.</summary>
    public SceneObject? Buybutton;
}
