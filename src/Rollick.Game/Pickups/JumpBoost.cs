using System.Numerics;
using Rollick.Game.Menus;
using Rollick.Game.Player;

namespace Rollick.Game.Pickups;

/// <summary>
/// The jump pads' boost: the jump sound, and the ground avatar thrown straight up at <see cref="BoostSpeed"/> (its run
/// speed replaced by 0 for that instant). Its own jumps use that speed from then on, until its scene loads again.
/// Without a live ground avatar (a flying level) nothing happens.
/// </summary>
internal static class JumpBoost
{
    public const float BoostSpeed = 43f;

    public static void Give()
    {
        SoundManager.Live?.JumpMusic();
        if (CubeController.Live is not { } avatar) return;
        avatar.jumpSpeed = BoostSpeed;
        if (avatar.rb is { IsLive: true } body) body.Velocity = new Vector2(0f, BoostSpeed);
    }
}
