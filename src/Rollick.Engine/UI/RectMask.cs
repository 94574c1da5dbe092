using Rollick.Engine.Objects;
namespace Rollick.Engine.UI;

/// <summary>
/// Limits what is drawn below this object to its rectangle (a scroll view's viewport); the pointer does not
/// hit anything below it outside the rectangle either. The object's own graphic is not limited.
/// </summary>
public sealed class RectMask : Component
{
}
