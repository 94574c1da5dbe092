using Rollick.LevelProof.Search;
using Rollick.LevelProof.Trials;
using Rollick.LevelProof.Workers;

namespace Rollick.Game.Tests.LevelProof;

/// <summary>How the prover shares its workers between levels, and the parsed scenes between the runs of one process.</summary>
public sealed class TrialSharingTests
{
    [Fact]
    public async Task Levels_take_turns_so_a_level_with_one_trial_waiting_is_not_held_up_behind_another_levels_many()
    {
        var queue = new TurnQueue<string>();
        foreach (var item in new[] { "a1", "a2", "a3", "a4" }) Assert.True(queue.TryAdd("A", item));
        Assert.True(queue.TryAdd("B", "b1"));
        Assert.True(queue.TryAdd("C", "c1"));
        Assert.True(queue.TryAdd("C", "c2"));

        var taken = new List<string>();
        for (var i = 0; i < 4; i++) taken.Add((await queue.Take()).Item);
        // A level that runs dry and comes back waits its turn behind those still waiting.
        Assert.True(queue.TryAdd("B", "b2"));
        for (var i = 0; i < 4; i++) taken.Add((await queue.Take()).Item);

        Assert.Equal(["a1", "b1", "c1", "a2", "c2", "b2", "a3", "a4"], taken);
    }

    [Fact]
    public async Task A_completed_queue_hands_out_what_is_left_then_lets_every_taker_go()
    {
        var queue = new TurnQueue<int>();
        queue.TryAdd("A", 1);
        var waiting = new[] { queue.Take(), queue.Take(), queue.Take() };
        queue.Complete();

        var results = await Task.WhenAll(waiting).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal([(true, 1)], results.Where(r => r.Taken));
        Assert.Equal(2, results.Count(r => !r.Taken));
        Assert.False(queue.TryAdd("A", 2));
        Assert.False((await queue.Take().WaitAsync(TimeSpan.FromSeconds(10))).Taken);
    }

    [Fact]
    public async Task A_run_after_other_levels_in_the_same_process_plays_as_the_first_run_did()
    {
        // The runs of a process build their scenes from one parsed form: a build that changed it would show here.
        var runner = new InProcessRunner();
        var start = await StartSearch.Find(runner, "Level3");
        var request = new TrialRequest { Inputs = start.WithChanges([120, 170, 230]), MaxFrames = 900, Trace = true, Stop = TrialStop.LevelOver };

        var first = await runner.Run(request);
        await runner.Run(new TrialRequest { Inputs = (await StartSearch.Find(runner, "Level5")).WithChanges([150]), MaxFrames = 600 });
        var again = await runner.Run(request);

        Assert.Equal(first.Trace, again.Trace);
        Assert.Equal((first.Hits, first.EndFrame, first.DiamondsTaken), (again.Hits, again.EndFrame, again.DiamondsTaken));
    }
}
