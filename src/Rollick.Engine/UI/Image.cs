using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.UI;

/// <summary>
/// A picture on an interface object, stretched over its rectangle. Drawn colour = <see cref="UIGraphic.Color"/>
/// × <see cref="MaterialColor"/> × the state tint of a button that targets it. Without a sprite it is a solid
/// rectangle of that colour. A sprite with a border is drawn 9-sliced (corners unstretched) unless
/// <see cref="NineSlice"/> is off; a fill method shows only <see cref="FillAmount"/> of it (bars, wheels). The
/// partly swept quarter of a radial fill is drawn as one quad with a moved corner, so that quarter's picture is
/// squeezed rather than cut (exact for flat-coloured wheels and rings; the draw backend has no per-corner
/// texture coordinates).
/// </summary>
public sealed class Image : UIGraphic
{
    public Sprite? Sprite;

    /// <summary>The material's tint, multiplied in after the colour.</summary>
    public Color MaterialColor = Color.White;

    /// <summary>Keep the sprite's width-to-height ratio, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Draw a bordered sprite as nine cells whose corners keep their size.</summary>
    public bool NineSlice = true;

    /// <summary>Size of a border pixel in reference pixels for 9-slicing.</summary>
    public float SliceScale = 1f;

    /// <summary>Draw the middle cell of a 9-sliced sprite.</summary>
    public bool FillCenter = true;

    public ImageFillMethod FillMethod = ImageFillMethod.None;
    public FillOrigin FillOrigin = FillOrigin.Left;

    /// <summary>The shown share, 0..1 (clamped when drawn); used by fill methods only.</summary>
    public float FillAmount = 1f;

    /// <summary>Radial sweep direction (seen on screen).</summary>
    public bool FillClockwise = true;

    /// <summary>The colour drawn, all tints included.</summary>
    public Color DrawnColor => Color * MaterialColor * StateTint;

    internal override void Draw(UIDrawer drawer)
    {
        var rect = Rect;
        var world = rect.Transform.WorldMatrix;
        var min = rect.LocalMin;
        var max = rect.LocalMax;
        var color = DrawnColor;
        if (color.A <= 0f) return;
        var sprite = Sprite;
        if (sprite is not null && PreserveAspect) FitAspect(sprite, ref min, ref max);

        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
            case ImageFillMethod.Vertical:
                DrawBar(drawer, world, min, max, sprite, color);
                return;
            case ImageFillMethod.Radial360:
                DrawRadial(drawer, world, min, max, sprite, color);
                return;
        }
        if (sprite is not null && NineSlice && sprite.Border != Vector4.Zero && !PreserveAspect)
            DrawSliced(drawer, world, min, max, sprite, color);
        else
            drawer.DrawLocalRect(world, min, max, sprite, Vector2.Zero, Vector2.One, color);
    }

    private static void FitAspect(Sprite sprite, ref Vector2 min, ref Vector2 max)
    {
        if (sprite.Region.Width <= 0 || sprite.Region.Height <= 0) return;
        var aspect = (float)sprite.Region.Width / sprite.Region.Height;
        var size = max - min;
        var center = (min + max) / 2;
        if (size.X / size.Y > aspect) size.X = size.Y * aspect;
        else size.Y = size.X / aspect;
        min = center - size / 2;
        max = center + size / 2;
    }

    private void DrawBar(UIDrawer drawer, in Matrix4x4 world, Vector2 min, Vector2 max, Sprite? sprite, Color color)
    {
        var f = Math.Clamp(FillAmount, 0f, 1f);
        if (f <= 0f) return;
        var uvMin = Vector2.Zero;
        var uvMax = Vector2.One;
        if (FillMethod == ImageFillMethod.Horizontal)
        {
            var w = max.X - min.X;
            if (FillOrigin == FillOrigin.Right) { min.X = max.X - w * f; uvMin.X = 1 - f; }
            else { max.X = min.X + w * f; uvMax.X = f; }
        }
        else
        {
            var h = max.Y - min.Y;
            if (FillOrigin == FillOrigin.Top) { min.Y = max.Y - h * f; uvMin.Y = 1 - f; }
            else { max.Y = min.Y + h * f; uvMax.Y = f; }
        }
        drawer.DrawLocalRect(world, min, max, sprite, uvMin, uvMax, color);
    }

    // Quadrants in clockwise order starting at the top edge: top-right, bottom-right, bottom-left, top-left.
    // Each quadrant's corner at the centre, as an index into its own corners (0 bl, 1 br, 2 tr, 3 tl).
    private static readonly int[] QuadrantCenterCorner = [0, 3, 2, 1];

    private void DrawRadial(UIDrawer drawer, in Matrix4x4 world, Vector2 min, Vector2 max, Sprite? sprite, Color color)
    {
        var f = Math.Clamp(FillAmount, 0f, 1f);
        if (f <= 0f) return;
        var c = (min + max) / 2;
        var origin = FillOrigin switch { FillOrigin.Top => 0, FillOrigin.Right => 1, FillOrigin.Bottom => 2, _ => 3 };
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var k = 0; k < 4; k++)
        {
            var share = Math.Clamp(f * 4 - k, 0f, 1f);
            if (share <= 0f) break;
            var quadrant = FillClockwise ? (origin + k) % 4 : (origin + 3 - k) % 4;
            QuadrantBounds(quadrant, min, max, c, out var qMin, out var qMax, out var uvMin, out var uvMax);
            corners[0] = qMin;
            corners[1] = new Vector2(qMax.X, qMin.Y);
            corners[2] = qMax;
            corners[3] = new Vector2(qMin.X, qMax.Y);
            if (share < 1f)
            {
                var center = QuadrantCenterCorner[quadrant];
                var step = FillClockwise ? 3 : 1;
                var a = (center + step) % 4;
                var b = (center + 2 * step) % 4;
                var d = (center + 3 * step) % 4;
                var angle = share * MathF.PI / 2;
                if (share <= 0.5f)
                {
                    var p = corners[a] + (corners[b] - corners[a]) * MathF.Tan(angle);
                    corners[b] = p;
                    corners[d] = p;
                }
                else
                {
                    corners[d] += (corners[b] - corners[d]) * MathF.Tan(MathF.PI / 2 - angle);
                }
            }
            drawer.DrawLocalQuad(world, corners[0], corners[1], corners[2], corners[3], sprite, uvMin, uvMax, color);
        }
    }

    private static void QuadrantBounds(int quadrant, Vector2 min, Vector2 max, Vector2 c,
        out Vector2 qMin, out Vector2 qMax, out Vector2 uvMin, out Vector2 uvMax)
    {
        var right = quadrant is 0 or 1;
        var top = quadrant is 0 or 3;
        qMin = new Vector2(right ? c.X : min.X, top ? c.Y : min.Y);
        qMax = new Vector2(right ? max.X : c.X, top ? max.Y : c.Y);
        uvMin = new Vector2(right ? 0.5f : 0f, top ? 0.5f : 0f);
        uvMax = new Vector2(right ? 1f : 0.5f, top ? 1f : 0.5f);
    }

    private void DrawSliced(UIDrawer drawer, in Matrix4x4 world, Vector2 min, Vector2 max, Sprite sprite, Color color)
    {
        var border = sprite.Border * SliceScale; // left, bottom, right, top
        var size = max - min;
        var shrinkX = border.X + border.Z > size.X && border.X + border.Z > 0 ? size.X / (border.X + border.Z) : 1f;
        var shrinkY = border.Y + border.W > size.Y && border.Y + border.W > 0 ? size.Y / (border.Y + border.W) : 1f;
        Span<float> xs = [min.X, min.X + border.X * shrinkX, max.X - border.Z * shrinkX, max.X];
        Span<float> ys = [min.Y, min.Y + border.Y * shrinkY, max.Y - border.W * shrinkY, max.Y];
        var rw = (float)sprite.Region.Width;
        var rh = (float)sprite.Region.Height;
        Span<float> us = [0f, sprite.Border.X / rw, 1f - sprite.Border.Z / rw, 1f];
        Span<float> vs = [0f, sprite.Border.Y / rh, 1f - sprite.Border.W / rh, 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !FillCenter) continue;
                drawer.DrawLocalRect(world, new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]),
                    sprite, new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), color);
            }
        }
    }
}
