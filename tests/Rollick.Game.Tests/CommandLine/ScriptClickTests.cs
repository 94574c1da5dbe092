/*
 * Runs the program headless with a small script of click commands and judges the outcome from the
 * exit code and the report. MenuScene builds a canvas with three buttons in place of the game's
 * scenes, and MenuScreen holds two of them in fields, so the script can name a button by its path
 * or by its field. Listeners on the buttons write counters into the settings, and the report
 * carries those settings back to the test. The loader and the script file both have to be in place
 * before RunHeadless starts.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.UI;

namespace Rollick.Game.Tests.CommandLine;

/// <summary>The script's click reaches real interface buttons, by path and by Type.field, at any window size.</summary>
public sealed class ScriptClickTests
{
    /// <summary>
    /// The first two sizes share one aspect ratio (16:9) and the third is 5:4, so a click aimed
    /// without regard to the window's shape would miss.
    /// </summary>
    [Theory]
    [InlineData("1920x1080")]
    [InlineData("960x540")]
    [InlineData("1280x1024")]
    public void Clicks_by_path_and_by_field_press_the_buttons_they_name(string window)
    {
        using var run = new ProgramRun { Setup = (runtime, _) => runtime.Scenes.UseLoader(new MenuScene()) };
        // Play is clicked by path at 5 and by field at 15. That field is private in MenuScreen, so
        // the lookup has to reach non-public fields too.
        var script = run.WriteFile("in.txt", """
            5 click Canvas/Panel/Play
            10 click MenuScreen.shopButton
            15 click MenuScreen.playButton
            20 click Canvas/Panel/Locked
            """);
        Assert.Equal(0, run.RunHeadless(30, "--input", script, "--window", window));

        using var report = run.Report();
        var settings = report.RootElement.GetProperty("settings");
        Assert.Equal(2, settings.GetProperty("PlayClicks").GetInt32());
        Assert.Equal(1, settings.GetProperty("ShopClicks").GetInt32());
        // A button that is not interactable takes the tap but runs nothing.
        Assert.False(settings.TryGetProperty("LockedClicks", out _));
        // The click runs on release, the frame after the tap went down.
        Assert.Equal("6,16", settings.GetProperty("PlayFrames").GetString());
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void A_click_on_an_object_without_a_rectangle_is_an_error_line_in_the_report_and_exits_4()
    {
        using var run = new ProgramRun { Setup = (runtime, _) => runtime.Scenes.UseLoader(new MenuScene()) };
        var script = run.WriteFile("in.txt", "5 click Manager\n");
        run.ExpectErrors("click Manager: 'Manager' has no screen rectangle");
        Assert.Equal(4, run.RunHeadless(10, "--input", script));

        // The number after the path is the script's line, here its only one. The log holds this
        // text as it is, while stderr puts a prefix before it.
        var line = $"{script}:1: click Manager: 'Manager' has no screen rectangle (it is not an interface element)";
        Assert.Equal([$"--input: a scripted command could not run: {line}"], run.ErrorLines());
        using var report = run.Report();
        Assert.Equal(1, report.RootElement.GetProperty("errors").GetInt32());
        Assert.Contains(report.RootElement.GetProperty("log").EnumerateArray(), l => l.GetString() == line);
    }

    private sealed class MenuScene : ISceneLoader
    {
        public IReadOnlyList<string> BuildList { get; } = ["Menu"];

        public void Build(GameRuntime runtime, string sceneName)
        {
            var canvas = runtime.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = runtime.CreateObject("Panel", canvas);
            UIRect.Of(panel).SizeDelta = new Vector2(1200, 800);

            // The centres of Play and Shop are 600 apart and each button is 240 wide, and Locked
            // sits 300 lower with a height of 120. No two overlap, so a click in the middle of one
            // cannot count for another.
            var play = MakeButton(runtime, panel, "Play", new Vector2(-300, 0), "PlayClicks");
            var shop = MakeButton(runtime, panel, "Shop", new Vector2(300, 0), "ShopClicks");
            var locked = MakeButton(runtime, panel, "Locked", new Vector2(0, -300), "LockedClicks");
            locked.Interactable = false;
            play.OnClick.AddListener(() =>
            {
                // Builds the list of frames one press at a time: the first press stores "6", the
                // second finds it and stores "6,16".
                var s = runtime.Settings;
                var before = s.GetString("PlayFrames");
                s.SetString("PlayFrames", before.Length == 0 ? $"{runtime.Time.FrameCount}" : $"{before},{runtime.Time.FrameCount}");
            });

            var manager = runtime.CreateObject("Manager").AddComponent<MenuScreen>();
            manager.shopButton = shop;
            manager.SetPlay(play);
        }

        private static Button MakeButton(GameRuntime runtime, SceneObject parent, string name, Vector2 at, string counter)
        {
            var obj = runtime.CreateObject(name, parent);
            var rect = UIRect.Of(obj);
            rect.SizeDelta = new Vector2(240, 120);
            rect.AnchoredPosition = at;
            obj.AddComponent<Image>();
            var button = obj.AddComponent<Button>();
            // The key is written only when a click runs, so a button that never ran leaves no
            // entry at all. The check on LockedClicks relies on that.
            button.OnClick.AddListener(() => runtime.Settings.SetInt(counter, runtime.Settings.GetInt(counter) + 1));
            return button;
        }
    }

    /// <summary>
    /// The script spells out this type's name and its field names, so renaming any of them breaks
    /// the click commands.
    /// </summary>
    private sealed class MenuScreen : Behaviour
    {
        public Button? shopButton;
        private Button? playButton;

        public void SetPlay(Button button) => playButton = button;

        public override string ToString() => $"{nameof(MenuScreen)} {playButton?.Object.Name}";
    }
}
