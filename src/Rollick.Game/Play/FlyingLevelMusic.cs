using Rollick.Engine.Audio;
using Rollick.Engine.Objects;
using Rollick.Game.Content.Sound;
using Rollick.Game.Hazards;

namespace Rollick.Game.Play;

/// <summary>
/// On the scene's music object: a level flown with the flying avatar plays the flying loop where the scene asks
/// for the level loop, so the kind of level, not each level file, chooses its music. It stands before the music's
/// source on the object, so the clip is swapped before the source starts playing.
/// </summary>
public sealed class FlyingLevelMusic : Behaviour
{
    public const string LevelClip = "Audio/" + SoundNames.MusicLevel;
    public const string FlyingClip = "Audio/" + SoundNames.MusicFlying;

    protected override void OnCreated()
    {
        if (GetComponent<AudioSource>() is not { } source || source.Clip?.Name != SoundNames.MusicLevel) return;
        if (Runtime.Module<AvatarLookup>().Flying() is null) return;
        if (Runtime.Assets.Load<AudioClip>(FlyingClip) is { } flying) source.Clip = flying;
        else Log.Warn($"Level music: no clip {FlyingClip}; the flying level keeps {LevelClip}");
    }
}
