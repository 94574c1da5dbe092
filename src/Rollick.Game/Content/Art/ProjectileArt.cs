/*
 * Draws two side-view projectiles onto a caller's canvas by painting layers from back to front.
 * Both public methods start with the shared flame helper, lay one dark silhouette under the parts,
 * then fill fins, body and nose, and finish with bands, highlight and face or window. Later fills
 * cover earlier ones, so the call order is the depth order. Vertical positions follow the canvas
 * centre, while sizes and nearly all x positions are fixed pixels.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>The missile and the rocket, both pointing right (+x) with their exhaust on the left.</summary>
internal static class ProjectileArt
{
    private static readonly Color MissileRed = Color.FromHex("#F2453D");
    private static readonly Color RocketBlue = Color.FromHex("#3F8CFF");
    private static readonly Color FlameOrange = Color.FromHex("#FF9A2E");
    private static readonly Color FlameYellow = Color.FromHex("#FFE66B");

    /// <summary>A stubby cartoon missile with a cross look, one unit long.</summary>
    public static void Missile(Canvas c)
    {
        var h = c.Height;
        var cy = h / 2f;
        Flame(c, 20, cy, 18, 9);
        var fins = Shape.Union(
            Shape.Polygon(new Vector2(24, cy - 8), new Vector2(18, cy - 21), new Vector2(44, cy - 8)).Grow(2f),
            Shape.Polygon(new Vector2(24, cy + 8), new Vector2(18, cy + 21), new Vector2(44, cy + 8)).Grow(2f));
        var body = Shape.Rect(22, cy - 13, 84, 26, 13);
        var nose = Shape.Ellipse(100, cy, 22, 13).Intersect(Shape.HalfPlane(92, 0, -1, 0));
        // Growing the parts and filling their union first leaves a 3.5 pixel rim around the whole
        // silhouette; outlining them one at a time would put ink across the joints.
        c.Fill(fins.Grow(3.5f).Union(body.Grow(3.5f)).Union(nose.Grow(3.5f)), Palette.Ink);
        c.Fill(fins, MissileRed);
        c.Fill(body, Paint.Vertical(cy - 13, cy + 13, Palette.White, Palette.Metal, Palette.MetalDark));
        c.Fill(nose, Paint.Vertical(cy - 13, cy + 13, Palette.Shade(MissileRed, 0.35f), MissileRed, Palette.Shade(MissileRed, -0.3f)));
        c.Fill(Shape.Rect(46, cy - 13, 7, 26).Intersect(body), MissileRed);
        c.Fill(Shape.Rect(30, cy - 9, 56, 4, 2), Palette.White, opacity: 0.8f);
        c.Outlined(Shape.Ellipse(78, cy - 1, 5, 6), Palette.White, 2.2f, Palette.Ink);
        // The pupil sits 2 pixels nearer the nose than the eye's centre, and the brow drops from
        // cy - 9 to cy - 6 towards it, which gives the scowl.
        c.Fill(Shape.Circle(80, cy, 2.8f), Palette.Ink);
        c.Fill(Shape.Line(72, cy - 9, 84, cy - 6, 3f), Palette.Ink);
    }

    /// <summary>A bigger rocket with a round window and a pointed nose.</summary>
    public static void Rocket(Canvas c)
    {
        var w = c.Width;
        var cy = c.Height / 2f;
        Flame(c, 30, cy, 28, 13);
        var fins = Shape.Union(
            Shape.Polygon(new Vector2(36, cy - 12), new Vector2(26, cy - 30), new Vector2(46, cy - 28), new Vector2(66, cy - 12)).Grow(2f),
            Shape.Polygon(new Vector2(36, cy + 12), new Vector2(26, cy + 30), new Vector2(46, cy + 28), new Vector2(66, cy + 12)).Grow(2f));
        var body = Shape.Rect(32, cy - 18, 92, 36, 12);
        // Only this tip depends on the width: w - 8, plus 2 for rounding and 3.5 for the rim, ends
        // 2.5 pixels short of the right edge.
        var nose = Shape.Polygon(new Vector2(118, cy - 18), new Vector2(w - 8, cy), new Vector2(118, cy + 18)).Grow(2f);
        c.Fill(fins.Grow(3.5f).Union(body.Grow(3.5f)).Union(nose.Grow(3.5f)), Palette.Ink);
        c.Fill(fins, Paint.Vertical(cy - 30, cy + 30, MissileRed, Palette.Shade(MissileRed, -0.25f)));
        c.Fill(body, Paint.Vertical(cy - 18, cy + 18, Palette.White, Palette.Cream, Palette.Metal));
        c.Fill(nose, Paint.Vertical(cy - 18, cy + 18, Palette.Shade(RocketBlue, 0.35f), RocketBlue, Palette.Shade(RocketBlue, -0.3f)));
        // The second band spans 108 to 116, but the body's corners start curving at 112, so the
        // intersection trims it to the rounded outline.
        foreach (var x in new[] { 44f, 108f })
            c.Fill(Shape.Rect(x, cy - 18, 8, 36).Intersect(body), RocketBlue);
        c.Outlined(Shape.Circle(84, cy, 10), Paint.Radial(81, cy - 3, 12, Color.FromHex("#CFF4FF"), Color.FromHex("#5FC8F0")), 3.5f, Palette.Ink);
        c.Fill(Shape.Arc(84, cy, 6, 200, 260, 2.5f), Palette.White);
        c.Fill(Shape.Rect(40, cy - 13, 70, 4, 2), Palette.White, opacity: 0.8f);
    }

    private static void Flame(Canvas c, float x, float cy, float length, float half)
    {
        // The root lies 4 pixels right of x, so the body drawn later hides the flame's flat end.
        var outer = Shape.Polygon(new Vector2(x + 4, cy - half), new Vector2(x - length, cy), new Vector2(x + 4, cy + half)).Grow(3f);
        c.Fill(outer, FlameOrange, soft: 2f);
        var inner = Shape.Polygon(new Vector2(x + 4, cy - half * 0.5f), new Vector2(x - length * 0.6f, cy), new Vector2(x + 4, cy + half * 0.5f)).Grow(2f);
        c.Fill(inner, FlameYellow, soft: 1.5f);
    }
}
