/*
 * Paints collectables, the portal, the checkpoint flag and the power-up pictures straight onto a
 * caller's canvas, holding nothing but fixed colours between calls. The drawings are layered from
 * back to front, mostly an ink silhouette first, then the coloured body, then translucent
 * highlights, so the order of the fills is part of the picture. Full sprites take their size from
 * the canvas, while the icon methods take a centre and a size and can therefore be handed to
 * PowerBubble or placed inside other art. StarPoints and Wavy only compute outlines for the coin
 * and the flag.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>The things the avatar collects: coins, diamonds, hearts, the portal, checkpoint flags and power-up bubbles.</summary>
internal static class PickupArt
{
    private static readonly Color GemLight = Color.FromHex("#C8FBFF");
    private static readonly Color Gem = Color.FromHex("#3CD6F5");
    private static readonly Color GemDark = Color.FromHex("#1B8FD0");
    /// <summary>
    /// Shared by the heart pickup and the health icon, so a change here recolours both.
    /// </summary>
    private static readonly Color HeartRed = Color.FromHex("#FF4D6A");
    private static readonly Color PortalDeep = Color.FromHex("#4B1D8F");
    private static readonly Color PortalMid = Color.FromHex("#9B4DFF");
    private static readonly Color PortalGlow = Color.FromHex("#5CF2FF");
    /// <summary>
    /// Also paints the missile's fins and nose and the magnet, not just the lowered flag.
    /// </summary>
    private static readonly Color FlagRed = Color.FromHex("#F2564B");
    private static readonly Color FlagGreen = Color.FromHex("#4CD964");
    private static readonly Color ShieldBlue = Color.FromHex("#4FA8FF");
    private static readonly Color SpringGreen = Color.FromHex("#5BD65B");

    /// <summary>A gold coin turned so that its face is <paramref name="facing"/> (1 = full face, 0 = edge on) wide.</summary>
    public static void Coin(Canvas c, float cx, float cy, float r, float facing)
    {
        // The floor keeps an edge-on coin visible: with r = 50 and facing = 0 the face is still 6
        // px to either side of the centre.
        var k = MathF.Max(facing, 0.12f);
        var rim = MathF.Max(2.5f, r * 0.12f);
        if (facing < 0.99f)
        {
            // The coin's edge shows beside a turned face.
            var edge = Shape.Ellipse(cx + r * 0.14f * (1f - k), cy, r * k, r);
            c.Fill(edge.Grow(rim), Palette.Ink);
            c.Fill(edge, Palette.GoldDark);
        }
        var face = Shape.Ellipse(cx, cy, r * k, r);
        c.Fill(face.Grow(rim), Palette.Ink);
        // The highlight's offset is scaled by k in x only, so it stays on the face as the coin
        // narrows.
        c.Fill(face, Paint.RadialStops(cx - r * 0.35f * k, cy - r * 0.4f, r * 1.6f, [0f, 0.45f, 1f], [Palette.GoldLight, Palette.Gold, Palette.GoldDark]));
        // Below this width the ring, star and glint would be squeezed into a sliver, so a nearly
        // edge-on coin ends with its plain face.
        if (facing < 0.2f) return;
        c.Fill(Shape.Ellipse(cx, cy, r * 0.74f * k, r * 0.74f).Shell(r * 0.09f), Palette.GoldDark, opacity: 0.8f);
        var star = StarPoints(cx, cy, r * 0.42f, r * 0.2f, k);
        // The same star is drawn twice, first dark and 5% of the radius lower, which leaves a thin
        // shaded edge under the light one.
        c.Fill(Raster.Shape.Polygon(star).Grow(r * 0.04f).Translate(0, r * 0.05f), Palette.GoldDark, opacity: 0.8f);
        c.Fill(Raster.Shape.Polygon(star).Grow(r * 0.04f), Palette.GoldLight);
        c.Fill(Shape.Ellipse(cx - r * 0.42f * k, cy - r * 0.45f, r * 0.2f * k, r * 0.12f, -35f), Palette.White, soft: 1.5f, opacity: 0.85f);
    }

    public static void Diamond(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var s = w / 64f;
        // Points are given on a grid 64 units wide and scaled by the canvas width in both
        // directions. On a 128 px canvas s is 2, so P(8, 24) lands at (16, 48).
        Vector2 P(float x, float y) => new(x * s, y * s);
        var gem = Shape.Polygon(P(8, 24), P(20, 10), P(44, 10), P(56, 24), P(32, 56)).Grow(1.5f * s);
        c.Fill(gem.Grow(3.5f * s), Palette.Ink);
        c.Fill(gem, Paint.Vertical(8 * s, 56 * s, GemLight, Gem, GemDark));
        // The facets are translucent and build on each other: this one tints the whole lower half,
        // and the next darkens its right side again. Each is clipped to the gem so that no tint
        // spills over the outline.
        c.Fill(Shape.Polygon(P(8, 24), P(56, 24), P(32, 56)).Intersect(gem), Gem, opacity: 0.6f);
        c.Fill(Shape.Polygon(P(32, 24), P(56, 24), P(32, 56)).Intersect(gem), GemDark, opacity: 0.55f);
        c.Fill(Shape.Polygon(P(20, 10), P(32, 24), P(8, 24)).Intersect(gem), Palette.White, opacity: 0.55f);
        c.Fill(Shape.Polygon(P(20, 10), P(44, 10), P(32, 24)).Intersect(gem), GemLight, opacity: 0.7f);
        c.Fill(Shape.Line(8 * s, 24 * s, 56 * s, 24 * s, 1.6f * s).Intersect(gem), Palette.White, opacity: 0.7f);
        c.Fill(Shape.Line(18 * s, 28 * s, 28 * s, 44 * s, 2.4f * s), Palette.White, opacity: 0.6f);
        Sparkle(c, 50 * s, 12 * s, 6 * s);
        _ = h;
    }

    public static void Heart(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        var size = c.Width * 0.8f;
        var heart = Shape.Heart(cx, cy, size);
        c.Fill(heart.Grow(size * 0.06f), Palette.Ink);
        c.Fill(heart, Paint.RadialStops(cx - size * 0.18f, cy - size * 0.2f, size * 0.8f, [0f, 0.5f, 1f], [Palette.Shade(HeartRed, 0.4f), HeartRed, Palette.Shade(HeartRed, -0.3f)]));
        c.Fill(Shape.Ellipse(cx - size * 0.22f, cy - size * 0.18f, size * 0.11f, size * 0.07f, -40f), Palette.White, soft: 1.5f, opacity: 0.85f);
    }

    /// <summary>The level-end portal: a glowing rim around a swirl that turns well.</summary>
    public static void Portal(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        var r = c.Width * 0.5f - 14f;
        c.Fill(Shape.Circle(cx, cy, r + 4f), PortalMid, soft: 22f, opacity: 0.55f);
        var disc = Shape.Circle(cx, cy, r - 6f);
        c.Fill(disc.Grow(4f), Palette.Ink);
        c.Fill(disc, Paint.Radial(cx, cy, r, Palette.White, PortalGlow, PortalMid, PortalDeep));
        // Three spiral arms start 120 degrees apart. Each is stroked wide and dark, then narrow
        // and white along the same points, and clipped to the disc.
        for (var arm = 0; arm < 3; arm++)
        {
            var pts = new Vector2[60];
            for (var i = 0; i < pts.Length; i++)
            {
                // The cast matters: integer division would give 0 for every point but the last.
                // With it, t runs from 0 to 1 inclusive over the 60 points.
                var t = i / (float)(pts.Length - 1);
                var a = arm * 2f * MathF.PI / 3f + t * 1.6f * MathF.PI;
                // The radius grows from 12% to 92% of r - 8 while the angle turns through 288
                // degrees. On a 256 px canvas r is 114, so an arm runs from about 13 px to 98 px
                // from the centre.
                var rr = (0.12f + 0.8f * t) * (r - 8f);
                pts[i] = new Vector2(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            }
            c.Fill(Shape.Stroke(9f, pts).Intersect(disc), PortalDeep, opacity: 0.55f);
            c.Fill(Shape.Stroke(3.5f, pts).Intersect(disc), Palette.White, opacity: 0.5f);
        }
        c.Fill(Shape.Circle(cx, cy, r * 0.28f), Palette.White, soft: 14f, opacity: 0.9f);
        // Painted after the disc and the arms, so the rim covers them wherever they meet.
        var rim = Shape.Circle(cx, cy, r).Shell(12f);
        c.Fill(rim.Grow(4f), Palette.Ink);
        c.Fill(rim, Paint.Vertical(cy - r, cy + r, Color.FromHex("#E3B5FF"), PortalMid, PortalDeep));
        c.Fill(Shape.Arc(cx, cy, r, 200, 250, 4f), Palette.White, opacity: 0.8f);
        Sparkle(c, cx + r * 0.85f, cy - r * 0.8f, 9f);
        Sparkle(c, cx - r * 0.9f, cy + r * 0.7f, 7f);
    }

    /// <summary>A checkpoint flag: lowered and red before it is reached, raised and green with a star after.</summary>
    public static void Flag(Canvas c, bool raised)
    {
        var h = c.Height;
        var poleX = 22f;
        var pole = Shape.Rect(poleX - 4, 18, 8, h - 30, 4);
        var mound = Shape.Ellipse(poleX + 4, h - 10, 22, 8);
        // The cloth is 50 px high at the pole, so a lowered flag ends at h - 46, clear of the
        // mound, whose top is at h - 18.
        var top = raised ? 20f : h - 96f;
        var flagShape = Wavy(poleX + 3, top, c.Width - poleX - 12, 50, raised ? 5f : 2f);
        // Mound, pole and cloth are joined before inking, so one outline runs round the whole
        // figure and no ink line separates the parts.
        c.Fill(pole.Grow(3.5f).Union(mound.Grow(3.5f)).Union(flagShape.Grow(3.5f)), Palette.Ink);
        c.Fill(mound, Paint.Vertical(h - 18, h, Palette.Grass, Palette.GrassDark));
        c.Fill(pole, Paint.Linear(poleX - 4, 0, poleX + 4, 0, Palette.MetalLight, Palette.Metal, Palette.MetalDark));
        var colour = raised ? FlagGreen : FlagRed;
        c.Fill(flagShape, Paint.Vertical(top, top + 50, Palette.Shade(colour, 0.3f), colour, Palette.Shade(colour, -0.2f)));
        // This stripe uses the same wave strength as the cloth, so it ripples with it; change the
        // two together.
        c.Fill(Wavy(poleX + 3, top + 4, c.Width - poleX - 18, 6, raised ? 5f : 2f), Palette.White, opacity: 0.35f);
        if (raised)
        {
            c.Outlined(Raster.Shape.Star(poleX + (c.Width - poleX) * 0.45f, top + 26, 13, 6, 5, 2), Palette.Gold, 2.5f, Palette.Ink);
        }
        var knob = Shape.Circle(poleX, 14, 8);
        c.Outlined(knob, Paint.Radial(poleX - 3, 11, 10, Palette.GoldLight, Palette.Gold, Palette.GoldDark), 3f, Palette.Ink);
    }

    /// <summary>A power-up: a glossy bubble holding a small picture.</summary>
    public static void PowerBubble(Canvas c, Action<Canvas, float, float, float> icon)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        var r = c.Width * 0.5f - 6f;
        var bubble = Shape.Circle(cx, cy, r);
        c.Fill(bubble, Paint.Radial(cx, cy, r, Palette.White.WithAlpha(0.15f), Color.FromHex("#BFE9FF").WithAlpha(0.45f), Palette.White.WithAlpha(0.75f)));
        // The icon goes between the glass and the rim, so the rim and the glints lie over it as if
        // it were inside. On a 128 px canvas r is 58 and the icon's size is about 36.
        icon(c, cx, cy + 1f, r * 0.62f);
        c.Fill(bubble.Shell(3f).Grow(1f), Palette.Ink, opacity: 0.85f);
        c.Fill(Shape.Arc(cx, cy, r - 6f, 200f, 255f, 4.5f), Palette.White, opacity: 0.9f);
        c.Fill(Shape.Circle(cx + r * 0.55f, cy + r * 0.5f, 3f), Palette.White, opacity: 0.6f);
    }

    public static void HealthIcon(Canvas c, float cx, float cy, float s)
    {
        var heart = Shape.Heart(cx, cy, s * 1.7f);
        c.Outlined(heart, Paint.Vertical(cy - s, cy + s, Palette.Shade(HeartRed, 0.35f), HeartRed), s * 0.1f, Palette.Ink);
        // The upright runs from -0.4 s to 0.3 s, whose middle is -0.05 s, the height of the
        // crossbar, so the plus is symmetrical.
        var plus = Shape.Line(cx - s * 0.35f, cy - s * 0.05f, cx + s * 0.35f, cy - s * 0.05f, s * 0.2f)
            .Union(Shape.Line(cx, cy - s * 0.4f, cx, cy + s * 0.3f, s * 0.2f));
        c.Fill(plus, Palette.White);
    }

    public static void ShieldIcon(Canvas c, float cx, float cy, float s)
    {
        var shield = Shape.Polygon(
            new Vector2(cx, cy - s), new Vector2(cx + s * 0.85f, cy - s * 0.7f), new Vector2(cx + s * 0.75f, cy + s * 0.2f),
            new Vector2(cx, cy + s), new Vector2(cx - s * 0.75f, cy + s * 0.2f), new Vector2(cx - s * 0.85f, cy - s * 0.7f)).Grow(s * 0.06f);
        c.Outlined(shield, Paint.Vertical(cy - s, cy + s, Palette.Shade(ShieldBlue, 0.4f), ShieldBlue, Palette.Shade(ShieldBlue, -0.3f)), s * 0.1f, Palette.Ink);
        c.Fill(Raster.Shape.Star(cx, cy - s * 0.05f, s * 0.45f, s * 0.2f, 5, s * 0.05f), Palette.White);
    }

    public static void JumpIcon(Canvas c, float cx, float cy, float s)
    {
        // Each dy places one chevron: its tip is at dy - 0.2 and its ends at dy + 0.4, in units of
        // s. The upper one therefore spans -0.65 to -0.05 and the lower one 0 to 0.6.
        foreach (var dy in new[] { -0.45f, 0.2f })
        {
            var chevron = Shape.Stroke(s * 0.32f, new Vector2(cx - s * 0.6f, cy + (dy + 0.4f) * s), new Vector2(cx, cy + dy * s - s * 0.2f), new Vector2(cx + s * 0.6f, cy + (dy + 0.4f) * s));
            c.Fill(chevron.Grow(s * 0.1f), Palette.Ink);
            c.Fill(chevron, SpringGreen);
        }
    }

    public static void MissileIcon(Canvas c, float cx, float cy, float s)
    {
        var body = Shape.Rect(cx - s * 0.8f, cy - s * 0.28f, s * 1.3f, s * 0.56f, s * 0.28f);
        // The ellipse is cut at cx + 0.4 s, while the body reaches cx + 0.5 s, so the red nose
        // overlaps the body and leaves no gap.
        var nose = Shape.Ellipse(cx + s * 0.45f, cy, s * 0.45f, s * 0.28f).Intersect(Shape.HalfPlane(cx + s * 0.4f, 0, -1, 0));
        var fin = Shape.Polygon(new Vector2(cx - s * 0.75f, cy - s * 0.2f), new Vector2(cx - s * 0.95f, cy - s * 0.6f), new Vector2(cx - s * 0.3f, cy - s * 0.2f)).Grow(s * 0.05f)
            .Union(Shape.Polygon(new Vector2(cx - s * 0.75f, cy + s * 0.2f), new Vector2(cx - s * 0.95f, cy + s * 0.6f), new Vector2(cx - s * 0.3f, cy + s * 0.2f)).Grow(s * 0.05f));
        c.Fill(body.Union(nose).Union(fin).Grow(s * 0.1f), Palette.Ink);
        // The fins are filled before the body because their roots, at 0.2 s from the axis, lie
        // inside its half height of 0.28 s and are hidden by it.
        c.Fill(fin, FlagRed);
        c.Fill(body, Paint.Vertical(cy - s * 0.3f, cy + s * 0.3f, Palette.White, Palette.Metal));
        c.Fill(nose, FlagRed);
    }

    public static void MagnetIcon(Canvas c, float cx, float cy, float s)
    {
        // The arc's ends and the tops of both legs share the same points and thickness, so the
        // union reads as one bent bar opening downwards.
        var u = Shape.Arc(cx, cy - s * 0.1f, s * 0.55f, 180f, 360f, s * 0.42f)
            .Union(Shape.Line(cx - s * 0.55f, cy - s * 0.1f, cx - s * 0.55f, cy + s * 0.55f, s * 0.42f))
            .Union(Shape.Line(cx + s * 0.55f, cy - s * 0.1f, cx + s * 0.55f, cy + s * 0.55f, s * 0.42f));
        c.Fill(u.Grow(s * 0.1f), Palette.Ink);
        c.Fill(u, Paint.Vertical(cy - s, cy + s, Palette.Shade(FlagRed, 0.3f), FlagRed));
        // The tips are exactly as wide as the legs, and clipping them to u makes them follow the
        // shape of the leg ends.
        foreach (var side in new[] { -1f, 1f })
            c.Fill(Shape.Rect(cx + side * s * 0.55f - s * 0.21f, cy + s * 0.42f, s * 0.42f, s * 0.34f).Intersect(u), Palette.MetalLight);
    }

    /// <summary>The translucent bubble drawn around an avatar that cannot be hurt.</summary>
    public static void ShieldBubble(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        var r = c.Width * 0.5f - 4f;
        var bubble = Shape.Circle(cx, cy, r);
        // Opacity rises from 0 at the centre through 0.12 at 70% of the radius to 0.55 at the
        // edge, which keeps the avatar inside visible.
        c.Fill(bubble, Paint.RadialStops(cx, cy, r, [0f, 0.7f, 1f], [PortalGlow.WithAlpha(0f), PortalGlow.WithAlpha(0.12f), PortalGlow.WithAlpha(0.55f)]));
        c.Fill(bubble.Shell(3f), Palette.White, opacity: 0.75f);
        c.Fill(Shape.Arc(cx, cy, r - 10f, 195f, 255f, 7f), Palette.White, soft: 2f, opacity: 0.8f);
        c.Fill(Shape.Arc(cx, cy, r - 10f, 20f, 40f, 5f), Palette.White, soft: 2f, opacity: 0.5f);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(Canvas c, float x, float y, float r)
    {
        var star = Raster.Shape.Star(x, y, r, r * 0.28f, 4, r * 0.06f);
        c.Fill(star, Palette.White, soft: 1.2f);
    }

    /// <summary>
    /// Returns the ten corners of a five-pointed star, alternating outer and inner radius every 36
    /// degrees from the top. Only x is scaled, so the star narrows with its coin: with outer = 21
    /// and xScale = 0.5, corner 2 at -18 degrees lies about 10 px right of the centre and 6.5 px
    /// above it.
    /// </summary>
    private static Vector2[] StarPoints(float cx, float cy, float outer, float inner, float xScale)
    {
        var v = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (-90f + i * 36f) * MathF.PI / 180f;
            v[i] = new Vector2(cx + r * MathF.Cos(a) * xScale, cy + r * MathF.Sin(a));
        }
        return v;
    }

    /// <summary>
    /// Builds the cloth outline from 17 samples along each long edge; x and y give the top corner
    /// at the pole.
    /// </summary>
    private static Raster.Shape Wavy(float x, float y, float w, float h, float amp)
    {
        var top = new List<Vector2>();
        var bottom = new List<Vector2>();
        for (var i = 0; i <= 16; i++)
        {
            var t = i / 16f;
            // Multiplying by t makes the wave grow away from the pole, where it is zero. With amp
            // = 5 the shift is 1.25 px at t = 0.25 and -3.75 px at t = 0.75, and it returns to
            // zero at the free end.
            var dy = amp * MathF.Sin(t * MathF.PI * 2f) * t;
            top.Add(new Vector2(x + t * w, y + dy));
            // The lower edge rises towards the free end, leaving 65% of the height there: 50 px at
            // the pole becomes 32.5 px.
            bottom.Add(new Vector2(x + t * w, y + h + dy - t * h * 0.35f));
        }
        // The polygon must run out along the top and back along the bottom; unreversed, its
        // outline would cross itself.
        bottom.Reverse();
        return Raster.Shape.Polygon([.. top, .. bottom]);
    }
}
