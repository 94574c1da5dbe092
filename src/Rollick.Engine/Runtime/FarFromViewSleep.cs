using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Runtime;

/// <summary>
/// Lets behaviours that opt in (<see cref="ISleepsFarFromView"/>) sleep far from the main camera's view, as clip
/// players do: a sleeper whose per-frame handler has run, that says it can sleep and that stands beyond
/// <see cref="SleepMargin"/> of the view, skips its handler from the next frame on. A kinematic body on its object
/// stands still meanwhile (its velocity kept; it cannot sleep with a dynamic body). At its turn in a later frame it
/// wakes when the view is within <see cref="WakeMargin"/> of where it would be by then (a body moving on by its
/// velocity), when its wake target is at most its wake distance away, when the target is gone, or when the frames
/// it missed would no longer all be remembered; also when it is switched off. Waking first moves its body on by
/// the steps it missed, exactly as the solver would have, then hands the behaviour the frame times it missed to
/// catch up on, and then its handler runs as in any frame. The wake test runs where its handler would have, so
/// a target coming near is seen in the very frame the handler would have seen it. A sleeper may run a lighter
/// program at its turn meanwhile (<see cref="ISleepsFarFromView.SleepingFrame"/>) that keeps track of its moves
/// without making them. Without a camera nothing sleeps.
/// A sleeper with no such program and a place that stays put asks nothing at its turn: it waits in a list kept in
/// order of x (<see cref="SleeperWakeList"/>) and the frame's walk passes it by. Each frame, once the view is read,
/// the list is searched for those within the wake area or within reach of their target, or with too many frames
/// missed; those take their turn and ask as above. Whatever could change the answer later in the frame gives the
/// sleepers concerned their turn back too: their own place changing, their target moving or going, their body
/// set drifting, a pause. So each wakes in the very frame, and at the very turn, it would have by asking.
/// </summary>
public sealed class FarFromViewSleep : ITransformWatcher
{
    /// <summary>World units beyond the view's edge within which sleepers wake.</summary>
    public const float WakeMargin = 8f;

    /// <summary>World units beyond the view's edge past which sleepers may fall asleep (twice the wake margin, so none flickers).</summary>
    public const float SleepMargin = 2 * WakeMargin;

    /// <summary>Frames remembered; a sleeper that would miss more is woken (and may fall asleep again).</summary>
    internal const int History = 4096;

    private readonly GameRuntime _runtime;
    private readonly float[] _scaled = new float[History];
    private readonly float[] _unscaled = new float[History];
    private readonly Dictionary<Type, bool> _programs = [];
    private WorldBounds? _view;
    private WorldBounds _wakeArea, _sleepArea;
    private int _frame = -1;
    private readonly SleeperWakeList _listed = new();
    private readonly List<WakeTargetUse> _targets = [];
    // Sleepers whose frozen body drifts, with the place they fell asleep at and the velocity kept, so a frame sees
    // where each has drifted to without reaching for it.
    private readonly List<Drifter> _drifters = [];
    // Listed sleepers whose sleeping program only looks for something to become findable, and the findable version
    // the last search for those due was made at.
    private int _findWaiters;
    private int _findsLooked;
    // The per-frame handler whose turn it is in this frame's walk (those before it have had theirs); int.MaxValue
    // outside the walk, when every one has had its turn in the frame counted last.
    private int _turn = int.MaxValue;
    // No listed sleeper fell asleep before this frame: the soonest one could run out of remembered frames.
    private int _oldestListed = int.MaxValue;
    // Sleepers made (or readied ahead) since the scene began: the lists keep room for that many.
    private int _room;

    private readonly record struct Drifter(Behaviour Sleeper, Vector2 Place, Vector2 Velocity, long FrozenAtStep);

    /// <summary>A transform sleepers in the list wait for, how many do, and the farthest reach among them.</summary>
    private sealed class WakeTargetUse(Transform target)
    {
        public readonly Transform Target = target;
        public int Sleepers;
        public float Reach;
    }

    internal FarFromViewSleep(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Sleepers asleep now.</summary>
    public int AsleepCount { get; private set; }

    /// <summary>
    /// Step 5 begins: this frame's times joins the history and the view is read. Frames are counted here, not by the
    /// runtime's frame count: a frame held still (suspended) runs no handler, so a sleeper has none of it to catch up.
    /// </summary>
    internal void BeginFrame()
    {
        var time = _runtime.Time;
        _frame++;
        var slot = Slot(_frame);
        _scaled[slot] = time.DeltaTime;
        _unscaled[slot] = time.UnscaledDeltaTime;
        var camera = _runtime.ModuleIfPresent<RenderingModule>()?.MainCamera;
        _view = camera is not null && camera.Size > 0 ? camera.ViewBounds : null;
        if (_view is { } view)
        {
            _wakeArea = view.Expand(WakeMargin);
            _sleepArea = view.Expand(SleepMargin);
        }
        _turn = -1;
        if (_listed.Count > 0 || _drifters.Count > 0) RouseThoseDue();
    }

    /// <summary>A sleeper was set up or readied ahead of its use: the lists keep a place for it, so its falling asleep in play grows none.</summary>
    internal void ReserveRoom()
    {
        _room++;
        _listed.EnsureCapacity(_room);
        _drifters.EnsureCapacity(_room);
    }

    /// <summary>A new scene counts its sleepers afresh (the room itself is kept).</summary>
    internal void SceneUnloaded() => _room = 0;

    /// <summary>Step 5: the per-frame handler at <paramref name="index"/> takes its turn.</summary>
    internal void TurnOf(int index) => _turn = index;

    /// <summary>Step 5 is over: every per-frame handler has had its turn in this frame.</summary>
    internal void EndTurns() => _turn = int.MaxValue;

    /// <summary>Something may have become findable: those waiting for that whose turn is still to come look at it.</summary>
    internal void FindablesChanged()
    {
        if (_turn != int.MaxValue && _findWaiters > 0) RouseFindWaiters();
    }

    /// <summary>
    /// Gives a sleeper passed by in the frame walk its turn back, to ask at it whether it wakes. Its last missed
    /// frame is the last it was passed by in: this one once its turn here is over, else the one before.
    /// </summary>
    internal void Rouse(Behaviour b)
    {
        if (!b.Dormant) return;
        b.Dormant = false;
        _runtime.Lifecycle.FrameHandlers.SetDormant(b, false);
        b.SkippedFrame = b.FrameSlot >= 0 && b.FrameSlot < _turn ? _frame : _frame - 1;
    }

    /// <summary>An object was destroyed at once, not at the end of the frame: sleepers whose target went with it look at their turn.</summary>
    internal void ObjectDestroyed()
    {
        if (_turn == int.MaxValue) return;
        for (var t = 0; t < _targets.Count; t++)
            if (!_targets[t].Target.Object.IsLive) RouseAllWaitingFor(_targets[t].Target);
    }

    // A target moving during the frame walk may come within reach of sleepers whose turn is still to come; outside
    // the walk the next frame searches afresh.
    void ITransformWatcher.TransformChanged(Transform transform)
    {
        if (_turn != int.MaxValue) RouseAllWaitingFor(transform);
    }

    /// <summary>The view was read: those in the list that would wake if they asked at their turn are given it.</summary>
    private void RouseThoseDue()
    {
        if (_view is null || _frame - _oldestListed >= History - 1) RouseOverdue();
        if (_view is null) return;
        if (_findWaiters > 0 && _runtime.FindableVersion != _findsLooked) RouseFindWaiters();
        _findsLooked = _runtime.FindableVersion;
        var area = _wakeArea;
        for (var i = _listed.LowerBound(area.Min.X); i < _listed.Count && _listed.Key(i) <= area.Max.X; i++)
        {
            var b = _listed[i];
            if (b.Dormant && area.Contains(new Vector2(b.SleepPlace.X, b.SleepPlace.Y))) Rouse(b);
        }
        for (var t = 0; t < _targets.Count; t++)
        {
            var use = _targets[t];
            var target = use.Target;
            if (!target.Object.IsLive)
            {
                RouseAllWaitingFor(target);
                continue;
            }
            // Reading the place also lets the target tell of its next move (see TransformChanged).
            var at = target.Position.X;
            // Wider than the reach by far more than the rounding of a distance: the distance decides.
            var slack = 1f + MathF.Abs(at) * 1e-5f;
            var half = use.Reach * 1.0001f + slack;
            var (from, to) = (at - half, at + half);
            if (!(from <= to))
            {
                RouseAllWaitingFor(target);
                continue;
            }
            for (var i = _listed.LowerBound(from); i < _listed.Count && _listed.Key(i) <= to; i++)
            {
                if (!_listed.MayReach(i, target, at, slack)) continue;
                var b = _listed[i];
                if (b.Dormant && TargetNear(b)) Rouse(b);
            }
        }
        if (_drifters.Count == 0) return;
        // Where each drifter is by now, as its body works it out, and a little more room: its turn tells for sure.
        var steps = _runtime.ModuleIfPresent<PhysicsWorld>()?.StepCount ?? 0;
        var fixedStep = _runtime.Time.FixedDeltaTime;
        var near = area.Expand(1f);
        for (var i = 0; i < _drifters.Count; i++)
        {
            var d = _drifters[i];
            if (d.Sleeper.Dormant && near.Contains(d.Place + d.Velocity * ((steps - d.FrozenAtStep) * fixedStep))) Rouse(d.Sleeper);
        }
    }

    private void RouseFindWaiters()
    {
        var version = _runtime.FindableVersion;
        for (var i = 0; i < _listed.Count; i++)
            if (_listed[i] is { SleepWaitsForFinds: true } b && b.SleepFindsSeen != version) Rouse(b);
        for (var i = 0; i < _drifters.Count; i++)
            if (_drifters[i].Sleeper is { SleepWaitsForFinds: true } b && b.SleepFindsSeen != version) Rouse(b);
    }

    /// <summary>Without a view every sleeper wakes; otherwise those that would run out of remembered frames.</summary>
    private void RouseOverdue()
    {
        var oldest = int.MaxValue;
        for (var i = 0; i < _listed.Count + _drifters.Count; i++)
        {
            var b = i < _listed.Count ? _listed[i] : _drifters[i - _listed.Count].Sleeper;
            if (_view is null || _frame - b.SleptAtFrame >= History - 1) Rouse(b);
            else oldest = Math.Min(oldest, b.SleptAtFrame);
        }
        _oldestListed = oldest;
    }

    private void RouseAllWaitingFor(Transform target)
    {
        for (var i = 0; i < _listed.Count; i++)
            if (ReferenceEquals(_listed[i].SleepTarget, target)) Rouse(_listed[i]);
    }

    /// <summary>
    /// After a turn it slept through (<paramref name="looked"/>: its sleeping program, if any, ran in it): passed by
    /// until something could wake it, when it has nothing to do at its turns meanwhile (no sleeping program, or one
    /// that waits for something to become findable and has just looked) and a place that is a number: in the list
    /// by that place, or among the drifters when its body drifts (and it has no target).
    /// </summary>
    private void Settle(Behaviour b, bool looked)
    {
        var idle = (!b.SleepsWithProgram || (b.SleepWaitsForFinds && looked)) && !b.SleepPlaceStale && !float.IsNaN(b.SleepPlace.X) && b.FrameSlot >= 0;
        var byPlace = idle && !b.SleepDrifts;
        var drifting = idle && b.SleepDrifts && b.SleepTarget is null && b.SleptBody is not null;
        if (b.WakeListed && (!byPlace || b.WakeKey != b.SleepPlace.X)) Unlist(b);
        // A drifter's copy of its velocity is made afresh: a change to it gave it this turn.
        if (b.DriftListed) UnlistDrifter(b);
        if (byPlace && !b.WakeListed) List(b);
        else if (drifting) ListDrifter(b);
        else if (!byPlace) return;
        if (b.SleepWaitsForFinds) b.SleepFindsSeen = _runtime.FindableVersion;
        b.Dormant = true;
        _runtime.Lifecycle.FrameHandlers.SetDormant(b, true);
    }

    // Its lists count it by what it runs: it leaves them before it runs nothing, and Settle places it anew.
    private void EndProgram(Behaviour b)
    {
        if (b.WakeListed) Unlist(b);
        if (b.DriftListed) UnlistDrifter(b);
        b.SleepsWithProgram = b.SleepWaitsForFinds = false;
    }

    private void ListDrifter(Behaviour b)
    {
        var body = b.SleptBody!;
        b.DriftListed = true;
        b.DriftSlot = _drifters.Count;
        _drifters.Add(new Drifter(b, new Vector2(b.SleepPlace.X, b.SleepPlace.Y), body.Velocity, body.FrozenAtStep));
        _oldestListed = Math.Min(_oldestListed, b.SleptAtFrame);
        if (b.SleepWaitsForFinds) _findWaiters++;
    }

    private void UnlistDrifter(Behaviour b)
    {
        b.DriftListed = false;
        var last = _drifters.Count - 1;
        if (b.DriftSlot != last)
        {
            var moved = _drifters[last];
            _drifters[b.DriftSlot] = moved;
            moved.Sleeper.DriftSlot = b.DriftSlot;
        }
        _drifters.RemoveAt(last);
        if (b.SleepWaitsForFinds) _findWaiters--;
    }

    private void List(Behaviour b)
    {
        b.WakeKey = b.SleepPlace.X;
        b.WakeListed = true;
        _listed.Add(b);
        _oldestListed = Math.Min(_oldestListed, b.SleptAtFrame);
        if (b.SleepWaitsForFinds) _findWaiters++;
        if (b.SleepTarget is not { } target) return;
        var use = UseOf(target);
        if (use is null)
        {
            use = new WakeTargetUse(target);
            _targets.Add(use);
            target.Watch(this);
        }
        use.Sleepers++;
        use.Reach = Math.Max(use.Reach, b.SleepReach);
    }

    private void Unlist(Behaviour b)
    {
        b.WakeListed = false;
        _listed.Remove(b);
        if (b.SleepWaitsForFinds) _findWaiters--;
        if (b.SleepTarget is not { } target || UseOf(target) is not { } use) return;
        if (--use.Sleepers > 0) return;
        _targets.Remove(use);
        target.Unwatch(this);
    }

    private WakeTargetUse? UseOf(Transform target)
    {
        for (var i = 0; i < _targets.Count; i++)
            if (ReferenceEquals(_targets[i].Target, target)) return _targets[i];
        return null;
    }

    /// <summary>At the sleeper's turn: true while it stays asleep this frame; false when awake (woken now if it slept).</summary>
    internal bool SkipsFrame(Behaviour b, ISleepsFarFromView sleeper)
    {
        if (!b.Asleep) return false;
        if (_view is not null && _frame - b.SleptAtFrame < History - 1 && !_wakeArea.Contains(PlaceOf(b)) && !TargetNear(b)
            && !(b.SleepsWithProgram && sleeper.SleepingFrame()))
        {
            b.SkippedFrame = _frame;
            if (b.SleepsWithProgram && sleeper.SleepingFrameDone) EndProgram(b);
            Settle(b, looked: true);
            return true;
        }
        Wake(b, sleeper);
        return false;
    }

    /// <summary>After the sleeper's handler: it falls asleep when it can and is far enough from the view.</summary>
    internal void AfterFrame(Behaviour b, ISleepsFarFromView sleeper)
    {
        if (b.Asleep || _view is null || !b.IsActiveAndEnabled) return;
        var at = b.Transform.Position;
        if (_sleepArea.Contains(new Vector2(at.X, at.Y))) return;
        if (!sleeper.CanSleep) return;
        // The target and reach are kept as they are now: asleep, the behaviour changes neither.
        b.SleepTarget = sleeper.WakeTarget;
        b.SleepReach = sleeper.WakeDistance;
        // The place its target's reach is measured from, now and (kept) while it sleeps.
        b.SleepPlace = at;
        b.SleepPlaceStale = false;
        if (TargetNear(b)) return;
        var body = b.Object.GetComponent<PhysicsBody>();
        if (body is { IsActiveAndEnabled: true, Kind: BodyKind.Dynamic }) return;
        b.SleepsWithProgram = HasSleepingProgram(b.GetType()) && sleeper.RunsSleepingFrame;
        b.SleepWaitsForFinds = b.SleepsWithProgram && sleeper.SleepingFrameWaitsForFinds;
        b.Asleep = true;
        b.SleptAtFrame = _frame;
        b.SkippedFrame = _frame;
        b.SleptBody = body is { IsActiveAndEnabled: true, Kind: BodyKind.Kinematic } && body.Freeze() ? body : null;
        b.SleepDrifts = b.SleptBody is { } frozen && frozen.FrozenDrifts;
        // Watching reads the matrix, so the place kept is the one a read at each frame would give until it changes.
        b.Transform.Watch(b);
        b.SleepPlace = b.Transform.Position;
        AsleepCount++;
        Settle(b, looked: false);
    }

    /// <summary>Wakes a sleeper now, caught up to the last frame (it may fall asleep again after its next handler).</summary>
    public void WakeNow(Behaviour behaviour)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.Asleep && behaviour.Sleeper is { } sleeper) Wake(behaviour, sleeper);
    }

    /// <summary>Switched off while asleep: caught up now, so it is where it would be when switched on again.</summary>
    internal void WakeBeforeDisable(Behaviour b) => WakeNow(b);

    private void Wake(Behaviour b, ISleepsFarFromView sleeper)
    {
        Rouse(b);
        if (b.WakeListed) Unlist(b);
        if (b.DriftListed) UnlistDrifter(b);
        b.Asleep = false;
        AsleepCount--;
        b.Transform.Unwatch(b);
        if (b.SleptBody is { } body)
        {
            b.SleptBody = null;
            body.Thaw();
        }
        // The frames after the one it fell asleep in, up to the last whose handler it skipped.
        var first = b.SleptAtFrame + 1;
        var count = Math.Max(0, Math.Min(b.SkippedFrame - first + 1, History - 1));
        var slept = new SleptFrames(_scaled, _unscaled, Slot(first), count);
        try { sleeper.CatchUp(slept); }
        catch (Exception e) { _runtime.ReportHandlerFault(b, "catch-up", e); }
    }

    /// <summary>Where the sleeper would be now: a standing body moves on by its kept velocity.</summary>
    private static Vector2 PlaceOf(Behaviour b)
    {
        var at = Place(b);
        var place = new Vector2(at.X, at.Y);
        return b.SleepDrifts ? place + b.SleptBody!.FrozenDrift() : place;
    }

    /// <summary>The sleeper's world position, read again only once its transform has changed.</summary>
    private static Vector3 Place(Behaviour b)
    {
        if (!b.SleepPlaceStale) return b.SleepPlace;
        // The read brings the matrix up to date, so its next change is heard too.
        b.SleepPlace = b.Transform.Position;
        b.SleepPlaceStale = false;
        return b.SleepPlace;
    }

    private static bool TargetNear(Behaviour b)
    {
        var target = b.SleepTarget;
        if (target is null) return false;
        if (!target.Object.IsLive) return true;
        return Vector3.Distance(Place(b), target.Position) <= b.SleepReach;
    }

    /// <summary>Looks up what a sleeper's type does asleep when it is made or readied, so its first sleep in play looks up nothing.</summary>
    internal void Learn(Type type) => HasSleepingProgram(type);

    /// <summary>Whether the type runs a program of its own while asleep (most leave the interface's empty one).</summary>
    private bool HasSleepingProgram(Type type)
    {
        if (_programs.TryGetValue(type, out var has)) return has;
        var map = type.GetInterfaceMap(typeof(ISleepsFarFromView));
        has = false;
        for (var i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.InterfaceMethods[i].Name == nameof(ISleepsFarFromView.SleepingFrame))
                has = map.TargetMethods[i].DeclaringType != typeof(ISleepsFarFromView);
        _programs[type] = has;
        return has;
    }

    private static int Slot(int frame) => (int)((uint)frame % History);
}

