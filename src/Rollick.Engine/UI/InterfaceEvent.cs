using Rollick.Engine.Objects;
namespace Rollick.Engine.UI;

/// <summary>
/// An interface event (a click, a drag beginning or ending): scene bindings, called first in order, then code
/// listeners in the order they were added. Template copies copy the bindings (retargeted to the copy) but not
/// the code listeners. Invoking allocates nothing; adding and removing listeners does.
/// </summary>
public class InterfaceEvent
{
    public List<ClickBinding> Bindings = [];

    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = [.. _listeners, listener];
    }

    /// <summary>Removes the last registration of that listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0) return;
        var list = new List<Action>(_listeners);
        list.RemoveAt(i);
        _listeners = [.. list];
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>A binding added in code (as a scene file would give it).</summary>
    public void AddBinding(Component target, string method, object? argument = null) =>
        Bindings.Add(new ClickBinding(target, method, argument));

    /// <summary>Runs the bindings, then the listeners (a snapshot: changes during the call apply next time).
    /// A listener that throws is logged through <paramref name="runtime"/> when given, and the rest still run.</summary>
    public void Invoke(Runtime.GameRuntime? runtime = null)
    {
        for (var i = 0; i < Bindings.Count; i++) Bindings[i]?.Invoke();
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try { listeners[i](); }
            catch (Exception e) when (runtime is not null) { runtime.ReportHandlerFault(listeners[i].Target ?? this, "listener", e); }
        }
    }
}
