using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;

namespace Rollick.Game.Hazards;

/// <summary>
/// Shows an obstacle only once the "ObstacleGeneration" marker has passed it: behind the marker its picture is
/// drawn and its box collider on; at or ahead of the marker it is invisible and cannot be touched. An object
/// without a picture or without a box collider switches what it has. Without the marker nothing changes.
/// </summary>
public sealed class ObstacleActivate : Behaviour
{
    /// <summary>The marker, found by name on the first frame.</summary>
    public SceneObject? ObstacleGeneration;

    private SpriteRenderer? _picture;
    private BoxCollider? _box;

    protected override void OnFirstFrame()
    {
        ObstacleGeneration = Runtime.FindByName(GenerationMarker.ObstacleGeneration);
        _picture = GetComponent<SpriteRenderer>();
        _box = GetComponent<BoxCollider>();
    }

    protected override void OnFrame()
    {
        if (ObstacleGeneration is not { IsLive: true } marker) return;
        var shown = GenerationMarker.IsBehind(Transform.Position.X, marker);
        if (_picture is { IsLive: true }) _picture.Enabled = shown;
        if (_box is { IsLive: true }) _box.Enabled = shown;
    }
}
