/*
 * Drives the character carousel through its toggles and its confirm button, and compares its
 * index, the one visible child and the settings store. Carousel builds a carousel with its
 * children and runs a frame; Shown lists the positions of the active children. The store changes
 * only on confirming, and a second world over the same store plays the part of a reload.
 */
using Rollick.Engine.Objects;
using Rollick.Game.Economy;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Economy;

public sealed class CharacterSelectionTests : IDisposable
{
    private readonly EconomyWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CharacterSelection Carousel(int children, EconomyWorld? world = null)
    {
        world ??= _world;
        var carousel = world.Add<CharacterSelection>("CharacterSelection");
        // The children are created before the frame runs, so they are in place when the carousel
        // starts up.
        for (var i = 0; i < children; i++) world.Runtime.CreateObject($"Ball{i}", carousel.Object);
        world.Frame();
        return carousel;
    }

    private static int[] Shown(CharacterSelection carousel) =>
        [.. carousel.Object.Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i)];

    /// <summary>
    /// For example, 2 with "RRRLR" goes 3, 4, 0, 4, 0, crossing the wrap in both directions.
    /// </summary>
    [Theory]
    [InlineData(null, "", 0)]
    [InlineData(null, "L", 4)]      // below the first wraps to the last
    [InlineData(4, "R", 0)]         // past the last wraps to the first
    [InlineData(2, "LL", 0)]
    [InlineData(2, "RRRLR", 0)]
    [InlineData(1, "LLLLLL", 0)]    // a whole turn and one more
    [InlineData(7, "", 0)]          // a stored index with no child (an edited file) reads as character 0...
    [InlineData(7, "R", 1)]         // ...and steps from there
    [InlineData(7, "L", 4)]
    [InlineData(-1, "", 0)]
    [InlineData(int.MinValue, "R", 1)]
    public void Toggles_step_and_wrap_showing_only_the_selected_child(int? stored, string presses, int expected)
    {
        // A null leaves the key absent, which differs from a stored 0: the HasKey check at the end
        // relies on it.
        if (stored is { } s) _world.Runtime.Settings.SetInt(SettingsKeys.CharacterSelected, s);
        var carousel = Carousel(5);
        foreach (var press in presses)
            if (press == 'L') carousel.ToggleLeft(); else carousel.ToggleRight();

        Assert.Same(carousel, CharacterSelection._CharacterSelection);
        Assert.Equal(5, carousel.CharacterList.Length);
        Assert.Equal(expected, carousel.index);
        Assert.Equal([expected], Shown(carousel));
        // Toggling stores nothing.
        Assert.Equal(stored ?? 0, _world.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));
        Assert.Equal(stored is not null, _world.Runtime.Settings.HasKey(SettingsKeys.CharacterSelected));
    }

    [Fact]
    public void Confirm_stores_the_selection_and_a_reload_restores_only_what_was_confirmed()
    {
        var carousel = Carousel(5);
        carousel.ToggleRight();
        carousel.ToggleRight();
        carousel.Confirmbutton();
        carousel.ToggleRight(); // not confirmed
        Assert.Equal(2, _world.Runtime.Settings.GetInt(SettingsKeys.CharacterSelected));

        // Creating a world resets the shared instances, so the new carousel does not meet the old
        // one and has only the store to go by. It comes back at 2, not at the unconfirmed 3.
        var reloaded = new EconomyWorld(_world.Runtime.Settings);
        var again = Carousel(5, reloaded);
        Assert.Equal(2, again.index);
        Assert.Equal([2], Shown(again));
    }

    [Fact]
    public void The_first_carousel_stays_shared_until_it_is_gone()
    {
        var first = Carousel(2);
        var second = Carousel(2);
        Assert.Same(first, CharacterSelection._CharacterSelection);

        _world.Runtime.Destroy(first.Object);
        _world.Frame();
        // The second carousel gave way when it started and is not promoted later; the shared place
        // goes to the one that starts after the first is gone.
        var third = Carousel(2);
        Assert.NotSame(second, third);
        Assert.Same(third, CharacterSelection._CharacterSelection);
    }
}
