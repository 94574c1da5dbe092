/*
 * Folds phase into a triangle: 1 at phase 0, -1 at 0.5.
 */
namespace Rollick.Game.Content.Sound.Oscillators;

internal struct TriangleOscillator : IOscillator
{
    public readonly float Next(float phase, float dt, float t) => 4f * MathF.Abs(phase - 0.5f) - 1f;
}
