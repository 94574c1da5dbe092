using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>A band of constant width along another shape's edge (rings, rims, strokes of closed shapes).</summary>
internal sealed class ShellShape(Shape inner, float halfWidth) : Shape
{
    public override Bounds Bounds { get; } = inner.Bounds.Grow(halfWidth);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - halfWidth;
}
