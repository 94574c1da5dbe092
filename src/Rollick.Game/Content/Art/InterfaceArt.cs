using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>
/// Panels, buttons and bars. Panels and buttons are drawn for 9-slice scaling: their corners sit inside the
/// border the sprite declares, and everything between is flat along the stretched direction.
/// </summary>
internal static class InterfaceArt
{
    public static readonly Color Green = Color.FromHex("#5CCB3F");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color Blue = Color.FromHex("#3FA7FF");
    public static readonly Color Red = Color.FromHex("#FF5252");
    public static readonly Color Grey = Color.FromHex("#A9A5B5");
    public static readonly Color Purple = Color.FromHex("#A05CFF");
    private static readonly Color PanelFill = Color.FromHex("#FFF7E8");
    private static readonly Color PanelEdge = Color.FromHex("#F3DDBA");
    private static readonly Color InsetFill = Color.FromHex("#F0DCC0");

    /// <summary>A rounded cream card with a soft drop shadow; 9-slice with a 64 px border.</summary>
    public static void Panel(Canvas c)
    {
        var body = Shape.Rect(14, 10, c.Width - 28, c.Height - 30, 36);
        c.Shadow(body, 0, 10, 12f, 0.35f);
        c.Fill(body.Grow(6f), Palette.Ink);
        c.Fill(body, Paint.Vertical(10, c.Height - 20, Palette.White, PanelFill, PanelEdge));
        c.Fill(Shape.Rect(28, 20, c.Width - 56, 6, 3), Palette.White, opacity: 0.9f);
    }

    /// <summary>A darker recessed area to lay lists and tiles on; 9-slice with a 32 px border.</summary>
    public static void Inset(Canvas c)
    {
        var body = Shape.Rect(4, 4, c.Width - 8, c.Height - 8, 22);
        c.Fill(body, InsetFill);
        c.Fill(body.Subtract(body.Translate(0, 5)), Palette.Ink, opacity: 0.25f);
        c.Fill(body.Shell(2f), Palette.Ink, opacity: 0.3f);
    }

    /// <summary>A glossy pill button with a darker lip underneath; 9-slice, border 48 at the sides, 40 top, 56 bottom.</summary>
    public static void Button(Canvas c, Color colour)
    {
        var w = c.Width;
        var h = c.Height;
        LippedFace(c, Shape.Rect(8, 8, w - 16, h - 30, 34), 12, colour, Paint.Vertical(8, h - 22, Palette.Shade(colour, 0.35f), colour, Palette.Shade(colour, -0.1f)));
        c.Fill(Shape.Rect(24, 16, w - 48, 14, 7), Palette.White, opacity: 0.45f);
    }

    /// <summary>A round button to carry an icon; the same lip and gloss as the long buttons.</summary>
    public static void RoundButton(Canvas c, Color colour)
    {
        var cx = c.CenterX;
        var r = c.Width * 0.5f - 10f;
        var cy = r + 8f;
        LippedFace(c, Shape.Circle(cx, cy, r), 10, colour, Paint.Vertical(cy - r, cy + r, Palette.Shade(colour, 0.35f), colour, Palette.Shade(colour, -0.1f)));
        c.Fill(Shape.Ellipse(cx, cy - r * 0.55f, r * 0.55f, r * 0.22f), Palette.White, soft: 2f, opacity: 0.45f);
    }

    // The raised look every button shares: the face over a darker copy of itself dropped by `drop` pixels,
    // one ink outline round both, and a soft shadow under the lip.
    private static void LippedFace(Canvas c, Shape face, float drop, Color colour, Paint facePaint)
    {
        var lip = face.Translate(0, drop);
        c.Shadow(lip, 0, 4, 6f, 0.25f);
        c.Fill(face.Union(lip).Grow(5f), Palette.Ink);
        c.Fill(lip, Palette.Shade(colour, -0.4f));
        c.Fill(face, facePaint);
    }

    /// <summary>One segment of a volume bar, lit or unlit.</summary>
    public static void SoundBar(Canvas c, bool on)
    {
        var body = Shape.Rect(6, 6, c.Width - 12, c.Height - 12, 10);
        var colour = on ? Green : Grey;
        c.Fill(body.Grow(4f), Palette.Ink);
        c.Fill(body, Paint.Vertical(6, c.Height - 6, Palette.Shade(colour, 0.35f), colour, Palette.Shade(colour, -0.2f)));
        c.Fill(Shape.Rect(11, 11, 5, c.Height - 30, 2.5f), Palette.White, opacity: on ? 0.55f : 0.35f);
    }

    /// <summary>The square tile of a level on the level-select screen, open or locked.</summary>
    public static void LevelButton(Canvas c, bool open)
    {
        var w = c.Width;
        var h = c.Height;
        var colour = open ? Orange : Grey;
        LippedFace(c, Shape.Rect(10, 8, w - 20, h - 28, 30), 10, colour, Paint.Vertical(8, h - 20, Palette.Shade(colour, 0.4f), colour, Palette.Shade(colour, -0.1f)));
        c.Fill(Shape.Rect(26, 18, w - 52, 12, 6), Palette.White, opacity: 0.45f);
        if (!open) IconArt.Lock(c, w / 2f, h / 2f - 4f, w * 0.26f);
    }

    /// <summary>A row of three stars with the first <paramref name="lit"/> filled.</summary>
    public static void StarRow(Canvas c, int lit)
    {
        var h = c.Height;
        var step = c.Width / 3f;
        for (var i = 0; i < 3; i++)
        {
            var r = i == 1 ? h * 0.46f : h * 0.38f;
            var cy = i == 1 ? h * 0.5f : h * 0.56f;
            IconArt.Star(c, step * (i + 0.5f), cy, r, i < lit);
        }
    }

    /// <summary>A title ribbon with folded tails; 9-slice with 96 px sides.</summary>
    public static void Ribbon(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var red = Red;
        foreach (var s in new[] { -1f, 1f })
        {
            var x0 = s < 0 ? 6f : w - 6f;
            var x1 = s < 0 ? 64f : w - 64f;
            var tail = Shape.Polygon(
                new System.Numerics.Vector2(x0, 34), new System.Numerics.Vector2(x1, 34), new System.Numerics.Vector2(x1, h - 10),
                new System.Numerics.Vector2(x0, h - 10), new System.Numerics.Vector2(x0 + (s < 0 ? 22 : -22), (34 + h - 10) / 2f)).Grow(2f);
            c.Fill(tail.Grow(5f), Palette.Ink);
            c.Fill(tail, Palette.Shade(red, -0.3f));
        }
        var band = Shape.Rect(40, 10, w - 80, h - 40, 12);
        c.Fill(band.Grow(5f), Palette.Ink);
        c.Fill(band, Paint.Vertical(10, h - 30, Palette.Shade(red, 0.3f), red, Palette.Shade(red, -0.15f)));
        c.Fill(Shape.Rect(52, 18, w - 104, 8, 4), Palette.White, opacity: 0.4f);
    }
}
