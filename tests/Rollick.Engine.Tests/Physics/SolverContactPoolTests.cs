using nkast.Aether.Physics2D.Dynamics;
using Rollick.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Rollick.Engine.Tests.Physics;

/// <summary>The solver world made with its contacts ahead: more pairs touching than ever before cost nothing, and shapes get the proxies a plain world gives.</summary>
[Collection(AllocationCollection.Name)]
public sealed class SolverContactPoolTests
{
    private static readonly AVector2 Gravity = new(0f, -9.81f);

    // A mover brought onto a row of still shapes at once: the bytes the new pairs' contacts cost, and the shapes' proxies.
    private static (long Bytes, int Contacts, int[] Proxies) BringTogether(World world, int shapes)
    {
        var at = new AVector2(3f, 4f);
        var still = world.CreateBody(at, 0f, BodyType.Static);
        for (var i = 0; i < shapes; i++) still.CreateCircle(0.5f, 0f, new AVector2(i * 0.1f, 0f));
        still.SetTransform(at, 0f); // the still shapes settle in the broad phase: only the mover looks for pairs below
        var mover = world.CreateBody(new AVector2(-40f, 4f), 0f, BodyType.Dynamic);
        mover.CreateCircle(0.5f, 1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        mover.SetTransform(at, 0f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        int[] proxies = [.. mover.FixtureList.Concat(still.FixtureList).Select(f => f.Proxies[0].ProxyId)];
        return (bytes, world.ContactCount, proxies);
    }

    [Fact]
    public void New_pairs_take_readied_contacts_and_shapes_get_the_proxies_of_a_plain_world()
    {
        BringTogether(SolverContactPool.CreateWorld(Gravity), 8); // compiles the code
        var plain = BringTogether(new World(Gravity), 8);
        var readied = BringTogether(SolverContactPool.CreateWorld(Gravity), 8);

        Assert.Equal(8, plain.Contacts);
        Assert.Equal(8, readied.Contacts);
        Assert.True(plain.Bytes >= 8 * 200, $"a plain world makes its contacts ({plain.Bytes} B)");
        Assert.Equal(0, readied.Bytes);
        Assert.Equal(plain.Proxies, readied.Proxies);
    }

    [Fact]
    public void A_readied_world_starts_empty()
    {
        var world = SolverContactPool.CreateWorld(Gravity);
        Assert.Empty(world.BodyList);
        Assert.Equal(0, world.ContactCount);
        Assert.Equal(0, world.ContactManager.BroadPhase.ProxyCount);
        Assert.Equal(Gravity, world.Gravity);
    }
}
