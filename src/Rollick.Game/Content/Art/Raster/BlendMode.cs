namespace Rollick.Game.Content.Art.Raster;

internal enum BlendMode
{
    /// <summary>Paint over what is there.</summary>
    Normal,

    /// <summary>Paint only where something is already drawn, keeping its coverage (shading and gloss on a finished body).</summary>
    Atop,
}
