using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>
/// A kinematic trigger walked by code (no velocity of its own) sleeps in the solver while it touches nothing; it
/// must still meet a dynamic body as one kept awake does, also one that fell asleep, and a solid walker must still
/// wake and push what it walks into.
/// </summary>
public sealed class PlacedKinematicTests
{
    public static TheoryData<bool, bool> Walkers => new()
    {
        // trigger walker, box asleep when the walker comes
        { true, false }, { true, true }, { false, false }, { false, true },
    };

    [Theory]
    [MemberData(nameof(Walkers))]
    public void A_walker_placed_by_code_meets_a_box_awake_or_asleep(bool trigger, bool boxAsleep)
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Ground", new Vector2(0f, -0.5f), new Vector2(40f, 1f));
        var box = rig.DynamicBox("Box", new Vector2(0f, 0.5f), Vector2.One);
        var walker = rig.DynamicBox("Walker", new Vector2(-4f, 0.5f), new Vector2(0.5f, 0.5f), kind: BodyKind.Kinematic);
        walker.GetComponent<BoxCollider>()!.IsTrigger = trigger;
        var log = walker.AddComponent<ContactLog>();
        var boxBody = box.GetComponent<PhysicsBody>()!;
        // Settled on the ground the box falls asleep in the solver after half a second; kept busy, it does not.
        for (var i = 0; i < 60; i++)
        {
            if (!boxAsleep) boxBody.AddForce(new Vector2(0f, -1f));
            rig.Steps(1);
        }
        Assert.Equal(!boxAsleep, boxBody.Body!.Awake);
        var walkerBody = walker.GetComponent<PhysicsBody>()!;

        var sleptWalking = false;
        for (var i = 0; i < 160; i++)
        {
            if (!boxAsleep) boxBody.AddForce(new Vector2(0f, -1f));
            walker.Transform.Position += new Vector3(0.05f, 0f, 0f);
            rig.Steps(1);
            if (i == 10) sleptWalking = !walkerBody.Body!.Awake;
        }

        // Far from everything the trigger walker sleeps in the solver; a solid one is woken as it always was.
        Assert.Equal(trigger, sleptWalking);
        if (trigger)
        {
            Assert.Equal("TriggerBegin, TriggerStay, TriggerEnd", log.Sequence());
            Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
        }
        else
        {
            Assert.StartsWith("CollisionBegin", log.Sequence(), StringComparison.Ordinal);
            Assert.True(box.Transform.Position.X > 1f, $"the box was not pushed: at {box.Transform.Position.X}");
        }
    }
}
