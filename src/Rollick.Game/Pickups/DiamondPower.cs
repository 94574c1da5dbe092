using Rollick.Engine.Objects;

namespace Rollick.Game.Pickups;

/// <summary>What a diamond pickup shows and leaves: the diamond itself, removed when picked up, and the effect made there.</summary>
public sealed class DiamondPower
{
    /// <summary>The diamond's visible object (the one tagged "Diamond" the star handler counts).</summary>
    public SceneObject? Diamond;

    /// <summary>Copied at the pickup when it is taken.</summary>
    public SceneObject? PickupParticle;
}
