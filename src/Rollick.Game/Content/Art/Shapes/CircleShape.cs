/*
 * Measures from the centre and takes off the radius, so the result is negative inside the circle,
 * zero on its edge and positive outside.
 */
using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

internal sealed class CircleShape(float cx, float cy, float radius) : Shape
{
    public override Bounds Bounds { get; } = Raster.Bounds.Around(cx, cy, radius, radius);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }
}
