using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Rollick.Engine.Physics;

/// <summary>An open line through <see cref="PointsCollider.Points"/>: ground and walls that have no inside.</summary>
public sealed class EdgeCollider() : PointsCollider([new(-0.5f, 0f), new(0.5f, 0f)])
{
    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toHost) =>
        ShapeBuilder.AddLine(into, Points, Placed(toHost));
}
