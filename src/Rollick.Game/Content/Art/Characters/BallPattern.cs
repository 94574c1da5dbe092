namespace Rollick.Game.Content.Art.Characters;

/// <summary>The decoration that sets one ball character apart from another besides its colour.</summary>
internal enum BallPattern
{
    Plain,
    Flames,
    Snowflakes,
    Spots,
    Stars,
    Freckles,
    Bubbles,
    Stripes,
    DiagonalStripes,
    TwoTone,
    Visor,
    Swirl,
    Speckles,
    Zigzag,
    Icing,
    Rainbow,
}
