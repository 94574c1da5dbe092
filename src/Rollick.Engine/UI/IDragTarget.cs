using System.Numerics;

namespace Rollick.Engine.UI;

/// <summary>A control the pointer can drag (scroll views, scrollbars); points are screen pixels, y down.</summary>
internal interface IDragTarget
{
    bool CanDrag { get; }
    void BeginDrag(Vector2 screenPoint);
    void Drag(Vector2 screenPoint);
    void EndDrag(Vector2 screenPoint);
}
