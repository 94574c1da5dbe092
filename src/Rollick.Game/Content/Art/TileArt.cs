using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;
using Rollick.Game.Content.Art.Shapes;

namespace Rollick.Game.Content.Art;

/// <summary>
/// Ground pieces, one world unit per 128 pixels. Every feature repeats with a period that divides 128, and
/// the dirt noise wraps at 128 pixels in both directions, so tiles join without a seam side by side and the
/// grass tile sits on the dirt tile without a line.
/// </summary>
internal static class TileArt
{
    public const int Size = 128;
    private const float GrassTop = 4f;

    public static void GrassTile(Canvas c) => Slab(c, Shape.Rect(-40, GrassTop, c.Width + 80, c.Height + 40), grass: true);

    public static void DirtTile(Canvas c) => Slab(c, Shape.Rect(-40, -40, c.Width + 80, c.Height + 80), grass: false);

    public static void PlatformLeft(Canvas c) => Slab(c, Shape.Rect(5, GrassTop, c.Width + 60, 112, 30), grass: true);

    public static void PlatformMiddle(Canvas c) => Slab(c, Shape.Rect(-40, GrassTop, c.Width + 80, 112, 30), grass: true);

    public static void PlatformRight(Canvas c) => Slab(c, Shape.Rect(-60, GrassTop, c.Width + 55, 112, 30), grass: true);

    public static void FloatingPlatform(Canvas c) => Slab(c, Shape.Rect(5, GrassTop, c.Width - 10, 108, 34), grass: true);

    /// <summary>
    /// The inside of a pit, seen between two runs of ground: the earth of the far wall falls away into the dark
    /// within a unit and a half, so a gap reads as a hole and not as more of the hills behind it.
    /// </summary>
    public static void PitTile(Canvas c)
    {
        var all = Shape.Rect(-40, -40, c.Width + 80, c.Height + 80);
        c.Fill(all, Paint.Vertical(0f, 1.5f * Size, PitRim, PitDeep, PitDark).WithNoise(16f, 0.06f, 5, Size, c.Height));
        // A soft shadow under the rim, where the grass of the far edge would overhang.
        c.Fill(Shape.Rect(-40, -40, c.Width + 80, 56), Paint.Vertical(0f, 16f, PitDark.WithAlpha(0.6f), PitDark.WithAlpha(0f)));
    }

    private static readonly Color PitRim = Color.FromHex("#5A3A26");
    private static readonly Color PitDeep = Color.FromHex("#2E1E16");
    private static readonly Color PitDark = Color.FromHex("#150D0A");

    private static Paint DirtPaint() => Paint.Solid(Palette.Dirt).WithNoise(16f, 0.09f, 3, Size, Size);

    private static void Slab(Canvas c, Shape body, bool grass)
    {
        c.Fill(body.Grow(4.5f), Palette.Ink);
        c.Fill(body, DirtPaint());
        // Pebbles, repeated one tile to each side so they wrap.
        for (var i = 0; i < 7; i++)
        {
            var x = Noise.Hash(i, 1, 21) * Size;
            var y = 44f + Noise.Hash(i, 2, 21) * (Size - 44f);
            var rx = 5f + Noise.Hash(i, 3, 21) * 6f;
            var ry = rx * 0.7f;
            for (var ox = -Size; ox <= c.Width; ox += Size)
            {
                c.Fill(Shape.Ellipse(x + ox, y + 2f, rx, ry).Intersect(body), Palette.DirtDark, opacity: 0.7f);
                c.Fill(Shape.Ellipse(x + ox, y, rx, ry).Intersect(body), Palette.DirtLight);
                c.Fill(Shape.Ellipse(x + ox - rx * 0.3f, y - ry * 0.35f, rx * 0.35f, ry * 0.25f).Intersect(body), Palette.White, opacity: 0.45f);
            }
        }
        // Darker toward the underside of a floating slab.
        var bottom = body.Bounds.Y1;
        if (bottom < c.Height + 1)
            c.Fill(body, Paint.Vertical(bottom - 36f, bottom, Palette.DirtDark.WithAlpha(0f), Palette.DirtDark.WithAlpha(0.7f)));
        if (!grass) return;

        // Grass cap with a scalloped lower edge (period 32 px) and a soft shadow on the dirt below it.
        var below = new HeightFieldShape(-8, c.Width + 8, c.Height + 60, x => GrassTop + 24f + 7f * MathF.Sin(MathF.PI * Wrap(x, 32f) / 32f));
        var grassCap = body.Subtract(below);
        c.Fill(grassCap.Translate(0, 6f).Intersect(body), Palette.DirtDark, soft: 3f, opacity: 0.55f);
        c.Fill(grassCap.Grow(2.5f).Intersect(body), Palette.GrassDark);
        c.Fill(grassCap, Paint.Vertical(GrassTop, GrassTop + 30f, Palette.GrassLight, Palette.Grass, Palette.GrassDark));
        c.Fill(Shape.Rect(-40, GrassTop + 4f, c.Width + 80, 4f).Intersect(grassCap), Palette.White, opacity: 0.35f);
        // Tufts of lighter blades along the cap.
        for (var i = 0; i < 4; i++)
        {
            var x = 14f + i * 32f + Noise.Hash(i, 4, 21) * 8f;
            for (var ox = -Size; ox <= c.Width; ox += Size)
            {
                var tuft = Shape.Union(
                    Shape.Line(x + ox, GrassTop + 20f, x + ox - 3f, GrassTop + 13f, 2.6f),
                    Shape.Line(x + ox + 4f, GrassTop + 20f, x + ox + 5f, GrassTop + 12f, 2.6f));
                c.Fill(tuft.Intersect(grassCap), Palette.GrassLight, opacity: 0.9f);
            }
        }
    }

    private static float Wrap(float x, float period) => ((x % period) + period) % period;
}
