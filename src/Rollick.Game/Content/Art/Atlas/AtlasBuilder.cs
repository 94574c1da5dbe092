using System.Collections.Concurrent;
using Rollick.Engine.Rendering;
using Rollick.Game.Content.Art.Raster;

namespace Rollick.Game.Content.Art.Atlas;

/// <summary>
/// Paints every sprite on its own canvas (in parallel: the canvases share nothing), packs them onto a few
/// atlas pages and answers the textures and the sprites as regions of them. Every sprite gets a padding of
/// clear pixels (or of its own edge pixels, for tiling pictures) so filtering never bleeds a neighbour in.
/// </summary>
internal static class AtlasBuilder
{
    public const int PageSize = 2048;
    private const int Padding = 2;

    /// <summary>Sprites painted at once: enough to keep a start-up's workers busy, few enough to bound the buffers.</summary>
    private const int MaxPainters = 4;

    public static (List<Texture> Pages, Dictionary<string, Sprite> Sprites) Build(IReadOnlyList<SpriteDef> defs)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var d in defs)
            if (!names.Add(d.Name)) throw new InvalidOperationException($"sprite '{d.Name}' is defined twice");

        var packer = new SkylinePacker(PageSize, PageSize, Padding);
        var (places, heights) = packer.Pack(defs.Select(d => (d.Width, d.Height)).ToArray());
        var pages = new List<Texture>();
        for (var p = 0; p < heights.Count; p++)
            pages.Add(new Texture($"atlas{p}", PageSize, Math.Max(4, (heights[p] + 3) & ~3)));

        // Each sprite is painted on a float buffer (16 bytes a pixel, megabytes for the big pictures) and copied
        // straight onto its page. A few buffers are handed from sprite to sprite, biggest sprites first so each
        // buffer grows only in the first round: the build's memory is those few buffers, not one per worker and
        // size, which would stay committed to the process long after the build.
        var painters = Math.Clamp(Environment.ProcessorCount, 1, MaxPainters);
        // A queue, not a bag: a bag keeps what each thread put in reachable from that thread until it is finalised.
        var buffers = new ConcurrentQueue<float[]>();
        var order = Enumerable.Range(0, defs.Count).OrderByDescending(i => defs[i].Width * defs[i].Height).ToArray();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = painters };
        Parallel.ForEach(Partitioner.Create(order, loadBalance: true), parallel, i =>
        {
            var d = defs[i];
            var at = places[i];
            var size = d.Width * d.Height * 4;
            if (!buffers.TryDequeue(out var buffer) || buffer.Length < size) buffer = new float[size];
            try
            {
                var canvas = new Canvas(d.Width, d.Height, buffer);
                d.Paint(canvas);
                var page = pages[at.Page];
                canvas.CopyTo(page.Rgba, page.Width, at.X, at.Y);
                if (d.Tiles) Extrude(page, at.X, at.Y, d.Width, d.Height);
            }
            finally
            {
                buffers.Enqueue(buffer);
            }
        });

        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            var at = places[i];
            sprites[d.Name] = new Sprite(d.Name, pages[at.Page], new RectI(at.X, at.Y, d.Width, d.Height), d.Pivot, d.PixelsPerUnit, d.Border);
        }
        return (pages, sprites);
    }

    /// <summary>Repeats the region's edge pixels outward through the padding.</summary>
    private static void Extrude(Texture page, int x, int y, int w, int h)
    {
        var px = page.Rgba;
        var stride = page.Width;
        for (var k = 1; k <= Padding; k++)
        {
            for (var row = y; row < y + h; row++)
            {
                CopyPixel(px, stride, x, row, x - k, row);
                CopyPixel(px, stride, x + w - 1, row, x + w - 1 + k, row);
            }
        }
        for (var k = 1; k <= Padding; k++)
        {
            for (var col = x - Padding; col < x + w + Padding; col++)
            {
                CopyPixel(px, stride, col, y, col, y - k);
                CopyPixel(px, stride, col, y + h - 1, col, y + h - 1 + k);
            }
        }
    }

    private static void CopyPixel(byte[] px, int stride, int sx, int sy, int dx, int dy)
    {
        var s = (sy * stride + sx) * 4;
        var d = (dy * stride + dx) * 4;
        px[d] = px[s]; px[d + 1] = px[s + 1]; px[d + 2] = px[s + 2]; px[d + 3] = px[s + 3];
    }
}
