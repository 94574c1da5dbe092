using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Game.Play;

/// <summary>A menu button: its own button (taken when created) loads the menu.</summary>
public sealed class SwitchScene : Behaviour
{
    private Button? SwitchButton;

    protected override void OnCreated() => SwitchButton = GetComponent<Button>();

    protected override void OnFirstFrame() => SwitchButton?.OnClick.AddListener(SwitchTOMEnu);

    public void SwitchTOMEnu() => Scenes.Load(SceneNames.Menu);
}
