using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>
/// Particle pictures. Most are white or near white so a particle system can tint them (a death burst in
/// the character's colour, dust in the ground's); soft edges instead of outlines keep them light.
/// </summary>
internal static class EffectArt
{
    private static readonly Color DustTint = Color.FromHex("#F6EBD9");

    public static void Pixel(Canvas c) => c.Clear(Palette.White);

    public static void SoftCircle(Canvas c)
    {
        var r = c.Width * 0.5f;
        c.Fill(Shape.Circle(r, r, r), Paint.Radial(r, r, r, Palette.White, Palette.White.WithAlpha(0.45f), Palette.White.WithAlpha(0f)));
    }

    public static void Dust(Canvas c)
    {
        var s = c.Width / 64f;
        var puff = Shape.Union(Shape.Circle(22 * s, 38 * s, 14 * s), Shape.Circle(36 * s, 28 * s, 17 * s), Shape.Circle(46 * s, 40 * s, 12 * s));
        c.Fill(puff, Paint.Vertical(10 * s, 54 * s, Palette.White, DustTint), soft: 3f * s, opacity: 0.9f);
    }

    public static void Smoke(Canvas c)
    {
        var r = c.Width * 0.5f;
        c.Fill(Shape.Circle(r, r, r * 0.72f), Paint.Radial(r - r * 0.2f, r - r * 0.25f, r, Palette.White, Color.FromHex("#C9C4D6")), soft: r * 0.35f, opacity: 0.85f);
    }

    public static void Spark(Canvas c)
    {
        var cx = c.CenterX;
        var r = c.Width * 0.5f;
        c.Fill(Shape.Circle(cx, cx, r * 0.5f), Palette.GoldLight, soft: r * 0.6f, opacity: 0.7f);
        c.Fill(Shape.Star(cx, cx, r * 0.95f, r * 0.2f, 4, 1f), Palette.White, soft: 1.5f);
    }

    /// <summary>Pieces a ball bursts into: a chip, a shard, a star and a drop, white with a dark rim.</summary>
    public static void BurstPiece(Canvas c, int kind)
    {
        var cx = c.CenterX;
        var r = c.Width * 0.5f - 5f;
        var piece = kind switch
        {
            0 => Shape.Circle(cx, cx, r * 0.8f),
            1 => Shape.Polygon(new(cx - r * 0.8f, cx + r * 0.6f), new(cx + r * 0.2f, cx - r * 0.9f), new(cx + r * 0.8f, cx + r * 0.4f)).Grow(1.5f),
            2 => Shape.Star(cx, cx, r, r * 0.48f, 5, 1.5f),
            _ => Shape.Rect(cx - r * 0.7f, cx - r * 0.7f, r * 1.4f, r * 1.4f, r * 0.4f).Rotate(20f, cx, cx),
        };
        c.Fill(piece.Grow(2.5f), Palette.Ink);
        c.Fill(piece, Paint.Vertical(cx - r, cx + r, Palette.White, Color.FromHex("#DCD6E8")));
        c.Fill(Shape.Circle(cx - r * 0.25f, cx - r * 0.25f, r * 0.18f), Palette.White);
    }

    public static void Sparkle(Canvas c)
    {
        var cx = c.CenterX;
        var r = c.Width * 0.5f;
        c.Fill(Shape.Circle(cx, cx, r * 0.45f), Palette.Gold, soft: r * 0.6f, opacity: 0.6f);
        c.Fill(Shape.Star(cx, cx, r * 0.9f, r * 0.22f, 4, 1f), Palette.GoldLight, soft: 1.2f);
        c.Fill(Shape.Star(cx, cx, r * 0.5f, r * 0.14f, 4, 0.5f), Palette.White, soft: 1f);
    }

    public static void Ring(Canvas c)
    {
        var cx = c.CenterX;
        var r = c.Width * 0.5f - 12f;
        c.Fill(Shape.Circle(cx, cx, r).Shell(10f), Palette.White, soft: 10f, opacity: 0.7f);
        c.Fill(Shape.Circle(cx, cx, r).Shell(5f), Palette.White);
    }

    public static void Shadow(Canvas c) =>
        c.Fill(Shape.Ellipse(c.CenterX, c.CenterY, c.Width * 0.4f, c.Height * 0.3f), Palette.Shadow, soft: c.Height * 0.3f, opacity: 0.45f);

    /// <summary>A flame tongue for exhaust trails, pointing up; white at the core so a system can tint it orange.</summary>
    public static void Flame(Canvas c)
    {
        var cx = c.CenterX;
        var h = c.Height;
        var tongue = Shape.Union(Shape.Circle(cx, h * 0.64f, c.Width * 0.3f),
            Shape.Polygon(new Vector2(cx - c.Width * 0.28f, h * 0.6f), new Vector2(cx, h * 0.06f), new Vector2(cx + c.Width * 0.28f, h * 0.6f)));
        c.Fill(tongue, Paint.Vertical(h * 0.06f, h * 0.95f, Palette.White.WithAlpha(0.2f), Palette.White), soft: c.Width * 0.12f);
        c.Fill(Shape.Circle(cx, h * 0.66f, c.Width * 0.14f), Palette.White, soft: c.Width * 0.08f);
    }

    /// <summary>A jagged electric zap, the mark of an enemy's hit.</summary>
    public static void Zap(Canvas c)
    {
        var s = c.Width / 64f;
        var bolt = Shape.Stroke(4f * s, new Vector2(12 * s, 8 * s), new Vector2(30 * s, 26 * s), new Vector2(22 * s, 34 * s), new Vector2(44 * s, 56 * s));
        c.Fill(bolt.Grow(3f * s), Palette.Danger, soft: 4f * s, opacity: 0.6f);
        c.Fill(bolt, Palette.White, soft: 1.2f);
    }
}
