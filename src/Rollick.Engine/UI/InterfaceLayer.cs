/*
 * Each frame's Draw lays the interface out, points the shared drawer at the backend, then sends
 * each enabled canvas through the recursive DrawTree. DrawTree lets LayerTree.Enter decide whether
 * to go on, draws the object's own graphics, then descends with the clip rectangle passed as an
 * argument. That argument and the clip set on the backend must stay equal whenever a graphic is
 * drawn. The focus frame goes last, unclipped and straight to the backend, so it lies over all
 * layers.
 */
using Rollick.Engine.Objects;
using Rollick.Engine.Rendering;

namespace Rollick.Engine.UI;

/// <summary>
/// Draws every canvas layer, lowest sort order first, each tree in hierarchy order (parents under children,
/// earlier siblings under later ones), clipping below each <see cref="RectMask"/>.
/// </summary>
internal sealed class InterfaceLayer : IScreenLayer
{
    private readonly UIEventSystem _system;
    private readonly UIDrawer _drawer = new();

    public InterfaceLayer(UIEventSystem system) => _system = system;

    public void Draw(IDrawBackend backend)
    {
        var runtime = _system.Runtime;
        _system.Layout();
        _drawer.Begin(backend, runtime.ScreenSize.Y);
        var layers = _system.Layers;
        for (var i = 0; i < layers.Count; i++)
        {
            var canvas = layers[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawTree(canvas.Object, canvas, null);
        }
        backend.SetClip(null);
        DrawFocusFrame(backend);
    }

    private static readonly Color FocusOuter = new(0.16f, 0.12f, 0.27f, 0.9f);
    private static readonly Color FocusInner = new(1f, 0.84f, 0.2f, 1f);

    // A two-tone frame round the focused control, so it reads on light and dark buttons alike.
    private void DrawFocusFrame(IDrawBackend backend)
    {
        if (_system.FocusedControl?.Object.GetComponent<UIRect>() is not { } rect) return;
        var r = rect.ScreenRectSynced();
        // At height 1080 the unit is 4 pixels; below 540 it stays at 2. With 4, the outer ring
        // spans 10 to 16 pixels from the control and the inner 6 to 12, so the inner, drawn
        // second, covers the overlap.
        var unit = MathF.Max(2f, _system.Runtime.ScreenSize.Y / 270f);
        Frame(backend, r, unit * 2.5f, unit * 1.5f, FocusOuter);
        Frame(backend, r, unit * 1.5f, unit * 1.5f, FocusInner);
    }

    private static void Frame(IDrawBackend backend, RectF r, float gap, float thickness, Color color)
    {
        var x0 = r.X - gap;
        var y0 = r.Y - gap;
        var x1 = r.X + r.Width + gap;
        var y1 = r.Y + r.Height + gap;
        // The top and bottom bars take the corners and the side bars stop between them, so a
        // translucent colour is not blended twice there.
        Bar(backend, x0 - thickness, y0 - thickness, x1 + thickness, y0, color);
        Bar(backend, x0 - thickness, y1, x1 + thickness, y1 + thickness, color);
        Bar(backend, x0 - thickness, y0, x0, y1, color);
        Bar(backend, x1, y0, x1 + thickness, y1, color);
    }

    // Screen corners: bottom-left, bottom-right, top-right, top-left (y grows downwards).
    private static void Bar(IDrawBackend backend, float x0, float y0, float x1, float y1, Color color) =>
        backend.DrawSolidQuad(new System.Numerics.Vector2(x0, y1), new System.Numerics.Vector2(x1, y1),
            new System.Numerics.Vector2(x1, y0), new System.Numerics.Vector2(x0, y0), color);

    private void DrawTree(SceneObject obj, Canvas root, RectF? clip)
    {
        if (!LayerTree.Enter(obj, root, out var rect, out var masked)) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UIGraphic { IsActiveAndEnabled: true } g)
            {
                // Below a mask, what lies wholly outside it is not drawn at all.
                if (clip is { } c && !Overlaps(c, g.Rect.ScreenRectSynced())) continue;
                // A graphic that throws is reported and the walk goes on, so the clip below is
                // still restored.
                try { g.Draw(_drawer); }
                catch (Exception e) { obj.Runtime.ReportHandlerFault(g, "draw", e); }
            }
        }
        var children = obj.Children;
        if (children.Count == 0) return;
        if (masked && rect is not null)
        {
            // Intersecting with the outer clip keeps a nested mask from showing more than its
            // ancestors allow.
            var inner = Intersect(clip, rect.ComputeScreenRect());
            _drawer.Backend.SetClip(inner);
            for (var i = 0; i < children.Count; i++) DrawTree(children[i], root, inner);
            // Siblings drawn after this object need the outer clip back.
            _drawer.Backend.SetClip(clip);
        }
        else
        {
            for (var i = 0; i < children.Count; i++) DrawTree(children[i], root, clip);
        }
    }

    /// <summary>
    /// Touching edges count as overlapping.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static RectF Intersect(RectF? outer, RectF inner)
    {
        if (outer is not { } o) return inner;
        var x0 = MathF.Max(o.X, inner.X);
        var y0 = MathF.Max(o.Y, inner.Y);
        var x1 = MathF.Min(o.X + o.Width, inner.X + inner.Width);
        var y1 = MathF.Min(o.Y + o.Height, inner.Y + inner.Height);
        // Disjoint rectangles give zero size, not negative: 0..10 with 20..30 yields width 0 at
        // 20.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
