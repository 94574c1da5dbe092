using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering.Culling;

namespace Rollick.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's transform. The quad follows the full 3D world matrix, so a turn about
/// x or y squashes it. Tint = <see cref="Color"/> × <see cref="MaterialColor"/>. Drawn in order of
/// <see cref="SortingOrder"/>, then z (farther, i.e. higher z, first), then creation order.
/// <para>
/// <see cref="SpriteDrawMode.Tiled"/> covers a rectangle of <see cref="Size"/> instead, placed on the sprite's
/// pivot as the picture would be, with copies of the picture at its own size laid from the rectangle's
/// bottom-left corner; the last column and row are cut to fit. Only the tiles the camera can see are drawn.
/// </para>
/// <para>
/// A sprite that stands still for a few frames is kept in the renderer's grid by its <see cref="Bounds"/>, so it
/// costs nothing while the camera is elsewhere; it leaves the grid as soon as its transform changes.
/// </para>
/// </summary>
public sealed class SpriteRenderer : WorldDrawable, IGridItem, ITransformWatcher
{
    private GridSlot _slot;

    /// <summary>The picture; nothing is drawn while it is null.</summary>
    public Sprite? Sprite;

    /// <summary>Hidden while false (the component keeps its place in the draw order).</summary>
    public bool Visible = true;

    public Color Color = Color.White;

    /// <summary>The colour of the sprite's material, multiplied into <see cref="Color"/>.</summary>
    public Color MaterialColor = Color.White;

    /// <summary>Mirror the picture about the sprite's pivot (tiled: the whole rectangle, each tile mirrored too).</summary>
    public bool FlipX;
    public bool FlipY;

    /// <summary>One picture, or the picture tiled over <see cref="Size"/>.</summary>
    public SpriteDrawMode DrawMode;

    /// <summary>
    /// The rectangle a tiled renderer covers, in the object's own units (world units at scale 1); nothing is drawn
    /// while a side is zero or less. Not used by <see cref="SpriteDrawMode.Simple"/>.
    /// </summary>
    public Vector2 Size;

    /// <summary>Cut copies of the sprite for the last column and row of a tiled renderer, made when first needed.</summary>
    internal TileCuts? Cuts;

    /// <summary>Laid out as repeated tiles over <see cref="Size"/>.</summary>
    public bool IsTiled => DrawMode == SpriteDrawMode.Tiled;

    /// <summary>The colour the sprite is drawn with.</summary>
    public Color Tint => Color * MaterialColor;

    /// <summary>Drawn this frame if active: a sprite is set and it is visible.</summary>
    public bool WillDraw => Visible && Sprite is not null && IsActiveAndEnabled;

    /// <summary>
    /// The axis-aligned world rectangle the quad covers, or a tiled renderer's whole rectangle (its position,
    /// zero-sized, when no sprite is set).
    /// </summary>
    public WorldBounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                var p = Transform.Position;
                return new WorldBounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            GetWorldCorners(out var bl, out var br, out var tr, out var tl);
            return new WorldBounds(Vector2.Min(Vector2.Min(bl, br), Vector2.Min(tr, tl)),
                                   Vector2.Max(Vector2.Max(bl, br), Vector2.Max(tr, tl)));
        }
    }

    /// <summary>
    /// The quad's corners in world x/y, in the picture's own order (its bottom-left, bottom-right, top-right,
    /// top-left after flips); for a tiled renderer, the corners of its whole rectangle. Without a sprite all four
    /// are the object's position.
    /// </summary>
    public void GetWorldCorners(out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        var m = DrawTransform.WorldMatrix;
        if (Sprite is not { } s)
        {
            bottomLeft = bottomRight = topRight = topLeft = new Vector2(m.M41, m.M42);
            return;
        }
        var w = IsTiled ? MathF.Max(Size.X, 0f) : s.Region.Width / s.PixelsPerUnit;
        var h = IsTiled ? MathF.Max(Size.Y, 0f) : s.Region.Height / s.PixelsPerUnit;
        var x0 = -s.Pivot.X * w;
        var x1 = x0 + w;
        var y0 = -s.Pivot.Y * h;
        var y1 = y0 + h;
        if (FlipX) { x0 = -x0; x1 = -x1; }
        if (FlipY) { y0 = -y0; y1 = -y1; }
        bottomLeft = Apply(m, x0, y0);
        bottomRight = Apply(m, x1, y0);
        topRight = Apply(m, x1, y1);
        topLeft = Apply(m, x0, y1);
    }

    ref GridSlot IGridItem.Slot => ref _slot;

    /// <summary>In the renderer's grid of still sprites (rather than in its list of moving ones).</summary>
    internal bool InGrid => _slot.InGrid;

    /// <summary>The rectangle the grid holds this sprite with.</summary>
    internal WorldBounds IndexedBounds => _slot.Bounds;

    void ITransformWatcher.TransformChanged(Transform transform) => Rendering?.Unindex(this);

    // x/y of a local point (x, y, 0) through the world matrix, in the row-vector convention: the z of the
    // result is dropped, which is the orthographic projection the camera uses.
    internal static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);
}
