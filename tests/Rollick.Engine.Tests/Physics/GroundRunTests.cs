using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Engine.Tests.Physics;

/// <summary>The ground avatar's use of physics: run by velocity, ground test by circle, tall fast jumps at gravity scale 15.</summary>
public class GroundRunTests
{
    private const int GroundLayer = 8;

    /// <summary>Runs right at 5.5 × 5.5 units/s in each physics step and jumps at 36 units/s whenever grounded.</summary>
    private sealed class Runner : Behaviour
    {
        public bool Grounded;
        public int Jumps;
        private PhysicsBody _body = null!;
        private PhysicsWorld _world = null!;

        protected internal override void OnFirstFrame()
        {
            _body = Object.GetComponent<PhysicsBody>()!;
            _world = Runtime.Module<PhysicsWorld>();
        }

        protected internal override void OnPhysicsStep()
        {
            var p = Transform.Position;
            Grounded = _world.OverlapCircle(new Vector2(p.X, p.Y - 0.55f), 0.1f, 1 << GroundLayer);
            _body.Velocity = new Vector2(5.5f * 5.5f, _body.Velocity.Y);
        }

        protected internal override void OnFrame()
        {
            _body.GravityScale = 15f;
            // The ground test of a step that ran before the jump moved the body still sees ground: not rising yet.
            if (!Grounded || _body.Velocity.Y > 1f) return;
            _body.Velocity = new Vector2(0, 36f);
            Grounded = false;
            Jumps++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_avatar_runs_and_jumps_over_thin_joined_platforms_without_passing_through_or_snagging(bool continuous)
    {
        var rig = new PhysicsRig();
        const float thickness = 0.25f;
        for (var i = 0; i < 25; i++)
            rig.StaticBox($"Platform{i}", new Vector2(i * 10f, 0), new Vector2(10, thickness), layer: GroundLayer);
        const float top = thickness / 2;
        var avatar = rig.Object("Avatar", new Vector2(0, top + 0.55f));
        var body = avatar.AddComponent<PhysicsBody>();
        body.Constraints = BodyConstraints.FreezeRotation;
        body.ContinuousCollision = continuous;
        body.GravityScale = 15f;
        avatar.AddComponent<BoxCollider>().Size = Vector2.One;
        var runner = avatar.AddComponent<Runner>();

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var lastX = float.MinValue;
        for (var frame = 0; frame < 360; frame++) // six seconds at 60 frames per second
        {
            rig.Driver.Frame(1 / 60.0);
            var p = PhysicsRig.XY(avatar);
            lowest = MathF.Min(lowest, p.Y);
            highest = MathF.Max(highest, p.Y);
            Assert.True(p.X >= lastX - 1e-3f, $"pushed back at frame {frame}: {p}");
            lastX = p.X;
        }

        Assert.True(lowest > top + 0.45f, $"sank into or through the platform: lowest centre {lowest}");
        Assert.InRange(highest, top + 4.5f, top + 5.5f); // 36² / (2 × 15 × 9.81) ≈ 4.4 above the start
        Assert.InRange(runner.Jumps, 8, 14);
        // Each jump costs one step of running; otherwise 30.25 units/s for six seconds.
        Assert.InRange(lastX, 150f, 182f);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Running_into_a_thin_wall_at_full_speed_stops_at_the_wall()
    {
        var rig = new PhysicsRig();
        rig.StaticBox("Floor", new Vector2(0, 0), new Vector2(40, 1), layer: GroundLayer);
        rig.StaticBox("Wall", new Vector2(6, 2), new Vector2(0.1f, 3));
        var avatar = rig.DynamicBox("Avatar", new Vector2(0, 1.01f), Vector2.One);
        var body = avatar.GetComponent<PhysicsBody>()!;
        body.Constraints = BodyConstraints.FreezeRotation;
        body.GravityScale = 15f;

        for (var i = 0; i < 50; i++)
        {
            body.Velocity = new Vector2(30.25f, body.Velocity.Y);
            rig.Steps(1);
        }

        Assert.InRange(PhysicsRig.XY(avatar).X, 5.3f, 5.46f); // face against the wall at 5.95
    }
}
