using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;
using Rollick.Game.Player;

namespace Rollick.Game.Pickups;

/// <summary>
/// A transformation portal: whatever enters it (an avatar, an enemy, a coin) is replaced by a copy of
/// <see cref="transformInfo"/> where it stood, and the camera follows the copy. The copies it made are left alone
/// when they touch it: they stand inside it, and replacing them would make and destroy one every physics step.
/// </summary>
public sealed class Portal : Behaviour
{
    /// <summary>What an entering object is turned into.</summary>
    public SceneObject? transformInfo;

    private readonly List<SceneObject> _made = [];

    protected override void OnTriggerBegin(Contact contact)
    {
        var entering = contact.Other;
        if (transformInfo is not { IsLive: true } template || entering.IsDestroyPending || IsOwnCopy(entering)) return;
        var copy = Copy(template, template.Transform.Position, template.Transform.Rotation);
        copy.Transform.LocalPosition = entering.Transform.LocalPosition;
        _made.Add(copy);
        if (Camera.FindMain(Runtime)?.GetComponent<CameraMovement>() is { } follow) follow.Player = copy;
        Destroy(entering);
    }

    private bool IsOwnCopy(SceneObject obj)
    {
        _made.RemoveAll(static c => !c.IsLive);
        for (var o = obj; o is not null; o = o.Parent)
            if (_made.Contains(o)) return true;
        return false;
    }
}
