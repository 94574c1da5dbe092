namespace Rollick.Engine.Rendering;

/// <summary>How a <see cref="SpriteRenderer"/> lays out its picture.</summary>
public enum SpriteDrawMode
{
    /// <summary>One quad the size of the picture.</summary>
    Simple,

    /// <summary>
    /// The picture repeated at its own size over a rectangle of <see cref="SpriteRenderer.Size"/>: a run of ground
    /// is one renderer however long it is.
    /// </summary>
    Tiled,
}
