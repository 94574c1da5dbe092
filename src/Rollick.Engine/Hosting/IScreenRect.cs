using System.Drawing;

namespace Rollick.Engine.Hosting;

/// <summary>
/// A component that covers a rectangle of the screen (an interface element): the script command "click"
/// taps at its centre.
/// </summary>
public interface IScreenRect
{
    /// <summary>The rectangle in screen pixels, (0,0) top-left; false when it has none now (not laid out, hidden).</summary>
    bool TryGetScreenRect(out RectangleF rect);
}
