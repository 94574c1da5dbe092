using System.Text.Json;
using Rollick.Engine.Input;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;
using Rollick.Game.Tests.CommandLine;
using Rollick.WholeGameScript;

namespace Rollick.Game.Tests.Scenes;

/// <summary>
/// The whole game in one headless run of the committed whole-game script, from the title on a fresh data folder:
/// what carries from level to level in one program run (health, shared statics, advertisement counters, the
/// popups of the menu) must not stop a player who plays each level as its own script does.
/// </summary>
public sealed class WholeGameTests
{
    [Fact]
    public void The_committed_whole_game_script_is_the_one_made_from_the_committed_level_scripts()
    {
        var folder = Path.GetDirectoryName(PlaythroughTests.ScriptPath(WholeGame.LevelScriptName(1)))!;
        var made = WholeGame.FromFolder(folder);
        var committed = File.ReadAllText(Path.Combine(folder, WholeGame.FileName)).ReplaceLineEndings("\n");
        Assert.True(made.Text == committed,
            $"{WholeGame.FileName} is not what the level scripts make now: run `{Rollick.WholeGameScript.Program.Command}` from the repository root and commit it");
    }

    [Fact]
    public void The_generator_shifts_each_level_to_the_frame_it_first_runs_and_stops_at_a_level_with_no_script()
    {
        var scripts = new Dictionary<int, string>
        {
            [1] = "# a comment\n0 click CanvasUI/TapToPlay\n90 tap 640 600 # inline\n300 click " + WholeGame.NextTarget + "\n",
            [2] = "5 down 640 600\n50 up\n200 click " + WholeGame.NextTarget + "\n",
        };
        var made = WholeGame.Build(n => scripts.GetValueOrDefault(n));

        Assert.Equal(3, made.Missing);
        Assert.False(made.Complete);
        Assert.Equal([new LevelStretch(1, 102, 102, 402), new LevelStretch(2, 404, 704, 904)], made.Levels);
        Assert.Equal((906, 1206), (made.EndFrame, made.EndStartFrame));
        var commands = InputScript.Parse(made.Text, WholeGame.FileName).Commands.Select(c => (c.Frame, c.Kind)).ToList();
        Assert.Equal([(30, ScriptCommandKind.Click), (60, ScriptCommandKind.Click), (80, ScriptCommandKind.Click), (100, ScriptCommandKind.Click),
            (102, ScriptCommandKind.Click), (192, ScriptCommandKind.Tap), (402, ScriptCommandKind.Click),
            (709, ScriptCommandKind.Down), (754, ScriptCommandKind.Up), (904, ScriptCommandKind.Click)], commands);
    }

    [Theory]
    [InlineData("0 click CanvasUI/TapToPlay\n90 tap 640 600\n", "the last command is not")]
    [InlineData("0 click CanvasUI/TapToPlay\n90 jump\n", "unknown command 'jump'")]
    public void A_level_script_that_does_not_end_with_Next_or_does_not_parse_is_refused_by_name(string script, string problem)
    {
        var e = Assert.Throws<WholeGameException>(() => WholeGame.Build(n => n == 1 ? script : null));
        Assert.Contains(WholeGame.LevelScriptName(1), e.Message, StringComparison.Ordinal);
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_whole_game_from_the_title_clears_every_level_with_three_stars_and_no_hit()
    {
        var folder = Path.GetDirectoryName(PlaythroughTests.ScriptPath(WholeGame.LevelScriptName(1)))!;
        var script = WholeGame.FromFolder(folder);
        using var run = new ProgramRun();
        var watch = new RunWatch();
        run.Setup = (runtime, settings) =>
        {
            GameBootstrap.Configure(runtime, settings);
            runtime.Scenes.UseLoader(CompleteBuildList.Loader());
            watch.Runtime = runtime;
            runtime.Input.AddSource(watch);
        };

        // A few frames past the start of the last scene, so it has run.
        Assert.Equal(0, run.RunHeadless(script.EndStartFrame + 30, "--input", Path.Combine(folder, WholeGame.FileName)));
        Assert.Equal("", run.Error);

        // Each level loads, and first runs, on the frames the generator shifted its script to.
        var last = script.Missing is { } missing ? SceneNames.Level(missing) : SceneNames.WinLevel;
        Assert.Equal([SceneNames.Title, SceneNames.Menu, .. script.Levels.Select(l => SceneNames.Level(l.Level)), last], watch.Loads.Select(l => l.Scene));
        Assert.Equal([.. script.Levels.Select(l => (l.LoadFrame, l.StartFrame)), (script.EndFrame, script.EndStartFrame)],
            watch.Loads.Skip(2).Select(l => (l.Frame, l.Start)));

        using var report = run.Report();
        var r = report.RootElement;
        Assert.Equal(last, r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
        var settings = r.GetProperty("settings");
        foreach (var level in script.Levels)
        {
            // (level, value) pairs, so a failure names the level.
            Assert.Equal((level.Level, 3), (level.Level, settings.GetProperty(SettingsKeys.LevelStars(level.Level)).GetInt32()));
            Assert.Equal((level.Level, 3), (level.Level, watch.LowestHealth.GetValueOrDefault(level.Level, -1)));
        }
        Assert.Equal(SceneNames.LevelIndex(script.Levels[^1].Level) + 1, settings.GetProperty(SettingsKeys.LevelReached).GetInt32());
    }

    /// <summary>
    /// Each scene load: its frame and the first frame the scene runs on (game time moves), and each level's lowest
    /// health after its first running frame, which sets it.
    /// </summary>
    private sealed class RunWatch : IInputSource
    {
        public GameRuntime Runtime = null!;
        public List<(int Frame, string Scene, int Start)> Loads { get; } = [];
        public Dictionary<int, int> LowestHealth { get; } = [];
        private double _clock;

        public void Sample(int frame, ref InputFrame into)
        {
            var name = Runtime.Scenes.ActiveName!;
            if (Loads.Count == 0 || Loads[^1].Scene != name) Loads.Add((frame, name, -1));
            var runs = Runtime.Time.GameClock > _clock;
            _clock = Runtime.Time.GameClock;
            if (!runs) return;
            var (loaded, scene, start) = Loads[^1];
            if (start < 0)
            {
                Loads[^1] = (loaded, scene, frame);
                return;
            }
            if (GameController.Live is null || LevelNumber(name) is not { } level) return;
            LowestHealth[level] = Math.Min(LowestHealth.GetValueOrDefault(level, int.MaxValue), GameController.CurrentHealth);
        }

        private static int? LevelNumber(string scene)
        {
            for (var n = SceneNames.FirstLevel; n <= SceneNames.LastLevel; n++)
                if (scene == SceneNames.Level(n)) return n;
            return null;
        }
    }
}
