/*
 * Checks how `ObjectPooler` hands out copies of a template, using the copies' active state as the
 * mark of being taken. A taker gets an inactive copy and must switch it on itself; switching it
 * off gives it back. The tests run a frame to let the pool make its copies, then call
 * `GetPooledObject` and inspect `PooledObjects`, which stays in creation order.
 */
using Rollick.Engine.Objects;
using Rollick.Game.World;

namespace Rollick.Game.Tests.World;

public sealed class ObjectPoolerTests
{
    [Fact]
    public void Free_copies_are_handed_out_in_creation_order_and_a_full_pool_grows_by_exactly_one()
    {
        ObjectPooler pool = null!;
        var rig = new TrackRig(r => pool = r.Pool(r.Platform("Slab", 4f), 3));
        rig.Frames(1);
        var made = pool.PooledObjects.ToArray();
        Assert.Equal(3, made.Length);
        Assert.All(made, c => Assert.False(c.ActiveSelf));

        // Taken in order while free; each taker activates its copy.
        for (var i = 0; i < 3; i++)
        {
            // Without the `SetActive` below, the copy would still count as free and the next call
            // would return it again.
            var c = pool.GetPooledObject()!;
            Assert.Same(made[i], c);
            c.SetActive(true);
        }
        var grown = pool.GetPooledObject()!;
        Assert.DoesNotContain(grown, made);
        Assert.False(grown.ActiveSelf);
        Assert.Equal(4, pool.PooledObjects.Count);

        // Anything switching a copy off frees it; the first free one in creation order comes first.
        made[2].SetActive(false);
        made[1].SetActive(false);
        // `made[2]` was freed before `made[1]`, and the grown copy is free too as it was never
        // switched on, so creation order alone decides.
        Assert.Same(made[1], pool.GetPooledObject());
        Assert.Equal(4, pool.PooledObjects.Count);
    }

    [Fact]
    public void A_destroyed_copy_is_never_handed_out_and_the_pool_makes_a_live_one_instead()
    {
        ObjectPooler pool = null!;
        var rig = new TrackRig(r => pool = r.Pool(r.Platform("Blade", 1f), 2));
        rig.Frames(1);
        var (first, second) = (pool.PooledObjects[0], pool.PooledObjects[1]);
        // An avatar's hit destroys a copy: pending this frame, gone the next.
        rig.Runtime.Destroy(first);
        // The destroyed copy is passed over already in the frame of its destruction, while it is
        // still pending.
        Assert.Same(second, pool.GetPooledObject());
        rig.Frames(1);
        second.SetActive(true);

        var next = pool.GetPooledObject()!;
        Assert.True(next.IsLive);
        Assert.NotSame(first, next);
        Assert.NotSame(second, next);
        Assert.DoesNotContain(first, pool.PooledObjects);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_pool_without_copies_made_in_advance_grows_on_demand_even_before_its_first_frame(int amount)
    {
        ObjectPooler pool = null!;
        SceneObject early = null!;
        var rig = new TrackRig(r =>
        {
            pool = r.Pool(r.Platform("Slab", 4f), amount);
            early = pool.GetPooledObject()!;
        });
        rig.Frames(2);
        Assert.NotNull(early);
        // The copy taken during setup must survive the pool's start, and a negative amount must
        // add nothing.
        Assert.Equal([early], pool.PooledObjects);
    }
}
