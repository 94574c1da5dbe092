using Rollick.Engine.Input;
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
    }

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
