namespace Rollick.Game.Content.Sound;

/// <summary>
/// The music loops: eight bars of pad chords, bass, arpeggio, a little tune and light drums. The loop
/// length is a whole number of sixteenth-note steps, every note is placed on that grid, and the buffer wraps
/// tails and echoes round to its start, so the loop repeats without a seam.
/// </summary>
internal static class MusicLoops
{
    private static readonly Voice Pad = new(Wave.Saw, 0.25f, 0.4f, 0.7f, 0.6f) { DetuneCents = 9f, Cutoff = 1100f };
    private static readonly Voice Bass = new(Wave.Triangle, 0.004f, 0.25f, 0.4f, 0.08f);
    private static readonly Voice Arp = new(Wave.Pulse, 0.002f, 0.12f, 0.15f, 0.08f) { Cutoff = 2600f };
    private static readonly Voice Lead = new(Wave.Bell, 0.004f, 0.2f, 0.5f, 0.15f);
    private static readonly Voice Kick = new(Wave.Sine, 0.001f, 0.14f, 0f, 0.02f) { GlideTo = 0.35f };
    private static readonly Voice Snare = new(Wave.Noise, 0.001f, 0.11f, 0f, 0.03f) { Cutoff = 4200f };
    private static readonly Voice Hat = new(Wave.Noise, 0.0005f, 0.025f, 0f, 0.01f);

    /// <summary>
    /// One bar per chord (MIDI root, major or minor), repeated under a tune of eight eighth-note slots per bar.
    /// Busy: a driving bass and fuller drums. Airy: the pad open and bright, a bass note held through each bar, the
    /// arpeggio high in bells, drums down to a soft kick on the bar and off-beat hats, the tune's notes held longer.
    /// </summary>
    private sealed record Song(float Bpm, (int Root, bool Major)[] Chords, int[] Tune, bool Busy, bool Airy = false);

    // C - Am - F - G under an eight-bar tune (0 = rest).
    private static readonly Song Menu = new(120f,
        [(60, true), (57, false), (53, true), (55, true)],
        [76, 0, 79, 0, 76, 74, 72, 0, 72, 0, 76, 0, 74, 72, 69, 0, 69, 0, 72, 0, 77, 76, 74, 0, 71, 0, 74, 0, 79, 0, 0, 0,
         76, 0, 79, 0, 84, 83, 81, 0, 81, 0, 79, 0, 76, 74, 72, 0, 72, 0, 74, 0, 77, 0, 76, 74, 74, 0, 71, 0, 72, 0, 0, 0],
        Busy: false);

    // Am - F - C - G, faster, with a driving bass and busier drums.
    private static readonly Song Level = new(140f,
        [(57, false), (53, true), (60, true), (55, true)],
        [81, 0, 76, 81, 0, 76, 84, 83, 81, 0, 77, 81, 0, 77, 84, 0, 79, 0, 76, 79, 0, 84, 83, 79, 79, 0, 74, 79, 0, 83, 0, 0,
         81, 0, 76, 81, 0, 84, 88, 86, 84, 0, 81, 77, 0, 81, 84, 0, 84, 0, 79, 76, 0, 79, 84, 83, 83, 0, 79, 74, 0, 71, 0, 0],
        Busy: true);

    // D - Bm - G - A, a floating tune high over it, unhurried.
    private static readonly Song Flying = new(128f,
        [(62, true), (59, false), (55, true), (57, true)],
        [78, 0, 0, 81, 0, 0, 0, 0, 83, 0, 0, 78, 0, 0, 76, 0, 74, 0, 0, 79, 0, 0, 83, 0, 81, 0, 0, 0, 76, 0, 0, 0,
         78, 0, 0, 81, 0, 0, 86, 0, 83, 0, 0, 81, 0, 0, 78, 0, 79, 0, 0, 83, 0, 0, 86, 0, 85, 0, 0, 0, 81, 0, 0, 0],
        Busy: false, Airy: true);

    private static readonly Voice AiryPad = Pad with { Attack = 0.6f, Release = 0.9f, Cutoff = 2400f, DetuneCents = 12f };
    private static readonly Voice AiryArp = Arp with { Wave = Wave.Bell, Cutoff = 0f, Release = 0.3f };

    public static float[] MenuLoop() => Render(Menu);

    public static float[] LevelLoop() => Render(Level);

    public static float[] FlyingLoop() => Render(Flying);

    /// <summary>Samples per sixteenth note, rounded so the loop holds a whole number of steps.</summary>
    public static int StepSamples(float bpm) => (int)MathF.Round(SampleBuffer.Rate * 60f / bpm / 4f);

    private static float[] Render(Song song)
    {
        var step = StepSamples(song.Bpm);
        var bars = song.Tune.Length / 8;
        var length = step * 16 * bars;
        var s = step / (float)SampleBuffer.Rate;

        // The accompaniment repeats with the chords, so it is rendered once as a loop of its own (tails
        // wrapping within it) and laid down as often as it fits; the tune and its echo run over all bars.
        var cycle = song.Chords.Length;
        if (bars % cycle != 0) throw new InvalidOperationException("the tune must span whole chord cycles");
        var backing = new SampleBuffer(step * 16 * cycle, loop: true);
        var lead = new SampleBuffer(length, loop: true);
        var arps = new SampleBuffer(step * 16 * cycle, loop: true);
        Parallel.Invoke(
            () => Backing(song, backing, s, cycle),
            () => Arpeggio(song, arps, s, cycle),
            () => Tune(song, lead, s));

        var echoSource = new float[length];
        var mix = new SampleBuffer(length, loop: true);
        for (var i = 0; i < length; i++)
        {
            var a = arps.Samples[i % arps.Samples.Length];
            echoSource[i] = a + lead.Samples[i];
            mix.Samples[i] = backing.Samples[i % backing.Samples.Length] + echoSource[i];
        }
        mix.AddEcho(echoSource, step * 3, 0.32f, 0.35f);
        return mix.Finish(0.85f, 1.1f);
    }

    private static void Backing(Song song, SampleBuffer into, float s, int bars)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            var (root, major) = song.Chords[bar];
            int[] chord = [root, root + (major ? 4 : 3), root + 7];
            var t0 = bar * 16 * s;
            var pad = song.Airy ? AiryPad : Pad;
            foreach (var n in chord) into.AddNote(t0, 15.5f * s, SampleBuffer.NoteHz(n), pad, 0.05f);
            into.AddNote(t0, 15.5f * s, SampleBuffer.NoteHz(root + 12), pad with { Wave = Wave.Triangle, DetuneCents = 0f }, 0.04f);
            if (song.Airy)
            {
                into.AddNote(t0, 15f * s, SampleBuffer.NoteHz(root - 12), Bass with { Sustain = 0.7f, Release = 0.3f }, 0.3f);
                into.AddNote(t0, 0.14f, 90f, Kick, 0.4f);
                for (var k = 2; k < 16; k += 4) into.AddNote(t0 + k * s, 0.025f, 1f, Hat, 0.05f, 97 + bar * 16 + k);
                continue;
            }

            // Bass: on the beats (menu) or every eighth with octave jumps (level).
            for (var k = 0; k < 16; k += song.Busy ? 2 : 4)
            {
                var note = root - 24 + (song.Busy && k % 4 == 2 ? 12 : 0) + (!song.Busy && k == 12 ? 7 : 0);
                into.AddNote(t0 + k * s, (song.Busy ? 1.6f : 3.2f) * s, SampleBuffer.NoteHz(note), Bass, 0.42f);
            }

            for (var k = 0; k < 16; k++)
            {
                var t = t0 + k * s;
                if (k % 8 == 0 || (song.Busy && k % 8 == 6 && bar % 2 == 1)) into.AddNote(t, 0.14f, 120f, Kick, 0.75f);
                if (k % 8 == 4) into.AddNote(t, 0.11f, 1f, Snare, song.Busy ? 0.32f : 0.2f, 31 + bar * 16 + k);
                if (k % 2 == 0 || song.Busy) into.AddNote(t, 0.025f, 1f, Hat, k % 4 == 2 ? 0.12f : 0.06f, 97 + bar * 16 + k);
            }
        }
    }

    /// <summary>Up and down the chord an octave above, in eighths (menu) or sixteenths (level).</summary>
    private static void Arpeggio(Song song, SampleBuffer into, float s, int bars)
    {
        for (var bar = 0; bar < bars; bar++)
        {
            var (root, major) = song.Chords[bar];
            int[] chord = [root, root + (major ? 4 : 3), root + 7];
            int[] arp = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12];
            var arpStep = song.Busy ? 1 : 2;
            var lift = song.Airy ? 12 : 0;
            for (int k = 0, i = 0; k < 16; k += arpStep, i++)
                into.AddNote((bar * 16 + k) * s, 0.8f * s * arpStep, SampleBuffer.NoteHz(arp[i % arp.Length] + lift),
                    song.Airy ? AiryArp : Arp, song.Busy ? 0.06f : song.Airy ? 0.05f : 0.075f);
        }
    }

    private static void Tune(Song song, SampleBuffer into, float s)
    {
        for (var slot = 0; slot < song.Tune.Length; slot++)
        {
            var n = song.Tune[slot];
            if (n == 0) continue;
            var hold = 1;
            while (slot % 8 + hold < 8 && song.Tune[slot + hold] == 0 && hold < (song.Airy ? 3 : 2)) hold++;
            into.AddNote(slot * 2 * s, hold * 2 * s * 0.9f, SampleBuffer.NoteHz(n), Lead, 0.16f);
        }
    }
}
