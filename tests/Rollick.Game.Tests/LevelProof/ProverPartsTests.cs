using Rollick.Engine.Input;
using Rollick.LevelProof;
using Rollick.LevelProof.Search;
using Rollick.LevelProof.Trials;

namespace Rollick.Game.Tests.LevelProof;

/// <summary>The prover's written scripts as the game reads them, and the order in which its search follows tries.</summary>
public sealed class ProverPartsTests
{
    [Theory]
    [InlineData(false, "Tap,Tap,Tap")]
    [InlineData(true, "Down,Up,Down")]
    public void The_written_script_reads_back_as_start_click_pointer_changes_and_Next(bool flying, string kinds)
    {
        var inputs = new LevelInputs
        {
            Scene = "Level1", Flying = flying, StartPath = "CanvasUI/TapToPlay", StartFrame = 73, Changes = [90, 95, 130],
            NextPath = "CanvasUI/CompletePanel/Panel/Next", NextFrame = 400,
        };
        var script = InputScript.Parse(inputs.ToScript(["a comment", "another"]));

        Assert.Equal([73, 90, 95, 130, 400], script.Commands.Select(c => c.Frame));
        Assert.Equal(["Click", .. kinds.Split(','), "Click"], script.Commands.Select(c => c.Kind.ToString()));
        Assert.Equal(["CanvasUI/TapToPlay", "CanvasUI/CompletePanel/Panel/Next"], script.Commands.Where(c => c.Kind == ScriptCommandKind.Click).Select(c => c.Target));
        Assert.Equal(flying ? 2 : 3, inputs.InputCount);

        // Read back as the prover measures a script (its header comments ignored), it is the same inputs.
        var back = LevelInputs.FromScript("Level1", inputs.ToScript(["a comment"]));
        Assert.Equal(inputs.Key, back.Key);
        Assert.Equal(flying, back.Flying);
    }

    [Fact]
    public void The_flying_search_follows_clean_wins_then_runs_well_past_the_fault_holding_or_letting_go_before_steering_between()
    {
        TrialOutcome Reached(int frame) => new() { EndFrame = frame };
        const float Hold = FlightSearch.Hold, LetGo = FlightSearch.LetGo;
        // The fault was at frame 100; "well past" is a second (60 frames) on.
        (TrialOutcome Outcome, float[] Steering)[] tries =
        [
            (Reached(400), [5f, 6f]),           // 0: well past, a height kept to the end
            (Reached(300), [Hold, LetGo]),      // 1: well past, let go
            (Reached(100), [LetGo, Hold]),      // 2: no further than the fault
            (Reached(150), [LetGo, Hold]),      // 3: past, not well past
            (Reached(200), [5f, 6f, LetGo]),    // 4: well past, a height for its stretch, then let go
            (new() { Won = true, Clean = true, EndFrame = 900 }, [5f, 3f]), // 5: a clean win
        ];

        var order = FlightSearch.Order([.. tries.Select(t => t.Outcome)], [.. tries.Select(t => t.Steering)], fail: 100).ToArray();

        Assert.Equal([5, 1, 4, 0, 3], order);
    }

    /// <summary>
    /// A stand-in for the level in flight: a press moved by d frames leaves the avatar d times the press's length
    /// higher or lower; the run wins while that offset stays small once the next press is over, and within the
    /// corridor in between.
    /// </summary>
    private sealed class OffsetFlight(LevelInputs original, int corridor, int afterwards) : ITrialRunner
    {
        public List<(IReadOnlyList<int> Changes, bool Clean)> Runs { get; } = [];

        public Task<TrialOutcome> Run(TrialRequest request)
        {
            var offset = 0;
            var clean = true;
            for (var p = 0; p + 1 < original.Changes.Count; p += 2)
            {
                var moved = request.Inputs.Changes[p] - original.Changes[p];
                Assert.Equal(moved, request.Inputs.Changes[p + 1] - original.Changes[p + 1]);
                offset += moved * (original.Changes[p + 1] - original.Changes[p]);
                clean &= Math.Abs(offset) <= (moved != 0 && p + 2 < original.Changes.Count ? corridor : afterwards);
            }
            lock (Runs) Runs.Add((request.Inputs.Changes, clean));
            return Task.FromResult(new TrialOutcome { Won = clean, Clean = clean, EndFrame = 1000 });
        }
    }

    [Theory]
    [InlineData(100, 5, 11, 1)]  // the next press (half as long) makes up for it: moved by -2d, up to the corridor's 100
    [InlineData(40, 5, 5, 1)]    // a narrower corridor: 20 d <= 40
    [InlineData(300, 200, 31, 21)] // harmless after it up to 10 frames (its own window), made up for up to 15
    public async Task A_flying_press_counts_as_winning_when_the_next_press_makes_up_for_it(int corridor, int afterwards, int width, int strictWidth)
    {
        var inputs = new LevelInputs
        {
            Scene = "Level2", Flying = true, StartPath = "CanvasUI/TapToPlay", StartFrame = 10,
            Changes = [100, 120, 200, 210, 300, 320],
        };

        var flight = new OffsetFlight(inputs, corridor, afterwards);
        var windows = await TimingWindows.Measure(flight, inputs, new SearchLimits(), reach: 30);

        Assert.Equal((width, strictWidth), (windows[0].Width, windows[0].StrictWidth));
        // The next press is moved to make up for the first only where the first moved alone did not win.
        foreach (var (changes, _) in flight.Runs.Where(r => r.Changes[2] != inputs.Changes[2] && r.Changes[0] != inputs.Changes[0]))
            Assert.Contains(flight.Runs, r => !r.Clean && r.Changes[0] == changes[0] && r.Changes[2] == inputs.Changes[2]);
        Assert.Equal(100, windows[0].Frame);
        Assert.Equal(windows[0].Earliest, 100 - (width - 1) / 2);
    }

    [Fact]
    public void A_script_with_no_click_to_start_play_cannot_be_measured() =>
        Assert.Throws<ProofException>(() => LevelInputs.FromScript("Level2", "97 down 640 600\n603 up\n"));

    [Fact]
    public void The_search_follows_clean_wins_then_the_furthest_runs_from_the_middle_of_their_stretch_and_drops_runs_that_got_no_further()
    {
        TrialOutcome Reached(int frame) => new() { EndFrame = frame };
        // Tries at consecutive frames: 0 and 1 get no further than the fault at 100; 2..6 reach 150; 7 reaches 120; 8 wins clean.
        TrialOutcome[] outcomes = [Reached(90), Reached(100), .. Enumerable.Repeat(Reached(150), 5), Reached(120), new() { Won = true, Clean = true, EndFrame = 300 }];

        var order = TimingSearch.Order(outcomes, fail: 100).ToArray();

        Assert.Equal(8, order[0]);
        Assert.Equal(4, order[1]);
        Assert.Equal([3, 5], order[2..4].Order());
        Assert.Equal([2, 6], order[4..6].Order());
        Assert.Equal(7, order[6]);
        Assert.DoesNotContain(0, order);
        Assert.DoesNotContain(1, order);
    }
}

/// <summary>
/// The flying search's steering on a real level, run in this process: a run that keeps a margin from the hazards
/// ends at its first near miss, before the hit the same line runs into; and steered presses and let-gos last their
/// least number of frames.
/// </summary>
public sealed class FlightSteeringTests
{
    // Held level through the middle of Level6's corridor: the line runs into a hazard within its first half minute.
    private static readonly float[] Middle = [6f];

    private static async Task<TrialOutcome> Steered(float margin, int dwell)
    {
        var runner = new InProcessRunner();
        var start = await StartSearch.Find(runner, "Level6");
        return await runner.Run(new TrialRequest { Inputs = start, MaxFrames = 3000, Steering = Middle, Margin = margin, SteerDwell = dwell });
    }

    [Fact]
    public async Task A_run_that_keeps_a_margin_ends_at_its_first_near_miss_before_the_hit_on_the_same_line()
    {
        var hit = await Steered(margin: 0, dwell: 10);
        var near = await Steered(margin: 0.4f, dwell: 10);

        Assert.Equal(TrialEnding.Hit, hit.Ending);
        Assert.Equal(TrialEnding.NearMiss, near.Ending);
        Assert.True(near.EndFrame < hit.EndFrame, $"the near miss at frame {near.EndFrame} is not before the hit at {hit.EndFrame}");
        Assert.InRange(near.Clearance, 0f, 0.4f);
        Assert.Equal(0, near.Hits);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public async Task Steered_presses_and_let_gos_last_at_least_the_dwell(int dwell)
    {
        var run = await Steered(margin: 0, dwell);
        var gaps = run.Changes!.Zip(run.Changes!.Skip(1), (a, b) => b - a).ToArray();

        Assert.True(gaps.Length > 4, "the steering made too few changes to tell");
        Assert.True(gaps.Min() >= dwell, $"a change came {gaps.Min()} frames after the one before (dwell {dwell})");
        // Without a dwell the steering holds its height by pressing a frame or two at a time.
        if (dwell == 1) Assert.True(gaps.Min() < 10);
    }
}
