using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Play;

/// <summary>A reload button: loads the running scene again by its index.</summary>
public sealed class ReloadbuttonClick : Behaviour
{
    private Button? Reloadbutton;

    protected override void OnFirstFrame()
    {
        Reloadbutton = GetComponent<Button>();
        Reloadbutton?.OnClick.AddListener(ReloadScene);
    }

    public void ReloadScene() => Scenes.Load(Scenes.ActiveIndex);
}
