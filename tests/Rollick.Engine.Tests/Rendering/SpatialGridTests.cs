using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Engine.Rendering.Culling;

namespace Rollick.Engine.Tests.Rendering;

/// <summary>
/// The grid finds what stands where it is now, each once, and items moving through it (a sleeping trail reaching
/// cells it never met) allocate nothing once as many cells are in use at a time as ever were.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class SpatialGridTests
{
    private sealed class Item(string name) : IGridItem
    {
        private GridSlot _slot;
        public ref GridSlot Slot => ref _slot;
        public override string ToString() => name;
    }

    private static WorldBounds Box(float x, float y, float w = 1f, float h = 1f) => new(new Vector2(x, y), new Vector2(x + w, y + h));

    private static List<Item> Query(SpatialGrid<Item> grid, WorldBounds region)
    {
        var found = new List<Item>();
        grid.Query(region, found);
        return found;
    }

    [Fact]
    public void Moved_and_removed_items_are_found_only_where_they_are_now_and_those_sharing_their_cells_stay()
    {
        var grid = new SpatialGrid<Item>(8f);
        var (a, b, c) = (new Item("a"), new Item("b"), new Item("c"));
        grid.Insert(a, Box(1, 1, 10, 1)); // two cells
        grid.Insert(b, Box(2, 2));
        grid.Insert(c, Box(3, 3));
        Assert.Equal([c, b, a], Query(grid, Box(0, 0, 20, 8)));

        grid.Insert(a, Box(100, 1)); // moved away: off both its old cells
        Assert.Equal([c, b], Query(grid, Box(0, 0, 20, 8)));
        Assert.Equal([a], Query(grid, Box(99, 0, 4, 4)));

        grid.Remove(b);
        grid.Remove(b); // twice is once
        Assert.Equal([c], Query(grid, Box(0, 0, 20, 8)));
        Assert.Equal(2, grid.Count);

        // An item too large for cells is dropped from the list every query visits.
        var huge = new Item("huge");
        grid.Insert(huge, Box(-1e6f, -1e6f, 2e6f, 2e6f));
        Assert.Contains(huge, Query(grid, Box(3, 3)));
        grid.Remove(huge);
        Assert.Equal([c], Query(grid, Box(3, 3)));
    }

    [Theory]
    [InlineData(40, 6f)]    // a view's worth of cells over a long row of sleepers: more cells in use than the region has
    [InlineData(8, 60f)]    // a few sleepers left and a region wider than all of them
    [InlineData(200, 0.5f)] // sleepers bunched in a few cells, bigger items across several
    public void A_grid_taking_any_order_finds_what_an_ordered_one_finds(int count, float spacing)
    {
        var random = new Random(7);
        var bounds = Enumerable.Range(0, count).Select(i => Box(i * spacing, random.Next(-3, 4), 1f + (i % 5 == 0 ? 12f : 0f), 1f)).ToArray();
        // An item holds its place in one grid: each grid gets items of its own, named alike.
        // An item holds its place in one grid: each grid gets items of its own, named alike. All of them leave and
        // come back far off, a cell each, so the cells in use are forgotten and found again.
        (SpatialGrid<Item> Grid, Item[] Items) Fill(bool anyOrder)
        {
            var grid = new SpatialGrid<Item>(8f, anyOrder: anyOrder);
            Item[] items = [.. bounds.Select((_, i) => new Item("item" + i))];
            for (var i = 0; i < items.Length; i++) grid.Insert(items[i], bounds[i]);
            for (var i = 0; i < items.Length; i += 3) grid.Remove(items[i]);
            return (grid, items);
        }
        var grids = new[] { Fill(false), Fill(true) };
        void Check(Func<int, bool> present, float from, float to, string when)
        {
            for (var x = from; x < to; x += 7.5f)
            {
                var region = Box(x, -12f, 52f, 36f);
                var expected = Enumerable.Range(0, count).Where(i => present(i) && bounds[i].Intersects(region)).Select(i => "item" + i).ToHashSet();
                foreach (var (grid, _) in grids)
                {
                    var found = Query(grid, region).Select(f => f.ToString()).ToList();
                    Assert.Equal(found.Count, found.Distinct().Count());
                    Assert.True(expected.SetEquals(found), $"{when} at {x}");
                }
            }
        }
        Check(i => i % 3 != 0, -60f, count * spacing + 60f, "filled");

        foreach (var (grid, items) in grids)
        {
            foreach (var item in items) grid.Remove(item);
            for (var i = 0; i < items.Length; i++) grid.Insert(items[i], bounds[i] = Box(-500f - i * 8f, 1f));
        }
        Check(_ => true, -560f - count * 8f, -400f, "moved off");
    }

    [Fact]
    public void Items_moving_on_through_new_cells_allocate_nothing_once_their_cells_have_been_made()
    {
        var grid = new SpatialGrid<Item>(8f);
        var trails = Enumerable.Range(0, 3).Select(i => new Item("trail" + i)).ToArray();
        void Step(int n)
        {
            for (var i = 0; i < trails.Length; i++) grid.Insert(trails[i], Box(n * 4f, i * 20f, 6f, 6f));
        }
        for (var n = 0; n < 50; n++) Step(n);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var n = 50; n < 5000; n++) Step(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([trails[0]], Query(grid, Box(4999 * 4f, 0)));
        Assert.Empty(Query(grid, Box(0, 0, 100, 100)));
    }

    [Fact]
    public void Cells_made_beyond_those_readied_are_kept_when_they_empty_and_wide_queries_allocate_nothing()
    {
        var items = Enumerable.Range(0, 40).Select(i => new Item("item" + i)).ToArray();
        var grid = new SpatialGrid<Item>(8f, preparedCells: 4);
        var found = new List<Item>(items.Length);
        for (var i = 0; i < items.Length; i++) grid.Insert(items[i], Box(i * 8f + 1f, 1f)); // makes 36 more cells

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 3; round++)
        {
            // Sleepers woken one by one as the view passes, then asleep again further on.
            foreach (var item in items) grid.Remove(item);
            for (var i = 0; i < items.Length; i++) grid.Insert(items[i], Box(i * 8f + 1f, 100f + round * 8f));
            found.Clear();
            grid.Query(Box(-1e5f, -1e5f, 2e5f, 2e5f), found); // wider than the populated world
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(items.Length, found.Count);
    }

    [Fact]
    public void A_grid_with_cells_readied_takes_that_many_items_in_cells_of_their_own_without_allocating()
    {
        var items = Enumerable.Range(0, 16).Select(i => new Item("item" + i)).ToArray();
        void Fill(SpatialGrid<Item> grid)
        {
            for (var i = 0; i < items.Length; i++) grid.Insert(items[i], Box(i * 8f + 1f, 1f));
        }
        Fill(new SpatialGrid<Item>(8f)); // the code is compiled before it is measured
        var readied = new SpatialGrid<Item>(8f, preparedCells: items.Length);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill(readied);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal([items[3]], Query(readied, Box(3 * 8f, 0)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpatialGrid<Item>(8f, preparedCells: -1));
    }
}
