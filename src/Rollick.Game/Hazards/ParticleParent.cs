using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Game.Hazards;

/// <summary>Keeps an effect level with what it follows: after each frame's updates, its x is the followed object's x plus <see cref="offset"/>.</summary>
public sealed class ParticleParent : Behaviour
{
    /// <summary>The object followed.</summary>
    public Transform? ParentParticle;

    /// <summary>Horizontal offset from it.</summary>
    public float offset;

    protected override void OnAfterFrame()
    {
        if (ParentParticle is null || !ParentParticle.Object.IsLive) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(ParentParticle.Position.X + offset, p.Y, p.Z);
    }
}
