/*
 * Checks how anchors, pivot, size delta and canvas scale combine into screen rectangles, and that
 * these follow later changes to the window, the transform and the parent. Expected values are
 * worked out by hand in screen pixels, with y growing downward from the top, whereas anchored and
 * local positions have y growing upward. Several checks read a rectangle straight after a change
 * without running a frame, so they also require the layout to be current on demand.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

public sealed class UIRectTests
{
    /// <summary>
    /// Allows for float rounding in the scaled layouts; the message shows both numbers, which a
    /// bare Assert.True would not.
    /// </summary>
    private static void Near(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares field by field, so a failure reports the one value that differs.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
        Near(expected.Width, actual.Width);
        Near(expected.Height, actual.Height);
    }

    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)]      // wider than the reference: height decides
    [InlineData(1080, 1920, 0.5625f)] // portrait: width decides
    public void Canvas_scales_the_reference_size_to_fit_and_edge_anchors_follow_the_window_edges(float w, float h, float scale)
    {
        // The expected scale is the smaller of w / 1920 and h / 1080. For 1080 by 1920 these are
        // 0.5625 and about 1.78, so the width decides.
        var ui = new UiWorld(w, h);
        var topLeft = ui.Rect("tl", null, 100, 50, 200, 100);
        var topRight = UIRect.Of(ui.Runtime.CreateObject("tr", ui.Canvas.Object));
        // Anchors and pivot all sit in the top-right corner, so the anchored position is the gap
        // between that corner of the window and the same corner of the rectangle: 20 in from the
        // right and 10 down. The left edge is then w - (20 + 200) * scale.
        topRight.AnchorMin = topRight.AnchorMax = topRight.Pivot = new Vector2(1, 1);
        topRight.SizeDelta = new Vector2(200, 100);
        topRight.AnchoredPosition = new Vector2(-20, -10);
        // Anchors and pivot are left untouched here, so the expected centring also pins their
        // defaults to the middle.
        var centre = UIRect.Of(ui.Runtime.CreateObject("c", ui.Canvas.Object));
        centre.SizeDelta = new Vector2(100, 100);
        ui.Frame();

        Near(scale, ui.Canvas.Scale, 1e-4f);
        Near(new RectF(100 * scale, 50 * scale, 200 * scale, 100 * scale), topLeft.ComputeScreenRect());
        Near(new RectF(w - 220 * scale, 10 * scale, 200 * scale, 100 * scale), topRight.ComputeScreenRect());
        Near(new RectF(w / 2 - 50 * scale, h / 2 - 50 * scale, 100 * scale, 100 * scale), centre.ComputeScreenRect());
    }

    [Fact]
    public void A_resize_keeps_anchored_positions_and_moves_edge_anchored_objects_with_the_edge()
    {
        var ui = new UiWorld();
        var topRight = UIRect.Of(ui.Runtime.CreateObject("tr", ui.Canvas.Object));
        topRight.AnchorMin = topRight.AnchorMax = topRight.Pivot = new Vector2(1, 1);
        topRight.SizeDelta = new Vector2(200, 100);
        topRight.AnchoredPosition = new Vector2(-20, -10);
        ui.Frame();
        // 1920 - 20 - 200 = 1700.
        Near(1700, topRight.ComputeScreenRect().X);

        // Only the width grows, so the scale stays 1 and the left edge moves by the added 640
        // pixels, to 2340.
        ui.Runtime.ScreenSize = new Vector2(2560, 1080);
        ui.Frame();
        Assert.Equal(new Vector2(-20, -10), topRight.AnchoredPosition);
        Near(2340, topRight.ComputeScreenRect().X);
        Near(10, topRight.ComputeScreenRect().Y);
    }

    [Fact]
    public void Stretched_children_span_their_parent_with_size_delta_as_inset()
    {
        var ui = new UiWorld();
        var panel = ui.Rect("panel", null, 100, 100, 400, 300);
        var inner = UIRect.Of(ui.Runtime.CreateObject("inner", panel.Object));
        inner.StretchToParent();
        // On a stretched axis the delta is added to the parent's size: 400 - 20 = 380 and 300 - 40
        // = 260. The loss is shared by both sides, which puts the corner at (100 + 10, 100 + 20).
        inner.SizeDelta = new Vector2(-20, -40);
        ui.Frame();
        Assert.Equal(new Vector2(380, 260), inner.Size);
        Near(new RectF(110, 120, 380, 260), inner.ComputeScreenRect());

        // Setting the size keeps the anchors and changes the delta.
        inner.Size = new Vector2(400, 300);
        // The new size equals the parent's, so nothing is left for the delta.
        Assert.Equal(Vector2.Zero, inner.SizeDelta);
    }

    [Fact]
    public void Scale_and_turn_of_the_transform_apply_to_screen_rectangles_and_hit_tests()
    {
        var ui = new UiWorld();
        var bar = ui.Rect("bar", null, 800, 500, 200, 20); // centre (900, 510)
        bar.Transform.LocalScale = new Vector3(2, 2, 1);
        ui.Frame();
        // Scaling works about the centre: twice 200 by 20 is 400 by 40, reaching from 900 - 200
        // and 510 - 20.
        Near(new RectF(700, 490, 400, 40), bar.ComputeScreenRect());

        bar.Transform.LocalScale = Vector3.One;
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // After a quarter turn the bar covers x 890..910 and y 410..610. This point was outside
        // the unturned bar and the next one was inside it, so the pair fails if the hit test
        // ignores the rotation.
        Assert.True(bar.ContainsScreenPoint(new Vector2(900, 590)));   // along the turned long side
        Assert.False(bar.ContainsScreenPoint(new Vector2(980, 510)));  // where the unturned bar was
        Near(new RectF(890, 410, 20, 200), bar.ComputeScreenRect());
    }

    [Fact]
    public void The_screen_rect_cache_sees_parent_moves()
    {
        var ui = new UiWorld();
        var panel = ui.Rect("panel", null, 0, 0, 400, 400);
        var child = ui.Rect("child", panel.Object, 10, 10, 50, 50);
        ui.Frame();
        Near(10, child.ComputeScreenRect().X);
        // The child itself is not touched and no frame runs, so its cached rectangle has to be
        // found stale through the parent.
        panel.AnchoredPosition += new Vector2(100, 0);
        Near(110, child.ComputeScreenRect().X);
        // Here the child's own change must also refresh the cached rectangle.
        child.SizeDelta = new Vector2(80, 50);
        Near(80, child.ComputeScreenRect().Width);
    }

    [Fact]
    public void A_new_rectangle_sits_on_its_anchor_and_moving_the_transform_moves_the_anchored_position()
    {
        var ui = new UiWorld();
        var panel = ui.Rect("panel", null, 100, 100, 400, 300);
        var header = UIRect.Of(ui.Runtime.CreateObject("header", panel.Object));
        // Anchored along the parent's whole top edge with the pivot at its own top centre: the
        // width follows the parent and the height is the delta's 50.
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        header.SizeDelta = new Vector2(0, 50);
        ui.Frame();
        Assert.Equal(Vector2.Zero, header.AnchoredPosition);
        Near(new RectF(100, 100, 400, 50), header.ComputeScreenRect());

        // A script (or an animation) moving the local position moves the rectangle; the offset is kept on resize.
        header.Transform.LocalPosition += new System.Numerics.Vector3(0, -20, 0);
        // Local y grows upward, so -20 puts the header 20 pixels lower, at y 120.
        Assert.Equal(new Vector2(0, -20), header.AnchoredPosition);
        panel.SizeDelta = new Vector2(400, 500); // grows about its centre: its top moves up 100
        // The panel's top moves from y 100 to 0 and the kept offset of 20 places the header at 20.
        Near(new RectF(100, 20, 400, 50), header.ComputeScreenRect());

        // Re-parenting keeps the pivot's place on screen and reads the new anchored position from it.
        var other = ui.Rect("other", null, 600, 100, 200, 200); // its top-centre is at (700, 100) on screen
        // Local zero is the pivot, which is now at (300, 20) on screen.
        var pivotOnScreen = header.LocalToScreen(Vector2.Zero);
        header.Object.SetParent(other.Object, keepWorldPosition: true);
        // Measured from the new anchor at (700, 100): 300 - 700 = -400 across, and 80 pixels
        // higher on screen, which is +80 because anchored y grows upward.
        Assert.Equal(new Vector2(-400, 80), header.AnchoredPosition);
        Assert.Equal(pivotOnScreen, header.LocalToScreen(Vector2.Zero));
        // The zero width delta survives the move, so the width changes from the old parent's 400
        // to the new one's 200.
        Assert.Equal(200f, header.Width); // stretched across the new parent
    }
}
