/*
 * Pairs each sound name with the function that synthesises its samples, runs those functions in
 * parallel, then wraps each result in a clip stored under its name.
 */
using Rollick.Engine.Audio;

namespace Rollick.Game.Content.Sound;

/// <summary>Synthesises every clip, the music loops in parallel with the effects.</summary>
internal static class SoundLibrary
{
    /// <summary>
    /// Blocks until the last clip is ready, and synthesises the whole set again on each call, as
    /// nothing is cached here.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Build()
    {
        var makers = new (string Name, Func<float[]> Make)[]
        {
            (SoundNames.MusicMenu, MusicLoops.MenuLoop),
            (SoundNames.MusicLevel, MusicLoops.LevelLoop),
            (SoundNames.MusicFlying, MusicLoops.FlyingLoop),
            (SoundNames.Coin, SoundEffects.Coin),
            (SoundNames.Jump, SoundEffects.Jump),
            (SoundNames.Death, SoundEffects.Death),
            (SoundNames.Hit, SoundEffects.Hit),
            (SoundNames.Click, SoundEffects.Click),
            (SoundNames.Pickup, SoundEffects.Pickup),
            (SoundNames.Win, SoundEffects.Win),
            (SoundNames.Fail, SoundEffects.Fail),
            (SoundNames.Jingle, SoundEffects.Jingle),
            (SoundNames.Checkpoint, SoundEffects.Checkpoint),
            (SoundNames.PowerUp, SoundEffects.PowerUp),
            (SoundNames.Missile, SoundEffects.Missile),
            (SoundNames.Tick, SoundEffects.Tick),
            (SoundNames.Buy, SoundEffects.Buy),
            (SoundNames.Denied, SoundEffects.Denied),
            (SoundNames.Portal, SoundEffects.Portal),
            (SoundNames.Zap, SoundEffects.Zap),
            (SoundNames.Rocket, SoundEffects.Rocket),
        };
        var samples = new float[makers.Length][];
        // Makers may run at the same time, so they must not share mutable state. Iteration i
        // writes only slot i, which needs no lock, and the call returns after all iterations
        // finish, so the loop below finds the slots filled.
        Parallel.For(0, makers.Length, i => samples[i] = makers[i].Make());
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        // Filled on one thread because Dictionary does not support concurrent writes. A name
        // listed twice would keep the later clip without an error.
        for (var i = 0; i < makers.Length; i++) clips[makers[i].Name] = new AudioClip(makers[i].Name, samples[i], SampleBuffer.Rate, 1);
        return clips;
    }
}
