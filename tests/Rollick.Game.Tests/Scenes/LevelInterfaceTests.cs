using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The level interface prefab as Level1 instances it: its buttons name <see cref="LevelButtons"/> on its own root,
/// which passes each press on to the level's controller. (Tap-to-play, pause, resume, home and the advertisement
/// buttons are pressed by the Level1 scene tests; these are the rest.)
/// </summary>
public sealed class LevelInterfaceTests
{
    public static TheoryData<string, string, string> Buttons => new()
    {
        // the panel the button is on, the button, the scene it leads to
        { "CanvasUI/PausePanel", "CanvasUI/PausePanel/Panel/Restart", "Level1" },
        { "CanvasUI/FailPanel", "CanvasUI/FailPanel/Panel/Restart", "Level1" },
        { "CanvasUI/FailPanel", "CanvasUI/FailPanel/Panel/Home", "Menu" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_panel_button_reaches_the_level_controller_and_loads_its_scene_afresh(string panel, string button, string scene)
    {
        var s = new SceneSession("Level1");
        s.StartLevel();
        var level = s.Controller;
        if (panel.EndsWith("PausePanel", StringComparison.Ordinal)) s.Click("CanvasUI/Hud/Pause");
        else GameController.CurrentHealth = 0;
        s.RunUntil(() => s.Find(panel).ActiveSelf, $"{panel} should show", 120);

        s.Click(button);
        s.Frames(2);

        Assert.Equal(scene, s.Runtime.Scenes.ActiveName);
        Assert.False(level.IsLive, "the level should have been loaded afresh");
    }

    [Fact]
    public void A_press_with_no_level_running_does_nothing()
    {
        var s = new SceneSession("Menu");
        var buttons = s.Runtime.CreateObject("Interface").AddComponent<LevelButtons>();

        buttons.PlayerSetting();
        buttons.PlayerFlySettinf();
        buttons.PausePlayBtn();
        buttons.Resume();
        buttons.ReloadBtn();
        buttons.BackToHomeBtn();
        s.Frames(2);

        Assert.Equal("Menu", s.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, s.Runtime.Time.TimeScale);
    }
}
