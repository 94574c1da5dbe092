using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Rollick.Engine.Physics;

/// <summary>
/// Whether two solver shapes touch, through the solver's own contact routines (which allocate nothing,
/// unlike its general overlap test). Touching counts the thin skin the solver keeps round polygons and
/// edges, the same notion of touch its contacts use. Edges never touch edges. One per world (scratch edges).
/// </summary>
internal sealed class ShapeOverlap
{
    private readonly EdgeShape _edgeA = new(default, default);
    private readonly EdgeShape _edgeB = new(default, default);
    private Manifold _manifold;

    public bool Test(Shape a, int childA, ref AetherTransform xa, Shape b, int childB, ref AetherTransform xb)
    {
        a = Child(a, childA, _edgeA);
        b = Child(b, childB, _edgeB);
        _manifold.PointCount = 0;
        switch (a.ShapeType, b.ShapeType)
        {
            case (ShapeType.Circle, ShapeType.Circle):
                Collision.CollideCircles(ref _manifold, (CircleShape)a, ref xa, (CircleShape)b, ref xb);
                break;
            case (ShapeType.Polygon, ShapeType.Circle):
                Collision.CollidePolygonAndCircle(ref _manifold, (PolygonShape)a, ref xa, (CircleShape)b, ref xb);
                break;
            case (ShapeType.Circle, ShapeType.Polygon):
                Collision.CollidePolygonAndCircle(ref _manifold, (PolygonShape)b, ref xb, (CircleShape)a, ref xa);
                break;
            case (ShapeType.Polygon, ShapeType.Polygon):
                Collision.CollidePolygons(ref _manifold, (PolygonShape)a, ref xa, (PolygonShape)b, ref xb);
                break;
            case (ShapeType.Edge, ShapeType.Circle):
                Collision.CollideEdgeAndCircle(ref _manifold, (EdgeShape)a, ref xa, (CircleShape)b, ref xb);
                break;
            case (ShapeType.Circle, ShapeType.Edge):
                Collision.CollideEdgeAndCircle(ref _manifold, (EdgeShape)b, ref xb, (CircleShape)a, ref xa);
                break;
            case (ShapeType.Edge, ShapeType.Polygon):
                Collision.CollideEdgeAndPolygon(ref _manifold, (EdgeShape)a, ref xa, (PolygonShape)b, ref xb);
                break;
            case (ShapeType.Polygon, ShapeType.Edge):
                Collision.CollideEdgeAndPolygon(ref _manifold, (EdgeShape)b, ref xb, (PolygonShape)a, ref xa);
                break;
            default:
                return false;
        }
        return _manifold.PointCount > 0;
    }

    /// <summary>A chain's piece as a plain edge (the chain's own accessor makes a new edge each call).</summary>
    private static Shape Child(Shape s, int index, EdgeShape scratch)
    {
        if (s is not ChainShape chain) return s;
        var v = chain.Vertices;
        scratch.Set(v[index], v[index + 1 < v.Count ? index + 1 : 0]);
        scratch.HasVertex0 = false;
        scratch.HasVertex3 = false;
        return scratch;
    }
}
