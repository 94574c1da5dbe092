using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>A static collider marked as moving gets its solver body when it joins, so its first move in play makes none.</summary>
[Collection(AllocationCollection.Name)]
public sealed class MovingStaticColliderTests
{
    [Fact]
    public void A_collider_marked_as_moving_makes_no_solver_body_and_allocates_nothing_when_it_first_moves()
    {
        var rig = new PhysicsRig();
        var still = rig.StaticBox("Still", new Vector2(-5, 0), Vector2.One, trigger: true);
        var mover = rig.Object("Mover", new Vector2(5, 0));
        var box = mover.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Moves = true;
        var walker = rig.DynamicBox("Walker", new Vector2(0, 5), new Vector2(0.5f, 0.5f), kind: BodyKind.Kinematic);
        walker.GetComponent<BoxCollider>()!.IsTrigger = true;
        var begins = walker.AddComponent<BeginCounter>();
        rig.Steps(5);
        // The walker meets a marker that moves there and leaves it first, so a move and a contact beginning later
        // find the solver's and the world's records made.
        still.Transform.Position = new Vector3(-6, 0, 0);
        walker.Transform.Position = new Vector3(-6, 0, 0);
        rig.Steps(2);
        walker.Transform.Position = new Vector3(0, 5, 0);
        rig.Steps(2);
        begins.Count = 0;
        var bodies = rig.World.SolverBodyCount;

        var before = GC.GetAllocatedBytesForCurrentThread();
        mover.Transform.Position = new Vector3(0, 5, 0);
        rig.Steps(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(bodies, rig.World.SolverBodyCount);
        Assert.Equal(0, allocated);
        // It met the walker where it went, as any moved static collider does.
        Assert.Equal(1, begins.Count);
    }

    [Fact]
    public void The_first_static_collider_to_move_in_a_world_finds_the_list_of_moved_ones_made()
    {
        var rig = new PhysicsRig();
        for (var i = 0; i < 10; i++) rig.StaticBox($"Ground{i}", new Vector2(i, -2), Vector2.One);
        var mover = rig.Object("Laser", new Vector2(5, 0));
        var box = mover.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Moves = true;
        rig.Steps(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        mover.Transform.Position = new Vector3(6, 0, 0);
        rig.Steps(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(rig.World.OverlapCircle(new Vector2(6, 0), 0.1f));
        Assert.False(rig.World.OverlapCircle(new Vector2(5, 0), 0.1f));
    }

    private sealed class BeginCounter : Behaviour
    {
        public int Count;

        protected internal override void OnTriggerBegin(Contact contact) => Count++;
    }
}
