using System.Collections;
using System.Reflection;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Runtime;

/// <summary>
/// Runs timed routines and delayed calls on the main loop. A routine runs at once up to its first yield,
/// then resumes in the frame step for due routines, or at the end of the frame for end-of-frame waits.
/// Routines end when their object is deactivated or destroyed; delayed calls end only with destruction.
/// </summary>
public sealed class RoutineScheduler
{
    // A wake time within this much of the clock counts as due: frame times summed in binary fractions
    // must not push a 1.5 s wait one frame late.
    private const double Epsilon = 1e-6;

    // Room made with the scheduler for the routines and calls waiting at once, so the first ones in play grow no list.
    private const int PreparedRoom = 64;
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _routines = new(PreparedRoom);
    private List<Routine> _endOfFrame = new(PreparedRoom);
    private List<Routine> _endOfFrameRunning = new(PreparedRoom);
    private readonly List<DelayedCall> _calls = new(PreparedRoom);
    private bool _hasStopped;
    private long _callSequence;
    // Delayed calls the scene's pooled copies may have waiting at once, beside whatever else is pending.
    private int _reservedCalls;

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, name);
        if (!owner.IsLive || !owner.Object.ActiveInHierarchy)
        {
            _runtime.Log.Warn($"Routine {name ?? "(unnamed)"} not started: {owner} is inactive or destroyed");
            routine.IsDone = true;
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine.IsDone) return;
        routine.IsDone = true;
        _hasStopped = true;
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) Stop(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) Stop(r);
    }

    /// <summary>Stops the routines of every behaviour on this object (it was deactivated or destroyed).</summary>
    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
            if (!r.IsDone && r.Owner.Object == obj) Stop(r);
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> more delayed calls waiting at once (copies made ahead, each with one
    /// call pending while it is out), so the list does not grow in play; reservations last until the scene unloads.
    /// </summary>
    public void ReserveCalls(int count)
    {
        if (count <= 0) return;
        _reservedCalls += count;
        _calls.EnsureCapacity(_calls.Count + _reservedCalls);
    }

    /// <summary>The scene that reserved room is gone; the room itself is kept for the next one.</summary>
    internal void SceneUnloaded() => _reservedCalls = 0;

    /// <summary>Delayed calls waiting to run.</summary>
    public int PendingCallCount => _calls.Count;

    public void CallLater(Behaviour owner, string methodName, float delaySeconds)
    {
        var method = RoutineMethods.Find(owner.GetType(), methodName);
        if (method is null)
        {
            _runtime.Log.Warn($"Delayed call {owner.GetType().Name}.{methodName}: no such method");
            return;
        }
        _calls.Add(new DelayedCall(owner, methodName, method, _runtime.Time.GameClock + Math.Max(0f, delaySeconds), _callSequence++));
    }

    public void CancelCall(Behaviour owner, string methodName) =>
        _calls.RemoveAll(c => c.Owner == owner && c.Name == methodName);

    public bool IsCallPending(Behaviour owner, string methodName)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && c.Name == methodName) return true;
        return false;
    }

    internal void DropCallsOf(Behaviour owner)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
            if (_calls[i].Owner == owner) _calls.RemoveAt(i);
    }

    /// <summary>Frame step 6: resume routines whose wait is over, then run due delayed calls.</summary>
    internal void RunDue()
    {
        var time = _runtime.Time;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || r.Kind == WaitKind.EndOfFrame) continue;
            bool due;
            try { due = IsDue(r, time); }
            catch (Exception e)
            {
                // A wait condition that throws ends its routine, as a fault in the routine's body does.
                _runtime.ReportHandlerFault(r.Owner, r.Name ?? "routine", e);
                Stop(r);
                continue;
            }
            if (due) Step(r);
        }

        // Only calls asked for before this pass run in it: one that asks for itself again with no delay
        // runs next frame instead of looping here for ever. A call may add or cancel others, so each run
        // starts the walk again.
        var pass = _callSequence;
        for (var i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Sequence >= pass || c.WakeAt > time.GameClock + Epsilon) continue;
            _calls.RemoveAt(i);
            i = -1;
            if (!c.Owner.IsLive) continue;
            try { c.Method.Invoke(c.Owner, null); }
            catch (TargetInvocationException e) { _runtime.ReportHandlerFault(c.Owner, c.Name, e.InnerException ?? e); }
        }
        Compact();
    }

    /// <summary>Frame step 9: resume routines that waited for the end of this frame.</summary>
    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Swap first: a routine that yields end-of-frame again while resuming waits for the next frame's end.
        (_endOfFrame, _endOfFrameRunning) = (_endOfFrameRunning, _endOfFrame);
        foreach (var r in _endOfFrameRunning)
            if (!r.IsDone) Step(r);
        _endOfFrameRunning.Clear();
        Compact();
    }

    private bool IsDue(Routine r, GameTime time) => r.Kind switch
    {
        WaitKind.NextFrame => time.FrameCount >= r.WakeFrame,
        WaitKind.GameTime => time.GameClock + Epsilon >= r.WakeAt,
        WaitKind.RealTime => time.RealTimeSinceStart + Epsilon >= r.WakeAt,
        WaitKind.Routine => r.Awaited!.IsDone,
        WaitKind.Condition => r.Condition!(),
        _ => false,
    };

    private void Step(Routine r)
    {
        if (!r.Owner.IsLive || !r.Owner.Object.ActiveInHierarchy) { Stop(r); return; }
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            _runtime.ReportHandlerFault(r.Owner, r.Name ?? "routine", e);
            Stop(r);
            return;
        }
        if (r.IsDone) return; // stopped from inside its own body
        if (!more) { r.IsDone = true; _hasStopped = true; return; }
        Schedule(r, r.Body.Current);
    }

    private void Schedule(Routine r, object? yielded)
    {
        var time = _runtime.Time;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                r.WakeFrame = time.FrameCount + 1;
                break;
            case WaitSeconds w:
                r.Kind = WaitKind.GameTime;
                r.WakeAt = time.GameClock + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Kind = WaitKind.RealTime;
                r.WakeAt = time.RealTimeSinceStart + w.Seconds;
                break;
            case WaitForEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                _endOfFrame.Add(r);
                break;
            case WaitUntil u:
                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                break;
            case Routine other:
                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                r.Awaited = Start(r.Owner, nested, r.Name);
                break;
            default:
                // Any other value waits one frame, as a bare yield does.
                r.Kind = WaitKind.NextFrame;
                r.WakeFrame = time.FrameCount + 1;
                break;
        }
    }

    private void Compact()
    {
        if (!_hasStopped) return;
        _routines.RemoveAll(static r => r.IsDone);
        _hasStopped = false;
    }

    // A value kept in the list itself: asking for a call (a rocket's end, a delayed removal) allocates nothing.
    private readonly record struct DelayedCall(Behaviour Owner, string Name, MethodInfo Method, double WakeAt, long Sequence);
}
