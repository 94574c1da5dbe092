using System.Runtime.InteropServices;
using Rollick.Engine.Rendering.Culling;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;

namespace Rollick.Engine.Rendering;

/// <summary>
/// The runtime's record of what can be drawn: every active sprite renderer and particle emitter and every active
/// camera. Sprites that stand still sit in a uniform grid the renderer queries with the camera's rectangle; the
/// rest (moving sprites, particle emitters) sit in a plain list it walks. A sprite joins the list when enabled,
/// moves into the grid once its transform has kept still for <see cref="StillFramesForGrid"/> frames, and back
/// to the list the moment its transform changes (the transform tells it). Leaving the list is only marked, and
/// the list is compacted once per frame, so a scene unload of thousands of objects costs one pass.
/// </summary>
public sealed class RenderingModule : RuntimeModule
{
    public override ModuleOrder Order => ModuleOrder.Rendering;

    /// <summary>Frames a sprite's transform has to keep still before it goes into the grid.</summary>
    internal const int StillFramesForGrid = 8;

    /// <summary>World units on a side of a grid cell: a view is a few cells across.</summary>
    internal const float GridCellSize = 8f;

    private readonly List<WorldDrawable> _moving = [];
    private ListRoom _movingRoom;
    private readonly SpatialGrid<SpriteRenderer> _grid = new(GridCellSize);
    private readonly List<SpriteRenderer> _found = [];
    private List<WorldDrawable> _visible = [];
    private List<WorldDrawable> _next = [];
    private readonly List<Camera> _cameras = [];
    private WorldDrawable[] _sortBuffer = [];
    private int _nextOrder;
    private int _frame;
    private bool _needsCompact;

    public RenderingModule(GameRuntime runtime) : base(runtime) { }

    /// <summary>Active cameras in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Still sprites held in the grid now.</summary>
    internal int GridCount => _grid.Count;

    /// <summary>Drawables in the list walked every frame (moving sprites, emitters, sprites not yet still long enough).</summary>
    internal int MovingCount
    {
        get
        {
            if (_needsCompact) Compact();
            return _moving.Count;
        }
    }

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

    /// <summary>
    /// Gives the drawables under <paramref name="root"/> creation orders after every one made so far, keeping their
    /// order among themselves: a pooled copy shown again breaks ties with others as a copy made now would.
    /// </summary>
    internal void DrawAsNew(SceneObject root)
    {
        var (min, max) = (int.MaxValue, int.MinValue);
        OrderRange(root, ref min, ref max);
        if (min > max) return;
        Shift(root, _nextOrder - min);
        _nextOrder += max - min + 1;
    }

    private static void OrderRange(SceneObject obj, ref int min, ref int max)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is WorldDrawable { IsCreated: true } d) (min, max) = (Math.Min(min, d.DrawOrder), Math.Max(max, d.DrawOrder));
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) OrderRange(children[i], ref min, ref max);
    }

    private static void Shift(SceneObject obj, int by)
    {
        var comps = obj.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is WorldDrawable { IsCreated: true } d) d.DrawOrder += by;
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) Shift(children[i], by);
    }

    internal void Add(WorldDrawable entry)
    {
        entry.DrawActive = true;
        entry.StillFrames = 0;
        if (entry.Listed) return;
        entry.Listed = true;
        _moving.Add(entry);
    }

    /// <summary>A drawable made ahead of its use (readied switched off) has its place among the moving kept.</summary>
    internal void ReserveDrawable() => _movingRoom.ReserveOne(_moving);

    internal void Remove(WorldDrawable entry)
    {
        if (!entry.DrawActive) return;
        entry.DrawActive = false;
        if (entry is SpriteRenderer { InGrid: true } sprite) LeaveGrid(sprite);
        _needsCompact = true;
    }

    /// <summary>The sprite moved (or changed its shape) while in the grid: it goes back to the list of moving things.</summary>
    internal void Unindex(SpriteRenderer sprite)
    {
        if (!sprite.InGrid) return;
        LeaveGrid(sprite);
        if (!sprite.DrawActive) return;
        sprite.StillFrames = 0;
        if (sprite.Listed) return;
        sprite.Listed = true;
        _moving.Add(sprite);
    }

    private void LeaveGrid(SpriteRenderer sprite)
    {
        _grid.Remove(sprite);
        sprite.DrawTransform.Unwatch(sprite);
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
    /// The active drawables whose rectangle meets <paramref name="view"/>, sorted for drawing: sorting order, then z
    /// (farther first), then creation order. Still sprites come from the grid cells the view covers, the rest from
    /// the list of moving things, which also hands sprites that kept still long enough to the grid. The list starts
    /// from the last frame's order, so an insertion sort usually just confirms it; when many keys changed at once it
    /// falls back to a full sort. The list is the module's own, valid until the next call.
    /// </summary>
    internal List<WorldDrawable> VisibleEntries(WorldBounds view)
    {
        if (_needsCompact) Compact();
        ReserveForAll();
        var frame = ++_frame;
        var next = _next;
        next.Clear();

        var kept = 0;
        for (var i = 0; i < _moving.Count; i++)
        {
            var e = _moving[i];
            if (e is SpriteRenderer sprite && TryIndex(sprite)) { sprite.Listed = false; continue; }
            _moving[kept++] = e;
            var bounds = e is SpriteRenderer s ? s.Bounds : ((ParticleEmitter)e).Bounds;
            if (view.Intersects(bounds)) e.VisibleStamp = frame;
        }
        _moving.RemoveRange(kept, _moving.Count - kept);

        _found.Clear();
        _grid.Query(view, _found);
        for (var i = 0; i < _found.Count; i++) _found[i].VisibleStamp = frame;

        // Last frame's order first (still sorted), then what came into view.
        for (var i = 0; i < _visible.Count; i++) Place(_visible[i], frame, next);
        for (var i = 0; i < _moving.Count; i++) Place(_moving[i], frame, next);
        for (var i = 0; i < _found.Count; i++) Place(_found[i], frame, next);
        _found.Clear();

        for (var i = 0; i < next.Count; i++) next[i].RefreshKeys();
        if (!InsertionSort(next, moveBudget: 4 * next.Count + 64)) MergeSort(CollectionsMarshal.AsSpan(next));
        _next = _visible;
        _visible = next;
        _next.Clear();
        return next;
    }

    /// <summary>
    /// Room in the frame's lists and the sort's buffer for every drawable there is, made when the count first passes
    /// it (with a scene's load), so a view taking in more of them than ever before grows nothing in play.
    /// </summary>
    private void ReserveForAll()
    {
        var total = _grid.Count + _moving.Count;
        if (_visible.Capacity >= total && _found.Capacity >= _grid.Count && _sortBuffer.Length >= total) return;
        _visible.EnsureCapacity(total);
        _next.EnsureCapacity(total);
        _found.EnsureCapacity(_grid.Count);
        if (_sortBuffer.Length < total) _sortBuffer = new WorldDrawable[total];
    }

    private static void Place(WorldDrawable e, int frame, List<WorldDrawable> into)
    {
        if (e.VisibleStamp != frame || e.PlacedStamp == frame || !e.DrawActive) return;
        e.PlacedStamp = frame;
        into.Add(e);
    }

    /// <summary>Counts a moving sprite's still frames; one still long enough (and with a picture) goes into the grid.</summary>
    private bool TryIndex(SpriteRenderer sprite)
    {
        var version = sprite.DrawTransform.Version;
        if (version != sprite.StillVersion)
        {
            sprite.StillVersion = version;
            sprite.StillFrames = 0;
            return false;
        }
        if (++sprite.StillFrames < StillFramesForGrid || sprite.Sprite is null) return false;
        // Settled: a run of ground out of view makes its cut tiles' pictures now, not as it first comes into view.
        TiledSpriteDrawer.PrepareCuts(sprite);
        _grid.Insert(sprite, sprite.Bounds);
        sprite.DrawTransform.Watch(sprite);
        return true;
    }

    private void Compact()
    {
        _needsCompact = false;
        var kept = 0;
        for (var i = 0; i < _moving.Count; i++)
        {
            var e = _moving[i];
            if (!e.DrawActive) { e.Listed = false; continue; }
            _moving[kept++] = e;
        }
        _moving.RemoveRange(kept, _moving.Count - kept);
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
        _movingRoom.SceneUnloaded();
        // Unloaded components have already left through their disabled handlers; drop them now.
        if (_needsCompact) Compact();
        _grid.Sweep();
        _visible.Clear();
    }
}
