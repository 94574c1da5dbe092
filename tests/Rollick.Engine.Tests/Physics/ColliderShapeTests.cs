/*
 * Drops a ball on edge and polygon colliders, and parents a collider to a body in play, to check
 * that the shapes in the world match the points, offset and parent set on the components. Each
 * test builds its own rig, steps it, then reads positions, attachment or overlaps back.
 */
using System.Numerics;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// restY is the surface under the ball plus its radius of 0.5: the line at 0 gives 0.5, the
    /// wedge top at 0 + 1 gives 1.5, and the cup's inner floor at 0.5 gives 1.0.
    /// </summary>
    [Theory]
    [InlineData("edge", 0.5f)]
    [InlineData("chain", 0.5f)]
    [InlineData("triangle", 1.5f)]
    [InlineData("cup", 1.0f)]
    public void Edge_and_polygon_colliders_hold_up_a_dropped_ball(string shape, float restY)
    {
        var rig = new PhysicsRig();
        var ground = rig.Object("Ground", Vector2.Zero);
        switch (shape)
        {
            case "edge":
                ground.AddComponent<EdgeCollider>().Points = [new(-5, 0), new(5, 0)];
                break;
            case "chain":
                ground.AddComponent<EdgeCollider>().Points = [new(-5, 0), new(0, 0), new(5, 0)];
                break;
            case "triangle": // a flat-topped wedge, offset up by one
                var wedge = ground.AddComponent<PolygonCollider>();
                wedge.Points = [new(-3, -1), new(3, -1), new(0.5f, 0), new(-0.5f, 0)];
                wedge.Offset = new Vector2(0, 1);
                break;
            case "cup": // concave: split into convex pieces
                ground.AddComponent<PolygonCollider>().Points =
                    [new(-2, 0), new(2, 0), new(2, 2), new(1.5f, 2), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(-1.5f, 2), new(-2, 2)];
                break;
        }
        var ball = rig.DynamicBall("Ball", new Vector2(0.1f, 4));

        rig.Steps(150);

        var p = PhysicsRig.XY(ball);
        Assert.InRange(p.Y, restY - 0.02f, restY + 0.04f);
        Assert.InRange(p.X, -1f, 1f);
    }

    [Fact]
    public void A_collider_moved_under_a_body_rides_on_it()
    {
        var rig = new PhysicsRig();
        var avatar = rig.Object("Avatar", new Vector2(0, 5));
        avatar.AddComponent<PhysicsBody>().GravityScale = 0f;
        var shield = rig.Object("Shield", new Vector2(3, 5));
        var ring = shield.AddComponent<CircleCollider>();
        rig.Steps(2);
        Assert.Null(ring.AttachedBody);

        // SetParent keeps the world position, so the shield stays three units to the side of the
        // avatar.
        shield.SetParent(avatar);
        rig.Steps(2);
        Assert.Same(avatar.GetComponent<PhysicsBody>(), ring.AttachedBody);

        avatar.GetComponent<PhysicsBody>()!.Velocity = new Vector2(0, -2);
        // 25 steps of 0.02 s at 2 units/s lower the avatar by one unit, which takes the shield
        // from y 5 to 4.
        rig.Steps(25);
        Assert.Equal(4f, shield.Transform.Position.Y, 0.01f);
        Assert.True(rig.World.OverlapCircle(new Vector2(3, 4), 0.1f), "the shield's shape moved with the avatar");
    }
}
