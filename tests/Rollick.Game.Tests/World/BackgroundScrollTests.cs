/*
 * Checks that `BackgroundScroll`, placed on a camera, replaces a sprite layer with a row of tiles
 * and keeps that row over the view as the camera moves. `Scene` builds the camera, the layer and
 * the component without running a frame, so a test can still change values before the tiles are
 * laid. The tests then step frames through the driver and read the result from the layer's
 * children. `AssertCovered` joins the bounds of those children into one stretch and compares it
 * with the view.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.World;
using Rollick.Testing;

namespace Rollick.Game.Tests.World;

public sealed class BackgroundScrollTests
{
    /// <summary>A camera at x = 0 (size 5 on a 1920x1080 screen: 8.89 units either side) with a background scroll
    /// over one layer whose sprite is <paramref name="width"/> units wide at scale <paramref name="scale"/>.</summary>
    private static (FrameDriver Driver, BackgroundScroll Scroll, SceneObject Layer, Camera Camera) Scene(float width, float choke, float scale = 1f, bool sprite = true)
    {
        // Static state outlives a test within one process, and a shared instance left set makes a
        // new copy stand aside, so this has to come before the scene is built.
        SharedInstances.Reset();
        var driver = new FrameDriver();
        var camera = driver.Runtime.CreateObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.Size = 5f;
        var layer = driver.Runtime.CreateObject("Hills");
        // The x of 3 is deliberately not 0: the first test expects tiles from x = 0 on, so it
        // shows that the layer's own x is dropped while its y and z are kept.
        layer.Transform.Position = new Vector3(3f, -2f, 1f);
        layer.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = layer.AddComponent<SpriteRenderer>();
        // At 10 pixels a unit, a texture of width x 10 pixels gives a sprite of exactly `width`
        // units.
        if (sprite) renderer.Sprite = Sprite.Whole("hills", new Texture("hills", (int)(width * 10), 40), 10f);
        var scroll = camera.AddComponent<BackgroundScroll>();
        scroll.levels = [layer];
        scroll.choke = choke;
        return (driver, scroll, layer, cam);
    }

    // Sprites wider than the view, so no tile wraps in the first frame and the laid-out row is seen as made.
    [Theory]
    // sprite width, scale, choke
    [InlineData(20f, 1f, 0.5f)]
    [InlineData(9f, 2f, 0f)]
    [InlineData(13f, 1.5f, 0.25f)]
    public void The_first_frame_lays_enough_tiles_to_cover_twice_the_half_view_from_x_0_and_the_layer_keeps_no_sprite_of_its_own(float width, float scale, float choke)
    {
        var (driver, scroll, layer, camera) = Scene(width, choke, scale);
        driver.Frame();

        var halfView = camera.ViewBounds.Extents.X;
        Assert.Equal(halfView, scroll.ScreenBounds.X, 3);
        // Neighbours overlap by `choke`, so the step is the scaled width less the choke. For 13
        // wide at scale 1.5 and choke 0.25 that is 19.25; the view of 17.78 divided by it rounds
        // up to n = 1, which makes two tiles.
        var w = width * scale - choke;
        var n = (int)MathF.Ceiling(2f * halfView / w);
        Assert.Equal(n + 1, layer.Children.Count);
        for (var i = 0; i <= n; i++)
        {
            var tile = layer.Children[i];
            Assert.Equal("Hills" + i, tile.Name);
            Assert.Equal(new Vector3(w * i, -2f, 1f), tile.Transform.Position);
            Assert.Equal(width * scale, tile.GetComponent<SpriteRenderer>()!.Bounds.Size.X, 3);
        }
        Assert.Null(layer.GetComponent<SpriteRenderer>());
        // The camera, the layer and n + 1 tiles make n + 3 objects, so a leftover helper copy
        // would show up here.
        Assert.Equal(n + 3, driver.Runtime.AllObjects.Count);
    }

    [Fact]
    public void Narrow_tiles_are_as_many_and_the_view_left_of_x_0_is_filled_by_wrapping()
    {
        var (driver, scroll, layer, _) = Scene(4f, 0.5f);
        driver.Frames(3);
        // The step is 4 - 0.5 = 3.5, and 17.78 / 3.5 rounds up to 6, so seven tiles are expected.
        var n = (int)MathF.Ceiling(2f * scroll.ScreenBounds.X / 3.5f);
        // Wrapping changes the order of the children, so both name lists are sorted before they
        // are compared.
        Assert.Equal(Enumerable.Range(0, n + 1).Select(i => "Hills" + i).Order(), layer.Children.Select(c => c.Name).Order());
        AssertCovered(layer, -scroll.ScreenBounds.X, scroll.ScreenBounds.X, 0f);
    }

    [Fact]
    public void The_tiles_cover_the_view_all_along_a_level_and_after_a_jump_back_and_are_never_made_again()
    {
        var (driver, scroll, layer, _) = Scene(10f, 0.5f);
        driver.Frame();
        var tiles = layer.Children.Count;
        var camera = scroll.Transform;
        var halfView = scroll.ScreenBounds.X;

        for (var x = 0f; x < 1800f; x += 0.5f)
        {
            camera.Position = new Vector3(x, 0f, 0f);
            driver.Frame();
            AssertCovered(layer, x - halfView, x + halfView, x);
        }
        // A respawn: the camera is back at a checkpoint in one frame.
        camera.Position = new Vector3(600f, 0f, 0f);
        // The camera has gone back about 1200 units, far more than the row is long, so wrapping a
        // single tile in this frame would not cover the view.
        driver.Frame();
        AssertCovered(layer, 600f - halfView, 600f + halfView, 600f);

        Assert.Equal(tiles, layer.Children.Count);
        // Recycling moves a tile by width - 2 x choke.
        var xs = layer.Children.Select(c => c.Transform.Position.X).ToArray();
        // The positions are compared in child order without sorting, so this also requires the
        // children to stand left to right after wrapping.
        Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.Equal(9f, pair.Second - pair.First, 3));
    }

    [Fact]
    public void By_itself_the_camera_eases_right_by_a_share_of_the_scroll_speed_each_frame_and_stands_while_time_stands()
    {
        var (driver, scroll, _, _) = Scene(10f, 0.5f);
        scroll.scrollSpeed = 10f;
        driver.Frame();
        var x = scroll.Transform.Position.X;
        driver.Frame();
        // Compared at two decimals, so this pins the size of the step only roughly; with time
        // standing, the position must stay exactly equal.
        Assert.Equal(0.056f, scroll.Transform.Position.X - x, 2);

        driver.Runtime.Time.TimeScale = 0f;
        x = scroll.Transform.Position.X;
        driver.Frames(5);
        Assert.Equal(x, scroll.Transform.Position.X);
    }

    [Theory]
    // sprite width, choke, has a sprite
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 3f, true)]
    [InlineData(10f, 0f, false)]
    public void A_layer_without_a_sprite_or_no_wider_than_the_overlap_is_left_as_it_is_with_one_log_line(float width, float choke, bool sprite)
    {
        // With width 1, a choke of 1 gives a step of 0 and a choke of 3 a step of -2; neither
        // could ever fill a view.
        var (driver, scroll, layer, _) = Scene(width, choke, sprite: sprite);
        driver.Frame();
        scroll.Transform.Position = new Vector3(50f, 0f, 0f);
        driver.Frames(3);

        Assert.Empty(layer.Children);
        Assert.NotNull(layer.GetComponent<SpriteRenderer>());
        Assert.Single(driver.Runtime.Log.Lines, l => l.Contains("'Hills'", StringComparison.Ordinal) && l.Contains("untiled", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sweeps the tiles from left to right and extends `reach` only by a tile that starts at or
    /// before it, so a gap stops the sweep. Tiles at 0 to 10 and 9 to 19 reach 19; if the second
    /// started at 11, the reach would stay 10. The 1e-3 absorbs float rounding.
    /// </summary>
    private static void AssertCovered(SceneObject layer, float from, float to, float cameraX)
    {
        var spans = layer.Children.Select(c => c.GetComponent<SpriteRenderer>()!.Bounds).OrderBy(b => b.Min.X).ToList();
        var reach = from;
        foreach (var b in spans)
            if (b.Min.X <= reach + 1e-3f) reach = Math.Max(reach, b.Max.X);
        Assert.True(reach >= to - 1e-3f, $"camera at {cameraX}: tiles cover up to {reach}, the view reaches {to}");
        Assert.True(spans[0].Min.X <= from + 1e-3f, $"camera at {cameraX}: the first tile starts at {spans[0].Min.X}, the view at {from}");
    }
}
