/*
 * Starts each listed scene through the game's own bootstrap, runs one frame and checks which clip
 * its background music holds and that it plays. The shared instances are reset before the driver
 * exists, so static state from an earlier row cannot reach this one.
 */
using Rollick.Engine.Audio;
using Rollick.Engine.Hosting;
using Rollick.Game.Content.Sound;
using Rollick.Game.Play;
using Rollick.Testing;

namespace Rollick.Game.Tests.Play;

/// <summary>The music a scene plays from its first frame: the flying loop in the levels flown, whatever their files ask.</summary>
public sealed class FlyingLevelMusicTests
{
    [Theory]
    [InlineData(SceneNames.Menu, SoundNames.MusicMenu)]
    [InlineData("Level1", SoundNames.MusicLevel)]
    [InlineData("Level2", SoundNames.MusicFlying)]
    [InlineData("Level3", SoundNames.MusicLevel)]
    [InlineData("Level4", SoundNames.MusicFlying)]
    [InlineData("Level6", SoundNames.MusicFlying)]
    [InlineData("Level8", SoundNames.MusicFlying)]
    [InlineData("Level10", SoundNames.MusicFlying)]
    [InlineData("Level12", SoundNames.MusicLevel)]
    public void A_scene_plays_the_loop_of_its_kind(string scene, string clip)
    {
        SharedInstances.Reset();
        using var driver = new FrameDriver();
        GameBootstrap.Configure(driver.Runtime, BuildSettings.Default);
        driver.Load(scene);
        driver.Frame();

        // Single also fails when a second object carries the music tag, not just when none does.
        var music = Assert.Single(driver.Runtime.FindAllByTag(GameTags.BackgroundMusic));
        var source = music.GetComponent<AudioSource>()!;
        Assert.Equal(clip, source.Clip?.Name);
        // The clip name alone would also match a source that was given its clip but never started.
        Assert.True(source.IsPlaying, $"{scene}: its music does not play");
    }
}
