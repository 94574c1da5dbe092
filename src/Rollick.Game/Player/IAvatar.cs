using Rollick.Engine.Objects;
using Rollick.Engine.Physics;

namespace Rollick.Game.Player;

/// <summary>
/// What the level controller does to the avatar its level uses, ground or flying alike: stop or start it, freeze
/// or revive its body, show it dead or alive. The avatars implement it explicitly, so their public members stay
/// their own.
/// </summary>
internal interface IAvatar
{
    SceneObject Object { get; }

    PhysicsBody? Body { get; }

    /// <summary>The avatar class's shared play flag.</summary>
    bool IsPlay { get; set; }

    /// <summary>The rewarded life's placement: the ground avatar goes to its respawn point, the flying one revives where it stands.</summary>
    void ReSpawn();

    /// <summary>Shows the avatar's picture again when it is revived.</summary>
    void ShowAlive();

    /// <summary>Shows the avatar's dead face, if it has one, when the level fails.</summary>
    void ShowDead();
}
