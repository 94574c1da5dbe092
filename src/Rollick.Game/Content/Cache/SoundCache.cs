using System.Runtime.InteropServices;
using Rollick.Engine.Audio;

namespace Rollick.Game.Content.Cache;

/// <summary>
/// The synthesised clips as the body of a kept file (<see cref="ContentCacheFile"/>): each clip's name, rate,
/// channels and samples, in the order they were made. Reading wants exactly the clips the game names; a body that
/// does not fit is not used.
/// </summary>
internal static class SoundCache
{
    public const string FileName = "sound.cache";

    // Three minutes at 44.1 kHz: far above any clip the game makes, so a damaged count cannot ask for much memory.
    private const int MaxSamples = 8 * 1024 * 1024;

    public static void Encode(BinaryWriter w, IReadOnlyDictionary<string, AudioClip> clips)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(clips);
        w.Write(clips.Count);
        foreach (var (name, clip) in clips)
        {
            w.Write(name);
            w.Write(clip.SampleRate);
            w.Write(clip.Channels);
            w.Write(clip.Samples.Length);
            w.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        }
    }

    /// <summary>
    /// The clips in the body, or null when they are not the named ones or the body does not hold together; a body
    /// cut short ends in <see cref="EndOfStreamException"/>.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip>? Decode(BinaryReader r, IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(names);
        if (r.ReadInt32() != names.Count) return null;
        var clips = new Dictionary<string, AudioClip>(names.Count, StringComparer.Ordinal);
        for (var i = 0; i < names.Count; i++)
        {
            var name = r.ReadString();
            var (rate, channels, count) = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            if (!names.Contains(name) || clips.ContainsKey(name) || rate <= 0 || channels is not (1 or 2) || count is < 0 or > MaxSamples) return null;
            var samples = new float[count];
            r.BaseStream.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            clips[name] = new AudioClip(name, samples, rate, channels);
        }
        return clips;
    }
}
