/*
 * Checks how the sound manager turns two levels from 0 to 4, music and effects, into source
 * volumes, bar displays and stored settings, and how it plays short sounds. Each test builds its
 * sources and manager in its own world, runs frames, then reads the sources, the settings or the
 * audio recorder. Sources are tied to the manager by tag and not by reference, so they can appear
 * before it or long after. A level needs two frames to reach sources that were there from the
 * start, which is why many tests run two before checking.
 */
using System.Numerics;
using Rollick.Engine.Audio;
using Rollick.Engine.Input;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;
using Rollick.Game.Menus;
using Rollick.Game.Play;
using Rollick.Game.Tests.Economy;

namespace Rollick.Game.Tests.Menus;

public sealed class SoundManagerTests : IDisposable
{
    private static readonly AudioClip Loop = new("MusicLoop", new float[44100]);

    private readonly EconomyWorld _world = new();
    /// <summary>
    /// Filled by Scene. Tests that call Manager directly leave this null and the effects array
    /// empty, so they must not read either.
    /// </summary>
    private AudioSource _music = null!;
    private AudioSource[] _effects = [];

    public void Dispose() => _world.Dispose();

    private AudioSource TaggedSource(string name, string tag)
    {
        var obj = _world.Runtime.CreateObject(name);
        // The tag decides which level governs the source: the background music tag follows the
        // music level, the effects tag the effect level.
        obj.Tag = tag;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Loop;
        return source;
    }

    /// <summary>A sound manager as a scene builds it: scene-set values first, then its created handler.</summary>
    private SoundManager Manager(int music, int effects, string name = "SoundManager")
    {
        var obj = _world.Runtime.CreateObject(name);
        // Adding a component to an active object would run its created handler at once, before the
        // levels, source and bars below are set. Switching the object on at the end runs it with
        // everything in place.
        obj.SetActive(false);
        var sound = obj.AddComponent<SoundManager>();
        sound.volumecount = music;
        sound.VFXcount = effects;
        sound._Audio = obj.AddComponent<AudioSource>();
        // Keeps the manager's own source from starting by itself and adding a play to the
        // recorder.
        sound._Audio.PlayOnStart = false;
        sound.SoundObj = Bar("MusicBar", obj);
        sound.VfxObj = Bar("EffectsBar", obj);
        obj.SetActive(true);
        return sound;
    }

    /// <summary>
    /// Eight segments, each with an image, because the manager shows a level by switching images on
    /// and off and leaves the segments themselves active.
    /// </summary>
    private SceneObject[] Bar(string name, SceneObject parent)
    {
        var bar = _world.Runtime.CreateObject(name, parent);
        return [.. Enumerable.Range(0, 8).Select(i =>
        {
            var segment = _world.Runtime.CreateObject($"{name}{i}", bar);
            segment.AddComponent<Image>();
            return segment;
        })];
    }

    /// <summary>
    /// Makes the tagged sources before the manager, so they are already live when it starts.
    /// LateSource covers the opposite order.
    /// </summary>
    private SoundManager Scene(int music, int effects)
    {
        _music = TaggedSource("Music", GameTags.BackgroundMusic);
        _effects = [TaggedSource("Sfx1", GameTags.VFXMusic), TaggedSource("Sfx2", GameTags.VFXMusic)];
        return Manager(music, effects);
    }

    /// <summary>
    /// Writes a bar as text, one character a segment, with # for an enabled image, so expected bars
    /// can be read directly in the test data.
    /// </summary>
    private static string Shown(SceneObject[] bar) =>
        string.Concat(bar.Select(o => o.GetComponent<Image>()!.Enabled ? '#' : '.'));

    private int Stored(string key) => _world.Runtime.Settings.GetInt(key);

    /// <summary>
    /// Segments 0, 2, 4 and 6 are lit at any level, and each level adds one of the odd ones: level
    /// 2 lights 1 and 3, giving #####.#. and leaving 5 and 7 dark. The volumes follow a table, not
    /// a straight line.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, "#.#.#.#.")]
    [InlineData(1, 0.15f, 0.1f, "###.#.#.")]
    [InlineData(2, 0.35f, 0.15f, "#####.#.")]
    [InlineData(3, 0.75f, 0.25f, "#######.")]
    [InlineData(4, 1f, 0.3f, "########")]
    public void Each_level_sets_the_music_and_effect_volumes_the_bars_and_the_stored_levels(
        int level, float musicVolume, float effectVolume, string bar)
    {
        var sound = Scene(level, level);
        _world.Frame();
        // The level's volume reaches the sources one frame later: first the starting 1.
        Assert.Equal(1f, _music.Volume);
        _world.Frame();

        Assert.Equal(musicVolume, _music.Volume);
        Assert.All(_effects, e => Assert.Equal(effectVolume, e.Volume));
        Assert.Equal((bar, bar), (Shown(sound.SoundObj), Shown(sound.VfxObj)));
        Assert.Equal((level, level), (Stored(SettingsKeys.Volume), Stored(SettingsKeys.SfxSound)));
        Assert.True(_music.Loop && _music.PlayOnStart);
    }

    [Fact]
    public void Steady_frames_apply_and_store_the_levels_without_allocating()
    {
        Scene(3, 2);
        // Lets first-time work such as JIT compilation and the filling of lists happen before
        // measuring. The counter covers this thread only, so what is measured is the frames run
        // here.
        _world.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Frames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Stored_levels_replace_the_scene_set_ones_and_a_fresh_install_stores_the_scene_set_ones()
    {
        var fresh = Scene(music: 3, effects: 1);
        _world.Frame();
        Assert.Equal((3, 1), (Stored(SettingsKeys.Volume), Stored(SettingsKeys.SfxSound)));

        // Changes the settings behind the first manager's back, then builds a second one. It must
        // take 0 and 4 over its own 2 and 2 as soon as it is created, so no frame is run before
        // the check.
        _world.Runtime.Settings.SetInt(SettingsKeys.Volume, 0);
        _world.Runtime.Settings.SetInt(SettingsKeys.SfxSound, 4);
        var later = Manager(music: 2, effects: 2, "Later");
        Assert.Equal((0, 4), (later.volumecount, later.VFXcount));
        // The manager made first stays the shared one; a later one does not replace it while it
        // lives.
        Assert.Same(fresh, SoundManager._soundManager);
    }

    /// <summary>A playing source built with its clip in place before it is enabled, as a scene or prefab builds it.</summary>
    private AudioSource LateSource(string name, string tag, SceneObject? parent = null)
    {
        var obj = _world.Runtime.CreateObject(name, parent);
        obj.Tag = tag;
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[44100]);
        // 0.5 is not the volume of any level, so a source still at 0.5 is one the manager has left
        // alone.
        source.Volume = 0.5f;
        obj.SetActive(true);
        return source;
    }

    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(3, 0.75f, 0.25f)]
    public void Sources_that_become_live_after_the_first_frame_are_heard_at_the_levels_from_their_first_sound(
        int level, float musicVolume, float effectVolume)
    {
        Manager(level, level);
        var panel = _world.Runtime.CreateObject("Panel");
        panel.SetActive(false);
        // The source is switched on itself but sits in a closed panel, so it stays silent until
        // the panel opens.
        var hidden = LateSource("Tick", GameTags.VFXMusic, panel);
        // The manager is past its first frames before any of the sources below becomes live, so a
        // single search at its start would miss them all.
        _world.Frames(2);

        panel.SetActive(true);                                           // a panel opened
        var instanced = LateSource("Win", GameTags.VFXMusic);              // an instance made later
        var music = LateSource("Music", GameTags.BackgroundMusic);         // the scene's first music, late
        var second = LateSource("OtherMusic", GameTags.BackgroundMusic);   // only the first music is used
        hidden.PlayOneShot(new AudioClip("TickOnce", new float[100]));
        _world.Frames(3);

        var plays = _world.Runtime.Module<AudioModule>().Recorder!.Plays;
        // The recorder keeps the volume each sound had when it started, so a source corrected a
        // frame too late would show 0.5 here. The second music source is meant to show exactly
        // that, and not to loop. The one-shot carries its source's effect volume.
        Assert.Equal(
            [("Tick", effectVolume, false), ("Win", effectVolume, false), ("Music", musicVolume, true), ("OtherMusic", 0.5f, false), ("TickOnce", effectVolume, false)],
            plays.Select(p => (p.ClipName, p.Volume, p.Loop)));
        Assert.Equal((effectVolume, effectVolume, musicVolume, 0.5f), (hidden.Volume, instanced.Volume, music.Volume, second.Volume));
    }

    [Fact]
    public void A_panel_opened_and_closed_again_costs_no_allocation_once_its_source_is_known()
    {
        Manager(2, 2);
        var panel = _world.Runtime.CreateObject("Panel");
        var source = LateSource("Tick", GameTags.VFXMusic, panel);
        // Otherwise each reopening would start the clip, and the test would measure playing as
        // well as the manager's handling of the panel.
        source.PlayOnStart = false;
        _world.Frames(2);
        // One round before measuring, so that whatever is set up the first time the source goes
        // and returns is not counted.
        panel.SetActive(false);
        panel.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            panel.SetActive(false);
            panel.SetActive(true);
            _world.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The extreme integers are there because stepping or negating them would overflow; they have
    /// to be held to the range before any arithmetic or table lookup.
    /// </summary>
    [Theory]
    [InlineData(9, -2, 4, 0)]
    [InlineData(int.MinValue, int.MaxValue, 0, 4)]
    public void Stored_levels_outside_0_to_4_are_held_inside(int music, int effects, int heldMusic, int heldEffects)
    {
        _world.Runtime.Settings.SetInt(SettingsKeys.Volume, music);
        _world.Runtime.Settings.SetInt(SettingsKeys.SfxSound, effects);
        var sound = Scene(music: 2, effects: 2);
        _world.Frame();
        _world.Frame();
        Assert.Equal((heldMusic, heldEffects), (sound.volumecount, sound.VFXcount));
        // The held values are also written back, so the settings no longer contain the
        // out-of-range ones.
        Assert.Equal((heldMusic, heldEffects), (Stored(SettingsKeys.Volume), Stored(SettingsKeys.SfxSound)));
        Assert.Equal(heldMusic == 4 ? 1f : 0f, _music.Volume);
        Assert.All(_effects, e => Assert.Equal(heldEffects == 4 ? 0.3f : 0f, e.Volume));
    }

    /// <summary>
    /// Each press is held to the range by itself, and surplus presses are not saved up: from 1, LLR
    /// goes 2, 3, 2, while from 2, LLLLL goes 3, 4 and stays at 4.
    /// </summary>
    [Theory]
    [InlineData(4, "L", 4)]     // the raise arrow at the top keeps 4
    [InlineData(0, "R", 0)]     // the lower arrow at the bottom keeps 0
    [InlineData(2, "LLLLL", 4)]
    [InlineData(2, "RRRRR", 0)]
    [InlineData(1, "LLR", 2)]
    public void Arrows_step_the_levels_inside_0_to_4(int start, string presses, int expected)
    {
        var sound = Scene(start, start);
        foreach (var press in presses)
        {
            if (press == 'L') { sound.LeftVolumeValue(); sound.LeftVFXValue(); }
            else { sound.RightVolumeValue(); sound.RightVFXValue(); }
        }
        _world.Frames(2);
        Assert.Equal((expected, expected), (sound.volumecount, sound.VFXcount));
        Assert.Equal((expected, expected), (Stored(SettingsKeys.Volume), Stored(SettingsKeys.SfxSound)));
    }

    [Fact]
    public void Effect_arrows_change_the_shared_manager_and_music_arrows_their_own()
    {
        var shared = Scene(2, 2);
        var other = Manager(2, 2, "Other");
        // Both arrows are pressed on the second manager. The effect step lands on the shared one,
        // taking it from 2 to 3 while the second stays at 2; the music step changes the second
        // alone.
        other.LeftVFXValue();
        other.LeftVolumeValue();
        Assert.Equal((3, 2), (shared.VFXcount, other.VFXcount));
        Assert.Equal((2, 3), (shared.volumecount, other.volumecount));
    }

    [Fact]
    public void Short_sounds_play_once_on_the_managers_own_source_and_never_loop()
    {
        var sound = Scene(4, 4);
        sound.Jump = new AudioClip("Jump", new float[100]);
        sound.Death = new AudioClip("Death", new float[100]);
        sound.Coin = new AudioClip("Coin", new float[100]);
        sound.CoinSound = new AudioClip("CoinSound", new float[100]);
        sound.Menu = new AudioClip("Menu", new float[100]);
        _world.Frame();
        var plays = _world.Runtime.Module<AudioModule>().Recorder!.Plays;
        // Drops whatever the sources played on starting, so the list holds just the five sounds
        // below, in the order of the calls.
        plays.Clear();
        sound._Audio!.Loop = true; // as the main menu's looping music leaves it

        sound.JumpMusic();
        sound.DeathMusic();
        sound.CoinPickupMusic();
        sound.CoinPickupSound();
        sound.MenuMusic();

        Assert.Equal(["Jump", "Death", "Coin", "CoinSound", "Menu"], plays.Select(p => p.ClipName));
        Assert.DoesNotContain(plays, p => p.Loop);
        // Playing a short sound also clears looping and play on start on the source, so nothing of
        // the earlier music setup is left to repeat it.
        Assert.False(sound._Audio.Loop || sound._Audio.PlayOnStart);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]   // a tap where there is no button
    [InlineData(true, false, 0)]   // no tap clip set
    public void A_tap_on_a_button_plays_the_tap_sound(bool onButton, bool withClip, int taps)
    {
        var sound = Scene(4, 4);
        if (withClip) sound.FingerTap = new AudioClip("FingerTap", new float[100]);
        var canvas = _world.Runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObj = _world.Runtime.CreateObject("Button", canvas);
        // The button keeps its default place in the canvas, and this size makes the press at (960,
        // 540) fall on it while the one at (50, 50) misses.
        UIRect.Of(buttonObj).SizeDelta = new Vector2(200, 100);
        buttonObj.AddComponent<Image>();
        buttonObj.AddComponent<Button>();
        var pointer = new ManualInput();
        _world.Runtime.Input.AddSource(pointer);
        // One frame with the pointer up, so the press that follows is seen as a new one.
        _world.Frame();

        pointer.PointerPosition = onButton ? new Vector2(960, 540) : new Vector2(50, 50);
        pointer.PointerHeld = true;
        _world.Frame();
        // A tap is a press and a release on separate frames; the frames after it give the sound
        // time to be played. The count is by clip name, since the music is recorded too.
        pointer.PointerHeld = false;
        _world.Frames(3);

        Assert.Equal(taps, _world.Runtime.Module<AudioModule>().Recorder!.Plays.Count(p => p.ClipName == "FingerTap"));
    }

    [Fact]
    public void The_cloner_gives_its_scene_a_sound_manager_that_becomes_shared_once_the_old_one_is_gone()
    {
        var old = Scene(1, 1);
        // A template waits on an inactive shelf, so its own manager never starts.
        var shelf = _world.Runtime.CreateObject("Shelf");
        shelf.SetActive(false);
        var template = _world.Runtime.CreateObject("SoundTemplate", shelf);
        template.AddComponent<SoundManager>();
        _world.Runtime.Destroy(old.Object);
        // The old manager has to be gone before the cloner runs, otherwise the copy would meet a
        // shared manager that still holds the place.
        _world.Frame();

        var cloner = _world.Add<CloneSoundManager>("Cloner");
        cloner.CloneSound = template;
        _world.Frame();

        // The template has a manager as well, but on an inactive object, and the search leaves it
        // out. The one found must therefore be the copy.
        var copy = Assert.Single(_world.Runtime.FindAll<SoundManager>());
        Assert.NotSame(template, copy.Object);
        Assert.Same(copy, SoundManager._soundManager);
    }
}
