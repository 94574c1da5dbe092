/*
 * Drives a scrolling list with simulated pointer input and checks where its content ends up:
 * coasting after release, elastic and clamped edges, drags that begin on a button, and a linked
 * scrollbar. Each test starts from VerticalList, which builds the viewport and content and runs
 * one frame before handing them over. DragHeld leaves the pointer down, so a drag ends only in the
 * frame that Release runs. Anchored y grows upward while screen y grows downward, so dragging up
 * the screen raises AnchoredPosition.Y.
 */
using System.Numerics;
using Rollick.Engine.Objects;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

public sealed class ScrollViewTests
{
    private sealed class DragListener : Behaviour
    {
        public readonly List<bool> Scrolling = [];
        /// <summary>
        /// Bound by its name as a string in the drag event test, so renaming it means changing the
        /// bindings too.
        /// </summary>
        public void OnScroll(bool scroll) => Scrolling.Add(scroll);
    }

    /// <summary>A 400×400 viewport at (100,100) on screen with a 400×2000 content list whose top starts at the viewport's top.</summary>
    private static (UiWorld Ui, ScrollView View, UIRect Content) VerticalList(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var ui = new UiWorld();
        var viewport = ui.Rect("List", null, 100, 100, 400, 400);
        viewport.Object.AddComponent<Image>();
        var content = ui.Rect("Content", viewport.Object, 0, 0, 400, 2000);
        var view = viewport.Object.AddComponent<ScrollView>();
        view.Content = content;
        // With the horizontal axis off, a drag must leave the x velocity at exactly zero, which
        // the inertia test asserts.
        view.Horizontal = false;
        view.Movement = movement;
        ui.Frame();
        return (ui, view, content);
    }

    [Fact]
    public void After_release_the_content_keeps_moving_while_its_speed_decays_and_drag_events_fire_once_each()
    {
        var (ui, view, content) = VerticalList();
        var listener = ui.Runtime.CreateObject("snap").AddComponent<DragListener>();
        // The same event is observed in two ways, through a binding that carries a fixed argument
        // and through a plain listener, so both routes must fire exactly once.
        view.OnDragBegin.Bindings.Add(new ClickBinding(listener, "OnScroll", true));
        view.OnDragEnd.Bindings.Add(new ClickBinding(listener, "OnScroll", false));
        var ended = 0;
        view.OnDragEnd.AddListener(() => ended++);
        var start = content.AnchoredPosition.Y;

        ui.DragHeld(new Vector2(300, 450), new Vector2(300, 250), steps: 10); // 20 px a frame upward
        Assert.True(view.IsDragging);
        Assert.Equal([true], listener.Scrolling);
        Assert.Equal(start + 200, content.AnchoredPosition.Y, 2);
        ui.Release();
        Assert.Equal([true, false], listener.Scrolling);
        Assert.Equal(1, ended);

        var speeds = new List<float>();
        var positions = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            // Sampled before the frame runs, so entry 0 is the speed left by the release itself
            // and each later entry follows one more frame of decay.
            speeds.Add(view.Velocity.Y);
            positions.Add(content.AnchoredPosition.Y);
            ui.Frame();
        }
        Assert.True(speeds[0] > 500, $"release speed {speeds[0]}");
        for (var i = 1; i < speeds.Count; i++)
        {
            Assert.True(speeds[i] < speeds[i - 1], "speed decays every frame");
            Assert.True(positions[i] > positions[i - 1], "content keeps moving");
        }
        Assert.Equal(0f, view.Velocity.X);

        ui.Frames(600);
        // An exact comparison: the decay has to end in a full stop, not in an ever smaller
        // remainder.
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Without_inertia_the_content_stops_at_release()
    {
        var (ui, view, content) = VerticalList();
        view.Inertia = false;
        ui.DragHeld(new Vector2(300, 450), new Vector2(300, 250), steps: 10);
        ui.Release();
        var stopped = content.AnchoredPosition.Y;
        ui.Frames(10);
        Assert.Equal(stopped, content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void Elastic_content_pulled_past_the_edge_gives_way_less_than_the_pointer_and_springs_back()
    {
        var (ui, view, content) = VerticalList();
        var start = content.AnchoredPosition.Y;
        // The list already rests at its top, so this downward drag goes past the edge from its
        // first step.
        ui.DragHeld(new Vector2(300, 150), new Vector2(300, 300), steps: 5); // pulls the top down by 150 px
        var pulled = start - content.AnchoredPosition.Y;
        // The upper bound lies just under the pointer's 150 pixels, which proves resistance; the
        // lower bound proves that the content gave way at all.
        Assert.InRange(pulled, 1f, 149f);
        ui.Release();
        ui.Frames(120);
        Assert.Equal(start, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Clamped_content_stops_at_the_edge()
    {
        var (ui, _, content) = VerticalList(ScrollMovement.Clamped);
        var start = content.AnchoredPosition.Y;
        // The same pull as in the elastic test, but here the content may not move even while the
        // pointer is held.
        ui.DragHeld(new Vector2(300, 150), new Vector2(300, 300), steps: 5);
        Assert.Equal(start, content.AnchoredPosition.Y, 2);
        ui.Release();
    }

    [Fact]
    public void Dragging_from_a_button_in_the_list_scrolls_instead_of_clicking()
    {
        var (ui, view, content) = VerticalList();
        // Without coasting the content rests exactly where the drag left it, so the 100 pixel
        // check and the later tap have a fixed target.
        view.Inertia = false;
        var button = ui.Button("item", content.Object, 0, 300, 400, 100); // on screen y 400..500
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var start = content.AnchoredPosition.Y;
        ui.Frame();

        // The button travels with the content from y 400..500 to 300..400, so the release at y 350
        // is still over it. The missing click is therefore due to the drag and not to the pointer
        // having left the button.
        ui.DragHeld(new Vector2(300, 450), new Vector2(300, 350), steps: 5);
        ui.Release();
        Assert.Equal(0, clicks);
        Assert.Equal(start + 100, content.AnchoredPosition.Y, 1);

        // The rectangle is read again after the scroll, since the button has moved; a plain tap
        // there must still click.
        var r = button.Object.GetComponent<UIRect>()!.ComputeScreenRect();
        ui.Tap(r.Center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_linked_scrollbar_shows_the_position_and_moves_the_content()
    {
        var (ui, view, content) = VerticalList();
        var barRect = ui.Rect("Bar", null, 520, 100, 20, 400);
        barRect.Object.AddComponent<Image>();
        var bar = barRect.Object.AddComponent<Scrollbar>();
        bar.Direction = ScrollbarDirection.BottomToTop;
        bar.Handle = UIRect.Of(ui.Runtime.CreateObject("Handle", barRect.Object));
        // With a zero delta the handle's size comes from its anchors alone, so it can follow the
        // visible share of the content.
        bar.Handle.SizeDelta = Vector2.Zero;
        bar.Handle.Object.AddComponent<Image>();
        view.VerticalScrollbar = bar;
        ui.Frame();

        Assert.Equal(1f, view.NormalizedPosition.Y, 3);
        Assert.Equal(1f, bar.Value, 3);
        // The viewport shows 400 of 2000 pixels, a share of 0.2, and 0.2 of the 400 pixel bar
        // gives the 80 pixel handle checked below.
        Assert.Equal(0.2f, bar.Size, 3);
        var handle = bar.Handle.ComputeScreenRect();
        Assert.Equal(100f, handle.Y, 1);   // at the top of the bar
        Assert.Equal(80f, handle.Height, 1);

        var start = content.AnchoredPosition.Y;
        // No frame runs between this and the checks, so setting the value must move the content at
        // once. From top to bottom is 2000 - 400 = 1600 pixels.
        bar.Value = 0f;
        Assert.Equal(start + 1600, content.AnchoredPosition.Y, 1);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);

        // Dragging the bar's handle back up half way.
        ui.DragHeld(new Vector2(530, 460), new Vector2(530, 300), steps: 4);
        ui.Release();
        // At value 0 the handle covers y 420..500, so the press at 460 hits its centre. It can
        // travel 400 - 80 = 320 pixels, and the drag of 160 is half of that.
        Assert.Equal(0.5f, bar.Value, 2);
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 2);
    }
}
