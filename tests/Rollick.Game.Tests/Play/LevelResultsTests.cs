/*
 * Checks how a finished level is rated and stored: stars from the share of diamonds taken, the
 * best star count per level, the scene that follows, and the final score label. The Level helper
 * builds the common scene with a StarHandler, tagged diamonds and a SaveScore, and runs one frame
 * so that they are set up. Tests then destroy diamonds or set fields of SaveScore.Instance and
 * call the rating or storing method themselves, without playing to the portal.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Storage;
using Rollick.Engine.UI;
using Rollick.Game.Levels;
using Rollick.Game.Play;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Play;

public sealed class LevelResultsTests
{
    private const string Interstitial = "InterstitialAd";

    /// <summary>A ground level with a star handler (three hidden star images) and <paramref name="diamonds"/> diamonds.</summary>
    private static (GroundLevelFixture Level, StarHandler Stars, SceneObject[] Diamonds) Level(int diamonds, SettingsStore? settings = null)
    {
        // The fixture runs the callback inside its constructor, so stars and the diamond array are
        // filled before they are returned.
        StarHandler stars = null!;
        var found = new SceneObject[diamonds];
        var level = new GroundLevelFixture(l =>
        {
            var obj = l.Runtime.CreateObject("Stars");
            stars = obj.AddComponent<StarHandler>();
            stars.Star = [.. Enumerable.Range(0, 3).Select(i => l.Runtime.CreateObject("Star" + i, l.CompletePanel))];
            foreach (var star in stars.Star) star!.SetActive(false);
            for (var i = 0; i < diamonds; i++)
            {
                found[i] = l.Runtime.CreateObject("Diamond" + i);
                found[i].Tag = GameTags.Diamond;
            }
            l.Runtime.CreateObject("Save").AddComponent<SaveScore>();
        }, settings);
        level.Frame();
        return (level, stars, found);
    }

    /// <summary>
    /// With three diamonds each one is worth a star. The rows of ten pin the limits: 60% still
    /// gives one star, 2 of 3 (about 67%) gives two, and 70% already gives three. A level without
    /// diamonds must give none and log no error.
    /// </summary>
    [Theory]
    // diamonds in the level, diamonds taken, stars lit
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(10, 6, 1)]
    [InlineData(10, 7, 3)]
    [InlineData(0, 0, 0)]
    public void The_stars_lit_follow_the_share_of_diamonds_taken(int total, int taken, int lit)
    {
        var (level, stars, diamonds) = Level(total);
        Assert.Equal(total, stars.DiamondCount);
        // The diamonds are destroyed without any pickup call, so the number taken has to come from
        // how many are missing from the starting count.
        for (var i = 0; i < taken; i++) level.Runtime.Destroy(diamonds[i]);
        level.Frame();

        stars.DiamondAchived();

        Assert.Equal(taken, StarHandler.DiamondCollected);
        Assert.Equal(lit, stars.StarsShown);
        // Stars light up from the first on: one lit star means true, false, false.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < lit), stars.Star.Select(s => s!.ActiveSelf));
        level.AssertNoErrors();
    }

    [Fact]
    public void A_diamond_picked_up_in_the_frame_of_the_win_counts_as_taken_and_each_pickup_shows_on_the_label()
    {
        var (level, stars, diamonds) = Level(3);
        stars.AddDiamondPointValue();
        Assert.Equal("1", level.DiamondLabel.Text);
        level.Runtime.Destroy(diamonds[0]);
        level.Runtime.Destroy(diamonds[1]);

        // No frame runs after the two Destroy calls, so diamonds already marked for removal must
        // not count as still present. The single pickup added above changes the label but not this
        // result of 2.
        stars.DiamondAchived();

        Assert.Equal(2, StarHandler.DiamondCollected);
        Assert.Equal(2, stars.StarsShown);
    }

    /// <summary>
    /// Storing and moving on follow separate rules. A run of 1 against a best of 2 keeps the 2 but
    /// still goes on to Level2; a run of 4 is stored as 3, yet lies outside one to three and leads
    /// to the menu.
    /// </summary>
    [Theory]
    // stored before, stars of this run, stored after, scene loaded
    [InlineData(0, 2, 2, "Level2")]
    [InlineData(2, 1, 2, "Level2")]
    [InlineData(1, 3, 3, "Level2")]
    [InlineData(0, 0, 0, "Menu")]
    [InlineData(0, 4, 3, "Menu")]
    [InlineData(3, 7, 3, "Menu")]
    public void The_best_star_count_only_grows_never_past_three_and_the_run_moves_on_with_one_to_three_stars(
        int before, int run, int after, string next)
    {
        var settings = new SettingsStore();
        // A best of 0 is shown by a missing key, not by a stored zero.
        if (before > 0) settings.SetInt("Lv1", before);
        var (level, _, _) = Level(3, settings);
        var save = SaveScore.Instance!;
        save.LevelIndex = 1;
        // This is a scene index and not a level number: 3 leads to Level2.
        save.GoToNextLevel = 3;
        save.CurrentStarNumber = run;

        save.LevelStarCount();
        level.Frame();

        Assert.Equal(after, settings.GetInt("Lv1"));
        // The key may be missing only when there was no earlier best and the run earned nothing,
        // so a zero is not written.
        Assert.Equal(before == 0 && after == 0, !settings.HasKey("Lv1"));
        Assert.Equal(next, level.Runtime.Scenes.ActiveName);
        Assert.Contains($"Lv1 {after}", level.Runtime.Log.Lines);
        Assert.Equal([Interstitial], level.Ads.Shown);
    }

    [Fact]
    public void Storing_the_stars_turns_the_kept_map_screen_back_to_its_map_panel()
    {
        var (level, _, _) = Level(3);
        var screen = level.Runtime.CreateObject("LevelSelect");
        var maps = screen.AddComponent<UIManager>();
        maps.mapSelectionPanel = level.Runtime.CreateObject("Maps", screen);
        maps.levelSelectionPanels = [level.Runtime.CreateObject("Map1Levels", screen), level.Runtime.CreateObject("Map2Levels", screen)];
        // This frame lets the map screen start up before its panels are arranged by hand below.
        level.Frame();
        // The player had opened map 1's levels before starting the level.
        maps.mapSelectionPanel.SetActive(false);
        maps.levelSelectionPanels[0]!.SetActive(true);
        maps.levelSelectionPanels[1]!.SetActive(false);
        var save = SaveScore.Instance!;
        save.CurrentStarNumber = 2;

        save.LevelStarCount();

        Assert.True(maps.mapSelectionPanel.ActiveSelf);
        Assert.All(maps.levelSelectionPanels, p => Assert.False(p!.ActiveSelf));
    }

    [Fact]
    public void Each_diamond_picked_up_is_a_star_of_the_run_and_the_score_label_shows_the_final_score_when_first_shown()
    {
        var (level, _, _) = Level(3);
        GameController.AddStarScore();
        GameController.AddStarScore();
        Assert.Equal(2, SaveScore.Instance!.CurrentStarNumber);

        var panel = level.Runtime.CreateObject("Result");
        // While its panel is hidden the label must stay empty, even though a frame passes with the
        // score already at 1234. The text appears in the first frame after the panel is shown.
        panel.SetActive(false);
        var label = level.Runtime.CreateObject("Best", panel).AddComponent<TextLabel>();
        label.Object.AddComponent<HighScoreSystem>();
        GameController.CountScore = 1234;
        level.Frame();
        Assert.Equal("", label.Text ?? "");

        panel.SetActive(true);
        level.Frame();
        Assert.Equal("1234", label.Text);
        Assert.Same(label, HighScoreSystem.HighScoretext);
    }
}
