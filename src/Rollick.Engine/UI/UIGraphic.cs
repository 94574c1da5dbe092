using Rollick.Engine.Objects;
using Rollick.Engine.Animation;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.UI;

/// <summary>
/// Something an interface object shows (an image, a text label). Graphics are drawn in hierarchy order
/// (later siblings on top) and are what pointer hit tests find.
/// </summary>
public abstract class UIGraphic : Component, IColorTarget
{
    private UIRect? _rect;

    public Color Color = Color.White;

    /// <summary>Whether pointer hit tests find this graphic (and so block what lies under it).</summary>
    public bool RaycastTarget = true;

    /// <summary>Set by a button whose target this is: its state tint, multiplied into the drawn colour.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    public UIRect Rect => _rect is { IsLive: true } ? _rect : _rect = UIRect.Of(Object);

    protected internal override void OnCreated() => _ = Rect;

    /// <summary>Draws into screen space; the drawer converts the object's local geometry.</summary>
    internal abstract void Draw(UIDrawer drawer);
}
