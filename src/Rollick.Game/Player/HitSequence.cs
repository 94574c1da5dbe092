using Rollick.Engine.Objects;

namespace Rollick.Game.Player;

/// <summary>
/// The shape of a hit, shared by both avatars: it stops, shows its own first effects, takes the damage (nothing
/// while it still flashes, yet the rest runs all the same), starts its respawn routine, then shows the rest.
/// </summary>
internal static class HitSequence
{
    public static void Run<T>(T avatar) where T : Behaviour, IHitSteps
    {
        avatar.IsPlay = false;
        avatar.HitBegins();
        AvatarDamage.Apply(1, avatar.Blinking);
        avatar.StartRoutine(RespawnRoutine.Run(avatar), RespawnRoutine.Name);
        avatar.HitEnds();
    }
}
