namespace Rollick.Game.Content.Sound.Oscillators;

/// <summary>White noise from a xorshift generator: the same seed gives the same hiss on every machine.</summary>
internal struct NoiseOscillator(uint seed) : IOscillator
{
    private uint _state = seed | 1u;

    public float Next(float phase, float dt, float t)
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state / (float)uint.MaxValue * 2f - 1f;
    }
}
