using System.Runtime.CompilerServices;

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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddNote(float start, float duration, float hz, Voice v, float gain, int seed = 1)
    {
        var total = (int)((duration + v.Release) * Rate);
        var first = (int)MathF.Round(start * Rate);
        var n = Samples.Length;
        var phase1 = 0.0;
        var phase2 = 0.0;
        var detune = MathF.Pow(2f, v.DetuneCents / 1200f);
        var lowpass = v.Cutoff > 0 ? 1f - MathF.Exp(-2f * MathF.PI * v.Cutoff / Rate) : 1f;
        var lp1 = 0f;
        var lp2 = 0f;
        var noise = (uint)(seed * 2654435761u) | 1u;
        var glideLog = MathF.Log(v.GlideTo);
        for (var i = 0; i < total; i++)
        {
            var t = i / (float)Rate;
            var env = Envelope(t, duration, v.Attack, v.Decay, v.Sustain, v.Release);
            if (env <= 0f && t > duration) break;
            var glide = v.GlideTo == 1f ? 1f : MathF.Exp(glideLog * MathF.Min(t / duration, 1f));
            var vib = v.VibratoDepth > 0 ? 1f + v.VibratoDepth * MathF.Sin(2f * MathF.PI * v.VibratoRate * t) : 1f;
            var f = hz * glide * vib;
            var dt = f / Rate;
            var s = Oscillate(v.Wave, phase1, dt, ref noise, t);
            if (v.DetuneCents != 0f) s = 0.5f * (s + Oscillate(v.Wave, phase2, dt * detune, ref noise, t));
            phase1 += dt;
            if (phase1 >= 1.0) phase1 -= 1.0;
            phase2 += dt * detune;
            if (phase2 >= 1.0) phase2 -= 1.0;
            lp1 += (s - lp1) * lowpass;
            lp2 += (lp1 - lp2) * lowpass;
            var value = (v.Cutoff > 0 ? lp2 : s) * env * gain;
            var at = first + i;
            if (at >= n)
            {
                if (!Loop) break;
                at %= n;
            }
            Samples[at] += value;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Oscillate(Wave w, double phase, float dt, ref uint noise, float t)
    {
        var p = (float)phase;
        switch (w)
        {
            case Wave.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Wave.Triangle:
                return 4f * MathF.Abs(p - 0.5f) - 1f;
            case Wave.Saw:
                return 2f * p - 1f - Blep(p, dt);
            case Wave.Square:
            {
                var s = p < 0.5f ? 1f : -1f;
                return s + Blep(p, dt) - Blep((p + 0.5f) % 1f, dt);
            }
            case Wave.Pulse:
            {
                var s = p < 0.25f ? 1f : -1f;
                return s + Blep(p, dt) - Blep((p + 0.75f) % 1f, dt);
            }
            case Wave.Noise:
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                return noise / (float)uint.MaxValue * 2f - 1f;
            default:
            {
                var overtone = MathF.Sin(2f * MathF.PI * p * 3.76f) * MathF.Exp(-t * 9f);
                return 0.75f * MathF.Sin(2f * MathF.PI * p) + 0.25f * overtone;
            }
        }
    }

    /// <summary>A band-limited step correction, which keeps square and saw waves from sounding harsh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Blep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            var x = p / dt;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dt)
        {
            var x = (p - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peak"/>, after a soft saturation that tames stacked peaks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float[] Finish(float peak = 0.89f, float drive = 1.2f)
    {
        if (!Loop && _end < Samples.Length) Samples = Samples[.._end];
        var max = 0f;
        for (var i = 0; i < Samples.Length; i++)
        {
            var s = MathF.Tanh(Samples[i] * drive);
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

    /// <summary>Adds echoes of <paramref name="source"/>: a feedback delay, run round a looping buffer until it settles so the tails wrap too.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEcho(float[] source, int delaySamples, float feedback, float mix)
    {
        var n = Samples.Length;
        var wet = new float[n];
        var passes = Loop ? 4 : 1;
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
