/*
 * Checks what two level selects, a map level button and a map screen read from stored settings and
 * write back. xUnit makes a new instance for each test, so each one starts with an empty settings
 * store and a fresh runtime. A test seeds the store where it needs to, builds its objects through
 * a helper or inline, then runs frames so that the components act before the asserts read them.
 * The store is the shared state: the test and the runtime hold the same instance, so a value set
 * on one side is seen on the other.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Levels;
using Rollick.Game.Play;
using Rollick.Testing;

namespace Rollick.Game.Tests.Levels;

/// <summary>
/// The two level selects off the player's path, each in a small scene built here: the generated list (one copy
/// of a button template per record) and the star grid (placed buttons that hand out stars); and a map level
/// button whose name is not a level number.
/// </summary>
public sealed class LevelSelectSchemesTests : IDisposable
{
    private readonly FrameDriver _driver;
    /// <summary>
    /// The level press test needs "Level2" among these names, and the star grid test reads the
    /// loader's Built list to show that no scene was loaded.
    /// </summary>
    private readonly CodeSceneLoader _scenes = new(SceneNames.Title, SceneNames.Menu, "Level1", "Level2", "Level3");

    public LevelSelectSchemesTests() : this(new SettingsStore()) { }

    /// <summary>
    /// Takes the store as a parameter so that one instance goes both to the Settings property and
    /// to the runtime's options; two separate stores would leave the seeded values unseen. The
    /// shared instances are reset before the driver creates a runtime, so nothing kept from an
    /// earlier test carries over.
    /// </summary>
    private LevelSelectSchemesTests(SettingsStore settings)
    {
        SharedInstances.Reset();
        Settings = settings;
        _driver = new FrameDriver(new RuntimeOptions { Settings = settings });
        _driver.UseScenes(_scenes);
    }

    private SettingsStore Settings { get; }
    private GameRuntime Runtime => _driver.Runtime;

    public void Dispose() => _driver.Dispose();

    // The generated list: a button template on an inactive shelf, a content object with a grid, the records.
    private (LevelManager list, SceneObject content) List(params (string label, int unlocked, bool interactable)[] records)
    {
        var shelf = Runtime.CreateObject("Shelf");
        shelf.SetActive(false);
        var template = Runtime.CreateObject("Button", shelf);
        template.Tag = GameTags.LevelButton;
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        var button = template.AddComponent<LevelManagerButton>();
        button.Leveltext = Runtime.CreateObject("Text", template).AddComponent<TextLabel>();
        button.LockImage = Runtime.CreateObject("Lock", template).AddComponent<Image>();
        button.Star = Runtime.CreateObject("Star1", template);
        button.Star2 = Runtime.CreateObject("Star2", template);
        button.Star3 = Runtime.CreateObject("Star3", template);
        // The stars start switched off, so a star found active in a built entry was turned on from
        // the stored count.
        foreach (var star in new[] { button.Star, button.Star2, button.Star3 }) star.SetActive(false);

        var content = Runtime.CreateObject("Content");
        var list = Runtime.CreateObject("List").AddComponent<LevelManager>();
        list.LevelButton = template;
        list.Content = content;
        list._GridLayoutGroup = content.AddComponent<GridLayout>();
        list.LevelList = [.. records.Select(r => new LevelManager.Level { levText = r.label, Unlocked = r.unlocked, IsIntractable = r.interactable })];
        return (list, content);
    }

    /// <summary>
    /// Relies on the content's children standing in record order: index 0 is the entry for level 1.
    /// </summary>
    private static LevelManagerButton Entry(SceneObject content, int i) => content.Children[i].GetComponent<LevelManagerButton>()!;

    [Fact]
    public void The_list_builds_one_button_per_record_opening_those_stored_as_exactly_1()
    {
        // Levels 1 and 2 are stored as 1 and level 3 as 2, while the records open only level 1.
        // Level 2 therefore shows the store winning over its record, and level 3 shows that a
        // value merely above zero is not enough. All of it must be stored before the frame in
        // which the list is built.
        Settings.SetInt(SettingsKeys.LevelOpen(1), 1);
        Settings.SetInt(SettingsKeys.LevelOpen(2), 1);
        Settings.SetInt(SettingsKeys.LevelOpen(3), 2);
        Settings.SetInt(SettingsKeys.LevelCurrentStar(2), 2);
        var (_, content) = List(("1", 1, true), ("2", 0, false), ("3", 0, false));
        _driver.Frame();

        Assert.Equal(3, content.Children.Count);
        Assert.Equal(["1", "2", "3"], Enumerable.Range(0, 3).Select(i => Entry(content, i).Label));
        // Stored 1 opens a record scene-set as locked; 2 does not.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => content.Children[i].GetComponent<Button>()!.Interactable));
        Assert.Equal([false, false, true], Enumerable.Range(0, 3).Select(i => Entry(content, i).LockImage!.Object.ActiveSelf));
        var second = Entry(content, 1);
        // Two stored stars light the first two and leave the third off.
        Assert.Equal((true, true, false), (second.Star!.ActiveSelf, second.Star2!.ActiveSelf, second.Star3!.ActiveSelf));
        Assert.Equal(3, content.GetComponent<GridLayout>()!.ConstraintCount);
    }

    [Fact]
    public void The_first_run_stores_every_button_s_open_state_and_a_later_run_writes_nothing()
    {
        List(("1", 1, true), ("2", 0, false));
        _driver.Frame();
        // The default of -1 tells a stored 0 apart from a missing key, so this proves that the
        // locked state was written too.
        Assert.Equal((1, 0), (Settings.GetInt(SettingsKeys.LevelOpen(1)), Settings.GetInt(SettingsKeys.LevelOpen(2), -1)));

        // The store now disagrees with the second list's record, which says 0. Had the later run
        // written its records, level 2 would read 0 again, and so would level 1.
        Settings.SetInt(SettingsKeys.LevelOpen(2), 1);
        List(("1", 0, false), ("2", 0, false));
        _driver.Frame();
        Assert.Equal((1, 1), (Settings.GetInt(SettingsKeys.LevelOpen(1)), Settings.GetInt(SettingsKeys.LevelOpen(2))));
    }

    [Fact]
    public void A_press_loads_the_level_even_with_no_advertising_agent()
    {
        var (_, content) = List(("1", 1, true), ("2", 1, true));
        _driver.Frame();
        // Child 1 is the second record, hence Level2. The active scene is read only after a
        // further frame has run.
        content.Children[1].GetComponent<Button>()!.Click();
        _driver.Frame();
        Assert.Equal("Level2", Runtime.Scenes.ActiveName);
    }

    // The star grid: four placed buttons under the menu, each with a star display.
    private (LevelSelectMenu grid, LevelButton[] buttons) Grid(int total)
    {
        var grid = Runtime.CreateObject("Grid").AddComponent<LevelSelectMenu>();
        grid.TotalLevel = total;
        // Four buttons are placed whatever the total, so a smaller total leaves some for the grid
        // to hide.
        var buttons = Enumerable.Range(0, 4).Select(i =>
        {
            var obj = Runtime.CreateObject($"Level{i + 1}", grid.Object);
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
            var b = obj.AddComponent<LevelButton>();
            b.menu = grid;
            var star = Runtime.CreateObject("Stars", obj).AddComponent<LevelStar>();
            star.image = star.Object.AddComponent<Image>();
            b.levelStar = star;
            return b;
        }).ToArray();
        // The grid collects its buttons when enabled: again, now that they are there.
        grid.Enabled = false;
        grid.Enabled = true;
        return (grid, buttons);
    }

    [Fact]
    public void The_star_grid_shows_its_levels_and_a_press_adds_a_star_and_opens_the_next()
    {
        var (grid, buttons) = Grid(total: 3);
        _driver.Frame();
        // With a total of 3 the fourth button is hidden, and in an empty store only the first of
        // the remaining three can be pressed.
        Assert.Equal([true, true, true, false], buttons.Select(b => b.Object.ActiveSelf));
        Assert.Equal([true, false, false], buttons.Take(3).Select(b => b.GetComponent<Button>()!.Enabled));

        buttons[0].OnClick();
        Assert.Equal(1, Settings.GetInt(SettingsKeys.LevelGridStar(1)));
        Assert.Equal(2, grid.UnlockLevel);
        Assert.True(buttons[1].GetComponent<Button>()!.Enabled);
        // Pressing an earlier level again opens nothing more; the stars stop at 3.
        for (var i = 0; i < 4; i++) buttons[0].OnClick();
        // One press before and four here make five, yet the count holds at 3 and the unlocked
        // level stays at 2.
        Assert.Equal((3, 2), (Settings.GetInt(SettingsKeys.LevelGridStar(1)), grid.UnlockLevel));
        // The grid loads no scene.
        _driver.Frame();
        Assert.Empty(_scenes.Built);
    }

    [Fact]
    public void A_corrupt_huge_star_count_is_held_at_3_and_does_not_wrap()
    {
        // Adding one to the largest int wraps to a negative number in unchecked arithmetic, and a
        // cap applied after that would let it through. The expected 3 rules this out.
        Settings.SetInt(SettingsKeys.LevelGridStar(1), int.MaxValue);
        var (_, buttons) = Grid(total: 2);
        _driver.Frame();
        buttons[0].OnClick();
        Assert.Equal(3, Settings.GetInt(SettingsKeys.LevelGridStar(1)));
    }

    [Fact]
    public void A_map_level_button_named_other_than_a_number_says_so_once_and_keeps_its_open_state()
    {
        var obj = Runtime.CreateObject("05x");
        var button = obj.AddComponent<UnlockLevel>();
        // Set beforehand, so the later assert would catch the button locking itself over a name it
        // can't read. Five frames give a repeated message the chance to show.
        button.Unlocked = true;
        Settings.SetInt(SettingsKeys.LevelStars(4), 3);
        _driver.Frames(5);
        Assert.True(button.Unlocked);
        Assert.Single(Runtime.Log.Lines, l => l.Contains("'05x': the name is not a level number", StringComparison.Ordinal));
    }

    [Fact]
    public void A_map_screen_with_short_label_arrays_says_so_once_and_labels_the_maps_it_can()
    {
        var screen = Runtime.CreateObject("LevelSelect").AddComponent<UIManager>();
        MapSelection Map(string name, int quest)
        {
            var map = Runtime.CreateObject(name, screen.Object).AddComponent<MapSelection>();
            (map.questNum, map.startLevel, map.endLevel) = (quest, 1, 2);
            return map;
        }
        TextLabel Label(string name) => Runtime.CreateObject(name, screen.Object).AddComponent<TextLabel>();
        screen.mapSelections = [Map("Map1", 0), Map("Map2", 4)];
        screen.questStarsTexts = [Label("Need1"), Label("Need2")];
        // One label short on purpose: the two maps have two labels in the other arrays, and the
        // shortest array decides how many maps get labelled.
        screen.lockedStarsTexts = [Label("Locked1")];
        screen.unlockStarsTexts = [Label("Open1"), Label("Open2")];
        Settings.SetInt(SettingsKeys.LevelStars(1), 2);
        _driver.Frames(10);

        Assert.Single(Runtime.Log.Lines, l => l.Contains("2 maps but only 1 of each label", StringComparison.Ordinal));
        // Map 1 covers levels 1 to 2, with two stars stored for level 1: 2 out of 2 × 3 = 6. The
        // second map's label stays empty although its own array has an entry for it.
        Assert.Equal("2/6", screen.unlockStarsTexts[0]!.Text);
        Assert.Equal("", screen.questStarsTexts[1]!.Text);
        // An index past the two maps must be logged, not thrown.
        screen.PressMapButton(7);
        Assert.Contains("Map screen: there is no map 7", Runtime.Log.Lines);
    }
}
