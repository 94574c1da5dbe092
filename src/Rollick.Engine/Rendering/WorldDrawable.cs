using Rollick.Engine.Objects;

namespace Rollick.Engine.Rendering;

/// <summary>
/// Something the scene renderer draws in the world: a sprite renderer or a particle emitter. Holds its sort
/// keys and place in the draw list so the list can stay sorted from frame to frame; only engine types derive.
/// </summary>
public abstract class WorldDrawable : Component
{
    private protected WorldDrawable() { }

    /// <summary>Lower draws first (further back); ties go by z (farther first), then creation order.</summary>
    public int SortingOrder;

    /// <summary>Creation order: the last tie-breaker, so equal keys keep a stable order.</summary>
    internal int DrawOrder;

    /// <summary>In the module's list (it may still be waiting for removal).</summary>
    internal bool Listed;

    /// <summary>Active and enabled, so drawn.</summary>
    internal bool DrawActive;

    internal int SortOrderKey;
    internal float SortZ;

    /// <summary>The frame of the draw list this was last found visible in, and the one it was last placed in.</summary>
    internal int VisibleStamp;
    internal int PlacedStamp;

    /// <summary>Frames the transform has kept <see cref="StillVersion"/>: a sprite still long enough goes into the grid.</summary>
    internal int StillVersion;
    internal int StillFrames;

    /// <summary>The module that draws this (found once).</summary>
    private protected RenderingModule? Rendering;

    /// <summary>The object's transform, kept to spare the hop through the object on every frame.</summary>
    private protected Transform? CachedTransform;

    internal Transform DrawTransform => CachedTransform ??= Transform;

    internal void RefreshKeys()
    {
        SortOrderKey = SortingOrder;
        SortZ = DrawTransform.WorldMatrix.M43;
    }

    /// <summary>Negative when this draws before <paramref name="other"/>.</summary>
    internal int CompareDrawOrder(WorldDrawable other)
    {
        if (SortOrderKey != other.SortOrderKey) return SortOrderKey < other.SortOrderKey ? -1 : 1;
        if (SortZ != other.SortZ) return SortZ > other.SortZ ? -1 : 1;
        return DrawOrder.CompareTo(other.DrawOrder);
    }

    protected internal override void OnCreated()
    {
        CachedTransform = Transform;
        Rendering = Runtime.Module<RenderingModule>();
        DrawOrder = Rendering.NextOrder();
    }

    protected internal override void OnEnabled() => (Rendering ??= Runtime.Module<RenderingModule>()).Add(this);

    internal override void ReadyAhead() => Runtime.Module<RenderingModule>().ReserveDrawable();

    protected internal override void OnDisabled() => (Rendering ??= Runtime.Module<RenderingModule>()).Remove(this);
}
