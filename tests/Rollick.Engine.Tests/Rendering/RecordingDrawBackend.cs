/*
 * Stands in for a real drawing surface by logging each call instead of drawing. Calls holds short
 * markers in the order received, such as "frame", "world", "/world" and "/frame", so a test can
 * check nesting and order. Quads holds the geometry and tint of drawn quads, while Cleared and
 * World keep only the latest frame colour and camera. It does not enforce any order of calls
 * itself.
 */
using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.Tests.Rendering;

/// <summary>A draw backend that writes down every call, for checking what the scene renderer asked for.</summary>
internal sealed class RecordingDrawBackend : IDrawBackend
{
    /// <param name="Region">the part of the texture drawn (default for a solid quad).</param>
    public sealed record Quad(string? Sprite, Vector2 BottomLeft, Vector2 BottomRight, Vector2 TopRight, Vector2 TopLeft, Color Tint, RectI Region = default);

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);
    public List<string> Calls { get; } = [];
    public List<Quad> Quads { get; } = [];
    public Color? Cleared { get; private set; }
    public (Vector2 Center, float HalfHeight)? World { get; private set; }

    /// <summary>
    /// Empties the two lists only; Cleared and World keep their last values until the next
    /// BeginFrame and BeginWorld.
    /// </summary>
    public void Clear()
    {
        Calls.Clear();
        Quads.Clear();
    }

    public void BeginFrame(Color clear) { Cleared = clear; Calls.Add("frame"); }
    public void BeginWorld(Vector2 cameraCenter, float halfHeight) { World = (cameraCenter, halfHeight); Calls.Add("world"); }

    public void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint)
    {
        Quads.Add(new Quad(sprite.Name, bottomLeft, bottomRight, topRight, topLeft, tint, sprite.Region));
        Calls.Add("quad " + sprite.Name);
    }

    public void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color)
    {
        // A null sprite name is what tells a solid quad from a textured one in Quads.
        Quads.Add(new Quad(null, bottomLeft, bottomRight, topRight, topLeft, color));
        Calls.Add("solid");
    }

    public void EndWorld() => Calls.Add("/world");
    public void BeginScreen() => Calls.Add("screen");
    public void DrawText(string text, Vector2 topLeft, float pixelHeight, Color color) => Calls.Add("text " + text);
    /// <summary>
    /// The span cannot be stored, so its text is copied to a string. The entry is the same as from
    /// the string overload, so tests need not care which was called.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Color color) => Calls.Add("text " + text.ToString());
    /// <summary>
    /// Each character counts as half the pixel height wide, which makes layouts predictable without
    /// a font: four characters at height 20 measure 40 x 20.
    /// </summary>
    public Vector2 MeasureText(string text, float pixelHeight) => new(text.Length * pixelHeight * 0.5f, pixelHeight);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight) => new(text.Length * pixelHeight * 0.5f, pixelHeight);
    /// <summary>
    /// Setting and lifting a clip both log "clip"; the rectangle is not kept.
    /// </summary>
    public void SetClip(RectF? screenRect) => Calls.Add("clip");
    public void EndScreen() => Calls.Add("/screen");
    public void EndFrame() => Calls.Add("/frame");
}
