using System.Reflection;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Runtime;

/// <summary>
/// Runs the created, enabled, disabled and destroyed handlers at the right moments and keeps the
/// dispatch lists of the frame loop. While a scene or a copy is being built the handlers wait, so
/// they see every field set; they then run object by object, top-down, in component order.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameRuntime _runtime;
    // Room made with the runtime for what one frame queues at once, so the first destroys in play make none.
    private const int PreparedRoom = 64;
    private readonly List<Component> _deferred = [];
    private readonly List<Behaviour> _notStarted = [];
    private List<SceneObject> _destroyQueue = new(PreparedRoom);
    private List<SceneObject> _destroyBatch = new(PreparedRoom);
    private int _deferDepth;

    internal readonly BehaviourList PhysicsHandlers = new();
    internal readonly BehaviourList FrameHandlers = new(pausable: true);
    internal readonly BehaviourList AfterFrameHandlers = new();

    public Lifecycle(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Holds back created/enabled handlers until the scope ends.</summary>
    public DeferScope Defer()
    {
        _deferDepth++;
        return new DeferScope(this);
    }

    internal void EndDefer()
    {
        if (--_deferDepth > 0) return;
        // Handlers may add components, which then run at once (depth is 0 again).
        var pending = _deferred.ToArray();
        _deferred.Clear();
        foreach (var c in pending)
            if (c.IsLive && c.Object.ActiveInHierarchy) Create(c);
    }

    /// <summary>Forgets the held-back handlers of a build that failed.</summary>
    internal void CancelDeferred() => _deferred.Clear();

    public void ComponentAdded(Component c)
    {
        if (_deferDepth > 0) { _deferred.Add(c); return; }
        if (c.Object.ActiveInHierarchy) Create(c);
    }

    /// <summary>The object's active-in-hierarchy changed: walk it and its subtree.</summary>
    public void ApplyActivation(SceneObject obj, bool active)
    {
        _runtime.FindablesChanged();
        if (_deferDepth > 0)
        {
            SetFlags(obj, active);
            return;
        }
        if (active)
        {
            SetFlags(obj, true);
            WalkActivate(obj);
        }
        else
        {
            WalkDeactivate(obj);
            SetFlags(obj, false);
        }
    }

    private static void SetFlags(SceneObject obj, bool active)
    {
        obj.SetActiveInHierarchy(active);
        foreach (var child in obj.ChildList)
            SetFlags(child, active && child.ActiveSelf);
    }

    private void WalkActivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsCreated) Create(c);
            else if (c.Enabled && !c.EnabledHandlerRan) RunEnabled(c);
        }
        for (var i = 0; i < obj.ChildList.Count; i++) WalkActivate(obj.ChildList[i]);
    }

    private void WalkDeactivate(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // By index: a foreach over the read-only list would box its enumerator on every switch-off.
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].EnabledHandlerRan) RunDisabled(components[i]);
        _runtime.Routines.StopAllOn(obj);
        // By index too: a disabled handler may move its object out from under this one.
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            WalkDeactivate(child);
            if (i < children.Count && !ReferenceEquals(children[i], child)) i--;
        }
    }

    public void ApplyEnabled(Component c, bool nowActiveAndEnabled)
    {
        if (nowActiveAndEnabled) { if (!c.EnabledHandlerRan) RunEnabled(c); }
        else if (c.EnabledHandlerRan) RunDisabled(c);
    }

    private void Create(Component c)
    {
        if (c.IsCreated) return;
        c.IsCreated = true;
        if (c is Behaviour b)
        {
            b.Handlers = HandlerKindsOf(b.GetType());
            b.Sleeper = b as ISleepsFarFromView;
            if (b.Sleeper is not null)
            {
                _runtime.Sleep.Learn(b.GetType());
                // One readied ahead kept its place then; counting it again would grow the lists in play.
                if (!b.ReadiedAhead) _runtime.Sleep.ReserveRoom();
            }
            if ((b.Handlers & HandlerKinds.PhysicsStep) != 0) PhysicsHandlers.Add(b);
            if ((b.Handlers & HandlerKinds.Frame) != 0) FrameHandlers.Add(b);
            if ((b.Handlers & HandlerKinds.AfterFrame) != 0) AfterFrameHandlers.Add(b);
            _notStarted.Add(b);
        }
        _runtime.Guard(c, "created", static x => x.OnCreated());
        if (c.IsLive && c.Enabled && c.Object.ActiveInHierarchy && !c.EnabledHandlerRan) RunEnabled(c);
    }

    /// <summary>
    /// A behaviour readied ahead of its use (a pooled copy, switched off): its places in the handler lists, among those
    /// waiting for a first frame and (a sleeper) in the sleepers' lists are kept, and what its type does is looked up,
    /// so that its first switch-on in play grows no list. Reservations last until the scene unloads.
    /// </summary>
    public void ReadyAhead(Behaviour b)
    {
        if (b.ReadiedAhead) return;
        b.ReadiedAhead = true;
        var type = b.GetType();
        var kinds = HandlerKindsOf(type);
        if ((kinds & HandlerKinds.PhysicsStep) != 0) PhysicsHandlers.ReserveOne();
        if ((kinds & HandlerKinds.Frame) != 0) FrameHandlers.ReserveOne();
        if ((kinds & HandlerKinds.AfterFrame) != 0) AfterFrameHandlers.ReserveOne();
        _notStartedRoom.ReserveOne(_notStarted);
        if (b is ISleepsFarFromView)
        {
            _runtime.Sleep.Learn(type);
            _runtime.Sleep.ReserveRoom();
        }
    }

    private ListRoom _notStartedRoom;

    /// <summary>The scene that reserved room is gone; the room itself is kept for the next one.</summary>
    public void SceneUnloaded()
    {
        PhysicsHandlers.SceneUnloaded();
        FrameHandlers.SceneUnloaded();
        AfterFrameHandlers.SceneUnloaded();
        _notStartedRoom.SceneUnloaded();
    }

    private void RunEnabled(Component c)
    {
        c.EnabledHandlerRan = true;
        _runtime.Guard(c, "enabled", static x => x.OnEnabled());
    }

    private void RunDisabled(Component c)
    {
        if (c is Behaviour { Asleep: true } b) _runtime.Sleep.WakeBeforeDisable(b);
        c.EnabledHandlerRan = false;
        _runtime.Guard(c, "disabled", static x => x.OnDisabled());
    }

    /// <summary>Frame steps 2 and 4: first-frame handlers of behaviours that are active and have not had theirs.</summary>
    public void RunFirstFrames()
    {
        if (_notStarted.Count == 0) return;
        // Handlers may create behaviours; those join this pass when they are already active.
        for (var i = 0; i < _notStarted.Count; i++)
        {
            var b = _notStarted[i];
            if (!b.IsLive) { _notStarted.RemoveAt(i--); continue; }
            if (!b.IsActiveAndEnabled) continue;
            _notStarted.RemoveAt(i--);
            b.HasStarted = true;
            if ((b.Handlers & HandlerKinds.FirstFrame) != 0)
                _runtime.Guard(b, "first frame", static x => ((Behaviour)x).OnFirstFrame());
        }
    }

    // ---- destruction -----------------------------------------------------------------------

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    private List<Component> _componentDestroyQueue = new(PreparedRoom);
    private List<Component> _componentDestroyBatch = new(PreparedRoom);

    public void QueueDestroy(Component c)
    {
        if (!c.IsLive) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Frame step 9: carry out the destroys asked for during the frame.</summary>
    public void ProcessDestroys()
    {
        // Destroy handlers may destroy more; keep going until the queue is empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            // Each round works on the queued batch while handlers queue into the emptied other list (no copies).
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue;
                (_componentDestroyQueue, _componentDestroyBatch) = (_componentDestroyBatch, comps);
                for (var i = 0; i < comps.Count; i++) DestroyComponent(comps[i], detach: true);
                comps.Clear();
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue;
                (_destroyQueue, _destroyBatch) = (_destroyBatch, objs);
                for (var i = 0; i < objs.Count; i++) DestroyNow(objs[i]);
                objs.Clear();
            }
        }
    }

    /// <summary>Destroys an object and its subtree at once (end of frame and scene unloads).</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disable handlers run below can tell a removal from an ordinary switch-off.
        obj.IsDestroyPending = true;
        if (obj.ActiveInHierarchy) WalkDeactivate(obj);
        DestroySubtree(obj);
        if (obj.Parent is { } parent) parent.ChildList.Remove(obj);
        else _runtime.RemoveRoot(obj);
        _runtime.Sleep.ObjectDestroyed();
    }

    private void DestroySubtree(SceneObject obj)
    {
        // Children stay in the list while their subtree goes (only the top object leaves its parent), so no copy is needed.
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) DestroySubtree(children[i]);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) DestroyComponent(components[i], detach: false);
        _runtime.Routines.StopAllOn(obj);
        obj.IsDestroyed = true;
        _runtime.Unregister(obj);
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledHandlerRan) RunDisabled(c);
        if (c.IsCreated) _runtime.Guard(c, "destroyed", static x => x.OnDestroyed());
        c.IsDestroyed = true;
        if (c is Behaviour b)
        {
            PhysicsHandlers.Remove(b);
            FrameHandlers.Remove(b);
            AfterFrameHandlers.Remove(b);
            _runtime.Routines.StopAll(b);
            _runtime.Routines.DropCallsOf(b);
        }
        if (detach) c.Object.RemoveComponentEntry(c);
    }

    public void CompactLists()
    {
        PhysicsHandlers.Compact();
        FrameHandlers.Compact();
        AfterFrameHandlers.Compact();
    }

    // ---- which handlers a type overrides ----------------------------------------------------

    private static readonly Dictionary<Type, HandlerKinds> KindsByType = [];

    private static HandlerKinds HandlerKindsOf(Type type)
    {
        lock (KindsByType)
        {
            if (KindsByType.TryGetValue(type, out var k)) return k;
            k = HandlerKinds.None;
            if (Overrides(type, nameof(Behaviour.OnFirstFrame))) k |= HandlerKinds.FirstFrame;
            if (Overrides(type, nameof(Behaviour.OnFrame))) k |= HandlerKinds.Frame;
            if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) k |= HandlerKinds.PhysicsStep;
            if (Overrides(type, nameof(Behaviour.OnAfterFrame))) k |= HandlerKinds.AfterFrame;
            KindsByType[type] = k;
            return k;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    internal readonly struct DeferScope(Lifecycle owner) : IDisposable
    {
        public void Dispose() => owner.EndDefer();
    }
}
