using System.Numerics;

namespace Rollick.Engine.Rendering;

/// <summary>A region of a texture drawn as one quad.</summary>
/// <param name="Region">x, y, width, height in texture pixels (y down from the top row).</param>
/// <param name="Pivot">the quad's origin as a fraction of the region, (0,0) bottom-left, (0.5,0.5) centre.</param>
/// <param name="PixelsPerUnit">how many texture pixels make one world unit.</param>
/// <param name="Border">left, bottom, right, top in pixels kept unstretched when drawn sliced (panels, buttons); zero for none.</param>
public sealed record Sprite(string Name, Texture Texture, RectI Region, Vector2 Pivot, float PixelsPerUnit, Vector4 Border = default) : IAsset
{
    public static Sprite Whole(string name, Texture texture, float pixelsPerUnit = 100f) =>
        new(name, texture, new RectI(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size of the quad in world units.</summary>
    public Vector2 WorldSize => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}

/// <summary>An integer rectangle in pixels.</summary>
public readonly record struct RectI(int X, int Y, int Width, int Height);
