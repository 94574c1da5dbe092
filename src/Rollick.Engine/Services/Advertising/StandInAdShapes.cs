using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Services.Advertising;

/// <summary>
/// The two white shapes the stand-in's mock advertisements are drawn from, tinted and stretched by the images
/// that show them: a disc (an ellipse when stretched) and a box with round corners that nine-slices to any size.
/// Drawn once, with soft edges, from nothing but arithmetic.
/// </summary>
internal static class StandInAdShapes
{
    private const int DiscSize = 128;
    private const int BoxSize = 96;
    private const int BoxRadius = 32;

    private static Sprite? _disc;
    private static Sprite? _box;

    public static Sprite Disc => _disc ??= Sprite.Whole("StandInAd/disc", Draw(DiscSize, DiscSize, static (x, y) =>
    {
        var r = DiscSize / 2f;
        return r - Vector2.Distance(new Vector2(x, y), new Vector2(r, r));
    }));

    public static Sprite RoundBox => _box ??= Sprite.Whole("StandInAd/box", Draw(BoxSize, BoxSize, static (x, y) =>
    {
        // Distance inside a rounded square: positive within, with a one-pixel soft edge.
        var half = BoxSize / 2f;
        var q = new Vector2(MathF.Abs(x - half), MathF.Abs(y - half)) - new Vector2(half - BoxRadius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return BoxRadius - outside;
    })) with { Border = new Vector4(BoxRadius) };

    /// <summary>White pixels whose alpha follows the signed distance inside the shape (pixel centres sampled).</summary>
    private static Texture Draw(int width, int height, Func<float, float, float> inside)
    {
        var texture = new Texture("StandInAd/shape", width, height);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var a = Math.Clamp(inside(x + 0.5f, y + 0.5f) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        return texture;
    }
}
