using Rollick.LevelProof;
using Rollick.LevelProof.Search;
using Rollick.LevelProof.Trials;

namespace Rollick.Game.Tests.LevelProof;

/// <summary>
/// No level of the build list is won without input after the tap, or to a fixed rhythm: a tap every 6 to 60 frames
/// on the ground, a press held for half of each such period in flight. The rhythm runs stop at their first hit or
/// missed diamond, as no clean win can come after one.
/// </summary>
public sealed class LevelRhythmTests
{
    private const int ShortestPeriod = 6, LongestPeriod = 60;

    // The longest a level lasts: two minutes of play.
    private const int RhythmFrames = 7200;

    public static TheoryData<string> Levels() => [.. LevelList.InBuild()];

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task No_input_after_the_tap_does_not_win(string level)
    {
        var runner = new InProcessRunner();
        var start = await StartSearch.Find(runner, level);
        var run = await runner.Run(new TrialRequest { Inputs = start, Stop = TrialStop.LevelOver });

        Assert.Null(run.Error);
        Assert.True(run.PlayFrame >= 0, "the tap did not start play");
        Assert.False(run.Won, $"{level} was won with no input after the tap (frame {run.EndFrame})");
        Assert.True(run.Hits > 0, $"{level} never hit the avatar that was left alone ({run.Ending} at frame {run.EndFrame})");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public async Task No_fixed_rhythm_wins(string level)
    {
        var runner = new InProcessRunner();
        var start = await StartSearch.Find(runner, level);
        var won = new List<int>();
        for (var period = ShortestPeriod; period <= LongestPeriod; period++)
        {
            var run = await runner.Run(new TrialRequest { Inputs = start.WithChanges(Rhythm(start.StartFrame, period, start.Flying, RhythmFrames)) });
            Assert.Null(run.Error);
            if (run.Won) won.Add(period);
        }
        Assert.True(won.Count == 0, $"{level} is won by the rhythms of {string.Join(", ", won)} frames");
    }

    [Theory]
    [InlineData(false, 6, new[] { 6, 12, 18, 24 })]
    [InlineData(true, 6, new[] { 6, 9, 12, 15, 18, 21, 24 })]
    [InlineData(true, 7, new[] { 7, 10, 14, 17, 21, 24 })]
    public void A_rhythm_taps_or_holds_half_of_each_period(bool flying, int period, int[] changes) =>
        Assert.Equal(changes, Rhythm(0, period, flying, 25));

    /// <summary>Pointer changes from the frame after the start to the limit: taps, or press and release half a period later.</summary>
    internal static int[] Rhythm(int start, int period, bool flying, int until)
    {
        var changes = new List<int>();
        for (var press = start + period; press < until; press += period)
        {
            changes.Add(press);
            if (flying && press + period / 2 < until) changes.Add(press + period / 2);
        }
        return [.. changes];
    }
}
