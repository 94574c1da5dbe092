using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Rollick.Engine.Objects;

namespace Rollick.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider.Offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's own units (before scale).</summary>
    [SceneValue]
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(List<Shape> into, in Matrix3x2 toHost)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        FillCorners(corners);
        ShapeBuilder.AddPolygon(into, corners, toHost);
    }

    // The same four corners, in whatever order: a mirror only renumbers them.
    internal override bool SameShapeUnder(in Matrix3x2 built, in Matrix3x2 now)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        FillCorners(corners);
        foreach (var corner in corners)
        {
            var moved = Vector2.Transform(corner, now);
            var found = false;
            foreach (var other in corners) found |= PlaneMath.NearlyEqual(moved, Vector2.Transform(other, built));
            if (!found) return false;
        }
        return true;
    }

    internal override Bounds2D ComputeBounds(in Matrix3x2 toWorld)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        FillCorners(corners);
        return PlaneMath.BoundsOf(corners, toWorld);
    }

    private void FillCorners(Span<Vector2> corners)
    {
        var h = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var o = Offset;
        corners[0] = o + new Vector2(-h.X, -h.Y);
        corners[1] = o + new Vector2(h.X, -h.Y);
        corners[2] = o + new Vector2(h.X, h.Y);
        corners[3] = o + new Vector2(-h.X, h.Y);
    }
}
