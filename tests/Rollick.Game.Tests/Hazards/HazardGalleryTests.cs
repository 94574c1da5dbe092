/*
 * Runs the hazard gallery scene and checks where its saws, patrol, missiles, lasers, shark, rocket
 * and crumbling slab are after known amounts of simulated time. Each test opens its own session
 * through Gallery, so no frames carry over between tests. Within a test, Seconds, RunUntil and
 * RangeOver all advance that one session, so a check depends on the frames spent before it and the
 * steps cannot be reordered freely. Objects are found by their scene path, and many positions are
 * checked as bands, since turns and contacts fall on whole frames.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Hazards;
using Rollick.Game.Play;
using Rollick.Game.Tests.Scenes;

namespace Rollick.Game.Tests.Hazards;

/// <summary>The hazard prefabs as the gallery scene places them, run by the game's own content at 60 frames a second.</summary>
public sealed class HazardGalleryTests
{
    private static SceneSession Gallery() => new(SceneNames.HazardGallery);

    private static float X(SceneSession s, string path) => s.Find(path).Transform.Position.X;

    /// <summary>
    /// Reads after each frame, so the result covers the states passed through, and the frames it
    /// spends count toward later timing in the same test. The start values are the extremes the
    /// wrong way round, so the first reading replaces both; with zero frames they would come back
    /// unchanged.
    /// </summary>
    private static (float Min, float Max) RangeOver(SceneSession s, int frames, Func<float> read)
    {
        var (min, max) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < frames; i++)
        {
            s.Frame();
            var v = read();
            (min, max) = (MathF.Min(min, v), MathF.Max(max, v));
        }
        return (min, max);
    }

    [Fact]
    public void The_gallery_is_outside_the_build_list_and_loads_by_name()
    {
        var s = Gallery();
        Assert.Equal((SceneNames.HazardGallery, -1), (s.Runtime.Scenes.ActiveName, s.Runtime.Scenes.ActiveIndex));
        Assert.DoesNotContain(SceneNames.HazardGallery, s.Runtime.Scenes.BuildList);
    }

    [Fact]
    public void Saws_spin_flip_and_slide_and_the_patrol_paces_between_their_turn_markers()
    {
        var s = Gallery();
        s.Seconds(0.5);
        // Half a second at 360 degrees a second gives 180; after a whole second the angle would be
        // back near 0 and prove nothing.
        Assert.Equal(180f, s.Find("Enemies/SpinningSaw/Picture").Transform.LocalEulerAngles.Z, 1);
        s.Seconds(0.5);
        // Lifted from six units below to the prefab's origin, and turned about y so it is drawn squashed.
        Assert.InRange(s.Find("Enemies/FlippingSaw/Blade").Transform.Position.Y, 5.0f, 6.1f);
        Assert.NotEqual(0f, s.Find("Enemies/FlippingSaw/Blade/Saw").Transform.LocalEulerAngles.Y);

        // Markers 3 units either side: the slider (radius 0.42) and the walker (0.8 wide) turn on touching them.
        var slider = RangeOver(s, 300, () => X(s, "Enemies/SlidingSaw/Slider"));
        // The slider's centre can get 3 - 0.42 = 2.58 units from the middle, a span of 5.16, which
        // fits bands centred about 5.2 apart.
        Assert.InRange(slider.Min, -5.6f, -4.6f);
        Assert.InRange(slider.Max, -0.4f, 0.6f);
        var walker = RangeOver(s, 360, () => X(s, "Enemies/Patrol/Walker"));
        Assert.InRange(walker.Min, 3.4f, 4.2f);
        Assert.InRange(walker.Max, 8.8f, 9.6f);
        Assert.Equal(0f, s.Find("Enemies/Patrol/Walker").Transform.LocalScale.Z);
    }

    [Fact]
    public void The_missile_flies_at_the_flying_avatar_and_bursts_there_leaving_a_zap_that_clears_itself()
    {
        var s = Gallery();
        var missile = s.Find("Enemies/HomingMissile");
        s.Seconds(1);
        Assert.Equal(-2f, missile.Transform.Position.X, 1);
        s.RunUntil(() => !missile.IsLive, "the missile should meet the flying avatar", 240);
        // The count includes the 60 frames of the first second, so the hit comes 2.5 to about 3.2
        // seconds after the start.
        Assert.InRange(s.Driver.FramesRun, 150, 190);
        Assert.Contains(s.Runtime.Log.Lines, l => l.Contains(EnemyAI.PlayerContactLine, StringComparison.Ordinal));
        // Single also fails on a second active zap, so one burst must leave exactly one.
        var zap = Assert.Single(s.Runtime.AllObjects, o => o.Name == "ZapHit" && o.ActiveInHierarchy);
        Assert.InRange(zap.Transform.Position.X, -12f, -10.5f);
        s.Seconds(0.6);
        Assert.False(zap.IsLive);
    }

    [Fact]
    public void Lasers_sweep_and_slide_once_the_shark_charges_and_the_rocket_flies_mirrored_and_ends_with_its_trails()
    {
        var s = Gallery();
        var rocket = s.Find("Obstacles/Rocket");
        var fired = s.Find("Obstacles/FiredMissile");
        Assert.True(rocket.Transform.LocalScale.X < 0f, "a rocket flying left is drawn mirrored");
        s.Seconds(1);
        Assert.Equal(7f, X(s, "Obstacles/Shark"), 1);
        Assert.Equal(10f, rocket.Transform.Position.X, 1);
        // The avatar's missile met the rocket coming the other way and went.
        s.RunUntil(() => !fired.IsLive, "the fired missile should meet the rocket", 60);
        Assert.True(rocket.IsLive);

        var gate = s.Find("Obstacles/Laser/Gate");
        // Four seconds of sweeping also give the once-only laser below time to reach its end,
        // where it must stand at exactly 4.
        var sweep = RangeOver(s, 240, () => gate.Transform.LocalPosition.X);
        // It turns round within 0.1 of each end and never passes one.
        Assert.InRange(sweep.Min, 0f, 0.1f);
        Assert.InRange(sweep.Max, 3.9f, 4f);
        Assert.Equal(new Vector3(4f, 0f, 0f), s.Find("Obstacles/LaserOnce/Gate").Transform.LocalPosition);

        // Five seconds after its first frame the rocket ends; its trails stay where it ended for three more.
        s.RunUntil(() => !rocket.IsLive, "the rocket should end", 120);
        // The trails are looked for among the roots because they have to be detached from the
        // rocket to outlive it.
        var trails = s.Runtime.Roots.Where(o => o.Name is "Flame" or "Smoke" && o.IsLive).ToList();
        Assert.Equal(2, trails.Count);
        Assert.All(trails, t => Assert.False(t.GetComponent<Engine.Rendering.ParticleEmitter>()!.IsPlaying));
        s.Seconds(3.05);
        Assert.All(trails, t => Assert.False(t.IsLive));
    }

    [Fact]
    public void The_crumbling_slab_goes_a_second_after_the_ground_avatar_lands_on_it_and_the_avatar_drops()
    {
        var s = Gallery();
        var slab = s.Find("Obstacles/CrumblingPlatform");
        var ball = s.Find("CharacterSelection");
        // The slab is still there at 0.95 seconds and gone at 1.05, which brackets the one-second
        // delay; the avatar then falls about 2.5 units.
        s.Seconds(0.95);
        Assert.True(slab.IsLive);
        Assert.InRange(ball.Transform.Position.Y, -4.2f, -3.9f);
        s.Seconds(0.1);
        Assert.False(slab.IsLive);
        s.Seconds(2);
        Assert.InRange(ball.Transform.Position.Y, -6.7f, -6.4f);
    }
}
