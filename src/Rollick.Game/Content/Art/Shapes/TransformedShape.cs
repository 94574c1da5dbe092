using System.Numerics;
using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>
/// A shape moved, turned or scaled. Distances are measured in the shape's own space and scaled back by the
/// smaller axis scale, which keeps edges crisp for the near-uniform scales the art uses.
/// </summary>
internal sealed class TransformedShape : Shape
{
    private readonly Shape _inner;
    private readonly Matrix3x2 _canvasToShape;
    private readonly float _scale;

    public TransformedShape(Shape inner, Matrix3x2 shapeToCanvas)
    {
        if (!Matrix3x2.Invert(shapeToCanvas, out _canvasToShape)) throw new ArgumentException("the transform cannot be undone", nameof(shapeToCanvas));
        _inner = inner;
        var sx = new Vector2(shapeToCanvas.M11, shapeToCanvas.M12).Length();
        var sy = new Vector2(shapeToCanvas.M21, shapeToCanvas.M22).Length();
        _scale = MathF.Min(sx, sy);
        var b = inner.Bounds;
        var result = Raster.Bounds.Empty;
        foreach (var corner in new[] { new Vector2(b.X0, b.Y0), new Vector2(b.X1, b.Y0), new Vector2(b.X0, b.Y1), new Vector2(b.X1, b.Y1) })
        {
            var p = Vector2.Transform(corner, shapeToCanvas);
            result = result.Union(new Bounds(p.X, p.Y, p.X, p.Y));
        }
        Bounds = result;
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var p = Vector2.Transform(new Vector2(x, y), _canvasToShape);
        return _inner.Distance(p.X, p.Y) * _scale;
    }
}
