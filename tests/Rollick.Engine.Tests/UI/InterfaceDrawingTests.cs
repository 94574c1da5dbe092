/*
 * Pins what the interface sends to the rendering backend: the order, corners, tint, sprite region
 * and clip of the quads, and the position and size of the texts. Each test builds a small tree in
 * a UiWorld, runs a frame and reads what the recording backend holds for that frame; changing a
 * property and running another frame replaces the recording. Screen coordinates and sprite regions
 * both have y growing downwards. Most sizes are picked so that expected values can be worked out
 * by hand.
 */
using System.Numerics;
using Rollick.Engine.Rendering;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

public sealed class InterfaceDrawingTests
{
    /// <summary>
    /// The default 100×100 picture matches the rectangle made by OneImage, so one texture pixel
    /// lands on one screen pixel and regions can be compared with screen corners directly.
    /// </summary>
    private static Sprite Picture(string name, int w = 100, int h = 100, Vector4 border = default) =>
        Sprite.Whole(name, new Texture(name, w, h)) with { Border = border };

    /// <summary>An image on a 100×100 rectangle whose screen corners are (100,100) and (200,200).</summary>
    private static (UiWorld Ui, Image Image) OneImage(Sprite? sprite)
    {
        var ui = new UiWorld();
        var image = ui.Rect("img", null, 100, 100, 100, 100).Object.AddComponent<Image>();
        image.Sprite = sprite;
        return (ui, image);
    }

    /// <summary>
    /// Takes opposite corners, not a position and size. Both sides are compared after rounding to
    /// two decimals, which absorbs float error from the layout transforms.
    /// </summary>
    private static void Covers(UiRecordingBackend.Quad q, float x0, float y0, float x1, float y1)
    {
        Assert.Equal(new Vector2(x0, y0), Round(q.Min));
        Assert.Equal(new Vector2(x1, y1), Round(q.Max));
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    /// <summary>
    /// The popup is created first but must come last, because its canvas has the higher sort order.
    /// Within the other canvas a parent comes before its child, and the child before the parent's
    /// next sibling: panel, icon, later.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sort_order_and_trees_in_hierarchy_order_with_all_tints()
    {
        var ui = new UiWorld();
        var top = ui.Runtime.CreateObject("Top").AddComponent<Canvas>();
        top.SortOrder = 2;
        ui.Rect("popup", top.Object, 0, 0, 50, 50).Object.AddComponent<Image>().Color = Color.Blue;
        var panel = ui.Rect("panel", null, 0, 0, 300, 300).Object.AddComponent<Image>();
        panel.Color = Color.Red;
        panel.MaterialColor = new Color(1, 1, 1, 0.5f);
        ui.Rect("icon", panel.Object, 10, 10, 20, 20).Object.AddComponent<Image>().Sprite = Picture("icon");
        ui.Rect("later", null, 0, 0, 10, 10).Object.AddComponent<Image>().Color = Color.Green;
        ui.Frame();

        var q = ui.Backend.Quads;
        Assert.Equal(4, q.Count);
        // Colours multiply per channel: red (1, 0, 0, 1) times the material's (1, 1, 1, 0.5).
        Assert.Equal(new Color(1, 0, 0, 0.5f), q[0].Tint);
        Covers(q[0], 0, 0, 300, 300);
        Assert.Equal("icon", q[1].Sprite);
        Covers(q[1], 10, 10, 30, 30);
        Assert.Equal(Color.Green, q[2].Tint);
        Assert.Equal(Color.Blue, q[3].Tint);

        ui.Canvas.Enabled = false;
        ui.Frame();
        // With the default canvas off, only the popup on the other canvas is left.
        Assert.Single(ui.Backend.Quads);
    }

    /// <summary>
    /// Each row gives the expected screen corners, then the sprite region as x, y, width and
    /// height. Bottom at 0.25 keeps the lowest 25 rows: screen y 175 to 200, region y 75 to 100.
    /// Radial fills run clockwise from their origin, so a quarter from Top is the top-right
    /// quadrant and a quarter from Left is the top-left one.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, 0.5f, 100, 100, 150, 200, 0, 0, 50, 100)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Right, 0.5f, 150, 100, 200, 200, 50, 0, 50, 100)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Bottom, 0.25f, 100, 175, 200, 200, 0, 75, 100, 25)]
    [InlineData(ImageFillMethod.Radial360, FillOrigin.Top, 0.25f, 150, 100, 200, 150, 50, 0, 50, 50)]
    [InlineData(ImageFillMethod.Radial360, FillOrigin.Left, 0.25f, 100, 100, 150, 150, 0, 0, 50, 50)]
    public void Fills_draw_the_filled_share_with_the_matching_part_of_the_sprite(ImageFillMethod method, FillOrigin origin, float amount,
        float x0, float y0, float x1, float y1, int rx, int ry, int rw, int rh)
    {
        var (ui, image) = OneImage(Picture("bar"));
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Frame();
        // A radial quarter ends exactly on a quadrant's edge and must not add an empty second
        // quad.
        var q = Assert.Single(ui.Backend.Quads);
        Covers(q, x0, y0, x1, y1);
        Assert.Equal(new RectI(rx, ry, rw, rh), q.Region);
    }

    [Fact]
    public void A_radial_fill_cuts_its_last_quadrant_at_the_swept_angle()
    {
        var (ui, image) = OneImage(null);
        image.FillMethod = ImageFillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;

        image.FillAmount = 0.125f; // 45 degrees clockwise from the top: a triangle centre, top-middle, top-right corner
        ui.Frame();
        var q = Assert.Single(ui.Backend.Quads);
        Assert.Equal(new Vector2(150, 150), Round(q.BottomLeft));
        Assert.Equal(new Vector2(150, 100), Round(q.TopLeft));
        Assert.Equal(new Vector2(200, 100), Round(q.TopRight));
        // The last corner is where the swept edge meets the rectangle's border. At 45 degrees that
        // is the rectangle's own corner, so it coincides with TopRight and the quad collapses to a
        // triangle.
        Assert.Equal(new Vector2(200, 100), Round(q.BottomRight));

        image.FillAmount = 0.75f;
        ui.Frame();
        // 270 degrees are three full quadrants, one quad each.
        Assert.Equal(3, ui.Backend.Quads.Count);
        image.FillAmount = 0f;
        ui.Frame();
        Assert.Empty(ui.Backend.Quads);
        image.FillAmount = 2f; // clamped to whole
        ui.Frame();
        Assert.Equal(4, ui.Backend.Quads.Count);
    }

    /// <summary>
    /// The rectangle spans (100,100) to (300,200). With 10-pixel borders the columns are 10, 180
    /// and 10 wide and the rows 10, 80 and 10 high, so only the middle cells stretch.
    /// </summary>
    [Fact]
    public void A_bordered_sprite_draws_nine_cells_with_unstretched_corners()
    {
        var ui = new UiWorld();
        var image = ui.Rect("panel", null, 100, 100, 200, 100).Object.AddComponent<Image>();
        image.Sprite = Picture("frame", 30, 30, new Vector4(10, 10, 10, 10));
        ui.Frame();
        var q = ui.Backend.Quads;
        Assert.Equal(9, q.Count);
        // Bottom-left cell first (rows go up from the bottom).
        Covers(q[0], 100, 190, 110, 200);
        Assert.Equal(new RectI(0, 20, 10, 10), q[0].Region);
        // Cells are numbered row times three plus column, so index 4 is the centre and index 8 the
        // top-right corner.
        Covers(q[4], 110, 110, 290, 190);
        Assert.Equal(new RectI(10, 10, 10, 10), q[4].Region);
        Covers(q[8], 290, 100, 300, 110);
        Assert.Equal(new RectI(20, 0, 10, 10), q[8].Region);

        // The border stays on the sprite; switching slicing off alone must give one stretched
        // quad.
        image.NineSlice = false;
        ui.Frame();
        Covers(Assert.Single(ui.Backend.Quads), 100, 100, 300, 200);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_centred()
    {
        var (ui, image) = OneImage(Picture("wide", 100, 50));
        image.PreserveAspect = true;
        ui.Frame();
        // The 100×50 sprite fits at scale 1 and leaves 50 pixels of height, shared as 25 above and
        // 25 below.
        Covers(Assert.Single(ui.Backend.Quads), 100, 125, 200, 175);
    }

    [Fact]
    public void Text_is_aligned_in_its_rectangle_wrapped_at_spaces_and_scaled_with_the_canvas()
    {
        var ui = new UiWorld(960, 540); // canvas scale 0.5
        var label = ui.Rect("label", null, 200, 200, 160, 200).Object.AddComponent<TextLabel>();
        label.FontSize = 40;  // 20 screen pixels: 10 per character with the recorder's measure
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.Text = "aaa bbb ccc\nd";
        ui.Frame();

        // The 80-pixel width holds eight characters: "aaa bbb" has seven, and adding " ccc" would
        // make eleven. The line break then forces "d" onto its own line.
        Assert.Equal(["aaa bbb", "ccc", "d"], label.Lines);
        var t = ui.Backend.Texts;
        Assert.Equal(3, t.Count);
        Assert.All(t, x => Assert.Equal(20f, x.PixelHeight));
        // Rectangle on screen: x 100..180, y 100..200; block of three 20 px lines is 60 tall.
        Assert.Equal(new Vector2(100 + (80 - 70) / 2f, 100 + 20), t[0].TopLeft);
        Assert.Equal(new Vector2(100 + (80 - 30) / 2f, 140), t[1].TopLeft);
        Assert.Equal(new Vector2(135, 160), t[2].TopLeft);

        // The text itself is not set again, so the changed wrap flag alone must bring a new line
        // layout.
        label.Wrap = false;
        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.VerticalAlignment = VerticalAlignment.Bottom;
        ui.Frame();
        Assert.Equal(["aaa bbb ccc", "d"], label.Lines);
        // Eleven characters are 110 wide in an 80-wide rectangle. Right alignment holds the right
        // edge at 180, so the line starts at 70 and overflows to the left. Two 20-pixel lines at
        // the bottom start at 160.
        Assert.Equal(new Vector2(180 - 110, 200 - 40), ui.Backend.Texts[0].TopLeft);
        Assert.Equal(new Vector2(170, 180), ui.Backend.Texts[1].TopLeft);
    }

    /// <summary>
    /// The scroll view acts as the mask. Four images exist and three are drawn: "below" lands at
    /// screen y 600 to 700, outside the viewport's 100 to 300.
    /// </summary>
    [Fact]
    public void Content_below_a_mask_is_clipped_to_it_hidden_when_wholly_outside_and_the_clip_is_lifted_after()
    {
        var ui = new UiWorld();
        var viewport = ui.Rect("view", null, 100, 100, 200, 200);
        viewport.Object.AddComponent<Image>();
        var view = viewport.Object.AddComponent<ScrollView>();
        var content = ui.Rect("content", viewport.Object, 0, 0, 200, 800);
        view.Content = content;
        content.Object.AddComponent<Image>();
        ui.Rect("below", content.Object, 0, 500, 200, 100).Object.AddComponent<Image>(); // wholly outside the viewport
        ui.Rect("after", null, 0, 0, 10, 10).Object.AddComponent<Image>();
        ui.Frame();

        var q = ui.Backend.Quads;
        Assert.Equal(3, q.Count);
        // The viewport's own image is not clipped; only what hangs below the scroll view is.
        Assert.Null(q[0].Clip);
        Assert.Equal(new RectF(100, 100, 200, 200), q[1].Clip);
        Assert.Null(q[2].Clip);
        // The last clip sent must be null, so that the clip does not stay set for whatever is
        // drawn next.
        Assert.Null(ui.Backend.Clips[^1]);
    }
}
