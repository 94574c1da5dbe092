/*
 * Sizes a circle by its placement's largest stretch, for the solver and for world bounds alike; a
 * new radius goes through ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider.Offset"/>; the larger of the x and y scales applies.</summary>
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    [SceneValue]
    public float Radius
    {
        get => _radius;
        set
        {
            // An equal value stops here, because ShapeChanged would drop the parked fixtures.
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toHost) =>
        ShapeBuilder.AddCircle(into, Vector2.Transform(Offset, toHost), MathF.Abs(_radius) * PlaneMath.MaxStretch(toHost));

    /// <summary>
    /// A turn or mirror that keeps centre and stretch passes; radius is not compared, as its setter
    /// reports changes itself.
    /// </summary>
    internal override bool SameShapeUnder(in Matrix3x2 built, in Matrix3x2 now) =>
        PlaneMath.NearlyEqual(Vector2.Transform(Offset, built), Vector2.Transform(Offset, now)) &&
        MathF.Abs(PlaneMath.MaxStretch(built) - PlaneMath.MaxStretch(now)) <= PlaneMath.Tolerance;

    internal override Bounds2D ComputeBounds(in Matrix3x2 toWorld)
    {
        // Radius -0.5 under stretch 3 gives 1.5, so a box 3 by 3.
        var r = MathF.Abs(_radius) * PlaneMath.MaxStretch(toWorld);
        return Bounds2D.FromCenterSize(Vector2.Transform(Offset, toWorld), new Vector2(2 * r));
    }
}
