using System.Globalization;

namespace Rollick.Game.Economy;

/// <summary>
/// One character of the character shop: also the element of the shop save file, whose members are these fields in
/// this order. <see cref="CharacterID"/> is the character's index in the roster.
/// </summary>
[Serializable]
public sealed class Character
{
    public string? CharacterName;
    public int CharacterID;

    /// <summary>The picture, looked up as "Sprite/" + this name.</summary>
    public string? SpriteName;

    public float CharacterPrice;
    public bool Bought;

    /// <summary>A price that can be paid: finite, not negative and within a 32-bit balance.</summary>
    public bool HasPayablePrice => IsPayable(CharacterPrice);

    public static bool IsPayable(float price) => float.IsFinite(price) && price >= 0 && (double)price <= int.MaxValue;

    /// <summary>The price as shown: plain decimal, shortest round-trip text (100, 12.5, 150.9).</summary>
    public string PriceText => CharacterPrice.ToString(CultureInfo.InvariantCulture);

    public Character Clone() => (Character)MemberwiseClone();

    public override string ToString() =>
        $"{CharacterID} '{CharacterName}' ({SpriteName}, {PriceText}{(Bought ? ", bought" : "")})";
}
