using Rollick.Engine.Objects;
using Rollick.Game.Menus;

namespace Rollick.Game.Pickups;

/// <summary>
/// The missile power of a pickup: one more missile in the shared ammunition (the label keeps its number until the
/// next shot shows the count), the pickup sound, and the pickup goes. A pickup already going (touched twice in one
/// step, by an avatar with two colliders) gives nothing more.
/// </summary>
internal static class MissilePickup
{
    public const string CollectedLine = "Missile collect 1 Point";

    public static void Take(Behaviour pickup)
    {
        if (pickup.Object.IsDestroyPending) return;
        SoundManager.Live?.CoinPickupMusic();
        FireMissile.MissileAmmo++;
        pickup.Runtime.Destroy(pickup.Object);
        pickup.Runtime.Log.Info(CollectedLine);
    }
}
