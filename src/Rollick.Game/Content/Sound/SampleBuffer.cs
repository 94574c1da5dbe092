using System.Runtime.CompilerServices;
using Rollick.Game.Content.Sound.Oscillators;

namespace Rollick.Game.Content.Sound;

/// <summary>
/// A mono mix being built. Notes are added at a time in seconds. A looping buffer wraps anything that runs
/// past its end back to its start, so a music loop's last notes ring on into its first bar and the loop
/// joins without a click; a one-shot buffer is a capacity, trimmed when finished to where its last note ends.
/// </summary>
internal sealed class SampleBuffer
{
    public const int Rate = 44100;

    public SampleBuffer(int length, bool loop)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        Samples = new float[length];
        Loop = loop;
    }

    /// <summary>A buffer for one effect of up to <paramref name="maxSeconds"/>; <see cref="Finish"/> trims it to its notes.</summary>
    public static SampleBuffer OneShot(float maxSeconds = 3f) => new((int)MathF.Ceiling(maxSeconds * Rate), loop: false);

    public float[] Samples { get; private set; }
    public bool Loop { get; }

    /// <summary>One past the last sample any note reached.</summary>
    private int _end;

    public static float NoteHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public void AddNote(float start, float duration, float hz, Voice v, float gain, int seed = 1)
    {
        var noise = (uint)seed * 2654435761u;
        switch (v.Wave)
        {
            case Wave.Sine: Render(new SineOscillator(), new SineOscillator(), start, duration, hz, v, gain); break;
            case Wave.Triangle: Render(new TriangleOscillator(), new TriangleOscillator(), start, duration, hz, v, gain); break;
            case Wave.Saw: Render(new SawOscillator(), new SawOscillator(), start, duration, hz, v, gain); break;
            case Wave.Square: Render(new PulseOscillator(0.5f), new PulseOscillator(0.5f), start, duration, hz, v, gain); break;
            case Wave.Pulse: Render(new PulseOscillator(0.25f), new PulseOscillator(0.25f), start, duration, hz, v, gain); break;
            case Wave.Noise: Render(new NoiseOscillator(noise), new NoiseOscillator(noise ^ 0x9E3779B9u), start, duration, hz, v, gain); break;
            default: Render(new BellOscillator(), new BellOscillator(), start, duration, hz, v, gain); break;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Render<TOsc>(TOsc osc1, TOsc osc2, float start, float duration, float hz, Voice v, float gain) where TOsc : struct, IOscillator
    {
        var total = (int)((duration + v.Release) * Rate);
        var first = (int)MathF.Round(start * Rate);
        var n = Samples.Length;
        var samples = Samples;
        var phase1 = 0f;
        var phase2 = 0f;
        var detuned = v.DetuneCents != 0f;
        var detune = MathF.Pow(2f, v.DetuneCents / 1200f);
        var filtered = v.Cutoff > 0;
        var lowpass = filtered ? 1f - MathF.Exp(-2f * MathF.PI * v.Cutoff / Rate) : 1f;
        var lp1 = 0f;
        var lp2 = 0f;
        var glides = v.GlideTo != 1f;
        var glideLog = MathF.Log(v.GlideTo);
        var vibrato = v.VibratoDepth > 0;
        float attack = v.Attack, decay = v.Decay, sustain = v.Sustain, release = v.Release;
        var baseStep = hz / Rate;
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)Rate;
            var env = Envelope(t, duration, attack, decay, sustain, release);
            if (env <= 0f && t > duration) break;
            var dt = baseStep;
            if (glides) dt *= MathF.Exp(glideLog * MathF.Min(t / duration, 1f));
            if (vibrato) dt *= 1f + v.VibratoDepth * MathF.Sin(2f * MathF.PI * v.VibratoRate * t);
            var s = osc1.Next(phase1, dt, t);
            phase1 += dt;
            if (phase1 >= 1f) phase1 -= 1f;
            if (detuned)
            {
                var dt2 = dt * detune;
                s = 0.5f * (s + osc2.Next(phase2, dt2, t));
                phase2 += dt2;
                if (phase2 >= 1f) phase2 -= 1f;
            }
            if (filtered)
            {
                lp1 += (s - lp1) * lowpass;
                lp2 += (lp1 - lp2) * lowpass;
                s = lp2;
            }
            var at = first + i;
            if (at >= n)
            {
                if (!Loop) break;
                at %= n;
            }
            samples[at] += s * env * gain;
            if (at >= _end) _end = at + 1;
        }
    }

    /// <summary>Attack, decay to sustain while held, then release from wherever the level was at note-off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Envelope(float t, float duration, float attack, float decay, float sustain, float release)
    {
        if (t <= duration) return Held(t, attack, decay, sustain);
        var r = t - duration;
        return release <= 0 ? 0f : Held(duration, attack, decay, sustain) * MathF.Max(0f, 1f - r / release);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Held(float x, float attack, float decay, float sustain)
    {
        if (x < attack) return x / attack;
        var d = x - attack;
        return d < decay ? 1f - (1f - sustain) * (d / decay) : sustain;
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/>, after a soft saturation that tames stacked peaks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Finish(float peak = 0.89f, float drive = 1.2f)
    {
        if (!Loop && _end < Samples.Length) Samples = Samples[.._end];
        var max = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = SoftClip(Samples[i] * drive);
            Samples[i] = s;
            max = MathF.Max(max, MathF.Abs(s));
        }
        if (max > 0f)
        {
            var k = peak / max;
            for (var i = 0; i < Samples.Length; i++) Samples[i] *= k;
        }
        return Samples;
    }

    /// <summary>A rational stand-in for tanh: the same gentle knee (within a few percent) at a fraction of the cost.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        var x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Adds echoes of <paramref name="source"/>: a feedback delay, run round a looping buffer until it settles so the tails wrap too.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEcho(float[] source, int delaySamples, float feedback, float mix)
    {
        var n = Samples.Length;
        var wet = new float[n];
        // Each pass round the loop carries dozens of echo generations, so the second pass has settled.
        var passes = Loop ? 2 : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                var j = i - delaySamples;
                var back = j >= 0 ? wet[j] : Loop ? wet[j + n] : 0f;
                var dry = j >= 0 ? source[j] : Loop ? source[j + n] : 0f;
                wet[i] = dry + feedback * back;
            }
        }
        for (var i = 0; i < n; i++) Samples[i] += wet[i] * mix;
    }
}
