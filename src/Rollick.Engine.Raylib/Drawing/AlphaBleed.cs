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

    private static void Bleed(byte[] rgba, byte[] result, int width, int height)
    {
        for (var y = 0; y < height; y++)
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
