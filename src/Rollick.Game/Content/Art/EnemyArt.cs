/*
 * Paints three hostile creatures from layered vector shapes, one pose per call, onto a canvas the
 * caller supplies. Y grows downward and later fills cover earlier ones, so the order of statements
 * in each method is its depth order, back to front. Sizes are mostly absolute pixels measured from
 * the centre or an edge, so a different canvas size shifts parts against each other instead of
 * scaling them. The walker and the flyer share one scalable eye helper, while the shark, seen from
 * the side, has its single eye drawn inline.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;
using Rollick.Game.Content.Art.Shapes;

namespace Rollick.Game.Content.Art;

/// <summary>
/// The creatures that hurt: a grumpy walking blob, a bat-winged flyer and a shark. They share the balls'
/// rim, light and eyes but get frowning brows and fangs, and all face left (-x), toward an avatar running right.
/// </summary>
internal static class EnemyArt
{
    private static readonly Color WalkerBody = Color.FromHex("#9B5DE5");
    private static readonly Color WalkerHorn = Color.FromHex("#FFD166");
    private static readonly Color FlyerBody = Color.FromHex("#E94F7A");
    private static readonly Color FlyerWing = Color.FromHex("#8E2F63");
    private static readonly Color SharkBack = Color.FromHex("#6F93C4");
    private static readonly Color SharkBelly = Color.FromHex("#F1F5FB");

    /// <summary>The walker; <paramref name="step"/> 0 or 1 swaps which foot is forward.</summary>
    public static void Walker(Canvas c, int step)
    {
        var cx = c.CenterX;
        var feetY = c.Height - 16f;
        foreach (var s in new[] { -1f, 1f })
        {
            // The two comparisons agree for exactly one foot, which moves 6 left, the way the
            // creature faces; the other moves 4 right. Step 0 puts the feet at cx - 30 and cx +
            // 28, step 1 at cx - 20 and cx + 18. Any step other than 0 acts as 1.
            var forward = (s < 0) == (step == 0) ? -6f : 4f;
            var foot = Shape.Ellipse(cx + s * 24f + forward, feetY, 15f, 9f);
            c.Outlined(foot, Palette.Shade(WalkerBody, -0.45f), 3.5f, Palette.Ink);
        }
        // Both horns form one shape so that they share a rim and a gradient. They come before the
        // body, which then covers their bases.
        var horns = Shape.Union(
            Shape.Polygon(new Vector2(cx - 38, 40), new Vector2(cx - 40, 8), new Vector2(cx - 18, 30)).Grow(3f),
            Shape.Polygon(new Vector2(cx + 38, 40), new Vector2(cx + 40, 8), new Vector2(cx + 18, 30)).Grow(3f));
        c.Outlined(horns, Paint.Vertical(8, 40, Palette.Shade(WalkerHorn, 0.4f), WalkerHorn), 4f, Palette.Ink);
        var body = Shape.Ellipse(cx, 72, 50, 44);
        c.Outlined(body, Paint.RadialStops(cx - 18, 50, 80, [0f, 0.5f, 1f], [Palette.Shade(WalkerBody, 0.35f), WalkerBody, Palette.Shade(WalkerBody, -0.35f)]), 5f, Palette.Ink);
        c.Fill(Shape.Ellipse(cx - 20, 46, 13, 7, -30), Palette.White, soft: 2f, opacity: 0.7f);
        AngryEyes(c, cx - 4, 66, 1f, WalkerBody);
        // Angles are in degrees and run clockwise from +x because y points down, so 215 to 325 is
        // the top of the circle and reads as a frown. Its ends lie near y 96, where the fangs
        // below start.
        var mouth = Shape.Arc(cx - 4, 104, 14, 215, 325, 4.5f);
        c.Fill(mouth, Palette.Ink);
        foreach (var fx in new[] { cx - 14f, cx + 6f })
            c.Outlined(Shape.Polygon(new Vector2(fx - 4, 96), new Vector2(fx + 4, 96), new Vector2(fx, 104)).Grow(0.8f), Palette.White, 2f, Palette.Ink);
    }

    /// <summary>The flyer; <paramref name="flap"/> 0 has wings up, 1 wings down.</summary>
    public static void Flyer(Canvas c, int flap)
    {
        var cx = c.CenterX;
        var cy = c.CenterY + 4f;
        foreach (var s in new[] { -1f, 1f })
        {
            // Only the wing tip and the trailing point after it depend on the pose. With wings up
            // they lie at cy - 48 and cy - 18, with wings down at cy + 26 and cy + 19; any flap
            // other than 0 means down.
            var tipY = flap == 0 ? cy - 48f : cy + 26f;
            var wing = Shape.Polygon(
                new Vector2(cx + s * 22, cy - 8),
                new Vector2(cx + s * 56, tipY),
                new Vector2(cx + s * 74, (tipY + cy) / 2f + 6f),
                new Vector2(cx + s * 62, cy + 10),
                new Vector2(cx + s * 48, cy + 4),
                new Vector2(cx + s * 36, cy + 14),
                new Vector2(cx + s * 24, cy + 8)).Grow(2f);
            // The gradient covers the full range of both poses rather than the current wing, so a
            // lowered wing takes the darker end of it.
            c.Outlined(wing, Paint.Vertical(cy - 48, cy + 26, Palette.Shade(FlyerWing, 0.3f), FlyerWing), 4f, Palette.Ink);
        }
        var ears = Shape.Union(
            Shape.Polygon(new Vector2(cx - 22, cy - 22), new Vector2(cx - 18, cy - 44), new Vector2(cx - 6, cy - 30)).Grow(2f),
            Shape.Polygon(new Vector2(cx + 22, cy - 22), new Vector2(cx + 18, cy - 44), new Vector2(cx + 6, cy - 30)).Grow(2f));
        c.Outlined(ears, FlyerWing, 4f, Palette.Ink);
        // The wing roots start 22 from the centre, inside this radius of 34, so the body hides the
        // joints. Drawing it before the wings would expose them.
        var body = Shape.Circle(cx, cy, 34);
        c.Outlined(body, Paint.RadialStops(cx - 12, cy - 14, 56, [0f, 0.5f, 1f], [Palette.Shade(FlyerBody, 0.4f), FlyerBody, Palette.Shade(FlyerBody, -0.3f)]), 4.5f, Palette.Ink);
        c.Fill(Shape.Ellipse(cx - 14, cy - 20, 9, 5, -30), Palette.White, soft: 2f, opacity: 0.7f);
        AngryEyes(c, cx - 4, cy - 4, 0.72f, FlyerBody);
        c.Fill(Shape.Arc(cx - 4, cy + 26, 10, 220, 320, 3.5f), Palette.Ink);
        c.Outlined(Shape.Polygon(new Vector2(cx - 10, cy + 19), new Vector2(cx - 4, cy + 19), new Vector2(cx - 7, cy + 25)).Grow(0.6f), Palette.White, 1.8f, Palette.Ink);
    }

    /// <summary>A shark swimming left, two units long.</summary>
    public static void Shark(Canvas c)
    {
        var w = c.Width;
        var cy = c.Height * 0.58f;
        var fin = Shape.Polygon(new Vector2(100, cy - 30), new Vector2(138, cy - 66), new Vector2(150, cy - 64), new Vector2(150, cy - 26)).Grow(3f);
        var tail = Shape.Polygon(new Vector2(w - 60, cy), new Vector2(w - 12, cy - 44), new Vector2(w - 24, cy), new Vector2(w - 10, cy + 38)).Grow(3f);
        var flipper = Shape.Polygon(new Vector2(96, cy + 14), new Vector2(124, cy + 14), new Vector2(134, cy + 44)).Grow(3f);
        // The head end sits at fixed pixels while the tail stalk follows the right edge. At a
        // width of 256 the stalk spans x 146 to 226 and overlaps the main ellipse, which ends at
        // 212; a much wider canvas would pull them apart.
        var body = Shape.Ellipse(112, cy, 100, 36).Union(Shape.Ellipse(w - 70, cy, 40, 14));
        // The ink goes under the union of the parts, giving one rim around the whole silhouette.
        // Outlining each part separately would draw dark seams where fins meet the body.
        var all = Shape.Union(fin, tail, flipper, body);
        c.Fill(all.Grow(4.5f), Palette.Ink);
        var back = Paint.Vertical(cy - 66, cy + 20, Palette.Shade(SharkBack, 0.3f), SharkBack, Palette.Shade(SharkBack, -0.2f));
        c.Fill(fin, back);
        c.Fill(tail, back);
        c.Fill(body, back);
        // The belly's upper edge is a parabola: cy + 6 at x = 100, falling to cy + 16 at x = 220.
        // Intersecting it with the body keeps the pale area inside the silhouette.
        var belly = new HeightFieldShape(0, w, c.Height, x => cy + 6f + 10f * MathF.Pow(MathF.Abs((x - 100f) / 120f), 2f));
        c.Fill(body.Intersect(belly), SharkBelly);
        // The flipper waits until after the belly, which would otherwise paint over its root.
        c.Fill(flipper, Palette.Shade(SharkBack, -0.15f));
        c.Fill(Shape.Ellipse(80, cy - 20, 26, 6, -8), Palette.White, soft: 2f, opacity: 0.5f);
        foreach (var gx in new[] { 118f, 128f, 138f })
            c.Fill(Shape.Arc(gx + 30, cy, 12, 160, 200, 3f), Palette.Ink, opacity: 0.6f);
        // Eye with a frowning lid, toothy grin near the snout.
        c.Outlined(Shape.Circle(50, cy - 12, 9), Palette.White, 3f, Palette.Ink);
        c.Fill(Shape.Circle(47, cy - 11, 5), Palette.Ink);
        c.Fill(Shape.Circle(45.5f, cy - 12.5f, 1.7f), Palette.White);
        c.Fill(Shape.Line(38, cy - 26, 60, cy - 18, 4f), Palette.Ink);
        var jaw = new Vector2[] { new(22, cy + 8), new(40, cy + 15), new(62, cy + 16), new(82, cy + 10) };
        c.Fill(Shape.Stroke(4f, jaw), Palette.Ink);
        for (var i = 0; i < 5; i++)
        {
            // Teeth stand 10.5 apart, from x 30 to 72. The middle three hang 2.5 lower than the
            // outer two to follow the sag of the jaw line, so a change to the jaw points needs a
            // matching change here.
            var tx = 30f + i * 10.5f;
            var ty = cy + 11f + (i is 1 or 2 or 3 ? 4f : 1.5f);
            c.Outlined(Shape.Polygon(new Vector2(tx - 4, ty), new Vector2(tx + 4, ty), new Vector2(tx, ty + 7)).Grow(0.5f), Palette.White, 1.6f, Palette.Ink);
        }
    }

    /// <summary>
    /// Draws a scowling pair of eyes centred on (cx, cy), with every offset multiplied by k; at
    /// 0.72 the eyes sit about 11.5 either side of cx instead of 16. The body argument should match
    /// the creature's main colour, because it paints the lids.
    /// </summary>
    private static void AngryEyes(Canvas c, float cx, float cy, float k, Color body)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            var ex = cx + s * 16f * k;
            c.Outlined(Shape.Ellipse(ex, cy, 9.5f * k, 11f * k), Palette.White, 3f * k, Palette.Ink);
            // Pupil and highlight shift left in both eyes, not mirrored by s, so that the pair
            // looks the way the creature faces.
            c.Fill(Shape.Circle(ex - 3f * k, cy + 2f * k, 5.5f * k), Palette.Ink);
            c.Fill(Shape.Circle(ex - 4.8f * k, cy - 0.2f * k, 1.8f * k), Palette.White);
            // Brow slanting down toward the middle; the body colour trims the top of the eye into a scowl.
            var lid = Shape.Polygon(new Vector2(ex - 14 * k, cy - 16 * k), new Vector2(ex + 14 * k, cy - 16 * k),
                new Vector2(ex + 14 * k, cy + (s < 0 ? -2 : -9) * k), new Vector2(ex - 14 * k, cy + (s < 0 ? -9 : -2) * k));
            // The clipping ellipse is slightly larger than the eye, so the lid also covers the
            // upper rim without spilling far over the face.
            c.Fill(lid.Intersect(Shape.Ellipse(ex, cy, 13f * k, 14f * k)), body);
            // The ternaries mirror the slope: the end nearer the other eye is at -5 and the outer
            // end at -12. That keeps the brow 3 above the lid's lower edge, so both sets of
            // numbers must move together.
            c.Fill(Shape.Line(ex - 11 * k, cy + (s < 0 ? -12 : -5) * k, ex + 11 * k, cy + (s < 0 ? -5 : -12) * k, 4.5f * k), Palette.Ink);
        }
    }
}
