/*
 * Measures the generated sounds sample by sample instead of comparing them with recordings. Every
 * named sound must be finite, in range and loud enough, and those that do not loop must also be
 * short and fade out. Music is checked around its loop point, and two chirps for the direction of
 * their pitch, with Rms and Crossings doing the measuring.
 */
using Rollick.Game.Content;
using Rollick.Game.Content.Sound;

namespace Rollick.Game.Tests.Content;

public sealed class SoundTests
{
    private static IReadOnlyDictionary<string, Rollick.Engine.Audio.AudioClip> Clips => ContentLibrary.GeneratedSounds;

    public static TheoryData<string> AllSounds => new(SoundNames.All);

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Sound_is_audible_and_never_clips(string name)
    {
        var s = Clips[name].Samples;
        Assert.NotEmpty(s);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, $"{name} sample {v} out of range"));
        var rms = MathF.Sqrt(s.Sum(v => v * v) / s.Length);
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
        if (!SoundNames.Loops.Contains(name))
        {
            Assert.InRange(Clips[name].Length, 0.01f, 2.5f);
            // A one-shot fades out rather than stopping on a click.
            Assert.True(MathF.Abs(s[^1]) < 0.02f, $"{name} ends abruptly");
        }
    }

    [Theory]
    [InlineData(SoundNames.MusicMenu)]
    [InlineData(SoundNames.MusicLevel)]
    [InlineData(SoundNames.MusicFlying)]
    public void Music_loops_run_8_to_16_seconds_and_join_seamlessly(string name)
    {
        var clip = Clips[name];
        Assert.InRange(clip.Length, 8f, 16.01f);
        var s = clip.Samples;
        var n = s.Length;
        // The step from the last sample to the first is no bigger than the steps around it.
        var local = 0f;
        // Takes the largest step among the first 2000 and the last 2000 samples. The step across
        // the join is left out, since it is the one being judged, and the clip must hold at least
        // 2000 samples for the indices to stay in range.
        for (var i = 1; i < 2000; i++)
        {
            local = MathF.Max(local, MathF.Abs(s[i] - s[i - 1]));
            local = MathF.Max(local, MathF.Abs(s[n - i] - s[n - i - 1]));
        }
        Assert.True(MathF.Abs(s[0] - s[n - 1]) <= local * 1.2f + 1e-4f, $"{name} jumps by {MathF.Abs(s[0] - s[n - 1])} at the loop point (local steps up to {local})");
        // The last bar's tails ring on into the first samples instead of the loop starting from silence.
        Assert.True(Rms(s, 0, 64) > 0.01f, $"{name} starts from silence: its tails do not wrap round");
    }

    [Theory]
    [InlineData(SoundNames.Jump, true)]
    [InlineData(SoundNames.Death, false)]
    public void Chirps_move_in_pitch_the_right_way(string name, bool rising)
    {
        var s = Clips[name].Samples;
        // Both windows have the same length, so their crossing counts compare as pitches without
        // dividing by time. The final third is not measured.
        var third = s.Length / 3;
        var early = Crossings(s, 0, third);
        var late = Crossings(s, third, 2 * third);
        Assert.True(rising ? late > early * 1.2f : late < early * 0.8f, $"{name}: {early} then {late} zero crossings");
    }

    private static float Rms(float[] s, int from, int to)
    {
        var sum = 0f;
        for (var i = from; i < to; i++) sum += s[i] * s[i];
        return MathF.Sqrt(sum / (to - from));
    }

    /// <summary>
    /// Zero counts as positive, so -1, 0, 1 is one crossing and 1, 0, 1 is none.
    /// </summary>
    private static int Crossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) n++;
        return n;
    }
}
