/*
 * Checks what finishing, reloading or leaving a ground level does to the settings store, the
 * active scene and the complete panel. The test owns the store and hands it to the fixture, so a
 * value can be planted before the controller starts and read after it has moved on. A scene change
 * is only requested by the call and takes effect in the next frame, which is why a Frame stands
 * before each check of the scene.
 */
using Rollick.Engine.Storage;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Play;

public sealed class LevelProgressTests
{
    /// <summary>
    /// Null leaves the key out of the store, which must act like a stored 0. Lower values rise to
    /// 3, while a stored 7 stays.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    public void Moving_on_loads_the_next_level_and_levelReached_only_grows(int? stored, int expected)
    {
        var settings = new SettingsStore();
        if (stored is { } value) settings.SetInt(SettingsKeys.LevelReached, value);
        var level = new GroundLevelFixture(settings: settings);
        level.Frame();

        // The argument has no say in the target: the text matches no scene, and Level2 is loaded
        // all the same.
        level.Controller.LevelComplete("ignored");
        level.Frame();

        Assert.Equal(expected, settings.GetInt(SettingsKeys.LevelReached));
        Assert.Equal("Level2", level.Runtime.Scenes.ActiveName);
        Assert.Equal(GroundLevelFixture.LevelIndex + 1, level.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void Reload_and_home_load_their_scenes_and_leave_the_store_alone()
    {
        var settings = new SettingsStore();
        var level = new GroundLevelFixture(settings: settings);
        level.Frame();
        level.Controller.ReloadBtn();
        level.Frame();
        // Built lists each construction in order, so the same name twice proves that the scene was
        // really built again.
        Assert.Equal([GroundLevelFixture.LevelScene, GroundLevelFixture.LevelScene], level.Loader.Built);
        Assert.Same(GameController._gameController, level.Controller);

        GameController._gameController!.BackToHomeBtn();
        level.Frame();
        Assert.Equal("Menu", level.Runtime.Scenes.ActiveName);
        Assert.Empty(settings.Entries());
    }

    [Fact]
    public void The_complete_panel_shows_only_in_the_won_state_with_stars_for_the_diamonds_taken()
    {
        StarHandler? stars = null;
        var diamonds = new List<Rollick.Engine.Objects.SceneObject>();
        var level = new GroundLevelFixture(l =>
        {
            var starObjects = new Rollick.Engine.Objects.SceneObject[3];
            for (var i = 0; i < 3; i++)
            {
                starObjects[i] = l.Runtime.CreateObject("Star" + i, l.CompletePanel);
                starObjects[i].SetActive(false);
            }
            stars = l.Runtime.CreateObject("Stars").AddComponent<StarHandler>();
            stars.Star = starObjects;
            for (var i = 0; i < 3; i++)
            {
                var d = l.Runtime.CreateObject("Diamond" + i);
                d.Tag = GameTags.Diamond;
                diamonds.Add(d);
            }
        });
        level.StartPlay();
        // The state is still Playing, so this call must leave the panel hidden.
        level.Controller.EnableLevelCompObj();
        Assert.False(level.CompletePanel.ActiveSelf);

        level.Runtime.Destroy(diamonds[0]);
        level.Runtime.Destroy(diamonds[1]);
        // The label is filled by hand because destroying the diamonds directly skips the pickup;
        // the complete panel must later show this same text.
        level.DiamondLabel.Text = "2";
        level.Frame();
        level.Controller._menu = GameState.Win;
        level.Controller.EnableLevelCompObj();

        Assert.True(level.CompletePanel.ActiveSelf);
        Assert.False(CubeController.IsPlay);
        // Two of three diamonds are gone, so the first two stars light up and the third stays
        // dark.
        Assert.Equal([true, true, false], stars!.Star.Select(s => s!.ActiveSelf));
        Assert.Equal("2", level.CompleteDiamondLabel.Text);

        level.Controller.DisableLevelCompObj();
        Assert.False(level.CompletePanel.ActiveSelf);
    }
}
