/*
 * Checks the generators that lay platforms and blades ahead of a moving view, and the recycling of
 * platforms left behind it. `Build` sets up a `Course` with pools, a point ahead, a trailing
 * marker and an `ObjectPoolPlatformGenerater`, which lays at most one platform a frame until it
 * reaches the point ahead. Platforms behind the marker are switched off, which returns them to
 * their pools. Tests step frames and read the active pooled objects, so a count of platforms
 * equals `Placed` only while nothing has been recycled. The last tests cover the plain generators
 * and the blade row.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Game.World;

namespace Rollick.Game.Tests.World;

public sealed class PlatformGeneratorTests
{
    private sealed class Course
    {
        public TrackRig Rig = null!;
        public ObjectPoolPlatformGenerater Generator = null!;
        public SceneObject Ahead = null!;
        public SceneObject Behind = null!;
        public ObjectPooler Blades = null!;
        public ObjectPooler[] Pools = [];

        /// <summary>Active platforms (any pool), left to right.</summary>
        public SceneObject[] Platforms() =>
            [.. Pools.SelectMany(p => p.PooledObjects).Where(o => o.ActiveInHierarchy).OrderBy(o => o.Transform.Position.X)];

        public SceneObject[] ActiveBlades() => [.. Blades.PooledObjects.Where(o => o.ActiveInHierarchy)];

        /// <summary>
        /// Reads the collider's own size, which takes no account of scale, so it holds only for
        /// unscaled platforms such as those `Build` makes.
        /// </summary>
        public static float Width(SceneObject platform) => platform.GetComponent<BoxCollider>()!.Size.X;
    }

    /// <summary>Pools of platforms 4, 6 and 8 wide; the generator starts at (0, 0) with its top at y = <paramref name="top"/>.</summary>
    private static Course Build(int seed = 7, float threshold = 30f, float top = 5f, float gapMin = 1f, float gapMax = 4f,
        float ahead = 120f, float[]? widths = null, bool pools = true)
    {
        var c = new Course();
        c.Rig = new TrackRig(r =>
        {
            var w = widths ?? [4f, 6f, 8f];
            // Two copies a pool are fewer than a course needs, so the pools also have to grow
            // while the track is laid.
            c.Pools = pools ? [.. w.Select((width, i) => r.Pool(r.Platform("Platform" + i, width), 2))] : [];
            c.Blades = r.Pool(r.Platform("Blade", 1f), 2);
            c.Ahead = r.At("Ahead", ahead);
            // The marker stands far behind the start, so nothing is recycled unless a test moves
            // it.
            c.Behind = r.At(PlatformDestroyer.MarkerName, -1000f);
            c.Generator = r.At("Generator", 0f).AddComponent<ObjectPoolPlatformGenerater>();
            c.Generator.theObjectPools = c.Pools;
            c.Generator.GenerateTransform = c.Ahead;
            c.Generator.MaxHeightPoint = r.At("Top", 0f, top);
            c.Generator.MaxHeightChange = 2f;
            c.Generator.RandomBladeThreshold = threshold;
            c.Generator.BladePool = c.Blades;
            c.Generator.distanceBetweenMin = gapMin;
            c.Generator.distanceBetweenMax = gapMax;
        }, seed);
        return c;
    }

    [Fact]
    public void Platforms_are_laid_one_a_frame_with_gaps_heights_and_blades_within_their_limits_until_the_point_ahead()
    {
        var c = Build();
        c.Rig.Frames(1);
        Assert.Equal(1, c.Generator.Placed);
        // A step is between 4 + 1 = 5 and 8 + 4 = 12 units, so 120 units take 10 to 24 platforms,
        // and 60 frames at one a frame are more than enough.
        c.Rig.Frames(60);
        var platforms = c.Platforms();
        Assert.Equal(c.Generator.Placed, platforms.Length);
        Assert.InRange(platforms.Length, 10, 40);
        // The generator stands at the last platform's right edge, at or past the point ahead.
        var last = platforms[^1];
        Assert.Equal(last.Transform.Position.X + Course.Width(last) / 2f, c.Generator.Transform.Position.X, 3);
        Assert.True(c.Generator.Transform.Position.X >= c.Ahead.Transform.Position.X);

        var previousRight = 0f;
        var previousHeight = 0f;
        foreach (var p in platforms)
        {
            var at = p.Transform.Position;
            var half = Course.Width(p) / 2f;
            // The free space is measured from right edge to left edge. The first one counts from x
            // = 0, where the generator starts, and the first height change from y = 0.
            Assert.InRange(at.X - half - previousRight, 1f - 1e-3f, 4f + 1e-3f);
            Assert.InRange(at.Y, 0f, 5f);
            Assert.InRange(MathF.Abs(at.Y - previousHeight), 0f, 2f + 1e-4f);
            previousRight = at.X + half;
            previousHeight = at.Y;
        }
        var blades = c.ActiveBlades();
        Assert.NotEmpty(blades);
        Assert.True(blades.Length < platforms.Length, "about three platforms in ten get a blade");
        foreach (var b in blades)
        {
            // Height identifies the platform together with x: the blade must stand `BladeHeight`
            // above it and at least 1 unit in from either end, so within 1 of the middle on a
            // platform 4 wide and within 3 on one 8 wide.
            var under = Assert.Single(platforms, p => MathF.Abs(p.Transform.Position.Y + ObjectPoolPlatformGenerater.BladeHeight - b.Transform.Position.Y) < 1e-3f
                && MathF.Abs(p.Transform.Position.X - b.Transform.Position.X) <= Course.Width(p) / 2f - 1f + 1e-3f);
            Assert.NotNull(under);
        }
    }

    [Theory]
    // blade chance in percent, a blade on every platform
    [InlineData(0f, false)]
    [InlineData(100.001f, true)]
    public void A_blade_threshold_of_0_never_places_a_blade(float threshold, bool everyOne)
    {
        var c = Build(threshold: threshold);
        c.Rig.Frames(40);
        // A threshold just over 100 puts a blade on each platform, which also makes the blade pool
        // grow well beyond its two copies.
        Assert.Equal(everyOne ? c.Generator.Placed : 0, c.ActiveBlades().Length);
    }

    [Theory]
    // room kept clear at each end: less than half of every width (4, 6, 8), half the narrowest, more than half the widest
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void Blades_keep_their_room_from_the_platform_ends_and_stand_in_the_middle_of_one_too_short_and_no_platform_moves(float room)
    {
        static Course Laid(float room)
        {
            var c = Build(threshold: 100.001f);
            // Set after `Build` but before the first frame, so it already applies to the first
            // platform laid.
            c.Generator.BladeEndRoom = room;
            c.Rig.Frames(40);
            return c;
        }
        var plain = Laid(1f);
        var roomy = Laid(room);
        static (float, float, float)[] Layout(Course c) => [.. c.Platforms().Select(p => (p.Transform.Position.X, p.Transform.Position.Y, Course.Width(p)))];
        // Both courses use the same seed, so a change of room that used up more or fewer random
        // draws would shift the later platforms and fail here.
        Assert.Equal(Layout(plain), Layout(roomy));

        // A blade on every platform, so the blades left to right stand on the platforms left to right.
        var blades = roomy.ActiveBlades().OrderBy(b => b.Transform.Position.X).ToArray();
        var platforms = roomy.Platforms();
        Assert.Equal(platforms.Length, blades.Length);
        for (var i = 0; i < platforms.Length; i++)
        {
            // With a room of 1.5 the reach is 0.5, 1.5 and 2.5 for the three widths. With 5 it
            // would be negative, and the floor of 0 puts the blade in the middle.
            var reach = MathF.Max(0f, Course.Width(platforms[i]) / 2f - room);
            Assert.InRange(blades[i].Transform.Position.X - platforms[i].Transform.Position.X, -reach - 1e-3f, reach + 1e-3f);
        }
    }

    [Theory]
    // top of the platforms (the generator starts at 0), the only heights possible
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Heights_are_capped_at_the_top_then_raised_to_the_start_so_a_top_below_the_start_gives_the_start(float top)
    {
        // With the top at -3, a height of 1.5 is first capped to -3 and then raised to 0. The
        // other order would leave it at -3.
        var c = Build(top: top);
        c.Rig.Frames(30);
        Assert.All(c.Platforms(), p => Assert.Equal(0f, p.Transform.Position.Y));
    }

    [Fact]
    public void The_same_seed_lays_the_same_track_and_another_seed_another()
    {
        // Each call builds a new rig, so two equal results come from the seed and not from shared
        // state.
        static (float, float, string)[] Track(int seed)
        {
            var c = Build(seed);
            c.Rig.Frames(40);
            return [.. c.Platforms().Concat(c.ActiveBlades()).Select(p => (p.Transform.Position.X, p.Transform.Position.Y, p.Name))];
        }
        Assert.Equal(Track(11), Track(11));
        Assert.NotEqual(Track(11), Track(12));
    }

    [Fact]
    public void Platforms_left_behind_the_trailing_marker_go_back_to_their_pools_and_are_laid_again()
    {
        var c = Build(ahead: 60f);
        c.Rig.Frames(30);
        // Taken after the first view is filled, as the base for the growth allowed below.
        var pooled = c.Pools.Sum(p => p.PooledObjects.Count);
        // The view moves on 40 units a step, laying ahead and recycling behind.
        for (var step = 1; step <= 50; step++)
        {
            c.Ahead.Transform.Position = new Vector3(60f + 40f * step, 0f, 0f);
            c.Behind.Transform.Position = new Vector3(40f * step - 20f, 0f, 0f);
            // A step of 40 units needs at most 8 platforms of the shortest kind, so 30 frames let
            // the generator catch up before the check.
            c.Rig.Frames(30);
            Assert.All(c.Platforms(), p => Assert.True(p.Transform.Position.X >= c.Behind.Transform.Position.X));
        }
        Assert.True(c.Generator.Transform.Position.X > 2000f);
        // Pools grow to what one view holds, then stay flat however long the track runs.
        var after = c.Pools.Sum(p => p.PooledObjects.Count);
        // Over 2000 units at no more than 12 a platform would take more than 160 copies without
        // reuse, far above this limit. The lower bound holds because the active platforms are
        // themselves pooled.
        Assert.InRange(after, c.Platforms().Length, pooled + 24);
    }

    [Fact]
    public void A_platform_exactly_at_the_marker_stays()
    {
        SceneObject platform = null!;
        var rig = new TrackRig(r =>
        {
            r.At(PlatformDestroyer.MarkerName, 5f);
            platform = r.Runtime.Copy(r.Platform("Slab", 2f));
            platform.Transform.Position = new Vector3(5f, 0f, 0f);
        });
        rig.Frames(2);
        // The test is strictly "left of the marker": 5 against 5 stays, 4.99 goes. The platform is
        // switched off, not destroyed, so a pool could hand it out again.
        Assert.True(platform.ActiveSelf);
        platform.Transform.Position = new Vector3(4.99f, 0f, 0f);
        rig.Frames(1);
        Assert.False(platform.ActiveSelf);
    }

    /// <summary>
    /// In the second row width and gap are both 0, so the step is 0. In the third, a width of 2
    /// with a gap of -5 to -3 gives a step of -3 to -1.
    /// </summary>
    public static TheoryData<bool, float[], float, float, string> Stuck => new()
    {
        // pools, widths, gap min, gap max, the warning
        { false, [], 1f, 4f, "no pools" },
        { true, [0f], 0f, 0f, "does not move it on" },
        { true, [2f], -5f, -3f, "does not move it on" },
    };

    [Theory]
    [MemberData(nameof(Stuck))]
    public void No_pools_or_a_step_that_does_not_move_on_lays_nothing_and_stops_with_one_log_line(bool pools, float[] widths, float gapMin, float gapMax, string warning)
    {
        var c = Build(pools: pools, widths: widths, gapMin: gapMin, gapMax: gapMax);
        c.Rig.Frames(20);
        Assert.Equal(0, c.Generator.Placed);
        // The generator must not have moved even once, and twenty frames must not repeat the
        // warning.
        Assert.Equal(0f, c.Generator.Transform.Position.X);
        Assert.Equal(1, c.Rig.Warnings(warning));
    }

    [Fact]
    public void The_plain_generator_copies_every_template_at_one_point_spaced_by_the_last_ones_width()
    {
        PlatformGenerate generator = null!;
        var rig = new TrackRig(r =>
        {
            var wide = r.Platform("Wide", 10f);
            var narrow = r.Platform("Narrow", 3f);
            narrow.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            generator = r.At("Generator", 0f).AddComponent<PlatformGenerate>();
            generator.ThePlatform = [wide, narrow];
            generator.GenerateTransform = r.At("Ahead", 50f);
            // Equal limits leave a random gap only one value, so the positions below can be given
            // exactly.
            generator.distanceBetweenMin = generator.distanceBetweenMax = 2f;
            var once = r.At("Once", 0f).AddComponent<SimplePlatformGenerate>();
            once.ThePlatform = wide;
            once.GenerateTransform = r.At("OncePoint", -30f, 4f);
        });
        rig.Frames(20);
        // The bounds of the last template (3 wide, scaled twice) make the step 6 + 2.
        Assert.Equal(6f, generator.Platformwidth, 3);
        // The generator moves before it copies, so the first point is 8 and not 0. At 48 it is
        // still short of the point at 50 and goes one step further, to 56.
        float[] steps = [8f, 16f, 24f, 32f, 40f, 48f, 56f];
        Assert.Equal(steps, rig.Live("Narrow").Select(o => o.Transform.Position.X).Order());
        // The wide template is copied at the same points, although it is 10 wide and the step is
        // 8. The extra one at -30 comes from the simple generator, which copies once in all twenty
        // frames.
        Assert.Equal([-30f, .. steps], rig.Live("Wide").Select(o => o.Transform.Position.X).Order());
        Assert.Equal(4f, rig.Live("Wide").Single(o => o.Transform.Position.X < 0f).Transform.Position.Y);
    }

    [Fact]
    public void A_blade_row_is_three_blades_at_the_point_and_one_spacing_either_side()
    {
        BladeGenerater row = null!;
        ObjectPooler pool = null!;
        var rig = new TrackRig(r =>
        {
            pool = r.Pool(r.Platform("Blade", 1f), 1);
            row = r.At("Row", 0f).AddComponent<BladeGenerater>();
            row.BladeRotPool = pool;
            row.distancebetweenBlade = 2.5f;
        });
        rig.Frames(1);
        row.SpawnBlade(new Vector3(10f, 3f, 0f));
        var blades = pool.PooledObjects.Where(b => b.ActiveSelf).Select(b => b.Transform.Position).ToArray();
        // The pool keeps creation order, so this also fixes the order of placing: the middle, then
        // left, then right.
        Assert.Equal([new Vector3(10f, 3f, 0f), new Vector3(7.5f, 3f, 0f), new Vector3(12.5f, 3f, 0f)], blades);
        // The pool began with one copy and grew by two. Each blade has to be switched on before
        // the next is taken, or the same copy would come back.
        Assert.Equal(3, pool.PooledObjects.Count);
    }
}
