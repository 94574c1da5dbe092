namespace Rollick.Engine.Animation;

/// <summary>
/// A list walked once a frame that may change while it is walked (an event switching an animator on or off), and
/// walks as a copy taken at the walk's start would, without the copy: what joins during a walk is placed after the
/// entries walked and waits for the next walk, and what leaves stays at its place until the walk is over (the
/// walker checks each entry is still switched on, as it would in the copy). Outside a walk, and as its contents go
/// (<see cref="Contains"/>), it is the list that leaving and joining leave.
/// </summary>
internal sealed class PassList<T> where T : class
{
    private T?[] _items = new T?[16];
    // Left during the walk: still walked at its place, dropped once the walk is over.
    private bool[] _left = new bool[16];
    private int _count;
    private int _leftCount;
    private bool _walking;

    /// <summary>Entries there to walk (those that left during a walk included, until it ends).</summary>
    public int Count => _count;

    public T this[int index] => _items[index]!;

    public bool Contains(T item) => IndexOf(item) >= 0;

    /// <summary>Joins at the end, unless already here.</summary>
    public void Add(T item)
    {
        if (Contains(item)) return;
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _left, _count * 2);
        }
        _items[_count] = item;
        _left[_count] = false;
        _count++;
    }

    public void Remove(T item)
    {
        var i = IndexOf(item);
        if (i < 0) return;
        if (_walking)
        {
            _left[i] = true;
            _leftCount++;
            return;
        }
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        Array.Copy(_left, i + 1, _left, i, _count - i - 1);
        _items[--_count] = null;
    }

    /// <summary>Drops every entry that matches, keeping the others' order (not during a walk).</summary>
    public void RemoveAll(Predicate<T> match)
    {
        if (_walking) throw new InvalidOperationException("entries leave a walk one by one");
        var w = 0;
        for (var r = 0; r < _count; r++)
            if (!match(_items[r]!)) _items[w++] = _items[r];
        Array.Clear(_items, w, _count - w);
        _count = w;
    }

    /// <summary>A walk begins: returns how many entries it walks (those joining meanwhile come after them).</summary>
    public int BeginWalk()
    {
        _walking = true;
        return _count;
    }

    /// <summary>The walk is over: those that left during it are dropped.</summary>
    public void EndWalk()
    {
        _walking = false;
        if (_leftCount == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_left[r]) continue;
            _items[w] = _items[r];
            _left[w++] = false;
        }
        Array.Clear(_items, w, _count - w);
        Array.Clear(_left, w, _count - w);
        _count = w;
        _leftCount = 0;
    }

    private int IndexOf(T item)
    {
        for (var i = 0; i < _count; i++)
            if (ReferenceEquals(_items[i], item) && !_left[i]) return i;
        return -1;
    }
}
