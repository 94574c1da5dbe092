using System.Runtime.InteropServices;

namespace Rollick.Engine.Rendering.Culling;

/// <summary>Where an item stands in a <see cref="SpatialGrid{T}"/>; kept by the item itself so the grid allocates nothing per item.</summary>
internal struct GridSlot
{
    /// <summary>Bumped at every insert and removal: cell entries of an older epoch are stale and dropped when met.</summary>
    public int Epoch;

    /// <summary>The last query that met the item (an item in several cells is reported once).</summary>
    public int Stamp;

    public bool InGrid;

    /// <summary>Cell entries made for the item at its insert.</summary>
    public int Entries;

    /// <summary>The rectangle the item was indexed with.</summary>
    public WorldBounds Bounds;
}

/// <summary>An item a <see cref="SpatialGrid{T}"/> can hold.</summary>
internal interface IGridItem
{
    ref GridSlot Slot { get; }
}

/// <summary>
/// A uniform grid over the world for things that stand still: an item sits in every cell its rectangle touches,
/// and a query visits only the cells of the rectangle asked about, so its cost follows what is near, not what
/// is in the level. Removal takes the item's entries out of its cells at once; a cell left empty is dropped and its
/// list kept for the next cell to be used, so things moving through the grid (a sleeping rocket's trail reaching
/// cells it never met) allocate nothing once as many cells are in use at a time as ever were. Items too large for
/// cells are removed by their epoch moving on, their stale entries dropped as queries pass them (or in a sweep).
/// </summary>
internal sealed class SpatialGrid<T> where T : class, IGridItem
{
    /// <summary>An item covering more cells than this is kept in one list that every query visits.</summary>
    private const int MaxCellsPerItem = 4096;

    private readonly float _cellSize;
    private readonly bool _anyOrder;
    private readonly Dictionary<long, List<Entry>> _cells;
    private readonly List<Entry> _oversized = [];
    private readonly Dictionary<long, List<Entry>>.ValueCollection _cellLists;
    private readonly Stack<List<Entry>> _spareLists;
    private int _listsMade;
    private int _stamp;
    private int _liveEntries;
    private int _staleEntries;
    // The cells in use lie within these (it grows as cells are used and is forgotten once none is), so a query
    // looks up only the part of its region that can hold anything: a view over a row of coins, the row's cells.
    private int _usedX0 = int.MaxValue, _usedY0 = int.MaxValue, _usedX1 = int.MinValue, _usedY1 = int.MinValue;

    private readonly record struct Entry(T Item, int Epoch);

    /// <param name="cellSize">world units on a side of a cell</param>
    /// <param name="preparedCells">cells whose room is made now, so the first that many in use at a time allocate nothing</param>
    /// <param name="anyOrder">
    /// the caller takes a query's items in any order, so a query may walk whichever way costs less: the cells of
    /// the region, or every item there is. Otherwise it keeps to one rule (the region's cells unless there are fewer
    /// cells in use than the region covers), whose order callers with a shared random source depend on.
    /// </param>
    public SpatialGrid(float cellSize, int preparedCells = 0, bool anyOrder = false)
    {
        _anyOrder = anyOrder;
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a cell has a positive size");
        ArgumentOutOfRangeException.ThrowIfNegative(preparedCells);
        _cellSize = cellSize;
        _cells = new Dictionary<long, List<Entry>>(preparedCells);
        _cellLists = _cells.Values;
        _spareLists = new Stack<List<Entry>>(preparedCells);
        for (var i = 0; i < preparedCells; i++) _spareLists.Push(new List<Entry>(4));
        _listsMade = preparedCells;
    }

    // A cell's list: a spare one, else a new one, for which the spares make room now (it is kept there once its
    // cell empties), so emptying cells never grows them.
    private List<Entry> CellList()
    {
        if (_spareLists.Count > 0) return _spareLists.Pop();
        _spareLists.EnsureCapacity(++_listsMade);
        return new List<Entry>(4);
    }

    /// <summary>Items in the grid now.</summary>
    public int Count { get; private set; }

    public void Insert(T item, WorldBounds bounds)
    {
        ref var slot = ref item.Slot;
        if (slot.InGrid) Remove(item);
        slot.Epoch++;
        slot.InGrid = true;
        slot.Bounds = bounds;
        Count++;
        var entry = new Entry(item, slot.Epoch);
        if (!InCells(bounds, out var x0, out var y0, out var x1, out var y1))
        {
            _oversized.Add(entry);
            slot.Entries = 1;
            _liveEntries++;
            return;
        }
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            ref var list = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, Key(x, y), out _);
            (list ??= CellList()).Add(entry);
        }
        (_usedX0, _usedY0) = (Math.Min(_usedX0, x0), Math.Min(_usedY0, y0));
        (_usedX1, _usedY1) = (Math.Max(_usedX1, x1), Math.Max(_usedY1, y1));
        slot.Entries = (x1 - x0 + 1) * (y1 - y0 + 1);
        _liveEntries += slot.Entries;
    }

    public void Remove(T item)
    {
        ref var slot = ref item.Slot;
        if (!slot.InGrid) return;
        slot.InGrid = false;
        slot.Epoch++;
        Count--;
        _liveEntries -= slot.Entries;
        if (!InCells(slot.Bounds, out var x0, out var y0, out var x1, out var y1))
        {
            _staleEntries += slot.Entries;
            if (_staleEntries > 1024 && _staleEntries > _liveEntries) Sweep();
            return;
        }
        var epoch = slot.Epoch - 1;
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            var key = Key(x, y);
            if (!_cells.TryGetValue(key, out var list)) continue;
            // Order kept: a query meets the items of a cell in the order they came.
            for (var i = 0; i < list.Count; i++)
            {
                if (!ReferenceEquals(list[i].Item, item) || list[i].Epoch != epoch) continue;
                list.RemoveAt(i);
                break;
            }
            if (list.Count > 0) continue;
            _cells.Remove(key);
            _spareLists.Push(list);
        }
        if (_cells.Count == 0) (_usedX0, _usedY0, _usedX1, _usedY1) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
    }

    // The cells an item with these bounds sits in; false when it is kept in the list every query visits instead.
    private bool InCells(WorldBounds b, out int x0, out int y0, out int x1, out int y1) =>
        CellRange(b, out x0, out y0, out x1, out y1) && (long)(x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerItem;

    /// <summary>Adds to <paramref name="results"/> every item whose rectangle meets <paramref name="region"/>, each once.</summary>
    public void Query(WorldBounds region, List<T> results)
    {
        var stamp = ++_stamp;
        Visit(_oversized, region, stamp, results);
        if (!CellRange(region, out var x0, out var y0, out var x1, out var y1)) return;
        // A region wider than the populated world visits the cells it has instead of every cell it covers. In any
        // order, the cells it covers are looked up unless that costs more than meeting every item there is.
        var regionCells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (regionCells > (_anyOrder ? _cells.Count + _liveEntries : _cells.Count))
        {
            foreach (var list in _cellLists) Visit(list, region, stamp, results);
            return;
        }
        // Cells outside those in use hold nothing: skipping them changes neither what is found nor its order.
        (x0, y0) = (Math.Max(x0, _usedX0), Math.Max(y0, _usedY0));
        (x1, y1) = (Math.Min(x1, _usedX1), Math.Min(y1, _usedY1));
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
            if (_cells.TryGetValue(Key(x, y), out var list)) Visit(list, region, stamp, results);
    }

    private void Visit(List<Entry> list, WorldBounds region, int stamp, List<T> results)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            ref var slot = ref e.Item.Slot;
            if (slot.Epoch != e.Epoch)
            {
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                _staleEntries--;
                continue;
            }
            if (slot.Stamp == stamp) continue;
            slot.Stamp = stamp;
            if (slot.Bounds.Intersects(region)) results.Add(e.Item);
        }
    }

    /// <summary>Drops every stale entry.</summary>
    public void Sweep()
    {
        _oversized.RemoveAll(static e => e.Item.Slot.Epoch != e.Epoch);
        _staleEntries = 0;
    }

    private bool CellRange(WorldBounds b, out int x0, out int y0, out int x1, out int y1)
    {
        var inv = 1f / _cellSize;
        var fx0 = MathF.Floor(b.Min.X * inv);
        var fy0 = MathF.Floor(b.Min.Y * inv);
        var fx1 = MathF.Floor(b.Max.X * inv);
        var fy1 = MathF.Floor(b.Max.Y * inv);
        const float limit = 1 << 30;
        if (!(fx0 >= -limit && fy0 >= -limit && fx1 <= limit && fy1 <= limit && fx0 <= fx1 && fy0 <= fy1))
        {
            x0 = y0 = x1 = y1 = 0;
            return false;
        }
        x0 = (int)fx0; y0 = (int)fy0; x1 = (int)fx1; y1 = (int)fy1;
        return true;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
