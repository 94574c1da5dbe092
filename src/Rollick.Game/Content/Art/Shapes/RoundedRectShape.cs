/*
 * Folds the point into one quarter of the box and measures from a smaller box, inset by the corner
 * radius, then takes the radius off.
 */
using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>A box with round corners, given by its top-left corner and size.</summary>
internal sealed class RoundedRectShape : Shape
{
    private readonly float _cx, _cy, _hx, _hy, _r;

    public RoundedRectShape(float x, float y, float width, float height, float radius)
    {
        _hx = width * 0.5f;
        _hy = height * 0.5f;
        _cx = x + _hx;
        _cy = y + _hy;
        // Limits the radius to half the shorter side, so 100 by 40 with radius 30 gets 20 and
        // round ends.
        _r = MathF.Min(radius, MathF.Min(_hx, _hy));
        Bounds = new Bounds(x, y, x + width, y + height);
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var qx = MathF.Abs(x - _cx) - (_hx - _r);
        var qy = MathF.Abs(y - _cy) - (_hy - _r);
        var ox = MathF.Max(qx, 0f);
        var oy = MathF.Max(qy, 0f);
        // The first term counts outside the inset box, the second inside it; one of them is 0.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - _r;
    }
}
