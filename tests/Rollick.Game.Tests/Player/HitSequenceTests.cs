/*
 * Checks what a hit does to an avatar from the moment of impact until it moves again.
 * AvatarUnderTest gives the ground and the flying avatar one common surface, so a single theory
 * covers the shared stop, hide and return, while two facts cover the faces of the one and the
 * tilt, gravity and colliders of the other. Each test calls Hit and then lets simulated seconds
 * pass, because the return is timed.
 */
using System.Numerics;
using Rollick.Engine.Physics;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class HitSequenceTests
{
    [Theory]
    // avatar, flashing when hit, seconds between reappearing and moving on
    [InlineData(AvatarKind.Ground, false, 0.5)]
    [InlineData(AvatarKind.Ground, true, 0.5)]
    [InlineData(AvatarKind.Flying, false, 0.0)]
    [InlineData(AvatarKind.Flying, true, 0.0)]
    public void A_hit_stops_and_hides_the_avatar_costs_health_when_not_flashing_and_brings_it_back_at_its_respawn_point_a_second_later(
        AvatarKind kind, bool flashing, double settle)
    {
        var avatar = new AvatarUnderTest(kind);
        var level = avatar.Level;
        // A flash counter of 100 far outlasts the test, so the avatar is still flashing when hit
        // and keeps its 3 health.
        if (flashing) level.Controller.InvisibiltyCounter = 100f;
        var spawn = kind == AvatarKind.Ground ? GroundLevelFixture.Start : AvatarUnderTest.FlyStart;
        // The avatar is moved 3 units off its spawn, so that being back at spawn.X proves it was
        // carried there.
        avatar.Avatar.Transform.Position = spawn + new Vector3(3f, 0f, 0f);

        avatar.Hit();

        Assert.False(avatar.IsPlay);
        Assert.False(avatar.Shown);
        Assert.Equal(flashing ? 3 : 2, GameController.CurrentHealth);
        level.Seconds(0.95);
        Assert.False(avatar.Shown);
        Assert.False(avatar.IsPlay);

        level.Seconds(0.1);
        Assert.True(avatar.Shown);
        Assert.Equal(spawn.X, avatar.Position.X, 3);
        // The flying avatar plays as soon as it reappears; the ground avatar is visible but still
        // held.
        Assert.Equal(settle == 0.0, avatar.IsPlay);
        if (settle > 0.0)
        {
            // The clock stands about 0.05 seconds past the return. Adding 0.4 gives 0.45, still
            // held, and 0.15 more gives 0.6, past the half second.
            level.Seconds(settle - 0.1);
            Assert.False(avatar.IsPlay);
            level.Seconds(0.15);
            Assert.True(avatar.IsPlay);
        }
        Assert.Equal(flashing ? 3 : 2, GameController.CurrentHealth);
        level.AssertNoErrors();
    }

    [Fact]
    public void The_ground_avatar_shows_its_dead_face_while_hit_and_its_normal_face_when_back()
    {
        var avatar = new AvatarUnderTest(AvatarKind.Ground);
        avatar.Hit();
        Assert.Same(avatar.Level.Faces[0].ExpressionSpriteDead, avatar.Level.CharacterRenderer(0).Sprite);
        avatar.Level.Seconds(1.05);
        Assert.Same(avatar.Level.Faces[0].ExpressionSpriteNormal, avatar.Level.CharacterRenderer(0).Sprite);
    }

    [Fact]
    public void The_flying_avatar_turns_falls_and_loses_its_colliders_while_hit_and_gets_them_back_when_back()
    {
        var avatar = new AvatarUnderTest(AvatarKind.Flying);
        var fly = avatar.Fly;
        var collider = fly.Object.GetComponent<CircleCollider>()!;
        // Gravity starts reversed, as if the press were held, so a value of 2 afterwards shows
        // that the hit itself restores the fall.
        fly.rb!.GravityScale = -2f;

        avatar.Hit();

        Assert.Equal(-20f, NormalisedZ(fly.Transform.EulerAngles.Z), 3);
        Assert.Equal(2f, fly.rb.GravityScale);
        Assert.False(collider.Enabled);
        // The position filter leaves out any FlyDeath object parked far to the left, so exactly
        // one effect must remain in the playing area.
        var effect = Assert.Single(avatar.Level.Runtime.AllObjects, o => o.Name == "FlyDeath" && o.Transform.Position.X > -50f);
        Assert.Equal(Quaternion.Identity, effect.Transform.Rotation);

        avatar.Level.Seconds(1.05);
        Assert.True(collider.Enabled);
        Assert.Equal(AvatarUnderTest.FlyStart, fly.Transform.Position);
        Assert.Equal(2f, fly.rb.GravityScale);
    }

    /// <summary>
    /// Brings an angle above 180 to its negative equal, so 340 is compared as -20.
    /// </summary>
    private static float NormalisedZ(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
