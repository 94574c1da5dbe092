using System.Runtime.CompilerServices;
namespace Rollick.Game.Content.Art.Raster;

/// <summary>
/// Smooth value noise from an integer hash (no tables, same result on every machine). A period, in cells,
/// wraps the lattice so that tiles and backgrounds repeat without a seam.
/// </summary>
internal static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Value noise in 0..1 at (x, y) in cells.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, int seed, int periodX = 0, int periodY = 0)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var ix = (int)xf;
        var iy = (int)yf;
        var fx = x - xf;
        var fy = y - yf;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        var x1 = ix + 1;
        var y1 = iy + 1;
        if (periodX > 0) { ix = Wrap(ix, periodX); x1 = Wrap(x1, periodX); }
        if (periodY > 0) { iy = Wrap(iy, periodY); y1 = Wrap(y1, periodY); }
        var a = Hash(ix, iy, seed);
        var b = Hash(x1, iy, seed);
        var c = Hash(ix, y1, seed);
        var d = Hash(x1, y1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Three octaves of value noise, 0..1; periods are in cells of the first octave.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fractal(float x, float y, int seed, float periodX = 0, float periodY = 0)
    {
        var px = (int)MathF.Round(periodX);
        var py = (int)MathF.Round(periodY);
        return 0.57f * Value(x, y, seed, px, py)
             + 0.29f * Value(x * 2, y * 2, seed + 1, px * 2, py * 2)
             + 0.14f * Value(x * 4, y * 4, seed + 2, px * 4, py * 4);
    }

    private static int Wrap(int v, int period) => ((v % period) + period) % period;
}
