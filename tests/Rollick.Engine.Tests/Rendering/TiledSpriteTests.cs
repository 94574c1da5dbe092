using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Rendering;

/// <summary>A sprite renderer in tiled mode: the rectangle it covers, the tiles it sends, and the tiles it leaves out.</summary>
public sealed class TiledSpriteTests
{
    // A 100×100 pixel picture at 100 pixels per unit, one world unit across, sitting at (200, 300) in a larger atlas page.
    private static Sprite Tile(Vector2 pivot) =>
        new("tile", new Texture("atlas", 1024, 1024), new RectI(200, 300, 100, 100), pivot, 100f);

    private static readonly Vector2 Corner = Vector2.Zero;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static SpriteRenderer Tiled(RenderWorld w, Vector2 size, Vector2 pivot, Vector3 position = default, float turn = 0f, Vector3? scale = null)
    {
        var r = w.AddSprite("run", position, sprite: Tile(pivot));
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = size;
        r.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        r.Transform.LocalScale = scale ?? Vector3.One;
        return r;
    }

    private static WorldBounds BoundsOf(RecordingDrawBackend.Quad q) => new WorldBounds(q.BottomLeft, q.BottomLeft)
        .Encapsulate(q.BottomRight).Encapsulate(q.TopRight).Encapsulate(q.TopLeft);

    public static TheoryData<string, Vector2, Vector2, Vector3, float, Vector3, bool, Vector2, Vector2> BoundsCases => new()
    {
        // name, size, pivot, position, degrees about z, scale, flipX, expected min, expected max
        { "centred", new(5, 2), Centre, new(10, 1, 0), 0f, Vector3.One, false, new(7.5f, 0), new(12.5f, 2) },
        { "corner pivot", new(3, 1), Corner, new(1, 1, 0), 0f, Vector3.One, false, new(1, 1), new(4, 2) },
        { "corner pivot mirrored", new(3, 1), Corner, new(1, 1, 0), 0f, Vector3.One, true, new(-2, 1), new(1, 2) },
        { "quarter turn", new(4, 1), Centre, Vector3.Zero, 90f, Vector3.One, false, new(-0.5f, -2), new(0.5f, 2) },
        { "scaled", new(3, 1), Centre, Vector3.Zero, 0f, new(2, 2, 1), false, new(-3, -1), new(3, 1) },
        { "no size", Vector2.Zero, Centre, new(4, 5, 0), 0f, Vector3.One, false, new(4, 5), new(4, 5) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void Bounds_cover_the_whole_rectangle_not_one_picture(string name, Vector2 size, Vector2 pivot, Vector3 position, float turn,
        Vector3 scale, bool flipX, Vector2 min, Vector2 max)
    {
        var w = new RenderWorld();
        var r = Tiled(w, size, pivot, position, turn, scale);
        r.FlipX = flipX;

        var b = r.Bounds;
        Assert.True(Vector2.Distance(min, b.Min) < 1e-3f && Vector2.Distance(max, b.Max) < 1e-3f, $"{name}: {b}");
    }

    [Fact]
    public void Tiles_are_laid_in_rows_from_the_bottom_left_and_the_last_column_and_row_are_cut_from_the_picture()
    {
        var w = new RenderWorld();
        var r = Tiled(w, new Vector2(2.5f, 1.25f), Corner, new Vector3(1, 1, 0));
        r.Color = new Color(1, 0.5f, 0.5f);
        w.Frame();

        var q = w.Backend.Quads;
        Assert.Equal(6, q.Count);
        Assert.All(q, x => Assert.Equal(("tile", new Color(1, 0.5f, 0.5f)), (x.Sprite!, x.Tint)));
        // Bottom row: two whole tiles, then the picture's left half; the top row shows the picture's bottom quarter.
        Vector2[] expectedBottomLeft = [new(1, 1), new(2, 1), new(3, 1), new(1, 2), new(2, 2), new(3, 2)];
        Vector2[] expectedTopRight = [new(2, 2), new(3, 2), new(3.5f, 2), new(2, 2.25f), new(3, 2.25f), new(3.5f, 2.25f)];
        RectI[] expectedRegion =
        [
            new(200, 300, 100, 100), new(200, 300, 100, 100), new(200, 300, 50, 100),
            new(200, 375, 100, 25), new(200, 375, 100, 25), new(200, 375, 50, 25),
        ];
        for (var i = 0; i < q.Count; i++)
        {
            CameraTests.AssertNear(expectedBottomLeft[i], q[i].BottomLeft);
            CameraTests.AssertNear(expectedTopRight[i], q[i].TopRight);
            Assert.Equal(expectedRegion[i], q[i].Region);
        }
        Assert.Equal(6, w.Renderer.LastQuadCount);

        // A whole number of tiles has no cut (the last tile is whole, not a sliver).
        r.Size = new Vector2(3, 1);
        w.Frame();
        Assert.Equal(3, w.Backend.Quads.Count);
        Assert.All(w.Backend.Quads, x => Assert.Equal(new RectI(200, 300, 100, 100), x.Region));
        CameraTests.AssertNear(new Vector2(4, 2), w.Backend.Quads[^1].TopRight);
    }

    [Fact]
    public void A_mirrored_run_mirrors_the_whole_rectangle_and_every_tile()
    {
        var w = new RenderWorld();
        var r = Tiled(w, new Vector2(2, 1), Corner);
        r.FlipX = true;
        w.Frame();

        var q = w.Backend.Quads;
        Assert.Equal(2, q.Count);
        // The picture's own bottom-left corner of the first tile stays on the pivot; its right side now lies to the left.
        CameraTests.AssertNear(new Vector2(0, 0), q[0].BottomLeft);
        CameraTests.AssertNear(new Vector2(-1, 0), q[0].BottomRight);
        CameraTests.AssertNear(new Vector2(-1, 1), q[0].TopRight);
        CameraTests.AssertNear(new Vector2(-2, 0), q[1].BottomRight);
    }

    public static TheoryData<string, float, Vector3, bool, bool> CullingCases => new()
    {
        // name, degrees about z, scale, flipX, whether only the tiles that touch the view are sent
        { "level", 0f, Vector3.One, false, true },
        { "mirrored", 0f, Vector3.One, true, true },
        { "standing up", 90f, Vector3.One, false, true },
        { "stretched", 0f, new(0.5f, 3, 1), false, true },
        // Turned at an angle, the few tiles near the view's corners may be sent too; never fewer than are seen.
        { "at an angle", 30f, Vector3.One, false, false },
        { "mirrored at an angle", -50f, new(1.5f, 1, 1), true, false },
    };

    [Theory]
    [MemberData(nameof(CullingCases))]
    public void A_long_run_sends_the_tiles_the_camera_can_see(string name, float turn, Vector3 scale, bool flipX, bool exact)
    {
        // Every tile of the run, from a camera that sees all of it.
        var all = new RenderWorld(cameraSize: 2000f);
        var whole = Tiled(all, new Vector2(1000.5f, 3), Centre, new Vector3(3, 1, 0), turn, scale);
        whole.FlipX = flipX;
        all.Frame();
        Assert.Equal(1001 * 3, all.Backend.Quads.Count);

        var w = new RenderWorld();
        var run = Tiled(w, new Vector2(1000.5f, 3), Centre, new Vector3(3, 1, 0), turn, scale);
        run.FlipX = flipX;
        w.Frame();
        var view = w.Camera.ViewBounds;
        var seen = all.Backend.Quads.Where(q => view.Intersects(BoundsOf(q))).Select(q => q.BottomLeft).ToHashSet();
        var sent = w.Backend.Quads.Select(q => q.BottomLeft).ToHashSet();

        Assert.NotEmpty(seen);
        Assert.Subset(sent, seen);
        Assert.True(sent.Count < 200, $"{name}: {sent.Count} tiles sent");
        if (exact) Assert.Equal(seen, sent);
    }

    [Fact]
    public void A_run_out_of_view_is_culled_whole_and_a_sideways_one_sends_nothing()
    {
        var w = new RenderWorld();
        Tiled(w, new Vector2(10, 1), Corner, new Vector3(20, 0, 0));
        var edgeOn = Tiled(w, new Vector2(4, 1), Centre);
        edgeOn.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        w.Frame();

        Assert.Empty(w.Backend.Quads);
        // The run far to the right is not even handed to the renderer; the edge-on one is, and sends nothing.
        Assert.Equal(1, w.Renderer.LastVisitedCount);
    }
}
