using System.Globalization;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Economy;

/// <summary>
/// The simple character shop: tile i (the shop object's child i) shows price i on its child 1 and picture i on its
/// child 2, and selecting stores the character. It has no notion of ownership, so it sells nothing:
/// <see cref="BuyCharacter"/> takes no coins (it would take them for nothing in return).
/// </summary>
public sealed class Shop : Behaviour
{
    public Sprite[] CharacterSprite = [];
    public int[] Price = [];

    /// <summary>The tile entries, remade from the children when the shop is created.</summary>
    public SceneObject[] ShopItem = [];

    protected override void OnCreated()
    {
        var children = Object.Children;
        var n = Math.Min(CharacterSprite.Length, children.Count);
        ShopItem = new SceneObject[n];
        for (var i = 0; i < n; i++)
        {
            var entry = ShopItem[i] = children[i];
            if (i < Price.Length && entry.Children.Count > 1 && entry.Children[1].GetComponent<TextLabel>() is { } label)
                label.Text = Price[i].ToString(CultureInfo.InvariantCulture);
            if (entry.Children.Count > 2 && entry.Children[2].GetComponent<Image>() is { } image)
                image.Sprite = CharacterSprite[i];
        }
    }

    public void SelectCharacter(int index)
    {
        Settings.SetInt(SettingsKeys.CharacterSelected, index);
        Log.Info(index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Grants nothing, so it takes nothing.</summary>
    public void BuyCharacter() =>
        Log.Warn("this shop has nothing to grant for a price; no coins are taken (the character shop sells characters)");
}
