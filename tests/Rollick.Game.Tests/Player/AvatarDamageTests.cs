/*
 * Checks what a hit does to health, the health label, the two flash counters and the visibility of
 * the avatar, for both avatar kinds. AvatarUnderTest supplies the avatar with its level, and each
 * row sets the remaining invulnerability before calling Damage. Health starts at 3, so damage 1
 * leaves 2 and damage 2 leaves 1.
 */
using Rollick.Game.Play;
using Rollick.Game.Player;
using Rollick.Game.Tests.Fixtures;

namespace Rollick.Game.Tests.Player;

public sealed class AvatarDamageTests
{
    [Theory]
    // avatar, flash left, damage -> health, taken
    [InlineData(AvatarKind.Ground, 0f, 1, 2, true)]
    [InlineData(AvatarKind.Ground, -0.5f, 2, 1, true)]   // a flash that ran past zero is over
    [InlineData(AvatarKind.Ground, 0.01f, 1, 3, false)]  // still flashing: the hit is free
    [InlineData(AvatarKind.Flying, 0f, 1, 2, true)]
    [InlineData(AvatarKind.Flying, -0.5f, 2, 1, true)]
    [InlineData(AvatarKind.Flying, 0.01f, 1, 3, false)]
    public void Damage_costs_health_and_starts_the_flash_only_when_the_avatar_is_not_flashing(
        AvatarKind kind, float flashLeft, int damage, int health, bool taken)
    {
        var avatar = new AvatarUnderTest(kind);
        var gc = avatar.Level.Controller;
        gc.InvisibiltyLength = 2f;
        gc.FlashLength = 0.2f;
        gc.InvisibiltyCounter = flashLeft;
        // 0.05 differs from FlashLength, so the asserts can tell a restarted counter from an
        // untouched one; Visible starts false below for the same reason.
        gc.FlashCounter = 0.05f;
        avatar.Blinking.Visible = false;

        avatar.Damage(damage);

        Assert.Equal(health, GameController.CurrentHealth);
        Assert.Equal(health.ToString(), avatar.Level.HealthLabel.Text);
        Assert.Equal(taken ? 2f : flashLeft, gc.InvisibiltyCounter);
        Assert.Equal(taken ? 0.2f : 0.05f, gc.FlashCounter);
        Assert.Equal(taken, avatar.Blinking.Visible);
    }

    [Fact]
    public void Without_a_live_level_controller_nothing_is_taken()
    {
        var level = new GroundLevelFixture();
        level.Frame();
        // CurrentHealth is static and can still be read once the controller is destroyed.
        level.Controller.Object.Runtime.Destroy(level.Controller.Object);
        level.Frame();
        Assert.False(AvatarDamage.Apply(1, level.CharacterRenderer(0)));
        Assert.Equal(3, GameController.CurrentHealth);
    }
}
