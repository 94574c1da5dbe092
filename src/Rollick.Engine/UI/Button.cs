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

    /// <summary>Clicks this button as the pointer would (nothing when it is not interactable now). Returns whether it ran.</summary>
    public bool Click()
    {
        if (!IsInteractableNow) return false;
        Runtime.Module<UIEventSystem>().Selected = Object;
        OnClick.Invoke(Runtime);
        return true;
    }
}
