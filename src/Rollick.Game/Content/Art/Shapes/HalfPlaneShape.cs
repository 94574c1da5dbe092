using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>Everything on one side of a line through (px, py); the outward normal (nx, ny) points away from the inside.</summary>
internal sealed class HalfPlaneShape : Shape
{
    private readonly float _px, _py, _nx, _ny;

    public HalfPlaneShape(float px, float py, float nx, float ny)
    {
        var len = MathF.Sqrt(nx * nx + ny * ny);
        _px = px; _py = py; _nx = nx / len; _ny = ny / len;
    }

    // Unbounded: intersect it with a bounded shape before filling.
    public override Bounds Bounds => new(-1e6f, -1e6f, 1e6f, 1e6f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y) => (x - _px) * _nx + (y - _py) * _ny;
}
