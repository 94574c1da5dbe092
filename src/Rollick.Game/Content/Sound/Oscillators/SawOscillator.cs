/*
 * Ramps from -1 to 1, with PolyBlep smoothing the drop at the wrap.
 */
namespace Rollick.Game.Content.Sound.Oscillators;

internal struct SawOscillator : IOscillator
{
    public readonly float Next(float phase, float dt, float t) => 2f * phase - 1f - PolyBlep.At(phase, dt);
}
