/*
 * Checks the program's command line from the outside: the exit code, the lines on standard error
 * and the JSON report that a run leaves behind. A test sets up a ProgramRun, runs it with options,
 * then reads those results. Where the game's own scenes are not enough, the test replaces Setup,
 * which runs inside the program before the first scene loads, to add probe behaviours, a report
 * contributor or a scene loader that fails on purpose. The nested types at the end are those
 * helpers, and input scripts reach some of them by type and member name.
 */
using System.Text.Json;
using Rollick.Engine.Hosting;
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Engine.Services;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.CommandLine;

/// <summary>
/// Exit codes checked here: 0 for a good run, 1 for a window that cannot open, 2 for bad options,
/// scripts or environment values, 3 for bad content or a bad build settings file, and 4 for
/// scripted commands that could not run. Out, Error and the report file describe the latest run
/// only, so a test that runs twice asserts on the first result before it starts the second.
/// </summary>
public sealed class ProgramTests
{
    [Fact]
    public void A_headless_run_reports_its_frames_scene_settings_and_log()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.RunHeadless(60));
        Assert.Equal("", run.Error);

        using var report = run.Report();
        var r = report.RootElement;
        // Frames are numbered from 0 and the report holds the last one, so 60 frames end at frame
        // 59 while the count below stays 60.
        Assert.Equal(59, r.GetProperty("frame").GetInt32());
        Assert.Equal(60, r.GetProperty("frames").GetInt32());
        Assert.Equal("Title", r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("sceneIndex").GetInt32());
        Assert.Equal(1, r.GetProperty("timeScale").GetDouble());
        Assert.Equal(JsonValueKind.Object, r.GetProperty("settings").ValueKind);
        Assert.Equal(JsonValueKind.Array, r.GetProperty("ads").ValueKind);
        Assert.Equal(JsonValueKind.Object, r.GetProperty("game").ValueKind);
        Assert.Contains(r.GetProperty("objects").EnumerateArray(), o => o.GetProperty("path").GetString() == "Title");
        Assert.Contains(r.GetProperty("log").EnumerateArray(), l => l.GetString() == "Scene loaded: Title (0)");
        // The run's log is also in the data folder.
        Assert.Contains("Scene loaded: Title (0)", File.ReadAllText(Path.Combine(run.DataDir, GameLog.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_may_start_in_a_scene_outside_the_build_list()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.RunHeadless(30, "--scene", SceneNames.HazardGallery));
        Assert.Equal("", run.Error);
        using var report = run.Report();
        // A scene outside the build list has no position there, and the report gives -1 for it.
        // Comparing name, index and error count as one tuple shows all three values when any of
        // them is wrong.
        Assert.Equal((SceneNames.HazardGallery, -1, 0),
            (report.RootElement.GetProperty("scene").GetString(), report.RootElement.GetProperty("sceneIndex").GetInt32(),
             report.RootElement.GetProperty("errors").GetInt32()));
    }

    [Fact]
    public void The_same_options_input_and_seed_give_the_same_report_bytes()
    {
        using var run = new ProgramRun();
        // Replacing Setup drops the default, so the game's own configuration is called first and
        // the extra contributor is added to what it registered.
        run.Setup = (runtime, settings) =>
        {
            GameBootstrap.Configure(runtime, settings);
            runtime.Module<ReportContributors>().Add(new RandomDraws(runtime));
        };
        var script = run.WriteFile("in.txt", "3 tap 100 100\n5 key Space down\n9 key Space up\n20 ads skip\n");
        // The data folder is deleted first so that settings stored by one run cannot change the
        // next. The report, script and data paths stay the same for each call, and the bytes are
        // read at once because the next run writes to the same file.
        byte[] Once(int seed)
        {
            if (Directory.Exists(run.DataDir)) Directory.Delete(run.DataDir, recursive: true);
            Assert.Equal(0, run.RunHeadless(40, "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", script));
            return File.ReadAllBytes(run.ReportPath);
        }

        var first = Once(7);
        // The comparison is byte for byte, so a wall-clock time or an unordered collection written
        // to the report would break it.
        Assert.Equal(first, Once(7));
        // The seed reaches the game's random numbers: another seed, other draws.
        static int Draw(byte[] report) => JsonDocument.Parse(report).RootElement.GetProperty("game").GetProperty("draw").GetInt32();
        // The draw comes from a range of a million and both seeds are fixed, so this gives the
        // same answer on each test run instead of failing now and then by chance.
        Assert.NotEqual(Draw(first), Draw(Once(8)));
    }

    [Fact]
    public void The_script_drives_the_run_and_its_quit_ends_it()
    {
        using var run = new ProgramRun();
        // Script calls look for a live behaviour, so a Probe is created each time a scene has
        // loaded and is there well before frame 5.
        run.Setup = (runtime, settings) =>
        {
            GameBootstrap.Configure(runtime, settings);
            runtime.Scenes.Loaded += _ => runtime.CreateObject("Probe").AddComponent<Probe>();
        };
        // Two stores in a row show that the commands run in frame order: 41 at frame 5 is
        // overwritten by 42 at frame 6. The ads command comes after the last store, so its effect
        // reaches the settings only through Probe's frame hook.
        var script = run.WriteFile("in.txt", """
            # store a value, then leave
            5 call Probe.Store 41
            6 call Probe.Store 42
            7 ads fail
            10 quit
            """);
        Assert.Equal(0, run.RunHeadless(1000, "--input", script));

        using var report = run.Report();
        var r = report.RootElement;
        // The quit at frame 10 decides the end, far below the limit of 1000, and frame 10 itself
        // is still the one reported.
        Assert.Equal(10, r.GetProperty("frame").GetInt32());
        Assert.Equal(42, r.GetProperty("settings").GetProperty("Probe").GetInt32());
        Assert.Equal("Fail", r.GetProperty("settings").GetProperty("AdMode").GetString());
        Assert.Equal(0, r.GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Attribute arguments must be constants, so {list} and {last} stand in the expected messages
    /// until the test fills them from the real build list.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames: expected a whole number of frames, got 'abc'")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus' (see --help)")]
    [InlineData(new[] { "--headless", "--scene", "Nowhere" }, "--scene: no scene 'Nowhere' in the build list ({list})")]
    [InlineData(new[] { "--headless", "--scene", "99" }, "--scene: build index 99 is past the last scene ({last})")]
    public void A_bad_option_exits_2_with_one_line(string[] args, string message)
    {
        // The game's build list grows as scene files are added.
        var list = GameBootstrap.SceneLoader().BuildList;
        // {last} becomes the final index and name: with a list of Title and Level1 it would read
        // "1: Level1". Messages without a placeholder pass through unchanged.
        message = message.Replace("{list}", string.Join(", ", list), StringComparison.Ordinal)
            .Replace("{last}", $"{list.Count - 1}: {list[^1]}", StringComparison.Ordinal);
        using var run = new ProgramRun();
        Assert.Equal(2, run.Run([.. args, "--data-dir", run.DataDir]));
        // Comparing the whole array also proves that nothing else, such as a usage text or a stack
        // trace, was written.
        Assert.Equal([message], run.ErrorLines());
    }

    [Fact]
    public void A_missing_or_bad_input_script_exits_2_before_anything_runs()
    {
        using var run = new ProgramRun();
        var missing = run.File("none.txt");
        Assert.Equal(2, run.RunHeadless(5, "--input", missing));
        Assert.Equal([$"--input: cannot read '{missing}': no such file"], run.ErrorLines());

        // The first line is valid, a tap without coordinates, so the reported line number 2 shows
        // that lines are counted from 1 and that parsing got past the good one.
        var bad = run.WriteFile("bad.txt", "1 tap\n2 jump\n");
        Assert.Equal(2, run.RunHeadless(5, "--input", bad));
        Assert.Equal([$"{bad}:2: unknown command 'jump' (expected down, up, move, tap, hold, key, click, call, ads, screenshot or quit)"],
            run.ErrorLines());
        // Checked after both runs: a refused script must stop the program before it creates the
        // data folder or writes a report.
        Assert.False(File.Exists(run.ReportPath));
        Assert.False(Directory.Exists(run.DataDir));
    }

    /// <summary>
    /// The last two cases aim at the same inactive object by different routes. A path finds active
    /// objects only, so "Hidden" is reported as not found, while "Probe.hidden" goes through the
    /// behaviour's field, reaches the object and can say that it is not active.
    /// </summary>
    [Theory]
    [InlineData("5 call Probe.Fly", "call Probe.Fly: 'Probe' has no public method 'Fly'")]
    [InlineData("5 call Nobody.Store 3", "call Nobody.Store: no live behaviour of type 'Nobody'")]
    [InlineData("5 call Probe.Store many", "call Probe.Store: Probe.Store takes no argument 'many' (an int, float, bool or string parameter)")]
    [InlineData("5 click Canvas/Nowhere", "click Canvas/Nowhere: no active object at path 'Canvas/Nowhere'")]
    [InlineData("5 click Hidden", "click Hidden: no active object at path 'Hidden'")]
    [InlineData("5 click Probe.hidden", "click Probe.hidden: 'Hidden' is not active")]
    public void A_scripted_command_that_cannot_run_exits_4_after_the_whole_run_with_its_report(string command, string problem)
    {
        using var run = new ProgramRun();
        run.Setup = (runtime, settings) =>
        {
            GameBootstrap.Configure(runtime, settings);
            // The object is made inactive before the Probe refers to it, so both are in their
            // final state when the script's first command runs at frame 5.
            runtime.Scenes.Loaded += _ =>
            {
                var hidden = runtime.CreateObject("Hidden");
                hidden.SetActive(false);
                runtime.CreateObject("Probe").AddComponent<Probe>().hidden = hidden;
            };
        };
        var script = run.WriteFile("in.txt", $"{command}\n6 call Probe.Store 7\n");
        // This has to come before the run, because ProgramRun hands the expected errors to the log
        // watch while the program is being set up.
        run.ExpectErrors(problem);
        Assert.Equal(4, run.RunHeadless(20, "--input", script));

        var line = $"{script}:1: {problem}";
        Assert.Equal([$"--input: a scripted command could not run: {line}"], run.ErrorLines());
        // The rest of the script still ran, and the report says what failed.
        using var report = run.Report();
        var r = report.RootElement;
        Assert.Equal(19, r.GetProperty("frame").GetInt32());
        Assert.Equal(7, r.GetProperty("settings").GetProperty("Probe").GetInt32());
        Assert.Equal(1, r.GetProperty("errors").GetInt32());
        // The log holds the script position and the problem without the "--input:" lead that
        // standard error adds.
        Assert.Contains(r.GetProperty("log").EnumerateArray(), l => l.GetString() == line);
    }

    [Fact]
    public void Several_failed_commands_are_counted_and_the_first_named()
    {
        using var run = new ProgramRun();
        var script = run.WriteFile("in.txt", "2 click Canvas/Nowhere\n3 call Nobody.Go\n");
        // These are substrings, so they leave out the script path and line number that come before
        // each problem in the log.
        run.ExpectErrors("click Canvas/Nowhere", "call Nobody.Go");
        Assert.Equal(4, run.RunHeadless(5, "--input", script));
        Assert.Equal([$"--input: 2 scripted commands could not run; the first: {script}:1: click Canvas/Nowhere: no active object at path 'Canvas/Nowhere'"],
            run.ErrorLines());
    }

    [Fact]
    public void An_endless_or_binary_input_script_exits_2_naming_the_limit_without_echoing_it()
    {
        using var run = new ProgramRun();
        // The device exists on Unix-like systems only; elsewhere this part is skipped. It never
        // reaches an end, so the run returns only if reading stops at the limit.
        if (File.Exists("/dev/zero"))
        {
            var endless = run.File("endless.txt");
            File.CreateSymbolicLink(endless, "/dev/zero");
            Assert.Equal(2, run.RunHeadless(5, "--input", endless));
            Assert.Equal([$"{endless}: longer than the limit of 4 MiB for an input script"], run.ErrorLines());
        }

        var binary = run.File("shot.png");
        File.WriteAllBytes(binary, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D, 0xC3, 0x28]);
        Assert.Equal(2, run.RunHeadless(5, "--input", binary));
        Assert.Equal([$"{binary}: not a text file (an input script is UTF-8 text, one command a line)"], run.ErrorLines());

        var longLine = run.WriteFile("long.txt", "1 tap\n2 click " + new string('a', 50_000) + "\n");
        Assert.Equal(2, run.RunHeadless(5, "--input", longLine));
        Assert.Equal([$"{longLine}:2: the line is longer than the limit of 1024 characters"], run.ErrorLines());
        Assert.False(File.Exists(run.ReportPath));
    }

    [Fact]
    public void A_screenshot_that_no_window_would_draw_is_refused_with_exit_2()
    {
        using var run = new ProgramRun();
        Assert.Equal(2, run.RunHeadless(5, "--screenshot", run.File("end.png")));
        Assert.Equal([Rollick.CommandLine.NoScreenshotHeadless], run.ErrorLines());

        // Without a window host the run would fall back to headless: the screenshot is refused there too.
        Assert.Equal(2, run.Run("--frames", "5", "--data-dir", run.DataDir, "--screenshot", run.File("end.png")));
        // ProgramRun offers no window host unless a test sets one, so this run gets here without
        // --headless and must be refused with a reason of its own.
        Assert.Equal(["--screenshot: this build has no window host, and a headless run draws nothing to save"], run.ErrorLines());
        Assert.False(File.Exists(run.ReportPath));
    }

    [Fact]
    public void A_content_error_exits_3_naming_file_and_path_and_still_reports()
    {
        // The game's configuration is left out on purpose: the failing loader is the only thing
        // set up, so the error cannot come from the real scenes.
        using var run = new ProgramRun { Setup = (runtime, _) => runtime.Scenes.UseLoader(new BrokenTitle()) };
        Assert.Equal(3, run.RunHeadless(10));
        Assert.Equal(["Scenes/Title.json at object 'Canvas/Play', field 'onClick': no method 'Go' on 'Menu'"], run.ErrorLines());

        // Nothing half-built runs, and the report says where the run stopped.
        using var report = run.Report();
        // The loader creates Canvas and Play before it throws, so an empty list proves that
        // objects of a failed build are removed. Frame -1 below means that no frame had begun.
        Assert.Empty(report.RootElement.GetProperty("objects").EnumerateArray());
        Assert.Equal(-1, report.RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void A_content_error_in_a_later_load_exits_3_after_the_frames_before_it()
    {
        using var run = new ProgramRun
        {
            Setup = (runtime, _) =>
            {
                // With BreakTitle off, Title builds and the run starts, while Level1 still throws.
                // The Loader object exists only once Title has loaded, and it asks for Level1 at
                // frame 4.
                runtime.Scenes.UseLoader(new BrokenTitle { BreakTitle = false });
                runtime.Scenes.Loaded += _ => runtime.CreateObject("Loader").AddComponent<LoadLevelAt4>();
            },
        };
        Assert.Equal(3, run.RunHeadless(10));
        Assert.Equal(["Scenes/Level1.json: the file is not JSON"], run.ErrorLines());
        using var report = run.Report();
        Assert.Equal(4, report.RootElement.GetProperty("frame").GetInt32());
    }

    [Fact]
    public void Build_settings_come_from_the_file_with_environment_overrides()
    {
        using var run = new ProgramRun();
        // Read from the module after Configure has run, so this is what the game itself will see
        // and not just what the file held.
        BuildSettings? seen = null;
        run.Setup = (runtime, settings) =>
        {
            GameBootstrap.Configure(runtime, settings);
            seen = runtime.Module<BuildConfiguration>().Settings;
        };
        Assert.Equal(0, run.RunHeadless(1));
        Assert.Equal(BuildSettings.Default, seen);

        run.Environment["ROLLICK_ADVERTISING_GAME_ID"] = "1234567";
        run.Environment["ROLLICK_ADVERTISING_TEST_MODE"] = "false";
        run.Environment["ROLLICK_TIME_SERVICE_ADDRESS"] = "http://127.0.0.1:9/now";
        Assert.Equal(0, run.RunHeadless(1));
        // The settings that are not overridden must keep their defaults, which the comparison of
        // the whole value checks as well.
        Assert.Equal(BuildSettings.Default with
        {
            AdvertisingGameId = "1234567",
            AdvertisingTestMode = false,
            TimeServiceAddress = "http://127.0.0.1:9/now",
        }, seen);
    }

    [Theory]
    [InlineData("ROLLICK_ADVERTISING_GAME_ID", "12345", "ROLLICK_ADVERTISING_GAME_ID: expected the seven-digit advertising game identifier, got '12345'")]
    [InlineData("ROLLICK_ADVERTISING_TEST_MODE", "maybe", "ROLLICK_ADVERTISING_TEST_MODE: expected true or false, got 'maybe'")]
    [InlineData("ROLLICK_STORE_PAGE_ADDRESS", "ftp://x/y", "ROLLICK_STORE_PAGE_ADDRESS: expected an http or https address, got 'ftp://x/y'")]
    [InlineData("ROLLICK_SOCIAL_PAGE_ADDRESS_2", "page", "ROLLICK_SOCIAL_PAGE_ADDRESS_2: expected an http or https address, got 'page'")]
    public void A_bad_environment_override_exits_2(string variable, string value, string message)
    {
        using var run = new ProgramRun();
        run.Environment[variable] = value;
        Assert.Equal(2, run.RunHeadless(1));
        Assert.Equal([message], run.ErrorLines());
    }

    /// <summary>
    /// The cases cover a value of the wrong type (number for string, string for bool), an unknown
    /// name, a root that is not an object, and text that breaks off. A bad file gives exit 3,
    /// whereas a bad environment value gives 2.
    /// </summary>
    [Theory]
    [InlineData("{ \"advertisingGameId\": 5712403 }", "field 'advertisingGameId': expected a string, got 5712403")]
    [InlineData("{ \"advertisingTestMode\": \"yes\" }", "field 'advertisingTestMode': expected true or false, got \"yes\"")]
    [InlineData("{ \"storePage\": \"https://x\" }", "field 'storePage': unknown build setting")]
    [InlineData("[1]", "expected one JSON object of settings")]
    [InlineData("{ \"timeServiceAddress\": ", "not JSON")]
    public void A_bad_build_settings_file_exits_3_naming_it(string text, string problem)
    {
        using var run = new ProgramRun();
        run.BuildSettingsPath = run.WriteFile("settings.json", text);
        Assert.Equal(3, run.RunHeadless(1));
        var line = Assert.Single(run.ErrorLines());
        // Only the start and the problem are compared, which leaves room for a position or parser
        // detail between or after them.
        Assert.StartsWith(run.BuildSettingsPath, line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_build_settings_file_holds_the_defaults()
    {
        // The lookup that returns null acts as an environment with no variables set, so overrides
        // on the test machine cannot change the result.
        var settings = BuildSettingsFile.Load(BuildSettingsFile.DefaultPath, _ => null);
        Assert.Equal(BuildSettings.Default, settings);
        Assert.Equal(BuildSettings.BuiltInTimeServiceAddress, settings.TimeServiceAddress);
        Assert.Matches("^[0-9]{7}$", settings.AdvertisingGameId);
        Assert.True(settings.AdvertisingTestMode);
    }

    [Fact]
    public void The_sprite_sheet_option_writes_a_png_and_runs_no_frames()
    {
        using var run = new ProgramRun();
        // The art folder does not exist yet, so the option has to create it as well as the file.
        var sheet = run.File("art/sheet.png");
        Assert.Equal(0, run.Run("--sprite-sheet", sheet, "--data-dir", run.DataDir, "--report", run.ReportPath));
        Assert.Equal("", run.Error);
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(sheet)[..4]);
        // A report was asked for, so its absence shows that the program stopped after writing the
        // sheet.
        Assert.False(File.Exists(run.ReportPath));
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--help"));
        Assert.Contains("--frames N", run.Out, StringComparison.Ordinal);
        Assert.Equal("", run.Error);
        // Every exit code the program has, one line each.
        var codes = run.Out.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 2 && char.IsAsciiDigit(l[0]) && l[1] == ' ').ToArray();
        Assert.Equal(["0", "1", "2", "3", "4", "5", "6"], codes.Select(l => l[..1]));
        // Index 4 is the line for code 4 because the assertion above has fixed the order from 0 to
        // 6.
        Assert.Contains("4  a scripted command could not run", codes[4], StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_window_host_the_program_says_so_and_runs_headless()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--frames", "3", "--data-dir", run.DataDir, "--report", run.ReportPath));
        Assert.Equal(["Rollick: no window host is available; running headless (use --headless to say so)"], run.ErrorLines());
        using var report = run.Report();
        Assert.Equal(3, report.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Without_headless_the_window_host_runs_with_the_command_line_options()
    {
        using var run = new ProgramRun();
        // On Linux the program refuses a window when DISPLAY is not set, before it asks the host.
        // The value goes into the run's own dictionary, so the test works on a machine with no
        // display.
        run.Environment["DISPLAY"] = ":99";
        HostOptions? given = null;
        run.WindowHost = options => new StandInWindow(given = options);
        Assert.Equal(0, run.Run("--frames", "4", "--window", "640x480", "--dt", "0.1", "--screenshot", "end.png",
            "--data-dir", run.DataDir, "--report", run.ReportPath));
        Assert.Equal("", run.Error);
        // Giving --dt is what sets FixedFrameTime; the run without it further down expects false.
        // Options not listed here must keep their default values.
        Assert.Equal(new HostOptions
        {
            FrameLimit = 4, FrameTime = 0.1, FixedFrameTime = true, ScreenWidth = 640, ScreenHeight = 480, ScreenshotAtExit = "end.png",
        }, given);
        using var report = run.Report();
        Assert.Contains(report.RootElement.GetProperty("log").EnumerateArray(), l => l.GetString() == "stand-in window saved end.png");

        // Not sized on the command line, a window opens at a size that fits on common screens.
        Assert.Equal(0, run.Run("--frames", "1", "--data-dir", run.DataDir));
        Assert.Equal((1280, 720), (given!.ScreenWidth, given.ScreenHeight));
        Assert.False(given.FixedFrameTime);

        run.WindowHost = _ => throw new InvalidOperationException("no display");
        Assert.Equal(1, run.Run("--frames", "4", "--data-dir", run.DataDir));
        Assert.Equal(["the window could not open (no display); --headless runs without one"], run.ErrorLines());

        // A window that fails when it opens (on attach) says the same.
        run.WindowHost = options => new StandInWindow(options) { FailOnAttach = true };
        Assert.Equal(1, run.Run("--frames", "4", "--data-dir", run.DataDir));
        Assert.Equal(["the window could not open (the window did not open); --headless runs without one"], run.ErrorLines());

        if (OperatingSystem.IsLinux())
        {
            // No display at all: the window library is not even asked.
            run.Environment.Remove("DISPLAY");
            run.WindowHost = options => new StandInWindow(given = options);
            // Cleared because earlier runs filled it; otherwise the null check could not show that
            // the factory was left uncalled.
            given = null;
            Assert.Equal(1, run.Run("--frames", "4", "--data-dir", run.DataDir));
            Assert.Equal(["the window could not open (no display: DISPLAY is not set); --headless runs without one"], run.ErrorLines());
            Assert.Null(given);
        }
    }

    /// <summary>A window host as the program sees one: its own clock and loop hooks.</summary>
    private sealed class StandInWindow(HostOptions options) : FrameLoopHost(options)
    {
        /// <summary>
        /// Time moves only when BeforeFrame advances it by one frame time, so runs do not depend on
        /// real time.
        /// </summary>
        private readonly ManualClock _clock = new();
        public bool FailOnAttach { get; init; }
        public override string Name => "stand-in window";

        public override void Attach(GameRuntime runtime)
        {
            // Thrown before the base class attaches the runtime, so the host fails without having
            // taken part in the run.
            if (FailOnAttach) throw new InvalidOperationException("the window did not open");
            base.Attach(runtime);
        }

        public override IClock Clock => _clock;
        public override void RequestScreenshot(string path) => Runtime!.Log.Info($"stand-in window saved {path}");
        protected override void BeforeFrame(GameRuntime runtime) => _clock.Advance(Options.FrameTime);
        protected override void RunEnded(GameRuntime runtime) => RequestScreenshot(Options.ScreenshotAtExit!);
    }

    private sealed class RandomDraws(GameRuntime runtime) : IReportContributor
    {
        /// <summary>
        /// The number is drawn while the report is being written, so it depends on the seed and on
        /// how many numbers the run drew before.
        /// </summary>
        public void Write(Utf8JsonWriter writer) => writer.WriteNumber("draw", runtime.Random.Range(0, 1_000_000));
    }

    /// <summary>
    /// Scripts and expected messages use this type's name and its members Store and hidden as text,
    /// so renaming any of them breaks tests without a compile error.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public SceneObject? hidden;

        public void Store(int value)
        {
            Settings.SetInt("Probe", value);
            Settings.SetString("AdMode", Runtime.Module<AdScriptMode>().Outcome.ToString());
        }

        /// <summary>
        /// Copies the mode each frame so that an ads command shows up in the report even when no
        /// call to Store follows it.
        /// </summary>
        protected override void OnFrame() => Settings.SetString("AdMode", Runtime.Module<AdScriptMode>().Outcome.ToString());
    }

    private sealed class LoadLevelAt4 : Behaviour
    {
        protected override void OnFrame()
        {
            // The equality makes the request once, and the test's expected last frame of 4 depends
            // on this number.
            if (Time.FrameCount == 4) Scenes.Load("Level1");
        }
    }

    private sealed class BrokenTitle : ISceneLoader
    {
        public bool BreakTitle { get; init; } = true;

        public IReadOnlyList<string> BuildList { get; } = ["Title", "Level1"];

        public void Build(GameRuntime runtime, string sceneName)
        {
            // The objects are created before either exception is thrown, so a failure always
            // leaves a half-built scene for the program to clear away.
            var canvas = runtime.CreateObject("Canvas");
            runtime.CreateObject("Play", canvas);
            if (sceneName == "Level1") throw new ContentException("Scenes/Level1.json", null, null, "the file is not JSON");
            if (BreakTitle) throw new ContentException("Scenes/Title.json", "Canvas/Play", "onClick", "no method 'Go' on 'Menu'");
        }
    }
}
