using System.Globalization;

namespace Rollick.Game.Tests.Fairness;

/// <summary>The noisy copy must really move the presses, or the timing test would pass on the committed script itself.</summary>
public sealed class NoisyTapsTests
{
    private const double Dt = 1.0 / 60.0;

    private static readonly string Script = string.Join('\n',
        ["# a session", "30 click Canvas/PlayButton", .. Enumerable.Range(0, 200).Select(i => $"{300 + i * 10} tap 640 600"),
            "2300 hold 4 640 600", "2400 click WinCanvas/MenuButton", ""]);

    [Fact]
    public void Each_press_moves_by_its_own_draw_and_the_rest_stays_or_goes()
    {
        var noisy = NoisyTaps.Shift(Script, seed: 7, sigmaSeconds: 0.05, Dt).Split('\n');

        Assert.Equal("# a session", noisy[0]);
        Assert.Equal("30 click Canvas/PlayButton", noisy[1]);
        // What follows the last press is the way on after the level: left out.
        Assert.DoesNotContain(noisy, l => l.Contains("MenuButton", StringComparison.Ordinal));
        Assert.EndsWith(" hold 4 640 600", noisy.Last(l => l.Length > 0), StringComparison.Ordinal);

        var shifts = noisy.Where(l => l.Contains(" tap ", StringComparison.Ordinal))
            .Select((l, i) => int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture) - (300 + i * 10)).ToArray();
        Assert.Equal(200, shifts.Length);
        // 50 ms is three frames: the draws spread about that much around no shift at all.
        var mean = shifts.Average();
        var deviation = Math.Sqrt(shifts.Average(s => (s - mean) * (s - mean)));
        Assert.InRange(mean, -0.6, 0.6);
        Assert.InRange(deviation, 2.5, 3.5);
    }

    [Fact]
    public void A_seed_gives_the_same_copy_and_no_noise_gives_the_script()
    {
        Assert.Equal(NoisyTaps.Shift(Script, 3, 0.05, Dt), NoisyTaps.Shift(Script, 3, 0.05, Dt));
        Assert.NotEqual(NoisyTaps.Shift(Script, 3, 0.05, Dt), NoisyTaps.Shift(Script, 4, 0.05, Dt));
        var cut = Script[..Script.IndexOf("2400 click", StringComparison.Ordinal)];
        Assert.Equal(cut, NoisyTaps.Shift(Script, 3, 0, Dt));
    }
    [Fact]
    public void A_hold_s_press_and_release_move_each_on_its_own_and_stay_in_a_hand_s_order()
    {
        // Holds one frame apart: the noise would swap their ends often if nothing kept the order.
        var holds = string.Join('\n', Enumerable.Range(0, 100).SelectMany(i => new[] { $"{100 + i * 4} down 640 600", $"{102 + i * 4} up" })) + "\n";
        var frames = new List<(int Frame, string Word)>();
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var noisy = NoisyTaps.Shift(holds, seed, 0.05, Dt).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var parsed = noisy.Select(l => (Frame: int.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture), Word: l.Split(' ')[1])).ToArray();
            Assert.Equal(200, parsed.Length);
            for (var i = 1; i < parsed.Length; i++)
            {
                Assert.NotEqual(parsed[i - 1].Word, parsed[i].Word);
                Assert.True(parsed[i].Frame > parsed[i - 1].Frame, $"seed {seed}: line {i} at {parsed[i].Frame} is not after {parsed[i - 1].Frame}");
            }
            frames.AddRange(parsed);
        }
        // The two ends of a hold do not move as one: its length changes from hold to hold.
        var lengths = frames.Chunk(2).Select(h => h[1].Frame - h[0].Frame).Distinct().Count();
        Assert.True(lengths > 3, $"only {lengths} hold lengths");
    }
}
