using Rollick.Engine.Physics;
using Rollick.Game.Pickups;
using Rollick.Game.Play;

namespace Rollick.Game.Tests.Scenes;

public sealed class PickupGallerySceneTests
{
    [Fact]
    public void The_stand_in_takes_the_heart_and_the_crate_fires_passes_the_gate_and_its_blade_and_comes_out_of_the_portal_as_a_coin()
    {
        var s = new SceneSession(SceneNames.PickupGallery);
        Assert.Equal(-1, s.Runtime.Scenes.ActiveIndex);
        var standIn = s.Find("StandIn");
        var shield = standIn.GetComponent<Invulnerability>()!;
        var physics = s.Runtime.Module<PhysicsWorld>();
        var heart = s.Find("Heart");
        var crate = s.Find("MissileCrate");
        // Ammo is static, so the test compares against the count it found, not a fixed number.
        var ammo = FireMissile.MissileAmmo;

        s.RunUntil(() => !heart.IsLive, "the stand-in should take the heart", 240);
        Assert.Equal(4, GameController.CurrentHealth);
        s.RunUntil(() => !crate.IsLive, "the stand-in should take the missile crate", 240);
        Assert.Equal(ammo + 1, FireMissile.MissileAmmo);
        // E fires the stand-in's missile, which flies off on its own.
        var left = FireMissile.MissileAmmo;
        s.Input.SetKey(Rollick.Engine.Input.Key.E, true);
        s.Frame();
        // The key is down for one frame only, so the press spends one missile.
        s.Input.SetKey(Rollick.Engine.Input.Key.E, false);
        Assert.Equal(left - 1, FireMissile.MissileAmmo);
        var missile = Assert.Single(s.Runtime.AllObjects, o => o.Name == "FiredMissile" && o.Parent is null);
        var fired = missile.Transform.Position.X;
        s.Frames(20);
        Assert.True(missile.Transform.Position.X > fired + 1f);
        s.RunUntil(() => shield.IsShielded, "the gate should shield the stand-in", 240);
        Assert.True(physics.IsLayerCollisionIgnored(GameLayers.Danger, GameLayers.Avatar));
        s.RunUntil(() => !standIn.IsLive, "the portal should take the stand-in", 300);
        s.Frames(30);
        Assert.Single(s.Runtime.AllObjects, o => o.Name == "CoinForm" && o.Parent is null);
        Assert.True(s.Find("Blade").IsLive);
    }
}
