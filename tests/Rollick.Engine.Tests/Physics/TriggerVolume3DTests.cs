/*
 * Checks that two trigger volumes, a box and a sphere, report a begin to both objects when they
 * come to overlap in all three axes. ContactLog components collect what each object hears while
 * the test moves or toggles the sphere and steps the rig after each change.
 */
using System.Numerics;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

public class TriggerVolume3DTests
{
    [Fact]
    public void Two_volumes_report_one_begin_to_both_objects_each_time_they_come_to_overlap_in_3d()
    {
        var rig = new PhysicsRig();
        var tile = rig.Object("Tile", Vector2.Zero);
        var box = tile.AddComponent<TriggerVolume3D>();
        box.Size = new Vector3(2, 2, 2);
        var tileLog = tile.AddComponent<ContactLog>();

        var player = rig.Object("Player", Vector2.Zero);
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0, 0, -5); // same x and y, apart in depth
        var sphere = player.AddComponent<TriggerVolume3D>();
        sphere.Shape = TriggerVolumeShape.Sphere;
        sphere.Radius = 0.5f;
        var playerLog = player.AddComponent<ContactLog>();

        rig.Steps(3);
        Assert.Empty(tileLog.Lines); // overlapping in x and y is not enough

        // The box reaches 1 from its centre and the sphere 0.5, so they overlap only while z is
        // within about 1.5 of zero. The sweep stays inside for many steps, yet a single begin is
        // expected.
        for (var z = -5f; z <= 5f; z += 0.25f)
        {
            player.Transform.Position = new Vector3(0, 0, z);
            rig.Steps(1);
        }
        Assert.Equal(["Trigger3DBegin Player"], tileLog.Lines);
        Assert.Equal(["Trigger3DBegin Tile"], playerLog.Lines);
        Assert.Equal("Player", tileLog.Contacts[0].OtherTag);

        // The sweep ended apart at z = 5, so returning counts as a second begin.
        player.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        rig.Steps(1);
        Assert.Equal(2, tileLog.Lines.Count);

        // Switched off and on again while overlapping: a new begin.
        sphere.Enabled = false;
        // This step lets the world see the sphere gone; the overlap then starts anew although
        // nothing moved.
        rig.Steps(1);
        sphere.Enabled = true;
        rig.Steps(1);
        Assert.Equal(3, tileLog.Lines.Count);
    }
}
