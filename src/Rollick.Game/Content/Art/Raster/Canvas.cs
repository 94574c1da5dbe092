using Rollick.Engine.Rendering;
using System.Runtime.CompilerServices;

namespace Rollick.Game.Content.Art.Raster;

/// <summary>
/// A picture being drawn: premultiplied float RGBA, row 0 at the top, pixel centres at +0.5. Shapes are
/// filled by sampling their signed distance at each pixel of their bounds, which anti-aliases every edge
/// over about one pixel (or over <c>soft</c> pixels for shadows and glows).
/// </summary>
internal sealed class Canvas
{
    private static readonly Color ShadowColor = new(0.12f, 0.07f, 0.2f);

    private readonly float[] _px;

    private readonly int _count;

    public Canvas(int width, int height) : this(width, height, null)
    {
    }

    /// <summary>A canvas over a borrowed buffer of at least width x height x 4 floats, cleared here.</summary>
    public Canvas(int width, int height, float[]? buffer)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a positive size");
        Width = width;
        Height = height;
        _count = width * height * 4;
        if (buffer is null)
        {
            _px = new float[_count];
        }
        else
        {
            if (buffer.Length < _count) throw new ArgumentException("buffer too small for the canvas", nameof(buffer));
            _px = buffer;
            Array.Clear(_px, 0, _count);
        }
    }

    /// <summary>The float buffer (premultiplied RGBA) this canvas draws into; may be longer than the picture.</summary>
    public float[] Buffer => _px;

    public int Width { get; }
    public int Height { get; }

    public float CenterX => Width * 0.5f;
    public float CenterY => Height * 0.5f;

    public Canvas Clone()
    {
        var c = new Canvas(Width, Height);
        Array.Copy(_px, c._px, _count);
        return c;
    }

    /// <summary>Replaces this picture with another of the same size.</summary>
    public void CopyFrom(Canvas other)
    {
        if (other.Width != Width || other.Height != Height) throw new ArgumentException("canvas sizes differ", nameof(other));
        Array.Copy(other._px, _px, _count);
    }

    /// <summary>A canvas holding a region of straight-alpha RGBA bytes (a sprite cut from an atlas).</summary>
    public static Canvas FromRgba(byte[] rgba, int stride, int x, int y, int width, int height)
    {
        var c = new Canvas(width, height);
        for (var row = 0; row < height; row++)
        {
            for (var col = 0; col < width; col++)
            {
                var s = ((y + row) * stride + x + col) * 4;
                var d = (row * width + col) * 4;
                var a = rgba[s + 3] / 255f;
                c._px[d] = rgba[s] / 255f * a;
                c._px[d + 1] = rgba[s + 1] / 255f * a;
                c._px[d + 2] = rgba[s + 2] / 255f * a;
                c._px[d + 3] = a;
            }
        }
        return c;
    }

    public void Fill(Shape shape, Color color, float soft = 1f, float opacity = 1f, BlendMode blend = BlendMode.Normal) =>
        Fill(shape, Paint.Solid(color), soft, opacity, blend);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float soft = 1f, float opacity = 1f, BlendMode blend = BlendMode.Normal)
    {
        var b = shape.Bounds.Grow(soft);
        var x0 = Math.Max(0, (int)MathF.Floor(b.X0));
        var y0 = Math.Max(0, (int)MathF.Floor(b.Y0));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(b.X1));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y1));
        var invSoft = 1f / soft;

        // Work in 8x8 blocks: one distance at a block's centre tells whether the whole block is outside
        // (skip it) or deep inside (full coverage, no per-pixel distance). Only edge blocks are sampled
        // pixel by pixel. This relies on distances not overstating how far an edge is, true of every shape here.
        const int block = 8;
        var solid = paint.IsSolid;
        paint.Sample(0f, 0f, out var r, out var g, out var bl, out var a);
        for (var by = y0; by < y1; by += block)
        {
            var bh = Math.Min(block, y1 - by);
            for (var bx = x0; bx < x1; bx += block)
            {
                var bw = Math.Min(block, x1 - bx);
                var half = 0.5f * MathF.Sqrt(bw * bw + bh * bh);
                var dc = shape.Distance(bx + bw * 0.5f, by + bh * 0.5f);
                var margin = half + 0.5f * soft + 0.5f;
                if (dc > margin) continue;
                var inside = dc < -margin;
                for (var y = by; y < by + bh; y++)
                {
                    var fy = y + 0.5f;
                    var i = (y * Width + bx) * 4;
                    for (var x = bx; x < bx + bw; x++, i += 4)
                    {
                        var fx = x + 0.5f;
                        float cov;
                        if (inside)
                        {
                            cov = opacity;
                        }
                        else
                        {
                            cov = 0.5f - shape.Distance(fx, fy) * invSoft;
                            if (cov <= 0f) continue;
                            if (cov > 1f) cov = 1f;
                            cov *= opacity;
                        }
                        if (!solid) paint.Sample(fx, fy, out r, out g, out bl, out a);
                        Blend(i, r * cov, g * cov, bl * cov, a * cov, blend);
                    }
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Blend(int i, float r, float g, float b, float a, BlendMode mode)
    {
        var px = _px;
        var keep = 1f - a;
        if (mode == BlendMode.Normal)
        {
            px[i] = r + px[i] * keep;
            px[i + 1] = g + px[i + 1] * keep;
            px[i + 2] = b + px[i + 2] * keep;
            px[i + 3] = a + px[i + 3] * keep;
        }
        else
        {
            var da = px[i + 3];
            if (da <= 0f) return;
            px[i] = r * da + px[i] * keep;
            px[i + 1] = g * da + px[i + 1] * keep;
            px[i + 2] = b * da + px[i + 2] * keep;
        }
    }

    /// <summary>The house style: a dark rim of <paramref name="outline"/> pixels around a filled body.</summary>
    public void Outlined(Shape body, Paint fill, float outline, Color outlineColor)
    {
        Fill(body.Grow(outline), outlineColor);
        Fill(body, fill);
    }

    public void Outlined(Shape body, Color fill, float outline, Color outlineColor) => Outlined(body, Paint.Solid(fill), outline, outlineColor);

    /// <summary>A blurred, offset copy of the shape's silhouette underneath whatever comes next.</summary>
    public void Shadow(Shape body, float dx, float dy, float blur, float opacity, Color? color = null) =>
        Fill(body.Translate(dx, dy), color ?? ShadowColor, blur, opacity);

    public void Clear(Color c)
    {
        for (var i = 0; i < _count; i += 4)
        {
            _px[i] = c.R * c.A; _px[i + 1] = c.G * c.A; _px[i + 2] = c.B * c.A; _px[i + 3] = c.A;
        }
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = _px[i + 3];
        return a <= 0f ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }

    /// <summary>Draws another canvas scaled by <paramref name="scale"/> with its top-left corner at (x, y), sampled bilinearly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Canvas src, float x, float y, float scale, float opacity = 1f)
    {
        var w = (int)MathF.Ceiling(src.Width * scale);
        var h = (int)MathF.Ceiling(src.Height * scale);
        var inv = 1f / scale;
        for (var ty = Math.Max(0, (int)y); ty < Math.Min(Height, (int)y + h + 1); ty++)
        {
            for (var tx = Math.Max(0, (int)x); tx < Math.Min(Width, (int)x + w + 1); tx++)
            {
                var sx = (tx + 0.5f - x) * inv - 0.5f;
                var sy = (ty + 0.5f - y) * inv - 0.5f;
                if (sx < -0.5f || sy < -0.5f || sx > src.Width - 0.5f || sy > src.Height - 0.5f) continue;
                src.SampleBilinear(sx, sy, out var r, out var g, out var b, out var a);
                r *= opacity; g *= opacity; b *= opacity; a *= opacity;
                var i = (ty * Width + tx) * 4;
                var keep = 1f - a;
                _px[i] = r + _px[i] * keep;
                _px[i + 1] = g + _px[i + 1] * keep;
                _px[i + 2] = b + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SampleBilinear(float x, float y, out float r, out float g, out float b, out float a)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        r = g = b = a = 0f;
        for (var j = 0; j < 2; j++)
        {
            for (var i = 0; i < 2; i++)
            {
                var w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                var px = Math.Clamp(x0 + i, 0, Width - 1);
                var py = Math.Clamp(y0 + j, 0, Height - 1);
                var k = (py * Width + px) * 4;
                r += _px[k] * w; g += _px[k + 1] * w; b += _px[k + 2] * w; a += _px[k + 3] * w;
            }
        }
    }

    /// <summary>Copies the picture into straight-alpha RGBA bytes of a texture <paramref name="stride"/> pixels wide, top-left at (ox, oy).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyTo(byte[] rgba, int stride, int ox, int oy)
    {
        for (var y = 0; y < Height; y++)
        {
            var src = y * Width * 4;
            var dst = ((oy + y) * stride + ox) * 4;
            for (var x = 0; x < Width; x++, src += 4, dst += 4)
            {
                var a = _px[src + 3];
                if (a <= 0.5f / 255f)
                {
                    rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = rgba[dst + 3] = 0;
                    continue;
                }
                if (a > 1f) a = 1f;
                var inv = 255f / a;
                rgba[dst] = ToByte(_px[src] * inv);
                rgba[dst + 1] = ToByte(_px[src + 1] * inv);
                rgba[dst + 2] = ToByte(_px[src + 2] * inv);
                rgba[dst + 3] = ToByte(a * 255f);
            }
        }
    }

    private static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 255f ? (byte)255 : (byte)(v + 0.5f);
}
