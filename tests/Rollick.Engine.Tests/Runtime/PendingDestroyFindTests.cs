/*
 * Checks when a destroyed object drops out of the runtime's finds by name, path, tag and
 * component, and out of the tag count. An immediate destroy hides the object and its children at
 * once, though they stay live until the next frame has run; a delayed one hides it only once the
 * delay is over. The first test also measures the bytes that repeated lookups allocate.
 */
using Rollick.Engine.Objects;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>An object destroyed this frame is still live until the frame ends, but no find returns it any more.</summary>
[Collection(AllocationCollection.Name)]
public sealed class PendingDestroyFindTests
{
    private sealed class Gem : Behaviour;

    [Fact]
    public void Finds_and_tag_counts_drop_an_object_as_soon_as_its_destroy_is_asked_for()
    {
        var world = new FrameDriver();
        var rt = world.Runtime;
        var row = rt.CreateObject("Row");
        var first = rt.CreateObject("Diamond", row);
        first.Tag = "Diamond";
        first.AddComponent<Gem>();
        var pouch = rt.CreateObject("Pouch");
        var inPouch = rt.CreateObject("Kept", pouch);
        inPouch.Tag = "Diamond";
        var last = rt.CreateObject("Last");
        last.Tag = "Diamond";
        world.Frame();
        // Three objects wear the tag: first, inPouch and last. The two destroys below leave one.
        Assert.Equal(3, rt.CountByTag("Diamond"));

        rt.Destroy(first);
        rt.Destroy(pouch); // the child goes with it

        // No frame has run since the destroys, so both objects are still live and only the finds
        // pass them over.
        Assert.True(first.IsLive && inPouch.IsLive);
        Assert.Equal(1, rt.CountByTag("Diamond"));
        Assert.Equal([last], rt.FindAllByTag("Diamond"));
        Assert.Same(last, rt.FindByTag("Diamond"));
        Assert.Null(rt.FindByName("Diamond"));
        Assert.Null(rt.FindByName("Kept"));
        Assert.Null(rt.FindByPath("Row/Diamond"));
        Assert.Null(rt.FindByPath("Pouch"));
        Assert.Null(rt.FindFirst<Gem>());
        Assert.Empty(rt.FindAll<Gem>(includeInactive: true));

        world.Frame();
        Assert.False(first.IsLive);
        Assert.Equal(1, rt.CountByTag("Diamond"));
        // Counting and single finds are cheap enough for every frame: no list, no allocation (a miss included).
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            rt.CountByTag("Diamond");
            rt.FindByTag("Diamond");
            rt.FindByName("Nowhere");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_destroy_with_a_delay_leaves_the_finds_only_when_it_falls_due()
    {
        var world = new FrameDriver();
        var coin = world.Runtime.CreateObject("Coin");
        coin.Tag = "Coin";

        world.Runtime.Destroy(coin, 0.5f);
        world.Frames(10);
        Assert.Same(coin, world.Runtime.FindByName("Coin"));
        Assert.Equal(1, world.Runtime.CountByTag("Coin"));

        // At 1/60 s a frame the half second takes 30 frames; 10 have passed, and these carry the
        // total to 40, past the due time.
        world.Frames(30);
        Assert.Null(world.Runtime.FindByName("Coin"));
        Assert.Equal(0, world.Runtime.CountByTag("Coin"));
    }
}
