/*
 * Checks that 3D trigger volumes allocate no managed memory when overlaps begin or when an
 * overlapped volume is disabled. Row builds a line of box volumes and a player sphere, and
 * PassOver moves the player from box to box, switching each off while it is still touched. The
 * test runs the pair once to warm up, then measures PassOver alone on a fresh row.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>The 3D trigger volumes' first overlaps and a volume leaving while overlapped (crumbling platforms) find their room made.</summary>
[Collection(AllocationCollection.Name)]
public sealed class TriggerVolume3DAllocationTests
{
    private sealed class Begins : Behaviour
    {
        public int Count;
        protected internal override void OnTrigger3DBegin(Contact contact) => Count++;
    }

    private static (PhysicsRig Rig, SceneObject Player, List<TriggerVolume3D> Tiles, Begins Heard) Row()
    {
        var rig = new PhysicsRig();
        var tiles = new List<TriggerVolume3D>();
        for (var i = 0; i < 12; i++)
        {
            // Centres are 3 apart and boxes 2 wide, leaving gaps of 1. A sphere of radius 0.5
            // centred on one tile therefore touches no other.
            var tile = rig.Object($"Tile{i}", new Vector2(i * 3f, 0));
            var box = tile.AddComponent<TriggerVolume3D>();
            box.Size = new Vector3(2, 2, 2);
            tiles.Add(box);
        }
        var player = rig.Object("Player", new Vector2(-10, 0));
        var sphere = player.AddComponent<TriggerVolume3D>();
        sphere.Shape = TriggerVolumeShape.Sphere;
        sphere.Radius = 0.5f;
        var heard = player.AddComponent<Begins>();
        rig.Steps(3);
        return (rig, player, tiles, heard);
    }

    private static void PassOver(PhysicsRig rig, SceneObject player, List<TriggerVolume3D> tiles)
    {
        for (var i = 0; i < tiles.Count; i++)
        {
            player.Transform.Position = new Vector3(i * 3f, 0, 0);
            rig.Steps(1);
            // The player stays where it is, so the overlap ends by the volume leaving and not by
            // movement.
            tiles[i].Enabled = false; // it crumbles under the player
            rig.Steps(1);
        }
    }

    [Fact]
    public void First_overlaps_and_volumes_leaving_while_overlapped_allocate_nothing()
    {
        var warm = Row(); // the code's first runs
        PassOver(warm.Rig, warm.Player, warm.Tiles);

        var (rig, player, tiles, heard) = Row();
        var before = GC.GetAllocatedBytesForCurrentThread();
        PassOver(rig, player, tiles);
        // Read before the assertions, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Twelve begins, one per tile, show that the measured pass really met the overlaps.
        Assert.Equal(tiles.Count, heard.Count);
    }
}
