/*
 * Paints the game's static dangers and the bouncing pad onto a supplied canvas, each from its own
 * independent method. The usual sequence is to build the shapes, fill their grown union with ink
 * for one continuous rim, then lay gradients and highlights on top; changing that order would bury
 * the colour or draw rims across joints. Positions mix canvas edges with fixed pixel margins, and
 * those margins leave room for the rims. The beam strip is the exception: it has no rim and fades
 * out through transparency.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art;

/// <summary>Spikes, the saw blade, the laser parts, the spring and the crumbling slab, at 128 pixels per unit.</summary>
internal static class HazardArt
{
    private static readonly Color LaserRed = Color.FromHex("#FF3B5C");
    private static readonly Color SpringRed = Color.FromHex("#FF5A4E");
    private static readonly Color CrumbleStone = Color.FromHex("#C9A27A");

    /// <summary>Three steel spikes on a plate; 1 unit wide, half a unit tall.</summary>
    public static void Spikes(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var plate = Shape.Rect(4, h - 16, w - 8, 12, 6);
        var spikes = new List<Shape>();
        for (var i = 0; i < 3; i++)
        {
            // The width inside the 8 pixel margins is split into thirds. At 128 wide each spike
            // gets about 37.3, so the first runs from x 8 to 45.3 with its tip at 26.7.
            var x0 = 8f + i * (w - 16f) / 3f;
            var x1 = x0 + (w - 16f) / 3f;
            var mid = (x0 + x1) / 2f;
            spikes.Add(Shape.Polygon(new Vector2(x0 + 3, h - 12), new Vector2(mid, 9), new Vector2(x1 - 3, h - 12)).Grow(2.5f));
        }
        var all = Shape.Union([.. spikes]);
        // Spikes and plate share one ink layer, so no dark line separates them.
        c.Fill(all.Grow(4f).Union(plate.Grow(4f)), Palette.Ink);
        foreach (var s in spikes)
        {
            var b = s.Bounds;
            // Growing a symmetric triangle keeps its centre, so the middle of the bounds is the x
            // of the tip and the shading splits along the ridge.
            var mid = (b.X0 + b.X1) / 2f;
            c.Fill(s, Paint.Vertical(8, h, Palette.MetalLight, Palette.Metal, Palette.MetalDark));
            c.Fill(s.Intersect(Shape.HalfPlane(mid, 0, -1, 0)), Palette.Ink, opacity: 0.18f);
            c.Fill(Shape.Line(mid - 3f, 18, mid - 9f, h - 20, 2.5f).Intersect(s), Palette.White, opacity: 0.7f);
        }
        // The plate is painted after the spikes because their bases reach down to h - 12, inside
        // its top edge at h - 16.
        c.Fill(plate, Paint.Vertical(h - 16, h - 4, Palette.Metal, Palette.MetalDark));
        c.Fill(Shape.Rect(8, h - 14, w - 16, 3, 1.5f), Palette.White, opacity: 0.5f);
    }

    /// <summary>A round saw with slanted teeth and a bolted hub; spins about its centre.</summary>
    public static void Saw(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        // The margin of 6 holds the 1.5 growth and the 4 pixel rim that are added outside the
        // tips. At 128 wide the tips are at 58 and the rim ends at about 63.5 of the available 64.
        var outer = c.Width * 0.5f - 6f;
        var inner = outer - 12f;
        const int teeth = 14;
        var pts = new List<Vector2>();
        for (var i = 0; i < teeth; i++)
        {
            var a0 = i * 2f * MathF.PI / teeth;
            // Each tooth takes 360 / 14, about 25.7 degrees. The edge climbs from root to tip over
            // 70 percent of that, 18 degrees, and drops back over the rest, which gives the slant;
            // 0.5 would make the teeth symmetric.
            var a1 = a0 + 2f * MathF.PI / teeth * 0.7f;
            // Roots and tips must alternate in order of angle, since the polygon joins the points
            // in the order they are added.
            pts.Add(new Vector2(cx + inner * MathF.Cos(a0), cy + inner * MathF.Sin(a0)));
            pts.Add(new Vector2(cx + outer * MathF.Cos(a1), cy + outer * MathF.Sin(a1)));
        }
        var blade = Shape.Polygon([.. pts]).Grow(1.5f);
        c.Fill(blade.Grow(4f), Palette.Ink);
        c.Fill(blade, Paint.Radial(cx - 10, cy - 14, outer * 1.3f, Palette.MetalLight, Palette.Metal, Palette.MetalDark));
        var disc = Shape.Circle(cx, cy, inner - 10f);
        c.Fill(disc.Shell(3f), Palette.MetalDark, opacity: 0.8f);
        // The two glints lie opposite each other, at the upper left and the lower right, with the
        // second one fainter.
        c.Fill(Shape.Arc(cx, cy, inner - 18f, 200f, 260f, 5f), Palette.White, opacity: 0.6f);
        c.Fill(Shape.Arc(cx, cy, inner - 18f, 20f, 80f, 5f), Palette.White, opacity: 0.35f);
        var hub = Shape.Circle(cx, cy, 15f);
        c.Outlined(hub, Paint.Radial(cx - 4, cy - 5, 20, Palette.GoldLight, Palette.Gold, Palette.GoldDark), 3.5f, Palette.Ink);
        c.Fill(Shape.Line(cx - 7, cy, cx + 7, cy, 3.5f).Union(Shape.Line(cx, cy - 7, cx, cy + 7, 3.5f)), Palette.Ink, opacity: 0.8f);
    }

    /// <summary>A steel box with a red lens facing right (+x), where its beam starts.</summary>
    public static void LaserEmitter(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var box = Shape.Rect(6, 8, w - 22, h - 16, 10);
        // The nozzle starts at w - 22 and the box ends at w - 16, so they overlap by 6 and leave
        // no gap.
        var nozzle = Shape.Rect(w - 22, h / 2f - 12, 16, 24, 5);
        c.Fill(box.Grow(4f).Union(nozzle.Grow(4f)), Palette.Ink);
        c.Fill(box, Paint.Vertical(8, h - 8, Palette.MetalLight, Palette.Metal, Palette.MetalDark));
        c.Fill(nozzle, Paint.Vertical(h / 2f - 12, h / 2f + 12, Palette.Metal, Palette.MetalDark));
        foreach (var (x, y) in new[] { (14f, 16f), (14f, h - 16f), (w - 30f, 16f), (w - 30f, h - 16f) })
            c.Fill(Shape.Circle(x, y, 2.6f), Palette.MetalDark);
        // The glow circle reaches one pixel beyond the right edge, so the light runs up to the
        // side where the beam begins. It goes under the lens, which stays crisp.
        c.Fill(Shape.Circle(w - 12, h / 2f, 13f), LaserRed, soft: 8f, opacity: 0.6f);
        c.Outlined(Shape.Circle(w - 14, h / 2f, 7f), Paint.Radial(w - 16, h / 2f - 2, 9, Palette.White, LaserRed), 2.5f, Palette.Ink);
    }

    /// <summary>A short horizontal strip of beam: white core, red glow; constant along x so it stretches cleanly.</summary>
    public static void LaserBeam(Canvas c)
    {
        var h = c.Height;
        // The rectangle extends 10 past both sides, keeping its own edges off the canvas;
        // otherwise softened ends could show as seams when the strip is stretched. The gradient
        // axis is vertical and its stops mirror around 0.5, so any change needs to be made to both
        // halves.
        c.Fill(Shape.Rect(-10, 0, c.Width + 20, h), Paint.LinearStops(0, 0, 0, h,
            [0f, 0.18f, 0.36f, 0.5f, 0.64f, 0.82f, 1f],
            [LaserRed.WithAlpha(0f), LaserRed.WithAlpha(0.75f), Color.FromHex("#FF9DB0"), Palette.White, Color.FromHex("#FF9DB0"), LaserRed.WithAlpha(0.75f), LaserRed.WithAlpha(0f)]));
    }

    /// <summary>A bouncy pad: base, coil and a red cap.</summary>
    public static void Spring(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var coil = new Vector2[7];
        // Even points go left and odd ones right, each 5.5 higher than the last. At 64 tall the
        // zigzag climbs from y 50 to y 17, where the cap at 6 to 22 covers its top.
        for (var i = 0; i < coil.Length; i++) coil[i] = new Vector2(w / 2f + (i % 2 == 0 ? -26 : 26), h - 14 - i * 5.5f);
        var spring = Shape.Stroke(7f, coil);
        var cap = Shape.Rect(14, 6, w - 28, 16, 8);
        var foot = Shape.Rect(22, h - 14, w - 44, 10, 5);
        c.Fill(spring.Grow(3.5f).Union(cap.Grow(4f)).Union(foot.Grow(4f)), Palette.Ink);
        c.Fill(spring, Paint.Vertical(20, h, Palette.MetalLight, Palette.MetalDark));
        c.Fill(foot, Palette.MetalDark);
        // The cap follows the coil so that it hides the coil's upper end.
        c.Fill(cap, Paint.Vertical(6, 22, Palette.Shade(SpringRed, 0.35f), SpringRed, Palette.Shade(SpringRed, -0.25f)));
        c.Fill(Shape.Rect(22, 9, w - 60, 4, 2), Palette.White, opacity: 0.6f);
    }

    /// <summary>A cracked stone slab, three units wide and half a unit tall: it looks ready to give way.</summary>
    public static void CrumblingSlab(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var slab = Shape.Rect(6, 6, w - 12, h - 14, 12);
        c.Fill(slab.Grow(4f), Palette.Ink);
        c.Fill(slab, Paint.Vertical(6, h - 8, Palette.Shade(CrumbleStone, 0.3f), CrumbleStone, Palette.Shade(CrumbleStone, -0.3f)));
        c.Fill(Shape.Rect(16, 10, w - 32, 5, 2.5f), Palette.White, opacity: 0.45f);
        // Jagged cracks from the top edge, and a few chips fallen off the underside.
        foreach (var x in new[] { w * 0.22f, w * 0.5f, w * 0.77f })
        {
            // The cracks stop at h - 10, just short of the slab's lower edge at h - 8, so half the
            // stroke width still fits inside the stone.
            var crack = Shape.Stroke(3.5f, new Vector2(x, 6), new Vector2(x + 8, h * 0.35f), new Vector2(x - 5, h * 0.6f), new Vector2(x + 4, h - 10));
            c.Fill(crack, Palette.Ink, opacity: 0.85f);
        }
        // The chips are centred on the lower edge, so each one is half on the slab and half below
        // it.
        foreach (var (x, r) in new[] { (w * 0.12f, 5f), (w * 0.36f, 4f), (w * 0.63f, 6f), (w * 0.9f, 4f) })
            c.Fill(Shape.Circle(x, h - 8, r), Palette.Shade(CrumbleStone, -0.45f));
    }
}
