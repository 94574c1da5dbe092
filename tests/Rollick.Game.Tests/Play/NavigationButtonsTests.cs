/*
 * Checks the small components that change scenes: the level timer, the home, reload and switch
 * buttons, and the operations of BacktoHome and WinController. World sets up a driver with its own
 * settings store and a loader of named scenes, and runs the given callback whenever the start
 * scene is built. OnButton puts a component on an object that already has a button. Tests run a
 * frame so the components can start, click or call, and run another so the requested load takes
 * place.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Play;
using Rollick.Game.Tests.Fixtures;
using Rollick.Testing;

namespace Rollick.Game.Tests.Play;

public sealed class NavigationButtonsTests
{
    private sealed class World
    {
        public World(string start, Action<GameRuntime>? build = null)
        {
            SharedInstances.Reset();
            // Settings can be used here because property initialisers run before the constructor
            // body.
            Driver = new FrameDriver(new RuntimeOptions { Settings = Settings });
            // The order of the names gives the scene index, so Title is scene 0, the one the
            // timers switch to.
            Loader = new CodeSceneLoader("Title", "Menu", "Level1", "Level11", "Level12", "Bonus", "Other");
            // The builder must be registered before Load, which builds the start scene with it.
            if (build is not null) Loader.Set(start, build);
            Driver.UseScenes(Loader).Load(start);
        }

        public FrameDriver Driver { get; }
        public SettingsStore Settings { get; } = new();
        public GameRuntime Runtime => Driver.Runtime;
        public CodeSceneLoader Loader { get; }

        public void Frames(int n) => Driver.Frames(n);
    }

    private static T OnButton<T>(GameRuntime runtime, out Button button) where T : Behaviour, new()
    {
        var obj = runtime.CreateObject(typeof(T).Name);
        // The rectangle and the button come first, so the component under test finds the button on
        // its own object when it starts.
        obj.AddComponent<UIRect>();
        button = obj.AddComponent<Button>();
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Level1 opens Level2 with the value 1 and records 10000 as its own score. Level12 is past the
    /// default range and Bonus has no level number, so both write nothing.
    /// </summary>
    [Theory]
    [InlineData("Level1", new[] { "Level2", "Level1_score" }, new[] { 1, 10000 })]
    [InlineData("Level11", new[] { "Level12", "Level11_score" }, new[] { 1, 10000 })]
    [InlineData("Level12", new string[0], new int[0])]
    [InlineData("Bonus", new string[0], new int[0])]
    public void Timers_record_the_next_open_level_and_the_score_then_switch_to_the_first_scene_after_two_seconds(
        string scene, string[] keys, int[] values)
    {
        var world = new World(scene, r => r.CreateObject("Timer").AddComponent<timers>());
        world.Frames(1);

        // Comparing the full sorted key lists also catches any extra entry.
        Assert.Equal(keys.Order(), world.Settings.Entries().Select(e => e.Key).Order());
        for (var i = 0; i < keys.Length; i++) Assert.Equal(values[i], world.Settings.GetInt(keys[i]));

        // After 111 frames the scene must still be there, and after 123 it must be gone; two
        // seconds are 120 frames at 60 per second.
        world.Frames(110);
        Assert.Equal(scene, world.Runtime.Scenes.ActiveName);
        world.Frames(12);
        Assert.Equal(0, world.Runtime.Scenes.ActiveIndex);
    }

    [Fact]
    public void Timers_take_their_score_and_level_range_from_the_scene()
    {
        var world = new World("Level11", r =>
        {
            var t = r.CreateObject("Timer").AddComponent<timers>();
            // Both fields are set while the scene is built, before the timer's first frame uses
            // them, so 250 is stored in place of the default 10000.
            t.score = 250;
            t.LevelAmount = 12;
        });
        world.Frames(1);
        var timer = world.Runtime.FindFirst<timers>()!;
        Assert.Equal(11, timer.CurrentLevel);
        Assert.Equal(250, world.Settings.GetInt("Level11_score"));
    }

    [Fact]
    public void The_home_button_loads_the_menu_with_normal_speed_even_from_a_pause()
    {
        HomebuttonClick? home = null;
        Button? button = null;
        var world = new World("Level1", r => home = OnButton<HomebuttonClick>(r, out button));
        world.Frames(2);
        // Time stands still as in a pause. The load must go through regardless, and the scale has
        // to be back at 1 afterwards.
        world.Runtime.Time.TimeScale = 0f;

        Assert.True(button!.Click());
        world.Frames(1);
        Assert.Equal("Menu", world.Runtime.Scenes.ActiveName);
        Assert.Equal(1f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Resume_keeps_the_time_scale_while_the_game_clock_is_still_at_zero()
    {
        var world = new World("Level1", r => OnButton<HomebuttonClick>(r, out _));
        var home = world.Runtime.FindFirst<HomebuttonClick>()!;
        world.Runtime.Time.TimeScale = 0f;
        // Resume is tried before any frame and again after one frame at scale 0; neither call may
        // set time running.
        home.Resume();
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
        world.Frames(1);
        home.Resume();
        // Time was stopped before the first frame, so the game clock is still exactly 0.
        Assert.Equal(0f, world.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_reload_button_loads_the_running_scene_again_and_the_switch_button_loads_the_menu()
    {
        Button? reload = null;
        Button? toMenu = null;
        var world = new World("Level11", r =>
        {
            OnButton<ReloadbuttonClick>(r, out reload);
            OnButton<SwitchScene>(r, out toMenu);
        });
        world.Frames(1);
        Assert.True(reload!.Click());
        world.Frames(1);
        Assert.Equal(["Level11", "Level11"], world.Loader.Built);

        // The reload ran the builder again, so toMenu now holds the button of the new scene. This
        // frame lets its component start before the click.
        world.Frames(1);
        Assert.True(toMenu!.Click());
        world.Frames(1);
        Assert.Equal("Menu", world.Runtime.Scenes.ActiveName);
    }

    [Theory]
    [InlineData("HomeBtn", "Bonus")]
    [InlineData("NextLevel", "Other")]
    [InlineData("MainMenu", "Menu")]
    public void Home_and_win_operations_load_their_scene(string operation, string expected)
    {
        var world = new World("Level1", r =>
        {
            // Despite its name, BacktoHomeBtn holds the name of a scene, here one that differs
            // from the default menu.
            r.CreateObject("Home").AddComponent<BacktoHome>().BacktoHomeBtn = "Bonus";
            r.CreateObject("Win").AddComponent<WinController>();
        });
        world.Frames(1);
        var home = world.Runtime.FindFirst<BacktoHome>()!;
        var win = world.Runtime.FindFirst<WinController>()!;
        // A name without a case would load nothing and fail the check below, as no row expects
        // Level1.
        switch (operation)
        {
            case "HomeBtn": home.HomeBtn(); break;
            case "NextLevel": win.NextLevel("Other"); break;
            case "MainMenu": win.MainMenu(); break;
        }
        world.Frames(1);
        Assert.Equal(expected, world.Runtime.Scenes.ActiveName);
    }

    [Fact]
    public void Home_goes_to_the_menu_by_default_and_quit_asks_the_program_to_end()
    {
        var world = new World("Level1", r =>
        {
            r.CreateObject("Home").AddComponent<BacktoHome>();
            r.CreateObject("Win").AddComponent<WinController>();
        });
        world.Frames(1);
        world.Runtime.FindFirst<BacktoHome>()!.HomeBtn();
        world.Runtime.FindFirst<WinController>()!.Quit();
        // Quitting only raises a request. The runtime keeps going, and the menu load asked for
        // just before still completes in the next frame.
        Assert.True(world.Runtime.QuitRequested);
        world.Frames(1);
        Assert.Equal("Menu", world.Runtime.Scenes.ActiveName);
    }
}
