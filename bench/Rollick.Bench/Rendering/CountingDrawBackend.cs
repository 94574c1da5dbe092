using System.Numerics;
using Rollick.Engine.Rendering;

namespace Rollick.Bench.Rendering;

/// <summary>
/// A draw backend that only counts what it is asked to draw: with it the scene renderer does all of its own
/// work (culling, sorting, the interface's layout and text measuring) and none of the GPU's. The level cases and the
/// interface case draw through it.
/// </summary>
internal sealed class CountingDrawBackend : IDrawBackend
{
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Quads and texts drawn so far.</summary>
    public long Calls { get; private set; }

    public void BeginFrame(Color clear) { }
    public void BeginWorld(Vector2 cameraCenter, float halfHeight) { }
    public void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint) => Calls++;
    public void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color) => Calls++;
    public void EndWorld() { }
    public void BeginScreen() { }
    public void DrawText(string text, Vector2 topLeft, float pixelHeight, Color color) => Calls++;
    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Color color) => Calls++;
    public Vector2 MeasureText(string text, float pixelHeight) => new(text.Length * pixelHeight * 0.5f, pixelHeight);
    public Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight) => new(text.Length * pixelHeight * 0.5f, pixelHeight);
    public void SetClip(RectF? screenRect) { }
    public void EndScreen() { }
    public void EndFrame() { }
}
