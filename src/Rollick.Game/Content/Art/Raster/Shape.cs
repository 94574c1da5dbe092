using System.Numerics;
using Rollick.Game.Content.Art.Shapes;

namespace Rollick.Game.Content.Art.Raster;

/// <summary>
/// A filled region described by its signed distance: negative inside, positive outside, in pixels.
/// Distances give anti-aliasing, outlines (grow the shape), strokes (a shell around the edge) and soft
/// shadows for free, which is why every primitive of the art is one.
/// </summary>
internal abstract class Shape
{
    public abstract float Distance(float x, float y);

    /// <summary>Pixels outside this box are at a positive distance (the shape does not reach them).</summary>
    public abstract Bounds Bounds { get; }

    public Shape Union(Shape other) => new UnionShape(this, other);

    public Shape Intersect(Shape other) => new IntersectionShape(this, other);

    public Shape Subtract(Shape other) => new DifferenceShape(this, other);

    /// <summary>The shape made fatter (or thinner for a negative amount) by <paramref name="amount"/> pixels, with rounded corners.</summary>
    public Shape Grow(float amount) => new GrownShape(this, amount);

    /// <summary>A band <paramref name="width"/> pixels wide centred on the edge.</summary>
    public Shape Shell(float width) => new ShellShape(this, width * 0.5f);

    public Shape Transform(Matrix3x2 shapeToCanvas) => new TransformedShape(this, shapeToCanvas);

    public Shape Translate(float dx, float dy) => Transform(Matrix3x2.CreateTranslation(dx, dy));

    /// <summary>Turned by <paramref name="degrees"/> about (cx, cy); positive turns clockwise on screen (canvas y points down).</summary>
    public Shape Rotate(float degrees, float cx, float cy) =>
        Transform(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(cx, cy)));

    public Shape Scale(float sx, float sy, float cx, float cy) => Transform(Matrix3x2.CreateScale(sx, sy, new Vector2(cx, cy)));

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry, float degrees = 0f) => new EllipseShape(cx, cy, rx, ry, degrees);

    public static Shape Rect(float x, float y, float w, float h, float radius = 0f) => new RoundedRectShape(x, y, w, h, radius);

    /// <summary>A rounded box given by its centre and size.</summary>
    public static Shape Box(float cx, float cy, float w, float h, float radius = 0f) => new RoundedRectShape(cx - w / 2, cy - h / 2, w, h, radius);

    public static Shape Line(float x0, float y0, float x1, float y1, float width) =>
        new StrokeShape([new Vector2(x0, y0), new Vector2(x1, y1)], width);

    public static Shape Stroke(float width, params Vector2[] points) => new StrokeShape(points, width);

    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    public static Shape Union(params Shape[] parts) => parts.Length == 1 ? parts[0] : new UnionShape(parts);

    public static Shape HalfPlane(float px, float py, float nx, float ny) => new HalfPlaneShape(px, py, nx, ny);

    /// <summary>Points along an arc; angles in degrees, 0 pointing right and 90 pointing down (canvas y points down).</summary>
    public static Vector2[] ArcPoints(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int segments = 0)
    {
        if (segments <= 0) segments = Math.Max(4, (int)(MathF.Abs(toDegrees - fromDegrees) / 6f));
        var pts = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return pts;
    }

    public static Shape Arc(float cx, float cy, float r, float fromDegrees, float toDegrees, float width) =>
        new StrokeShape(ArcPoints(cx, cy, r, r, fromDegrees, toDegrees), width);

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up, corners rounded by <paramref name="round"/> pixels.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float round = 0f, float degrees = 0f)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var r = (i % 2 == 0 ? outer : inner) - round;
            var a = (-90f + degrees + i * 180f / points) * MathF.PI / 180f;
            v[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var s = new PolygonShape(v);
        return round > 0 ? s.Grow(round) : s;
    }

    /// <summary>A regular polygon with its first corner pointing up, rounded by <paramref name="round"/> pixels.</summary>
    public static Shape RegularPolygon(float cx, float cy, float radius, int sides, float round = 0f, float degrees = 0f)
    {
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (-90f + degrees + i * 360f / sides) * MathF.PI / 180f;
            v[i] = new Vector2(cx + (radius - round) * MathF.Cos(a), cy + (radius - round) * MathF.Sin(a));
        }
        var s = new PolygonShape(v);
        return round > 0 ? s.Grow(round) : s;
    }

    /// <summary>A heart whose bounding box is about <paramref name="size"/> pixels wide, centred on (cx, cy).</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        const int n = 64;
        var v = new Vector2[n];
        var k = size / 34f;
        for (var i = 0; i < n; i++)
        {
            var t = i * 2f * MathF.PI / n;
            var s = MathF.Sin(t);
            var x = 16f * s * s * s;
            var y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            v[i] = new Vector2(cx + x * k, cy - (y + 2.5f) * k);
        }
        return new PolygonShape(v);
    }
}
