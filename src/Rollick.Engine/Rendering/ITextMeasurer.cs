using System.Numerics;

namespace Rollick.Engine.Rendering;

/// <summary>How wide and tall text comes out in the font the host draws with.</summary>
public interface ITextMeasurer
{
    /// <summary>Size in pixels the text takes at that height (for alignment, wrapping and fitting).</summary>
    Vector2 MeasureText(string text, float pixelHeight);

    /// <summary>The same for characters in a buffer (a number read-out that changes), without making a string of them.</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float pixelHeight);
}
