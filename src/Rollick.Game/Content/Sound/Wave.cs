namespace Rollick.Game.Content.Sound;

/// <summary>Oscillator shapes.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Pulse,
    Noise,

    /// <summary>A sine with a brief inharmonic overtone: bells, chimes, sparkles.</summary>
    Bell,
}
