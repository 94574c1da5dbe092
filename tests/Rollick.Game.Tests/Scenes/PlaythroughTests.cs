using System.Text.Json;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.CommandLine;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The committed scripts played by the program's headless run on a fresh data folder: each level from its own
/// first frame to the complete panel with every coin, three stars and no hit, then Next; the first session (title,
/// menu with a character chosen in the carousel, Level1 cleared, Home from the complete panel); and the menu
/// session (Scripts/menu-session.txt) on its seeded data folder: the maps, map 2, level 3 played a moment, and home.
/// </summary>
public sealed class PlaythroughTests
{
    public static TheoryData<string, int, int, string, bool> Levels => new()
    {
        // script, level, frames to run, the scene Next leads to, whether the script takes every coin
        { "level1-playthrough.txt", 1, 1470, "Level2", true },
        { "level2-playthrough.txt", 2, 3627, "Level3", true },
        { "level3-playthrough.txt", 3, 2646, "Level4", true },
        { "level4-playthrough.txt", 4, 3605, "Level5", true },
        { "level5-playthrough.txt", 5, 2780, "Level6", true },
        { "level6-playthrough.txt", 6, 3180, "Level7", true },
        { "level7-playthrough.txt", 7, 2790, "Level8", false },
        { "level8-playthrough.txt", 8, 4780, "Level9", true },
        { "level9-playthrough.txt", 9, 2760, "Level10", true },
        { "level10-playthrough.txt", 10, 2830, "Level11", true },
        { "level11-playthrough.txt", 11, 2800, "Level12", true },
        // The last level's Next ends the game.
        { "level12-playthrough.txt", 12, 3100, "WinLevel", true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_played_from_its_first_frame_ends_at_the_complete_panel_with_three_stars_and_Next_stores_them_and_moves_on(
        string script, int level, int frames, string next, bool everyCoin)
    {
        using var run = new ProgramRun();
        var watch = new LevelWatch(SceneNames.Level(level));
        run.Setup = (runtime, settings) =>
        {
            GameBootstrap.Configure(runtime, settings);
            // Build indices as in the finished game, whichever levels are in yet.
            runtime.Scenes.UseLoader(CompleteBuildList.Loader());
            watch.Runtime = runtime;
            runtime.Input.AddSource(watch);
        };

        Assert.Equal(0, run.RunHeadless(frames, "--scene", SceneNames.Level(level), "--input", ScriptPath(script)));
        Assert.Equal("", run.Error);

        using var report = run.Report();
        var r = report.RootElement;
        Assert.Equal([$"Scene loaded: {SceneNames.Level(level)} ({SceneNames.LevelIndex(level)})", $"Scene loaded: {next} ({SceneNames.LevelIndex(level) + 1})"], SceneLoads(r));
        Assert.Equal(next, r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        // Every coin lies on the good line, the run took no hit, and the panel showed all three stars for all three diamonds.
        Assert.Equal(3, watch.LowestHealth);
        Assert.Equal((3, 3, 3), watch.Result);
        var settings = r.GetProperty("settings");
        Assert.True(watch.CoinsInLevel > 0);
        if (everyCoin) Assert.Equal(watch.CoinsInLevel, settings.GetProperty("Coin").GetInt32());
        Assert.Equal(3, settings.GetProperty(SettingsKeys.LevelStars(level)).GetInt32());
        Assert.Equal(SceneNames.LevelIndex(level) + 1, settings.GetProperty(SettingsKeys.LevelReached).GetInt32());
    }

    [Fact]
    public void The_scripted_first_session_clears_Level1_with_the_chosen_ball_and_returns_to_the_menu()
    {
        using var run = new ProgramRun();
        var watch = new LevelWatch(SceneNames.Level(1));
        run.Setup = (runtime, settings) =>
        {
            GameBootstrap.Configure(runtime, settings);
            watch.Runtime = runtime;
            runtime.Input.AddSource(watch);
        };

        Assert.Equal(0, run.RunHeadless(2000, "--input", ScriptPath("first-session.txt")));
        Assert.Equal("", run.Error);

        using var report = run.Report();
        var r = report.RootElement;
        Assert.Equal(["Scene loaded: Title (0)", "Scene loaded: Menu (1)", "Scene loaded: Level1 (2)", "Scene loaded: Menu (1)"], SceneLoads(r));
        Assert.Equal("Menu", r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());

        var settings = r.GetProperty("settings");
        Assert.Equal(3, settings.GetProperty("CharacterSelected").GetInt32());
        // Home from the complete panel stored the stars; only Next records the level reached.
        Assert.Equal(3, settings.GetProperty("Lv1").GetInt32());
        Assert.False(settings.TryGetProperty(SettingsKeys.LevelReached, out _));
        // Every coin lies on the good line the script follows, and the run took no hit.
        Assert.True(watch.CoinsInLevel > 0);
        Assert.Equal(watch.CoinsInLevel, settings.GetProperty("Coin").GetInt32());
        Assert.Equal(3, watch.LowestHealth);
        // The chosen character, and only it, ran the level from its first frame to the portal.
        Assert.True(watch.LevelFrames > 1000, $"Level1 ran {watch.LevelFrames} frames");
        Assert.Equal(["Moss"], watch.ShownCharacters);
        // The menu shows the ball that was confirmed.
        var roster = r.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString()!.StartsWith("MenuCanvas/Characters/YourBall/Roster/", StringComparison.Ordinal) && o.GetProperty("active").GetBoolean())
            .Select(o => o.GetProperty("path").GetString());
        Assert.Equal(["MenuCanvas/Characters/YourBall/Roster/Moss"], roster);
    }

    [Fact]
    public void The_scripted_menu_session_opens_map_2_and_plays_level_3_then_comes_back_to_the_menu()
    {
        using var run = new ProgramRun();
        Directory.CreateDirectory(run.DataDir);
        File.Copy(ScriptPath(Path.Combine("menu-session-data", "settings.json")), Path.Combine(run.DataDir, "settings.json"));

        Assert.Equal(0, run.RunHeadless(260, "--input", ScriptPath("menu-session.txt")));
        Assert.Equal("", run.Error);

        using var report = run.Report();
        var r = report.RootElement;
        var log = r.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).ToList();
        Assert.Equal(["Scene loaded: Title (0)", "Scene loaded: Menu (1)", "Scene loaded: Level3 (4)", "Scene loaded: Menu (1)"], SceneLoads(r));
        Assert.DoesNotContain(log, l => l.Contains("coming soon", StringComparison.Ordinal));
        Assert.DoesNotContain(Rollick.Game.Levels.UIManager.LockedMapMessage, log);
        Assert.Equal(0, r.GetProperty("errors").GetInt32());

        var menu = r.GetProperty("game").GetProperty("menu");
        Assert.Equal(5, menu.GetProperty("stars").GetInt32());
        Assert.Equal([0, 1], menu.GetProperty("mapsOpen").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([1, 2, 3], menu.GetProperty("levelsOpen").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal("main", menu.GetProperty("panel").GetString());
    }

    private static IEnumerable<string> SceneLoads(JsonElement report) =>
        report.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith("Scene loaded: ", StringComparison.Ordinal));

    /// <summary>The committed scripts, found from the test's own folder upwards.</summary>
    internal static string ScriptPath(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Rollick.Game.Tests", "Scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"no committed script '{name}' above {AppContext.BaseDirectory}");
    }

    /// <summary>Looks at a level every frame (as an input source that adds no input): the characters shown, coins,
    /// health, and the diamonds and stars of the complete panel once it shows.</summary>
    private sealed class LevelWatch(string level) : IInputSource
    {
        public GameRuntime Runtime = null!;
        public int CoinsInLevel = -1;
        public int LevelFrames;
        public int LowestHealth = int.MaxValue;
        public (int Collected, int Total, int Stars) Result;
        public SortedSet<string> ShownCharacters { get; } = [];

        public void Sample(int frame, ref InputFrame into)
        {
            if (Runtime.Scenes.ActiveName != level || GameController.Live is not { } controller) return;
            if (CoinsInLevel < 0) CoinsInLevel = Runtime.FindAllByTag(GameTags.Coin).Count;
            if (controller.LevelCompleteObj is { ActiveSelf: true } && StarHandler.Live is { } stars)
                Result = (StarHandler.DiamondCollected, stars.DiamondCount, stars.StarsShown);
            // The avatar's first frame picks the character; from then on exactly one is shown.
            if (LevelFrames++ == 0) return;
            LowestHealth = Math.Min(LowestHealth, GameController.CurrentHealth);
            if (Runtime.FindByName("CharacterSelection") is not { } avatar) return;
            foreach (var child in avatar.Children)
                if (child.ActiveSelf && child.Name != "GroundCheck") ShownCharacters.Add(child.Name);
        }
    }
}
