using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Hazards;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>
/// The flash after a hit, shared by both avatars: the countdown on the level controller's counters, the blink of
/// the avatar's picture, the spikes switched off and the avatar layer passing through the obstacle layer from the
/// first blink until the flash ends.
/// </summary>
internal static class HitFlash
{
    /// <summary>One step of <paramref name="dt"/> seconds. <paramref name="passThrough"/> is the avatar's own flag
    /// for the layer pair; <see cref="ApplyPassThrough"/> hands it to the physics world.</summary>
    public static void Step(GameController gc, float dt, SpriteRenderer? blinking, ref bool passThrough)
    {
        if (gc.InvisibiltyCounter > 0f)
        {
            gc.InvisibiltyCounter -= dt;
            gc.FlashCounter -= dt;
            if (gc.FlashCounter <= 0f)
            {
                if (blinking is not null) blinking.Visible = !blinking.Visible;
                gc.FlashCounter = gc.FlashLength;
                ColliderSpike.IsTrue = false;
                passThrough = true;
            }
        }
        if (gc.InvisibiltyCounter <= 0f)
        {
            if (blinking is not null) blinking.Visible = true;
            ColliderSpike.IsTrue = true;
            passThrough = false;
        }
    }

    /// <summary>Collisions between the avatar and obstacle layers are ignored exactly while the flag is set.</summary>
    public static void ApplyPassThrough(PhysicsWorld physics, bool passThrough) =>
        physics.IgnoreLayerCollision(GameLayers.Avatar, GameLayers.Obstacle, passThrough);
}
