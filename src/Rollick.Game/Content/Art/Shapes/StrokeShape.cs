/*
 * Flattens the polylines into parallel arrays of segments, then finds the nearest segment to a
 * point and takes off half the width, which rounds the ends and joins.
 */
using System.Numerics;
using Rollick.Game.Content.Art.Raster;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Shapes;

/// <summary>
/// Thick lines with round ends and joins: one or more open polylines of a given width. Letters, smiles,
/// eyebrows and arrows are strokes; a single point makes a dot.
/// </summary>
internal sealed class StrokeShape : Shape
{
    /// <summary>
    /// Start points; the same index in _e holds the vector to the segment's end and in _invLen2 its
    /// inverse squared length.
    /// </summary>
    private readonly Vector2[] _a;
    private readonly Vector2[] _e;
    private readonly float[] _invLen2;
    private readonly float _half;

    public StrokeShape(IEnumerable<IReadOnlyList<Vector2>> polylines, float width)
    {
        _half = width * 0.5f;
        var a = new List<Vector2>();
        var e = new List<Vector2>();
        var b = Raster.Bounds.Empty;
        foreach (var line in polylines)
        {
            if (line.Count == 0) continue;
            for (var i = 0; i < line.Count; i++)
            {
                var p = line[i];
                b = b.Union(new Bounds(p.X, p.Y, p.X, p.Y));
                // A lone point becomes a segment of no length. Longer lines give one segment fewer
                // than points, as the last only ends one.
                if (line.Count == 1) { a.Add(p); e.Add(Vector2.Zero); }
                else if (i + 1 < line.Count) { a.Add(p); e.Add(line[i + 1] - p); }
            }
        }
        if (a.Count == 0) throw new ArgumentException("a stroke needs at least one point", nameof(polylines));
        _a = [.. a];
        _e = [.. e];
        _invLen2 = new float[_e.Length];
        for (var i = 0; i < _e.Length; i++)
        {
            var l2 = _e[i].LengthSquared();
            // Zero stands in for the inverse of a vanishing length, which pins t to 0 in Distance
            // and leaves a round dot without dividing by zero.
            _invLen2[i] = l2 > 1e-12f ? 1f / l2 : 0f;
        }
        Bounds = b.Grow(_half);
    }

    public StrokeShape(IReadOnlyList<Vector2> polyline, float width) : this([polyline], width)
    {
    }

    public override Bounds Bounds { get; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override float Distance(float x, float y)
    {
        var best = float.MaxValue;
        for (var i = 0; i < _a.Length; i++)
        {
            var wx = x - _a[i].X;
            var wy = y - _a[i].Y;
            var ex = _e[i].X;
            var ey = _e[i].Y;
            // Position along the segment, from 0 at its start to 1 at its end.
            var t = Math.Clamp((wx * ex + wy * ey) * _invLen2[i], 0f, 1f);
            var bx = wx - ex * t;
            var by = wy - ey * t;
            var d2 = bx * bx + by * by;
            if (d2 < best) best = d2;
        }
        // Squares are compared in the loop, so one root is enough.
        return MathF.Sqrt(best) - _half;
    }
}
