/*
 * Tests the small helper behaviours that show, hide, time out or follow other objects, each in a
 * HazardWorld with only the objects it needs. The build action fills the captured locals while the
 * world is being constructed, so they are set before the first frame and can be used right after
 * it. Delays are checked by counting frames of one sixtieth of a second, with one check just
 * before the due frame and one just after. The play flag is static, so the countdown tests set it
 * only after the world is built.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Hazards;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Hazards;

public sealed class HelperTests
{
    /// <summary>
    /// The marker stands at x 10 and the comparison is strict: 9.99 is shown, while 10 itself is
    /// already hidden.
    /// </summary>
    [Theory]
    [InlineData(9.99f, true)]
    [InlineData(10f, false)]
    [InlineData(12f, false)]
    public void An_obstacle_is_drawn_and_touchable_only_strictly_behind_the_generation_marker(float x, bool shown)
    {
        SpriteRenderer? picture = null;
        BoxCollider? box = null, bareBox = null;
        var w = new HazardWorld(w =>
        {
            w.Add(GenerationMarker.ObstacleGeneration, 10f);
            var obj = w.Add("Blade", x);
            picture = obj.AddComponent<SpriteRenderer>();
            box = obj.AddComponent<BoxCollider>();
            obj.AddComponent<ObstacleActivate>();
            // Without a picture the collider is switched all the same.
            var bare = w.Add("Bare", x);
            bareBox = bare.AddComponent<BoxCollider>();
            bare.AddComponent<ObstacleActivate>();
        });
        w.Frame();
        Assert.Equal(shown, picture!.Enabled);
        Assert.Equal(shown, box!.Enabled);
        Assert.Equal(shown, bareBox!.Enabled);
        w.AssertNoErrors();
    }

    /// <summary>
    /// At 4.99 the sweep is behind its marker at 5 and what it touches stays active; at exactly 5
    /// it switches those objects off.
    /// </summary>
    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    public void The_sweep_sets_what_it_touches_active_exactly_while_it_is_behind_its_marker(float x, bool active)
    {
        SceneObject? obstacle = null, ground = null, enemy = null, coin = null;
        var w = new HazardWorld(w =>
        {
            w.Add(GenerationMarker.DeactivateObjectGeneration, 5f);
            var sweep = w.Add("Sweep", x, 0f);
            // The two-unit box overlaps all four triggers, whose small y offsets only keep them
            // from sharing one spot. The sweep needs the body, as the others are static.
            HazardWorld.MakeKinematicTrigger(sweep, 2f);
            sweep.AddComponent<DeactivateObj>();
            obstacle = w.AddTrigger("Blade", GameTags.Obstacle, x, 0f);
            ground = w.AddTrigger("Step", GameTags.Ground, x, 0.2f);
            enemy = w.AddTrigger("Walker", GameTags.Enemy, x, -0.2f);
            coin = w.AddTrigger("Coin", GameTags.Coin, x, 0.1f);
        });
        w.Frames(3);
        Assert.Equal(active, obstacle!.ActiveSelf);
        Assert.Equal(active, ground!.ActiveSelf);
        Assert.Equal(active, enemy!.ActiveSelf);
        // The coin is touched just like the rest, so its staying active shows that the tag
        // decides.
        Assert.True(coin!.ActiveSelf);
    }

    [Fact]
    public void A_crumbling_platform_goes_one_second_after_the_ground_avatars_3D_volume_enters_it()
    {
        SceneObject? platform = null;
        var w = new HazardWorld(w =>
        {
            platform = w.Add("Crumble", 5f, 0f);
            platform.AddComponent<TriggerVolume3D>().Size = new Vector3(3f, 1f, 1f);
            platform.AddComponent<DestroyDelay>();
        });
        // The ground avatar brings its own one-unit volume.
        Assert.NotNull(w.GroundObject.GetComponent<TriggerVolume3D>());
        w.Frames(10);
        Assert.True(platform!.IsLive);
        // The platform covers y -0.5 to 0.5 and x 3.5 to 6.5. The avatar's volume reaches down to
        // 0.9 - 0.5 = 0.4, so the two overlap by 0.1. Until now the avatar stood at x -1000, out
        // of reach.
        w.GroundObject.Transform.Position = new Vector3(4f, 0.9f, 0f);
        w.Frame();
        // With the frame above this makes 59 frames, one short of a second; the three further on
        // pass it.
        w.Frames(58);
        Assert.True(platform.IsLive);
        w.Frames(3);
        Assert.False(platform.IsLive);
        w.AssertNoErrors();
    }

    [Fact]
    public void The_countdown_runs_thirty_seconds_of_play_only_and_stops_at_zero()
    {
        WaitDestroyObject? wait = null;
        SceneObject? top = null;
        var w = new HazardWorld(w =>
        {
            top = w.Add("Top");
            wait = w.Add("Timer").AddComponent<WaitDestroyObject>();
            wait.topobjdestroy = top;
        });
        // Ten seconds without play must cost nothing. This relies on the play flag being false
        // once the world is built.
        w.Frames(600);
        Assert.Equal(30f, wait!.times);
        CubeController.IsPlay = true;
        // 900 frames are 15 seconds of play, leaving 15. The same number with play off leaves the
        // value where it is.
        w.Frames(900);
        Assert.Equal(15f, wait.times, 2);
        CubeController.IsPlay = false;
        w.Frames(900);
        Assert.Equal(15f, wait.times, 2);
        CubeController.IsPlay = true;
        // Play now totals 1795 frames, five short of the 1800 that make thirty seconds. The ten
        // after that cross the end, and the time must stop at exactly 0 rather than go below it.
        w.Frames(895);
        Assert.True(top!.IsLive);
        w.Frames(10);
        Assert.False(top.IsLive);
        Assert.Equal(0f, wait.times);
        w.AssertNoErrors();
    }

    [Fact]
    public void Without_a_live_ground_avatar_the_countdown_ignores_a_play_flag_left_over_from_another_level()
    {
        WaitDestroyObject? wait = null;
        // Only a flying avatar exists here. If the flag alone counted, 120 frames would bring the
        // time down to 28.
        var w = new HazardWorld(w => wait = w.Add("Timer").AddComponent<WaitDestroyObject>(), ground: false, flying: true);
        CubeController.IsPlay = true;
        w.Frames(120);
        Assert.Equal(30f, wait!.times);
    }

    /// <summary>
    /// The x compared is that of the object carrying the countdown, and 1200 itself still leaves
    /// the middle object on.
    /// </summary>
    [Theory]
    [InlineData(1200f, true)]
    [InlineData(1200.5f, false)]
    public void The_middle_object_is_switched_off_once_past_x_1200(float x, bool stays)
    {
        SceneObject? mid = null;
        var w = new HazardWorld(w =>
        {
            mid = w.Add("Mid");
            w.Add("Timer", x).AddComponent<WaitDestroyObject>().MidObj = mid;
        });
        w.Frame();
        Assert.Equal(stays, mid!.ActiveSelf);
    }

    [Fact]
    public void Short_lived_effects_go_half_a_second_after_they_are_switched_on_and_wait_out_a_pause()
    {
        SceneObject? delayed = null, plume = null;
        var w = new HazardWorld(w =>
        {
            delayed = w.Add("Puff");
            delayed.AddComponent<DestroyParticle>();
            plume = w.Add("Plume");
            plume.AddComponent<Velk_AutoDestructPlume>();
        });
        w.Frames(10);
        w.Pause();
        w.Frames(100);
        Assert.True(delayed!.IsLive && plume!.IsLive);
        w.Resume();
        // Only unpaused frames count: 10 + 18 = 28 is under the 30 that make half a second, and
        // four more pass it. The 100 paused frames would otherwise have ended both effects long
        // before.
        w.Frames(18);
        Assert.True(delayed.IsLive && plume.IsLive);
        w.Frames(4);
        Assert.False(delayed.IsLive);
        Assert.False(plume.IsLive);
    }

    [Fact]
    public void Particle_ignores_its_scene_time_switches_its_objects_on_after_one_and_a_half_seconds_and_keeps_them_on()
    {
        Particle? particle = null;
        SceneObject? spark = null;
        ParticleEmitter? effect = null;
        var w = new HazardWorld(w =>
        {
            spark = w.Add("Spark");
            spark.SetActive(false);
            var obj = w.Add("Fx");
            effect = w.Add("Emitter", parent: obj).AddComponent<ParticleEmitter>();
            // With its own start turned off, the emitter can only be playing because Particle
            // started it.
            effect.PlayOnStart = false;
            particle = obj.AddComponent<Particle>();
            // A tenth of a second would be over after 6 frames. The objects are still off after 89
            // and on after 91, so the delay in force is 1.5 seconds, or 90 frames.
            particle.time = 0.1f;
            particle.objects = [spark];
        });
        w.Frames(89);
        Assert.False(spark!.ActiveSelf);
        Assert.False(effect!.IsPlaying);
        w.Frames(2);
        Assert.True(spark.ActiveSelf);
        Assert.True(effect.IsPlaying);
        // Once the delay is over the objects are switched on again in the next frame, whoever
        // switched them off.
        spark.SetActive(false);
        w.Frame();
        Assert.True(spark.ActiveSelf);

        // Switched off: once more; removed with the scene: nothing is switched on on the way out.
        spark.SetActive(false);
        // No frame runs between this and the check, so switching the component off must itself
        // switch the spark on.
        particle!.Enabled = false;
        Assert.True(spark.ActiveSelf);
        particle.Enabled = true;
        // A long time keeps the ordinary frame work from switching the spark on, so the last check
        // sees only what destruction does.
        particle.time = 5f;
        spark.SetActive(false);
        w.Runtime.Destroy(particle.Object);
        w.Frame();
        Assert.False(spark.ActiveSelf);
        w.AssertNoErrors();
    }

    [Fact]
    public void An_effect_follows_the_x_of_what_it_is_attached_to_after_the_frame()
    {
        ParticleParent? follower = null;
        SceneObject? followed = null;
        var w = new HazardWorld(w =>
        {
            followed = w.Add("Rocket", 3f, 4f);
            follower = w.Add("Smoke", 0f, -2f).AddComponent<ParticleParent>();
            follower.ParentParticle = followed.Transform;
            follower.offset = -1.5f;
        });
        w.Frame();
        // Only x is followed: 3 - 1.5 = 1.5, while y keeps the follower's own -2. After the move
        // it is 10 - 1.5 = 8.5 within the same frame.
        Assert.Equal(new Vector3(1.5f, -2f, 0f), follower!.Transform.Position);
        followed!.Transform.Position = new Vector3(10f, 9f, 0f);
        w.Frame();
        Assert.Equal(new Vector3(8.5f, -2f, 0f), follower.Transform.Position);
        // The follower outlives its target and must go on without logging a warning or an error.
        w.Runtime.Destroy(followed);
        w.Frames(2);
        w.AssertNoErrors();
    }
}
