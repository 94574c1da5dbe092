using Rollick.Engine.Rendering;
using Rollick.Engine.Rendering.Culling;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Animation;

/// <summary>
/// Advances every active animator and clip player once a frame, after the after-frame handlers and before
/// drawing, so a frame's drawing shows the pose for that frame's time.
/// <para>
/// Clip players far from the main camera's view sleep when their clip only poses (it loops, fires no events and
/// switches nothing on or off): they are not advanced, and sit in a grid by where they fell asleep. One comes
/// back when the view comes within <see cref="WakeMargin"/> of it, when its transform changes, or when code
/// plays, stops or reads it, and then it is caught up in one step by the time it slept: it resumes where it would
/// be had it never slept, so a row of coins spinning together stays in step, and nothing a player can see or
/// the game can hear differs. It falls asleep only beyond twice the margin, so one at the edge does not flicker
/// between the two. Without a camera nothing sleeps. Animators never sleep: their transitions read parameters
/// that game code sets.
/// </para>
/// </summary>
public sealed class AnimationSystem : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Animation;

    /// <summary>World units beyond the view's edge within which sleeping clip players wake.</summary>
    public const float WakeMargin = 8f;

    // Walked in place: events may switch animators and players on or off mid-pass.
    private readonly PassList<Animator> _animators = new();
    private readonly PassList<ClipPlayer> _players = new();
    // Cells readied for a level's worth of sleepers, so players falling asleep behind the view as it passes make none.
    // The players woken may come in any order: each poses only what it animates.
    private readonly SpatialGrid<ClipPlayer> _sleeping = new(RenderingModule.GridCellSize, preparedCells: 128, anyOrder: true);
    private readonly List<ClipPlayer> _waking = [];
    private double _scaledClock;
    private double _unscaledClock;

    public AnimationSystem(GameRuntime runtime) : base(runtime) { }

    /// <summary>Clip players asleep now.</summary>
    internal int SleepingCount => _sleeping.Count;

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(ClipPlayer p)
    {
        if (p.IsAsleep || _players.Contains(p)) return;
        _players.Add(p);
        // Room to wake every player there is at once, kept from the load, so the first wake in play makes none.
        _waking.EnsureCapacity(_players.Count + _sleeping.Count);
    }

    internal void Remove(ClipPlayer p)
    {
        if (p.IsAsleep)
        {
            // Switched off while asleep: caught up now, so it is where it would be when switched on again.
            Wake(p);
        }
        _players.Remove(p);
    }

    /// <summary>Brings a sleeping player back: caught up by the time it slept, then advanced every frame again.</summary>
    internal void Wake(ClipPlayer p)
    {
        if (!p.IsAsleep) return;
        _sleeping.Remove(p);
        p.Transform.Unwatch(p);
        var scaled = (float)(_scaledClock - p.SleptAtScaled);
        var unscaled = (float)(_unscaledClock - p.SleptAtUnscaled);
        try { p.Advance(scaled, unscaled); }
        catch (Exception e) { Runtime.ReportHandlerFault(p, "animation", e); }
        if (p.IsActiveAndEnabled) _players.Add(p);
    }

    protected internal override void BeforeDraw()
    {
        var camera = Runtime.Module<RenderingModule>().MainCamera;
        WorldBounds? view = camera is not null && camera.Size > 0 ? camera.ViewBounds : null;

        // Wake what the view came near (caught up to the end of the last frame; this frame's advance follows).
        if (_sleeping.Count > 0)
        {
            _waking.Clear();
            if (view is { } v) _sleeping.Query(v.Expand(WakeMargin), _waking);
            else WakeAll();
            for (var i = 0; i < _waking.Count; i++) Wake(_waking[i]);
            _waking.Clear();
        }

        var scaled = Runtime.Time.DeltaTime;
        var unscaled = Runtime.Time.UnscaledDeltaTime;
        _scaledClock += scaled;
        _unscaledClock += unscaled;
        // Events may switch animators on or off mid-pass: each pass walks what was there when it began.
        var count = _animators.BeginWalk();
        for (var i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (!a.IsActiveAndEnabled) continue;
            try { a.Advance(scaled, unscaled); }
            catch (Exception e) { Runtime.ReportHandlerFault(a, "animation", e); }
        }
        _animators.EndWalk();
        var sleepBeyond = view?.Expand(2 * WakeMargin);
        var slept = false;
        count = _players.BeginWalk();
        for (var i = 0; i < count; i++)
        {
            var p = _players[i];
            if (!p.IsActiveAndEnabled) continue;
            try { p.Advance(scaled, unscaled); }
            catch (Exception e) { Runtime.ReportHandlerFault(p, "animation", e); }
            if (sleepBeyond is { } far && p.CanSleep) slept |= TrySleep(p, far);
        }
        _players.EndWalk();
        if (slept) _players.RemoveAll(static p => p.IsAsleep);
    }

    private bool TrySleep(ClipPlayer p, WorldBounds far)
    {
        var at = p.Transform.Position;
        var point = new WorldBounds(new(at.X, at.Y), new(at.X, at.Y));
        if (far.Intersects(point) || !p.IsActiveAndEnabled) return false;
        p.SleptAtScaled = _scaledClock;
        p.SleptAtUnscaled = _unscaledClock;
        _sleeping.Insert(p, point);
        p.Transform.Watch(p);
        return true;
    }

    private void WakeAll()
    {
        foreach (var p in Runtime.FindAll<ClipPlayer>(includeInactive: true))
            if (p.IsAsleep) _waking.Add(p);
    }
}
