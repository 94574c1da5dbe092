namespace Rollick.Game.Content.Sound.Oscillators;

/// <summary>A sine with an inharmonic overtone that dies away quickly: bells, chimes, sparkles.</summary>
internal struct BellOscillator() : IOscillator
{
    private const float OvertoneRatio = 3.76f;

    // The overtone fades by e^-9 per second; one multiply per sample instead of an exponential.
    private static readonly float FadePerSample = MathF.Exp(-9f / SampleBuffer.Rate);

    private float _overtoneLevel = 1f;

    // The overtone keeps its own phase: scaling the fundamental's wrapped phase would jump at every wrap.
    private float _overtonePhase;

    public float Next(float phase, float dt, float t)
    {
        var overtone = MathF.Sin(2f * MathF.PI * _overtonePhase) * _overtoneLevel;
        _overtonePhase += dt * OvertoneRatio;
        if (_overtonePhase >= 1f) _overtonePhase -= 1f;
        _overtoneLevel *= FadePerSample;
        return 0.75f * MathF.Sin(2f * MathF.PI * phase) + 0.25f * overtone;
    }
}
