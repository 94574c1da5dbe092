using System.Collections;
using Rollick.Engine.Runtime;

namespace Rollick.Game.Player;

/// <summary>
/// The respawn after a hit, shared by both avatars: a pause of one second of game time, the avatar's own
/// reappearing, its settle time, then it moves again. Deactivating the avatar (the level failed) ends it.
/// </summary>
internal static class RespawnRoutine
{
    /// <summary>The name the routine runs under on the avatar.</summary>
    public const string Name = "WaitForCheckPointReached";

    public const float HitPause = 1f;

    public static IEnumerator Run(IHitSteps avatar)
    {
        yield return new WaitSeconds(HitPause);
        avatar.Reappear();
        if (avatar.SettleSeconds > 0f) yield return new WaitSeconds(avatar.SettleSeconds);
        avatar.IsPlay = true;
    }
}
