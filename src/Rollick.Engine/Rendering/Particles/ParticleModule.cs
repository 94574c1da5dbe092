using Rollick.Engine.Rendering.Culling;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Rendering;

/// <summary>
/// Advances every active particle emitter once a frame, before drawing, by the scaled frame time.
/// <para>
/// A looping emitter whose particles are all far from the main camera's view sleeps: it is not advanced, and sits
/// in a grid by the rectangle its particles covered. It comes back when the view comes within
/// <see cref="WakeMargin"/> of that rectangle, or when code plays, stops, clears or emits with it. One whose
/// transform changes (a rocket's trail far ahead) stays asleep: before the next draw its rectangle in the grid
/// takes in where it stands now (and drops its particles once all of them must have died), so it wakes as the
/// view nears where it is, not where it fell asleep; then it resumes from its state: the particles in flight are aged by the time it slept and its
/// cycle clock moves on by it, but what it would have emitted meanwhile is not made up. Making that up would draw
/// on the runtime's shared random numbers in another order than playing along would, so it could only look alike,
/// never the same, at a cost that grows with the time asleep; the margin gives the effect time to fill again
/// before it is on screen. It falls asleep only beyond twice the margin, so one at the edge does not flicker
/// between the two. One-off bursts never sleep, and without a camera nothing does.
/// </para>
/// </summary>
public sealed class ParticleModule : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Particles;

    /// <summary>World units beyond the view's edge within which sleeping emitters wake.</summary>
    public const float WakeMargin = 8f;

    private readonly List<ParticleEmitter> _emitters = [];
    // Emitters made or readied ahead and not destroyed: the lists below keep room for every one of them, so
    // switching emitters on, waking them or moving them while asleep grows none in play.
    private int _known;
    // Cells readied for the sleepers of a busy level, so emitters falling asleep in play (a rocket's trail moving
    // on) make none.
    private readonly SpatialGrid<ParticleEmitter> _sleeping = new(RenderingModule.GridCellSize, preparedCells: 64);
    private readonly List<ParticleEmitter> _waking = [];
    private readonly List<ParticleEmitter> _movedAsleep = [];

    /// <summary>
    /// World units added around a moving sleeper's rectangle in the grid, so one moving steadily is put back in the
    /// grid only every so often, not every frame (it wakes up to this much earlier than a still one would).
    /// </summary>
    internal const float MoveSlack = 2f;
    private double _clock;

    public ParticleModule(GameRuntime runtime) : base(runtime) { }

    /// <summary>Emitters asleep now.</summary>
    internal int SleepingCount => _sleeping.Count;

    internal void Add(ParticleEmitter emitter)
    {
        if (!emitter.IsAsleep && !_emitters.Contains(emitter)) _emitters.Add(emitter);
    }

    /// <summary>An emitter was made (or readied ahead of its use, switched off): each list has a place kept for it.</summary>
    internal void Know()
    {
        _known++;
        _emitters.EnsureCapacity(_known);
        _waking.EnsureCapacity(_known);
        _movedAsleep.EnsureCapacity(_known);
    }

    /// <summary>A known emitter was destroyed.</summary>
    internal void Forget() => _known--;

    internal void Remove(ParticleEmitter emitter)
    {
        if (emitter.IsAsleep) Unsleep(emitter);
        _emitters.Remove(emitter);
    }

    /// <summary>Brings a sleeping emitter back, caught up by the time it slept, and advances it every frame again.</summary>
    internal void Wake(ParticleEmitter emitter)
    {
        if (!emitter.IsAsleep) return;
        Unsleep(emitter);
        emitter.CatchUp((float)(_clock - emitter.SleptAt));
        if (emitter.IsActiveAndEnabled && !_emitters.Contains(emitter)) _emitters.Add(emitter);
    }

    /// <summary>A sleeping emitter's transform changed: its place in the grid is brought up to date before the next draw.</summary>
    internal void SleeperMoved(ParticleEmitter emitter)
    {
        if (!emitter.IsAsleep || emitter.MoveQueued) return;
        emitter.MoveQueued = true;
        _movedAsleep.Add(emitter);
    }

    private void RefreshMovedSleepers()
    {
        for (var i = 0; i < _movedAsleep.Count; i++)
        {
            var e = _movedAsleep[i];
            e.MoveQueued = false;
            if (!e.IsAsleep) continue;
            var now = e.SleepingBounds(_clock - e.SleptAt);
            var held = ((IGridItem)e).Slot.Bounds;
            if (now.Min.X < held.Min.X || now.Min.Y < held.Min.Y || now.Max.X > held.Max.X || now.Max.Y > held.Max.Y)
                _sleeping.Insert(e, now.Expand(MoveSlack));
        }
        _movedAsleep.Clear();
    }

    private void Unsleep(ParticleEmitter emitter)
    {
        _sleeping.Remove(emitter);
        emitter.DrawTransform.Unwatch(emitter);
    }

    protected internal override void BeforeDraw()
    {
        var camera = Runtime.Module<RenderingModule>().MainCamera;
        WorldBounds? view = camera is not null && camera.Size > 0 ? camera.ViewBounds : null;
        if (_sleeping.Count > 0)
        {
            _waking.Clear();
            RefreshMovedSleepers();
            if (view is { } v) _sleeping.Query(v.Expand(WakeMargin), _waking);
            else WakeAll();
            for (var i = 0; i < _waking.Count; i++) Wake(_waking[i]);
            _waking.Clear();
        }

        var dt = Runtime.Time.DeltaTime;
        _clock += dt;
        var sleepBeyond = view?.Expand(2 * WakeMargin);
        var slept = false;
        // Index loop: an emitter's advance never adds or removes emitters, but stay safe if it did.
        for (var i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            e.Advance(dt);
            if (sleepBeyond is { } far && e.CanSleep && !far.Intersects(e.Bounds))
            {
                e.SleptAt = _clock;
                _sleeping.Insert(e, e.Bounds);
                e.DrawTransform.Watch(e);
                slept = true;
            }
        }
        if (slept) _emitters.RemoveAll(static e => e.IsAsleep);
    }

    private void WakeAll()
    {
        foreach (var e in Runtime.FindAll<ParticleEmitter>(includeInactive: true))
            if (e.IsAsleep) _waking.Add(e);
    }
}
