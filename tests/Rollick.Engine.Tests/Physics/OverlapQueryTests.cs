/*
 * Checks the physics world's circle overlap queries and the bounds that colliders report. The
 * query tests share a row of three static boxes, built afresh on each call so that a collider
 * switched off in one case cannot affect another. No test runs a step, so queries and bounds must
 * reflect what was just set.
 */
using System.Numerics;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

public class OverlapQueryTests
{
    private static PhysicsRig Ground()
    {
        // The boxes stand 10 apart with their tops at y 0.5, so a small circle reaches one at
        // most.
        var rig = new PhysicsRig();
        rig.StaticBox("Ground8", new Vector2(0, 0), new Vector2(2, 1), layer: 8);
        rig.StaticBox("Ground9", new Vector2(10, 0), new Vector2(2, 1), layer: 9);
        rig.StaticBox("Zone10", new Vector2(20, 0), new Vector2(2, 1), layer: 10, trigger: true);
        return rig;
    }

    [Theory]
    [InlineData(0f, 1 << 8, "Ground8")]
    [InlineData(0f, 1 << 9, null)]
    [InlineData(10f, (1 << 8) | (1 << 9), "Ground9")]
    [InlineData(10f, 1 << 10, null)]
    [InlineData(20f, 1 << 10, "Zone10")]
    [InlineData(20f, PhysicsWorld.AllLayers, "Zone10")]
    [InlineData(30f, PhysicsWorld.AllLayers, null)]
    public void Overlap_circle_sees_only_colliders_on_the_masked_layers(float x, int mask, string? expected)
    {
        var rig = Ground();
        // A ground check just under the feet, as the avatar does: the circle dips 0.05 into the top at y 0.5.
        var center = new Vector2(x, 0.6f);
        // A null expected name means no hit, so both queries must agree on each row.
        Assert.Equal(expected is not null, rig.World.OverlapCircle(center, 0.15f, mask));
        Assert.Equal(expected, rig.World.OverlapCircleFirst(center, 0.15f, mask)?.Object.Name);
    }

    [Fact]
    public void Overlap_circle_needs_a_real_overlap_and_can_leave_out_triggers_and_switched_off_colliders()
    {
        var rig = Ground();
        Assert.False(rig.World.OverlapCircle(new Vector2(0, 0.8f), 0.25f)); // 0.05 above the top
        // The corner at (1, 0.5) is about 0.224 from the center, within 0.25.
        Assert.True(rig.World.OverlapCircle(new Vector2(1.2f, 0.6f), 0.25f)); // clips the corner
        Assert.False(rig.World.OverlapCircle(new Vector2(20, 0.6f), 0.2f, includeTriggers: false));

        var ground9 = rig.Runtime.FindByName("Ground9")!.GetComponent<BoxCollider>()!;
        ground9.Enabled = false;
        Assert.False(rig.World.OverlapCircle(new Vector2(10, 0.6f), 0.2f));

        var found = new List<Collider>();
        ground9.Enabled = true;
        // The circle spans x -0.5 to 10.5: it reaches both grounds but not the zone, which starts
        // at 19. Names are sorted so that hit order does not matter.
        Assert.Equal(2, rig.World.OverlapCircleAll(new Vector2(5, 0), 5.5f, found));
        Assert.Equal(["Ground8", "Ground9"], found.Select(c => c.Object.Name).Order());
    }

    [Fact]
    public void Bounds_follow_size_offset_rotation_and_scale()
    {
        var rig = new PhysicsRig();
        var o = rig.Object("Thing", new Vector2(3, 4));
        o.Transform.LocalScale = new Vector3(2, 2, 1);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(2, 1);
        box.Offset = new Vector2(1, 0);
        var circle = o.AddComponent<CircleCollider>();
        circle.Radius = 0.5f;

        // Scale 2 makes the box 4 by 2 and its offset (2, 0), centering it on (5, 4); the circle's
        // radius becomes 1.
        Assert.Equal(new Bounds2D(new Vector2(3, 3), new Vector2(7, 5)), box.Bounds);
        Assert.Equal(new Bounds2D(new Vector2(2, 3), new Vector2(4, 5)), circle.Bounds);

        o.Transform.EulerAngles = new Vector3(0, 0, 90);
        var turned = box.Bounds;
        // The quarter turn swaps width and height and swings the offset to (0, 2).
        Assert.Equal(new Vector2(2, 4), turned.Size, new NearVector2(1e-4f));
        Assert.Equal(new Vector2(3, 6), turned.Center, new NearVector2(1e-4f));
    }
}
