/*
 * Warms up the switching and destroying paths, then reads the thread's allocation counter before
 * and after 200 more switch cycles and 50 more destroys, expecting no difference. The counting
 * components put handler calls inside the measured stretch. Objects, names and the leaf list are
 * all built before the first reading, so their memory is not counted.
 */
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>Switching objects off and on and destroying them (pickups, panels, a hit avatar) makes no garbage of its own.</summary>
[Collection(AllocationCollection.Name)]
public sealed class ActivationAllocationTests
{
    private sealed class Counter : Behaviour
    {
        public int Enables;
        public int Disables;
        protected internal override void OnEnabled() => Enables++;
        protected internal override void OnDisabled() => Disables++;
    }

    [Fact]
    public void Switching_an_object_off_and_on_and_destroying_leaf_objects_allocate_nothing()
    {
        var world = new FrameDriver();
        var panel = world.Runtime.CreateObject("Panel");
        panel.AddComponent<Counter>();
        panel.AddComponent<Counter>();
        for (var i = 0; i < 2; i++) world.Runtime.CreateObject($"Child{i}", panel).AddComponent<Counter>();
        var leaves = new List<SceneObject>();
        for (var i = 0; i < 60; i++)
        {
            var leaf = world.Runtime.CreateObject($"Leaf{i}");
            leaf.AddComponent<Counter>();
            leaf.AddComponent<Counter>();
            leaves.Add(leaf);
        }
        void Cycle()
        {
            panel.SetActive(false);
            panel.SetActive(true);
        }
        for (var i = 0; i < 20; i++) Cycle();
        // A destroy takes effect only at the end of a frame, so a frame follows each one. These
        // ten leave 50 of the 60 leaves for the measured loop.
        for (var i = 0; i < 10; i++)
        {
            world.Runtime.Destroy(leaves[i]);
            world.Frame();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) Cycle();
        for (var i = 10; i < leaves.Count; i++)
        {
            world.Runtime.Destroy(leaves[i]);
            world.Frame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One enable from being added, 20 from the warm-up and 200 measured: the handlers really
        // ran in every cycle.
        Assert.Equal(221, panel.GetComponent<Counter>()!.Enables);
        Assert.All(leaves, l => Assert.False(l.IsLive));
    }
}
