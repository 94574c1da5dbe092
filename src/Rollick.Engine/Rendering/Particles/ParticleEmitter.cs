using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering.Culling;

namespace Rollick.Engine.Rendering;

/// <summary>
/// A simple particle system. While playing it emits <see cref="EmissionRate"/> particles a second plus
/// its <see cref="Bursts"/> from its object's position; each particle flies off in a direction around
/// <see cref="Direction"/> (degrees in the object's own turn, 90 = its up), falls by <see cref="Gravity"/>
/// and fades from the start to the end size and colour over its lifetime. Particles live in world space:
/// moving the emitter does not drag them along. <see cref="Stop"/> ends emission and lets the particles in
/// flight finish. Random choices come from the runtime's seeded source; particles sit in a fixed array of
/// <see cref="MaxParticles"/>, so a running emitter allocates nothing. A looping emitter far from the view sleeps:
/// see <see cref="ParticleModule"/>.
/// </summary>
public sealed class ParticleEmitter : WorldDrawable, IGridItem, ITransformWatcher
{
    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite;

    /// <summary>Start playing whenever the emitter becomes active.</summary>
    public bool PlayOnStart = true;

    /// <summary>Start a new cycle after <see cref="Duration"/>; otherwise emission ends then.</summary>
    public bool Loop = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;

    public ParticleBurst[] Bursts = [];

    /// <summary>Seconds a particle lives, give or take <see cref="LifetimeSpread"/>.</summary>
    public float Lifetime = 1f;
    public float LifetimeSpread;

    /// <summary>World units per second at birth, give or take <see cref="SpeedSpread"/>.</summary>
    public float StartSpeed = 2f;
    public float SpeedSpread;

    /// <summary>Degrees, in the emitter's own turn about z; 90 is the emitter's up.</summary>
    public float Direction = 90f;

    /// <summary>Degrees either side of <see cref="Direction"/>; 180 sends particles all around.</summary>
    public float DirectionSpread = 25f;

    /// <summary>Particles are born anywhere within this distance of the emitter.</summary>
    public float SpawnRadius;

    /// <summary>World units per second squared added to each particle's velocity (negative y falls).</summary>
    public Vector2 Gravity;

    /// <summary>Particle height in world units at birth and at death (the width follows the sprite's shape).</summary>
    public float StartSize = 0.2f;
    public float EndSize = 0.2f;

    public Color StartColor = Color.White;
    public Color EndColor = Color.White;

    /// <summary>The most particles alive at once; more are not emitted. A change takes effect at the next frame.</summary>
    public int MaxParticles = 100;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _cycleTime;
    private float _emitCarry;
    private WorldBounds _bounds;
    private GridSlot _slot;

    /// <summary>The particle clock when it fell asleep, to catch up by on waking.</summary>
    internal double SleptAt;

    ref GridSlot IGridItem.Slot => ref _slot;

    /// <summary>Asleep: not advanced each frame (see <see cref="ParticleModule"/>).</summary>
    internal bool IsAsleep => _slot.InGrid;

    /// <summary>May sleep now: an endless effect, playing. A one-off burst runs its course wherever it is.</summary>
    internal bool CanSleep => _emitting && Loop;

    /// <summary>Moved while asleep, waiting for the particle module to look again before the next draw.</summary>
    internal bool MoveQueued;

    void ITransformWatcher.TransformChanged(Transform transform) => Runtime.Module<ParticleModule>().SleeperMoved(this);

    /// <summary>Emitting: between <see cref="Play"/> and <see cref="Stop"/> (or the end of a non-looping cycle).</summary>
    public bool IsPlaying => _emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The world rectangle holding every live particle (as of the last advance).</summary>
    public WorldBounds Bounds => _bounds;

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        WakeUp();
        if (_emitting) return;
        EnsureCapacity();
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
    }

    /// <summary>No new particles; those alive finish their lives.</summary>
    public void Stop()
    {
        WakeUp();
        _emitting = false;
    }

    /// <summary>Removes every particle at once (emission goes on if playing).</summary>
    public void Clear()
    {
        WakeUp();
        _count = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        WakeUp();
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
        UpdateBounds();
    }

    /// <summary>One frame of <paramref name="dt"/> scaled seconds: age and move particles, then emit.</summary>
    internal void Advance(float dt)
    {
        EnsureCapacity();
        if (dt > 0f) AgeParticles(dt);
        if (_emitting && dt > 0f) EmitFor(dt);
        UpdateBounds();
    }

    /// <summary>
    /// Brought back after <paramref name="seconds"/> asleep: the particles in flight are aged by that time (those
    /// that would have died go) and the cycle clock moves on by it, so bursts keep their beat; what would have been
    /// emitted meanwhile is not made up.
    /// </summary>
    internal void CatchUp(float seconds)
    {
        if (seconds > 0f)
        {
            AgeParticles(seconds);
            if (_emitting && Loop) _cycleTime = (_cycleTime + seconds) % MathF.Max(Duration, 0.01f);
        }
        UpdateBounds();
    }

    /// <summary>A sleeping emitter is caught up before anything changes what it shows.</summary>
    private void WakeUp()
    {
        if (IsAsleep) Runtime.Module<ParticleModule>().Wake(this);
    }

    private void AgeParticles(float dt)
    {
        var kept = 0;
        var g = Gravity * dt;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        _count = kept;
    }

    private void EmitFor(float dt)
    {
        var duration = MathF.Max(Duration, 0.01f);
        var from = _cycleTime;
        var to = from + dt;
        var ends = false;
        if (to >= duration)
        {
            if (Loop)
            {
                EmitBursts(from, duration);
                from = 0f;
                to -= duration * MathF.Floor(to / duration);
            }
            else
            {
                to = duration;
                ends = true;
            }
        }
        EmitBursts(from, to);

        _emitCarry += MathF.Max(EmissionRate, 0f) * (ends ? duration - _cycleTime : dt);
        var n = (int)_emitCarry;
        _emitCarry -= n;
        for (var i = 0; i < n && _count < _particles.Length; i++) Spawn();

        _cycleTime = to;
        if (ends) _emitting = false;
    }

    // Bursts whose time falls in [from, to) of the cycle.
    private void EmitBursts(float from, float to)
    {
        var bursts = Bursts;
        if (bursts is null) return;
        for (var b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            if (burst is null || burst.Time < from || burst.Time >= to) continue;
            for (var i = 0; i < burst.Count && _count < _particles.Length; i++) Spawn();
        }
    }

    private void Spawn()
    {
        var random = Runtime.Random;
        var m = DrawTransform.WorldMatrix;
        var origin = new Vector2(m.M41, m.M42);
        if (SpawnRadius > 0f)
        {
            // Uniform over the disc: the square root keeps the centre from crowding.
            var a = random.Range(0f, MathF.Tau);
            var r = SpawnRadius * MathF.Sqrt(random.Value);
            origin += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        var turn = MathF.Atan2(m.M12, m.M11);
        var angle = turn + (Direction + random.Range(-DirectionSpread, DirectionSpread)) * (MathF.PI / 180f);
        var speed = StartSpeed + random.Range(-SpeedSpread, SpeedSpread);
        var life = MathF.Max(Lifetime + random.Range(-LifetimeSpread, LifetimeSpread), 0.001f);
        _particles[_count++] = new Particle
        {
            Position = origin,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Lifetime = life,
        };
    }

    private void UpdateBounds()
    {
        var m = DrawTransform.WorldMatrix;
        var min = new Vector2(m.M41, m.M42);
        var max = min;
        for (var i = 0; i < _count; i++)
        {
            min = Vector2.Min(min, _particles[i].Position);
            max = Vector2.Max(max, _particles[i].Position);
        }
        _bounds = new WorldBounds(min, max).Expand(HalfParticleSize());
    }

    private float HalfParticleSize() => MathF.Max(StartSize, EndSize) * 0.5f * MathF.Max(1f, SpriteAspect());

    /// <summary>
    /// Where an asleep emitter can show anything once woken after <paramref name="asleepFor"/> seconds: where it
    /// stands now, and the rectangle of its particles while any of them can still be alive.
    /// </summary>
    internal WorldBounds SleepingBounds(double asleepFor)
    {
        var m = DrawTransform.WorldMatrix;
        var here = new Vector2(m.M41, m.M42);
        var place = new WorldBounds(here, here).Expand(HalfParticleSize());
        var longestLife = MathF.Max(Lifetime + MathF.Abs(LifetimeSpread), 0.001f);
        if (_count == 0 || asleepFor >= longestLife) return place;
        return new WorldBounds(Vector2.Min(place.Min, _bounds.Min), Vector2.Max(place.Max, _bounds.Max));
    }

    /// <summary>Width over height of one particle.</summary>
    internal float SpriteAspect() =>
        Sprite is { } s && s.Region.Height > 0 ? s.Region.Width / (float)s.Region.Height : 1f;

    private void EnsureCapacity()
    {
        var capacity = Math.Clamp(MaxParticles, 1, 100_000);
        if (_particles.Length == capacity) return;
        var next = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        _particles.AsSpan(0, _count).CopyTo(next);
        _particles = next;
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        EnsureCapacity();
        BeKnown();
    }

    internal override void ReadyAhead()
    {
        base.ReadyAhead();
        EnsureCapacity();
        BeKnown();
    }

    protected internal override void OnDestroyed()
    {
        if (_known) Runtime.Module<ParticleModule>().Forget();
        _known = false;
        base.OnDestroyed();
    }

    // Counted once by the module, whether readied ahead, made, or both.
    private bool _known;

    private void BeKnown()
    {
        if (_known) return;
        _known = true;
        Runtime.Module<ParticleModule>().Know();
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Module<ParticleModule>().Add(this);
        if (PlayOnStart) Play();
    }

    protected internal override void OnDisabled()
    {
        // An inactive emitter shows nothing; it starts afresh when enabled again.
        _emitting = false;
        _count = 0;
        Runtime.Module<ParticleModule>().Remove(this);
        base.OnDisabled();
    }
}
