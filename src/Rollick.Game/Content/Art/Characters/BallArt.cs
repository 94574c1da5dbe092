/*
 * Paints a round character from simple shapes in two separate steps. DrawBody lays down the rim,
 * body colour, pattern and light; DrawFace adds the features and has to come after it with the
 * same centre and radius, because the body covers the whole disc. Both turn the radius into the
 * unit u and pass it to private helpers, so nearly all numbers below are multiples of u. Nothing
 * is kept between calls, and patterns are held inside the rim by intersecting with the inner
 * circle or by choosing positions that fit.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;
using Rollick.Game.Content.Art.Shapes;

namespace Rollick.Game.Content.Art.Characters;

/// <summary>
/// Paints a ball character at any size: a dark rim, the body colour, its pattern, one shared light from the
/// upper left (so all sixteen read as one family), a gloss spot, and then a face. Sizes are given in units
/// of 1/64 of the radius, so the same numbers paint the sprite and the ball in the logo.
/// </summary>
internal static class BallArt
{
    private static readonly Color SweatBlue = Color.FromHex("#9FE4FF");

    public static void DrawBody(Canvas c, float cx, float cy, float radius, CharacterStyle style)
    {
        var u = radius / 64f;
        // The dark disc is filled at full radius and this smaller one over it, leaving a rim of 5
        // units. It also serves as the pattern's clip, so patterns have 59 units of radius to work
        // with.
        var inner = Shape.Circle(cx, cy, radius - 5f * u);
        c.Fill(Shape.Circle(cx, cy, radius), Palette.Ink);
        c.Fill(inner, style.Pattern == BallPattern.Speckles
            ? Paint.Solid(style.Body).WithNoise(10f * u, 0.1f, 12)
            : Paint.Solid(style.Body));
        // The pattern must go on before the light so that it is shaded with the body. The light's
        // shadow starts 0.72 * 104 = 75 units from its centre; the lower right edge of the inner
        // circle is about 90 away, which gives an ink alpha near 0.22. The two clear stops carry
        // white and ink so that neither fade picks up the other's colour.
        DrawPattern(c, cx, cy, u, inner, style);

        // Volume: light top-left, deepening toward the lower right, over body and pattern alike.
        c.Fill(inner, Paint.RadialStops(cx - 20f * u, cy - 24f * u, 104f * u,
            [0f, 0.42f, 0.72f, 1f],
            [Palette.White.WithAlpha(0.32f), Palette.White.WithAlpha(0f), Palette.Ink.WithAlpha(0f), Palette.Ink.WithAlpha(0.42f)]));
        // Angles grow clockwise on screen since y points down, so 25 to 105 degrees lies along the
        // lower right and bottom, opposite the main light.
        c.Fill(Shape.Arc(cx, cy, radius - 10f * u, 25f, 105f, 3f * u), Palette.White, soft: 2f * u, opacity: 0.22f);
        c.Fill(Shape.Ellipse(cx - 24f * u, cy - 33f * u, 15f * u, 8f * u, -38f), Palette.White, soft: 2.5f * u, opacity: 0.8f);
        c.Fill(Shape.Circle(cx - 41f * u, cy - 14f * u, 3.4f * u), Palette.White, soft: 1.5f * u, opacity: 0.7f);
    }

    public static void DrawFace(Canvas c, float cx, float cy, float radius, Expression face)
    {
        var u = radius / 64f;
        // The whole face sits 3 units right of centre. The visor and freckles in DrawPattern
        // repeat this offset and have to move with it.
        var fx = cx + 3f * u;
        var eyeY = cy - 9f * u;
        var eyes = new[] { fx - 19f * u, fx + 19f * u };
        // An expression without a case here paints no face at all.
        switch (face)
        {
            case Expression.Normal:
                Cheeks(c, fx, cy, u, 1f);
                foreach (var ex in eyes) Eye(c, ex, eyeY, u, 11f, 13.5f, 2.5f, 1.5f, 7f);
                // The arc passes through 90 degrees, which is downward, and so curves as a smile.
                c.Fill(Shape.Arc(fx, cy + 6f * u, 15f * u, 28f, 152f, 4.6f * u), Palette.Ink);
                break;
            case Expression.Up:
                Cheeks(c, fx, cy, u, 1.15f);
                foreach (var ex in eyes) Eye(c, ex, eyeY, u, 11f, 13.5f, 2f, -4.5f, 7f);
                OpenGrin(c, fx, cy, u);
                break;
            case Expression.Down:
                foreach (var ex in eyes) Eye(c, ex, eyeY, u, 12f, 14.5f, 1f, 4f, 5f);
                // The brows' outer ends are 20 units above the eye line and the inner ends 27,
                // which gives a worried slant.
                c.Fill(Shape.Line(eyes[0] - 10f * u, eyeY - 20f * u, eyes[0] + 7f * u, eyeY - 27f * u, 4.2f * u), Palette.Ink);
                c.Fill(Shape.Line(eyes[1] + 10f * u, eyeY - 20f * u, eyes[1] - 7f * u, eyeY - 27f * u, 4.2f * u), Palette.Ink);
                c.Outlined(Shape.Ellipse(fx + 1f * u, cy + 18f * u, 5.5f * u, 6.5f * u), Palette.Mouth, 3f * u, Palette.Ink);
                SweatDrop(c, cx + 40f * u, cy - 30f * u, u);
                break;
            case Expression.Dead:
                foreach (var ex in eyes)
                {
                    c.Fill(Shape.Line(ex - 7f * u, eyeY - 7f * u, ex + 7f * u, eyeY + 7f * u, 5f * u), Palette.Ink);
                    c.Fill(Shape.Line(ex - 7f * u, eyeY + 7f * u, ex + 7f * u, eyeY - 7f * u, 5f * u), Palette.Ink);
                }
                // The plane keeps what is below 15 units, the wavy mouth's middle line. The mouth
                // is stroked afterwards and hides the straight cut.
                var tongue = Shape.Ellipse(fx + 6f * u, cy + 19f * u, 5f * u, 6f * u).Intersect(Shape.HalfPlane(0, cy + 15f * u, 0, -1));
                c.Outlined(tongue, Palette.Tongue, 2.5f * u, Palette.Ink);
                var wave = new Vector2[13];
                for (var i = 0; i < wave.Length; i++)
                {
                    var t = i / (float)(wave.Length - 1);
                    // Two full waves over 28 units. Thirteen points sample the sine every 60
                    // degrees, so the largest value met is 0.87 and the real swing is about 2.25
                    // units, not 2.6.
                    wave[i] = new Vector2(fx + (t * 28f - 14f) * u, cy + (15f + 2.6f * MathF.Sin(t * MathF.PI * 4f)) * u);
                }
                c.Fill(Shape.Stroke(4.2f * u, wave), Palette.Ink);
                break;
        }
    }

    /// <summary>
    /// Radii, look offsets and pupil size are in units, while ex and ey are pixels. The pupil is
    /// not clipped to the white, so offset plus pupil has to stay below the eye's radius: looking
    /// up uses 4.5 + 7 = 11.5 of 13.5.
    /// </summary>
    private static void Eye(Canvas c, float ex, float ey, float u, float rx, float ry, float lookX, float lookY, float pupil)
    {
        c.Outlined(Shape.Ellipse(ex, ey, rx * u, ry * u), Palette.White, 3f * u, Palette.Ink);
        var px = ex + lookX * u;
        var py = ey + lookY * u;
        c.Fill(Shape.Circle(px, py, pupil * u), Palette.Ink);
        c.Fill(Shape.Circle(px - pupil * 0.32f * u, py - pupil * 0.38f * u, pupil * 0.34f * u), Palette.White);
        c.Fill(Shape.Circle(px + pupil * 0.32f * u, py + pupil * 0.36f * u, pupil * 0.16f * u), Palette.White);
    }

    private static void Cheeks(Canvas c, float fx, float cy, float u, float size)
    {
        foreach (var s in new[] { -1f, 1f })
            c.Fill(Shape.Ellipse(fx + s * 31f * u, cy + 8f * u, 7f * size * u, 4.5f * size * u), Palette.Cheek, soft: 2.5f * u, opacity: 0.5f);
    }

    private static void OpenGrin(Canvas c, float fx, float cy, float u)
    {
        var top = cy + 6f * u;
        // The plane cuts the ellipse flat at the top and keeps the lower part, 17 units deep.
        // Tongue and teeth are intersected with this shape, so the dark rim painted before them
        // stays whole.
        var mouth = Shape.Ellipse(fx, top + 2f * u, 16f * u, 15f * u).Intersect(Shape.HalfPlane(0, top, 0, -1));
        c.Fill(mouth.Grow(3.5f * u), Palette.Ink);
        c.Fill(mouth, Palette.Mouth);
        c.Fill(Shape.Circle(fx + 2f * u, top + 17f * u, 8.5f * u).Intersect(mouth), Palette.Tongue);
        c.Fill(Shape.Rect(fx - 16f * u, top, 32f * u, 3.5f * u).Intersect(mouth), Palette.White);
    }

    private static void SweatDrop(Canvas c, float x, float y, float u)
    {
        // The triangle's lower corners lie almost exactly on the circle, at 4.6 across and 2 up
        // for a radius of 5, where lines from the tip just touch it. Moving the tip alone would
        // leave a kink.
        var drop = Shape.Union(
            Shape.Circle(x, y, 5f * u),
            Shape.Polygon(new Vector2(x - 4.6f * u, y - 2f * u), new Vector2(x, y - 12f * u), new Vector2(x + 4.6f * u, y - 2f * u)));
        c.Outlined(drop, SweatBlue, 2.5f * u, Palette.Ink);
        c.Fill(Shape.Circle(x - 1.6f * u, y - 0.5f * u, 1.6f * u), Palette.White);
    }

    /// <summary>
    /// Each case places its shapes in units from the ball's centre. A pattern with no case leaves
    /// the plain body, just as Plain does.
    /// </summary>
    private static void DrawPattern(Canvas c, float cx, float cy, float u, Shape clip, CharacterStyle style)
    {
        var accent = style.Accent;
        Shape Clip(Shape s) => s.Intersect(clip);
        switch (style.Pattern)
        {
            case BallPattern.Plain:
                break;
            case BallPattern.Flames:
                // Three layers from back to front, each with a lower base and shorter tongues. The
                // differing phases keep their tips from lining up.
                Flame(c, clip, cx, cy, u, 30f, 40f, 0f, Color.FromHex("#FF5A1F"));
                Flame(c, clip, cx, cy, u, 40f, 30f, 7f, accent);
                Flame(c, clip, cx, cy, u, 50f, 18f, 3f, Palette.Shade(accent, 0.6f));
                break;
            case BallPattern.Snowflakes:
                foreach (var (x, y, r) in new[] { (-32f, -36f, 7f), (31f, -38f, 6f), (-42f, 20f, 6.5f), (35f, 30f, 8f), (-2f, 47f, 5f), (46f, -6f, 4.5f) })
                {
                    var arms = new List<IReadOnlyList<Vector2>>();
                    for (var k = 0; k < 3; k++)
                    {
                        // Three lines through the centre, 60 degrees apart, make six points. They
                        // go into one shape, so the crossing is not painted three times at partial
                        // opacity.
                        var a = k * MathF.PI / 3f + 0.3f;
                        var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * u;
                        var p = new Vector2(cx + x * u, cy + y * u);
                        arms.Add([p - d, p + d]);
                    }
                    c.Fill(Clip(new StrokeShape(arms, 2.4f * u)), accent, opacity: 0.9f);
                }
                break;
            case BallPattern.Spots:
                foreach (var (x, y, r) in new[] { (-34f, -30f, 9f), (26f, -41f, 6f), (41f, 6f, 8f), (-43f, 19f, 6f), (15f, 43f, 9f), (-15f, 46f, 5f), (45f, 34f, 4f), (-8f, -50f, 4f) })
                {
                    c.Fill(Clip(Shape.Circle(cx + x * u, cy + y * u, r * u)), accent, opacity: 0.8f);
                    // Moved by 0.3 of the radius both ways, the light dot reaches at most 0.78 of
                    // the way out, so it stays inside its spot.
                    c.Fill(Clip(Shape.Circle(cx + (x - r * 0.3f) * u, cy + (y - r * 0.3f) * u, r * 0.35f * u)), Palette.Shade(style.Body, 0.3f), opacity: 0.6f);
                }
                break;
            case BallPattern.Stars:
                foreach (var (x, y, r) in new[] { (-34f, -34f, 8f), (37f, -30f, 6f), (-45f, 14f, 5.5f), (31f, 36f, 7.5f), (-11f, 46f, 5f), (47f, 8f, 4f), (4f, -49f, 4.5f) })
                    c.Fill(Clip(Shape.Star(cx + x * u, cy + y * u, r * u, r * 0.45f * u, 5, 1f * u, x * 2f)), accent);
                // These dots are not clipped, so their places must fit: the farthest, (52, 24), is
                // 57.3 units out and ends at 58.9, just inside 59.
                foreach (var (x, y) in new[] { (-20f, -46f), (44f, -16f), (-50f, -6f), (18f, 50f), (-32f, 34f), (52f, 24f) })
                    c.Fill(Shape.Circle(cx + x * u, cy + y * u, 1.6f * u), accent, opacity: 0.85f);
                break;
            case BallPattern.Freckles:
                foreach (var s in new[] { -1f, 1f })
                {
                    foreach (var (x, y) in new[] { (29f, 13f), (35f, 17f), (27f, 20f), (34f, 24f) })
                        c.Fill(Shape.Circle(cx + 3f * u + s * x * u, cy + y * u, 2.1f * u), accent, opacity: 0.9f);
                }
                break;
            case BallPattern.Bubbles:
                foreach (var (x, y, r) in new[] { (-32f, -35f, 9f), (34f, -27f, 6f), (-41f, 22f, 7f), (31f, 36f, 10f), (0f, 47f, 5f), (47f, 6f, 4f), (-10f, -50f, 4f) })
                {
                    c.Fill(Clip(Shape.Circle(cx + x * u, cy + y * u, r * u).Shell(2.6f * u)), accent, opacity: 0.85f);
                    c.Fill(Clip(Shape.Circle(cx + (x - r * 0.4f) * u, cy + (y - r * 0.4f) * u, r * 0.22f * u)), accent, opacity: 0.9f);
                }
                break;
            case BallPattern.Stripes:
                foreach (var y in new[] { -40f, 26f, 46f })
                    c.Fill(Clip(Shape.Rect(cx - 70f * u, cy + (y - 5f) * u, 140f * u, 10f * u)), accent, opacity: 0.85f);
                break;
            case BallPattern.DiagonalStripes:
            {
                var bands = new List<Shape>();
                // Bands 12 wide every 28 leave gaps of 16. The two at -70 and 70 start 64 units
                // out and are clipped away entirely, so four show. They are joined before turning,
                // which keeps them parallel and evenly spaced.
                for (var x = -70f; x <= 70f; x += 28f) bands.Add(Shape.Box(cx + x * u, cy, 12f * u, 200f * u));
                c.Fill(Clip(Shape.Union([.. bands]).Rotate(-30f, cx, cy)), accent, opacity: 0.6f);
                break;
            }
            case BallPattern.TwoTone:
            {
                // The bounds become whole pixels, and 70 units leave 11 beyond the clip to absorb
                // the rounding. Dividing by u in the sine fixes the wave at 30 units, so every
                // size has the same number of crests.
                var wave = new HeightFieldShape((int)(cx - 70f * u), (int)(cx + 70f * u), cy + 70f * u,
                    x => cy + 18f * u + 4f * u * MathF.Sin((x - cx) / u * 2f * MathF.PI / 30f));
                c.Fill(Clip(wave), accent);
                break;
            }
            case BallPattern.Visor:
            {
                // Centred on the face's axis and eye line, with a corner radius of half the height
                // for fully round ends. The widest eyes need 19 + 12 = 31 of the 39 units to each
                // side.
                var visor = Clip(Shape.Box(cx + 3f * u, cy - 9f * u, 78f * u, 38f * u, 19f * u));
                c.Fill(visor.Grow(2.5f * u), Palette.Ink);
                c.Fill(visor, Paint.Vertical(cy - 28f * u, cy + 10f * u, Palette.Shade(accent, 0.25f), accent));
                c.Fill(Shape.Line(cx - 22f * u, cy - 16f * u, cx - 10f * u, cy - 24f * u, 4f * u).Intersect(visor), Palette.White, opacity: 0.5f);
                foreach (var s in new[] { -1f, 1f })
                    c.Outlined(Shape.Circle(cx + 3f * u + s * 47f * u, cy - 9f * u, 4f * u).Intersect(clip), Palette.Metal, 2f * u, Palette.Ink);
                c.Fill(Clip(Shape.Rect(cx - 70f * u, cy + 36f * u, 140f * u, 6f * u)), accent, opacity: 0.35f);
                break;
            }
            case BallPattern.Swirl:
            {
                var pts = new Vector2[120];
                for (var i = 0; i < pts.Length; i++)
                {
                    var t = i / (float)(pts.Length - 1);
                    var a = t * 3.2f * 2f * MathF.PI;
                    var r = (4f + t * 54f) * u;
                    pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
                }
                c.Fill(Clip(Shape.Stroke(8f * u, pts)), accent, opacity: 0.75f);
                break;
            }
            case BallPattern.Speckles:
                for (var i = 0; i < 46; i++)
                {
                    var a = Noise.Hash(i, 1, 77) * 2f * MathF.PI;
                    // The square root spreads the dots evenly by area, where a plain product would
                    // crowd the centre: a quarter of the hash range covers the inner half of the
                    // radius, which is a quarter of the area.
                    var r = MathF.Sqrt(Noise.Hash(i, 2, 77)) * 54f;
                    var s = 1.4f + 1.8f * Noise.Hash(i, 3, 77);
                    var col = i % 3 == 0 ? Palette.Shade(style.Body, 0.45f) : accent;
                    c.Fill(Shape.Circle(cx + r * MathF.Cos(a) * u, cy + r * MathF.Sin(a) * u, s * u), col, opacity: 0.85f);
                }
                break;
            case BallPattern.Zigzag:
                Zigzag(c, clip, cx, cy + 31f * u, u, 9f, 10f, accent);
                Zigzag(c, clip, cx, cy - 42f * u, u, 5f, 6f, accent);
                break;
            case BallPattern.Icing:
            {
                // Gives the icing's lower edge in pixels. Each pair adds a bell-shaped drip at dx,
                // falling to 37% of its length 5.5 units away; the one at -11 brings the edge from
                // about -18 down to 2, just below the centre.
                float Edge(float x)
                {
                    var t = (x - cx) / u;
                    var y = -16f + 2.5f * MathF.Sin(t * 0.21f);
                    foreach (var (dx, len) in new[] { (-36f, 14f), (-11f, 20f), (17f, 12f), (40f, 17f) })
                        y += len * MathF.Exp(-((t - dx) / 5.5f) * ((t - dx) / 5.5f));
                    return cy + y * u;
                }
                var below = new HeightFieldShape((int)(cx - 70f * u), (int)(cx + 70f * u), cy + 80f * u, Edge);
                var icing = clip.Subtract(below);
                // The darker, grown copy shows only along the dripping edge, because the clip
                // stops it from spreading over the rim.
                c.Fill(icing.Grow(2f * u).Intersect(clip), Palette.Shade(accent, -0.35f));
                c.Fill(icing, accent);
                var sprinkles = new[] { "#FFE14D", "#5FD7FF", "#FFFFFF", "#8CE05A", "#FF6F61" };
                for (var i = 0; i < 14; i++)
                {
                    var x = -44f + Noise.Hash(i, 5, 9) * 88f;
                    var y = -56f + Noise.Hash(i, 6, 9) * 30f;
                    var a = Noise.Hash(i, 7, 9) * 180f;
                    var d = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f)) * 3f * u;
                    var p = new Vector2(cx + x * u, cy + y * u);
                    // Some random spots fall outside the ball, so the intersection trims or drops
                    // those sprinkles and fewer than 14 may show.
                    c.Fill(Shape.Line(p.X - d.X, p.Y - d.Y, p.X + d.X, p.Y + d.Y, 2.6f * u).Intersect(icing), Color.FromHex(sprinkles[i % sprinkles.Length]));
                }
                break;
            }
            case BallPattern.Rainbow:
            {
                var colours = new[] { "#FF5A5F", "#FFA53D", "#FFE14D", "#6FDB5A", "#4FC3FF", "#B57BFF" };
                for (var i = 0; i < colours.Length; i++)
                {
                    // Bands sit 7 units apart but are 7.4 high, so neighbours overlap and no body
                    // colour shows between them. Turning each about the ball's centre keeps them
                    // parallel.
                    var band = Shape.Box(cx, cy + (14f + (i - 2.5f) * 7f) * u, 200f * u, 7.4f * u).Rotate(-24f, cx, cy);
                    c.Fill(Clip(band), Color.FromHex(colours[i]));
                }
                break;
            }
        }
    }

    private static void Flame(Canvas c, Shape clip, float cx, float cy, float u, float baseY, float height, float phase, Color color)
    {
        // Tongues with sharp tips where the sine crosses zero, each a little taller or shorter than the next.
        var flame = new HeightFieldShape((int)(cx - 70f * u), (int)(cx + 70f * u), cy + 70f * u, x =>
        {
            var t = (x - cx) / u + phase;
            // The absolute value gives a tip every 16 units and keeps the base of the power from
            // going negative, which would yield NaN. The power makes tips thin: one unit away s is
            // 0.195, and the tongue is already down to 52% of its height.
            var s = MathF.Abs(MathF.Sin(MathF.PI * t / 16f));
            // Ranges from 0.5 to 1, so with a height of 40 the tips rise between 20 and 40 units
            // above the base.
            var tall = 0.75f + 0.25f * MathF.Sin(t * 0.23f + phase);
            return cy + (baseY - height * tall * (1f - MathF.Pow(s, 0.45f))) * u;
        });
        c.Fill(flame.Intersect(clip), color);
    }

    /// <summary>
    /// The line's middle height y is in pixels, but amplitude and width are in units. Its points
    /// run from -77 to 77, past the clip on both sides, so the stroke's ends never show.
    /// </summary>
    private static void Zigzag(Canvas c, Shape clip, float cx, float y, float u, float amplitude, float width, Color color)
    {
        var pts = new Vector2[12];
        for (var i = 0; i < pts.Length; i++)
            pts[i] = new Vector2(cx + (-77f + i * 14f) * u, y + (i % 2 == 0 ? -amplitude : amplitude) * u);
        c.Fill(Shape.Stroke(width * u, pts).Intersect(clip), color);
    }
}
