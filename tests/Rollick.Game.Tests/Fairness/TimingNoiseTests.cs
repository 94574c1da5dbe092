using System.Globalization;
using Rollick.Game.Tests.Scenes;
using Xunit.Abstractions;

namespace Rollick.Game.Tests.Fairness;

/// <summary>
/// A first-time player taps a little early or late. Each level's committed script, with every press moved by its
/// own normal draw of 50 ms standard deviation, is played from the scene it starts in by a fixed set of seeds; at
/// least four runs in five must still win the level. A level is a row: its scene, the scene its script starts in,
/// its script and how it tells a win.
/// </summary>
public sealed class TimingNoiseTests(ITestOutputHelper output)
{
    private const double Sigma = 0.050;
    private const int Runs = 50;
    private const double RequiredShare = 0.8;

    public static TheoryData<string, string, string, LevelEnd> Levels() => new()
    {
        { "Level1", "Title", "first-session.txt", LevelEnd.CompletePanel },
        { "Level2", "Level2", "level2-playthrough.txt", LevelEnd.CompletePanel },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Four_runs_in_five_still_win_with_50_ms_of_noise_on_every_press(string level, string start, string script, LevelEnd end)
    {
        var text = File.ReadAllText(PlaythroughTests.ScriptPath(script));
        // The script as committed wins; without that the share below would say nothing about the noise.
        var clean = ScriptedLevelRun.Play(NoisyTaps.Shift(text, seed: 0, sigmaSeconds: 0, SceneSession.Dt), start, level, end, MaxFrames);
        Assert.True(clean.Won, $"{level}: the committed script does not win it ({clean.Why})");

        var won = 0;
        var losses = new List<string>();
        for (var seed = 1; seed <= Runs; seed++)
        {
            var run = ScriptedLevelRun.Play(NoisyTaps.Shift(text, seed, Sigma, SceneSession.Dt), start, level, end, MaxFrames);
            if (run.Won) won++;
            else losses.Add($"seed {seed}: {run.Why}, first hit at x {run.FirstHitX.ToString("0.#", CultureInfo.InvariantCulture)}");
        }
        output.WriteLine($"{level}: {won} of {Runs} noisy runs won");
        foreach (var loss in losses) output.WriteLine(loss);
        Assert.True(won >= RequiredShare * Runs, $"{level}: only {won} of {Runs} runs won with {Sigma * 1000} ms of noise:\n{string.Join('\n', losses)}");
    }

    // Room for the respawns of a run that took hits and still won.
    private const int MaxFrames = 4200;
}
