/*
 * Checks how notes are mixed into a sample buffer, first one that wraps at a loop length and then
 * a one-shot that is cut and scaled when finished.
 */
using Rollick.Game.Content.Sound;

namespace Rollick.Game.Tests.Content;

public sealed class SampleBufferTests
{
    [Fact]
    public void A_note_past_the_end_of_a_loop_carries_on_at_its_start()
    {
        // The loop must equal an unbroken performance folded onto the loop length: that is what makes it seamless.
        const int n = 4410;
        var voice = new Voice(Wave.Saw, 0.01f, 0.05f, 0.6f, 0.05f) { Cutoff = 3000f, DetuneCents = 7f, VibratoRate = 5f, VibratoDepth = 0.01f };
        var loop = new SampleBuffer(n, loop: true);
        var straight = new SampleBuffer(3 * n, loop: false);
        var start = (n - 1000) / (float)SampleBuffer.Rate;
        loop.AddNote(start, 0.1f, 330f, voice, 0.5f);
        straight.AddNote(start, 0.1f, 330f, voice, 0.5f);
        Assert.True(MathF.Abs(loop.Samples[10]) > 0.01f, "nothing carried over to the start");
        // Two further loop lengths in the straight buffer catch the tail, so loop sample 10 must
        // be the sum of straight samples 10, 4420 and 8830.
        for (var i = 0; i < n; i++)
            Assert.Equal(straight.Samples[i] + straight.Samples[i + n] + straight.Samples[i + 2 * n], loop.Samples[i], 5);
    }

    [Fact]
    public void A_one_shot_is_trimmed_to_its_last_note_and_fades_out()
    {
        var b = SampleBuffer.OneShot();
        // The note starts at 0.1 s, is held for 0.2 s and released over 0.1 s, so the finished
        // sound should last about 0.4 s.
        b.AddNote(0.1f, 0.2f, 440f, new Voice(Wave.Square, Release: 0.1f), 2f);
        var s = b.Finish(0.8f);
        Assert.InRange(s.Length, (int)(0.39f * SampleBuffer.Rate), (int)(0.41f * SampleBuffer.Rate));
        Assert.Equal(0.8f, s.Max(MathF.Abs), 3);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
    }
}
