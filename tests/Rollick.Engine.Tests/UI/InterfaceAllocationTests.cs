/*
 * Checks that an interface which has already run for a while allocates no managed memory when laid
 * out, animated, scrolled, tapped and drawn. Each allocation test builds a UiWorld, runs the path
 * once or more so that first-use allocations are over, reads the thread's allocation counter,
 * repeats the work and expects a difference of zero. The counter covers the current thread only,
 * and the three classes share one xUnit collection, so they do not run in parallel with each
 * other. Draw counts, clicks and label texts are asserted as well, since a frame that did nothing
 * would also allocate nothing.
 */
using System.Numerics;
using Rollick.Engine.Animation;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

[Collection(AllocationCollection.Name)]
public sealed class InterfaceAllocationTests
{
    /// <summary>
    /// Steps 0 to 399 warm everything up and steps 400 to 799 are measured. Both spans hold ten
    /// whole 40-step pointer cycles, so every kind of input has already happened before counting
    /// starts.
    /// </summary>
    [Fact]
    public void A_busy_interface_with_animators_allocates_nothing_per_frame_once_warm()
    {
        var ui = new UiWorld();
        ui.Backend.CountOnly = true;
        var sprite = Sprite.Whole("panel", new Texture("panel", 64, 64)) with { Border = new Vector4(8, 8, 8, 8) };
        var clicks = 0;
        var grid = ui.Rect("grid", null, 50, 50, 900, 900);
        // Thirty buttons in five columns of 160×80 cells fill six rows, 800×480 without spacing,
        // which fits the 900×900 rectangle.
        var layout = grid.Object.AddComponent<GridLayout>();
        layout.ConstraintCount = 5;
        layout.CellSize = new Vector2(160, 80);
        // One clip is shared by all thirty animators. Its "Label" path must match the name of the
        // child object each button gets below, or the alpha curve has nothing to drive.
        var pulse = new AnimationClip("pulse", loop: true)
            .AddCurve("", AnimatedProperty.ScaleX, (0f, 1f), (0.5f, 1.2f), (1f, 1f))
            .AddCurve("Label", AnimatedProperty.ColorA, (0f, 1f), (1f, 0.5f));
        for (var i = 0; i < 30; i++)
        {
            // The 10×10 size is only a start; the grid gives each button its place and cell size.
            var button = ui.Button($"b{i}", grid.Object, 0, 0, 10, 10);
            button.TargetGraphic!.Sprite = sprite;
            button.OnClick.AddListener(() => clicks++);
            var label = UIRect.Of(ui.Runtime.CreateObject("Label", button.Object));
            label.StretchToParent();
            var text = label.Object.AddComponent<TextLabel>();
            text.Text = $"Level {i + 1}";
            text.HorizontalAlignment = HorizontalAlignment.Center;
            var animator = button.Object.AddComponent<Animator>();
            animator.States.Add(new AnimatorState("Pulse", pulse));
        }
        var wheel = ui.Rect("wheel", null, 1000, 100, 300, 300).Object.AddComponent<Image>();
        wheel.Sprite = sprite;
        wheel.FillMethod = ImageFillMethod.Radial360;
        var bar = ui.Rect("bar", null, 1000, 500, 400, 40).Object.AddComponent<Image>();
        bar.Sprite = sprite;
        bar.FillMethod = ImageFillMethod.Horizontal;
        var list = ui.Rect("list", null, 1400, 100, 400, 400);
        list.Object.AddComponent<Image>();
        var content = ui.Rect("content", list.Object, 0, 0, 400, 3000);
        var view = list.Object.AddComponent<ScrollView>();
        view.Content = content;
        view.Horizontal = false;

        // Frame numbers keep counting from the warm-up into the measured run, so the modulo
        // patterns continue without a jump. The function is called directly, which needs no
        // delegate.
        void Step(int frame)
        {
            // Both amounts run from exactly 0 to exactly 1: 96/96 for the wheel and 63/63 for the
            // bar. The differing periods, 97 and 64, keep pairing different fill states.
            wheel.FillAmount = (frame % 97) / 96f;
            bar.FillAmount = (frame % 64) / 63f;
            if (frame % 100 == 0) view.Velocity = new Vector2(0, 2000); // keeps the list gliding
            // A tap on a button every so often, and a drag through the list.
            ui.Pointer.PointerHeld = frame % 40 is >= 10 and < 14 || frame % 40 is >= 20 and < 30;
            // In each cycle of 40, steps 10 to 13 hold the pointer on a button and step 14
            // releases it, giving one click. Steps 20 to 29 drag inside the list from y 400 up to
            // y 265.
            ui.Pointer.PointerPosition = frame % 40 < 20 ? new Vector2(120, 80) : new Vector2(1600, 400 - (frame % 40 - 20) * 15);
            ui.Frame();
        }

        for (var f = 0; f < 400; f++) Step(f);
        var quadsBefore = ui.Backend.QuadCount;
        var textsBefore = ui.Backend.TextCount;
        var clicksBefore = clicks;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 400; f < 800; f++) Step(f);
        // Taken before the asserts, because the interpolated message below allocates even when its
        // assert passes.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Nine quads for each of 30 bordered buttons over 400 frames make 108,000. The comparison
        // is strict because the wheel, the bar and the list add more.
        Assert.True(ui.Backend.QuadCount - quadsBefore > 400 * 30 * 9, $"only {ui.Backend.QuadCount - quadsBefore} quads drawn");
        Assert.True(ui.Backend.TextCount - textsBefore >= 400 * 30);
        // 400 measured steps divided by a cycle of 40 give ten taps.
        Assert.Equal(10, clicks - clicksBefore);
        // Either a remaining glide or a scrolled content proves that the list really moved.
        Assert.True(Math.Abs(view.Velocity.Y) > 0 || content.AnchoredPosition.Y > 0);
        Assert.Equal(0, allocated);
    }
}

[Collection(AllocationCollection.Name)]
public sealed class GridLayoutAllocationTests
{
    [Fact]
    public void A_grid_without_padding_lays_out_without_garbage()
    {
        // A scene file may set the padding to null; the grid lays out several times a frame.
        var ui = new UiWorld();
        var panel = ui.Rect("panel", null, 0, 0, 400, 400);
        var grid = panel.Object.AddComponent<GridLayout>();
        grid.Padding = null!;
        grid.CellSize = new Vector2(100, 50);
        for (var i = 0; i < 4; i++) UIRect.Of(ui.Runtime.CreateObject($"cell{i}", panel.Object));
        // Lays the grid out once, so the loop below measures repeated layouts only.
        ui.Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calling Apply directly keeps the rest of the frame's work out of the measurement.
        for (var i = 0; i < 50; i++) grid.Apply();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a grid that stays free of garbage only because it gave up on the null
        // padding.
        Assert.True(grid.Columns * grid.Rows >= 4, "every cell has a place");
    }
}

/// <summary>
/// SetText with a prefix and a number keeps the two apart and builds the string when Text is read.
/// These tests pin when that string is built, when it is reused and what discards it.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class TextLabelNumberTests
{
    [Fact]
    public void A_prefixed_number_is_spelled_out_when_read_and_costs_nothing_until_then()
    {
        var ui = new UiWorld();
        var label = ui.Rect("score", null, 0, 0, 400, 60).Object.AddComponent<TextLabel>();
        label.SetText("Score: ", 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Text is not read inside the loop, so none of the thousand values may become a string;
        // only the last one is spelled, by the read after the measurement.
        for (var i = 1; i <= 1000; i++) label.SetText("Score: ", i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Score: 1000", label.Text);

        label.SetText("Score: ", -5);
        label.Text = "Paused";
        Assert.Equal("Paused", label.Text); // a plain text replaces a pending number
    }

    [Fact]
    public void Setting_the_number_already_shown_again_costs_nothing()
    {
        // A score set every frame while it does not change (the ball standing still, the game paused).
        var ui = new UiWorld();
        var label = ui.Rect("score", null, 0, 0, 400, 60).Object.AddComponent<TextLabel>();
        label.SetText("Score: ", 12);
        // This read builds the string. Setting the same prefix and number again must keep this
        // very instance, which the reference comparison in the loop checks.
        var shown = label.Text;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            label.SetText("Score: ", 12);
            Assert.Same(shown, label.Text);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        label.SetText("Score: ", 13);
        Assert.Equal("Score: 13", label.Text);
        label.Text = "Paused";
        // 13 was also the last number set, so a check on the number alone would wrongly leave
        // "Paused" in place.
        label.SetText("Score: ", 13);
        Assert.Equal("Score: 13", label.Text); // after a plain text the number is spelled out again
    }

    [Fact]
    public void A_read_out_changing_every_frame_is_measured_fitted_and_drawn_without_allocating()
    {
        var ui = new UiWorld();
        ui.Backend.CountOnly = true;
        var label = ui.Rect("score", null, 0, 0, 200, 60).Object.AddComponent<TextLabel>();
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.SetText("Score: ", 0);
        ui.Frame();
        var texts = ui.Backend.TextCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i <= 300; i++)
        {
            // Values grow from 997 to 299,100, so the text gains digits and the fitting has to
            // cope with a changing width.
            label.SetText("Score: ", i * 997L);
            ui.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // An unwrapped label without line breaks draws one text per frame.
        Assert.Equal(300, ui.Backend.TextCount - texts);

        // What is drawn, read and laid out is the number spelled; it shrinks as the digits outgrow the box.
        ui.Backend.CountOnly = false;
        label.SetText("Score: ", -1234567);
        ui.Frame();
        var drawn = Assert.Single(ui.Backend.Texts);
        Assert.Equal("Score: -1234567", drawn.Value);
        // The recorder measures each character as half the pixel height wide, so these 15
        // characters fit the 200-wide box only at about 26.7 pixels or less.
        Assert.True(drawn.PixelHeight < label.FontSize, $"drawn at {drawn.PixelHeight}");
        Assert.Equal("Score: -1234567", label.Text);
        Assert.Equal(["Score: -1234567"], label.Lines);
    }

    /// <summary>
    /// At size 36 a character is 18 wide. "Coins so" takes 144 of the 170 available and "Coins so
    /// far:" would take 234, so wrapping breaks after "so". Without wrapping the whole line, 288
    /// wide, stays in one piece and overflows.
    /// </summary>
    [Theory]
    [InlineData(true, "Coins so far: ", new[] { "Coins so", "far: 42" })]      // wrapped at spaces
    [InlineData(false, "Coins\nso far: ", new[] { "Coins", "so far: 42" })]   // a line break in the prefix
    [InlineData(false, "Coins so far: ", new[] { "Coins so far: 42" })]
    public void A_read_out_is_laid_out_in_lines_as_a_plain_text_is(bool wrap, string prefix, string[] lines)
    {
        var ui = new UiWorld();
        var label = ui.Rect("coins", null, 0, 0, 170, 200).Object.AddComponent<TextLabel>();
        label.FontSize = 36;
        label.Wrap = wrap;
        label.SetText(prefix, 42);
        ui.Frame();
        Assert.Equal(lines, label.Lines);
        // Each laid-out line reaches the backend as a text of its own, in the same order.
        Assert.Equal(lines, ui.Backend.Texts.Select(t => t.Value));
    }
}

