using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Player;
using Rollick.Game.World;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The backgrounds of the levels on their scene files: every tiled row (the parallax groups and the rows the
/// camera's background scroll tiles) covers the view at every step from one end of the level to the other, and
/// after the camera jumps back to a checkpoint, with a few tiles wrapping round.
/// </summary>
public sealed class LevelBackgroundTests
{
    [Theory]
    // level, where it ends (its portal), a checkpoint to jump back to, the rows
    [InlineData("Level2", 1810f, 600f, new[] { "SunsetSky", "Clouds", "SeaFar", "SeaNear" })]
    public void Every_background_row_covers_the_view_over_the_whole_level_its_tiles_wrapping_round(string level, float end, float checkpoint, string[] rows)
    {
        var s = new SceneSession(level);
        s.Frames(2);
        var camera = Camera.FindMain(s.Runtime)!;
        camera.GetComponent<CameraMovement>()!.Enabled = false;
        var halfWidth = camera.Size * 1920f / 1080f;
        var tiled = rows.Select(name => s.Find(name)).ToList();
        Assert.All(tiled, row => Assert.True(row.Children.Count >= 2, $"{row.Name} is not tiled"));
        var leftmost = tiled.ToDictionary(row => row, _ => new HashSet<SceneObject>());

        // The camera moves as the avatar does (half a unit a frame), then jumps back to a checkpoint.
        for (var x = camera.Transform.Position.X; x <= end; x += 0.5f)
        {
            Look(s, camera, x, halfWidth, tiled);
            foreach (var row in tiled) leftmost[row].Add(Tiles(row)[0].Tile.Object);
        }
        Look(s, camera, checkpoint, halfWidth, tiled);

        // Each tile has been the leftmost in turn: a few tiles, wrapped round, covered the whole way.
        Assert.All(tiled, row => Assert.Equal(row.Children.Count, leftmost[row].Count));
        // No wrapping row of the level is left out of the check.
        Assert.All(s.Runtime.FindAll<BgScroller>().Where(g => g.Scrolling), g => Assert.Contains(g.Object, tiled));
    }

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
