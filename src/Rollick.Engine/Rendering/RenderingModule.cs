using System.Runtime.InteropServices;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Rendering;

/// <summary>
/// The runtime's record of what can be drawn: every active sprite renderer and particle emitter (kept in
/// draw order from frame to frame) and every active camera. Components join when enabled and leave when
/// disabled; leaving is only marked, and the list is compacted once per frame, so a scene unload of
/// thousands of objects costs one pass.
/// </summary>
public sealed class RenderingModule : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Rendering;

    private readonly List<WorldDrawable> _entries = [];
    private readonly List<Camera> _cameras = [];
    private WorldDrawable[] _sortBuffer = [];
    private int _nextOrder;
    private bool _needsCompact;

    public RenderingModule(GameRuntime runtime) : base(runtime) { }

    /// <summary>Active cameras in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>
    /// The camera the world is drawn with: the first active camera on an object tagged "MainCamera",
    /// else the first active camera; null when there is none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].Object.Tag == Tags.MainCamera) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }


    internal int NextOrder() => _nextOrder++;

    internal void Add(WorldDrawable entry)
    {
        entry.DrawActive = true;
        if (entry.Listed) return;
        entry.Listed = true;
        _entries.Add(entry);
    }

    internal void Remove(WorldDrawable entry)
    {
        if (!entry.DrawActive) return;
        entry.DrawActive = false;
        _needsCompact = true;
    }

    internal void AddCamera(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        var at = _cameras.Count;
        while (at > 0 && _cameras[at - 1].CreationOrder > camera.CreationOrder) at--;
        _cameras.Insert(at, camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>
    /// The active drawables sorted for drawing: sorting order, then z (farther first), then creation order.
    /// The list stays sorted between frames, so an insertion sort usually just confirms it; when many
    /// keys changed at once it falls back to a full sort.
    /// </summary>
    internal List<WorldDrawable> SortedEntries()
    {
        if (_needsCompact) Compact();
        var list = _entries;
        for (var i = 0; i < list.Count; i++) list[i].RefreshKeys();
        if (!InsertionSort(list, moveBudget: 4 * list.Count + 64)) MergeSort(CollectionsMarshal.AsSpan(list));
        return list;
    }

    private void Compact()
    {
        _needsCompact = false;
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.DrawActive) { e.Listed = false; continue; }
            _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    /// <summary>Sorts in place; gives up (answers false) after <paramref name="moveBudget"/> element moves.</summary>
    private static bool InsertionSort(List<WorldDrawable> list, int moveBudget)
    {
        var moves = 0;
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            if (list[j].CompareDrawOrder(item) <= 0) continue;
            while (j >= 0 && list[j].CompareDrawOrder(item) > 0)
            {
                list[j + 1] = list[j];
                j--;
                if (++moves > moveBudget) { list[j + 1] = item; return false; }
            }
            list[j + 1] = item;
        }
        return true;
    }

    /// <summary>Bottom-up merge sort through a kept buffer (the library sorts allocate a comparison delegate per call).</summary>
    private void MergeSort(Span<WorldDrawable> items)
    {
        var n = items.Length;
        if (_sortBuffer.Length < n) _sortBuffer = new WorldDrawable[Math.Max(n, _sortBuffer.Length * 2)];
        Span<WorldDrawable> from = items;
        Span<WorldDrawable> to = _sortBuffer.AsSpan(0, n);
        var inBuffer = false;
        for (var width = 1; width < n; width *= 2)
        {
            for (var lo = 0; lo < n; lo += 2 * width)
            {
                var mid = Math.Min(lo + width, n);
                var hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) to[k++] = from[i].CompareDrawOrder(from[j]) <= 0 ? from[i++] : from[j++];
                while (i < mid) to[k++] = from[i++];
                while (j < hi) to[k++] = from[j++];
            }
            var swap = from;
            from = to;
            to = swap;
            inBuffer = !inBuffer;
        }
        if (inBuffer) from.CopyTo(items);
        // Drop references so the buffer does not keep destroyed components alive.
        _sortBuffer.AsSpan(0, n).Clear();
    }

    protected internal override void SceneUnloaded()
    {
        // Unloaded components have already left through their disabled handlers; drop them now.
        if (_needsCompact) Compact();
    }
}
