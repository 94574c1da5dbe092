namespace Rollick.Game.Content.Art.Atlas;

/// <summary>
/// Places rectangles on pages of a fixed width in rows ("shelves"), tallest first, opening a new page when
/// one fills up. Simple, deterministic and tight enough for a few hundred sprites of similar heights.
/// </summary>
internal sealed class ShelfPacker(int pageWidth, int pageHeight, int padding)
{
    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>Positions for each size (same order as given) and the used height of each page.</summary>
    public (Placement[] Placements, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var result = new Placement[sizes.Count];
        var heights = new List<int> { 0 };
        int page = 0, x = 0, shelfY = 0, shelfH = 0;
        foreach (var i in order)
        {
            var w = sizes[i].Width + 2 * padding;
            var h = sizes[i].Height + 2 * padding;
            if (w > pageWidth || h > pageHeight) throw new ArgumentException($"a {sizes[i].Width}x{sizes[i].Height} sprite does not fit a page");
            if (x + w > pageWidth)
            {
                shelfY += shelfH;
                x = 0;
                shelfH = 0;
            }
            if (shelfY + h > pageHeight)
            {
                page++;
                heights.Add(0);
                x = shelfY = shelfH = 0;
            }
            result[i] = new Placement(page, x + padding, shelfY + padding);
            x += w;
            shelfH = Math.Max(shelfH, h);
            heights[page] = Math.Max(heights[page], shelfY + shelfH);
        }
        return (result, heights);
    }
}
