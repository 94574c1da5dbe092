using Rollick.Engine.Runtime;

namespace Rollick.Engine.Objects;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a place in the hierarchy, a transform
/// and an ordered list of components. Objects are made through <see cref="GameRuntime"/> and are live
/// until destroyed or until their scene is unloaded; test liveness with <see cref="IsLive"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private string _tag = Tags.Untagged;
    private string _name;
    private int _layer;
    private SceneObject? _parent;

    internal SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        _name = name;
        Transform = new Transform(this);
        ActiveSelf = true;
    }

    public GameRuntime Runtime { get; }
    public string Name
    {
        get => _name;
        set
        {
            if (!IsDestroyed) Runtime.Renamed(_name, value);
            _name = value;
            Runtime.FindablesChanged();
        }
    }

    public Transform Transform { get; }

    public string Tag
    {
        get => _tag;
        set
        {
            _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
            Runtime.FindablesChanged();
        }
    }

    /// <summary>Physics and drawing layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0 to 31");
            if (_layer == value) return;
            _layer = value;
            Runtime.LayerChanges++;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; }

    /// <summary>Active itself and every ancestor active: only then do its behaviours run.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>False once destroyed (at the end of the frame it was destroyed in) or unloaded with its scene.</summary>
    public bool IsLive => !IsDestroyed;

    internal bool IsDestroyed
    {
        get => _destroyed;
        set
        {
            _destroyed = value;
            NoteInterfaceChange();
        }
    }

    private bool _destroyed;

    /// <summary>
    /// Read by the interface's pointer walk: from then on every change the walk could see here (switched on or
    /// off, children or components added, removed, reordered, switched on or off, the transform moved) bumps
    /// <see cref="GameRuntime.InterfaceChanges"/>, so the walk is done again only when something it read changed.
    /// </summary>
    internal bool WatchedByInterface;

    internal void NoteInterfaceChange()
    {
        if (WatchedByInterface) Runtime.InterfaceChanges++;
    }

    /// <summary>Marked for destruction at the end of this frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>This object or an ancestor is marked for destruction at the end of this frame, or is being destroyed
    /// or unloaded right now (its disable handlers run on the way out).</summary>
    public bool IsLeaving
    {
        get
        {
            for (var o = this; o is not null; o = o._parent)
                if (o.IsDestroyPending) return true;
            return false;
        }
    }

    /// <summary>
    /// Kept when a new scene loads. The mark belongs to the root: a child marked stays where it is and its whole root
    /// is kept; an object placed under another root shares that root's fate; a child leaving a kept root as a root
    /// of its own stays kept.
    /// </summary>
    public bool KeepsAcrossLoads => Root._keptAcrossLoads;

    private bool _keptAcrossLoads;

    internal void MarkKeptAcrossLoads() => Root._keptAcrossLoads = true;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => ChildList;
    internal List<SceneObject> ChildList { get; } = [];
    public IReadOnlyList<Component> Components => _components;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o._parent is not null) o = o._parent;
            return o;
        }
    }

    /// <summary>"Root/Child/Grandchild".</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public int SiblingIndex => _parent is null ? Runtime.RootIndexOf(this) : _parent.ChildList.IndexOf(this);

    public override string ToString() => Path;

    // ---- hierarchy -------------------------------------------------------------------------

    /// <summary>Moves under a new parent (null: a root). Keeps the world position when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent) return;
        if (IsDestroyed) throw new InvalidOperationException($"'{Path}' is destroyed");
        if (parent is { IsDestroyed: true }) throw new InvalidOperationException($"'{parent.Path}' is destroyed");
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        var wasActive = ActiveInHierarchy;

        // Becoming a root, it stays with the set of objects its old root belonged to (kept or not).
        _keptAcrossLoads = parent is null && Root._keptAcrossLoads;
        NoteInterfaceChange();
        _parent?.NoteInterfaceChange();
        parent?.NoteInterfaceChange();
        if (_parent is null) Runtime.RemoveRoot(this);
        else _parent.ChildList.Remove(this);
        _parent = parent;
        if (parent is null) Runtime.AddRoot(this);
        else parent.ChildList.Add(this);

        Transform.MarkDirty();
        if (keepWorldPosition)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        var nowActive = ActiveSelf && (parent?.ActiveInHierarchy ?? true);
        if (nowActive != wasActive) Runtime.Lifecycle.ApplyActivation(this, nowActive);
    }

    /// <summary>
    /// Moves this object to <paramref name="index"/> among its siblings (the roots, for a root), clamped to the
    /// first and last place; the others keep their order. Sibling order is drawing and layout order.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (IsDestroyed) return;
        var siblings = _parent is null ? Runtime.RootList : _parent.ChildList;
        var from = siblings.IndexOf(this);
        var to = Math.Clamp(index, 0, siblings.Count - 1);
        if (from < 0 || from == to) return;
        _parent?.NoteInterfaceChange();
        // Shift the ones between across by one: no removal and insertion, so no second pass over the list.
        if (from < to) for (var i = from; i < to; i++) siblings[i] = siblings[i + 1];
        else for (var i = from; i > to; i--) siblings[i] = siblings[i - 1];
        siblings[to] = this;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Makes every child a root, in sibling order, each keeping its world position and rotation (an effect that
    /// stays where it was when its carrier goes). Nothing happens on a destroyed object.
    /// </summary>
    public void DetachChildren()
    {
        if (IsDestroyed) return;
        // Bounded by the count at the start: a handler run by a detach may hand this object new children.
        for (var n = ChildList.Count; n > 0 && ChildList.Count > 0; n--) ChildList[0].SetParent(null);
    }

    /// <summary>Sets the own active flag; behaviours below are enabled or disabled to match.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed) return;
        ActiveSelf = active;
        var nowActive = active && (_parent?.ActiveInHierarchy ?? true);
        if (nowActive != ActiveInHierarchy) Runtime.Lifecycle.ApplyActivation(this, nowActive);
    }

    internal void SetActiveInHierarchy(bool value)
    {
        if (ActiveInHierarchy != value) NoteInterfaceChange();
        ActiveInHierarchy = value;
    }

    /// <summary>Parenting at creation: no world-position keeping, no activation walk.</summary>
    internal void SetParentDirect(SceneObject parent)
    {
        _parent = parent;
        parent.ChildList.Add(this);
        parent.NoteInterfaceChange();
    }

    /// <summary>A descendant by relative path ("Panel/Button"), active or not; null when absent.</summary>
    public SceneObject? FindChild(string relativePath) => FindChild(relativePath.AsSpan());

    /// <summary>The same search over a part of a longer path, read in place: a lookup in play makes no strings.</summary>
    internal SceneObject? FindChild(ReadOnlySpan<char> relativePath)
    {
        var o = this;
        while (!relativePath.IsEmpty)
        {
            var slash = relativePath.IndexOf('/');
            var part = slash < 0 ? relativePath : relativePath[..slash];
            relativePath = slash < 0 ? default : relativePath[(slash + 1)..];
            if (part.IsEmpty) continue;
            SceneObject? next = null;
            var children = o.ChildList;
            for (var i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].Name) && children[i].IsLive) { next = children[i]; break; }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    // ---- components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Path}' is destroyed");
        c.Object = this;
        _components.Add(c);
        NoteInterfaceChange();
        ResumePausedFrames();
        Runtime.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c)
    {
        _components.Remove(c);
        NoteInterfaceChange();
        ResumePausedFrames();
    }

    // Behaviours that paused their frames look again once the object's components change (see Behaviour.PauseFrames).
    private void ResumePausedFrames()
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b) b.ResumeFramesNow();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsLive) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsLive) results.Add(t);
    }

    /// <summary>This object's component or the first one found below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in ChildList) child.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }
}
