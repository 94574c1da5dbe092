using Rollick.Engine.Objects;
using Rollick.Game.Menus;
using Rollick.Game.Play;

namespace Rollick.Game.Pickups;

/// <summary>
/// A heart: when the avatar (tagged "Player") enters it, one more health point (the level controller holds health at
/// 5 or below), the pickup sound, and the heart goes. A heart already going gives nothing more.
/// </summary>
public sealed class PowerHealth : Behaviour
{
    /// <summary>Not read.</summary>
    public SceneObject? HealthPower;

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag != GameTags.Player || Object.IsDestroyPending) return;
        if (GameController.Live is not { } controller) return;
        controller.AddHealth(1);
        Destroy(Object);
        SoundManager.Live?.CoinPickupMusic();
    }
}
