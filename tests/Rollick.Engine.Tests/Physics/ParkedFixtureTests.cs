using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>
/// A body switched off and on again (a rocket flown again) puts back the fixtures its colliders had instead of
/// building new ones: it allocates nothing, and from then on moves, weighs and touches exactly as a fresh one does.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class ParkedFixtureTests
{
    public enum Off { TheObject, TheBodyAlone, TheColliderAlone }

    [Theory]
    [InlineData(Off.TheObject, true)]
    [InlineData(Off.TheColliderAlone, true)]
    // Its collider stays on without it, static meanwhile: that is a new host, and back on the body another.
    [InlineData(Off.TheBodyAlone, false)]
    public void A_body_switched_on_again_builds_nothing_and_flies_as_a_fresh_one(Off off, bool buildsNothing)
    {
        var reused = new Flight();
        var ball = reused.Ball();
        var collider = ball.GetComponent<CircleCollider>()!;
        var body = ball.GetComponent<PhysicsBody>()!;
        void SwitchOff()
        {
            if (off == Off.TheObject) ball.SetActive(false);
            else if (off == Off.TheBodyAlone) body.Enabled = false;
            else collider.Enabled = false;
        }
        void SwitchOn()
        {
            ball.SetActive(true);
            body.Enabled = true;
            collider.Enabled = true;
        }
        // A first flight and a first reuse make whatever the solver keeps for the pair (its contact records).
        reused.Fly(ball, 40);
        SwitchOff();
        reused.Rig.Steps(1);
        SwitchOn();
        reused.Launch(ball);
        reused.Fly(ball, 40);
        SwitchOff();
        reused.Rig.Steps(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        SwitchOn();
        reused.Launch(ball);
        reused.Rig.Steps(1);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        reused.Hits.Clear();
        var path = reused.Fly(ball, 60);

        // The same flight by a ball made where the reused one starts again.
        var fresh = new Flight();
        var twin = fresh.Ball();
        fresh.Launch(twin);
        fresh.Rig.Steps(1);
        var expected = fresh.Fly(twin, 60);

        if (buildsNothing) Assert.Equal(0, allocated);
        Assert.Equal(expected, path);
        Assert.NotEmpty(fresh.Hits);
        Assert.Equal(fresh.Hits.Count, reused.Hits.Count);
        Assert.Empty(reused.Rig.Errors());
    }

    /// <summary>A ball thrown up and sideways from one spot onto a floor; an impulse shows its mass.</summary>
    private sealed class Flight
    {
        public readonly PhysicsRig Rig = new();
        public readonly List<int> Hits = [];

        public Flight() => Rig.StaticBox("Floor", new Vector2(0, -1), new Vector2(40, 1));

        public SceneObject Ball()
        {
            var ball = Rig.DynamicBall("Ball", new Vector2(0, 2), radius: 0.4f);
            ball.GetComponent<PhysicsBody>()!.Mass = 3f;
            ball.AddComponent<HitLog>().Hits = Hits;
            return ball;
        }

        public void Launch(SceneObject ball)
        {
            ball.Transform.Position = new Vector3(0, 2, 0);
            var body = ball.GetComponent<PhysicsBody>()!;
            body.Velocity = Vector2.Zero;
            body.AddImpulse(new Vector2(6f, 12f));
        }

        public List<Vector2> Fly(SceneObject ball, int steps)
        {
            var path = new List<Vector2>(steps);
            for (var i = 0; i < steps; i++)
            {
                Rig.Steps(1);
                path.Add(PhysicsRig.XY(ball));
            }
            return path;
        }
    }

    private sealed class HitLog : Behaviour
    {
        public List<int> Hits = [];

        protected internal override void OnCollisionBegin(Contact contact) => Hits.Add(Time.FrameCount);
    }
}
