/*
 * Checks that `BgScroller` moves a group of tiles by a share of the camera's motion and wraps its
 * tiles so that they stay around the camera. `Scene` builds a group standing free in the world,
 * while the last test builds its own under a backdrop parented to the camera, where local and
 * world positions differ. Each test runs one frame before moving the camera, then sets a camera
 * position and steps a frame, since the group reacts only when a frame runs.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.World;
using Rollick.Testing;

namespace Rollick.Game.Tests.World;

public sealed class BgScrollerTests
{
    /// <summary>
    /// Lays the tiles one `size` apart starting one size left of 0, so three tiles of 40 have their
    /// centres at -40, 0 and 40. With `tiles` at 0 the group has no children at all.
    /// </summary>
    private static (FrameDriver Driver, Transform Camera, BgScroller Group) Scene(int tiles, float size, float speed, bool scrolling = true)
    {
        SharedInstances.Reset();
        var driver = new FrameDriver();
        var camera = driver.Runtime.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        var group = driver.Runtime.CreateObject("Clouds");
        for (var i = 0; i < tiles; i++)
            driver.Runtime.CreateObject("Cloud" + i, group).Transform.Position = new Vector3((i - 1) * size, 2f, 0.5f);
        var scroller = group.AddComponent<BgScroller>();
        scroller.Scrolling = scrolling;
        scroller._Speed = true;
        scroller.Speed = speed;
        scroller.BackgroundSize = size;
        return (driver, camera.Transform, scroller);
    }

    [Theory]
    // parallax share, where the group is after the camera moved 10 to the right
    [InlineData(1f, 10f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    public void The_group_follows_its_share_of_the_camera_motion(float speed, float moved)
    {
        // Scrolling is off so that no tile wraps and the group's own motion is all that is
        // measured.
        var (driver, camera, group) = Scene(3, 40f, speed, scrolling: false);
        driver.Frame();
        for (var i = 1; i <= 10; i++)
        {
            camera.Position = new Vector3(i, 0f, 0f);
            driver.Frame();
        }
        Assert.Equal(moved, group.Transform.Position.X, 3);
    }

    [Fact]
    public void Tiles_wrap_round_as_the_camera_nears_either_end_keeping_their_height_and_depth_and_cover_a_whole_level()
    {
        // At a share of 0.25 the camera gains 0.75 units on the group for each unit it moves, so
        // over the level the tiles have to wrap many times.
        var (driver, camera, group) = Scene(3, 40f, 0.25f);
        driver.Frame();
        for (var x = 0f; x < 1800f; x += 0.5f)
        {
            camera.Position = new Vector3(x, 0f, 0f);
            driver.Frame();
            var xs = group.TilesLeftToRight.Select(t => t.Position.X).ToArray();
            // Tile positions are centres, so half a tile, 20, is added at each end; the row must
            // reach past 12 units on both sides of the camera.
            Assert.True(xs[0] - 20f < x - 12f && xs[^1] + 20f > x + 12f, $"camera at {x}: tiles span {xs[0] - 20f} to {xs[^1] + 20f}");
        }
        var wrapped = group.TilesLeftToRight.ToArray();
        Assert.All(wrapped, t => Assert.Equal(2f, t.Position.Y));
        Assert.All(wrapped, t => Assert.Equal(0.5f, t.Position.Z));
        Assert.All(wrapped.Zip(wrapped.Skip(1)), p => Assert.Equal(40f, p.Second.Position.X - p.First.Position.X, 2));

        // Back to a checkpoint far behind: covered in the same frame.
        camera.Position = new Vector3(300f, 0f, 0f);
        // The camera jumps back 1499.5 units and the group follows by a quarter of that, which
        // leaves about 1125 units, or 28 tile widths, to make up in this one frame.
        driver.Frame();
        var back = group.TilesLeftToRight.Select(t => t.Position.X).ToArray();
        Assert.True(back[0] - 20f < 288f && back[^1] + 20f > 312f);
    }

    [Fact]
    public void A_group_without_tiles_still_follows_the_camera_and_wraps_nothing_with_one_log_line()
    {
        var (driver, camera, group) = Scene(0, 40f, 1f);
        driver.Frame();
        camera.Position = new Vector3(7f, 0f, 0f);
        driver.Frames(2);
        Assert.Equal(7f, group.Transform.Position.X, 3);
        Assert.Empty(driver.Errors);
        // Three frames have run by now, so the line must not be repeated each frame.
        Assert.Single(driver.Runtime.Log.Lines, l => l.Contains("'Clouds' has no tiles", StringComparison.Ordinal));
    }
    [Theory]
    // the backdrop's scale (a view grown for a taller or wider window), the share of the camera's motion
    [InlineData(1f, 0.8f)]
    [InlineData(2.5f, 0.8f)]
    [InlineData(2.5f, 1f)]
    public void Under_a_backdrop_that_moves_and_grows_with_the_camera_the_group_keeps_its_share_and_its_tiles_cover_the_view(float scale, float speed)
    {
        SharedInstances.Reset();
        using var driver = new FrameDriver();
        var camera = driver.Runtime.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        var backdrop = driver.Runtime.CreateObject("Backdrop", camera);
        backdrop.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        backdrop.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var group = driver.Runtime.CreateObject("Hills", backdrop);
        // Four tiles of 20 are centred on the group at -30, -10, 10 and 30, so the row spans 80
        // units of the backdrop.
        for (var i = 0; i < 4; i++)
            driver.Runtime.CreateObject("Hills" + i, group).Transform.LocalPosition = new Vector3((i - 1.5f) * 20f, 3f, 0f);
        var scroller = group.AddComponent<BgScroller>();
        scroller.Scrolling = true;
        scroller._Speed = true;
        scroller.Speed = speed;
        scroller.BackgroundSize = 20f;
        scroller.ViewZone = 18f;
        driver.Frame();

        // Half the view, in the backdrop's units, as wide as a backdrop laid out 48 across shows.
        const float halfView = 24f;
        for (var x = 0f; x < 1500f; x += 0.5f)
        {
            camera.Transform.Position = new Vector3(x, 0f, 0f);
            driver.Frame();
            // Adding the group's local x gives each tile's place in the backdrop's units. The
            // backdrop is centred on the camera, so these places can be compared with `halfView`
            // without the scale.
            var xs = scroller.TilesLeftToRight.Select(t => t.LocalPosition.X + group.Transform.LocalPosition.X).ToArray();
            Assert.True(xs[0] - 10f <= -halfView && xs[^1] + 10f >= halfView, $"camera at {x}: tiles span {xs[0] - 10f} to {xs[^1] + 10f} around it");
            Assert.All(scroller.TilesLeftToRight, t => Assert.Equal(3f, t.LocalPosition.Y));
        }
        // In the world the group went its share of the camera's way, whatever the backdrop's scale.
        Assert.Equal(speed * 1499.5f, group.Transform.Position.X, 1);
    }
}
