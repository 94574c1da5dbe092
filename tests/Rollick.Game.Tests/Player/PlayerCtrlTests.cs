/*
 * Checks the running and jumping of PlayerCtrl on a flat floor with real physics and scripted
 * keys. Each test builds a RunnerWorld, lets the runner settle, then changes keys and runs frames,
 * because input takes effect only when a frame is run. Results are read from the body's velocity,
 * the animator's parameters and the transform.
 */
using System.Numerics;
using Rollick.Engine.Animation;
using Rollick.Engine.Input;
using Rollick.Engine.Physics;
using Rollick.Engine.Runtime;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;
using Rollick.Testing;

namespace Rollick.Game.Tests.Player;

public sealed class PlayerCtrlTests
{
    /// <summary>
    /// A small world with one floor and one runner, built without the level fixtures, so nothing
    /// but PlayerCtrl and physics moves the runner.
    /// </summary>
    private sealed class RunnerWorld
    {
        public RunnerWorld()
        {
            // Shared instances outlive a test, so they are reset before this world creates any
            // objects.
            SharedInstances.Reset();
            Runtime.Input.AddSource(Input);
            var ground = Runtime.CreateObject("Ground");
            ground.Tag = GameTags.Ground;
            // The floor is 1 high and centred at -0.5, so its top lies at 0 and the runner, 1 high
            // and centred at 0.5, starts standing on it.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector2(200f, 1f);

            var runner = Runtime.CreateObject("Runner");
            runner.Transform.Position = new Vector3(0f, 0.5f, 0f);
            Body = runner.AddComponent<PhysicsBody>();
            Body.Constraints = BodyConstraints.FreezeRotation;
            Body.Material = new PhysicsMaterial("Runner", 0f, 0f);
            runner.AddComponent<BoxCollider>().Size = new Vector2(1f, 1f);
            Animator = runner.AddComponent<Animator>();
            Ctrl = runner.AddComponent<PlayerCtrl>();
            Ctrl.playerSpeed = 6f;
            Ctrl.jumpSpeed = 400f;
        }

        /// <summary>
        /// Property initialisers run before the constructor body, so Runtime and Input are ready
        /// when the constructor uses them.
        /// </summary>
        public FrameDriver Driver { get; } = new();
        public GameRuntime Runtime => Driver.Runtime;
        public ManualInput Input { get; } = new();
        public PhysicsBody Body { get; }
        public Animator Animator { get; }
        public PlayerCtrl Ctrl { get; }

        public void Frames(int n) => Driver.Frames(n);
    }

    [Fact]
    public void Horizontal_speed_is_the_axis_times_the_speed_every_frame_and_the_runner_faces_where_it_runs()
    {
        var world = new RunnerWorld();
        world.Frames(10);
        world.Input.SetKey(Key.Left, true);
        for (var i = 0; i < 30; i++)
        {
            world.Frames(1);
            // The axis is read after the frame, so the expected speed follows whatever value the
            // axis has reached, not only its full value.
            var axis = world.Runtime.Input.GetAxis(InputState.HorizontalAxis);
            Assert.Equal(axis * 6f, world.Body.Velocity.X, 4);
            Assert.Equal(MathF.Abs(axis), world.Animator.GetFloat("Movement"), 5);
        }
        Assert.Equal(180f, world.Ctrl.Transform.EulerAngles.Y, 2);

        world.Input.SetKey(Key.Left, false);
        // Sixty frames let the axis return to zero. The runner must then stand still but keep
        // facing left, as a zero axis does not turn it.
        world.Frames(60);
        Assert.Equal(0f, world.Body.Velocity.X);
        Assert.Equal(180f, world.Ctrl.Transform.EulerAngles.Y, 2);

        world.Input.SetKey(Key.Right, true);
        world.Frames(5);
        Assert.Equal(0f, world.Ctrl.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void Jump_fires_once_until_the_runner_lands_on_ground_again()
    {
        var world = new RunnerWorld();
        // The runner must have touched the ground before the first press, or the jump could be
        // refused.
        world.Frames(20);
        world.Input.SetKey(Key.Space, true);
        world.Frames(2);
        Assert.True(world.Ctrl.IsJumping);
        Assert.True(world.Animator.GetBool("isJumping"));
        Assert.True(world.Body.Velocity.Y > 2f);

        // Another press in the air does nothing.
        world.Input.SetKey(Key.Space, false);
        world.Frames(2);
        // In the air gravity only lowers the vertical speed, so any rise after the second press
        // would mean another jump.
        var vy = world.Body.Velocity.Y;
        world.Input.SetKey(Key.Space, true);
        world.Frames(1);
        Assert.True(world.Body.Velocity.Y <= vy);

        world.Input.SetKey(Key.Space, false);
        // The limit of 300 frames makes a runner that never lands fail the next check instead of
        // looping for ever.
        for (var i = 0; i < 300 && world.Ctrl.IsJumping; i++) world.Frames(1);
        Assert.False(world.Ctrl.IsJumping);
        Assert.False(world.Animator.GetBool("isJumping"));

        // The key was released in the air, so this is a new press, made after landing.
        world.Input.SetKey(Key.Space, true);
        world.Frames(2);
        Assert.True(world.Ctrl.IsJumping);
        Assert.True(world.Body.Velocity.Y > 2f);
    }
}
