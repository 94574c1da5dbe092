namespace Rollick.Game.Content.Sound.Oscillators;

/// <summary>
/// One waveform. Notes are rendered by a generic loop over a struct oscillator, so each waveform's code is
/// compiled into the loop itself instead of being chosen sample by sample.
/// </summary>
internal interface IOscillator
{
    /// <summary>The wave's value at <paramref name="phase"/> (0..1) for a step of <paramref name="dt"/> cycles per sample, <paramref name="t"/> seconds into the note.</summary>
    float Next(float phase, float dt, float t);
}
