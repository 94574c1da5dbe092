/*
 * Stands in for a real renderer so that tests can inspect what was drawn. BeginFrame empties the
 * lists, the draw calls then append to them, and each quad is stamped with the clip last given to
 * SetClip. The other begin and end calls do nothing, so world and screen quads would land in the
 * same list in call order. With CountOnly set, only the counters and the current clip change.
 */
using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.UI;

/// <summary>Keeps the screen-space calls of the last frame: quads, texts and clip rectangles.</summary>
internal sealed class UiRecordingBackend : IDrawBackend
{
    /// <summary>
    /// Sprite and Region are null for a solid quad.
    /// </summary>
    public sealed record Quad(string? Sprite, RectI? Region, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Color Tint, RectF? Clip)
    {
        /// <summary>
        /// Taken over all four corners, because in a turned or mirrored quad the corner named
        /// bottom left need not hold the smallest coordinates.
        /// </summary>
        public Vector2 Min => Vector2.Min(Vector2.Min(BottomLeft, BottomRight), Vector2.Min(TopRight, TopLeft));
        public Vector2 Max => Vector2.Max(Vector2.Max(BottomLeft, BottomRight), Vector2.Max(TopRight, TopLeft));
    }

    public sealed record Text(string Value, Vector2 TopLeft, float PixelHeight, Color Color);

    /// <summary>
    /// Carries over from frame to frame until the next SetClip, as BeginFrame does not reset it.
    /// </summary>
    private RectF? _clip;

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);
    public List<Quad> Quads { get; } = [];
    public List<Text> Texts { get; } = [];
    public List<RectF?> Clips { get; } = [];

    /// <summary>Only count calls (nothing is kept, so the recorder itself allocates nothing).</summary>
    public bool CountOnly { get; set; }

    /// <summary>
    /// Runs on across frames: BeginFrame clears the lists but not the counters, so a test must
    /// compare against an earlier reading.
    /// </summary>
    public int QuadCount { get; private set; }
    public int TextCount { get; private set; }

    public void BeginFrame(Color clear)
    {
        // Clearing keeps the lists' capacity. It also happens under CountOnly, so the lists are
        // then empty rather than stale.
        Quads.Clear();
        Texts.Clear();
        Clips.Clear();
    }

    public void BeginWorld(Vector2 cameraCenter, float halfHeight) { }
    public void EndWorld() { }
    public void BeginScreen() { }
    public void EndScreen() { }
    public void EndFrame() { }

    public void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint)
    {
        QuadCount++;
        if (!CountOnly) Quads.Add(new Quad(sprite.Name, sprite.Region, bottomLeft, bottomRight, topRight, topLeft, tint, _clip));
    }

    public void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color)
    {
        QuadCount++;
        if (!CountOnly) Quads.Add(new Quad(null, null, bottomLeft, bottomRight, topRight, topLeft, color, _clip));
    }

    public void DrawText(string text, Vector2 topLeft, float pixelHeight, Color color)
    {
        TextCount++;
        if (!CountOnly) Texts.Add(new Text(text, topLeft, pixelHeight, color));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Color color)
    {
        TextCount++;
        // A span is valid only during the call, so the characters are copied into a string;
        // CountOnly skips this allocation.
        if (!CountOnly) Texts.Add(new Text(text.ToString(), topLeft, pixelHeight, color));
    }

    /// <summary>Every character is half as wide as it is tall.</summary>
    public Vector2 MeasureText(string text, float pixelHeight) => MeasureText(text.AsSpan(), pixelHeight);

    /// <summary>
    /// The height is one line whatever the text holds, and a line break counts as a character, so
    /// lines have to be measured one at a time. Empty text is 0 wide but keeps its height.
    /// </summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight) => new(text.Length * pixelHeight * 0.5f, pixelHeight);

    public void SetClip(RectF? screenRect)
    {
        _clip = screenRect;
        if (!CountOnly) Clips.Add(screenRect);
    }
}
