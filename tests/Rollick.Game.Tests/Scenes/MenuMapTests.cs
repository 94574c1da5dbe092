/*
 * Drives the level select through the real menu scene, from seeded stars to what the player sees.
 * MenuWithStars writes star counts into a settings store, starts the menu on it and clicks Play,
 * so a test begins on the maps panel. From there the tests click by object path and read labels,
 * active flags and button state, or change the store and step frames to see the screen follow.
 * UIManager.Live and MainMenu.Live give the live screen and menu; the last tests hold on to the
 * former across scene loads to show that it is kept.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Levels;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

/// <summary>The level select of the real menu scene: four maps opened by the star total, their level buttons, and the screen kept across visits.</summary>
public sealed class MenuMapTests
{
    /// <summary>
    /// Each pair is a level number counted from 1 and its stored stars; a level left out has no key
    /// at all. Counts are stored as given, so a test can go above three to probe the cap.
    /// </summary>
    private static SceneSession MenuWithStars(params (int level, int stars)[] stored)
    {
        // The stars are in the store before the session exists, so the menu scene starts up with
        // them already there.
        var settings = new SettingsStore();
        foreach (var (level, stars) in stored) settings.SetInt(SettingsKeys.LevelStars(level), stars);
        var s = new SceneSession(SceneNames.Menu, settings);
        s.Frames(3);
        s.Click("MenuCanvas/Main/Play");
        s.Frames(2);
        return s;
    }

    // Stars spread three to a level from level 1 on.
    private static (int, int)[] Spread(int total) =>
        [.. Enumerable.Range(1, 12).Select(l => (l, Math.Clamp(total - (l - 1) * 3, 0, 3))).Where(x => x.Item2 > 0)];

    /// <summary>
    /// Columns are the case name, the stored pairs, the expected star bar total and the zero-based
    /// indices of the open maps. Spread(10) stores 3, 3, 3 and 1 for levels 1 to 4; level 5 would
    /// get 10 - 12, is clamped to 0 and dropped. Requirements of 4, 10 and 20 are each tried at the
    /// exact number and one below.
    /// </summary>
    public static TheoryData<string, (int, int)[], int, int[]> Totals() => new()
    {
        { "empty store", [], 0, [0] },
        { "one below map 2", Spread(3), 3, [0] },
        { "exactly map 2", Spread(4), 4, [0, 1] },
        { "one below map 3", Spread(9), 9, [0, 1] },
        { "exactly map 3", Spread(10), 10, [0, 1, 2] },
        { "one below map 4", Spread(19), 19, [0, 1, 2] },
        { "exactly map 4", Spread(20), 20, [0, 1, 2, 3] },
        { "every star", Spread(36), 36, [0, 1, 2, 3] },
        // A level holds at most three stars in the total, however many diamonds its run stored.
        { "a level stored above 3", [(1, 5), (2, 1)], 4, [0, 1] },
        { "levels past 12 do not count", [(1, 3), (13, 3)], 3, [0] },
    };

    [Theory]
    [MemberData(nameof(Totals))]
    public void Maps_open_at_exactly_their_star_requirement(string name, (int, int)[] stored, int total, int[] open)
    {
        // The name only labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        var s = MenuWithStars(stored);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text("LevelSelect/StarBar/Amount"));
        // The comparison is by sequence, so the open maps must come back in ascending order as
        // well as be the right ones.
        Assert.Equal(open, UIManager.Live!.OpenMaps());
        for (var i = 0; i < 4; i++)
        {
            // Objects are numbered from 1 and indices from 0, so index 0 checks Map1. Exactly one
            // of its Open and Lock children may be active.
            var map = $"LevelSelect/Maps/Map{i + 1}";
            var isOpen = open.Contains(i);
            Assert.Equal(isOpen, s.Find($"{map}/Open").ActiveSelf);
            Assert.Equal(!isOpen, s.Find($"{map}/Lock").ActiveSelf);
        }
    }

    [Fact]
    public void The_map_labels_show_the_requirement_the_group_and_the_locked_total()
    {
        // Six stars in all: past the 4 that map 2 needs and short of the 10 for map 3, so both
        // open and locked labels are on show.
        var s = MenuWithStars((1, 3), (2, 2), (3, 1));
        Assert.Equal(["0", "4", "10", "20"], Enumerable.Range(1, 4).Select(i => s.Text($"LevelSelect/Maps/Map{i}/Need/Count")));
        // Map 1 holds levels 1 and 2, giving 3 + 2 of 6; map 2 starts at level 3, whose single
        // star gives 1 of 9.
        Assert.Equal("5/6", s.Text("LevelSelect/Maps/Map1/Open/Stars"));
        Assert.Equal("1/9", s.Text("LevelSelect/Maps/Map2/Open/Stars"));
        // A locked map counts every star against its last level's three.
        Assert.Equal("6/27", s.Text("LevelSelect/Maps/Map3/Lock/Stars"));
        // The last level of map 4 is 12, hence 12 * 3 = 36; map 3 ends at level 9, hence 27 above.
        Assert.Equal("6/36", s.Text("LevelSelect/Maps/Map4/Lock/Stars"));
    }

    /// <summary>
    /// From 3, 2 and 1 stars, the cases give 3 + 3 + 1 = 7, then 2 + 1 = 3 without level 1, then 0.
    /// Map 1 needs no stars, so its Open label can be read in every case.
    /// </summary>
    [Theory]
    [InlineData("a star won", "7", "6/6")]
    [InlineData("a level's stars deleted", "3", "2/6")]
    [InlineData("every setting deleted", "0", "0/6")]
    public void The_labels_follow_the_stored_stars_on_the_next_frame(string change, string total, string map1)
    {
        var s = MenuWithStars((1, 3), (2, 2), (3, 1));
        Assert.Equal("6", s.Text("LevelSelect/StarBar/Amount"));
        var settings = s.Runtime.Settings;
        switch (change)
        {
            case "a star won": settings.SetInt(SettingsKeys.LevelStars(2), 3); break;
            case "a level's stars deleted": settings.DeleteKey(SettingsKeys.LevelStars(1)); break;
            default: settings.DeleteAll(); break;
        }
        // A single frame with no reload or click: the labels have to pick up the change from the
        // store by themselves.
        s.Frame();
        Assert.Equal(total, s.Text("LevelSelect/StarBar/Amount"));
        Assert.Equal(map1, s.Text("LevelSelect/Maps/Map1/Open/Stars"));
    }

    [Fact]
    public void A_locked_map_only_writes_its_log_line_and_an_open_one_shows_its_levels_until_back()
    {
        // With no stars stored only map 1 is open, so map 2 serves as the locked one.
        var s = MenuWithStars();
        s.Click("LevelSelect/Maps/Map2");
        Assert.Contains(UIManager.LockedMapMessage, s.Runtime.Log.Lines);
        Assert.True(s.Find("LevelSelect/Maps").ActiveSelf);
        Assert.False(s.Find("LevelSelect/Map2Levels").ActiveSelf);

        s.Click("LevelSelect/Maps/Map1");
        Assert.False(s.Find("LevelSelect/Maps").ActiveSelf);
        Assert.True(s.Find("LevelSelect/Map1Levels").ActiveSelf);
        s.Click("LevelSelect/Map1Levels/Back");
        Assert.True(s.Find("LevelSelect/Maps").ActiveSelf);
        Assert.All(Enumerable.Range(1, 4), i => Assert.False(s.Find($"LevelSelect/Map{i}Levels").ActiveSelf));
        s.Click("LevelSelect/Maps/Back");
        Assert.False(s.Find("LevelSelect").ActiveSelf);
        Assert.Equal("main", MainMenu.Live!.ShownPanel);
    }

    [Fact]
    public void A_level_button_opens_once_the_level_before_has_a_star_and_shows_at_most_three()
    {
        // Level 1 counts as 3 of its 7 stars and level 4 adds 3, so the total of 6 opens map 2
        // while level 2 has no star. That leaves level 3 locked on an open map, which separates
        // the two rules.
        var s = MenuWithStars((1, 7), (4, 3));
        s.Click("LevelSelect/Maps/Map1");
        s.Frames(2);
        var first = s.Find("LevelSelect/Map1Levels/1").GetComponent<UnlockLevel>()!;
        var second = s.Find("LevelSelect/Map1Levels/2").GetComponent<UnlockLevel>()!;
        Assert.True(first.Unlocked && second.Unlocked);
        // Seven stored stars fill the three star images and no more.
        Assert.All(first.UnfillStars, star => Assert.Equal("icon_star", star!.GetComponent<Image>()!.Sprite!.Name));
        Assert.False(s.Find("LevelSelect/Map1Levels/2/Lock").ActiveSelf);

        s.Click("LevelSelect/Map1Levels/Back");
        s.Click("LevelSelect/Maps/Map2");
        s.Frames(2);
        // Level 3 waits for a star on level 2.
        var third = s.Find("LevelSelect/Map2Levels/3");
        Assert.False(third.GetComponent<UnlockLevel>()!.Unlocked);
        Assert.True(third.FindChild("Lock")!.ActiveSelf);
        Assert.False(third.GetComponent<Button>()!.Interactable);
        // One star is enough, and the button already on screen must unlock without its map being
        // reopened.
        s.Runtime.Settings.SetInt(SettingsKeys.LevelStars(2), 1);
        s.Frames(2);
        Assert.True(third.GetComponent<UnlockLevel>()!.Unlocked);
        Assert.True(third.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Pressing_an_open_level_loads_it_and_the_menu_shows_the_maps_again_afterwards()
    {
        // The total of 4 just opens map 2, and the one star on level 2 opens level 3.
        var s = MenuWithStars((1, 3), (2, 1));
        s.Click("LevelSelect/Maps/Map2");
        s.Frame();
        // Level 3 is open on map 2: the press loads it; back in the menu, the maps open on Play.
        s.Click("LevelSelect/Map2Levels/3");
        s.Frame();
        Assert.Equal(SceneNames.Level(3), s.Runtime.Scenes.ActiveName);
        // The level select outlives the scene load, so its button can still be found by path from
        // inside the level.
        Assert.False(s.Find("LevelSelect/Map2Levels/3/Soon").ActiveSelf);
        s.Runtime.Scenes.Load(SceneNames.Menu);
        s.Frames(3);
        s.Click("MenuCanvas/Main/Play");
        s.Click("LevelSelect/Maps/Map1");
        s.Click("LevelSelect/Map1Levels/1");
        s.Frame();
        Assert.Equal("Level1", s.Runtime.Scenes.ActiveName);
        s.Frames(2);
        // In the level the kept screen is neither drawn nor pressable, and it is back on its map panel.
        var levelSelect = UIManager.Live!.Object;
        Assert.False(levelSelect.GetComponent<Canvas>()!.Enabled);
        Assert.True(levelSelect.FindChild("Maps")!.ActiveSelf);
        Assert.False(levelSelect.FindChild("Map1Levels")!.ActiveSelf);

        // The return starts on the main panel, and Play then leads to the maps, not to the level
        // panel last used.
        s.Runtime.Scenes.Load(SceneNames.Menu);
        s.Frames(3);
        Assert.Equal("main", MainMenu.Live!.ShownPanel);
        s.Click("MenuCanvas/Main/Play");
        Assert.Equal("maps", MainMenu.Live!.ShownPanel);
    }

    [Fact]
    public void Ten_menu_visits_keep_one_level_select_with_one_set_of_level_buttons()
    {
        var s = MenuWithStars((1, 3));
        // Held as the reference for the identity checks below: a replacement screen would look the
        // same but fail Assert.Same.
        var kept = UIManager.Live!;
        for (var visit = 0; visit < 10; visit++)
        {
            // Even visits load the level and odd ones the menu, so each load leaves the other
            // scene and the kept screen is carried both ways.
            s.Runtime.Scenes.Load(visit % 2 == 0 ? "Level1" : SceneNames.Menu);
            s.Frames(2);
        }
        s.Runtime.Scenes.Load(SceneNames.Menu);
        s.Frames(3);

        var live = s.Runtime.Roots.Where(r => r.IsLive && r.Name == "LevelSelect").ToList();
        Assert.Single(live);
        Assert.Same(kept, UIManager.Live);
        // The menu's own reference must point at the kept screen too, or Play would switch a
        // different object.
        Assert.Same(kept.Object, MainMenu.Live!.LevelScene[0]);
        var buttons = live[0].GetComponentsInChildren<UnlockLevel>(includeInactive: true);
        // The level panels are closed at this point, so inactive children are included. Comparing
        // the whole sequence of names catches a doubled set as well as a missing button.
        Assert.Equal(Enumerable.Range(1, 12).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), buttons.Select(b => b.Object.Name));
        // The menu still opens the kept screen.
        s.Click("MenuCanvas/Main/Play");
        Assert.True(kept.Object.ActiveInHierarchy);
        Assert.True(kept.Object.GetComponent<Canvas>()!.Enabled);
    }
}
