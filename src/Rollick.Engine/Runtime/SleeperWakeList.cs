using Rollick.Engine.Objects;

namespace Rollick.Engine.Runtime;

/// <summary>
/// Sleepers kept in order of the x they sleep at, so the few a frame's view or a wake target may reach are found by
/// a search rather than by asking each of them. Sleepers join and leave as they fall asleep and wake, which is rare
/// next to the frames they sleep through, so an array kept in order does; equal keys keep the order they came in.
/// Each entry's wake target and reach are kept beside its key, so a search near a target passes by the others
/// without reaching for them.
/// </summary>
internal sealed class SleeperWakeList
{
    private float[] _keys = new float[64];
    private Behaviour[] _items = new Behaviour[64];
    private Transform?[] _targets = new Transform?[64];
    private float[] _reaches = new float[64];

    public int Count { get; private set; }

    public Behaviour this[int index] => _items[index];

    /// <summary>The x the entry at <paramref name="index"/> sleeps at.</summary>
    public float Key(int index) => _keys[index];

    /// <summary>Whether the entry at <paramref name="index"/> waits for <paramref name="target"/> and its key lies within its reach (and a little more) of <paramref name="x"/>.</summary>
    public bool MayReach(int index, Transform target, float x, float slack) =>
        ReferenceEquals(_targets[index], target) && MathF.Abs(_keys[index] - x) <= _reaches[index] * 1.0001f + slack;

    /// <summary>Makes room for <paramref name="capacity"/> entries, so sleepers falling asleep in play grow nothing.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _items.Length) Resize(Math.Max(capacity, _items.Length * 2));
    }

    /// <summary>Adds a sleeper at <see cref="Behaviour.WakeKey"/>, which must not be NaN.</summary>
    public void Add(Behaviour b)
    {
        if (Count == _items.Length) Resize(Count * 2);
        var key = b.WakeKey;
        var at = UpperBound(key);
        Array.Copy(_keys, at, _keys, at + 1, Count - at);
        Array.Copy(_items, at, _items, at + 1, Count - at);
        Array.Copy(_targets, at, _targets, at + 1, Count - at);
        Array.Copy(_reaches, at, _reaches, at + 1, Count - at);
        _keys[at] = key;
        _items[at] = b;
        _targets[at] = b.SleepTarget;
        _reaches[at] = b.SleepReach;
        Count++;
    }

    private void Resize(int capacity)
    {
        Array.Resize(ref _items, capacity);
        Array.Resize(ref _keys, capacity);
        Array.Resize(ref _targets, capacity);
        Array.Resize(ref _reaches, capacity);
    }

    /// <summary>Removes a sleeper added at its present <see cref="Behaviour.WakeKey"/>; false when it is not here.</summary>
    public bool Remove(Behaviour b)
    {
        var key = b.WakeKey;
        for (var i = LowerBound(key); i < Count && _keys[i] == key; i++)
        {
            if (!ReferenceEquals(_items[i], b)) continue;
            Array.Copy(_keys, i + 1, _keys, i, Count - i - 1);
            Array.Copy(_items, i + 1, _items, i, Count - i - 1);
            Array.Copy(_targets, i + 1, _targets, i, Count - i - 1);
            Array.Copy(_reaches, i + 1, _reaches, i, Count - i - 1);
            Count--;
            _items[Count] = null!;
            _targets[Count] = null;
            return true;
        }
        return false;
    }

    /// <summary>The first entry whose key is at least <paramref name="x"/> (<see cref="Count"/> when none is; NaN finds none).</summary>
    public int LowerBound(float x)
    {
        if (float.IsNaN(x)) return Count;
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid] < x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private int UpperBound(float x)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_keys[mid] <= x) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
