namespace Rollick.Engine.Audio;

/// <summary>
/// Plays clips on a device (or pretends to). Each play answers a handle, never 0, that later calls name;
/// handles of finished or stopped sounds are simply not playing any more.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Starts the clip at a volume in 0..1; a looping clip plays until stopped.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int handle);

    void SetVolume(int handle, float volume);

    bool IsPlaying(int handle);

    /// <summary>Once a frame: keep streams fed and forget finished sounds.</summary>
    void Update();
}
