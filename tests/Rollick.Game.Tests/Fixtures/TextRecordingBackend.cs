/*
 * Stands in for a real renderer so tests can check which texts were drawn, where and how tall.
 * Drawing a text measures it and adds a record to a list that the next BeginFrame empties, so the
 * list must be read after the frame of interest and before another begins. The other drawing calls
 * leave no trace.
 */
using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Game.Tests.Fixtures;

/// <summary>Draws nothing; keeps the texts of the last frame, measured as the headless host measures them.</summary>
internal sealed class TextRecordingBackend : IDrawBackend
{
    public sealed record Text(string Value, RectF Bounds, float PixelHeight);

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);
    public List<Text> Texts { get; } = [];

    public void BeginFrame(Color clear) => Texts.Clear();
    public void BeginWorld(Vector2 cameraCenter, float halfHeight) { }
    public void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint) { }
    public void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color) { }
    public void EndWorld() { }
    public void BeginScreen() { }
    public void SetClip(RectF? screenRect) { }
    public void EndScreen() { }
    public void EndFrame() { }

    /// <summary>
    /// Bounds start at the given top left corner and take their width and height from the measurer,
    /// so no font is needed.
    /// </summary>
    public void DrawText(string text, Vector2 topLeft, float pixelHeight, Color color)
    {
        var size = MeasureText(text, pixelHeight);
        Texts.Add(new Text(text, new RectF(topLeft.X, topLeft.Y, size.X, size.Y), pixelHeight));
    }

    /// <summary>
    /// Copies the span into a string because the record outlives the caller's buffer.
    /// </summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Color color) =>
        DrawText(text.ToString(), topLeft, pixelHeight, color);

    public Vector2 MeasureText(string text, float pixelHeight) => FixedTextMeasurer.Instance.MeasureText(text, pixelHeight);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight) => FixedTextMeasurer.Instance.MeasureText(text, pixelHeight);
}
