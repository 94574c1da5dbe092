using System.Numerics;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art.Atlas;

/// <summary>
/// One sprite to generate: its name, picture size, how it maps to world units, and the routine that paints it.
/// Pivot (0,0) is the bottom-left of the picture; border (left, bottom, right, top) marks 9-slice edges.
/// </summary>
internal sealed record SpriteDef(string Name, int Width, int Height, float PixelsPerUnit, Action<Canvas> Paint)
{
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public Vector4 Border { get; init; }

    /// <summary>Copy edge pixels into the padding instead of leaving it clear: pictures that tile (ground, backgrounds).</summary>
    public bool Tiles { get; init; }
}
