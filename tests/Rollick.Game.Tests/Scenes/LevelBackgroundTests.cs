using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Player;
using Rollick.Game.World;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The backgrounds of the levels on their scene files: every tiled row (the parallax groups and the rows the
/// camera's background scroll tiles) covers the view at every step from one end of the level to the other, and
/// after the camera jumps back to a checkpoint, with a few tiles wrapping round; in the world (the sea of a flying
/// level) or under the camera's backdrop, at the window's shape (the scenery of a ground level).
/// </summary>
public sealed class LevelBackgroundTests
{
    [Theory]
    // level, the window, where it ends (its portal), a checkpoint to jump back to, the rows
    [InlineData("Level2", 1920, 1080, 1810f, 600f, new[] { "SunsetSky", "Clouds", "SeaFar", "SeaNear" })]
    [InlineData("Level6", 1920, 1080, 1570f, 820f, new[] { "SunsetSky", "Clouds", "SeaFar", "SeaNear" })]
    [InlineData("Level1", 1920, 1080, 691f, 294f, new[] { Backdrop + "Clouds", Backdrop + "FarHills", Backdrop + "NearHills" })]
    [InlineData("Level1", 2520, 1080, 691f, 294f, new[] { Backdrop + "Clouds", Backdrop + "FarHills", Backdrop + "NearHills" })]
    [InlineData("Level1", 540, 960, 691f, 294f, new[] { Backdrop + "Clouds", Backdrop + "FarHills", Backdrop + "NearHills" })]
    [InlineData("Level7", 1920, 1080, 1300f, 250f, new[] { Backdrop + "Clouds", Backdrop + "FarHills", Backdrop + "NearHills" })]
    [InlineData("Level8", 1920, 1080, 2380f, 720f, new[] { "SunsetSky", "Clouds", "SeaFar", "SeaNear" })]
    public void Every_background_row_covers_the_view_over_the_whole_level_its_tiles_wrapping_round(
        string level, int width, int height, float end, float checkpoint, string[] rows)
    {
        var s = new SceneSession(level);
        s.Runtime.ScreenSize = new Vector2(width, height);
        s.Frames(2);
        var camera = Camera.FindMain(s.Runtime)!;
        // The camera is moved by hand from here, at the size it took for the window.
        camera.GetComponent<CameraMovement>()!.Enabled = false;
        var halfWidth = camera.Size * width / height;
        var tiled = rows.Select(name => s.Find(name)).ToList();
        Assert.All(tiled, row => Assert.True(row.Children.Count >= 2, $"{row.Name} is not tiled"));
        var leftmost = tiled.ToDictionary(row => row, _ => new HashSet<SceneObject>());
        var startInRow = tiled.ToDictionary(row => row, row => CameraIn(row, camera));

        // The camera moves as the avatar does (half a unit a frame), then jumps back to a checkpoint.
        for (var x = camera.Transform.Position.X; x <= end; x += 0.5f)
        {
            Look(s, camera, x, halfWidth, tiled);
            foreach (var row in tiled) leftmost[row].Add(Tiles(row)[0].Tile.Object);
        }
        var endInRow = tiled.ToDictionary(row => row, row => CameraIn(row, camera));
        Look(s, camera, checkpoint, halfWidth, tiled);

        // A row the camera left behind by a tile after another has wrapped that many tiles round: a few tiles,
        // wrapped round, covered the whole way (a far row under a grown backdrop moves too little to wrap them all).
        Assert.All(tiled, row =>
        {
            var travel = (int)((endInRow[row] - startInRow[row]) / row.GetComponent<BgScroller>()!.BackgroundSize);
            Assert.True(leftmost[row].Count >= Math.Min(row.Children.Count, travel), $"{row.Name}: {leftmost[row].Count} tiles were leftmost over {travel} tiles of travel");
        });
        // No wrapping row of the level is left out of the check.
        Assert.All(s.Runtime.FindAll<BgScroller>().Where(g => g.Scrolling), g => Assert.Contains(g.Object, tiled));
    }

    private const string Backdrop = "Main Camera/Backdrop/";

    // Where the camera is in a row's own units (a row under a backdrop is drawn at the backdrop's scale).
    private static float CameraIn(SceneObject row, Camera camera) => row.Transform.InverseTransformPoint(camera.Transform.Position).X;

    private static void Look(SceneSession s, Camera camera, float x, float halfWidth, List<SceneObject> rows)
    {
        camera.Transform.Position = new Vector3(x, camera.Transform.Position.Y, camera.Transform.Position.Z);
        s.Frame();
        foreach (var row in rows)
        {
            var reach = x - halfWidth;
            foreach (var (tile, half) in Tiles(row))
            {
                Assert.True(tile.Position.X - half <= reach + 1e-3f, $"{row.Name}: a gap at x {reach} with the camera at {x}");
                reach = Math.Max(reach, tile.Position.X + half);
            }
            Assert.True(reach >= x + halfWidth, $"{row.Name} ends at x {reach} with the camera at {x}");
        }
    }

    // A row's tiles from left to right, each with half the width of its picture.
    private static List<(Transform Tile, float Half)> Tiles(SceneObject row) =>
        [.. row.Children.Select(t => (t.Transform, t.GetComponentsInChildren<SpriteRenderer>()[0].Bounds.Size.X / 2f)).OrderBy(t => t.Transform.Position.X)];
}
