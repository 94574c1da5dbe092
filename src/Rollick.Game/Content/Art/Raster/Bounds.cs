/*
 * A value-type box whose operations return new boxes and may yield inverted ones, which count as
 * empty.
 */
namespace Rollick.Game.Content.Art.Raster;

/// <summary>An axis-aligned box in canvas pixels (y down); the area a shape can touch.</summary>
internal readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
{
    /// <summary>
    /// Inverted extremes make this the neutral start for Union: Min and Max return the other box.
    /// </summary>
    public static readonly Bounds Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>
    /// Disjoint spans 0..4 and 6..10 intersect to 6..4, caught here.
    /// </summary>
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public Bounds Grow(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);

    public Bounds Union(Bounds o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    public Bounds Intersect(Bounds o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));

    public static Bounds Around(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);
}
