using Rollick.Engine.Audio;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Play;

namespace Rollick.Game.Menus;

/// <summary>
/// The music and effect volumes, each a level from 0 to 4 kept under "Volume" and "SFXSound": every frame it
/// applies them to the scene's background-music source and every effect source (a source switched on later gets
/// its volume as it is switched on, before it is heard), stores them and draws each as a bar of eight images; it
/// also plays the game's short sounds (coin, jump, death, tap, menu jingle) on its own source. Effects top out at
/// 0.3, music at 1.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const int MaxLevel = 4;

    private static readonly float[] MusicVolumes = [0f, 0.15f, 0.35f, 0.75f, 1f];
    private static readonly float[] EffectVolumes = [0f, 0.1f, 0.15f, 0.25f, 0.3f];

    /// <summary>The first live sound manager.</summary>
    public static SoundManager? _soundManager;

    /// <summary>Back to how a fresh program starts (<see cref="SharedInstances.Reset"/>).</summary>
    internal static void ResetShared() => _soundManager = null;

    /// <summary>The sound manager while it is live.</summary>
    public static SoundManager? Live => _soundManager.LiveOrNull();

    /// <summary>Plays the short sounds.</summary>
    public AudioSource? _Audio;

    public AudioClip? Menu;
    public AudioClip? Coin;
    public AudioClip? Death;
    public AudioClip? Jump;
    public AudioClip? CoinSound;
    public AudioClip? FingerTap;

    /// <summary>Every object tagged "BackgroundMusic" (found on the first frame, then each one enabled later); only the first is used.</summary>
    [NotSceneValue] public SceneObject[] MusicAudio = [];

    /// <summary>Music level, 0 to 4.</summary>
    public int volumecount;

    /// <summary>Music volume of the current level.</summary>
    [NotSceneValue] public float Myaudiovolume = 1f;

    /// <summary>The music level bar: eight objects with an image each.</summary>
    public SceneObject[] SoundObj = [];

    /// <summary>Every object tagged "VFXMusic" (found on the first frame, then each one enabled later).</summary>
    [NotSceneValue] public List<SceneObject> VFXMusicAudio = [];

    /// <summary>Effects level, 0 to 4.</summary>
    public int VFXcount;

    /// <summary>Effects volume of the current level.</summary>
    [NotSceneValue] public float MyaudioVFX = 1f;

    /// <summary>The effects level bar: eight objects with an image each.</summary>
    public SceneObject[] VfxObj = [];

    protected override void OnCreated()
    {
        if (Live is null) _soundManager = this;
        // A missing key keeps the scene-set level; a stored one outside 0-4 (an edited file) is held inside.
        if (Settings.HasKey(SettingsKeys.Volume)) volumecount = Math.Clamp(Settings.GetInt(SettingsKeys.Volume), 0, MaxLevel);
        if (Settings.HasKey(SettingsKeys.SfxSound)) VFXcount = Math.Clamp(Settings.GetInt(SettingsKeys.SfxSound), 0, MaxLevel);
    }

    protected override void OnFirstFrame()
    {
        // Room for every effect object there is, switched off ones too (rockets made ahead): each joins as it is
        // switched on, and none makes the list grow then.
        var effects = 0;
        var all = Runtime.AllObjects;
        for (var i = 0; i < all.Count; i++)
            if (all[i].Tag == GameTags.VFXMusic) effects++;
        VFXMusicAudio = new List<SceneObject>(effects);
        VFXMusicAudio.AddRange(Runtime.FindAllByTag(GameTags.VFXMusic));
        MusicAudio = [.. Runtime.FindAllByTag(GameTags.BackgroundMusic)];
        if (MusicSource is { } music) LoopMusic(music);
        // The scan sees only active objects; every source enabled from now on is reported here instead, so a
        // hidden panel's source, a new instance or a later scene's source follows the levels too.
        Runtime.Module<AudioModule>().SourceEnabled += OnSourceEnabled;
    }

    protected override void OnDestroyed() => Runtime.Module<AudioModule>().SourceEnabled -= OnSourceEnabled;

    // Runs before the source starts its play-on-start sound, so it is never heard at its scene-set volume.
    private void OnSourceEnabled(AudioSource source)
    {
        var obj = source.Object;
        if (obj.Tag == GameTags.VFXMusic)
        {
            Include(VFXMusicAudio, obj);
            source.Volume = MyaudioVFX;
        }
        else if (obj.Tag == GameTags.BackgroundMusic)
        {
            Include(ref MusicAudio, obj);
            if (MusicSource != source) return;
            LoopMusic(source);
            source.Volume = Myaudiovolume;
        }
    }

    // Adds an object not yet listed, dropping destroyed ones; a listed object (a panel opened again) allocates nothing.
    private static void Include(List<SceneObject> list, SceneObject obj)
    {
        if (list.Contains(obj)) return;
        list.RemoveAll(static o => o is not { IsLive: true });
        list.Add(obj);
    }

    private static void Include(ref SceneObject[] list, SceneObject obj)
    {
        if (Array.IndexOf(list, obj) >= 0) return;
        list = [.. list.Where(o => o is { IsLive: true }), obj];
    }

    private static void LoopMusic(AudioSource music)
    {
        music.PlayOnStart = true;
        // The loop flag is taken when a sound starts: restart music that already began unlooped.
        if (!music.Loop)
        {
            music.Loop = true;
            if (music.IsPlaying) music.Play();
        }
    }

    protected override void OnFrame()
    {
        ControlSoundUI();
        ControlVFXUI();
        if (Input.AnyPointerDown && FingerTap is not null
            && Runtime.Module<UIEventSystem>().Selected is { } selected && selected.GetComponent<Button>() is not null)
            FingerClick();
    }

    /// <summary>Applies the music volume (the level's volume reaches the source a frame later), stores the level, draws its bar.</summary>
    public void ControlSoundUI()
    {
        // Set only when it differs, as the effects are: setting it sends every playing sound's volume to the backend.
        if (MusicSource is { } music && music.Volume != Math.Clamp(Myaudiovolume, 0f, 1f)) music.Volume = Myaudiovolume;
        Settings.SetInt(SettingsKeys.Volume, volumecount);
        if (volumecount is < 0 or > MaxLevel) return;
        Myaudiovolume = MusicVolumes[volumecount];
        DrawBar(SoundObj, volumecount);
    }

    /// <summary>Applies the effects volume to every effect source, stores the level, draws its bar.</summary>
    public void ControlVFXUI()
    {
        // Only a source whose volume differs is set: setting one reaches each of its playing sounds in the backend.
        foreach (var obj in VFXMusicAudio)
            if (obj is { IsLive: true } && obj.GetComponent<AudioSource>() is { } source && source.Volume != MyaudioVFX) source.Volume = MyaudioVFX;
        Settings.SetInt(SettingsKeys.SfxSound, VFXcount);
        if (VFXcount is < 0 or > MaxLevel) return;
        MyaudioVFX = EffectVolumes[VFXcount];
        DrawBar(VfxObj, VFXcount);
    }

    // ---- level arrows ----------------------------------------------------------------------

    /// <summary>Music one level up (the left arrow raises), at most 4.</summary>
    public void LeftVolumeValue() => volumecount = Math.Min(volumecount + 1, MaxLevel);

    /// <summary>Music one level down, at least 0.</summary>
    public void RightVolumeValue() => volumecount = Math.Max(volumecount - 1, 0);

    /// <summary>Effects of the shared sound manager one level up, at most 4.</summary>
    public void LeftVFXValue()
    {
        var shared = Shared;
        shared.VFXcount = Math.Min(shared.VFXcount + 1, MaxLevel);
    }

    /// <summary>Effects of the shared sound manager one level down, at least 0.</summary>
    public void RightVFXValue()
    {
        var shared = Shared;
        shared.VFXcount = Math.Max(shared.VFXcount - 1, 0);
    }

    // ---- short sounds ----------------------------------------------------------------------

    public void MenuMusic() => PlayShort(Menu);
    public void CoinPickupMusic() => PlayShort(Coin);
    public void CoinPickupSound() => PlayShort(CoinSound);
    public void DeathMusic() => PlayShort(Death);
    public void JumpMusic() => PlayShort(Jump);

    /// <summary>The tap sound; leaves play-on-start and looping as they are.</summary>
    public void FingerClick()
    {
        if (_Audio is not { IsLive: true } audio) return;
        audio.Clip = FingerTap;
        audio.Play();
    }

    // A short sound never loops and does not replay when its source is switched on again. The flags go off
    // before the sound starts because a sound takes its loop flag when it starts.
    private void PlayShort(AudioClip? clip)
    {
        if (_Audio is not { IsLive: true } audio) return;
        audio.Clip = clip;
        audio.PlayOnStart = false;
        audio.Loop = false;
        audio.Play();
    }

    private SoundManager Shared => Live ?? this;

    private AudioSource? MusicSource =>
        MusicAudio.Length > 0 && MusicAudio[0] is { IsLive: true } first ? first.GetComponent<AudioSource>() : null;

    // Images 0, 2, 4 and 6 are the frame and always shown; the odd images are the filled steps, one per level.
    private static void DrawBar(SceneObject[] bar, int level)
    {
        for (var i = 0; i < bar.Length; i++)
            if (bar[i] is { IsLive: true } obj && obj.GetComponent<Image>() is { } image)
                image.Enabled = i % 2 == 0 || i / 2 < level;
    }
}
