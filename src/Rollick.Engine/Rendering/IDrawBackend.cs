using System.Numerics;

namespace Rollick.Engine.Rendering;

/// <summary>
/// The drawing primitives a host provides. The engine's scene renderer turns sprite renderers,
/// particles and the interface into these calls; the window host draws them with the GPU, the
/// headless host ignores them. Coordinates: world calls go through the view set by <see cref="BeginWorld"/>;
/// screen calls are in window pixels with (0,0) at the top-left.
/// </summary>
public interface IDrawBackend : ITextMeasurer
{
    /// <summary>Window (or virtual screen) size in pixels.</summary>
    Vector2 ScreenSize { get; }

    void BeginFrame(Color clear);

    /// <summary>World space: an orthographic view centred on <paramref name="cameraCenter"/> showing
    /// <paramref name="halfHeight"/> world units above and below the centre.</summary>
    void BeginWorld(Vector2 cameraCenter, float halfHeight);

    /// <summary>A textured quad: the sprite's region mapped onto the four corners (bottom-left, bottom-right,
    /// top-right, top-left) given in the current space, tinted by the colour.</summary>
    void DrawQuad(Sprite sprite, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color tint);

    /// <summary>A solid-coloured quad (no texture) with the same corner order.</summary>
    void DrawSolidQuad(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Vector2 topLeft, Color color);

    void EndWorld();

    /// <summary>Screen space for the interface.</summary>
    void BeginScreen();

    /// <summary>Text with its top-left corner at <paramref name="topLeft"/>, <paramref name="pixelHeight"/> tall.</summary>
    void DrawText(string text, Vector2 topLeft, float pixelHeight, Color color);

    /// <summary>The same for characters in a buffer (a number read-out that changes), without making a string of them.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float pixelHeight, Color color);

    /// <summary>Limits drawing to a screen rectangle (scroll views); null lifts the limit.</summary>
    void SetClip(RectF? screenRect);

    void EndScreen();

    void EndFrame();
}

/// <summary>A float rectangle; in screen space y grows downward.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
