using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// A closed outline through <see cref="Points"/> (object space, shifted by <see cref="Collider.Offset"/>).
/// Concave outlines are split into convex pieces. Assign a new array to change the outline.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    [SceneValue]
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toHost) =>
        ShapeBuilder.AddPolygon(into, _points, Matrix3x2.CreateTranslation(Offset) * toHost);

    internal override Bounds2D ComputeBounds(in Matrix3x2 toWorld) =>
        PlaneMath.BoundsOf(_points, Matrix3x2.CreateTranslation(Offset) * toWorld);
}
