using Rollick.Engine.Rendering;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>
/// The damage rule both avatars apply when hit: the hit costs health only while the avatar is not flashing from an
/// earlier one, and then starts the hit flash on the level controller's counters.
/// </summary>
internal static class AvatarDamage
{
    /// <summary>Takes <paramref name="damage"/> points unless the avatar still flashes; returns whether it did.
    /// The flashing renderer, when given, is made visible so the new flash starts from a shown picture.</summary>
    public static bool Apply(int damage, SpriteRenderer? flashing)
    {
        if (GameController.Live is not { } gc || gc.InvisibiltyCounter > 0f) return false;
        GameController.CurrentHealth -= damage;
        gc.PlayerHealthDisplay();
        gc.InvisibiltyCounter = gc.InvisibiltyLength;
        if (flashing is not null) flashing.Visible = true;
        gc.FlashCounter = gc.FlashLength;
        return true;
    }
}
