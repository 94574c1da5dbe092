using System.Globalization;
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>
/// The fortune wheel: eight 45-degree sectors, sector k centred k x 45 degrees counter-clockwise from the top,
/// so that a disc turned clockwise by k x 45 degrees brings sector k under the pointer at the top. Each
/// sector carries the coin prize that stop pays.
/// </summary>
internal static class WheelArt
{
    /// <summary>The prize printed on sector k (k = 0..7).</summary>
    public static readonly int[] Prizes = [1000, 200, 900, 100, 300, 500, 100, 200];

    private static readonly Color[] SectorColours =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#FF9F1C"), Color.FromHex("#FFD23F"), Color.FromHex("#5CCB3F"),
        Color.FromHex("#2EC4B6"), Color.FromHex("#3FA7FF"), Color.FromHex("#A05CFF"), Color.FromHex("#FF7EB9"),
    ];

    public static void Wheel(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        var outer = c.Width * 0.5f - 6f;
        var face = outer - 26f;
        c.Fill(Shape.Circle(cx, cy + 6f, outer), Palette.Shadow, soft: 8f, opacity: 0.3f);
        c.Fill(Shape.Circle(cx, cy, outer), Palette.Ink);
        c.Fill(Shape.Circle(cx, cy, outer - 5f), Paint.Vertical(cy - outer, cy + outer, Palette.GoldLight, Palette.Gold, Palette.GoldDark));
        c.Fill(Shape.Circle(cx, cy, face + 5f), Palette.Ink);
        var disc = Shape.Circle(cx, cy, face);
        for (var k = 0; k < 8; k++)
        {
            var mid = -90f - k * 45f;
            // A wedge: the disc cut by the two half-planes through the centre along the sector's edges.
            var a0 = (mid - 22.5f) * MathF.PI / 180f;
            var a1 = (mid + 22.5f) * MathF.PI / 180f;
            var sector = disc
                .Intersect(Shape.HalfPlane(cx, cy, MathF.Sin(a0), -MathF.Cos(a0)))
                .Intersect(Shape.HalfPlane(cx, cy, -MathF.Sin(a1), MathF.Cos(a1)));
            var col = SectorColours[k];
            c.Fill(sector, Paint.Radial(cx, cy, face, Palette.Shade(col, 0.35f), col, Palette.Shade(col, -0.15f)));
        }
        for (var k = 0; k < 8; k++)
        {
            var a = (-90f - k * 45f - 22.5f) * MathF.PI / 180f;
            c.Fill(Shape.Line(cx, cy, cx + face * MathF.Cos(a), cy + face * MathF.Sin(a), 5f), Palette.Ink);
        }
        for (var k = 0; k < 8; k++)
        {
            var text = Prizes[k].ToString(CultureInfo.InvariantCulture);
            var glyphs = StrokeFont.Layout(text, LabelPlacement(k, text, cx, cy, face * 0.62f, LabelCap), 8f);
            foreach (var g in glyphs) c.Fill(g.Grow(4f), Palette.Ink);
            foreach (var g in glyphs) c.Fill(g, Palette.White);
        }
        c.Fill(disc, Paint.RadialStops(cx, cy, face, [0f, 0.75f, 1f], [Palette.White.WithAlpha(0f), Palette.White.WithAlpha(0f), Palette.Ink.WithAlpha(0.3f)]));
        for (var i = 0; i < 16; i++)
        {
            var a = (i * 22.5f - 90f) * MathF.PI / 180f;
            var bx = cx + (outer - 15f) * MathF.Cos(a);
            var by = cy + (outer - 15f) * MathF.Sin(a);
            c.Fill(Shape.Circle(bx, by, 9f), Palette.White, soft: 6f, opacity: 0.6f);
            c.Outlined(Shape.Circle(bx, by, 5.5f), i % 2 == 0 ? Palette.White : Palette.GoldLight, 2.5f, Palette.Ink);
        }
        var hub = Shape.Circle(cx, cy, 42f);
        c.Outlined(hub, Paint.Radial(cx - 12, cy - 14, 60, Palette.GoldLight, Palette.Gold, Palette.GoldDark), 5f, Palette.Ink);
        IconArt.Star(c, cx, cy, 24f, true);
    }

    /// <summary>Capital height of the prize labels, in canvas pixels.</summary>
    public const float LabelCap = 30f;

    /// <summary>
    /// Maps the font units of sector k's label onto the canvas: the text runs along the sector's radius, centred
    /// <paramref name="radius"/> from the middle. On the right half it reads from the hub outwards; on the left
    /// half it is turned half a turn and reads from the rim inwards, so no label at rest stands on its head.
    /// </summary>
    public static Matrix3x2 LabelPlacement(int k, string text, float cx, float cy, float radius, float cap)
    {
        var a = (-90f - k * 45f) * MathF.PI / 180f;
        var cos = MathF.Cos(a);
        // The top and bottom sectors (cos 0) count as the right half: both read from the hub outwards.
        var along = cos < -1e-3f ? a + MathF.PI : a;
        var scale = cap / StrokeFont.CapHeight;
        return Matrix3x2.CreateScale(scale, -scale)
            * Matrix3x2.CreateTranslation(-StrokeFont.Measure(text) * scale * 0.5f, cap * 0.5f)
            * Matrix3x2.CreateRotation(along)
            * Matrix3x2.CreateTranslation(cx + radius * cos, cy + radius * MathF.Sin(a));
    }

    /// <summary>The pointer that sits over the top of the wheel, tip down.</summary>
    public static void Pointer(Canvas c)
    {
        var cx = c.CenterX;
        var r = c.Width * 0.36f;
        var top = r + 8f;
        var pointer = Shape.Circle(cx, top, r).Union(Shape.Polygon(new Vector2(cx - r * 0.92f, top + r * 0.4f), new Vector2(cx, c.Height - 8f), new Vector2(cx + r * 0.92f, top + r * 0.4f)).Grow(2f));
        c.Shadow(pointer, 0, 5, 5f, 0.3f);
        c.Fill(pointer.Grow(5f), Palette.Ink);
        var red = InterfaceArt.Red;
        c.Fill(pointer, Paint.Vertical(8, c.Height - 8, Palette.Shade(red, 0.35f), red, Palette.Shade(red, -0.25f)));
        c.Fill(Shape.Ellipse(cx - r * 0.35f, top - r * 0.45f, r * 0.3f, r * 0.16f, -30f), Palette.White, opacity: 0.6f);
        c.Outlined(Shape.Circle(cx, top, r * 0.32f), Paint.Radial(cx - 3, top - 3, r * 0.4f, Palette.GoldLight, Palette.Gold), 3f, Palette.Ink);
    }
}
