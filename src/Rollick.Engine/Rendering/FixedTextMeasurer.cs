using System.Numerics;

namespace Rollick.Engine.Rendering;

/// <summary>
/// Measures text without a font file: each character advances by a fixed fraction of the line height, taken
/// from a bold sans-serif face like the one the window draws with (digits 0.60, "W" 0.95, "i" 0.29), and any
/// character outside printable ASCII by 0.65. The headless host and tests measure with it, so the same text
/// always lays out the same way, on every machine.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public static FixedTextMeasurer Instance { get; } = new();

    private const float OtherAdvance = 0.65f;

    // ' ' (32) to '~' (126).
    private static readonly float[] Advances =
    [
        0.30f, 0.39f, 0.45f, 0.72f, 0.60f, 0.86f, 0.75f, 0.26f, 0.39f, 0.39f, 0.45f, 0.72f, 0.33f, 0.36f, 0.33f, 0.31f,
        0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.60f, 0.34f, 0.34f, 0.72f, 0.72f, 0.72f, 0.50f,
        0.86f, 0.66f, 0.65f, 0.63f, 0.71f, 0.59f, 0.59f, 0.71f, 0.72f, 0.32f, 0.32f, 0.67f, 0.55f, 0.85f, 0.72f, 0.73f,
        0.63f, 0.73f, 0.66f, 0.62f, 0.59f, 0.70f, 0.66f, 0.95f, 0.66f, 0.62f, 0.62f, 0.39f, 0.31f, 0.39f, 0.72f, 0.43f,
        0.43f, 0.58f, 0.61f, 0.51f, 0.61f, 0.58f, 0.37f, 0.61f, 0.61f, 0.29f, 0.29f, 0.57f, 0.29f, 0.90f, 0.61f, 0.59f,
        0.61f, 0.61f, 0.42f, 0.51f, 0.41f, 0.61f, 0.56f, 0.79f, 0.55f, 0.56f, 0.50f, 0.61f, 0.31f, 0.61f, 0.72f,
    ];

    /// <summary>The width of one line (line breaks are not treated specially) and the height asked for.</summary>
    public Vector2 MeasureText(string text, float pixelHeight) => MeasureText(text.AsSpan(), pixelHeight);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight)
    {
        if (text.IsEmpty || pixelHeight <= 0f) return new Vector2(0, MathF.Max(pixelHeight, 0f));
        var em = 0f;
        foreach (var c in text)
            em += c is >= ' ' and <= '~' ? Advances[c - ' '] : OtherAdvance;
        return new Vector2(em * pixelHeight, pixelHeight);
    }
}
