using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Rollick.Engine.Physics;

/// <summary>
/// A closed outline through <see cref="PointsCollider.Points"/>. Concave outlines are split into convex pieces.
/// </summary>
public sealed class PolygonCollider() : PointsCollider([new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)])
{
    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toHost) =>
        ShapeBuilder.AddPolygon(into, Points, Placed(toHost));
}
