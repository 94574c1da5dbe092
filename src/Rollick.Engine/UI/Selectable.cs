using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.UI;

/// <summary>
/// An interface control the pointer can press and select (buttons, scrollbars). Its state tint — normal,
/// highlighted (pointer over it), pressed (held down on it) or disabled (not interactable) — is multiplied into
/// the colour of <see cref="TargetGraphic"/> (by default the image on the same object).
/// </summary>
public abstract class Selectable : Component
{
    private bool _interactable = true;
    private bool _hovered, _pressed;

    public Image? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>A control that is not interactable gets no clicks, drags or selection, and shows the disabled tint.</summary>
    [SceneValue]
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) { _pressed = false; _hovered = false; }
            ApplyTint();
        }
    }

    /// <summary>Interactable, active and enabled: able to take the pointer now.</summary>
    public bool IsInteractableNow => _interactable && IsActiveAndEnabled;

    public bool IsHovered => _hovered;
    public bool IsPressed => _pressed;

    /// <summary>The tint for the current state.</summary>
    public Color StateColor => !_interactable ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;

    protected internal override void OnCreated()
    {
        TargetGraphic ??= Object.GetComponent<Image>();
        ApplyTint();
    }

    protected internal override void OnDisabled()
    {
        _hovered = false;
        _pressed = false;
        ApplyTint();
    }

    internal void SetPointerState(bool hovered, bool pressed)
    {
        if (!_interactable) hovered = pressed = false;
        if (hovered == _hovered && pressed == _pressed) return;
        _hovered = hovered;
        _pressed = pressed;
        ApplyTint();
    }

    /// <summary>Writes the state tint into the target graphic.</summary>
    public void ApplyTint()
    {
        if (TargetGraphic is { IsLive: true } g) g.StateTint = StateColor;
    }
}
