/*
 * Turns each point into the ellipse's own axes and estimates the signed distance there, negative
 * inside and positive outside.
 */
using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>An ellipse, optionally turned; the distance is the usual first-order estimate, exact enough for edges.</summary>
internal sealed class EllipseShape : Shape
{
    private readonly float _cx, _cy, _rx, _ry, _cos, _sin;

    public EllipseShape(float cx, float cy, float rx, float ry, float degrees = 0f)
    {
        _cx = cx; _cy = cy; _rx = rx; _ry = ry;
        var a = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
        // Half extents of the upright box round the turned ellipse; at 90 degrees ex becomes ry
        // and ey becomes rx.
        var ex = MathF.Sqrt(rx * rx * _cos * _cos + ry * ry * _sin * _sin);
        var ey = MathF.Sqrt(rx * rx * _sin * _sin + ry * ry * _cos * _cos);
        Bounds = Raster.Bounds.Around(cx, cy, ex, ey);
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var dx = x - _cx;
        var dy = y - _cy;
        var lx = dx * _cos + dy * _sin;
        var ly = -dx * _sin + dy * _cos;
        var ax = lx / _rx;
        var ay = ly / _ry;
        var k0 = MathF.Sqrt(ax * ax + ay * ay);
        var bx = lx / (_rx * _rx);
        var by = ly / (_ry * _ry);
        var k1 = MathF.Sqrt(bx * bx + by * by);
        // At the centre k0 and k1 are both 0 and the division would give NaN.
        if (k1 < 1e-6f) return -MathF.Min(_rx, _ry);
        // With radii 4 and 2, the point (6, 0) gives 1.5 * 0.5 / 0.375 = 2.
        return k0 * (k0 - 1f) / k1;
    }
}
