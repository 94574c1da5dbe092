using Rollick.Engine.Objects;

namespace Rollick.Engine.Runtime;

/// <summary>
/// A dispatch list that tolerates changes while it is being walked: additions go to the end (walkers
/// that took the count first do not see them), removals leave a hole that is squeezed out later.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _holes;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = b;
    }

    public void Remove(Behaviour b)
    {
        var i = Array.IndexOf(_items, b, 0, Count);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    /// <summary>Squeezes out holes; call only when nobody is walking the list.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
            if (_items[r] is { } b) _items[w++] = b;
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
