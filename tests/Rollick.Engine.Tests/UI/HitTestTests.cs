/*
 * Checks which graphic or button lies under a point and which button a tap there clicks.
 * TwoButtons supplies most tests with two overlapping buttons and a shared array of click counts,
 * under at index 0 and over at index 1. HitTest gives the topmost graphic that can be hit, while
 * ButtonAt gives the button that would take the press, so the two can differ. Tests change one
 * property, ask again and often tap to confirm that clicks agree.
 */
using System.Numerics;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

public sealed class HitTestTests
{
    private static readonly Vector2 Overlap = new(150, 150);

    /// <summary>Two buttons overlapping at <see cref="Overlap"/>: the second is a later sibling, so on top.</summary>
    private static (UiWorld Ui, Button Under, Button Over, int[] Clicks) TwoButtons()
    {
        // The buttons span 100 to 200 and 120 to 220 on both axes, so they share 120 to 200, and
        // (105,105) belongs to the lower one alone.
        var ui = new UiWorld();
        var under = ui.Button("under", null, 100, 100, 100, 100);
        var over = ui.Button("over", null, 120, 120, 100, 100);
        var clicks = new int[2];
        under.OnClick.AddListener(() => clicks[0]++);
        over.OnClick.AddListener(() => clicks[1]++);
        ui.Frame();
        return (ui, under, over, clicks);
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_gets_the_click()
    {
        var (ui, _, over, clicks) = TwoButtons();
        Assert.Same(over, ui.Events.ButtonAt(Overlap));
        ui.Tap(Overlap);
        Assert.Equal(new[] { 0, 1 }, clicks);

        ui.Tap(new Vector2(105, 105)); // only the lower one is there
        Assert.Equal(new[] { 1, 1 }, clicks);
    }

    [Fact]
    public void A_non_interactable_button_gets_no_click_and_blocks_the_button_under_it()
    {
        var (ui, _, over, clicks) = TwoButtons();
        over.Interactable = false;
        // The graphic is still hit although no button is returned, which is why the press stops
        // here instead of falling through to the button below.
        Assert.Null(ui.Events.ButtonAt(Overlap));
        Assert.Same(over.Object, ui.Events.HitTest(Overlap)!.Object);
        ui.Tap(Overlap);
        Assert.Equal(new[] { 0, 0 }, clicks);
        Assert.Null(ui.Events.Selected);
        Assert.Equal(over.DisabledColor, over.TargetGraphic!.StateTint);
    }

    [Theory]
    [InlineData("not a raycast target")]
    [InlineData("inactive")]
    [InlineData("image disabled")]
    public void A_top_graphic_that_cannot_be_hit_lets_the_pointer_through(string how)
    {
        // Unlike a button that is not interactable, each of these takes the top graphic out of hit
        // testing, so the lower button gets the click. No frame runs before the check, so the
        // change has to count at once.
        var (ui, under, over, clicks) = TwoButtons();
        var image = over.Object.GetComponent<Image>()!;
        switch (how)
        {
            case "not a raycast target": image.RaycastTarget = false; break;
            case "inactive": over.Object.SetActive(false); break;
            default: image.Enabled = false; break;
        }
        Assert.Same(under, ui.Events.ButtonAt(Overlap));
        ui.Tap(Overlap);
        Assert.Equal(new[] { 1, 0 }, clicks);
    }

    [Fact]
    public void Higher_canvas_sort_order_is_on_top_and_a_switched_off_canvas_is_not_hit()
    {
        var (ui, _, over, _) = TwoButtons();
        var second = ui.Runtime.CreateObject("Second").AddComponent<Canvas>();
        // The other button spans 140 to 190 and so covers the tested point as well; only the sort
        // order decides. At -1 its canvas lies below the first one, at 1 above it.
        second.SortOrder = -1;
        var other = ui.Button("other", second.Object, 140, 140, 50, 50);
        ui.Frame();
        Assert.Same(over, ui.Events.ButtonAt(Overlap));

        second.SortOrder = 1;
        ui.Frame();
        Assert.Same(other, ui.Events.ButtonAt(Overlap));

        // The canvas still has the higher order, so only its being switched off can give the point
        // back to the first canvas.
        second.Enabled = false;
        ui.Frame();
        Assert.Same(over, ui.Events.ButtonAt(Overlap));
    }

    [Fact]
    public void A_label_on_a_button_passes_the_press_to_the_button_and_a_mask_hides_what_is_outside_it()
    {
        var ui = new UiWorld();
        var viewport = ui.Rect("viewport", null, 100, 100, 200, 200);
        viewport.Object.AddComponent<RectMask>();
        // On screen the button spans y 250 to 350, and the mask ends at 300. A tap at 270 is
        // therefore inside both, while 330 is on the button but cut off.
        var button = ui.Button("button", viewport.Object, 0, 150, 100, 100); // half inside the mask
        var label = ui.Rect("label", button.Object, 0, 0, 100, 100).Object.AddComponent<TextLabel>();
        label.Text = "Go";
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        // The label covers the whole button and is hit first; having no click of its own, it must
        // hand the tap up to its parent button.
        Assert.Same(label, ui.Events.HitTest(new Vector2(150, 270)));
        ui.Tap(new Vector2(150, 270));
        Assert.Equal(1, clicks);
        Assert.Null(ui.Events.HitTest(new Vector2(150, 330))); // inside the button, outside the mask
        ui.Tap(new Vector2(150, 330));
        Assert.Equal(1, clicks);
    }
}
