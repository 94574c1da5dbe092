using Rollick.Engine.Objects;
using Rollick.Game.Play;

namespace Rollick.Game.Hazards;

/// <summary>
/// The trailing sweep of a level: an obstacle, piece of ground or enemy it touches is set active when this
/// object is behind the "DeactivateObjectGeneration" marker (strictly left of it), inactive otherwise. Other tags
/// are ignored; without the marker nothing changes.
/// </summary>
public sealed class DeactivateObj : Behaviour
{
    /// <summary>The marker, found by name on the first frame.</summary>
    public SceneObject? DeactivateObjectGeneration;

    protected override void OnFirstFrame() =>
        DeactivateObjectGeneration = Runtime.FindByName(GenerationMarker.DeactivateObjectGeneration);

    protected override void OnTriggerBegin(Contact contact)
    {
        if (contact.OtherTag is not (GameTags.Obstacle or GameTags.Ground or GameTags.Enemy)) return;
        if (DeactivateObjectGeneration is not { IsLive: true } marker) return;
        contact.Other.SetActive(GenerationMarker.IsBehind(Transform.Position.X, marker));
    }
}
