using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>
/// A kinematic trigger standing still keeps what it overlaps without searching again; every change around it
/// that can end or start an overlap must still be seen.
/// </summary>
public sealed class IdleKinematicSensorTests
{
    public static TheoryData<string, string> Changes => new()
    {
        // what happens after the guard has stood still a while, and the contacts the guard hears from then on
        { "nothing", "TriggerStay" },
        { "the marker moves away", "TriggerEnd" },
        { "the marker is switched off", "TriggerEnd" },
        { "the marker and the guard become solid", "TriggerEnd" },
        { "their layers stop meeting", "TriggerEnd" },
        { "a far marker moves onto the guard", "TriggerStay, TriggerBegin, TriggerStay" },
        { "a kinematic walker comes onto the guard", "TriggerStay, TriggerBegin, TriggerStay" },
        { "the guard moves off", "TriggerEnd" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_idle_kinematic_trigger_hears_every_change_around_it(string change, string heard)
    {
        var rig = new PhysicsRig();
        // The guard is made first, so its collider has the lower id and it reports pairs with the walker.
        var guard = rig.DynamicBox("Guard", Vector2.Zero, Vector2.One, layer: 3, kind: BodyKind.Kinematic);
        guard.GetComponent<BoxCollider>()!.IsTrigger = true;
        var log = guard.AddComponent<ContactLog>();
        var marker = rig.StaticBox("Marker", Vector2.Zero, new Vector2(0.5f, 0.5f), layer: 4, trigger: true);
        var far = rig.StaticBox("Far", new Vector2(10, 0), new Vector2(0.5f, 0.5f), trigger: true);
        var walker = rig.DynamicBox("Walker", new Vector2(-10, 0), new Vector2(0.5f, 0.5f), kind: BodyKind.Kinematic);
        rig.Steps(20);
        Assert.Equal("TriggerBegin, TriggerStay", log.Sequence());
        log.Lines.Clear();

        switch (change)
        {
            case "the marker moves away": marker.Transform.Position = new Vector3(5, 0, 0); break;
            case "the marker is switched off": marker.SetActive(false); break;
            case "the marker and the guard become solid":
                marker.GetComponent<BoxCollider>()!.IsTrigger = false;
                guard.GetComponent<BoxCollider>()!.IsTrigger = false;
                break;
            case "their layers stop meeting": rig.World.IgnoreLayerCollision(3, 4); break;
            case "a far marker moves onto the guard": far.Transform.Position = new Vector3(0.2f, 0, 0); break;
            case "a kinematic walker comes onto the guard": walker.Transform.Position = new Vector3(-0.2f, 0, 0); break;
            case "the guard moves off": guard.Transform.Position = new Vector3(0, 5, 0); break;
        }
        rig.Steps(20);

        Assert.Equal(heard, log.Sequence());
    }
}
