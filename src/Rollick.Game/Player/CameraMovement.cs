using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>Keeps the camera at a fixed horizontal offset from the followed object, at its own height and depth.</summary>
public sealed class CameraMovement : Behaviour
{
    /// <summary>The followed object: the one tagged "Player" from the first frame on, until a portal replaces it.</summary>
    public SceneObject? Player;

    /// <summary>Horizontal distance ahead of the followed object (negative: behind).</summary>
    public float offset;

    protected override void OnFirstFrame() => Player = Runtime.FindByTag(GameTags.Player);

    protected override void OnAfterFrame()
    {
        if (Player is not { IsLive: true } target) return;
        var own = Transform.Position;
        Transform.Position = new Vector3(target.Transform.Position.X + offset, own.Y, own.Z);
    }
}
