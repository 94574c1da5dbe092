namespace Rollick.Engine.Raylib.Drawing;

/// <summary>
/// Gives fully transparent pixels next to visible ones the average colour of those neighbours (alpha stays 0).
/// Bilinear filtering mixes a visible edge with its transparent neighbour; without this the neighbour's
/// colour (often black) would show as a dark fringe around every sprite.
/// </summary>
internal static class AlphaBleed
{
    /// <summary>The bled pixels in a new buffer (the texture keeps its own as they were).</summary>
    public static byte[] Bleed(byte[] rgba, int width, int height)
    {
        var result = (byte[])rgba.Clone();
        Bleed(rgba, result, width, height);
        return result;
    }

    /// <summary>
    /// Bleeds in place, for pixels nobody reads afterwards (the memory copy is dropped after upload). Which pixels
    /// are transparent is read from the alpha, which bleeding never changes, so the result is the same as from a copy.
    /// Colours read from a neighbour already bled are never used: only visible neighbours count.
    /// </summary>
    public static void BleedInPlace(byte[] rgba, int width, int height) => Bleed(rgba, rgba, width, height);

    // Rows are bled in bands on worker threads: a pixel's new colour depends only on its visible neighbours,
    // which no band writes, so the bands never see each other's work.
    private const int RowsPerBand = 64;

    private static void Bleed(byte[] rgba, byte[] result, int width, int height)
    {
        var bands = (height + RowsPerBand - 1) / RowsPerBand;
        Parallel.For(0, bands, band => BleedRows(rgba, result, width, height, band * RowsPerBand, Math.Min(height, (band + 1) * RowsPerBand)));
    }

    private static void BleedRows(byte[] rgba, byte[] result, int width, int height, int fromRow, int toRow)
    {
        for (var y = fromRow; y < toRow; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                if (rgba[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    var ny = y + dy;
                    if (ny < 0 || ny >= height) continue;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var nx = x + dx;
                        if (nx < 0 || nx >= width || (dx == 0 && dy == 0)) continue;
                        var j = (ny * width + nx) * 4;
                        if (rgba[j + 3] == 0) continue;
                        r += rgba[j]; g += rgba[j + 1]; b += rgba[j + 2]; n++;
                    }
                }
                if (n == 0) continue;
                result[i] = (byte)(r / n);
                result[i + 1] = (byte)(g / n);
                result[i + 2] = (byte)(b / n);
            }
        }
    }
}
