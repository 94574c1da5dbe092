using Rollick.Engine.Objects;

namespace Rollick.Game.Menus;

/// <summary>
/// Shows or hides one panel from a scene binding: the open and close controls of menu panels that the main menu
/// does not switch itself (the wheel, the rewards, a shop page).
/// </summary>
public sealed class PanelToggle : Behaviour
{
    public SceneObject? Panel;

    public void Show() => Set(true);

    public void Hide() => Set(false);

    private void Set(bool shown)
    {
        if (Panel.LiveOrNull() is { } panel) panel.SetActive(shown);
        else Log.Warn($"Panel switch '{Object.Path}': no panel to {(shown ? "show" : "hide")}");
    }
}
