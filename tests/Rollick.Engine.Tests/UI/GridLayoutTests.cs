/*
 * Checks where a grid layout puts its child cells and how it sizes its panel. The Grid helper
 * builds a two-column grid and runs one frame, because cells get their places during a frame; a
 * test that changes the grid or its children runs another before measuring. With cells of 100 by
 * 50 and spacing of 10 by 20, columns are 110 apart and rows 70 apart. TopLeft turns a cell into
 * the screen position that is compared.
 */
using System.Numerics;
using Rollick.Engine.UI;

namespace Rollick.Engine.Tests.UI;

public sealed class GridLayoutTests
{
    /// <summary>A 500×500 grid panel at (100,100) with <paramref name="count"/> cells; the third cell is switched off when asked.</summary>
    private static (UiWorld Ui, GridLayout Grid, List<UIRect> Cells) Grid(int count, bool hideThird = false)
    {
        var ui = new UiWorld();
        var panel = ui.Rect("Grid", null, 100, 100, 500, 500);
        var grid = panel.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        // The 5 pushes cells right and the 7 pushes them down, so the first cell of the panel at
        // (100,100) starts at (105,107).
        grid.Padding = new UIPadding(5, 0, 7, 0);
        grid.ConstraintCount = 2;
        var cells = new List<UIRect>();
        for (var i = 0; i < count; i++) cells.Add(UIRect.Of(ui.Runtime.CreateObject($"cell{i}", panel.Object)));
        // Needs a count of at least three, and comes before the frame so that the first layout
        // already leaves the cell out.
        if (hideThird) cells[2].Object.SetActive(false);
        ui.Frame();
        return (ui, grid, cells);
    }

    /// <summary>
    /// Rounds to two decimals because the tests compare vectors exactly and float layout sums may
    /// be slightly off.
    /// </summary>
    private static Vector2 TopLeft(UIRect r)
    {
        var s = r.ComputeScreenRect();
        return new Vector2(MathF.Round(s.X, 2), MathF.Round(s.Y, 2));
    }

    [Fact]
    public void Cells_fill_rows_from_the_upper_left_with_spacing_and_padding_skipping_inactive_children()
    {
        var (_, grid, cells) = Grid(6, hideThird: true);
        Assert.Equal(new Vector2(105, 107), TopLeft(cells[0]));
        Assert.Equal(new Vector2(215, 107), TopLeft(cells[1]));
        Assert.Equal(new Vector2(105, 177), TopLeft(cells[3]));  // the hidden third cell takes no place
        Assert.Equal(new Vector2(215, 177), TopLeft(cells[4]));
        Assert.Equal(new Vector2(105, 247), TopLeft(cells[5]));
        Assert.Equal(new Vector2(100, 50), cells[5].Size);
        // Five active cells in two columns need three rows, the last one half full.
        Assert.Equal((2, 3), (grid.Columns, grid.Rows));
    }

    /// <summary>
    /// The corner reorders cells within the block they fill, not across the whole panel: from the
    /// upper right, the first cell is at x 215, the second column, although the panel reaches x
    /// 600.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperRight, GridAxis.Horizontal, 215, 107, 105, 107, 215, 177)]
    [InlineData(GridCorner.LowerLeft, GridAxis.Horizontal, 105, 177, 215, 177, 105, 107)]
    [InlineData(GridCorner.UpperLeft, GridAxis.Vertical, 105, 107, 105, 177, 215, 107)]
    public void Start_corner_and_axis_decide_where_cells_go(GridCorner corner, GridAxis axis,
        float x0, float y0, float x1, float y1, float x2, float y2)
    {
        var (ui, grid, cells) = Grid(3);
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        ui.Frame();
        Assert.Equal(new Vector2(x0, y0), TopLeft(cells[0]));
        Assert.Equal(new Vector2(x1, y1), TopLeft(cells[1]));
        Assert.Equal(new Vector2(x2, y2), TopLeft(cells[2]));
    }

    [Fact]
    public void Changing_the_constraint_count_relays_the_grid_and_fit_container_grows_the_panel()
    {
        var (ui, grid, cells) = Grid(4);
        grid.ConstraintCount = 1;
        grid.FitContainer = true;
        ui.Frame();
        var panel = UIRect.Of(grid.Object);
        // Top padding, four cells and the three gaps between them: 7 + 200 + 60 = 267, with no gap
        // after the last cell.
        Assert.Equal(7 + 4 * 50 + 3 * 20, panel.Size.Y);
        // One column: the fourth cell sits three rows (50 + 20 each) below the first, measured from the panel's top.
        var panelTop = panel.ComputeScreenRect().Y;
        Assert.Equal(new Vector2(105, 7 + 3 * 70), TopLeft(cells[3]) - new Vector2(0, panelTop));
        Assert.Equal((1, 4), (grid.Columns, grid.Rows));
    }

    [Fact]
    public void A_copied_cell_joins_the_grid_on_the_next_frame()
    {
        var (ui, grid, cells) = Grid(2);
        var copy = ui.Runtime.Copy(cells[0].Object, grid.Object);
        ui.Frame();
        // As third child in two columns, the copy opens the second row: 107 + 70 = 177.
        Assert.Equal(new Vector2(105, 177), TopLeft(UIRect.Of(copy)));
    }
}
