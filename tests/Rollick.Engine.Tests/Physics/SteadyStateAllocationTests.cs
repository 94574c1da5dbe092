using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

[Collection(AllocationCollection.Name)]
public class SteadyStateAllocationTests
{
    /// <summary>Hears every contact kind, tests for ground and sets its velocity each step, without allocating.</summary>
    private sealed class BusyListener : Behaviour
    {
        public int Calls;
        public bool Grounded;

        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position;
            Grounded = Runtime.Module<PhysicsWorld>().OverlapCircle(new Vector2(p.X, p.Y - 0.5f), 0.1f, 1 << 8);
            var body = Object.GetComponent<PhysicsBody>();
            if (body is not null) body.Velocity = new Vector2(body.Velocity.X, body.Velocity.Y);
        }

        protected internal override void OnTriggerBegin(Contact contact)
        {
            Calls++;
            // A patrol turning at markers keeps contact pairs coming and going: the pool must serve them. It faces
            // its way by a mirrored scale, which leaves its centred box the same shape.
            if (contact.OtherTag == "Turn" && Object.GetComponent<PhysicsBody>() is { } body)
            {
                body.Velocity = -body.Velocity;
                var s = Transform.LocalScale;
                Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            }
        }
        protected internal override void OnTriggerStay(Contact contact) => Calls++;
        protected internal override void OnTriggerEnd(Contact contact) => Calls++;
        protected internal override void OnCollisionBegin(Contact contact) => Calls++;
        protected internal override void OnCollisionStay(Contact contact) => Calls += contact.OtherName.Length > 0 ? 1 : 0;
        protected internal override void OnCollisionEnd(Contact contact) => Calls++;
    }

    [Fact]
    public void Steady_physics_steps_with_contacts_queries_and_locks_allocate_nothing()
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", Vector2.Zero, new Vector2(60, 1), layer: 8);
        rig.StaticBox("Zone", new Vector2(-10, 1), new Vector2(4, 2), trigger: true);
        var listeners = new List<BusyListener>();
        for (var i = 0; i < 30; i++)
        {
            var ball = rig.DynamicBall($"Ball{i}", new Vector2(-14 + i, 1.2f));
            var body = ball.GetComponent<PhysicsBody>()!;
            body.Constraints = BodyConstraints.FreezeRotation | (i % 3 == 0 ? BodyConstraints.FreezePositionX : 0);
            body.GravityScale = i % 2 == 0 ? 15f : 1f;
            listeners.Add(ball.AddComponent<BusyListener>());
        }
        foreach (var x in new[] { 20f, 26f }) rig.StaticBox("Marker", new Vector2(x, 3), new Vector2(0.2f, 2), trigger: true).Tag = "Turn";
        var patrol = rig.DynamicBox("Patrol", new Vector2(23, 3), Vector2.One, kind: BodyKind.Kinematic);
        patrol.GetComponent<PhysicsBody>()!.Velocity = new Vector2(4f, 0);
        listeners.Add(patrol.AddComponent<BusyListener>());
        var volume = rig.Object("Volume", new Vector2(40, 5));
        volume.AddComponent<TriggerVolume3D>();
        rig.Object("Probe", new Vector2(40, 5)).AddComponent<TriggerVolume3D>().Shape = TriggerVolumeShape.Sphere;

        rig.Steps(200); // settle, let pools and lists reach their sizes
        // Three stretches of two patrol turns each. An allocation that recurs (per step, per contact, per turn)
        // shows in every stretch; a pool first reaching a new size late shows in at most one.
        var stretches = new long[3];
        var firstStep = new int[3];
        for (var s = 0; s < stretches.Length; s++)
        {
            firstStep[s] = -1;
            for (var i = 0; i < 150; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var solverBefore = rig.World.SolverAllocatedBytes;
                rig.Steps(1);
                // The solver's continuous collision allocates a little per awake resting contact; the rest must not.
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (rig.World.SolverAllocatedBytes - solverBefore);
                if (bytes != 0 && firstStep[s] < 0) firstStep[s] = i;
                stretches[s] += bytes;
            }
        }

        Assert.True(listeners.Sum(l => l.Calls) > 30 * 450, "contacts were reported all along");
        var described = string.Join(", ", stretches.Select((b, s) => $"{b} B (first at step {firstStep[s]})"));
        Assert.True(stretches.Count(b => b != 0) <= 1, $"allocations recur in steady steps: {described}");
        Assert.True(stretches.Max() <= 4096, $"a late pool growth larger than one resize: {described}");
    }

    /// <summary>Moves its object on and tilts it a little each step, as a flying avatar's code does.</summary>
    private sealed class Tilter : Behaviour
    {
        private int _steps;

        protected internal override void OnPhysicsStep()
        {
            _steps++;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + 0.1f, p.Y, p.Z);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f * MathF.Sin(_steps * 0.05f));
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3000f)]
    public void A_body_its_code_moves_and_tilts_far_from_the_origin_keeps_its_shapes(float x)
    {
        // Its place relative to its own body comes out a few float steps off at large coordinates: no rebuild for that.
        var rig = new PhysicsRig();
        var flyer = rig.DynamicBall("Flyer", new Vector2(x, 5), kind: BodyKind.Kinematic);
        flyer.AddComponent<Tilter>();

        rig.Steps(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var solverBefore = rig.World.SolverAllocatedBytes;
        rig.Steps(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before - (rig.World.SolverAllocatedBytes - solverBefore);

        Assert.True(PhysicsRig.XY(flyer).X > x + 25f, "the code moved it");
        Assert.Equal(0, allocated);
    }
}
