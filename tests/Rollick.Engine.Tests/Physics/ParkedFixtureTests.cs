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

    [Theory]
    [InlineData(false)]
    // A rocket turns to fly left as it starts: its box, mirrored, is the same shape.
    [InlineData(true)]
    public void A_body_readied_ahead_while_switched_off_puts_on_the_fixture_made_then_and_meets_what_a_fresh_one_meets(bool mirrored)
    {
        int[] Flight(bool readied, out bool reused)
        {
            var rig = new PhysicsRig();
            var gate = rig.StaticBox("Gate", new Vector2(-12, 0), new Vector2(1, 4), trigger: true);
            var holder = rig.Object("Holder", Vector2.Zero);
            holder.SetActive(false);
            var rocket = rig.Object("Rocket", new Vector2(300, 0), parent: holder);
            var body = rocket.AddComponent<PhysicsBody>();
            body.Kind = BodyKind.Kinematic;
            var box = rocket.AddComponent<BoxCollider>();
            box.Size = new Vector2(1.1f, 0.36f);
            box.IsTrigger = true;
            var hits = rocket.AddComponent<HitLog>();
            rig.Steps(3);
            if (readied) rig.Runtime.ReadyAhead(rocket);
            var made = box.Parked.Count > 0 ? box.Parked[0] : null;

            rocket.SetParent(null);
            rocket.Transform.Position = new Vector3(0, 0, 0);
            if (mirrored) rocket.Transform.LocalScale = new Vector3(-1, 1, 1);
            rocket.SetActive(true);
            body.Velocity = new Vector2(-8f, 0);
            var triggers = new List<int>();
            gate.AddComponent<TriggerLog>().Frames = triggers;
            rig.Steps(120);
            reused = made is not null && box.Fixtures.Count == 1 && ReferenceEquals(box.Fixtures[0], made);
            Assert.Empty(rig.Errors());
            return [.. triggers, -1, .. hits.Hits];
        }

        var fresh = Flight(readied: false, out _);
        var readied = Flight(readied: true, out var reused);

        Assert.True(reused, "the fixture made ahead is the one it flies with");
        Assert.Equal(fresh, readied);
        Assert.Contains(-1, fresh);
        Assert.True(fresh.Length >= 2, "it passes the gate");
    }

    [Fact]
    public void A_collider_switched_off_before_it_ever_joined_makes_its_fixture_then_and_shown_later_is_met_with_it()
    {
        var rig = new PhysicsRig();
        var coins = new List<CircleCollider>();
        for (var i = 0; i < 10; i++)
        {
            var coin = rig.Object($"Coin{i}", new Vector2(5 + 3 * i, 0));
            var c = coin.AddComponent<CircleCollider>();
            c.IsTrigger = true;
            c.Enabled = false; // hidden until the view nears it, from its first frame
            coins.Add(c);
        }
        var walker = rig.DynamicBox("Walker", new Vector2(-20, 0), new Vector2(0.5f, 0.5f), kind: BodyKind.Kinematic);
        walker.GetComponent<BoxCollider>()!.IsTrigger = true;
        var met = new List<int>();
        walker.AddComponent<TriggerLog>().Frames = met;
        coins[0].Enabled = true; // the first one shown makes the solver's records for such a pair
        rig.Steps(3);

        var made = coins.Select(c => c.Parked.Count == 1 ? c.Parked[0] : null).ToList();
        for (var i = 1; i < coins.Count; i++) coins[i].Enabled = true;
        rig.Steps(1);

        walker.Transform.Position = new Vector3(11, 0, 0); // on the third coin
        rig.Steps(2);
        for (var i = 1; i < coins.Count; i++)
        {
            Assert.NotNull(made[i]);
            Assert.Same(made[i], Assert.Single(coins[i].Fixtures));
        }
        Assert.Single(met);
        Assert.Empty(rig.Errors());
    }

    private sealed class TriggerLog : Behaviour
    {
        public List<int> Frames = [];

        protected internal override void OnTriggerBegin(Contact contact) => Frames.Add(Time.FrameCount);

        protected internal override void OnTriggerEnd(Contact contact) => Frames.Add(-Time.FrameCount);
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
