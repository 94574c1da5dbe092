/*
 * Checks how audio sources start, mix and end sounds, using the play record of the null backend
 * instead of real output. FrameDriver runs the frames that let time pass, Source builds a
 * configured speaker and Clip makes silent clips of a chosen length. Tests then read
 * AudioModule.Recorder, whose entries keep the values of the moment of play, while its queries by
 * handle give the current state.
 */
using Rollick.Engine.Audio;
using Rollick.Engine.Tests.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Rendering;

[Collection(AllocationCollection.Name)]
public sealed class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples a second the array length is the duration in milliseconds: 0.2 s gives 200
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], sampleRate: 1000);

    private static AudioSource Source(FrameDriver world, AudioClip? clip, bool playOnStart = false, float volume = 1f, bool loop = false)
    {
        var obj = world.Runtime.CreateObject("speaker");
        obj.SetActive(false);   // so the scene values are in place before the enabled handler runs
        var s = obj.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnStart = playOnStart;
        s.Volume = volume;
        s.Loop = loop;
        obj.SetActive(true);
        return s;
    }

    [Fact]
    public void The_null_backend_records_each_play_with_its_volume_loop_flag_and_frame()
    {
        var world = new FrameDriver();
        var audio = world.Runtime.Module<AudioModule>();
        var recorder = audio.Recorder!;
        // Frames are numbered from 0, so the music that starts on activation after this one is
        // recorded in frame 0, and the sounds played two frames later in frame 2.
        world.Frame();
        var music = Source(world, Clip("music", 3f), playOnStart: true, volume: 0.8f, loop: true);
        world.Frames(2);

        var sfx = Source(world, Clip("jump", 0.2f), volume: 0.5f);
        sfx.Play();
        // The scale multiplies the source's volume: 0.5 x 0.5 = 0.25, with the master volume still
        // at 1.
        sfx.PlayOneShot(Clip("coin", 0.1f), volumeScale: 0.5f);
        // Later plays are recorded with the master volume included, so the next jump has 0.5 x 0.5
        // = 0.25. Entries already in the record do not change.
        audio.MasterVolume = 0.5f;
        sfx.Play();
        sfx.Mute = true;
        // A muted play is still recorded, with volume 0.
        sfx.Play();
        sfx.PlayOneShot(null);   // no clip: nothing plays

        Assert.Equal(
        [
            ("music", 0.8f, true, 0),
            ("jump", 0.5f, false, 2),
            ("coin", 0.25f, false, 2),
            ("jump", 0.25f, false, 2),
            ("jump", 0f, false, 2),
        ], recorder.Plays.Select(p => (p.ClipName, p.Volume, p.Loop, p.Frame)));
        // The master volume change reached the music already playing.
        Assert.Equal(0.4f, recorder.VolumeOf(recorder.Plays[0].Handle));
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void An_enabled_source_is_reported_before_its_play_on_start_sound_so_a_listener_sets_how_loud_it_starts()
    {
        var world = new FrameDriver();
        var audio = world.Runtime.Module<AudioModule>();
        var reported = new List<string>();
        // The handler runs before the play-on-start sound begins, so the volume it sets is the one
        // recorded.
        audio.SourceEnabled += s =>
        {
            reported.Add(s.Object.Name);
            s.Volume = 0.25f;
        };
        var panel = world.Runtime.CreateObject("panel");
        panel.SetActive(false);
        // The speaker itself is active but its parent is not, so it does not count as enabled and
        // the frame below reports nothing.
        var hidden = world.Runtime.CreateObject("speaker", panel);
        var source = hidden.AddComponent<AudioSource>();
        source.Clip = Clip("tick", 0.1f);
        world.Frame();
        Assert.Empty(reported);

        // No frame runs between the switches: enabling is reported during SetActive itself, and
        // the two activations give two reports and two plays.
        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(["speaker", "speaker"], reported);   // once each time it is enabled
        Assert.Equal([0.25f, 0.25f], audio.Recorder!.Plays.Select(p => p.Volume));
    }

    [Fact]
    public void Short_sounds_played_all_through_a_long_run_allocate_nothing_and_the_record_keeps_the_latest()
    {
        var world = new FrameDriver(frameTime: 0.05);
        var recorder = world.Runtime.Module<AudioModule>().Recorder!;
        var sfx = Source(world, Clip("coin", 0.1f));
        // Warms up the play and frame paths so that first-run costs stay out of the measurement.
        for (var i = 0; i < 50; i++) { sfx.Play(); world.Frame(); }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Twice the record's limit, so old entries must be dropped during the measured run, and
        // without allocating.
        for (var i = 0; i < 2 * NullAudioBackend.MaxRecordedPlays; i++)
        {
            sfx.Play();
            world.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The count may dip below the limit when old entries are dropped, but not under three
        // quarters of it.
        Assert.InRange(recorder.Plays.Count, NullAudioBackend.MaxRecordedPlays * 3 / 4, NullAudioBackend.MaxRecordedPlays);
        Assert.Equal(world.Runtime.Time.FrameCount - 1, recorder.Plays[^1].Frame);
        // The last play began one 0.05 s frame ago and its clip lasts 0.1 s, so it alone is still
        // sounding.
        Assert.Equal(1, recorder.PlayingCount);
    }

    [Fact]
    public void A_sound_stops_playing_when_its_clip_ends_unless_it_loops_or_is_stopped()
    {
        var world = new FrameDriver();
        var once = Source(world, Clip("once", 0.5f), playOnStart: true);
        var looped = Source(world, Clip("loop", 0.5f), playOnStart: true, loop: true);
        world.Frames(29);   // 29/60 s < 0.5 s
        Assert.True(once.IsPlaying);
        world.Frames(2);    // past the end
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);

        // Sounds must run on unscaled time: 31 frames at 1/60 s pass the clip's 0.5 s even with
        // game time stopped.
        world.Runtime.Time.TimeScale = 0f;   // a paused game does not hold sounds
        once.Play();
        world.Frames(31);
        Assert.False(once.IsPlaying);

        looped.Stop();
        Assert.False(looped.IsPlaying);
        looped.Play();
        looped.Object.SetActive(false);
        Assert.False(looped.IsPlaying);
        // Nothing may linger in the backend after an end by time, by Stop or by deactivation.
        Assert.Equal(0, world.Runtime.Module<AudioModule>().Recorder!.PlayingCount);
    }

    [Fact]
    public void Playing_needs_a_clip_and_an_active_source()
    {
        var world = new FrameDriver();
        var none = Source(world, null, playOnStart: true);
        // Neither a missing clip nor a disabled source throws; the call is ignored and leaves no
        // record.
        none.Play();
        var off = Source(world, Clip("x", 1f));
        off.Enabled = false;
        off.Play();
        Assert.False(none.IsPlaying);
        Assert.False(off.IsPlaying);
        Assert.Empty(world.Runtime.Module<AudioModule>().Recorder!.Plays);
    }

    [Fact]
    public void When_every_one_shot_voice_is_busy_the_oldest_makes_way()
    {
        var world = new FrameDriver();
        var recorder = world.Runtime.Module<AudioModule>().Recorder!;
        world.Frame();
        // The source needs no clip of its own, since each one-shot brings one. At 5 s, and with no
        // frames run between shots, no voice frees itself.
        var source = Source(world, null);
        var coin = Clip("coin", 5f);
        for (var i = 0; i < 10; i++) source.PlayOneShot(coin);

        // Eight voices: the ninth shot ended the first, the tenth the second; the ninth itself still plays.
        var handles = recorder.Plays.ConvertAll(p => p.Handle);
        Assert.False(recorder.IsPlaying(handles[0]));
        Assert.False(recorder.IsPlaying(handles[1]));
        for (var i = 2; i < 10; i++) Assert.True(recorder.IsPlaying(handles[i]), $"shot {i} plays");
    }
}

