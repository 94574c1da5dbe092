using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>
/// Everything inside any of the parts. A part whose bounding box lies farther away than the nearest part
/// found so far cannot be nearer, so it is skipped: unions of many small parts (trees, leaves, clouds)
/// then cost about as much as the few parts near each pixel.
/// </summary>
internal sealed class UnionShape : Shape
{
    private readonly Shape[] _parts;
    private readonly Bounds[] _bounds;

    public UnionShape(params Shape[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException("a union needs at least one part", nameof(parts));
        _parts = parts;
        _bounds = new Bounds[parts.Length];
        var b = Bounds.Empty;
        for (var i = 0; i < parts.Length; i++)
        {
            _bounds[i] = parts[i].Bounds;
            b = b.Union(_bounds[i]);
        }
        Bounds = b;
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var best = float.MaxValue;
        for (var i = 0; i < _parts.Length; i++)
        {
            ref readonly var b = ref _bounds[i];
            var dx = MathF.Max(MathF.Max(b.X0 - x, x - b.X1), 0f);
            var dy = MathF.Max(MathF.Max(b.Y0 - y, y - b.Y1), 0f);
            var box2 = dx * dx + dy * dy;
            if (best <= 0f ? box2 > 0f : box2 >= best * best) continue;
            var d = _parts[i].Distance(x, y);
            if (d < best) best = d;
        }
        return best;
    }
}
