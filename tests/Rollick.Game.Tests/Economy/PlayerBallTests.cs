/*
 * Checks the roster that shows the player's chosen ball and keeps that choice in the settings. The
 * index can come from the store, from a carousel or from the shop's current character, and the
 * tests vary which of these exist. Roster builds the objects and runs the first frame, so stored
 * values must be set before it is called; Shown then lists the positions of the visible entries.
 */
using Rollick.Engine.Objects;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Economy;

public sealed class PlayerBallTests : IDisposable
{
    private readonly EconomyWorld _world = new();
    private CharacterSelection _carousel = null!;

    public void Dispose() => _world.Dispose();

    private PlayerBall Roster(int entries, bool withCarousel = true)
    {
        // _carousel is assigned only here, so tests that pass false must not touch it.
        if (withCarousel)
        {
            _carousel = _world.Add<CharacterSelection>("CharacterSelection");
            for (var i = 0; i < entries; i++) _world.Runtime.CreateObject($"Ball{i}", _carousel.Object);
        }
        var roster = _world.Add<PlayerBall>("Roster");
        roster.SaveCharacter = [.. Enumerable.Range(0, entries).Select(i => _world.Runtime.CreateObject($"Entry{i}", roster.Object))];
        _world.Frame();
        return roster;
    }

    private static int[] Shown(PlayerBall roster) =>
        [.. roster.SaveCharacter.Select((e, i) => (e, i)).Where(x => x.e.ActiveSelf).Select(x => x.i)];

    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(5, 0)]   // outside the roster (an edited file): character 0, not an invisible ball
    [InlineData(-4, 0)]
    public void On_its_first_frame_the_roster_shows_the_selected_entry_only(int? stored, int expected)
    {
        if (stored is { } s) _world.Runtime.Settings.SetInt(SettingsKeys.CharacterSelected, s);
        var roster = Roster(5);
        Assert.Same(roster, PlayerBall.playerBall);
        Assert.Equal(expected, _carousel.index);
        Assert.Equal([expected], Shown(roster));
    }

    [Fact]
    public void Without_the_key_the_roster_keeps_the_index_the_carousel_already_has()
    {
        var roster = Roster(5);
        // Stepping left from 0 wraps to 4. As nothing is stored, the second roster can only get 4
        // from the carousel.
        _carousel.ToggleLeft(); // index 4, not stored
        var second = _world.Add<PlayerBall>("Roster2");
        second.SaveCharacter = [.. Enumerable.Range(0, 5).Select(i => _world.Runtime.CreateObject($"E{i}", second.Object))];
        _world.Frame();
        Assert.Same(roster, PlayerBall.playerBall); // the first roster stays shared
        Assert.Equal([4], Shown(second));
        Assert.False(_world.Runtime.Settings.HasKey(SettingsKeys.CharacterSelected));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a shop scene without a carousel adopts it all the same
    public void Adopting_the_shop_character_shows_and_stores_it(bool withCarousel)
    {
        _world.Runtime.Settings.SetInt(SettingsKeys.CharacterSelected, 1);
        var roster = Roster(5, withCarousel);
        var money = _world.Add<GamePlayUI>("Money");
        // Three sources disagree here: the store says 1, the carousel started from it, and the
        // shop says 3. The shop's character must win and replace the others.
        money.CurrentCharacterID = 3;

        roster.SavePlayerBallList();

        if (withCarousel) Assert.Equal(3, _carousel.index);
        Assert.Equal([3], Shown(roster));
        Assert.Equal(3, _world.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
    }

    /// <summary>
    /// Four entries have indices 0 to 3, so a stored 4 is one past the end. Saving then writes the
    /// 0 that is shown over the stored 4.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(4, 0)] // no such entry: character 0
    public void Without_a_carousel_the_roster_shows_and_keeps_the_stored_selection(int stored, int shown)
    {
        _world.Runtime.Settings.SetInt(SettingsKeys.CharacterSelected, stored);
        var roster = Roster(4, withCarousel: false);
        Assert.Equal([shown], Shown(roster));
        roster.SaveCharacterList();
        Assert.Equal(shown, _world.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
    }

    [Fact]
    public void An_entry_listed_twice_is_hidden_with_the_rest_and_then_shown()
    {
        _world.Runtime.Settings.SetInt(SettingsKeys.CharacterSelected, 1);
        var roster = Roster(3);
        // Positions 1 and 2 are the same object. Hiding and showing entry by entry would show it
        // at 1 and hide it again at 2, so all entries have to be hidden before the selected one is
        // shown.
        roster.SaveCharacter = [roster.SaveCharacter[0], roster.SaveCharacter[1], roster.SaveCharacter[1]];
        roster.SaveCharacterList();
        Assert.Equal((false, true), (roster.SaveCharacter[0].ActiveSelf, roster.SaveCharacter[1].ActiveSelf));
    }

    [Fact]
    public void Deleting_the_ball_list_wipes_the_whole_store()
    {
        var roster = Roster(3);
        // The coins have nothing to do with the ball list, yet they go too: the call clears every
        // key, not just the selection.
        _world.Runtime.Settings.SetInt(SettingsKeys.Coin, 500);
        _world.Runtime.Settings.SetInt(SettingsKeys.CharacterSelected, 2);
        roster.DeleteBallList();
        Assert.Empty(_world.Runtime.Settings.Entries());
    }
}
