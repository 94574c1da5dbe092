using System.Numerics;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

public sealed class FlatScrollViewTests
{
    [Fact]
    public void A_scroll_view_in_a_panel_growing_from_zero_scale_keeps_its_content_where_it_was_and_writes_no_NaN()
    {
        // The viewport is not the content's parent, so its edges are taken into the parent's space.
        var ui = new UiWorld();
        var panel = ui.Rect("Popup", null, 100, 100, 400, 400);
        var viewport = ui.Rect("Viewport", panel.Object, 0, 0, 400, 400);
        var holder = ui.Rect("Holder", viewport.Object, 0, 0, 400, 400);
        var content = ui.Rect("Content", holder.Object, 0, 0, 400, 2000);
        var view = panel.Object.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Content = content;
        view.Horizontal = false;
        ui.Frames(30);
        var rest = content.AnchoredPosition;

        // The popup opens at scale 0, and its list is put back at the top in the same frame.
        panel.Transform.LocalScale = Vector3.Zero;
        view.VerticalNormalizedPosition = 1f;
        ui.Frames(5);
        Assert.Equal(rest, content.AnchoredPosition);
        panel.Transform.LocalScale = Vector3.One;
        ui.Frames(30);

        Assert.Equal(rest, content.AnchoredPosition);
        Assert.True(float.IsFinite(view.Velocity.Y));
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }
}
