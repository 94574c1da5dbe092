using System.Numerics;

namespace Rollick.Engine.Rendering;

/// <summary>
/// Draws a tiled sprite renderer: one quad per tile of its rectangle that the view can reach, rows from the bottom,
/// each row left to right (before flips). Which tiles those are is worked out in the renderer's own plane, so a
/// run of ground a hundred tiles long costs only the tiles on screen, turned, squashed or mirrored alike.
/// </summary>
internal static class TiledSpriteDrawer
{
    /// <summary>A size within this fraction of a whole number of tiles has no cut column or row.</summary>
    private const float WholeTileSlack = 1e-4f;

    /// <returns>the quads drawn.</returns>
    public static int Draw(IDrawBackend backend, SpriteRenderer renderer, Sprite sprite, WorldBounds view, Color tint)
    {
        if (!Layout(renderer, sprite, out var size, out var tile, out var columns, out var rows, out var cuts)) return 0;
        var cutColumn = cuts is not null && cuts.CutsColumn;
        var cutRow = cuts is not null && cuts.CutsRow;

        var m = renderer.DrawTransform.WorldMatrix;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        if (!LocalView(m, view, renderer.FlipX, renderer.FlipY, out var local)) return 0;
        var c0 = First(local.Min.X - x0, size.X, tile.X, columns);
        var c1 = Last(local.Max.X - x0, tile.X, columns);
        var r0 = First(local.Min.Y - y0, size.Y, tile.Y, rows);
        var r1 = Last(local.Max.Y - y0, tile.Y, rows);
        if (c0 > c1 || r0 > r1) return 0;

        var sx = renderer.FlipX ? -1f : 1f;
        var sy = renderer.FlipY ? -1f : 1f;
        var drawn = 0;
        for (var r = r0; r <= r1; r++)
        {
            var lastRow = r == rows - 1;
            var ya = y0 + r * tile.Y;
            // The far edge of the last tile is the rectangle's own, so whole sizes end exactly where they should.
            var yb = lastRow ? y0 + size.Y : ya + tile.Y;
            for (var c = c0; c <= c1; c++)
            {
                var lastColumn = c == columns - 1;
                var xa = x0 + c * tile.X;
                var xb = lastColumn ? x0 + size.X : xa + tile.X;
                var picture = cuts is null ? sprite
                    : lastColumn && cutColumn ? (lastRow && cutRow ? cuts.Corner : cuts.Column)
                    : lastRow && cutRow ? cuts.Row : sprite;
                backend.DrawQuad(picture,
                    SpriteRenderer.Apply(m, sx * xa, sy * ya), SpriteRenderer.Apply(m, sx * xb, sy * ya),
                    SpriteRenderer.Apply(m, sx * xb, sy * yb), SpriteRenderer.Apply(m, sx * xa, sy * yb), tint);
                drawn++;
            }
        }
        return drawn;
    }

    /// <summary>
    /// Makes the pictures of a tiled renderer's cut column and row now (a renderer coming into view would make them
    /// at its first drawing, in play), as its drawing would.
    /// </summary>
    public static void PrepareCuts(SpriteRenderer renderer)
    {
        if (renderer.IsTiled && renderer.Sprite is { } sprite) Layout(renderer, sprite, out _, out _, out _, out _, out _);
    }

    /// <summary>
    /// The rectangle's tiles along each side and, when the last column or row shows only part of a tile, the
    /// renderer's pictures of those parts (kept on it, made again only when the picture or the parts change).
    /// </summary>
    /// <returns>false when the rectangle or the tile has no size: nothing is drawn.</returns>
    private static bool Layout(SpriteRenderer renderer, Sprite sprite, out Vector2 size, out Vector2 tile, out int columns, out int rows,
        out TileCuts? cuts)
    {
        size = renderer.Size;
        tile = sprite.WorldSize;
        cuts = null;
        columns = rows = 0;
        if (!(size.X > 0f && size.Y > 0f && tile.X > 0f && tile.Y > 0f)) return false;   // NaN fails too
        columns = Count(size.X, tile.X);
        rows = Count(size.Y, tile.Y);
        var lastWidth = size.X - (columns - 1) * tile.X;
        var lastHeight = size.Y - (rows - 1) * tile.Y;
        var cutColumn = lastWidth < tile.X * (1f - WholeTileSlack);
        var cutRow = lastHeight < tile.Y * (1f - WholeTileSlack);
        if (cutColumn || cutRow)
        {
            cuts = renderer.Cuts ??= new TileCuts();
            cuts.Update(sprite, cutColumn ? lastWidth / tile.X : 1f, cutRow ? lastHeight / tile.Y : 1f);
        }
        return true;
    }

    /// <summary>Tiles along one side: whole ones plus a cut one, at least one.</summary>
    private static int Count(float size, float tile) =>
        (int)Math.Clamp(Math.Ceiling((double)size / tile - WholeTileSlack), 1d, int.MaxValue);

    // The first and last tile the view reaches along one side, measured from the rectangle's start; a view that
    // ends before the rectangle or starts past it gives an empty range.
    private static int First(float from, float size, float tile, int count) =>
        from > size ? count : (int)Math.Clamp(Math.Floor((double)from / tile), 0d, count - 1d);

    private static int Last(float to, float tile, int count) => to < 0f ? -1 : (int)Math.Clamp(Math.Floor((double)to / tile), 0d, count - 1d);

    /// <summary>
    /// The view's rectangle brought into the renderer's unmirrored plane (the bounding box of its four corners
    /// there). False when the plane is seen edge-on (or scaled to nothing), where nothing shows.
    /// </summary>
    private static bool LocalView(in Matrix4x4 m, WorldBounds view, bool flipX, bool flipY, out WorldBounds local)
    {
        // World x/y = (x·M11 + y·M21 + M41, x·M12 + y·M22 + M42); invert that 2×2 map. Its determinant against
        // the squared lengths of the two axes says how flat the plane is seen, whatever the scale.
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        var axes = m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22;
        if (!(MathF.Abs(det) > 1e-6f * axes) || !float.IsFinite(det))
        {
            local = default;
            return false;
        }
        var sx = flipX ? -1f : 1f;
        var sy = flipY ? -1f : 1f;
        var p = ToLocal(m, det, view.Min.X, view.Min.Y, sx, sy);
        local = new WorldBounds(p, p)
            .Encapsulate(ToLocal(m, det, view.Max.X, view.Min.Y, sx, sy))
            .Encapsulate(ToLocal(m, det, view.Max.X, view.Max.Y, sx, sy))
            .Encapsulate(ToLocal(m, det, view.Min.X, view.Max.Y, sx, sy));
        return true;
    }

    private static Vector2 ToLocal(in Matrix4x4 m, float det, float wx, float wy, float sx, float sy)
    {
        var dx = wx - m.M41;
        var dy = wy - m.M42;
        return new Vector2(sx * (m.M22 * dx - m.M21 * dy) / det, sy * (m.M11 * dy - m.M12 * dx) / det);
    }
}
