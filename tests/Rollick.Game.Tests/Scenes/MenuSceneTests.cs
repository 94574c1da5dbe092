/*
 * Plays through the character panel and the settings popup by clicks on the real menu scene. The
 * first test follows one choice from carousel to stored setting to the ball in Level1, keeping
 * apart the ball being browsed and the ball confirmed. The second steps the music and effects
 * volumes past their ends and compares the lit bar segments with the stored values.
 */
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;
using Rollick.Game.Content;
using Rollick.Game.Play;
using Rollick.Game.Player;

namespace Rollick.Game.Tests.Scenes;

/// <summary>The menu on its real scene file: the character carousel, its confirm, the volume settings, and the chosen ball in the level.</summary>
public sealed class MenuSceneTests
{
    private const string Carousel = "MenuCanvas/Characters/Card/CharacterSelection";

    [Fact]
    public void The_carousel_wraps_both_ways_and_only_the_confirmed_ball_runs_the_level()
    {
        var s = new SceneSession("Menu");
        s.Frames(5);
        s.Click("MenuCanvas/Main/Shop");
        var names = ContentLibrary.CharacterNames;
        Assert.Equal([names[0]], s.ShownCharacters(Carousel));
        Assert.Equal([names[0]], s.ShownCharacters("MenuCanvas/Characters/YourBall/Roster"));

        s.Click("MenuCanvas/Characters/Card/Left");
        // One step left of index 0 lands on index 15, the last ball; the step right afterwards
        // wraps back to 0.
        Assert.Equal([names[15]], s.ShownCharacters(Carousel));
        Assert.Equal(names[15], s.Text($"{Carousel}/{names[15]}/Name"));
        s.Click("MenuCanvas/Characters/Card/Right");
        Assert.Equal([names[0]], s.ShownCharacters(Carousel));
        for (var i = 0; i < 3; i++) s.Click("MenuCanvas/Characters/Card/Right");
        Assert.Equal([names[3]], s.ShownCharacters(Carousel));
        // Browsing stores nothing and leaves the confirmed ball as it was.
        Assert.False(s.Runtime.Settings.HasKey(SettingsKeys.CharacterSelected));
        Assert.Equal([names[0]], s.ShownCharacters("MenuCanvas/Characters/YourBall/Roster"));

        s.Click("MenuCanvas/Characters/Card/Select");
        Assert.Equal(3, s.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
        Assert.Equal([names[3]], s.ShownCharacters("MenuCanvas/Characters/YourBall/Roster"));

        // A step away after the confirm is not what the level uses.
        s.Click("MenuCanvas/Characters/Card/Right");
        // The carousel now stands on ball 4 while the store still holds 3, so the level shows
        // which of the two it reads.
        s.Click("MenuCanvas/Characters/Back");
        s.Click("MenuCanvas/Main/Play");
        s.Click("LevelSelect/Maps/Map1");
        s.Click("LevelSelect/Map1Levels/1");
        s.Frame();
        Assert.Equal("Level1", s.Runtime.Scenes.ActiveName);
        s.StartLevel();
        Assert.Equal([names[3]], s.ShownCharacters("CharacterSelection"));
        // The renderer is fetched once and read again in the air, so the face must change on the
        // same component.
        var face = s.Find($"CharacterSelection/{names[3]}").GetComponent<SpriteRenderer>()!;
        Assert.Equal("ball3", face.Sprite!.Name);
        // In the air the ball shows its falling face.
        s.Frames(2);
        s.Tap(SceneSession.OpenSpot);
        s.RunUntil(() => !s.Avatar.IsGrounded, "the tap should lift the ball off the ground", 10);
        s.Frames(3);
        Assert.Equal("ball3_down", face.Sprite!.Name);
        Assert.Equal(3, Rollick.Game.Economy.CharacterSelection._CharacterSelection!.index);
    }

    [Fact]
    public void The_settings_popup_steps_each_volume_within_its_five_levels_and_its_bar_follows()
    {
        var s = new SceneSession("Menu");
        s.Frames(5);
        Assert.False(s.Find("MenuCanvas/Settings").ActiveSelf);
        s.Click("MenuCanvas/Main/Settings");
        s.Frames(20);
        Assert.True(s.Find("MenuCanvas/Settings").ActiveSelf);

        // Counts the enabled On images among four segments, so volume levels 0 to 4 map directly
        // to the number lit.
        int Lit(string row) => Enumerable.Range(0, 4).Count(j => s.Find($"MenuCanvas/Settings/Panel/{row}/Bar/Seg{j}On").GetComponent<Image>()!.Enabled);
        // A fresh install starts at music level 2 and effects level 4.
        Assert.Equal((2, 4), (Lit("Music"), Lit("Effects")));
        // Three steps up from 2 would reach 5 but stop at 4; two steps down take effects from 4 to
        // 2.
        for (var i = 0; i < 3; i++) s.Click("MenuCanvas/Settings/Panel/Music/Up");
        for (var i = 0; i < 2; i++) s.Click("MenuCanvas/Settings/Panel/Effects/Down");
        s.Frame();
        Assert.Equal((4, 2), (Lit("Music"), Lit("Effects")));
        Assert.Equal((4, 2), (s.Runtime.Settings.GetInt(SettingsKeys.Volume), s.Runtime.Settings.GetInt(SettingsKeys.SfxSound)));
        // Six steps down from 4 are two more than needed, so the level must hold at 0.
        for (var i = 0; i < 6; i++) s.Click("MenuCanvas/Settings/Panel/Music/Down");
        s.Frame();
        Assert.Equal(0, Lit("Music"));
        // The empty frames of the bar stay drawn at level 0.
        Assert.All(Enumerable.Range(0, 4), j => Assert.True(s.Find($"MenuCanvas/Settings/Panel/Music/Bar/Seg{j}Off").GetComponent<Image>()!.Enabled));

        s.Click("MenuCanvas/Settings/Panel/Close");
        s.Frame();
        Assert.False(s.Find("MenuCanvas/Settings").ActiveSelf);
        // Closing the popup must also give the main panel its input back, not just hide the popup.
        Assert.True(s.Find("MenuCanvas/Main/Play").GetComponent<Button>()!.IsInteractableNow);
    }
}
