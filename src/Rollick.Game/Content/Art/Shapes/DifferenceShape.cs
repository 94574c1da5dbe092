using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>The first shape with the second cut out (key holes, doors, rings).</summary>
internal sealed class DifferenceShape(Shape keep, Shape cut) : Shape
{
    public override Bounds Bounds => keep.Bounds;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y) => MathF.Max(keep.Distance(x, y), -cut.Distance(x, y));
}
