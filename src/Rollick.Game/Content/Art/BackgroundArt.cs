/*
 * Paints scenery layers, each public method filling one canvas handed in by the caller and
 * depending on none of the others. Within a method the order of fills is the depth order: later
 * shapes cover earlier ones, and a grown dark copy goes down before a shape to leave a rim around
 * it. Hills and waves come from Ridge, which wraps the height formula in RidgeY as a shape, and
 * things that stand on a hill call RidgeY with the same waves to find the ground. Heights scale
 * with the canvas, while most details have fixed pixel sizes.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;
using Rollick.Game.Content.Art.Shapes;

namespace Rollick.Game.Content.Art;

/// <summary>
/// Parallax layers for the two themes: a sunny meadow for ground levels and a sunset sea for flying levels.
/// Every curve is a sum of sines with a whole number of cycles across the picture, and every cloud or bush
/// near an edge is drawn again one picture-width away, so each layer tiles sideways without a seam.
/// </summary>
internal static class BackgroundArt
{
    private static readonly Color HillFar = Color.FromHex("#9ADBB0");
    private static readonly Color HillNear = Color.FromHex("#76D453");
    private static readonly Color Bush = Color.FromHex("#4FBF45");
    private static readonly Color IslandFar = Color.FromHex("#8C5BAE");
    private static readonly Color Sea = Color.FromHex("#2FB6C6");
    private static readonly Color SeaDeep = Color.FromHex("#1F6AA5");

    /// <summary>
    /// The colour changes only with height, so the left and right edges match by themselves. The
    /// rectangle reaches 4 pixels past each side to keep its own edges out of the picture.
    /// </summary>
    public static void DaySky(Canvas c) =>
        c.Fill(Shape.Rect(-4, -4, c.Width + 8, c.Height + 8), Paint.LinearStops(0, 0, 0, c.Height,
            [0f, 0.6f, 1f], [Color.FromHex("#4FB9F5"), Color.FromHex("#A8E4FF"), Color.FromHex("#E6FAFF")]));

    public static void SunsetSky(Canvas c) =>
        c.Fill(Shape.Rect(-4, -4, c.Width + 8, c.Height + 8), Paint.LinearStops(0, 0, 0, c.Height,
            [0f, 0.38f, 0.7f, 1f], [Color.FromHex("#3B2B86"), Color.FromHex("#B8428F"), Color.FromHex("#FF8A5C"), Color.FromHex("#FFD98A")]));

    /// <summary>Pale rolling hills with tiny round trees, for the far layer.</summary>
    public static void FarHills(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var back = Ridge(c, h * 0.42f, [(2, 22f, 0.3f), (5, 12f, 1.1f), (9, 5f, 2f)]);
        c.Fill(back.Grow(3f), Palette.Ink, opacity: 0.25f);
        c.Fill(back, Paint.Vertical(h * 0.3f, h, Palette.Shade(HillFar, 0.35f), Palette.Shade(HillFar, 0.15f)));
        // These waves and the base height are written out again where the trees find their ground;
        // change both together, or the trees float or sink.
        var front = Ridge(c, h * 0.62f, [(3, 18f, 1.7f), (4, 10f, 0.4f), (11, 4f, 0.9f)]);
        for (var i = 0; i < 9; i++)
        {
            var x = (i + Noise.Hash(i, 1, 5) * 0.6f) * w / 9f;
            // Copies one width to either side make the layer wrap. With w = 1024 a tree at 1000 is
            // tried at -24, 1000 and 2024: the first shows its right part at the left edge and the
            // last is skipped. The 40-pixel limit must stay above the tree's reach of 13 + 2.5.
            foreach (var ox in new[] { -w, 0, w })
            {
                var tx = x + ox;
                if (tx < -40 || tx > w + 40) continue;
                var ground = RidgeY(tx, w, h * 0.62f, [(3, 18f, 1.7f), (4, 10f, 0.4f), (11, 4f, 0.9f)]);
                // The trunk ends 2 pixels below the ground line, and the front hill, filled after
                // the trees, hides its foot.
                var tree = Shape.Circle(tx, ground - 22f, 13f).Union(Shape.Rect(tx - 2.5f, ground - 14f, 5f, 16f));
                c.Fill(tree.Grow(2.5f), Palette.Ink, opacity: 0.25f);
                c.Fill(tree, Palette.Shade(HillFar, -0.12f));
            }
        }
        c.Fill(front.Grow(3f), Palette.Ink, opacity: 0.3f);
        c.Fill(front, Paint.Vertical(h * 0.5f, h, HillFar, Palette.Shade(HillFar, -0.1f)));
    }

    /// <summary>Bright near hills with bushes and flowers.</summary>
    public static void NearHills(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        (int, float, float)[] waves = [(2, 30f, 0.8f), (3, 16f, 2.1f), (7, 6f, 0.3f)];
        var hills = Ridge(c, h * 0.45f, waves);
        for (var i = 0; i < 5; i++)
        {
            var x = (i + 0.3f + Noise.Hash(i, 2, 8) * 0.4f) * w / 5f;
            foreach (var ox in new[] { -w, 0, w })
            {
                var bx = x + ox;
                if (bx < -80 || bx > w + 80) continue;
                // Sinking the bush 8 pixels below the ridge lets the hill, painted later, cover
                // its underside.
                var y = RidgeY(bx, w, h * 0.45f, waves) + 8f;
                var bush = Shape.Union(Shape.Circle(bx - 22, y, 18), Shape.Circle(bx, y - 10, 24), Shape.Circle(bx + 24, y - 2, 19));
                c.Fill(bush.Grow(4f), Palette.Ink);
                c.Fill(bush, Paint.Vertical(y - 34, y + 18, Palette.Shade(Bush, 0.3f), Bush, Palette.Shade(Bush, -0.2f)));
                c.Fill(Shape.Circle(bx - 6, y - 22, 7), Palette.White, soft: 3f, opacity: 0.35f);
            }
        }
        c.Fill(hills.Grow(4.5f), Palette.Ink);
        c.Fill(hills, Paint.Vertical(h * 0.3f, h, Palette.Shade(HillNear, 0.3f), HillNear, Palette.Shade(HillNear, -0.15f)));
        // The same waves set 40 and then 90 pixels lower give bands that follow the hill's
        // outline. Each runs to the bottom, so the ground under the second is tinted twice.
        var stripe = Ridge(c, h * 0.45f + 40f, waves);
        c.Fill(stripe, Palette.Shade(HillNear, -0.08f), opacity: 0.6f);
        var stripe2 = Ridge(c, h * 0.45f + 90f, waves);
        c.Fill(stripe2, Palette.Shade(HillNear, -0.08f), opacity: 0.6f);
        var flowers = new[] { Palette.White, Color.FromHex("#FFE45C"), Color.FromHex("#FF8FB8") };
        for (var i = 0; i < 28; i++)
        {
            var x = Noise.Hash(i, 3, 8) * w;
            // Flowers start 14 pixels below the crest, which keeps them on the hill. The height is
            // worked out once for all three copies, since RidgeY repeats after one width.
            var y = RidgeY(x, w, h * 0.45f, waves) + 14f + Noise.Hash(i, 4, 8) * (h * 0.5f);
            if (y > h - 6) continue;
            foreach (var ox in new[] { -w, 0, w })
            {
                if (x + ox < -10 || x + ox > w + 10) continue;
                c.Fill(Shape.Circle(x + ox, y, 3.2f), flowers[i % flowers.Length]);
                c.Fill(Shape.Circle(x + ox, y, 1.2f), Palette.Gold);
            }
        }
    }

    /// <summary>Fluffy clouds on a clear layer; <paramref name="top"/> and <paramref name="bottom"/> tint them for the theme.</summary>
    public static void Clouds(Canvas c, Color top, Color bottom, Color rim, int seed)
    {
        var w = c.Width;
        var h = c.Height;
        const int count = 5;
        for (var i = 0; i < count; i++)
        {
            var x = (i + 0.2f + Noise.Hash(i, 1, seed) * 0.6f) * w / count;
            var y = h * (0.3f + Noise.Hash(i, 2, seed) * 0.45f);
            var s = 1f + Noise.Hash(i, 3, seed) * 0.6f;
            foreach (var ox in new[] { -w, 0, w })
            {
                var cx = x + ox;
                // The cloud reaches 74 * s to the right, about 118 pixels at s = 1.6, plus the
                // rim. A larger scale needs a wider limit than 140, or clouds would be cut at the
                // seam.
                if (cx < -140 || cx > w + 140) continue;
                var cloud = Shape.Union(
                    Shape.Circle(cx - 42 * s, y + 6 * s, 24 * s),
                    Shape.Circle(cx - 10 * s, y - 14 * s, 34 * s),
                    Shape.Circle(cx + 28 * s, y - 4 * s, 28 * s),
                    Shape.Circle(cx + 56 * s, y + 10 * s, 18 * s),
                    Shape.Rect(cx - 42 * s, y + 6 * s, 98 * s, 22 * s, 11 * s));
                c.Fill(cloud.Grow(3.5f), rim, opacity: 0.9f);
                c.Fill(cloud, Paint.Vertical(y - 48 * s, y + 28 * s, top, top, bottom));
                c.Fill(Shape.Circle(cx - 18 * s, y - 28 * s, 12 * s), Palette.White, soft: 6f, opacity: 0.5f);
            }
        }
    }

    /// <summary>Far islands with palms on the sunset horizon.</summary>
    public static void FarIslands(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var horizon = h * 0.8f;
        // Despite its name, this plane keeps what lies above the horizon, so each island ends in a
        // flat waterline.
        var water = Shape.HalfPlane(0, horizon, 0, 1);
        foreach (var (fx, width, height) in new[] { (0.12f, 150f, 60f), (0.45f, 230f, 90f), (0.8f, 120f, 48f) })
        {
            foreach (var ox in new[] { -w, 0, w })
            {
                var cx = fx * w + ox;
                if (cx < -width || cx > w + width) continue;
                var parts = new List<Shape> { Shape.Ellipse(cx, horizon + 4f, width * 0.5f, height) };
                var trunk = new Vector2[8];
                for (var i = 0; i < trunk.Length; i++)
                {
                    var t = i / 7f;
                    // The trunk rises 70 pixels and bends 14 to the right, slowly at first because
                    // of the square. It starts inside the mound: for height 60 at 48 pixels above
                    // the horizon, where the mound reaches about 54.
                    trunk[i] = new Vector2(cx + width * 0.12f + 14f * t * t, horizon - height * 0.8f - t * 70f);
                }
                parts.Add(Shape.Stroke(7f, trunk));
                var top = trunk[^1];
                // Angles are in degrees with y pointing down, so 270 would be straight up; 160 and
                // 25 already point a little downward.
                foreach (var a in new[] { 160f, 205f, 250f, 295f, 340f, 25f })
                {
                    var dir = new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
                    var leaf = new Vector2[6];
                    for (var k = 0; k < leaf.Length; k++)
                    {
                        var t = k / 5f;
                        // The squared term makes the leaf droop: at 250 degrees the tip would be
                        // about 38 pixels above the trunk's top, but 20 of droop leave 18.
                        leaf[k] = top + dir * 40f * t + new Vector2(0, 20f * t * t);
                    }
                    parts.Add(Shape.Stroke(8f, leaf));
                }
                var island = Shape.Union([.. parts]).Intersect(water);
                c.Fill(island.Grow(3f), Palette.Ink, opacity: 0.35f);
                c.Fill(island, Paint.Vertical(horizon - 150f, horizon, Palette.Shade(IslandFar, 0.2f), IslandFar));
            }
        }
        // Painted after the islands, so the water also covers the part of their dark rim that
        // grows below the horizon.
        c.Fill(Shape.Rect(-4, horizon, w + 8, h - horizon + 4), Paint.Vertical(horizon, h, Color.FromHex("#FFB38A"), Color.FromHex("#E0779A")));
        for (var i = 0; i < 10; i++)
        {
            var y = horizon + 6f + i * 5f;
            var x = Noise.Hash(i, 7, 3) * w;
            // The left end stays at x - 30 while the width falls from 60 to 33, so lower glints
            // shorten from the right.
            foreach (var ox in new[] { -w, 0, w })
                c.Fill(Shape.Rect(x + ox - 30, y, 60 - i * 3, 2.5f, 1.25f), Palette.White, opacity: 0.4f);
        }
    }

    /// <summary>The near sea: rolling waves with foam crests.</summary>
    public static void NearSea(Canvas c)
    {
        var w = c.Width;
        var h = c.Height;
        (int, float, float)[] waves = [(8, 9f, 0f), (3, 6f, 1.3f)];
        var back = Ridge(c, h * 0.3f, waves, phase: 0.5f);
        c.Fill(back.Grow(3.5f), Palette.Ink, opacity: 0.6f);
        c.Fill(back, Paint.Vertical(h * 0.25f, h, Palette.Shade(Sea, 0.25f), Sea));
        var front = Ridge(c, h * 0.5f, [(6, 12f, 0.7f), (2, 8f, 2.2f)]);
        c.Fill(front.Grow(4f), Palette.Ink);
        c.Fill(front, Paint.Vertical(h * 0.4f, h, Sea, SeaDeep));
        // This is the front wave again, 9 pixels lower. Subtracting it from the front leaves a
        // foam band 9 pixels deep along the surface, so the wave lists have to match.
        var crest = new HeightFieldShape(-4, w + 4, h + 4, x => RidgeY(x, w, h * 0.5f, [(6, 12f, 0.7f), (2, 8f, 2.2f)]) + 9f);
        c.Fill(front.Subtract(crest), Palette.White, opacity: 0.85f);
        for (var i = 0; i < 14; i++)
        {
            var x = Noise.Hash(i, 9, 4) * w;
            // Glints may start from 0.62 of the height down; the intersection trims any part that
            // would lie outside the front wave.
            var y = h * 0.62f + Noise.Hash(i, 10, 4) * h * 0.33f;
            foreach (var ox in new[] { -w, 0, w })
                c.Fill(Shape.Rect(x + ox - 16, y, 32, 3f, 1.5f).Intersect(front), Palette.White, opacity: 0.35f);
        }
    }

    /// <summary>A soft sun with a glow, drawn on its own so it does not repeat with the sky.</summary>
    public static void Sun(Canvas c)
    {
        var cx = c.CenterX;
        var cy = c.CenterY;
        // Width alone sets the size: at 256 pixels r is about 56 and the glow's circle about 90.
        // The glow goes first so that the disc stays crisp on top.
        var r = c.Width * 0.22f;
        c.Fill(Shape.Circle(cx, cy, r * 1.6f), Color.FromHex("#FFF3B0"), soft: r * 1.4f, opacity: 0.8f);
        c.Fill(Shape.Circle(cx, cy, r), Paint.Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.4f, Color.FromHex("#FFFBE0"), Color.FromHex("#FFE066"), Color.FromHex("#FFB830")));
    }

    /// <summary>
    /// The shape runs 4 pixels past the sides and bottom, so only its upper curve shows as an edge.
    /// </summary>
    private static Shape Ridge(Canvas c, float baseY, (int Cycles, float Amp, float Phase)[] waves, float phase = 0f) =>
        new HeightFieldShape(-4, c.Width + 4, c.Height + 4, x => RidgeY(x, c.Width, baseY, waves, phase));

    private static float RidgeY(float x, float width, float baseY, (int Cycles, float Amp, float Phase)[] waves, float phase = 0f)
    {
        var y = baseY;
        // Subtracting raises the ridge where the sine is positive, as y grows downward. Cycles
        // must be whole: going from x to x + width then adds full turns to each sine and returns
        // the same height. The shared phase slides all waves by an angle without breaking that.
        foreach (var (k, amp, ph) in waves) y -= amp * MathF.Sin(2f * MathF.PI * k * x / width + ph + phase);
        return y;
    }
}
