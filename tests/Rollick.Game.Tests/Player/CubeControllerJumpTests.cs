/*
 * Checks when a press makes the avatar jump and how the jump changes speed, gravity, face and
 * dust. The helper Run holds or releases the pointer for some frames and counts take-offs, and the
 * press tests chain such calls, so each one continues from the state the last one left. A jump
 * needs a fresh press made on the ground, and a frame without pointer activity must come first to
 * arm it. Tests that need exact speeds use frames of 0.02 s, each one physics step long.
 */
using System.Numerics;
using Rollick.Engine.Input;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class CubeControllerJumpTests
{
    /// <summary>Frames with the pointer as given, counting take-offs (the body starting to rise fast).</summary>
    private static int Run(GroundLevelFixture level, int frames, bool held)
    {
        if (held) level.Press();
        else level.Release();
        var jumps = 0;
        // Taken before the first frame, so a rise already under way when Run is called is not
        // counted as a new take-off.
        var rising = level.Body.Velocity.Y > 20f;
        for (var i = 0; i < frames; i++)
        {
            level.Frame();
            var now = level.Body.Velocity.Y > 20f;
            if (now && !rising) jumps++;
            rising = now;
        }
        return jumps;
    }

    [Fact]
    public void One_press_gives_one_jump_however_long_it_is_held_and_a_new_press_jumps_again()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();

        Assert.Equal(1, Run(level, 60, held: true));
        Assert.True(level.Avatar.IsGrounded);
        // The frame the pointer goes up is still pointer activity: it does not arm the jump.
        Assert.Equal(0, Run(level, 1, held: false));
        Assert.Equal(0, Run(level, 10, held: true));
        // Two frames are needed: the first still sees the pointer go up, and the second, without
        // any activity, arms the jump.
        Assert.Equal(0, Run(level, 2, held: false));
        Assert.Equal(1, Run(level, 60, held: true));
        level.AssertNoErrors();
    }

    [Fact]
    public void A_press_made_in_the_air_and_held_through_the_landing_does_not_jump()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        Assert.Equal(1, Run(level, 2, held: true));
        // These two frames arm the jump while the avatar is still in the air, so the next press is
        // a fresh one and is refused only because there is no ground.
        Assert.Equal(0, Run(level, 2, held: false));
        Assert.False(level.Avatar.IsGrounded);

        Assert.Equal(0, Run(level, 90, held: true));
        Assert.True(level.Avatar.IsGrounded);

        Assert.Equal(0, Run(level, 2, held: false));
        Assert.Equal(1, Run(level, 5, held: true));
    }

    [Fact]
    public void A_jump_stops_the_run_until_the_next_physics_step_and_shows_the_falling_face_in_the_air()
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        // Ten steps bring the run to its steady speed, 5.5 squared or 30.25, before the press.
        level.Frames(10, 0.02);
        Assert.Equal(30.25f, level.Body.Velocity.X, 3);
        Assert.Same(level.Faces[0].ExpressionSpriteNormal, level.CharacterRenderer(0).Sprite);

        level.Press();
        level.Frame(0.02);
        Assert.Equal(0f, level.Body.Velocity.X);
        // The jump gravity of the same frame already pulls on the new upward speed.
        Assert.Equal(level.Avatar.jumpSpeed + PhysicsWorld.DefaultGravity.Y * (level.Avatar.lowMultiplier - 1f) * 0.02f, level.Body.Velocity.Y, 4);
        Assert.Equal(15f, level.Body.GravityScale);

        level.Frame(0.02);
        Assert.Equal(30.25f, level.Body.Velocity.X, 3);
        // The ground test runs before the world steps, so the step after take-off still finds ground.
        Assert.Same(level.Faces[0].ExpressionSpriteNormal, level.CharacterRenderer(0).Sprite);
        // One step later the ground test runs with the body already off the ground, and the face
        // changes.
        level.Frame(0.02);
        Assert.Same(level.Faces[0].ExpressionSpriteDown, level.CharacterRenderer(0).Sprite);
    }

    /// <summary>
    /// A factor of 1 means no extra pull. Rising at 10 without the key adds one more share of
    /// gravity, falling at 10 adds one and a half whether or not the key is held, and a speed of 0
    /// adds none.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 2f)]
    [InlineData(10f, true, 1f)]
    [InlineData(-10f, false, 2.5f)]
    [InlineData(-10f, true, 2.5f)]
    [InlineData(0f, false, 1f)]
    public void Falling_and_rising_without_the_jump_button_add_gravity(float vy, bool jumpHeld, float factor)
    {
        var level = new GroundLevelFixture();
        level.StartPlay();
        if (jumpHeld) level.PressKey(Key.Space);
        // The frame lets the input register the held key; the speed is set only afterwards, so
        // that the frame's own physics cannot change it before the direct call.
        level.Frame();

        level.Body.Velocity = new Vector2(0f, vy);
        level.Avatar.PlayerJumprb();

        var dt = level.Runtime.Time.DeltaTime;
        Assert.Equal(vy + PhysicsWorld.DefaultGravity.Y * (factor - 1f) * dt, level.Body.Velocity.Y, 5);
    }

    [Fact]
    public void Rolling_dust_plays_while_touching_ground_and_stops_in_the_air()
    {
        ParticleEmitter? dust = null;
        var level = new GroundLevelFixture(l =>
        {
            dust = l.Runtime.CreateObject("Dust").AddComponent<ParticleEmitter>();
            // With this off, the dust can only be playing because the avatar started it.
            dust.PlayOnStart = false;
            l.Avatar.Cubeparticle = [dust];
        });
        Assert.False(dust!.IsPlaying);
        level.StartPlay();
        // Touching the ground counts before the tap too.
        Assert.True(dust.IsPlaying);
        Run(level, 3, held: true);
        Assert.False(dust.IsPlaying);
        level.Release();
        level.RunUntil(() => dust.IsPlaying, 120, "the dust should start again on landing");
    }
}
