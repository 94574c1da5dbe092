using System.Numerics;

namespace Rollick.Engine.Rendering;

/// <summary>An axis-aligned rectangle in world units (y up): what a sprite covers, what a camera sees.</summary>
public readonly record struct WorldBounds(Vector2 Min, Vector2 Max)
{
    public static WorldBounds FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    /// <summary>Half the size.</summary>
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>True when the two rectangles share any point (touching edges count).</summary>
    public bool Intersects(WorldBounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    /// <summary>The smallest rectangle holding this one and the point.</summary>
    public WorldBounds Encapsulate(Vector2 point) => new(Vector2.Min(Min, point), Vector2.Max(Max, point));

    /// <summary>Grown by <paramref name="amount"/> on every side.</summary>
    public WorldBounds Expand(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));
}
