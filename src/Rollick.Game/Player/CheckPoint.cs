using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Player;

/// <summary>
/// A checkpoint trigger: when the avatar passes through, it becomes the one activated checkpoint and the avatar's
/// respawn point moves to where the avatar stands.
/// </summary>
public sealed class CheckPoint : Behaviour
{
    /// <summary>This checkpoint is the most recently reached one.</summary>
    public bool Activated;

    /// <summary>Every object tagged "CheckPoint" when the first frame ran.</summary>
    [NotSceneValue] public SceneObject[] CheckPointsList = [];

    protected override void OnCreated() => Activated = false;

    protected override void OnFirstFrame() => CheckPointsList = [.. Runtime.FindAllByTag(GameTags.CheckPoint)];

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag != GameTags.Player) return;
        ActivateCheckPoint();
        // The ground avatar applies the point as a local or a world position as it is set up to.
        if (CubeController.Live is { } cube) cube.respawnPoint = contact.Other.Transform.LocalPosition;
        if (CubeFlyController.Live is { } fly) fly.respawnPoint = contact.Other.Transform.Position;
    }

    /// <summary>Clears every listed checkpoint, then marks this one.</summary>
    public void ActivateCheckPoint()
    {
        foreach (var point in CheckPointsList)
            if (point is { IsLive: true } && point.GetComponent<CheckPoint>() is { } other) other.Activated = false;
        Activated = true;
    }

    /// <summary>World position of the first listed checkpoint that is activated; the origin when there is none.</summary>
    public Vector3 GetActiveCheckPointPosition()
    {
        foreach (var point in CheckPointsList)
            if (point is { IsLive: true } && point.GetComponent<CheckPoint>() is { Activated: true }) return point.Transform.Position;
        return Vector3.Zero;
    }
}
