/*
 * Pins the order in which behaviour handlers run within a frame, how many physics steps a frame
 * holds, what a zero time scale or a suspended runtime stops, and when a scene load takes effect.
 * Recorder components write "label:handler" lines into a Journal that a test shares among them.
 * The tests advance time through FrameDriver, clear the journal between phases and compare the
 * lines. CodeSceneLoader fills its scenes with the same recorders, so the old scene's teardown and
 * the new one's start show up in a single sequence.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Engine.Scenes;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

public sealed class FrameOrderTests
{
    /// <summary>Shared by reference between a template and its copies (it has no scene values of its own).</summary>
    private sealed class Journal
    {
        private readonly List<string> _lines = [];
        public void Add(string line) => _lines.Add(line);
        public void Clear() => _lines.Clear();
        public IReadOnlyList<string> Lines => _lines;
    }

    /// <summary>Writes every handler call into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Handlers that run before a test assigns the shared journal write to this one instead,
        /// where no assertion looks.
        /// </summary>
        public Journal Journal = new();
        public string Label = "";
        public Action<Recorder>? OnFrameHook;

        private void Note(string what) => Journal.Add($"{Label}:{what}");
        protected internal override void OnCreated() => Note("created");
        protected internal override void OnEnabled() => Note("enabled");
        protected internal override void OnFirstFrame() => Note("first");
        protected internal override void OnPhysicsStep() => Note("physics");
        /// <summary>
        /// The line is written before the hook runs, so whatever the hook sets off, such as a
        /// copy's created handler, is recorded after it.
        /// </summary>
        protected internal override void OnFrame() { Note("frame"); OnFrameHook?.Invoke(this); }
        protected internal override void OnAfterFrame() => Note("after");
        protected internal override void OnDisabled() => Note("disabled");
        protected internal override void OnDestroyed() => Note("destroyed");
    }

    [Fact]
    public void Handlers_run_in_frame_order_across_two_frames_with_a_copy_and_a_destroy_mid_frame()
    {
        var w = new FrameDriver();
        var journal = new Journal();
        var template = w.Runtime.CreateObject("template");
        // Switched off before it gets its recorder, so the template itself writes no lines; its
        // label and journal reference pass to the copy.
        template.SetActive(false);
        var t = template.AddComponent<Recorder>();
        t.Journal = journal;
        t.Label = "copy";

        // Created and enabled are held back until this block closes, by which time the journal,
        // label and hook are set. Run any earlier, they would miss the shared journal.
        using (w.Runtime.Lifecycle.Defer())
        {
            var a = w.Runtime.CreateObject("a").AddComponent<Recorder>();
            a.Journal = journal;
            a.Label = "a";
            // Splits the hook by frame: the first run makes the copy, the second destroys "a".
            var copied = false;
            a.OnFrameHook = self =>
            {
                if (copied) { self.Runtime.Destroy(self.Object); return; }
                copied = true;
                var c = self.Runtime.Copy(template);
                c.SetActive(true);
                journal.Add("--copied");
            };
        }
        Assert.Equal(["a:created", "a:enabled"], journal.Lines);
        journal.Clear();

        // Frame 1: 0.02 s holds exactly one physics step. The copy is made mid-frame: its created and enabled
        // handlers run at once, its first frame waits for the next frame's step 2.
        w.Frame(0.02);
        Assert.Equal(["a:first", "a:physics", "a:frame", "copy:created", "copy:enabled", "--copied", "a:after"], journal.Lines);
        journal.Clear();

        // Frame 2: the copy's first frame comes before its first physics step; 'a' destroys itself in its
        // per-frame handler and is gone at the end of the frame (its after-frame handler still runs).
        w.Frame(0.02);
        Assert.Equal(["copy:first", "a:physics", "copy:physics", "a:frame", "copy:frame", "a:after", "copy:after", "a:disabled", "a:destroyed"], journal.Lines);
        journal.Clear();

        // With "a" gone only the copy is left, and its first-frame handler does not run a second
        // time.
        w.Frame(0.02);
        Assert.Equal(["copy:physics", "copy:frame", "copy:after"], journal.Lines);
    }

    /// <summary>
    /// A frame runs as many whole 0.02 s steps as the accumulated time holds: 0.05 s gives 2, and
    /// 0.25 s would give 12 without the cap.
    /// </summary>
    [Theory]
    [InlineData(0.01, 0)] // not yet a whole step
    [InlineData(0.02, 1)]
    [InlineData(0.05, 2)] // 0.01 carried over
    [InlineData(0.25, 8)] // capped at 8 steps a frame
    public void Physics_steps_follow_the_accumulator(double dt, int steps)
    {
        var w = new FrameDriver();
        var journal = new Journal();
        var r = w.Runtime.CreateObject("r").AddComponent<Recorder>();
        r.Journal = journal;
        w.Frame(dt);
        // This recorder has no label, so its lines read ":physics"; matching the ending counts
        // them whatever the label.
        Assert.Equal(steps, journal.Lines.Count(j => j.EndsWith(":physics", StringComparison.Ordinal)));
    }

    /// <summary>
    /// NaN needs its own case because each ordered comparison with it is false, so a bare "step
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_physics_step_that_is_not_a_positive_length_is_refused(float step)
    {
        // Zero ran the step budget every frame without time passing; a negative step ran physics backwards.
        var w = new FrameDriver();
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Runtime.Time.FixedDeltaTime = step);
        // A refused value leaves the step in force as it was, here the default.
        Assert.Equal(GameTime.DefaultFixedStep, w.Runtime.Time.FixedDeltaTime);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_but_not_frames()
    {
        var w = new FrameDriver();
        var journal = new Journal();
        var r = w.Runtime.CreateObject("r").AddComponent<Recorder>();
        r.Journal = journal;
        // Ten frames then add nothing to the game clock, so no physics step falls due, while the
        // per-frame handlers still run.
        w.Runtime.Time.TimeScale = 0;
        w.Frames(10);
        Assert.DoesNotContain(journal.Lines, j => j.EndsWith(":physics", StringComparison.Ordinal));
        Assert.Equal(10, journal.Lines.Count(j => j.EndsWith(":frame", StringComparison.Ordinal)));
        Assert.Equal(0, w.Runtime.Time.GameClock);
    }

    [Fact]
    public void A_suspended_game_stands_still_while_real_time_goes_on()
    {
        var w = new FrameDriver();
        var journal = new Journal();
        var r = w.Runtime.CreateObject("r").AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "r";
        // Gets the first-frame handler out of the way, so that the frame after the suspension is
        // an ordinary one.
        w.Frame(0.02);
        journal.Clear();
        var clock = w.Runtime.Time.GameClock;

        w.Runtime.Suspended = true;
        w.Frames(30, 0.02);
        Assert.Empty(journal.Lines);
        Assert.Equal(clock, w.Runtime.Time.GameClock);
        // The thirty suspended frames make 0.6 s and the one before them 0.02 s, so the real clock
        // stands near 0.62 s only if suspended frames count.
        Assert.True(w.Runtime.Time.RealTimeSinceStart > 0.6);

        w.Runtime.Suspended = false;
        w.Frame(0.02);
        // A single physics step shows that the 0.6 s spent suspended is not caught up afterwards.
        Assert.Equal(["r:physics", "r:frame", "r:after"], journal.Lines);
    }

    [Fact]
    public void A_scene_load_destroys_the_old_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        var w = new FrameDriver();
        var journal = new Journal();
        var loader = new CodeSceneLoader(journal);
        w.Runtime.Scenes.UseLoader(loader);
        w.Runtime.Scenes.LoadImmediately("One");
        w.Frame();
        journal.Clear();

        // Held by reference from before the load, because scene Two builds a "keeper" of its own
        // and a later search by name could return either.
        var keeper = w.Runtime.FindByName("keeper")!;
        w.Runtime.KeepAcrossLoads(keeper);
        w.Runtime.Scenes.Load("Two");
        Assert.Equal("One", w.Runtime.Scenes.ActiveName); // not before the end of the frame
        w.Frame();
        Assert.Equal("Two", w.Runtime.Scenes.ActiveName);
        Assert.Equal(1, w.Runtime.Scenes.ActiveIndex);
        // Old scene torn down, then the new one built (its handlers after every field is set).
        Assert.Contains("One-thing:destroyed", journal.Lines);
        // IndexOf gives -1 for a missing line, which would pass as earlier; the Contains check
        // above rules that out.
        Assert.True(journal.Lines.ToList().IndexOf("One-thing:destroyed") < journal.Lines.ToList().IndexOf("Two-thing:created"));
        Assert.DoesNotContain("One-keeper:destroyed", journal.Lines);
        Assert.True(keeper.IsLive);
        Assert.Equal("Two-thing", w.Runtime.FindByName("thing")!.GetComponent<Recorder>()!.Label);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_ignored()
    {
        var w = new FrameDriver();
        w.Runtime.Scenes.UseLoader(new CodeSceneLoader(new Journal()));
        w.Runtime.Scenes.LoadImmediately("One");
        w.ExpectErrors("'Nowhere'", "index 7");
        w.Runtime.Scenes.Load("Nowhere");
        // The build list has two entries, so index 7 lies past its end.
        w.Runtime.Scenes.Load(7);
        w.Frame();
        Assert.Equal("One", w.Runtime.Scenes.ActiveName);
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("'Nowhere'", StringComparison.Ordinal));
        Assert.Contains(w.Runtime.Log.Lines, l => l.Contains("index 7", StringComparison.Ordinal));
    }

    private sealed class CodeSceneLoader(Journal journal) : ISceneLoader
    {
        /// <summary>
        /// A scene's position here is its index, which is why loading "Two" makes ActiveIndex 1.
        /// </summary>
        public IReadOnlyList<string> BuildList { get; } = ["One", "Two"];

        public void Build(GameRuntime runtime, string sceneName)
        {
            foreach (var name in new[] { "thing", "keeper" })
            {
                // Journal and label can be set after AddComponent without a Defer here: handlers
                // are held back while a scene is built, as the labelled "Two-thing:created" line
                // shows.
                var r = runtime.CreateObject(name).AddComponent<Recorder>();
                r.Journal = journal;
                r.Label = $"{sceneName}-{name}";
            }
        }
    }
}
