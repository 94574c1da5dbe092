using Rollick.Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Raster;

/// <summary>
/// What a filled shape is coloured with: one colour, a linear or a radial gradient, optionally roughened
/// by value noise. Colours are interpolated premultiplied, so fading to transparent leaves no dark fringe.
/// </summary>
internal sealed class Paint
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly float[] _stops;   // positions 0..1
    private readonly float[] _colors;  // premultiplied rgba per stop
    private readonly float _x0, _y0, _dx, _dy, _invLen2, _invRadius;
    private float _noiseCell, _noiseAmount;
    private int _noiseSeed, _noisePeriodX, _noisePeriodY;

    private Paint(Kind kind, float[] stops, Color[] colors, float x0 = 0, float y0 = 0, float dx = 0, float dy = 0, float radius = 1)
    {
        _kind = kind;
        _stops = stops;
        _colors = new float[colors.Length * 4];
        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            _colors[i * 4] = c.R * c.A;
            _colors[i * 4 + 1] = c.G * c.A;
            _colors[i * 4 + 2] = c.B * c.A;
            _colors[i * 4 + 3] = c.A;
        }
        _x0 = x0; _y0 = y0; _dx = dx; _dy = dy;
        var l2 = dx * dx + dy * dy;
        _invLen2 = l2 > 0 ? 1f / l2 : 0f;
        _invRadius = 1f / radius;
    }

    /// <summary>One colour everywhere: the filler can read it once instead of per pixel.</summary>
    public bool IsSolid => _kind == Kind.Solid && _noiseAmount == 0f;

    public static Paint Solid(Color c) => new(Kind.Solid, [0f], [c]);

    /// <summary>Evenly spaced colours from (x0, y0) to (x1, y1).</summary>
    public static Paint Linear(float x0, float y0, float x1, float y1, params Color[] colors) =>
        new(Kind.Linear, Even(colors.Length), colors, x0, y0, x1 - x0, y1 - y0);

    /// <summary>A vertical gradient from y0 to y1, the common case for bodies lit from above.</summary>
    public static Paint Vertical(float y0, float y1, params Color[] colors) => Linear(0, y0, 0, y1, colors);

    /// <summary>Colours at the given positions (0..1, rising) along the line.</summary>
    public static Paint LinearStops(float x0, float y0, float x1, float y1, float[] stops, Color[] colors) =>
        new(Kind.Linear, Check(stops, colors), colors, x0, y0, x1 - x0, y1 - y0);

    public static Paint Radial(float cx, float cy, float radius, params Color[] colors) =>
        new(Kind.Radial, Even(colors.Length), colors, cx, cy, 0, 0, radius);

    public static Paint RadialStops(float cx, float cy, float radius, float[] stops, Color[] colors) =>
        new(Kind.Radial, Check(stops, colors), colors, cx, cy, 0, 0, radius);

    /// <summary>Brightness varied by ±<paramref name="amount"/> with smooth noise of the given cell size; periods (pixels, 0 for none) make it tile.</summary>
    public Paint WithNoise(float cell, float amount, int seed, int periodX = 0, int periodY = 0)
    {
        _noiseCell = cell;
        _noiseAmount = amount;
        _noiseSeed = seed;
        _noisePeriodX = periodX;
        _noisePeriodY = periodY;
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Sample(float x, float y, out float r, out float g, out float b, out float a)
    {
        int i;
        float t;
        if (_kind == Kind.Solid || _stops.Length == 1)
        {
            i = 0; t = 0;
        }
        else
        {
            var u = _kind == Kind.Linear
                ? ((x - _x0) * _dx + (y - _y0) * _dy) * _invLen2
                : MathF.Sqrt((x - _x0) * (x - _x0) + (y - _y0) * (y - _y0)) * _invRadius;
            Locate(u, out i, out t);
        }
        var c = _colors;
        var k = i * 4;
        if (t <= 0f)
        {
            r = c[k]; g = c[k + 1]; b = c[k + 2]; a = c[k + 3];
        }
        else
        {
            r = c[k] + (c[k + 4] - c[k]) * t;
            g = c[k + 1] + (c[k + 5] - c[k + 1]) * t;
            b = c[k + 2] + (c[k + 6] - c[k + 2]) * t;
            a = c[k + 3] + (c[k + 7] - c[k + 3]) * t;
        }
        if (_noiseAmount != 0f)
        {
            var n = 1f + _noiseAmount * (Noise.Fractal(x / _noiseCell, y / _noiseCell, _noiseSeed, _noisePeriodX / _noiseCell, _noisePeriodY / _noiseCell) * 2f - 1f);
            r = MathF.Min(r * n, a);
            g = MathF.Min(g * n, a);
            b = MathF.Min(b * n, a);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Locate(float u, out int index, out float t)
    {
        var s = _stops;
        if (u <= s[0]) { index = 0; t = 0; return; }
        var last = s.Length - 1;
        if (u >= s[last]) { index = last; t = 0; return; }
        var i = 0;
        while (u > s[i + 1]) i++;
        index = i;
        t = (u - s[i]) / (s[i + 1] - s[i]);
    }

    private static float[] Even(int n)
    {
        if (n == 0) throw new ArgumentException("a paint needs a colour");
        var s = new float[n];
        for (var i = 0; i < n; i++) s[i] = n == 1 ? 0f : i / (float)(n - 1);
        return s;
    }

    private static float[] Check(float[] stops, Color[] colors)
    {
        if (stops.Length != colors.Length || stops.Length == 0) throw new ArgumentException("one position per colour");
        return stops;
    }
}
