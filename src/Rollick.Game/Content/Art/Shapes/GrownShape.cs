using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>A shape pushed outward by a fixed distance: outlines are the body grown by the outline width.</summary>
internal sealed class GrownShape(Shape inner, float amount) : Shape
{
    public override Bounds Bounds { get; } = inner.Bounds.Grow(MathF.Max(amount, 0f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y) => inner.Distance(x, y) - amount;
}
