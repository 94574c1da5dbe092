namespace Rollick.Game.Content.Sound.Oscillators;

/// <summary>A pulse wave high for <see cref="Duty"/> of each cycle: 0.5 is a square, 0.25 the thinner, brighter pulse.</summary>
internal struct PulseOscillator(float duty) : IOscillator
{
    public readonly float Duty = duty;

    public readonly float Next(float phase, float dt, float t)
    {
        var s = phase < Duty ? 1f : -1f;
        var fall = phase + (1f - Duty);
        if (fall >= 1f) fall -= 1f;
        return s + PolyBlep.At(phase, dt) - PolyBlep.At(fall, dt);
    }
}
