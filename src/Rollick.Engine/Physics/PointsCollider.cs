using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>
/// A collider shaped by a list of points in object space, shifted by <see cref="Collider.Offset"/>.
/// Assign a new array to change the shape (changes inside the array are not noticed).
/// </summary>
public abstract class PointsCollider : Collider
{
    private Vector2[] _points;

    protected PointsCollider(Vector2[] initial) => _points = initial;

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

    /// <summary>Object space to the given space, with the offset applied first.</summary>
    protected Matrix3x2 Placed(in Matrix3x2 to) => Matrix3x2.CreateTranslation(Offset) * to;

    internal override Bounds2D ComputeBounds(in Matrix3x2 toWorld) => PlaneMath.BoundsOf(_points, Placed(toWorld));
}
