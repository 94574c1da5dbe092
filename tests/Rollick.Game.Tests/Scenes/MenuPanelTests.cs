using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// Every panel of the real menu scene: how it opens, that keys alone reach each of its buttons, and that Escape
/// closes it onto the panel it came from.
/// </summary>
public sealed class MenuPanelTests
{
    private static readonly Key[] Arrows = [Key.Left, Key.Right, Key.Up, Key.Down];

    // name, the clicks that open it from the main panel, its object, the panel Escape leads to (null: none).
    public static TheoryData<string, string[], string, string?> Panels() => new()
    {
        { "main", [], "MenuCanvas/Main", null },
        { "characters", ["MenuCanvas/Main/Shop"], "MenuCanvas/Characters", "main" },
        { "settings", ["MenuCanvas/Main/Settings"], "MenuCanvas/Settings", "main" },
        { "wheel", ["MenuCanvas/Main/Wheel"], "MenuCanvas/Wheel", "main" },
        { "rewards", ["MenuCanvas/Main/RewardsButton"], "MenuCanvas/Rewards", "main" },
        { "maps", ["MenuCanvas/Main/Play"], "LevelSelect", "main" },
        { "map1", ["MenuCanvas/Main/Play", "LevelSelect/Maps/Map1"], "LevelSelect/Map1Levels", "maps" },
        { "map2", ["MenuCanvas/Main/Play", "LevelSelect/Maps/Map2"], "LevelSelect/Map2Levels", "maps" },
    };

    private static SceneSession Menu()
    {
        var settings = new SettingsStore();
        // Enough stars for the first two maps and their levels.
        foreach (var level in new[] { 1, 2, 3 }) settings.SetInt(SettingsKeys.LevelStars(level), 2);
        var s = new SceneSession(SceneNames.Menu, settings);
        s.Frames(3);
        return s;
    }

    private static void Open(SceneSession s, string[] clicks)
    {
        foreach (var path in clicks)
        {
            s.Click(path);
            s.Frames(20);
        }
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void A_panel_opens_and_Escape_closes_it_onto_the_one_before(string name, string[] clicks, string panel, string? back)
    {
        var s = Menu();
        Assert.Equal("main", MainMenu.Live!.ShownPanel);
        Open(s, clicks);
        Assert.Equal(name, MainMenu.Live!.ShownPanel);
        Assert.True(s.Find(panel).ActiveInHierarchy);
        if (back is null) return;

        s.PressKey(Key.Escape);
        s.Frames(2);
        Assert.Equal(back, MainMenu.Live!.ShownPanel);
        Assert.False(s.Find(panel).ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_arrow_keys_reach_every_button_of_a_panel_and_nothing_under_it(string name, string[] clicks, string panel, string? back)
    {
        _ = (name, back);
        var s = Menu();
        Open(s, clicks);
        var events = s.Runtime.Module<UIEventSystem>();
        // The buttons the pointer could press: a row's tiles scrolled out of its view are not among them.
        var expected = s.Find(panel).GetComponentsInChildren<Button>()
            .Where(b => b.IsInteractableNow && ReferenceEquals(events.ButtonAt(Centre(b)), b)).Select(b => b.Object.Path).Order().ToList();
        Assert.NotEmpty(expected);

        // Walk the focus graph: from every button reached, try each direction.
        s.PressKey(Key.Down);
        var start = events.FocusedControl ?? throw new Xunit.Sdk.XunitException("no focus after an arrow key");
        var reached = new HashSet<SceneObject> { start.Object };
        var queue = new Queue<SceneObject>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var key in Arrows)
            {
                events.Selected = from;
                s.PressKey(key);
                if (events.FocusedControl?.Object is { } to && reached.Add(to)) queue.Enqueue(to);
            }
        }
        Assert.Equal(expected, reached.Select(o => o.Path).Order());
    }

    private static System.Numerics.Vector2 Centre(Button button)
    {
        var r = button.Object.GetComponent<UIRect>()!.ComputeScreenRect();
        return new(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void Enter_presses_the_focused_button_and_the_first_focus_is_the_play_button()
    {
        var s = Menu();
        var events = s.Runtime.Module<UIEventSystem>();
        s.PressKey(Key.Enter);
        // The first press only shows where the focus is.
        Assert.Equal("MenuCanvas/Main/Play", events.FocusedControl?.Object.Path);
        Assert.Equal("main", MainMenu.Live!.ShownPanel);
        s.PressKey(Key.Enter);
        s.Frames(2);
        Assert.Equal("maps", MainMenu.Live!.ShownPanel);
        s.PressKey(Key.Down);
        Assert.Equal("LevelSelect/Maps/Map1", events.FocusedControl?.Object.Path);
    }

    [Fact]
    public void The_main_panel_switches_as_the_menu_table_says()
    {
        var s = Menu();
        var menu = MainMenu.Live!;
        bool Shown(string path) => s.Find(path).ActiveSelf;

        // The first frame: the main panel only.
        Assert.True(Shown("MenuCanvas/Main"));
        Assert.All(new[] { "MenuCanvas/Characters", "MenuCanvas/Settings", "MenuCanvas/Shop", "MenuCanvas/Wheel", "LevelSelect" }, p => Assert.False(Shown(p)));

        menu.InShop();
        Assert.Equal((false, true, false), (Shown("MenuCanvas/Main"), Shown("MenuCanvas/Characters"), Shown("MenuCanvas/Settings")));
        menu.Settings();
        Assert.Equal((false, false, true), (Shown("MenuCanvas/Main"), Shown("MenuCanvas/Characters"), Shown("MenuCanvas/Settings")));
        menu.Back();
        Assert.Equal((true, false, false), (Shown("MenuCanvas/Main"), Shown("MenuCanvas/Characters"), Shown("MenuCanvas/Settings")));
        // The wheel opens over the main panel, which stays.
        menu.ShowWheel();
        Assert.Equal((true, true), (Shown("MenuCanvas/Main"), Shown("MenuCanvas/Wheel")));
        // The item shop panel is hidden by every switch.
        s.Find("MenuCanvas/Shop").SetActive(true);
        menu.waitNewGamePlay();
        Assert.Equal((false, false, true), (Shown("MenuCanvas/Main"), Shown("MenuCanvas/Shop"), Shown("LevelSelect")));
    }

    [Fact]
    public void Quit_asks_the_runtime_to_quit_and_says_so()
    {
        var s = Menu();
        s.Click("MenuCanvas/Main/Quit");
        Assert.True(s.Runtime.QuitRequested);
        Assert.Contains(MainMenu.QuitMessage, s.Runtime.Log.Lines);
    }
}
