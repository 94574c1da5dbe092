using Rollick.Engine.Objects;
namespace Rollick.Engine.UI;

/// <summary>
/// A pressable control. A click — the pointer going down and then up over the same interactable button,
/// without the press turning into a scroll drag — runs <see cref="OnClick"/>: its scene bindings, then its
/// code listeners. A button that is not interactable gets no click; its image still blocks the pointer from
/// controls under it, as any visible image does.
/// </summary>
public sealed class Button : Selectable
{
    public ButtonClickEvent OnClick = new();

    /// <summary>The back or close control of its panel: Escape (or the pad's east button) presses the topmost one shown.</summary>
    public bool Cancel;

    /// <summary>Where keyboard focus lands first when it enters a screen with this button.</summary>
    public bool FocusFirst;

    /// <summary>Clicks this button as the pointer would (nothing when it is not interactable now). Returns whether it ran.</summary>
    public bool Click()
    {
        if (!IsInteractableNow) return false;
        Runtime.Module<UIEventSystem>().Selected = Object;
        OnClick.Invoke(Runtime);
        return true;
    }
}
