/*
 * Maps phase straight to a sine; no jump, so dt goes unused.
 */
namespace Rollick.Game.Content.Sound.Oscillators;

internal struct SineOscillator : IOscillator
{
    public readonly float Next(float phase, float dt, float t) => MathF.Sin(2f * MathF.PI * phase);
}
