/*
 * Checks three track behaviours by playing small code-built scenes: coins dropped after a landing,
 * coins hidden until a marker has passed them, and a row of tiles that follows a target along
 * depth. Each test describes its scene in the callback given to TrackRig, which fills the captured
 * locals while the rig is constructed, then steps frames or seconds and inspects the live objects.
 * Templates are created under the rig's inactive root, so Live counts only the copies. Nothing is
 * shared between tests, as each builds its own rig.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Play;
using Rollick.Game.World;

namespace Rollick.Game.Tests.World;

public sealed class TrackHelperTests
{
    [Fact]
    public void Each_landing_on_ground_drops_one_coin_at_the_point_a_second_later()
    {
        SceneObject dropper = null!;
        var rig = new TrackRig(r =>
        {
            var ground = r.At("Ground", 0f, -1f);
            ground.Tag = GameTags.Ground;
            ground.AddComponent<BoxCollider>().Size = new Vector2(20f, 1f);
            // Being under Templates keeps this coin out of Live("Coin"), so the counts below are
            // of dropped copies alone.
            var coin = r.Runtime.CreateObject("Coin", r.Templates);
            dropper = r.At("Dropper", 0f, 2f);
            dropper.AddComponent<PhysicsBody>();
            dropper.AddComponent<BoxCollider>().IsTrigger = true;
            var drop = dropper.AddComponent<GenerateRandomCoin>();
            drop.CoinTemplate = coin;
            drop.Point = r.At("DropPoint", 6f, 3f);
        });
        // The log line marks the moment of landing, and the waits below are timed from it;
        // rewording that message breaks this test.
        rig.Driver.RunUntil(() => rig.Runtime.Log.Lines.Any(l => l.Contains("Hit the Ground")), "the dropper should land", 120);
        Assert.Empty(rig.Live("Coin"));
        // 0.9 s after landing is still too early; 0.2 s more makes 1.1 s, just past the one-second
        // delay.
        rig.Driver.Seconds(0.9);
        Assert.Empty(rig.Live("Coin"));
        rig.Driver.Seconds(0.2);
        Assert.Equal(new Vector3(6f, 3f, 0f), Assert.Single(rig.Live("Coin")).Transform.Position);

        // Up and down again: one more.
        dropper.Transform.Position = new Vector3(0f, 4f, 0f);
        // Moving the transform leaves the body's velocity alone, so it is zeroed to make the
        // second fall start from rest.
        dropper.GetComponent<PhysicsBody>()!.Velocity = Vector2.Zero;
        // Long enough for the fall from y = 4 plus the one-second delay.
        rig.Driver.Seconds(2.5);
        Assert.Equal(2, rig.Live("Coin").Count);
    }

    [Fact]
    public void A_coin_shows_and_can_be_taken_only_behind_the_coin_marker()
    {
        SceneObject marker = null!, coin = null!;
        var rig = new TrackRig(r =>
        {
            marker = r.At(CoinActivate.MarkerName, 10f);
            coin = r.At("Coin", 10f);
            coin.AddComponent<CircleCollider>().IsTrigger = true;
            r.Runtime.CreateObject("Picture", coin).AddComponent<SpriteRenderer>();
            coin.AddComponent<CoinActivate>();
        });
        var picture = coin.Children[0].GetComponent<SpriteRenderer>()!;
        var collider = coin.GetComponent<CircleCollider>()!;
        // marker x, shown
        foreach (var (x, shown) in new[] { (10f, false), (10.01f, true), (3f, false), (40f, true) })
        {
            marker.Transform.Position = new Vector3(x, 0f, 0f);
            rig.Frames(1);
            Assert.Equal(shown, picture.Visible);
            Assert.Equal(shown, collider.Enabled);
        }
    }

    [Fact]
    public void The_depth_row_keeps_its_tiles_spawning_ahead_and_deleting_the_oldest_never_the_same_kind_twice_running()
    {
        TileManager row = null!;
        SceneObject target = null!;
        var rig = new TrackRig(r =>
        {
            target = r.At("Runner", 0f);
            row = r.At("Row", 0f).AddComponent<TileManager>();
            row.Tile = [.. Enumerable.Range(0, 3).Select(k => r.Runtime.CreateObject("Tile" + k, r.Templates))];
            row.player = target;
        });
        rig.Frames(1);
        Assert.Equal(7, row.activeTiles.Count);
        Assert.Equal(["Tile0", "Tile0"], row.activeTiles.Take(2).Select(t => t.Name));
        var kinds = row.activeTiles.Select(t => t.Name).ToList();
        // The tolerance absorbs float rounding yet still tells 3.0006 from a plain 3: at the
        // seventh tile they differ by 0.0036.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => i * 3.0006f), row.activeTiles.Select(t => t.Transform.Position.Z), new ToleranceComparer(1e-3f));
        Assert.All(row.activeTiles, t => Assert.Same(row.Object, t.Parent));

        // A target far along depth pulls one tile a frame until it is 4 behind the seventh tile's start.
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        for (var i = 0; i < 20; i++)
        {
            var before = row.Spawnz;
            rig.Frames(1);
            // New tiles join at the end of the list, so a grown Spawnz means the last entry is
            // this frame's tile.
            if (row.Spawnz > before) kinds.Add(row.activeTiles[^1].Name);
        }
        // Seven at the start plus nine: the seventh-newest tile then starts at 9 * 3.0006 =
        // 27.0054, past 30 - 4 = 26, while eight would reach only 24.0048.
        Assert.Equal(16, kinds.Count);
        Assert.Equal(7, row.activeTiles.Count);
        Assert.Equal(7, rig.Live("Tile0").Count + rig.Live("Tile1").Count + rig.Live("Tile2").Count);
        // Starts at 2 because the opening pair are both Tile0.
        for (var i = 2; i < kinds.Count; i++) Assert.NotEqual(kinds[i - 1], kinds[i]);
        Assert.True(row.Spawnz - 7 * row.Tilelength >= 30f - row.SafeZone);
        var spawnz = row.Spawnz;
        rig.Frames(5);
        Assert.Equal(spawnz, row.Spawnz);
    }

    [Fact]
    public void One_tile_kind_is_always_kind_0_and_no_kinds_place_nothing()
    {
        TileManager one = null!, none = null!;
        var rig = new TrackRig(r =>
        {
            var target = r.At("Runner", 0f);
            // Far enough away that the row is still spawning through all ten frames, so the single
            // kind has to follow itself repeatedly.
            target.Transform.Position = new Vector3(0f, 0f, 100f);
            one = r.At("One", 0f).AddComponent<TileManager>();
            one.Tile = [r.Runtime.CreateObject("Only", r.Templates)];
            one.player = target;
            none = r.At("None", 0f).AddComponent<TileManager>();
            none.player = target;
        });
        rig.Frames(10);
        Assert.Equal(7, one.activeTiles.Count);
        Assert.All(one.activeTiles, t => Assert.Equal("Only", t.Name));
        Assert.Empty(none.activeTiles);
        Assert.Equal(0f, none.Spawnz);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Equal values must share a hash code, and closeness within a tolerance gives no buckets
        /// to hash by, so one constant serves all.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
