using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// An open line through <see cref="Points"/> (object space, shifted by <see cref="Collider.Offset"/>): ground
/// and walls that have no inside. Assign a new array to change the line.
/// </summary>
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];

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
        ShapeBuilder.AddLine(into, _points, Matrix3x2.CreateTranslation(Offset) * toHost);

    internal override Bounds2D ComputeBounds(in Matrix3x2 toWorld) =>
        PlaneMath.BoundsOf(_points, Matrix3x2.CreateTranslation(Offset) * toWorld);
}
