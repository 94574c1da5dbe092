/*
 * Paints the larger power-up objects that stand in a level, each sized from the canvas it is
 * given. Every method works from back to front, with glow or fill first, ink under the coloured
 * parts, and highlights or small details last. Icons and sparkles come from PickupArt, so a change
 * to the missile or shield picture there also shows on the crate and the gate.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>The power-up objects of a level: the tap-jump ring, the missile crate, the shield gate and the transformation portal.</summary>
internal static class PowerArt
{
    private static readonly Color RingGreen = Color.FromHex("#5BD65B");
    private static readonly Color RingGlow = Color.FromHex("#C8FF9E");
    private static readonly Color Wood = Color.FromHex("#C98A4B");
    private static readonly Color WoodLight = Color.FromHex("#E8B47A");
    private static readonly Color WoodDark = Color.FromHex("#8A5A2B");
    /// <summary>
    /// Has the same value as the blue of PickupArt's shield icon, which is drawn on the gate;
    /// change both to keep them matching.
    /// </summary>
    private static readonly Color ShieldBlue = Color.FromHex("#4FA8FF");
    private static readonly Color ShieldLight = Color.FromHex("#C9ECFF");
    private static readonly Color SwapDeep = Color.FromHex("#0F6B5C");
    private static readonly Color SwapMid = Color.FromHex("#2BD1A4");
    private static readonly Color SwapGlow = Color.FromHex("#E6FF7A");

    /// <summary>A hoop that springs the avatar up when it is tapped inside: a green ring with up chevrons and tap ripples.</summary>
    public static void TapRing(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        var r = c.Width * 0.5f - 12f;
        c.Fill(Shape.Circle(cx, cy, r + 2f), RingGlow, soft: 16f, opacity: 0.5f);
        var ring = Shape.Circle(cx, cy, r).Shell(10f);
        c.Fill(ring.Grow(4f), Palette.Ink);
        c.Fill(ring, Paint.Vertical(cy - r, cy + r, RingGlow, RingGreen, Palette.Shade(RingGreen, -0.35f)));
        c.Fill(Shape.Arc(cx, cy, r, 200f, 250f, 3.5f), Palette.White, opacity: 0.85f);
        // Ripples of a tap in the middle.
        c.Fill(Shape.Circle(cx, cy + r * 0.18f, r * 0.42f).Shell(3f), RingGlow, opacity: 0.55f);
        c.Fill(Shape.Circle(cx, cy + r * 0.18f, r * 0.26f).Shell(3f), RingGlow, opacity: 0.8f);
        c.Outlined(Shape.Circle(cx, cy + r * 0.18f, r * 0.1f), Palette.White, 3f, Palette.Ink);
        // The values are the heights of the chevron tips in units of r, with the ends 0.16 r
        // lower. Both chevrons stay above the ripples' centre, which sits 0.18 r below the middle.
        foreach (var dy in new[] { -0.62f, -0.32f })
        {
            var chevron = Shape.Stroke(r * 0.12f, new Vector2(cx - r * 0.28f, cy + (dy + 0.16f) * r), new Vector2(cx, cy + dy * r), new Vector2(cx + r * 0.28f, cy + (dy + 0.16f) * r));
            c.Fill(chevron.Grow(3f), Palette.Ink);
            c.Fill(chevron, Palette.White);
        }
    }

    /// <summary>A wooden crate stencilled with a missile: one more shot for the E key.</summary>
    public static void MissileCrate(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var box = Shape.Rect(8, 10, w - 16, h - 16, 8);
        c.Fill(box.Grow(4f), Palette.Ink);
        c.Fill(box, Paint.Vertical(10, h - 6, WoodLight, Wood, WoodDark));
        // Three seams divide the box into four equal planks. With h = 128 they lie 28 px apart, at
        // y = 38, 66 and 94.
        for (var i = 1; i < 4; i++)
            c.Fill(Shape.Line(12, 10 + i * (h - 16) / 4f, w - 12, 10 + i * (h - 16) / 4f, 2.5f), WoodDark, opacity: 0.45f);
        var frame = Shape.Rect(8, 10, w - 16, h - 16, 8).Shell(9f);
        c.Fill(frame, Paint.Vertical(10, h - 6, Palette.Shade(WoodDark, 0.25f), WoodDark));
        // The brace runs between two of the corner points used for the bolts below, so the bolts,
        // drawn afterwards, cover its ends.
        c.Fill(Shape.Line(16, 18, w - 16, h - 14, 9f).Intersect(box), WoodDark, opacity: 0.7f);
        foreach (var (x, y) in new[] { (16f, 18f), (w - 16f, 18f), (16f, h - 14f), (w - 16f, h - 14f) })
            c.Outlined(Shape.Circle(x, y, 4f), Palette.MetalLight, 2f, Palette.Ink);
        var plate = Shape.Rect(w * 0.2f, h * 0.34f, w * 0.6f, h * 0.34f, 8);
        c.Outlined(plate, Palette.Cream, 3f, Palette.Ink);
        // The height 0.51 h is the middle of the plate, 0.34 h plus half of 0.34 h; move the icon
        // along with the plate.
        PickupArt.MissileIcon(c, w * 0.5f, h * 0.51f, w * 0.22f);
    }

    /// <summary>The shield gate: two posts and an arch holding a shimmering veil; passing through it gives the shield.</summary>
    public static void ShieldGate(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var post = 20f;
        var archTop = 18f;
        // The veil starts at x = 26, just where the left post ends (6 + 20), and stops at w - 26,
        // where the right post begins, so it fills the opening without a gap.
        var veil = Shape.Rect(post + 6, archTop + 24, w - 2 * post - 12, h - archTop - 30, 30);
        c.Fill(veil, Paint.Vertical(archTop, h, ShieldLight.WithAlpha(0.55f), ShieldBlue.WithAlpha(0.35f), ShieldBlue.WithAlpha(0.2f)));
        for (var i = 0; i < 5; i++)
        {
            // Spreads the five streaks evenly: with h = 256 they start at y = 68, 107.5, 147,
            // 186.5 and 226, and each climbs 14 px to the right.
            var y = archTop + 50 + i * (h - archTop - 80) / 4f;
            c.Fill(Shape.Line(post + 16, y, w - post - 16, y - 14, 3f).Intersect(veil), Palette.White, soft: 2f, opacity: 0.45f);
        }
        var left = Shape.Rect(6, archTop + 20, post, h - archTop - 24, 6);
        var right = Shape.Rect(w - 6 - post, archTop + 20, post, h - archTop - 24, 6);
        // The radius puts the arch's ends on the centre lines of the posts, 16 px from either
        // side. Its thickness equals the post width, and its ends reach 20 px below the post tops,
        // so the union has no visible joint.
        var arch = Shape.Arc(w / 2f, archTop + 40f, w / 2f - 6f - post / 2f, 180f, 360f, post);
        var frame = left.Union(right).Union(arch);
        c.Fill(frame.Grow(4f), Palette.Ink);
        c.Fill(frame, Paint.Linear(0, 0, w, 0, Palette.MetalLight, Palette.Metal, Palette.MetalDark));
        var gem = Shape.Circle(w / 2f, archTop + 10f, 13f);
        c.Outlined(gem, Paint.Radial(w / 2f - 4, archTop + 6, 16, ShieldLight, ShieldBlue, Palette.Shade(ShieldBlue, -0.4f)), 3f, Palette.Ink);
        PickupArt.Sparkle(c, w / 2f + 5f, archTop + 5f, 6f);
        PickupArt.ShieldIcon(c, w / 2f, h * 0.58f, w * 0.16f);
    }

    /// <summary>The transformation portal: a teal swirl ringed by turning arrows (whatever enters comes out as something else).</summary>
    public static void SwapPortal(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        var r = c.Width * 0.5f - 14f;
        c.Fill(Shape.Circle(cx, cy, r + 4f), SwapMid, soft: 20f, opacity: 0.5f);
        var disc = Shape.Circle(cx, cy, r - 6f);
        c.Fill(disc.Grow(4f), Palette.Ink);
        c.Fill(disc, Paint.Radial(cx, cy, r, SwapGlow, SwapMid, SwapDeep));
        // Two arrows start half a turn apart and each sweeps 153 degrees at a constant 0.62 r. The
        // remaining 27 degrees leave room for an arrowhead before the next tail.
        for (var arm = 0; arm < 2; arm++)
        {
            var pts = new Vector2[40];
            for (var i = 0; i < pts.Length; i++)
            {
                var t = i / (float)(pts.Length - 1);
                var a = arm * MathF.PI + t * 0.85f * MathF.PI;
                pts[i] = new Vector2(cx + r * 0.62f * MathF.Cos(a), cy + r * 0.62f * MathF.Sin(a));
            }
            var shaft = Shape.Stroke(r * 0.13f, pts);
            var tip = pts[^1];
            // The heading is taken across the last three steps of the arc, approximating its
            // tangent at the tip. This needs r above zero, since coinciding points have no
            // direction to normalise.
            var dir = Vector2.Normalize(pts[^1] - pts[^4]);
            var side = new Vector2(-dir.Y, dir.X);
            // The head reaches 0.18 r beyond the shaft's last point, and its base is 0.34 r wide
            // against a shaft of 0.13 r. Side is the heading turned by a right angle, which keeps
            // the base square to it.
            var head = Shape.Polygon(tip + dir * r * 0.18f, tip + side * r * 0.17f, tip - side * r * 0.17f);
            // Shaft and head are inked as one shape, so no dark line separates them.
            c.Fill(shaft.Union(head).Grow(3f), Palette.Ink);
            c.Fill(shaft.Union(head), Palette.White);
        }
        var rim = Shape.Circle(cx, cy, r).Shell(11f);
        c.Fill(rim.Grow(4f), Palette.Ink);
        c.Fill(rim, Paint.Vertical(cy - r, cy + r, Palette.Shade(SwapMid, 0.4f), SwapMid, SwapDeep));
        c.Fill(Shape.Arc(cx, cy, r, 200, 250, 4f), Palette.White, opacity: 0.8f);
        PickupArt.Sparkle(c, cx + r * 0.85f, cy - r * 0.8f, 9f);
    }
}
