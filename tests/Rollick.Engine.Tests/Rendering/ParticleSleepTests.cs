using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Rendering;

/// <summary>
/// Looping emitters far from the view sleep and resume from their state: particles in flight aged by the time
/// asleep, bursts on the beat of one that played all along, what would have been emitted meanwhile not made up.
/// </summary>
public sealed class ParticleSleepTests
{
    /// <summary>Three particles at the start of each one-second cycle, flying right at one unit a second for 0.7 s.</summary>
    private static ParticleEmitter Pulse(RenderWorld w, string name, float x, bool loop = true)
    {
        var obj = w.World.Runtime.CreateObject(name);
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, 0, 0);
        var e = obj.AddComponent<ParticleEmitter>();
        e.Loop = loop;
        e.Duration = 1f;
        e.EmissionRate = 0f;
        e.Bursts = [new ParticleBurst(0f, 3)];
        e.Lifetime = 0.7f;
        e.StartSpeed = 1f;
        e.Direction = 0f;
        e.DirectionSpread = 0f;
        obj.SetActive(true);
        return e;
    }

    private static ParticleModule Module(RenderWorld w) => w.World.Runtime.Module<ParticleModule>();

    [Fact]
    public void A_far_looping_emitter_sleeps_and_wakes_with_its_particles_aged_and_its_bursts_on_the_beat()
    {
        var w = new RenderWorld();   // the view reaches x ±8.89
        // The reference rides with the camera, so it is always in view and never sleeps.
        var near = Pulse(w, "Near", 0f);
        near.Object.SetParent(w.Camera.Object);
        var far = Pulse(w, "Far", 200f);
        w.Frames(2);
        Assert.True(far.IsAsleep);
        Assert.False(near.IsAsleep);
        Assert.Equal(3, far.ParticleCount);
        var frozen = far.Bounds;
        w.Frames(20);
        Assert.Equal(frozen, far.Bounds);   // not advanced while asleep

        // Woken a third of a second in: its burst has flown as far from its origin as the near one's.
        w.Camera.Transform.Position = new Vector3(195f, 0, -10);
        w.Frame();
        Assert.False(far.IsAsleep);
        Assert.Equal(near.Particles[0].Position.X, far.Particles[0].Position.X - 200f, 3);
        Assert.InRange(far.Particles[0].Position.X - 200f, 0.3f, 0.45f);

        // Sent far again and woken 1.5 s in: the burst it slept through is not made up, the first one has died,
        // and from the moment the near one's second burst dies the two show the same, burst for burst.
        w.Camera.Transform.Position = new Vector3(0, 0, -10);
        while (w.World.FramesRun < 90) w.Frame();
        Assert.True(far.IsAsleep);
        w.Camera.Transform.Position = new Vector3(195f, 0, -10);
        w.Frame();
        Assert.Equal(0, far.ParticleCount);
        Assert.Equal(3, near.ParticleCount);
        while (w.World.FramesRun < 105) w.Frame();
        for (var frame = 105; frame < 200; frame++)
        {
            w.Frame();
            Assert.Equal(near.ParticleCount, far.ParticleCount);
        }
        Assert.Equal(0, Module(w).SleepingCount);
    }

    [Fact]
    public void A_sleeping_emitter_stopped_or_told_to_emit_wakes_first()
    {
        var w = new RenderWorld();
        var stopped = Pulse(w, "Stopped", -300f);
        var emitted = Pulse(w, "Emitted", 0f);
        emitted.Transform.Position = new Vector3(0, 400f, 0);
        w.Frames(3);
        Assert.Equal(2, Module(w).SleepingCount);

        stopped.Stop();
        emitted.Emit(2);
        Assert.False(stopped.IsAsleep || emitted.IsAsleep);
        Assert.Equal(5, emitted.ParticleCount);

        // Switched off while asleep, it leaves the grid and starts afresh when switched on again.
        w.Frames(3);
        Assert.True(emitted.IsAsleep);
        emitted.Object.SetActive(false);
        Assert.Equal(0, Module(w).SleepingCount);
        emitted.Object.SetActive(true);
        Assert.False(emitted.IsAsleep);
        Assert.True(emitted.IsPlaying);
    }

    [Fact]
    public void A_sleeping_emitter_moved_while_far_stays_asleep_and_wakes_as_the_view_nears_where_it_is_now()
    {
        var w = new RenderWorld();   // the view reaches x ±8.89; sleepers wake within 8 units of it
        var flying = Pulse(w, "Flying", 300f);
        w.Frames(3);
        Assert.True(flying.IsAsleep);

        // Flying toward the view a unit a frame: asleep while far, awake before it is within the margin.
        var woke = float.NaN;
        for (var x = 299f; x > 0f && float.IsNaN(woke); x--)
        {
            flying.Transform.Position = new Vector3(x, 0, 0);
            w.Frame();
            if (!flying.IsAsleep) woke = x;
        }
        Assert.InRange(woke, 8.89f + ParticleModule.WakeMargin, 8.89f + ParticleModule.WakeMargin + ParticleModule.MoveSlack + 1.5f);

        // Sent far again, it falls asleep; moved elsewhere in one jump, it stays asleep and wakes when the view
        // nears its new place.
        flying.Transform.Position = new Vector3(300f, 0, 0);
        w.Frames(3);
        Assert.True(flying.IsAsleep);
        flying.Transform.Position = new Vector3(-500f, 0, 0);
        w.Frames(2);
        Assert.True(flying.IsAsleep);
        w.Camera.Transform.Position = new Vector3(-495f, 0, -10);
        w.Frame();
        Assert.False(flying.IsAsleep);
    }

    [Theory]
    [InlineData("a one-off burst")]
    [InlineData("one that stopped emitting")]
    [InlineData("any, with no camera")]
    public void Far_from_the_view_it_still_runs_its_course(string which)
    {
        var w = new RenderWorld();
        var e = Pulse(w, which, 200f, loop: which != "a one-off burst");
        if (which == "one that stopped emitting") e.Stop();
        if (which == "any, with no camera") w.Camera.Object.SetActive(false);
        w.Frames(20);
        Assert.False(e.IsAsleep, which);
        w.Frames(40);
        // Its particles aged as they would near the view: 0.7 s on, none is left.
        Assert.Equal(0, e.ParticleCount);
    }
}
