/*
 * Draws interface symbols at any position and size, with offsets given as fractions of the size
 * argument so that they scale freely. Single-colour pictograms build one combined shape and hand
 * it to a shared routine that adds the rim and the white gradient. Multi-coloured objects repeat
 * the same idea by hand: ink under the grown union first, then the parts from back to front. Y
 * grows downward and arc angles are in degrees, so 270 points up. The coin is passed on to the
 * pickup drawing.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>
/// Interface icons. The pictograms (pause, play, home, arrows...) are white with the dark rim so they read
/// on any button colour; the objects (star, coin, lock, gift, cart) carry their own colours.
/// Each draws centred on (cx, cy) with <c>s</c> about half its size.
/// </summary>
internal static class IconArt
{
    private static readonly Color GlyphShade = Color.FromHex("#E4DDF0");
    private static readonly Color GiftRed = Color.FromHex("#FF5A6E");
    private static readonly Color GiftRibbon = Color.FromHex("#FFD23F");
    private static readonly Color CartBlue = Color.FromHex("#3FA7FF");
    private static readonly Color AdPurple = Color.FromHex("#A05CFF");

    /// <summary>Fills a pictogram white with the house rim.</summary>
    public static void Glyph(Canvas c, Shape g, float s)
    {
        // The bounds come from the ungrown shape, so the gradient runs exactly from the top to the
        // bottom of the white face whatever the icon's proportions.
        var b = g.Bounds;
        c.Fill(g.Grow(s * 0.12f), Palette.Ink);
        c.Fill(g, Paint.Vertical(b.Y0, b.Y1, Palette.White, GlyphShade));
    }

    public static void Star(Canvas c, float cx, float cy, float r, bool filled)
    {
        // The star is set 0.06 r below cy. The inner facet further down repeats that shift to stay
        // concentric, so change both together.
        var star = Shape.Star(cx, cy + r * 0.06f, r, r * 0.5f, 5, r * 0.14f);
        c.Fill(star.Grow(r * 0.12f), Palette.Ink);
        if (filled)
        {
            c.Fill(star, Paint.Vertical(cy - r, cy + r, Palette.GoldLight, Palette.Gold, Palette.GoldDark));
            c.Fill(Shape.Star(cx, cy + r * 0.06f, r * 0.55f, r * 0.27f, 5, r * 0.08f), Palette.GoldLight, opacity: 0.5f);
            c.Fill(Shape.Ellipse(cx - r * 0.3f, cy - r * 0.22f, r * 0.14f, r * 0.08f, -40f), Palette.White, opacity: 0.9f);
        }
        else
        {
            c.Fill(star, Color.FromHex("#6E6384"));
            // Subtracting a copy moved down by 0.1 r leaves thin slivers along the upper edges,
            // which read as an inner shadow and make the empty star look sunken. At r = 50 the
            // shift is 5 pixels.
            c.Fill(star.Subtract(star.Translate(0, r * 0.1f)), Palette.Ink, opacity: 0.35f);
        }
    }

    public static void Lock(Canvas c, float cx, float cy, float s)
    {
        // The half ring sits 0.2 s above cy and the two straight legs run on down to cy + 0.1 s.
        // The body starts at cy and is filled later, so it hides the leg ends.
        var shackle = Shape.Arc(cx, cy - s * 0.2f, s * 0.48f, 180f, 360f, s * 0.24f)
            .Union(Shape.Line(cx - s * 0.48f, cy - s * 0.2f, cx - s * 0.48f, cy + s * 0.1f, s * 0.24f))
            .Union(Shape.Line(cx + s * 0.48f, cy - s * 0.2f, cx + s * 0.48f, cy + s * 0.1f, s * 0.24f));
        var body = Shape.Rect(cx - s * 0.8f, cy, s * 1.6f, s * 1.15f, s * 0.25f);
        c.Fill(shackle.Grow(s * 0.11f).Union(body.Grow(s * 0.11f)), Palette.Ink);
        c.Fill(shackle, Paint.Vertical(cy - s, cy, Palette.MetalLight, Palette.MetalDark));
        c.Fill(body, Paint.Vertical(cy, cy + s * 1.15f, Palette.GoldLight, Palette.Gold, Palette.GoldDark));
        var hole = Shape.Circle(cx, cy + s * 0.45f, s * 0.16f).Union(Shape.Line(cx, cy + s * 0.5f, cx, cy + s * 0.82f, s * 0.14f));
        c.Fill(hole, Palette.Ink);
        c.Fill(Shape.Rect(cx - s * 0.62f, cy + s * 0.14f, s * 1.24f, s * 0.12f, s * 0.06f), Palette.White, opacity: 0.5f);
    }

    /// <summary>
    /// The bars cover 0.18 s to 0.62 s on either side of the centre. Of the 0.36 s between them the
    /// two rims take 0.24 s, leaving 0.12 s of background; thicker bars would soon close that gap.
    /// </summary>
    public static void Pause(Canvas c, float cx, float cy, float s) =>
        Glyph(c, Shape.Union(Shape.Rect(cx - s * 0.62f, cy - s * 0.7f, s * 0.44f, s * 1.4f, s * 0.16f), Shape.Rect(cx + s * 0.18f, cy - s * 0.7f, s * 0.44f, s * 1.4f, s * 0.16f)), s);

    /// <summary>
    /// The corners are at -0.45, -0.45 and 0.72 of s, which puts the triangle's centre of mass near
    /// cx. Centring its bounds instead would make it look shifted to the left.
    /// </summary>
    public static void Play(Canvas c, float cx, float cy, float s) =>
        Glyph(c, Shape.Polygon(new Vector2(cx - s * 0.45f, cy - s * 0.68f), new Vector2(cx + s * 0.72f, cy), new Vector2(cx - s * 0.45f, cy + s * 0.68f)).Grow(s * 0.12f), s);

    public static void Home(Canvas c, float cx, float cy, float s)
    {
        var roof = Shape.Polygon(new Vector2(cx - s * 0.85f, cy - s * 0.05f), new Vector2(cx, cy - s * 0.8f), new Vector2(cx + s * 0.85f, cy - s * 0.05f)).Grow(s * 0.08f);
        var house = Shape.Rect(cx - s * 0.6f, cy - s * 0.2f, s * 1.2f, s * 0.95f, s * 0.1f);
        // The door reaches cy + 0.85 s while the house ends at cy + 0.75 s, so the cut opens the
        // bottom edge instead of leaving a sill.
        var door = Shape.Rect(cx - s * 0.2f, cy + s * 0.25f, s * 0.4f, s * 0.6f, s * 0.15f);
        Glyph(c, roof.Union(house).Subtract(door), s);
    }

    public static void Reload(Canvas c, float cx, float cy, float s)
    {
        // A ring turning clockwise with a gap at the upper left, the arrow head on the end that leads.
        var r = s * 0.58f;
        // The ring sweeps 285 degrees, from just right of the top clockwise round to the upper
        // left, leaving a gap of 75.
        var arc = Shape.Arc(cx, cy, r, -70f, 215f, s * 0.3f);
        var end = 215f * MathF.PI / 180f;
        // This is the end of the ring and the middle of the arrow head's base, not its point. The
        // angle must equal the end angle of the arc above.
        var tip = new Vector2(cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
        // The tangent in the direction of increasing angle, which is clockwise on screen. At 215
        // degrees it is about (0.57, -0.82), up and to the right, so the head points into the gap.
        var along = new Vector2(-MathF.Sin(end), MathF.Cos(end));
        var across = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var head = Shape.Polygon(tip + across * s * 0.4f, tip - across * s * 0.4f, tip + along * s * 0.48f).Grow(s * 0.06f);
        Glyph(c, arc.Union(head), s);
    }

    public static void Arrow(Canvas c, float cx, float cy, float s, bool right)
    {
        // Every x offset is multiplied by d, so the left arrow is an exact mirror image. The shaft
        // runs 0.05 s into the head to leave no seam.
        var d = right ? 1f : -1f;
        var shaft = Shape.Line(cx - d * s * 0.6f, cy, cx + d * s * 0.1f, cy, s * 0.42f);
        var head = Shape.Polygon(new Vector2(cx + d * s * 0.05f, cy - s * 0.65f), new Vector2(cx + d * s * 0.75f, cy), new Vector2(cx + d * s * 0.05f, cy + s * 0.65f)).Grow(s * 0.1f);
        Glyph(c, shaft.Union(head), s);
    }

    /// <summary>
    /// The strokes are joined before the rim is added; two separate glyphs would draw one stroke's
    /// ink across the other.
    /// </summary>
    public static void Close(Canvas c, float cx, float cy, float s) =>
        Glyph(c, Shape.Line(cx - s * 0.5f, cy - s * 0.5f, cx + s * 0.5f, cy + s * 0.5f, s * 0.34f).Union(Shape.Line(cx - s * 0.5f, cy + s * 0.5f, cx + s * 0.5f, cy - s * 0.5f, s * 0.34f)), s);

    public static void Check(Canvas c, float cx, float cy, float s) =>
        Glyph(c, Shape.Stroke(s * 0.34f, new Vector2(cx - s * 0.6f, cy), new Vector2(cx - s * 0.15f, cy + s * 0.45f), new Vector2(cx + s * 0.65f, cy - s * 0.5f)), s);

    public static void Plus(Canvas c, float cx, float cy, float s) =>
        Glyph(c, Shape.Line(cx - s * 0.6f, cy, cx + s * 0.6f, cy, s * 0.36f).Union(Shape.Line(cx, cy - s * 0.6f, cx, cy + s * 0.6f, s * 0.36f)), s);

    public static void Music(Canvas c, float cx, float cy, float s)
    {
        var heads = Shape.Ellipse(cx - s * 0.42f, cy + s * 0.5f, s * 0.26f, s * 0.2f, -20f).Union(Shape.Ellipse(cx + s * 0.45f, cy + s * 0.35f, s * 0.26f, s * 0.2f, -20f));
        // Each stem starts inside its note head and ends within the thickness of the beam. The
        // right one is 0.2 s higher at the top because the beam rises by that much, so the slopes
        // and stem lengths belong together.
        var stems = Shape.Line(cx - s * 0.2f, cy + s * 0.45f, cx - s * 0.2f, cy - s * 0.55f, s * 0.14f).Union(Shape.Line(cx + s * 0.67f, cy + s * 0.3f, cx + s * 0.67f, cy - s * 0.75f, s * 0.14f));
        var beam = Shape.Polygon(new Vector2(cx - s * 0.27f, cy - s * 0.45f), new Vector2(cx - s * 0.27f, cy - s * 0.75f), new Vector2(cx + s * 0.74f, cy - s * 0.95f), new Vector2(cx + s * 0.74f, cy - s * 0.65f)).Grow(s * 0.04f);
        Glyph(c, Shape.Union(heads, stems, beam), s);
    }

    public static void Speaker(Canvas c, float cx, float cy, float s, bool muted)
    {
        var body = Shape.Polygon(
            new Vector2(cx - s * 0.8f, cy - s * 0.25f), new Vector2(cx - s * 0.45f, cy - s * 0.25f), new Vector2(cx - s * 0.05f, cy - s * 0.62f),
            new Vector2(cx - s * 0.05f, cy + s * 0.62f), new Vector2(cx - s * 0.45f, cy + s * 0.25f), new Vector2(cx - s * 0.8f, cy + s * 0.25f)).Grow(s * 0.08f);
        // The same space to the right of the cone holds either a cross or two sound waves, so the
        // body stays still when the setting is toggled.
        Shape extra = muted
            ? Shape.Line(cx + s * 0.25f, cy - s * 0.3f, cx + s * 0.8f, cy + s * 0.3f, s * 0.2f).Union(Shape.Line(cx + s * 0.25f, cy + s * 0.3f, cx + s * 0.8f, cy - s * 0.3f, s * 0.2f))
            : Shape.Arc(cx + s * 0.05f, cy, s * 0.38f, -45f, 45f, s * 0.16f).Union(Shape.Arc(cx + s * 0.05f, cy, s * 0.72f, -48f, 48f, s * 0.16f));
        Glyph(c, body.Union(extra), s);
    }

    public static void Gear(Canvas c, float cx, float cy, float s)
    {
        var teeth = new List<Shape> { Shape.Circle(cx, cy, s * 0.62f) };
        // One tooth is placed straight above the centre, overlapping the disc, and turned in steps
        // of 45 degrees; the step must stay 360 divided by the count.
        for (var i = 0; i < 8; i++) teeth.Add(Shape.Box(cx, cy - s * 0.72f, s * 0.34f, s * 0.36f, s * 0.08f).Rotate(i * 45f, cx, cy));
        // The hole is cut after the union so that it goes through the finished wheel.
        Glyph(c, Shape.Union([.. teeth]).Subtract(Shape.Circle(cx, cy, s * 0.26f)), s);
    }

    public static void Gift(Canvas c, float cx, float cy, float s)
    {
        var box = Shape.Rect(cx - s * 0.75f, cy - s * 0.2f, s * 1.5f, s * 1f, s * 0.12f);
        var lid = Shape.Rect(cx - s * 0.88f, cy - s * 0.48f, s * 1.76f, s * 0.36f, s * 0.12f);
        var bow = Shape.Ellipse(cx - s * 0.3f, cy - s * 0.68f, s * 0.3f, s * 0.2f, 25f).Union(Shape.Ellipse(cx + s * 0.3f, cy - s * 0.68f, s * 0.3f, s * 0.2f, -25f));
        c.Fill(Shape.Union(box, lid, bow).Grow(s * 0.11f), Palette.Ink);
        c.Fill(bow, GiftRibbon);
        // Shrinking the bow by 0.1 s and subtracting the result leaves a band of that width along
        // its edge, which is darkened to suggest folded loops.
        c.Fill(bow.Subtract(bow.Grow(-s * 0.1f)), Palette.GoldDark, opacity: 0.4f);
        c.Fill(box, Paint.Vertical(cy - s * 0.2f, cy + s * 0.8f, GiftRed, Palette.Shade(GiftRed, -0.25f)));
        c.Fill(lid, Paint.Vertical(cy - s * 0.48f, cy - s * 0.12f, Palette.Shade(GiftRed, 0.3f), GiftRed));
        // The band spans from the lid's top to the box's bottom, and the intersection keeps it
        // within their rounded outline. It has to follow both fills or they would cover it.
        c.Fill(Shape.Rect(cx - s * 0.16f, cy - s * 0.48f, s * 0.32f, s * 1.28f).Intersect(box.Union(lid)), GiftRibbon);
        c.Fill(Shape.Circle(cx, cy - s * 0.6f, s * 0.14f), Palette.GoldDark);
    }

    public static void Cart(Canvas c, float cx, float cy, float s)
    {
        var basket = Shape.Polygon(new Vector2(cx - s * 0.62f, cy - s * 0.45f), new Vector2(cx + s * 0.85f, cy - s * 0.45f), new Vector2(cx + s * 0.62f, cy + s * 0.25f), new Vector2(cx - s * 0.42f, cy + s * 0.25f)).Grow(s * 0.06f);
        var handle = Shape.Stroke(s * 0.14f, new Vector2(cx - s * 0.95f, cy - s * 0.7f), new Vector2(cx - s * 0.7f, cy - s * 0.7f), new Vector2(cx - s * 0.4f, cy + s * 0.45f), new Vector2(cx + s * 0.6f, cy + s * 0.45f));
        var wheels = Shape.Circle(cx - s * 0.3f, cy + s * 0.72f, s * 0.15f).Union(Shape.Circle(cx + s * 0.5f, cy + s * 0.72f, s * 0.15f));
        // One ink layer lies under all the parts, and the basket is filled last so that the handle
        // appears to pass behind it.
        c.Fill(Shape.Union(basket, handle, wheels).Grow(s * 0.11f), Palette.Ink);
        c.Fill(handle, Palette.MetalLight);
        c.Fill(wheels, Palette.MetalDark);
        c.Fill(basket, Paint.Vertical(cy - s * 0.45f, cy + s * 0.25f, Palette.Shade(CartBlue, 0.35f), CartBlue));
        c.Fill(Shape.Line(cx - s * 0.4f, cy - s * 0.12f, cx + s * 0.7f, cy - s * 0.12f, s * 0.08f).Intersect(basket), Palette.White, opacity: 0.6f);
    }

    /// <summary>A screen with a play mark: the "watch a video" icon.</summary>
    public static void Video(Canvas c, float cx, float cy, float s)
    {
        var screen = Shape.Rect(cx - s * 0.85f, cy - s * 0.6f, s * 1.7f, s * 1.2f, s * 0.22f);
        c.Fill(screen.Grow(s * 0.11f), Palette.Ink);
        c.Fill(screen, Paint.Vertical(cy - s * 0.6f, cy + s * 0.6f, Palette.Shade(AdPurple, 0.3f), AdPurple));
        // The mark is plain white without a rim, so it is filled directly instead of going through
        // the pictogram routine.
        c.Fill(Shape.Polygon(new Vector2(cx - s * 0.25f, cy - s * 0.32f), new Vector2(cx + s * 0.38f, cy), new Vector2(cx - s * 0.25f, cy + s * 0.32f)).Grow(s * 0.06f), Palette.White);
    }

    /// <summary>
    /// Reuses the pickup's drawing at 85 percent of the size, so a change to that coin also changes
    /// this icon.
    /// </summary>
    public static void CoinIcon(Canvas c, float cx, float cy, float s) => PickupArt.Coin(c, cx, cy, s * 0.85f, 1f);
}
