/*
 * Checks the JSON report written about a finished run by reading it back with JsonDocument.
 * BuildWorld plays the same five frames each time, with a loaded scene, settings, ads and report
 * contributors, one of which throws. One test goes through the report's sections, another compares
 * the bytes from two such worlds, and a third writes a file for a game with no scene at all. The
 * expected numbers depend on the order of steps in BuildWorld, so a change there must be followed
 * here.
 */
using System.Numerics;
using System.Text.Json;
using Rollick.Engine.Objects;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Hosting;

public sealed class RunReportTests
{
    [Fact]
    public void The_report_holds_frame_scene_settings_ads_game_objects_and_log()
    {
        var world = BuildWorld();
        using var doc = JsonDocument.Parse(RunReport.ToBytes(world.Runtime));
        var r = doc.RootElement;

        // "frame" is the index of the last frame, from 0, and "frames" is how many ran, so five
        // frames give 4 and 5.
        Assert.Equal(4, r.GetProperty("frame").GetInt32());
        Assert.Equal(5, r.GetProperty("frames").GetInt32());
        Assert.Equal("Level", r.GetProperty("scene").GetString());
        // The scene's place in the loader's build list, where Title is 0 and Level is 1.
        Assert.Equal(1, r.GetProperty("sceneIndex").GetInt32());
        Assert.Equal(0.5, r.GetProperty("timeScale").GetDouble());

        var settings = r.GetProperty("settings");
        Assert.Equal(JsonValueKind.Number, settings.GetProperty("Coin").ValueKind);
        Assert.Equal(120, settings.GetProperty("Coin").GetInt32());
        Assert.Equal(0.25, settings.GetProperty("Volume").GetDouble());
        Assert.Equal("ItemSold", settings.GetProperty("Item").GetString());
        // JSON has no number for NaN, so the setting is written as a string instead of making the
        // writer fail.
        Assert.Equal("NaN", settings.GetProperty("Broken").GetString());

        var ads = r.GetProperty("ads").EnumerateArray().Select(a =>
            (a.GetProperty("placement").GetString(), a.GetProperty("result").GetString(), a.GetProperty("frame").GetInt32())).ToArray();
        // Each ad carries the frame of its request: two frames had run before the first, so its
        // index is 1, and four before the second, giving 3. The second was never completed and
        // stays "pending".
        Assert.Equal([("Video", "finished", 1), ("InterstitialAd", "pending", 3)], ads);

        // Contributors in order; the one that throws leaves nothing half-written and says so in the log.
        var game = r.GetProperty("game");
        Assert.Equal(["health", "state"], game.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, game.GetProperty("health").GetInt32());

        var objects = r.GetProperty("objects").EnumerateArray().ToDictionary(o => o.GetProperty("path").GetString()!);
        // Children follow their parent and inactive objects are listed too, but "Gone", destroyed
        // while the scene was built, is absent. ToDictionary would throw if two objects had the
        // same path.
        Assert.Equal(["Canvas", "Canvas/Score", "Canvas/Closed", "Avatar"], objects.Keys);
        Assert.Equal("Score: 10", objects["Canvas/Score"].GetProperty("text").GetString());
        Assert.False(objects["Canvas/Closed"].GetProperty("active").GetBoolean());
        Assert.True(objects["Avatar"].GetProperty("active").GetBoolean());
        Assert.Equal(2.5, objects["Avatar"].GetProperty("x").GetDouble());
        Assert.Equal(-1, objects["Avatar"].GetProperty("y").GetDouble());
        // The property is left out, not written empty, for an object with no text component.
        Assert.False(objects["Avatar"].TryGetProperty("text", out _));

        var log = r.GetProperty("log").EnumerateArray().Select(l => l.GetString()).ToArray();
        Assert.Contains("Scene loaded: Level (1)", log);
        Assert.Contains(log, l => l!.StartsWith("Report contributor Broken failed: InvalidOperationException", StringComparison.Ordinal));
        // The one error is the contributor's, logged while the report is being made, so the log
        // and the error count must be taken after the contributors have run.
        Assert.Equal(1, r.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void The_same_run_gives_the_same_bytes()
    {
        // The worlds are built separately, so anything that differs between runs, such as a
        // wall-clock time or a random id, would break this.
        Assert.Equal(RunReport.ToBytes(BuildWorld().Runtime), RunReport.ToBytes(BuildWorld().Runtime));
    }

    [Fact]
    public void The_file_is_written_with_its_folder()
    {
        // The folder is named but not created, so WriteFile has to make both it and "sub".
        var dir = Path.Combine(Path.GetTempPath(), "rollick-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new FrameDriver();
            world.Frames(2);
            var path = Path.Combine(dir, "sub", "r.json");
            RunReport.WriteFile(world.Runtime, path);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(1, doc.RootElement.GetProperty("frame").GetInt32());
            Assert.Equal("", doc.RootElement.GetProperty("scene").GetString());
            Assert.Empty(doc.RootElement.GetProperty("ads").EnumerateArray());
            Assert.Empty(doc.RootElement.GetProperty("game").EnumerateObject());
        }
        finally
        {
            // If the write failed early there may be no folder, and deleting it would throw and
            // hide the real failure.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static FrameDriver BuildWorld()
    {
        var world = new FrameDriver();
        var rt = world.Runtime;
        rt.Scenes.UseLoader(new LevelScene());
        rt.Scenes.LoadImmediately("Level");
        // A prefab's template on the shelf is not something a player sees: the report leaves it out.
        rt.CreateObject("Coin", rt.Module<TemplateShelf>().EnsureContainer(out _));
        // One setting of each stored kind, plus a NaN. 0.25 is exact in a float, so it reads back
        // unchanged as a double.
        rt.Settings.SetInt("Coin", 120);
        rt.Settings.SetFloat("Volume", 0.25f);
        rt.Settings.SetString("Item", "ItemSold");
        rt.Settings.SetFloat("Broken", float.NaN);
        rt.Module<ReportContributors>().Add(new Contributor("health", 3));
        rt.Module<ReportContributors>().Add(new Broken());
        // Declared before the report is written, because an error a test did not declare fails it.
        world.ExpectErrors("Report contributor Broken failed"); // when the report is written
        rt.Module<ReportContributors>().Add(new Contributor("state", 1));

        var ads = rt.Module<AdRecorder>();
        world.Frame();
        world.Frame();
        // Requested and completed between frames 1 and 2, so both fall under index 1.
        ads.Completed(ads.Requested("Video"), "finished");
        world.Frame();
        world.Frame();
        ads.Requested("InterstitialAd");
        // Set ahead of the last frame, so the report shows the scale in force at the end of the
        // run.
        rt.Time.TimeScale = 0.5f;
        world.Frame();
        return world;
    }

    private sealed class LevelScene : ISceneLoader
    {
        public IReadOnlyList<string> BuildList { get; } = ["Title", "Level"];

        public void Build(Engine.Runtime.GameRuntime runtime, string sceneName)
        {
            var canvas = runtime.CreateObject("Canvas");
            runtime.CreateObject("Score", canvas).AddComponent<Label>().Text = "Score: 10";
            runtime.CreateObject("Closed", canvas).SetActive(false);
            runtime.CreateObject("Avatar").Transform.Position = new Vector3(2.5f, -1f, 0);
            runtime.Destroy(runtime.CreateObject("Gone"));
        }
    }

    private sealed class Label : Component, IHasText
    {
        public string Text { get; set; } = "";
    }

    /// <summary>
    /// Writes its property straight into the open "game" object, so its name becomes a key there.
    /// </summary>
    private sealed class Contributor(string name, int value) : IReportContributor
    {
        public void Write(Utf8JsonWriter writer) => writer.WriteNumber(name, value);
    }

    private sealed class Broken : IReportContributor
    {
        public void Write(Utf8JsonWriter writer)
        {
            // Written before the throw, so the test can tell whether partial output is dropped:
            // "half" must not appear among the keys.
            writer.WriteNumber("half", 1);
            throw new InvalidOperationException("not ready");
        }
    }
}
