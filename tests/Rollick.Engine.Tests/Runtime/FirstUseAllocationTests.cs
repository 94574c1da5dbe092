/*
 * Measures what thirty removals, switch-offs, delayed calls or other first uses add to the
 * thread's allocated bytes, and checks how a slash-separated path is matched. Level builds the
 * same small world on every call, and Use performs one named action on it. The allocation test
 * first spends a throwaway world on the action, then repeats it in a fresh one, whose runtime
 * still meets the action for the first time while the process no longer does.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Runtime;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>
/// What a level does for the first time only well into play (its first timed removal, its first switch-off, a
/// rocket's trails left behind, a scripted click's lookup) finds its room made with the runtime or at the load.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class FirstUseAllocationTests
{
    private sealed class Pad : Behaviour
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    // A small level: a few dozen roots, one with children and a component to find.
    private static (FrameDriver World, SceneObject[] Roots, SceneObject Rocket) Level()
    {
        var world = new FrameDriver();
        var roots = Enumerable.Range(0, 30).Select(i => world.Runtime.CreateObject($"Root{i}")).ToArray();
        foreach (var r in roots) r.AddComponent<Pad>();
        var rocket = world.Runtime.CreateObject("Rocket");
        for (var i = 0; i < 6; i++) world.Runtime.CreateObject($"Trail{i}", rocket);
        var panel = world.Runtime.CreateObject("Canvas");
        world.Runtime.CreateObject("Button", world.Runtime.CreateObject("Panel", panel));
        // Two frames pass before the level is handed out, which keeps the objects' first-frame
        // work out of the measurement.
        world.Frames(2);
        return (world, roots, rocket);
    }

    /// <summary>
    /// Each name needs its own case in Use, whose switch passes over an unknown name without doing
    /// anything.
    /// </summary>
    public static TheoryData<string> Uses => ["timed removals", "timed switch-offs", "switch-offs", "removals", "component removals", "delayed calls", "trails detached", "lookups"];

    private static void Use(string use, GameRuntime runtime, SceneObject[] roots, SceneObject rocket)
    {
        switch (use)
        {
            case "timed removals": foreach (var r in roots) runtime.Destroy(r, 1f); break;
            case "timed switch-offs": foreach (var r in roots) runtime.SwitchOffLater(r, 1f); break;
            case "switch-offs": foreach (var r in roots) runtime.SwitchOffAtEndOfFrame(r); break;
            case "removals": foreach (var r in roots) runtime.Destroy(r); break;
            case "component removals": foreach (var r in roots) runtime.Destroy(r.GetComponent<Pad>()!); break;
            case "delayed calls": foreach (var r in roots) r.GetComponent<Pad>()!.CallLater(nameof(Pad.Tick), 0f); break;
            case "trails detached": rocket.DetachChildren(); break;
            case "lookups":
                Assert.Equal("Button", runtime.FindByPath("Canvas/Panel/Button")?.Name);
                Assert.Same(roots[0].GetComponent<Pad>(), runtime.FindFirst<Pad>());
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_first_use_in_play_allocates_nothing(string use)
    {
        var (warm, warmRoots, warmRocket) = Level(); // the code's first runs and the process's caches
        Use(use, warm.Runtime, warmRoots, warmRocket);
        warm.Frames(2);

        var (world, roots, rocket) = Level();
        // Read only after the level is built, and per thread, so neither the building nor work on
        // other threads is counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Use(use, world.Runtime, roots, rocket);
        world.Frames(2);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Empty segments are skipped, as in "Canvas//Panel/Button/". "Canvas/Button" finds nothing
    /// because Button sits under Panel, and "Butto" and "Canva" show that the start of a name is no
    /// match.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Panel/Button", "Button")]
    [InlineData("Canvas//Panel/Button/", "Button")]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Button", null)]
    [InlineData("Canvas/Panel/Butto", null)]
    [InlineData("Canva/Panel", null)]
    public void A_path_is_read_in_place_segment_by_segment(string path, string? found)
    {
        var (world, _, _) = Level();
        Assert.Equal(found, world.Runtime.FindByPath(path)?.Name);
    }
}
