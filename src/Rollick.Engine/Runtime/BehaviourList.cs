using Rollick.Engine.Objects;

namespace Rollick.Engine.Runtime;

/// <summary>
/// A dispatch list that tolerates changes while it is being walked: additions go to the end (walkers
/// that took the count first do not see them), removals leave a hole that is squeezed out later.
/// A pausable list (the per-frame handlers) also keeps, beside each entry, whether the behaviour paused its
/// handler and whether it sleeps with nothing to look at this frame (see <see cref="FarFromViewSleep"/>), and each
/// behaviour knows its place: a walk passes such an entry by without touching it, and pausing, resuming and
/// removing take no search.
/// </summary>
internal sealed class BehaviourList(bool pausable = false)
{
    private const byte Paused = 1, Dormant = 2;

    private Behaviour?[] _items = new Behaviour?[64];
    private byte[] _passBy = pausable ? new byte[64] : [];
    private int _holes;
    // Places kept for behaviours readied ahead of their use (see Lifecycle.ReadyAhead); counted again with each scene.
    private int _reserved;

    public int Count { get; private set; }

    public Behaviour? this[int index] => _items[index];

    /// <summary>The entry's handler is not called this time: it is paused, or a sleeper with nothing to look at (always false in a list that is not pausable).</summary>
    public bool PassesBy(int index) => pausable && _passBy[index] != 0;

    public void Add(Behaviour b)
    {
        if (Count == _items.Length) Grow(_items.Length * 2);
        if (pausable) b.FrameSlot = Count;
        _items[Count++] = b;
    }

    /// <summary>Keeps a place for one more behaviour beside those listed and those already reserved for.</summary>
    public void ReserveOne()
    {
        _reserved++;
        if (Count + _reserved > _items.Length) Grow(Math.Max(Count + _reserved, _items.Length * 2));
    }

    public void SceneUnloaded() => _reserved = 0;

    private void Grow(int length)
    {
        Array.Resize(ref _items, length);
        if (pausable) Array.Resize(ref _passBy, length);
    }

    public void Remove(Behaviour b)
    {
        var i = pausable ? b.FrameSlot : Array.IndexOf(_items, b, 0, Count);
        if (i < 0 || !ReferenceEquals(_items[i], b)) return;
        _items[i] = null;
        if (pausable)
        {
            _passBy[i] = 0;
            b.FrameSlot = -1;
        }
        _holes++;
    }

    /// <summary>Pauses or resumes the behaviour's entry; nothing for one that is not in the list.</summary>
    public void SetPaused(Behaviour b, bool paused) => SetFlag(b, Paused, paused);

    /// <summary>Marks a sleeper's entry as one to pass by (nothing can wake it at its turn) or to call again.</summary>
    public void SetDormant(Behaviour b, bool dormant) => SetFlag(b, Dormant, dormant);

    private void SetFlag(Behaviour b, byte flag, bool on)
    {
        var i = b.FrameSlot;
        if (!pausable || i < 0 || !ReferenceEquals(_items[i], b)) return;
        _passBy[i] = (byte)(on ? _passBy[i] | flag : _passBy[i] & ~flag);
    }

    /// <summary>Squeezes out holes; call only when nobody is walking the list.</summary>
    public void Compact()
    {
        if (_holes == 0) return;
        var w = 0;
        for (var r = 0; r < Count; r++)
        {
            if (_items[r] is not { } b) continue;
            if (pausable)
            {
                _passBy[w] = _passBy[r];
                b.FrameSlot = w;
            }
            _items[w++] = b;
        }
        Array.Clear(_items, w, Count - w);
        if (pausable) Array.Clear(_passBy, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
