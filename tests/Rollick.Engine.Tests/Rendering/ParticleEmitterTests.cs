/*
 * Checks emission, bursts, capacity, motion and activation of particle emitters over simulated
 * frames of 1/60 s. Emitter creates the object inactive, applies the test's settings and then
 * activates it, so play-on-start sees the final values. Tests advance the FrameDriver and read
 * ParticleCount, IsPlaying and IsAlive; a stopped emitter may remain alive until its last particle
 * dies.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Emitter(FrameDriver world, Action<ParticleEmitter> setUp)
    {
        var obj = world.Runtime.CreateObject("sparks");
        obj.SetActive(false);   // as a scene load does: values first, then the enabled handler
        var e = obj.AddComponent<ParticleEmitter>();
        setUp(e);
        obj.SetActive(true);
        return e;
    }

    [Fact]
    public void Stop_ends_emission_but_particles_in_flight_live_out_their_lifetime()
    {
        var world = new FrameDriver();
        var e = Emitter(world, e => { e.EmissionRate = 60f; e.Lifetime = 0.5f; e.MaxParticles = 500; });
        Assert.True(e.IsPlaying);   // plays on start by default

        world.Frames(30);           // half a second at 60 particles/s
        var alive = e.ParticleCount;
        // About 30 are emitted in 30 frames, and the oldest are just reaching their 0.5 s
        // lifetime, so the range allows for rounding at both ends.
        Assert.InRange(alive, 25, 31);

        e.Stop();
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        var previous = e.ParticleCount;
        // Forty frames are 0.67 s, longer than the 0.5 s lifetime. With no emission the count can
        // only fall.
        for (var i = 0; i < 40; i++)
        {
            world.Frame();
            Assert.True(e.ParticleCount <= previous, "a stopped emitter emitted");
            previous = e.ParticleCount;
        }
        // Half a second after the stop, the youngest particle has aged past its lifetime.
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);

        e.Play();
        world.Frames(10);
        Assert.True(e.ParticleCount > 0);
    }

    [Fact]
    public void A_non_looping_emitter_fires_its_bursts_once_and_stops_after_its_duration()
    {
        var world = new FrameDriver();
        var e = Emitter(world, e =>
        {
            e.EmissionRate = 0f;
            e.Loop = false;
            e.Duration = 0.5f;
            e.Lifetime = 2f;
            e.MaxParticles = 100;
            e.Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.25f, 5)];
        });
        // With an emission rate of 0, particles come only from the bursts, and the one at time 0
        // fires in the first frame.
        world.Frame();
        Assert.Equal(10, e.ParticleCount);
        // Sixteen frames in all make 0.267 s, just past the second burst at 0.25 s: 10 + 5 = 15.
        world.Frames(15);
        Assert.Equal(15, e.ParticleCount);
        // At 46 frames, 0.77 s, the 0.5 s duration is over. The 2 s lifetime keeps all 15 alive,
        // so a second cycle would show as a higher count.
        world.Frames(30);
        Assert.False(e.IsPlaying);
        Assert.Equal(15, e.ParticleCount);   // no second cycle
    }

    [Fact]
    public void Capacity_caps_live_particles()
    {
        var world = new FrameDriver();
        // Ten frames ask for about 167 particles. The 10 s lifetime means none dies to free a
        // place, so the count stays at 7.
        var e = Emitter(world, e => { e.EmissionRate = 1000f; e.Lifetime = 10f; e.MaxParticles = 7; });
        world.Frames(10);
        Assert.Equal(7, e.ParticleCount);
    }

    [Fact]
    public void Particles_move_with_speed_direction_and_gravity_and_the_same_seed_gives_the_same_particles()
    {
        static Vector2[] Run()
        {
            var world = new FrameDriver();
            var e = Emitter(world, e =>
            {
                e.EmissionRate = 0f;
                e.StartSpeed = 3f;
                e.SpeedSpread = 1f;
                e.Direction = 0f;          // along the emitter's right, which the turn makes its up
                e.DirectionSpread = 10f;
                e.Gravity = new Vector2(0, -1f);
                e.Lifetime = 5f;
            });
            // Must come before Emit, because the turn decides which way the particles are
            // launched.
            e.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            e.Emit(20);
            world.Frames(30);
            var result = new Vector2[e.ParticleCount];
            for (var i = 0; i < result.Length; i++) result[i] = e.Particles[i].Position;
            return result;
        }

        var first = Run();
        Assert.Equal(20, first.Length);
        // Each run has its own world and emitter, so exact equality shows that the random spread
        // repeats from the seed.
        Assert.Equal(first, Run());
        // After 0.5 s at 2..4 units/s upward within ±10°, less 0.125 of fall: all above 0.8, none beyond 1.9.
        foreach (var p in first)
        {
            // The slowest and most slanted gives 2 x 0.5 x cos 10° - 0.125, about 0.86; the
            // fastest straight up gives 4 x 0.5 - 0.125 = 1.875.
            Assert.InRange(p.Y, 0.8f, 1.9f);
            // The widest sideways drift is 4 x 0.5 x sin 10°, about 0.35.
            Assert.InRange(MathF.Abs(p.X), 0f, 0.36f);
        }
    }

    [Fact]
    public void Deactivating_clears_particles_and_play_on_start_restarts_on_activation()
    {
        var world = new FrameDriver();
        var e = Emitter(world, e => e.EmissionRate = 100f);
        world.Frames(5);
        Assert.True(e.ParticleCount > 0);
        e.Object.SetActive(false);
        // Cleared by the deactivation itself, with no frame run in between.
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
        e.Object.SetActive(true);
        Assert.True(e.IsPlaying);

        var quiet = Emitter(world, e => e.PlayOnStart = false);
        world.Frames(5);
        Assert.False(quiet.IsAlive);
    }
}
