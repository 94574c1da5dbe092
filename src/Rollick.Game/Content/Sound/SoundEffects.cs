/*
 * Synthesises the game's one-shot effects as mono samples at SampleBuffer.Rate. Each method opens
 * a fresh three-second SampleBuffer, lays notes into it by start time in seconds, and lets Finish
 * trim the unused tail, saturate the mix and scale it to the given peak. Note gains therefore set
 * the balance within an effect and how hard it saturates, while the argument to Finish sets its
 * loudness. The static voices are shared between effects, which vary them through "with" copies,
 * so editing one changes every effect built on it. Anything past three seconds would be cut off.
 */
namespace Rollick.Game.Content.Sound;

/// <summary>The short effects, each a few notes of our voices. MIDI note numbers: 60 is middle C.</summary>
internal static class SoundEffects
{
    private static readonly Voice Blip = new(Wave.Pulse, 0.002f, 0.05f, 0.6f, 0.18f) { Cutoff = 6000f };
    private static readonly Voice Chime = new(Wave.Bell, 0.002f, 0.25f, 0.3f, 0.3f);
    /// <summary>
    /// The detune averages in a second saw 8 cents sharp, which thickens the tone; the vibrato
    /// sways the pitch by 0.4%, about 7 cents, 5.5 times a second.
    /// </summary>
    private static readonly Voice Brass = new(Wave.Saw, 0.02f, 0.15f, 0.75f, 0.25f) { Cutoff = 2200f, DetuneCents = 8f, VibratoRate = 5.5f, VibratoDepth = 0.004f };
    private static readonly Voice Pluck = new(Wave.Triangle, 0.003f, 0.2f, 0.25f, 0.2f);
    /// <summary>
    /// Noise ignores pitch, so notes on this voice pass 1 Hz as a filler and are shaped by Cutoff
    /// and envelope. Their last argument seeds the generator: a fixed seed gives the same hiss on
    /// every run, and different seeds keep the effects from sharing one noise sequence.
    /// </summary>
    private static readonly Voice Hiss = new(Wave.Noise, 0.002f, 0.05f, 0.4f, 0.08f) { Cutoff = 3500f };

    public static float[] Coin()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.07f, SampleBuffer.NoteHz(83), Blip, 0.5f);
        // Starts exactly at the first note's note-off, so that note's release rings under the jump
        // of five semitones; the chime doubles it an octave higher.
        b.AddNote(0.07f, 0.16f, SampleBuffer.NoteHz(88), Blip, 0.5f);
        b.AddNote(0.07f, 0.16f, SampleBuffer.NoteHz(100), Chime, 0.25f);
        return b.Finish(0.8f);
    }

    public static float[] Jump()
    {
        var b = SampleBuffer.OneShot();
        // GlideTo is the frequency ratio reached at note-off: 280 Hz climbs to 280 * 2.7 = 756 Hz
        // over 0.2 s, then holds there through the release.
        var v = new Voice(Wave.Triangle, 0.004f, 0.16f, 0.3f, 0.06f) { GlideTo = 2.7f };
        b.AddNote(0f, 0.2f, 280f, v, 0.6f);
        b.AddNote(0f, 0.2f, 560f, v with { Wave = Wave.Sine }, 0.2f);
        return b.Finish(0.75f);
    }

    public static float[] Death()
    {
        var b = SampleBuffer.OneShot();
        // Falls from 700 Hz to 700 * 0.16 = 112 Hz while the vibrato swings it 7% either way. The
        // copy below keeps glide, vibrato and cutoff, so it stays an octave beneath all the way
        // down.
        var v = new Voice(Wave.Square, 0.005f, 0.2f, 0.8f, 0.2f) { GlideTo = 0.16f, VibratoRate = 11f, VibratoDepth = 0.07f, Cutoff = 1800f };
        b.AddNote(0f, 0.8f, 700f, v, 0.5f);
        b.AddNote(0f, 0.8f, 350f, v with { Wave = Wave.Triangle }, 0.35f);
        return b.Finish(0.6f);
    }

    public static float[] Hit()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.2f, 180f, new Voice(Wave.Sine, 0.001f, 0.2f, 0f, 0.05f) { GlideTo = 0.33f }, 0.9f);
        // With Sustain 0 and a decay as long as the note, the burst has all but died by note-off,
        // leaving the release almost nothing to fade.
        b.AddNote(0f, 0.08f, 1f, Hiss with { Decay = 0.08f, Sustain = 0f, Cutoff = 2500f }, 0.7f, 7);
        b.AddNote(0.01f, 0.1f, 420f, new Voice(Wave.Square, 0.001f, 0.1f, 0f, 0.04f) { GlideTo = 0.5f, Cutoff = 1500f }, 0.25f);
        return b.Finish(0.85f);
    }

    public static float[] Click()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.035f, 1750f, new Voice(Wave.Sine, 0.0008f, 0.035f, 0f, 0.02f), 0.6f);
        b.AddNote(0f, 0.03f, 2600f, new Voice(Wave.Triangle, 0.0008f, 0.02f, 0f, 0.01f), 0.2f);
        b.AddNote(0f, 0.008f, 1f, Hiss with { Decay = 0.008f, Sustain = 0f, Release = 0.004f }, 0.25f, 3);
        return b.Finish(0.6f);
    }

    public static float[] Pickup()
    {
        var b = SampleBuffer.OneShot();
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes start 0.055 s apart but last 0.09 s, so neighbours overlap and the run sounds
            // joined up.
            b.AddNote(i * 0.055f, 0.09f, SampleBuffer.NoteHz(notes[i]), Chime, 0.4f);
            b.AddNote(i * 0.055f, 0.05f, SampleBuffer.NoteHz(notes[i] - 12), Blip, 0.15f);
        }
        return b.Finish(0.8f);
    }

    public static float[] Win()
    {
        var b = SampleBuffer.OneShot();
        int[] run = [67, 72, 76, 79];
        // The last run note is held until 0.46 s, just before the chord and bass enter together at
        // 0.5 s; changing the spacing or the number of notes means moving those starts too.
        for (var i = 0; i < run.Length; i++) b.AddNote(i * 0.12f, 0.1f, SampleBuffer.NoteHz(run[i]), Brass, 0.3f);
        foreach (var n in new[] { 72, 76, 79, 84 }) b.AddNote(0.5f, 1.2f, SampleBuffer.NoteHz(n), Brass, 0.22f);
        // Outlasts the brass and so sets the clip's length: 0.5 + 1.3 + 0.4 release = 2.2 s,
        // within the buffer's three.
        b.AddNote(0.5f, 1.3f, SampleBuffer.NoteHz(48), Pluck with { Sustain = 0.5f, Decay = 0.6f, Release = 0.4f }, 0.5f);
        int[] sparkle = [96, 91, 100, 96, 103];
        for (var i = 0; i < sparkle.Length; i++) b.AddNote(0.55f + i * 0.09f, 0.08f, SampleBuffer.NoteHz(sparkle[i]), Chime, 0.18f);
        return b.Finish(0.85f);
    }

    public static float[] Fail()
    {
        var b = SampleBuffer.OneShot();
        // Zero depth switches the vibrato off, keeping the three steps plain; the final note
        // brings it back.
        var horn = Brass with { Cutoff = 1300f, VibratoDepth = 0f };
        int[] steps = [67, 66, 65];
        for (var i = 0; i < steps.Length; i++) b.AddNote(i * 0.32f, 0.26f, SampleBuffer.NoteHz(steps[i]), horn, 0.35f);
        // Enters at 3 * 0.32 = 0.96 s, where a fourth step would fall, and continues the semitone
        // descent. GlideTo 0.94 lets it sag by about one more semitone.
        b.AddNote(0.96f, 0.9f, SampleBuffer.NoteHz(64), horn with { VibratoRate = 6f, VibratoDepth = 0.018f, GlideTo = 0.94f }, 0.38f);
        b.AddNote(0.96f, 0.9f, SampleBuffer.NoteHz(40), Pluck with { Sustain = 0.4f, Decay = 0.5f, Release = 0.3f }, 0.45f);
        return b.Finish(0.85f);
    }

    public static float[] Jingle()
    {
        var b = SampleBuffer.OneShot();
        int[] tune = [72, 76, 79, 81, 79, 76];
        for (var i = 0; i < tune.Length; i++)
        {
            b.AddNote(i * 0.13f, 0.11f, SampleBuffer.NoteHz(tune[i]), Chime, 0.32f);
            b.AddNote(i * 0.13f, 0.1f, SampleBuffer.NoteHz(tune[i]), Pluck, 0.22f);
        }
        // The tune's last note is held to 0.76 s, so this chord lands just after it.
        foreach (var n in new[] { 72, 76, 79, 84 }) b.AddNote(0.8f, 0.6f, SampleBuffer.NoteHz(n), Chime with { Release = 0.6f }, 0.2f);
        b.AddNote(0.8f, 0.6f, SampleBuffer.NoteHz(48), Pluck with { Release = 0.5f }, 0.4f);
        return b.Finish(0.8f);
    }

    public static float[] Checkpoint()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.12f, SampleBuffer.NoteHz(88), Chime, 0.4f);
        b.AddNote(0.13f, 0.3f, SampleBuffer.NoteHz(93), Chime with { Release = 0.35f }, 0.45f);
        return b.Finish(0.8f);
    }

    public static float[] PowerUp()
    {
        var b = SampleBuffer.OneShot();
        int[] run = [72, 76, 79, 84, 88, 91, 96];
        for (var i = 0; i < run.Length; i++)
        {
            b.AddNote(i * 0.045f, 0.06f, SampleBuffer.NoteHz(run[i]), Blip, 0.28f);
            b.AddNote(i * 0.045f, 0.06f, SampleBuffer.NoteHz(run[i] + 12), Chime, 0.14f);
        }
        // Sweeps two octaves, 300 to 1200 Hz, beneath the whole run, whose last note is held to
        // 0.33 s.
        b.AddNote(0f, 0.4f, 300f, new Voice(Wave.Sine, 0.01f, 0.3f, 0.2f, 0.2f) { GlideTo = 4f }, 0.2f);
        return b.Finish(0.8f);
    }

    public static float[] Missile()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.45f, 1f, Hiss with { Attack = 0.04f, Decay = 0.3f, Sustain = 0.2f, Release = 0.1f, Cutoff = 1800f }, 0.9f, 11);
        // The low cutoff dulls the saw to a rumble under the hiss as it rises from 90 to 162 Hz.
        b.AddNote(0f, 0.4f, 90f, new Voice(Wave.Saw, 0.01f, 0.3f, 0.3f, 0.1f) { GlideTo = 1.8f, Cutoff = 600f }, 0.4f);
        return b.Finish(0.8f);
    }

    public static float[] Tick()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.012f, 2400f, new Voice(Wave.Triangle, 0.0005f, 0.012f, 0f, 0.006f), 0.5f);
        b.AddNote(0f, 0.006f, 1f, Hiss with { Decay = 0.006f, Sustain = 0f, Release = 0.003f }, 0.3f, 5);
        return b.Finish(0.55f);
    }

    public static float[] Buy()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.05f, 1f, Hiss with { Decay = 0.05f, Sustain = 0f, Cutoff = 6000f }, 0.5f, 13);
        // Starts 0.01 s before the hiss reaches note-off, so noise and chime merge into one sound.
        b.AddNote(0.04f, 0.1f, SampleBuffer.NoteHz(96), Chime, 0.35f);
        b.AddNote(0.12f, 0.35f, SampleBuffer.NoteHz(100), Chime with { Release = 0.3f }, 0.4f);
        return b.Finish(0.8f);
    }

    public static float[] Denied()
    {
        var b = SampleBuffer.OneShot();
        var buzz = new Voice(Wave.Square, 0.003f, 0.05f, 0.7f, 0.03f) { Cutoff = 1200f };
        b.AddNote(0f, 0.1f, 165f, buzz, 0.45f);
        // Drops about two semitones, from 165 to 147 Hz, after a short gap that keeps the two
        // buzzes distinct.
        b.AddNote(0.15f, 0.14f, 147f, buzz, 0.45f);
        return b.Finish(0.55f);
    }

    public static float[] Portal()
    {
        var b = SampleBuffer.OneShot();
        var swirl = new Voice(Wave.Sine, 0.05f, 0.4f, 0.6f, 0.3f) { GlideTo = 3f, VibratoRate = 9f, VibratoDepth = 0.05f };
        b.AddNote(0f, 0.85f, 220f, swirl, 0.4f);
        // Sharing the glide ratio keeps this a fifth above the first note, 660 against 990 Hz at
        // the end, while the slower vibrato makes the two waver out of step.
        b.AddNote(0f, 0.85f, 330f, swirl with { Wave = Wave.Triangle, VibratoRate = 7f }, 0.25f);
        for (var i = 0; i < 6; i++) b.AddNote(0.3f + i * 0.08f, 0.07f, SampleBuffer.NoteHz(88 + i * 2), Chime, 0.12f);
        return b.Finish(0.8f);
    }

    public static float[] Zap()
    {
        var b = SampleBuffer.OneShot();
        var buzz = new Voice(Wave.Square, 0.001f, 0.12f, 0.2f, 0.05f) { GlideTo = 0.35f, Cutoff = 3000f, VibratoRate = 38f, VibratoDepth = 0.08f };
        b.AddNote(0f, 0.18f, 880f, buzz, 0.45f);
        b.AddNote(0f, 0.12f, 1f, Hiss with { Decay = 0.1f, Sustain = 0f, Cutoff = 7000f }, 0.5f, 17);
        // Glides are timed by each note's own length, so this one falls by the same ratio in 0.1
        // s, faster than the main buzz in 0.18 s.
        b.AddNote(0.05f, 0.1f, 440f, buzz with { Wave = Wave.Saw }, 0.25f);
        return b.Finish(0.75f);
    }

    public static float[] Rocket()
    {
        var b = SampleBuffer.OneShot();
        b.AddNote(0f, 0.7f, 1f, Hiss with { Attack = 0.06f, Decay = 0.4f, Sustain = 0.35f, Release = 0.2f, Cutoff = 1200f }, 0.9f, 23);
        // The 12-cent detune sets two saws beating slowly against each other as the pitch climbs
        // from 55 to 77 Hz.
        b.AddNote(0f, 0.65f, 55f, new Voice(Wave.Saw, 0.05f, 0.4f, 0.5f, 0.2f) { GlideTo = 1.4f, Cutoff = 400f, DetuneCents = 12f }, 0.5f);
        return b.Finish(0.7f);
    }
}
