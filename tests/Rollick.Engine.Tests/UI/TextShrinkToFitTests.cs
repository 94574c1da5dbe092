using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

/// <summary>
/// A label that shrinks to fit is drawn at the largest size, from its minimum to its own size, at which its text
/// fits its rectangle. The recording backend measures every character half as wide as it is tall.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class TextShrinkToFitTests
{
    private static (UiWorld Ui, TextLabel Label) Label(string text, float w, float h, float fontSize = 60, bool wrap = false)
    {
        var ui = new UiWorld();
        ui.Runtime.TextMeasurer = ui.Backend; // as the window host does: one font for drawing and fitting
        var label = ui.Rect("amount", null, 100, 100, w, h).Object.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Wrap = wrap;
        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.ShrinkToFit = true;
        label.MinFontSize = 20;
        return (ui, label);
    }

    [Theory]
    [InlineData("123", 200, 80, 60)]            // fits: its own size, never larger
    [InlineData("12345678", 200, 80, 50)]       // 8 × 0.5 × h = 200
    [InlineData("2147483647", 200, 80, 40)]
    [InlineData("1\n2", 200, 80, 40)]           // two lines in 80 pixels
    [InlineData("21474836472147483647", 200, 80, 20)] // the minimum, and it overflows
    public void The_text_is_drawn_at_the_largest_size_that_fits(string text, float w, float h, float expected)
    {
        var (ui, label) = Label(text, w, h);
        ui.Frame();

        var drawn = ui.Backend.Texts;
        Assert.NotEmpty(drawn);
        Assert.All(drawn, t => Assert.Equal(expected, t.PixelHeight, 0.5f));
        Assert.Equal(expected, label.FittedFontSize, 0.5f);
        if (expected > label.MinFontSize)
            Assert.All(drawn, t =>
            {
                // Inside the rectangle (100..300 across, 100..180 down), right-aligned.
                Assert.InRange(t.TopLeft.X, 100f - 0.01f, 300f);
                Assert.Equal(300f, t.TopLeft.X + t.Value.Length * t.PixelHeight * 0.5f, 0.5f);
                Assert.InRange(t.TopLeft.Y, 100f - 0.01f, 180f - t.PixelHeight + 0.01f);
            });
    }

    [Fact]
    public void Wrapped_text_shrinks_until_its_lines_fit_the_height()
    {
        // Two words make a line from 40 down (three only below 28.6), so the two lines fit 60 pixels from 30 down.
        var (ui, label) = Label("aaaa bbbb cccc dddd", 200, 60, fontSize: 40, wrap: true);
        ui.Frame();

        var h = ui.Backend.Texts[0].PixelHeight;
        Assert.Equal(2, label.Lines.Count);
        Assert.True(label.Lines.Count * h <= 60f, $"{label.Lines.Count} lines at {h}");
        Assert.InRange(h, 30f * 0.96f, 30f);
        Assert.All(ui.Backend.Texts, t => Assert.True(t.Value.Length * t.PixelHeight * 0.5f <= 200f));
    }

    [Fact]
    public void The_fit_follows_the_canvas_scale_and_a_label_without_it_keeps_its_size()
    {
        var (ui, label) = Label("2147483647", 200, 80);
        ui.Runtime.ScreenSize = ui.Backend.ScreenSize = new Vector2(960, 540); // half the reference size
        ui.Frame();
        Assert.Equal(20f, ui.Backend.Texts[0].PixelHeight, 0.5f);

        label.ShrinkToFit = false;
        ui.Frame();
        Assert.Equal(30f, ui.Backend.Texts[0].PixelHeight, 0.5f);
        Assert.Equal(60f, label.FittedFontSize);
    }

    [Fact]
    public void A_shrunk_number_read_out_allocates_nothing_while_its_number_stays_and_fits_again_when_it_changes()
    {
        var (ui, label) = Label("", 200, 80);
        ui.Backend.CountOnly = true;
        label.SetText("", 2147483647);
        ui.Frames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            label.SetText("", 2147483647);
            ui.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        ui.Backend.CountOnly = false;
        label.SetText("", 7);
        ui.Frame();
        Assert.Equal(60f, ui.Backend.Texts[0].PixelHeight);
    }

    [Fact]
    public void The_fixed_measurer_is_deterministic_and_proportional()
    {
        var m = FixedTextMeasurer.Instance;
        Assert.Equal(m.MeasureText("2147483647", 56), m.MeasureText("2147483647", 56));
        Assert.Equal(10 * 0.60f * 56, m.MeasureText("2147483647", 56).X, 2);
        Assert.Equal(m.MeasureText("Wi", 10).X * 2, m.MeasureText("Wi", 20).X, 3);
        Assert.True(m.MeasureText("W", 10).X > m.MeasureText("i", 10).X);
        Assert.Equal(new Vector2(0, 10), m.MeasureText("", 10));
    }
}
