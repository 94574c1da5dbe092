/*
 * Switches off a panel whose child unparents itself in the middle of the walk, and tries to parent
 * onto an object already destroyed. Small behaviours act or count inside OnDisabled, so the tests
 * can tell whether each child was reached.
 */
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>Changes to the hierarchy made from inside lifecycle handlers, and parenting onto what is gone.</summary>
public sealed class HierarchyChangeTests
{
    private sealed class LeavesWhenSwitchedOff : Behaviour
    {
        protected internal override void OnDisabled() => Object.SetParent(null);
    }

    private sealed class Counter : Behaviour
    {
        public int Disables;
        protected internal override void OnDisabled() => Disables++;
    }

    [Fact]
    public void A_child_that_leaves_its_parent_while_being_switched_off_does_not_stop_the_walk()
    {
        var world = new FrameDriver();
        var panel = world.Runtime.CreateObject("Panel");
        world.Runtime.CreateObject("Leaver", panel).AddComponent<LeavesWhenSwitchedOff>();
        // Created after Leaver, so that Leaver's departure can shift it up a place during the
        // walk; a plain forward index would then step over it and leave the count at 0.
        var after = world.Runtime.CreateObject("After", panel).AddComponent<Counter>();
        world.Frame();

        panel.SetActive(false);

        Assert.Equal(1, after.Disables);
        Assert.False(after.Object.ActiveInHierarchy);
        Assert.Single(panel.Children);
    }

    [Fact]
    public void Parenting_onto_a_destroyed_object_is_refused()
    {
        var world = new FrameDriver();
        var gone = world.Runtime.CreateObject("Gone");
        var child = world.Runtime.CreateObject("Child");
        world.Runtime.Destroy(gone);
        world.Frame();

        Assert.Throws<InvalidOperationException>(() => child.SetParent(gone));
        // The refused call changes nothing: the child is still a root.
        Assert.Null(child.Parent);
        Assert.Contains(child, world.Runtime.Roots);
    }
}
