using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Testing;

namespace Rollick.Engine.Tests.Runtime;

/// <summary>
/// A pooled copy shown again goes out, and draws among equal keys, as a copy made at that moment would: parked in the
/// frame a destroy with the same delay removes its twin, and ordered after everything made before it is shown.
/// </summary>
public sealed class PooledCopyTests
{
    [Fact]
    public void A_switch_off_later_parks_the_object_in_the_frame_a_destroy_with_the_same_delay_removes_its_twin()
    {
        var world = new FrameDriver();
        var pooled = world.Runtime.CreateObject("Pooled");
        var destroyed = world.Runtime.CreateObject("Destroyed");
        world.Frame();
        world.Runtime.SwitchOffLater(pooled, 0.5f);
        world.Runtime.Destroy(destroyed, 0.5f);

        var frames = 0;
        while (destroyed.IsLive && frames++ < 100)
        {
            Assert.True(pooled.ActiveSelf);
            world.Frame();
        }
        Assert.Equal(world.FramesIn(0.5), frames);
        Assert.False(pooled.ActiveSelf);
        Assert.True(pooled.IsLive);
    }

    [Fact]
    public void Drawn_as_new_a_parked_copy_sorts_after_what_was_made_since_and_keeps_its_own_order()
    {
        var world = new FrameDriver();
        var copy = world.Runtime.CreateObject("Copy");
        var ring = copy.AddComponent<ParticleEmitter>();
        var sparks = world.Runtime.CreateObject("Sparks", copy).AddComponent<ParticleEmitter>();
        var unset = world.Runtime.CreateObject("Unset");
        unset.SetActive(false);
        var notYetMade = unset.AddComponent<SpriteRenderer>();
        world.Frame();
        copy.SetActive(false);
        var later = world.Runtime.CreateObject("Later").AddComponent<SpriteRenderer>();
        Assert.True(ring.DrawOrder < later.DrawOrder);

        world.Runtime.DrawAsNew(copy);
        world.Runtime.DrawAsNew(unset); // nothing set up yet: it takes its order when first switched on
        copy.SetActive(true);
        var next = world.Runtime.CreateObject("Next").AddComponent<SpriteRenderer>();

        Assert.True(later.DrawOrder < ring.DrawOrder);
        Assert.True(ring.DrawOrder < sparks.DrawOrder);
        Assert.True(sparks.DrawOrder < next.DrawOrder);
        Assert.False(notYetMade.IsCreated);
    }
}
