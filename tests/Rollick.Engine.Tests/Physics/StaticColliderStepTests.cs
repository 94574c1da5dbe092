using System.Numerics;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>
/// Static colliders that do not move cost nothing in a step and share one solver body; one that moves, or changes
/// layer, is still followed (and gets a body of its own).
/// </summary>
public sealed class StaticColliderStepTests
{
    [Fact]
    public void Still_static_colliders_are_not_looked_at_and_moved_or_relayered_ones_are_followed()
    {
        var rig = new PhysicsRig();
        for (var i = 0; i < 500; i++) rig.StaticBox($"Ground{i}", new Vector2(i * 2, 0), new Vector2(2, 1));
        var pickup = rig.StaticBox("Pickup", new Vector2(0, 5), new Vector2(1, 1), trigger: true);
        var ball = rig.DynamicBall("Ball", new Vector2(3, 3));
        rig.Steps(3);
        rig.Steps(1);
        Assert.Equal(0, rig.World.LastStaticVisits);
        // The 501 static colliders share one solver body; the ball has its own.
        Assert.Equal(2, rig.World.SolverBodyCount);

        // Moved by code, and carried by a moved parent: both are met where they now stand.
        pickup.Transform.Position = new Vector3(100, 5, 0);
        var holder = rig.Object("Holder", new Vector2(0, 20));
        var carried = rig.StaticBox("Carried", new Vector2(0, 20), new Vector2(1, 1));
        carried.SetParent(holder);
        rig.Steps(1);
        holder.Transform.Position = new Vector3(50, 20, 0);
        rig.Steps(1);
        Assert.Equal(1, rig.World.LastStaticVisits);
        Assert.Same(pickup.GetComponent<Collider>(), rig.World.OverlapCircleFirst(new Vector2(100, 5), 0.1f));
        Assert.Null(rig.World.OverlapCircleFirst(new Vector2(0, 5), 0.1f));
        Assert.Same(carried.GetComponent<Collider>(), rig.World.OverlapCircleFirst(new Vector2(50, 20), 0.1f));
        rig.Steps(1);
        Assert.Equal(0, rig.World.LastStaticVisits);
        // The two that moved have bodies of their own now.
        Assert.Equal(4, rig.World.SolverBodyCount);

        // A second move after the first was handled is heard too.
        pickup.Transform.Position = new Vector3(200, 5, 0);
        rig.Steps(1);
        Assert.Same(pickup.GetComponent<Collider>(), rig.World.OverlapCircleFirst(new Vector2(200, 5), 0.1f));

        // A layer change reaches the collider's filter at the next step: queries by the new layer find it.
        pickup.Layer = 7;
        rig.Steps(1);
        Assert.Same(pickup.GetComponent<Collider>(), rig.World.OverlapCircleFirst(new Vector2(200, 5), 0.1f, layerMask: 1 << 7));
        Assert.Null(rig.World.OverlapCircleFirst(new Vector2(200, 5), 0.1f, layerMask: 1));
        rig.Steps(1);
        Assert.Equal(0, rig.World.LastStaticVisits);

        // The ball still lands on the ground it fell on.
        rig.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void A_pooled_ledge_switched_off_moved_and_on_again_keeps_its_fixtures_unless_its_shape_changed()
    {
        var rig = new PhysicsRig();
        var ledge = rig.StaticBox("Ledge", new Vector2(0, 0), new Vector2(4, 1));
        var box = ledge.GetComponent<BoxCollider>()!;
        rig.Steps(1);

        // The first time it comes back elsewhere it is rebuilt on a body of its own; from then on the same fixtures
        // go back wherever it is put, and it is met there (and no longer where it was).
        ledge.SetActive(false);
        ledge.Transform.Position = new Vector3(10, 0, 0);
        ledge.SetActive(true);
        rig.Steps(1);
        var kept = box.Fixtures.ToArray();
        for (var x = 20; x <= 40; x += 10)
        {
            ledge.SetActive(false);
            ledge.Transform.Position = new Vector3(x, 0, 0);
            ledge.SetActive(true);
            rig.Steps(1);
            Assert.Equal(kept, box.Fixtures);
            Assert.Same(box, rig.World.OverlapCircleFirst(new Vector2(x + 1.9f, 0), 0.05f));
            Assert.Null(rig.World.OverlapCircleFirst(new Vector2(x - 10 + 1.9f, 0), 0.05f));
        }

        // Resized while switched off: it comes back with its new size.
        ledge.SetActive(false);
        box.Size = new Vector2(8, 1);
        ledge.SetActive(true);
        rig.Steps(1);
        Assert.NotEqual(kept, box.Fixtures);
        Assert.Same(box, rig.World.OverlapCircleFirst(new Vector2(43.9f, 0), 0.05f));

        // A ball dropped on it still lands.
        var ball = rig.DynamicBall("Ball", new Vector2(40, 3));
        rig.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.9f, 1.1f);
    }
}
