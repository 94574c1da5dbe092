using Rollick.Engine.Physics;
using Rollick.Game.Hazards;
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class HitFlashTests
{
    // "Switched" is the spikes off and the avatar passing through the obstacle layer: the two always go together.
    [Theory]
    // counter, flash, shown, switched -> counter, flash, shown, switched   (each step 0.05 s, blink period 0.1 s)
    [InlineData(0f, 0.05f, false, true, 0f, 0.05f, true, false)]      // not flashing: shown, spikes on, solid
    [InlineData(-1f, 0f, false, true, -1f, 0f, true, false)]          // below zero counts as not flashing
    [InlineData(1f, 0.1f, true, false, 0.95f, 0.05f, true, false)]    // before the first blink: only the counters run
    [InlineData(1f, 0.1f, false, true, 0.95f, 0.05f, false, true)]    // between later blinks: the state holds
    [InlineData(1f, 0.05f, true, false, 0.95f, 0.1f, false, true)]    // a blink: toggled and switched, next one a period later
    [InlineData(0.05f, 0.05f, false, true, 0f, 0.1f, true, false)]    // the last step blinks and ends: shown and solid again
    public void One_step_counts_down_blinks_and_switches_the_spikes_and_the_obstacle_layer(
        float counter, float flash, bool shown, bool switched,
        float counterAfter, float flashAfter, bool shownAfter, bool switchedAfter)
    {
        var level = new GroundLevelFixture();
        level.Frame();
        var gc = level.Controller;
        gc.FlashLength = 0.1f;
        gc.InvisibiltyCounter = counter;
        gc.FlashCounter = flash;
        var renderer = level.CharacterRenderer(0);
        renderer.Visible = shown;
        ColliderSpike.IsTrue = !switched;
        var passThrough = switched;

        HitFlash.Step(gc, 0.05f, renderer, ref passThrough);

        Assert.Equal(counterAfter, gc.InvisibiltyCounter, 5);
        Assert.Equal(flashAfter, gc.FlashCounter, 5);
        Assert.Equal(shownAfter, renderer.Visible);
        Assert.Equal(!switchedAfter, ColliderSpike.IsTrue);
        Assert.Equal(switchedAfter, passThrough);
    }

    [Fact]
    public void A_step_without_a_picture_still_counts_and_switches()
    {
        var level = new GroundLevelFixture();
        level.Frame();
        level.Controller.InvisibiltyCounter = 1f;
        level.Controller.FlashCounter = 0f;
        var passThrough = false;
        HitFlash.Step(level.Controller, 0.1f, blinking: null, ref passThrough);
        Assert.True(passThrough);
        Assert.False(ColliderSpike.IsTrue);
    }

    [Theory]
    [InlineData(AvatarKind.Ground)]
    [InlineData(AvatarKind.Flying)]
    public void Each_avatar_blinks_its_own_picture_and_passes_through_the_obstacle_layer_until_the_flash_ends(AvatarKind kind)
    {
        var avatar = new AvatarUnderTest(kind);
        var gc = avatar.Level.Controller;
        var physics = avatar.Level.Runtime.Module<PhysicsWorld>();
        gc.InvisibiltyCounter = 1f;
        gc.FlashCounter = 0.001f;
        Assert.True(avatar.Blinking.Visible);

        avatar.FlashStep();
        Assert.False(avatar.Blinking.Visible);
        Assert.True(avatar.PassThrough);
        Assert.False(ColliderSpike.IsTrue);
        Assert.True(physics.IsLayerCollisionIgnored(GameLayers.Avatar, GameLayers.Obstacle));

        gc.InvisibiltyCounter = 0.001f;
        gc.FlashCounter = 1f;
        avatar.FlashStep();
        Assert.True(avatar.Blinking.Visible);
        Assert.False(avatar.PassThrough);
        Assert.True(ColliderSpike.IsTrue);
        Assert.False(physics.IsLayerCollisionIgnored(GameLayers.Avatar, GameLayers.Obstacle));
    }

    [Fact]
    public void The_flying_avatar_takes_no_step_while_told_not_to()
    {
        var avatar = new AvatarUnderTest(AvatarKind.Flying);
        avatar.Level.Controller.InvisibiltyCounter = 1f;
        Assert.False(avatar.Fly.Invisibilty(false));
        Assert.Equal(1f, avatar.Level.Controller.InvisibiltyCounter);
        Assert.True(avatar.Fly.Invisibilty(true));
        Assert.True(avatar.Level.Controller.InvisibiltyCounter < 1f);
    }
}
