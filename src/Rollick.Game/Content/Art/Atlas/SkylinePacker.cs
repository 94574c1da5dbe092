namespace Rollick.Game.Content.Art.Atlas;

/// <summary>
/// Places rectangles on pages of a fixed size, tallest first, each on the first page where it fits, where its top
/// ends lowest along that page's skyline (the lowest free height at each column), leftmost on a tie; a new page
/// opens when none has room.
/// Rows of sprites of different heights nest into each other's gaps, so the pages stay nearly full and the GPU keeps
/// little clear space. Deterministic: the same sizes give the same places.
/// </summary>
internal sealed class SkylinePacker(int pageWidth, int pageHeight, int padding)
{
    public readonly record struct Placement(int Page, int X, int Y);

    // A stretch of the skyline: columns X..X+Width-1 are taken up to Y.
    private record struct Segment(int X, int Y, int Width);

    /// <summary>Positions for each size (same order as given) and the used height of each page.</summary>
    public (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var result = new Placement[sizes.Count];
        var heights = new List<int>();
        var skylines = new List<List<Segment>>();
        foreach (var i in order)
        {
            var w = sizes[i].Width + 2 * padding;
            var h = sizes[i].Height + 2 * padding;
            if (w > pageWidth || h > pageHeight) throw new ArgumentException($"a {sizes[i].Width}x{sizes[i].Height} sprite does not fit a page");
            int page = 0, at = -1, x = 0, y = 0;
            while (page < skylines.Count && !TryFind(skylines[page], w, h, out at, out x, out y)) page++;
            if (page == skylines.Count)
            {
                skylines.Add([new Segment(0, 0, pageWidth)]);
                heights.Add(0);
                TryFind(skylines[page], w, h, out at, out x, out y);
            }
            Place(skylines[page], at, x, y + h, w);
            result[i] = new Placement(page, x + padding, y + padding);
            heights[page] = Math.Max(heights[page], y + h);
        }
        return (result, heights);
    }

    // The lowest top a w x h rectangle can have with its left edge at a segment's start, leftmost on a tie.
    private bool TryFind(List<Segment> skyline, int w, int h, out int at, out int x, out int y)
    {
        (at, x, y) = (-1, 0, 0);
        var bestTop = int.MaxValue;
        for (var s = 0; s < skyline.Count; s++)
        {
            var left = skyline[s].X;
            if (left + w > pageWidth) break;
            var floor = 0;
            for (var k = s; k < skyline.Count && skyline[k].X < left + w; k++) floor = Math.Max(floor, skyline[k].Y);
            if (floor + h > pageHeight || floor + h >= bestTop) continue;
            (bestTop, at, x, y) = (floor + h, s, left, floor);
        }
        return at >= 0;
    }

    // Raises columns x..x+w-1 to top: the segments under them give way, one cut short at the right end keeps its rest.
    private static void Place(List<Segment> skyline, int at, int x, int top, int w)
    {
        var end = x + w;
        var k = at;
        while (k < skyline.Count && skyline[k].X < end)
        {
            var seg = skyline[k];
            var segEnd = seg.X + seg.Width;
            if (segEnd > end)
            {
                skyline[k] = seg with { X = end, Width = segEnd - end };
                break;
            }
            skyline.RemoveAt(k);
        }
        skyline.Insert(at, new Segment(x, top, w));
        // Neighbours at the same height are one stretch.
        for (var s = Math.Max(0, at - 1); s + 1 < skyline.Count && s <= at + 1;)
        {
            if (skyline[s].Y == skyline[s + 1].Y)
            {
                skyline[s] = skyline[s] with { Width = skyline[s].Width + skyline[s + 1].Width };
                skyline.RemoveAt(s + 1);
            }
            else s++;
        }
    }
}
