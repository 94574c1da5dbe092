using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>
/// Everything below a curve y = top(x) across a pixel range (hills, grass edges, waves, icing). The curve is
/// sampled once per pixel column; distances are corrected by the local slope so steep edges stay smooth.
/// </summary>
internal sealed class HeightFieldShape : Shape
{
    private readonly int _x0;
    private readonly float[] _top;
    private readonly float[] _cos;
    private readonly float _bottom;

    public HeightFieldShape(int x0, int x1, float bottom, Func<float, float> top)
    {
        _x0 = x0;
        _bottom = bottom;
        var n = x1 - x0;
        _top = new float[n];
        _cos = new float[n];
        var minTop = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var x = x0 + i + 0.5f;
            var y = top(x);
            var slope = (top(x + 0.5f) - top(x - 0.5f));
            _top[i] = y;
            _cos[i] = 1f / MathF.Sqrt(1f + slope * slope);
            minTop = MathF.Min(minTop, y);
        }
        Bounds = new Bounds(x0, minTop - 2f, x1, bottom);
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var i = (int)MathF.Floor(x) - _x0;
        if (i < 0 || i >= _top.Length) return 1e6f;
        var d = (_top[i] - y) * _cos[i];
        return MathF.Max(d, y - _bottom);
    }
}
