using Rollick.Engine.Objects;

namespace Rollick.Game.World;

/// <summary>
/// Switches its object off once it is left behind (at smaller x than) the marker named "PlatformDestructionPoint",
/// which trails the view. A pooled copy carrying it thereby goes back to its pool. Without the marker it does nothing.
/// </summary>
public sealed class PlatformDestroyer : Behaviour
{
    public const string MarkerName = "PlatformDestructionPoint";

    /// <summary>The marker, found by name on the first frame.</summary>
    [NotSceneValue] public SceneObject? PlatformDedructionPoint;

    protected override void OnFirstFrame() => PlatformDedructionPoint = Runtime.FindByName(MarkerName);

    protected override void OnFrame()
    {
        if (PlatformDedructionPoint is not { IsLive: true } marker) return;
        if (Transform.Position.X < marker.Transform.Position.X) Object.SetActive(false);
    }
}
