using Rollick.Engine.Objects;
using Rollick.Engine.Physics;
using Rollick.Engine.Rendering;
using Rollick.Game.Play;

namespace Rollick.Game.World;

/// <summary>
/// Shows a coin, and lets it be taken, only while it is behind (at smaller x than) the marker named
/// "CoinGeneration", which rides just past the right edge of the view: coins pop in as they come into sight.
/// Without the marker it does nothing.
/// </summary>
public sealed class CoinActivate : Behaviour
{
    public const string MarkerName = "CoinGeneration";

    /// <summary>The object tagged "Player", found on the first frame; not otherwise used.</summary>
    [NotSceneValue] public SceneObject? Player;

    /// <summary>The marker, found by name on the first frame.</summary>
    [NotSceneValue] public SceneObject? CoinGeneration;

    private SpriteRenderer? _picture;
    private CircleCollider? _collider;

    protected override void OnFirstFrame()
    {
        CoinGeneration = Runtime.FindByName(MarkerName);
        Player = Runtime.FindByTag(GameTags.Player);
        // The coin's picture may sit on a child that turns it.
        _picture = Object.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _collider = Object.GetComponentInChildren<CircleCollider>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        if (CoinGeneration is not { IsLive: true } marker) return;
        var shown = Transform.Position.X < marker.Transform.Position.X;
        if (_picture is { IsLive: true } picture) picture.Visible = shown;
        if (_collider is { IsLive: true } collider) collider.Enabled = shown;
    }
}
