using System.Numerics;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

public sealed class MirroredColliderTests
{
    // Mirroring keeps a centred box or circle as it is; an off-centre one goes to the other side.
    [Theory]
    [InlineData("box", 0f, true)]
    [InlineData("circle", 0f, true)]
    [InlineData("box", 1f, false)]
    [InlineData("circle", 1f, false)]
    public void A_mirrored_collider_keeps_its_fixtures_only_when_the_shape_is_the_same(string shape, float offset, bool kept)
    {
        var rig = new PhysicsRig();
        var walker = rig.Object("Walker", Vector2.Zero);
        walker.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        Collider collider = shape == "box"
            ? walker.AddComponent<BoxCollider>()
            : walker.AddComponent<CircleCollider>();
        collider.Offset = new Vector2(offset, 0f);
        collider.IsTrigger = true;
        rig.Steps(1);
        var fixture = collider.Fixtures.Single();

        walker.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        rig.Steps(1);

        Assert.Equal(kept, ReferenceEquals(fixture, collider.Fixtures.Single()));
        // Wherever the fixtures came from, the shape is where the mirrored object puts it.
        Assert.True(rig.World.OverlapCircle(new Vector2(-offset, 0f), 0.05f));
        Assert.Equal(offset == 0f, rig.World.OverlapCircle(new Vector2(offset, 0f), 0.05f));
    }
}
