using Rollick.Engine.Rendering;

namespace Rollick.Game.Content.Art.Characters;

/// <summary>One ball character's look: its display name, body colour, the colour of its pattern and the pattern.</summary>
internal sealed record CharacterStyle(string Name, Color Body, Color Accent, BallPattern Pattern)
{
    /// <summary>The sixteen characters in roster order; indices 0-4 keep the names the game's scenes know.</summary>
    public static readonly CharacterStyle[] All =
    [
        new("Ball", Color.FromHex("#EF4A3F"), Color.FromHex("#FFFFFF"), BallPattern.Plain),
        new("Ember", Color.FromHex("#FF8A2B"), Color.FromHex("#FFE04A"), BallPattern.Flames),
        new("Frost", Color.FromHex("#86D3FF"), Color.FromHex("#FFFFFF"), BallPattern.Snowflakes),
        new("Moss", Color.FromHex("#5DBB4A"), Color.FromHex("#2F7D32"), BallPattern.Spots),
        new("Dusk", Color.FromHex("#6150C4"), Color.FromHex("#FFE78A"), BallPattern.Stars),
        new("Sunny", Color.FromHex("#FFD53F"), Color.FromHex("#F08A2C"), BallPattern.Freckles),
        new("Bubbles", Color.FromHex("#FF92C8"), Color.FromHex("#FFFFFF"), BallPattern.Bubbles),
        new("Pip", Color.FromHex("#2EC4B6"), Color.FromHex("#D8FFF8"), BallPattern.Stripes),
        new("Zest", Color.FromHex("#B9E65A"), Color.FromHex("#6FA82A"), BallPattern.DiagonalStripes),
        new("Coral", Color.FromHex("#FF7D6E"), Color.FromHex("#FFE9D2"), BallPattern.TwoTone),
        new("Astro", Color.FromHex("#E3E8F2"), Color.FromHex("#27325C"), BallPattern.Visor),
        new("Twirl", Color.FromHex("#C253DB"), Color.FromHex("#F6B8FF"), BallPattern.Swirl),
        new("Pebble", Color.FromHex("#A79C8F"), Color.FromHex("#6E655B"), BallPattern.Speckles),
        new("Bolt", Color.FromHex("#3479FF"), Color.FromHex("#FFE23D"), BallPattern.Zigzag),
        new("Cocoa", Color.FromHex("#93603F"), Color.FromHex("#FFC7DD"), BallPattern.Icing),
        new("Prism", Color.FromHex("#3F4C8F"), Color.FromHex("#FFFFFF"), BallPattern.Rainbow),
    ];
}
