namespace Rollick.Engine.Rendering;

/// <summary>
/// One thing the scene renderer draws in the world (a sprite renderer or a particle emitter) with its
/// sort keys. Entries live as long as their component, so the draw list can stay sorted from one frame
/// to the next and re-sorting is nearly free.
/// </summary>
internal sealed class DrawEntry
{
    public DrawEntry(SpriteRenderer sprite, int order) { Sprite = sprite; Order = order; }
    public DrawEntry(ParticleEmitter particles, int order) { Particles = particles; Order = order; }

    public readonly SpriteRenderer? Sprite;
    public readonly ParticleEmitter? Particles;

    /// <summary>Creation order: the last tie-breaker, so equal keys keep a stable order.</summary>
    public readonly int Order;

    /// <summary>In the module's list (it may still be waiting for removal).</summary>
    public bool Listed;

    /// <summary>Its component is active and enabled.</summary>
    public bool Active;

    public int SortingOrder;
    public float Z;

    public void RefreshKeys()
    {
        if (Sprite is not null)
        {
            SortingOrder = Sprite.SortingOrder;
            Z = Sprite.Transform.WorldMatrix.M43;
        }
        else
        {
            SortingOrder = Particles!.SortingOrder;
            Z = Particles.Transform.WorldMatrix.M43;
        }
    }

    /// <summary>Drawn first when this answers negative: lower sorting order, then farther (higher z), then older.</summary>
    public int CompareTo(DrawEntry other)
    {
        if (SortingOrder != other.SortingOrder) return SortingOrder < other.SortingOrder ? -1 : 1;
        if (Z != other.Z) return Z > other.Z ? -1 : 1;
        return Order.CompareTo(other.Order);
    }
}
