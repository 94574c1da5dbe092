/*
 * One pass over the edges finds both the nearest squared distance and, by counting crossings,
 * whether the point is inside, which makes the result negative.
 */
using System.Numerics;
using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>A closed polygon (any winding, may be concave) with its exact signed distance.</summary>
internal sealed class PolygonShape : Shape
{
    private readonly Vector2[] _v;

    public PolygonShape(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3) throw new ArgumentException("a polygon needs three points", nameof(points));
        _v = [.. points];
        var b = Raster.Bounds.Empty;
        foreach (var p in _v) b = b.Union(new Bounds(p.X, p.Y, p.X, p.Y));
        Bounds = b;
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var p = new Vector2(x, y);
        var d = Vector2.DistanceSquared(p, _v[0]);
        var s = 1f;
        for (int i = 0, j = _v.Length - 1; i < _v.Length; j = i, i++)
        {
            var vi = _v[i];
            var vj = _v[j];
            var e = vj - vi;
            var w = p - vi;
            // The clamp keeps the nearest point on the edge. A doubled corner gives 0 / 0, and the
            // NaN then fails dd < d, so that edge is passed over.
            var t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            var bq = w - e * t;
            var dd = Vector2.Dot(bq, bq);
            if (dd < d) d = dd;
            var c1 = p.Y >= vi.Y;
            var c2 = p.Y < vj.Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            // Flips the sign for each edge crossed at the point's height; pairing >= with < counts
            // a shared corner once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
