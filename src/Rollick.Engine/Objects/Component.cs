using Rollick.Engine.Runtime;

namespace Rollick.Engine.Objects;

/// <summary>
/// A piece of a scene object: a renderer, a collider, a behaviour. Engine components react to the
/// lifecycle through the same handlers behaviours use; the frame loop's own handlers are on <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Object
    {
        get => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
        internal set => _object = value;
    }

    public Transform Transform => Object.Transform;
    public GameRuntime Runtime => Object.Runtime;

    /// <summary>The created handler has run (it runs when the object is first active).</summary>
    public bool IsCreated
    {
        get => _created;
        internal set
        {
            _created = value;
            _object?.NoteInterfaceChange();
        }
    }

    internal bool IsDestroyed
    {
        get => _destroyed;
        set
        {
            _destroyed = value;
            _object?.NoteInterfaceChange();
        }
    }

    private bool _created, _destroyed;

    /// <summary>False once this component or its object is destroyed or unloaded.</summary>
    public bool IsLive => !IsDestroyed && _object is not null && !_object.IsDestroyed;

    /// <summary>Switched on or off; a switched-off component keeps its state but takes no part.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            var was = IsActiveAndEnabled;
            _enabled = value;
            _object?.NoteInterfaceChange();
            if (_object is not null && IsCreated && was != IsActiveAndEnabled)
                Runtime.Lifecycle.ApplyEnabled(this, IsActiveAndEnabled);
        }
    }

    /// <summary>Enabled, created, live and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && _object is not null && _object.ActiveInHierarchy;

    /// <summary>Internal flag for the loop: the enabled handler has run and the disabled one has not since.</summary>
    internal bool EnabledHandlerRan { get; set; }

    /// <summary>Runs once, when the object is first active after the component was added (or the scene loaded).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs each time the component stops being active and enabled (including before destruction).</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once when the component or its object is destroyed, if it had been created.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Makes now what the component would make when first switched on (buffers, solver shapes), without running
    /// any handler or changing what it does (see <see cref="Runtime.GameRuntime.ReadyAhead"/>).
    /// </summary>
    internal virtual void ReadyAhead() { }

    /// <summary>Hook for the template copier: copies state that is not a public field. Default: nothing.</summary>
    protected internal virtual void CopyExtraFrom(Component source, ReferenceMap map) { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public override string ToString() => _object is null ? GetType().Name : $"{_object.Path} ({GetType().Name})";
}
