namespace Rollick.Game.Content.Sound;

/// <summary>
/// How a note sounds: its oscillator, envelope (seconds; sustain as a level), an optional pitch glide to
/// <see cref="GlideTo"/> times the start pitch over the note, vibrato, a second detuned oscillator and a
/// gentle low-pass. Instruments of the music and the effects are all voices.
/// </summary>
internal sealed record Voice(Wave Wave, float Attack = 0.005f, float Decay = 0.1f, float Sustain = 0.7f, float Release = 0.1f)
{
    public float GlideTo { get; init; } = 1f;
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }
    public float DetuneCents { get; init; }

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone as it is.</summary>
    public float Cutoff { get; init; }
}
