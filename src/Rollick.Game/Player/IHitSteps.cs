using Rollick.Engine.Rendering;

namespace Rollick.Game.Player;

/// <summary>
/// An avatar's own steps within the hit and respawn that both avatars share (<see cref="HitSequence"/>,
/// <see cref="RespawnRoutine"/>): what it shows before and after the damage, how it reappears, and how long it
/// waits there before it moves again.
/// </summary>
internal interface IHitSteps : IAvatar
{
    /// <summary>The picture that blinks while the avatar flashes, when there is one.</summary>
    SpriteRenderer? Blinking { get; }

    /// <summary>Seconds between reappearing and moving again.</summary>
    float SettleSeconds { get; }

    /// <summary>Between stopping and the damage.</summary>
    void HitBegins();

    /// <summary>After the respawn routine has started.</summary>
    void HitEnds();

    /// <summary>The hit pause is over: back at the respawn point and shown.</summary>
    void Reappear();
}
