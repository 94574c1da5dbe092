/*
 * Maps outlines through a matrix and appends the resulting solver shapes to the caller's list.
 * Polygon and line sizes are checked after the mapping, so a collider scaled almost flat adds
 * nothing and raises no error. AddCircle takes no matrix, so its centre and radius must already be
 * in the target space.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using NVector2 = System.Numerics.Vector2;

namespace Rollick.Engine.Physics;

/// <summary>Turns mapped outlines into solver shapes (convex pieces, edges, chains), skipping degenerate ones.</summary>
internal static class ShapeBuilder
{
    private const float MinArea = 1e-6f;
    private const float MinLength = 1e-4f;

    /// <summary>A convex or concave outline; concave ones are split into convex pieces.</summary>
    public static void AddPolygon(List<Shape> into, ReadOnlySpan<NVector2> points, in Matrix3x2 m)
    {
        if (points.Length < 3) return;
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(AetherConvert.ToAether(NVector2.Transform(p, m)));
        // The area's sign only tells the winding, so its size is tested: a 0.001 by 0.0005
        // rectangle has 5e-7 and is dropped.
        if (MathF.Abs(vertices.GetSignedArea()) < MinArea) return;
        // A mirroring matrix reverses the winding, so the order is set after the mapping.
        vertices.ForceCounterClockWise();
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            into.Add(new PolygonShape(vertices, 1f));
            return;
        }
        // Convex outlines with too many vertices for one shape come here too, not just concave
        // ones.
        foreach (var piece in Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (piece.Count >= 3 && MathF.Abs(piece.GetSignedArea()) >= MinArea)
                into.Add(new PolygonShape(piece, 1f));
    }

    public static void AddCircle(List<Shape> into, NVector2 center, float radius)
    {
        if (radius <= MinLength) return;
        into.Add(new CircleShape(radius, 1f) { Position = AetherConvert.ToAether(center) });
    }

    /// <summary>An open line through the points: one edge for two points, a chain for more.</summary>
    public static void AddLine(List<Shape> into, ReadOnlySpan<NVector2> points, in Matrix3x2 m)
    {
        if (points.Length < 2) return;
        var vertices = new Vertices(points.Length);
        foreach (var p in points)
        {
            // Distance is measured from the last point kept, not the last one read: for x = 0,
            // 0.00006 and 0.00012 the second is dropped and the third stays.
            var v = AetherConvert.ToAether(NVector2.Transform(p, m));
            // Chains refuse repeated points.
            if (vertices.Count > 0 && (vertices[^1] - v).LengthSquared() < MinLength * MinLength) continue;
            vertices.Add(v);
        }
        if (vertices.Count < 2) return;
        if (vertices.Count == 2) into.Add(new EdgeShape(vertices[0], vertices[1]));
        else into.Add(new ChainShape(vertices, false));
    }
}
