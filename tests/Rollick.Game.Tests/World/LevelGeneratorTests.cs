/*
 * Checks that `LevelGenerator` copies its list of level parts end to end, repeats the list while
 * the followed avatar is near the end, and stops with a warning on parts it can't chain. `Build`
 * sets up a start part, templates, both avatars and the generator in a `TrackRig`, and the first
 * build has already happened when it returns. Tests then move an avatar, step frames and read
 * `Builds`, `lastEndPosition` and the copied parts. The last test uses a flying level instead, to
 * check the press control the generator runs for the flying kinds.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Player;
using Rollick.Game.World;

namespace Rollick.Game.Tests.World;

public sealed class LevelGeneratorTests
{
    private sealed class Track
    {
        public TrackRig Rig = null!;
        public LevelGenerator Generator = null!;
        public SceneObject Ground = null!;
        public SceneObject Flyer = null!;

        /// <summary>
        /// The templates carry the same names as their copies; the counts the tests expect are
        /// those of the copies alone.
        /// </summary>
        public List<SceneObject> Parts(string name) => Rig.Live(name);
    }

    /// <summary>A start part ending at x = 10 and templates of the given lengths (null: no "EndPosition"); both avatars at the origin.</summary>
    private static Track Build(DiffPlayer kind, float?[] lengths, bool startHasEnd = true, bool followSet = true)
    {
        var t = new Track();
        // The callback runs before the constructor returns, so `t.Rig` is still null inside it and
        // the scene has to be built through `r`.
        t.Rig = new TrackRig(r =>
        {
            var start = r.At("Start", 0f);
            if (startHasEnd) r.At(LevelGenerator.EndPositionName, 10f, 0f, start);
            var templates = new List<SceneObject?>();
            for (var i = 0; i < lengths.Length; i++)
            {
                var part = r.Runtime.CreateObject("Part" + i, r.Templates);
                // A null length leaves the part without its end marker, while 0 and negative
                // lengths do get one.
                if (lengths[i] is { } length)
                    r.Runtime.CreateObject(LevelGenerator.EndPositionName, part).Transform.LocalPosition = new Vector3(length, 0f, 0f);
                templates.Add(part);
            }
            t.Ground = r.At("CharacterSelection", 0f);
            var ground = t.Ground.AddComponent<CubeController>();
            t.Flyer = r.At("PlayerFly", 0f);
            var flyer = t.Flyer.AddComponent<CubeFlyController>();
            t.Generator = r.At("Generator", 0f).AddComponent<LevelGenerator>();
            t.Generator._currentPlayer = kind;
            t.Generator.LevelPartStart = start;
            t.Generator.LevelPartlist = templates;
            if (followSet)
            {
                t.Generator.Player = ground;
                t.Generator.Playerfly = flyer;
            }
        });
        return t;
    }

    [Theory]
    // kind, builds after five frames with the avatars at the origin (two parts of 30: each build adds 60 from x = 10)
    [InlineData(DiffPlayer.PlayerCube, 4)]
    [InlineData(DiffPlayer.Playerfly, 4)]
    [InlineData(DiffPlayer.PlayerCubeFly, 4)]
    [InlineData(DiffPlayer.PlayerCubrflyNormal, 1)]
    [InlineData(DiffPlayer.PlayerCubeNormal, 1)]
    public void The_followed_avatar_within_200_of_the_end_builds_the_whole_list_again_once_a_frame(DiffPlayer kind, int builds)
    {
        var t = Build(kind, [30f, 30f]);
        // The first build needs no distance check, so the kinds that never build again also show
        // one.
        Assert.Equal(1, t.Generator.Builds);
        Assert.Equal(new Vector3(70f, 0f, 0f), t.Generator.lastEndPosition);

        t.Rig.Frames(1);
        // Even with the end well within 200, one frame adds one build: following kinds go from 1
        // to 2, the others stay at 1.
        Assert.Equal(Math.Min(builds, 2), t.Generator.Builds);
        t.Rig.Frames(4);
        // Ends at 70, 130, 190, 250: the last is 200 or more away, so building stops there.
        Assert.Equal(builds, t.Generator.Builds);
        Assert.Equal(10f + 60f * builds, t.Generator.lastEndPosition.X);

        // Each copy starts where the one before ended, in list order.
        var starts = t.Parts("Part0").Concat(t.Parts("Part1")).Select(p => p.Transform.Position.X).Order().ToArray();
        // Four builds of two parts give eight starts, 10, 40, 70 and so on to 220; a gap, an
        // overlap or a missing copy would break the sequence.
        Assert.Equal(Enumerable.Range(0, builds * 2).Select(i => 10f + 30f * i), starts);

        // Moving on towards the end builds again.
        var follow = kind is DiffPlayer.PlayerCube ? t.Ground : t.Flyer;
        // Puts the avatar 199 short of the end, just inside the limit, so a following kind builds
        // exactly once more.
        follow.Transform.Position = new Vector3(t.Generator.lastEndPosition.X - 199f, 0f, 0f);
        t.Rig.Frames(1);
        Assert.Equal(kind is DiffPlayer.PlayerCubrflyNormal or DiffPlayer.PlayerCubeNormal ? builds : builds + 1, t.Generator.Builds);
    }

    [Fact]
    public void The_distance_is_measured_in_three_dimensions_and_must_be_below_200()
    {
        var t = Build(DiffPlayer.PlayerCube, [100f]);
        // The end is at 110; the avatar exactly 200 away (through depth and height) does not build.
        t.Ground.Transform.Position = new Vector3(110f, 120f, 160f);
        // The offset of 120 and 160 gives a distance of exactly 200. At a depth of 159.9 it is
        // about 199.9, which is enough to build.
        t.Rig.Frames(3);
        Assert.Equal(1, t.Generator.Builds);
        t.Ground.Transform.Position = new Vector3(110f, 120f, 159.9f);
        t.Rig.Frames(1);
        Assert.Equal(2, t.Generator.Builds);
    }

    [Fact]
    public void An_unset_followed_avatar_means_no_distance_check()
    {
        // The end at x = 40 is well within 200 of the avatars, so only the missing reference keeps
        // the count at 1. `Stopped` stays false because this is not treated as a broken level.
        var t = Build(DiffPlayer.PlayerCubeFly, [30f], followSet: false);
        t.Rig.Frames(10);
        Assert.Equal(1, t.Generator.Builds);
        Assert.False(t.Generator.Stopped);
    }

    /// <summary>
    /// In the first row Part0 is copied, and the missing end of Part1 stops the build before Part2.
    /// In the third the end goes from 10 to 30 and back to -20: both parts are copied, as progress
    /// is judged over the whole list.
    /// </summary>
    public static TheoryData<float?[], bool, int, string> BadParts => new()
    {
        // lengths, start has its end, parts copied, the warning names
        { [30f, null, 30f], true, 1, "'Part1' has no 'EndPosition'" },
        { [0f], true, 1, "does not move the end on" },
        { [20f, -50f], true, 2, "does not move the end on" },
        { [30f], false, 0, "the start part has no 'EndPosition'" },
    };

    [Theory]
    [MemberData(nameof(BadParts))]
    public void A_part_without_an_end_or_a_build_that_does_not_move_on_stops_the_building_with_one_log_line(float?[] lengths, bool startHasEnd, int copied, string warning)
    {
        var t = Build(DiffPlayer.PlayerCube, lengths, startHasEnd);
        // Thirty frames with the avatar near the end would repeat both the building and the
        // warning if the stop did not hold.
        t.Rig.Frames(30);
        Assert.True(t.Generator.Stopped);
        var parts = Enumerable.Range(0, lengths.Length).Sum(i => t.Parts("Part" + i).Count);
        Assert.Equal(copied, parts);
        Assert.Equal(1, t.Rig.Warnings("level generator stopped"));
        Assert.Equal(1, t.Rig.Warnings(warning));
    }

    [Theory]
    // kind, the press turns the flying avatar's gravity round
    [InlineData(DiffPlayer.PlayerCubeFly, true)]
    [InlineData(DiffPlayer.PlayerCubrflyNormal, true)]
    [InlineData(DiffPlayer.Playerfly, false)]
    public void The_flying_kinds_run_the_flying_avatars_press_control_each_frame(DiffPlayer kind, bool flips)
    {
        LevelGenerator generator = null!;
        var fly = new Fixtures.FlyingLevel(f =>
        {
            var start = f.Level.Runtime.CreateObject("Start");
            f.Level.Runtime.CreateObject(LevelGenerator.EndPositionName, start).Transform.LocalPosition = new Vector3(500f, 0f, 0f);
            // This setup gives the generator no `Playerfly`, yet the press is expected to reach
            // the flying avatar.
            generator = f.Level.Runtime.CreateObject("Generator").AddComponent<LevelGenerator>();
            generator._currentPlayer = kind;
            generator.LevelPartStart = start;
        });
        fly.StartPlay();
        // The avatar's own press control is off, so only the generator's can turn its gravity.
        fly.Fly.Enabled = false;
        // Read before the press, because a flip shows only as a change of sign against this value.
        var scale = fly.Body.GravityScale;
        fly.Level.Press();
        fly.Level.Frame();
        Assert.Equal(flips ? -scale : scale, fly.Body.GravityScale);
        fly.Level.AssertNoErrors();
    }
}
