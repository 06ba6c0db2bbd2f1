/*
 * Checks where the layout groups put their children and how large they make them. Each test builds
 * a list, row or grid of boxes in Ui.Run, whose two frames let the layout settle, and then reads
 * the results through TopLeft and Size. The expected numbers follow from the padding, spacing and
 * sizes set in the builder, so changing one of those means working the sums out again.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.UI;

namespace Dabbleton.Tests.Engine.UI;

/// <summary>
/// xUnit does not run tests of the same collection in parallel, so these never overlap with the
/// other tests of "Host".
/// </summary>
[Collection("Host")]
public class LayoutTests
{
    /// <summary>
    /// World coordinates grow downward, so the minimum corner of the rectangle is its top left. The
    /// parent's own position is included: a child at the start of a list at (100, 100) does not
    /// read as zero.
    /// </summary>
    private static Vector2 TopLeft(GameObject go) => go.GetComponent<RectTransform>()!.GetWorldRect().min;

    private static Vector2 Size(GameObject go) => go.GetComponent<RectTransform>()!.size;

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_and_spacing_and_skips_inactive_ones()
    {
        var items = new GameObject[4];
        using var game = Ui.Run(() =>
        {
            GameObject list = Ui.Box(Ui.Canvas(), "List", new(100, 100), new(400, 1000));
            VerticalLayoutGroup group = list.AddComponent<VerticalLayoutGroup>();
            group.padding = new RectOffset(10, 10, 20, 0);
            group.spacing = 5;
            group.childAlignment = TextAlignment.TopCenter;
            for (int i = 0; i < 4; i++) items[i] = Ui.Box(list.GetComponent<RectTransform>()!, "Item " + i, Vector2.Zero, new(200, 50 + 10 * i));
            items[1].SetActive(false);
        });
        // Across: 400 less 20 of padding leaves 380, a 200-wide child leaves 180 spare, and half
        // of that puts it at 100 + 10 + 90 = 200. Down: 100 + 20 of top padding = 120.
        Assert.Equal(new Vector2(200, 120), TopLeft(items[0]));
        // Item 1 is inactive and takes neither height nor spacing, so item 2 follows item 0
        // directly: 120 + 50 + 5 = 175. It is 70 high, so item 3 starts at 175 + 70 + 5 = 250.
        Assert.Equal(new Vector2(200, 175), TopLeft(items[2]));
        Assert.Equal(new Vector2(200, 250), TopLeft(items[3]));
    }

    [Fact]
    public void A_horizontal_group_that_controls_widths_shares_spare_room_by_flexible_size()
    {
        var items = new GameObject[2];
        using var game = Ui.Run(() =>
        {
            GameObject row = Ui.Box(Ui.Canvas(), "Row", new(0, 0), new(1000, 100));
            HorizontalLayoutGroup group = row.AddComponent<HorizontalLayoutGroup>();
            group.childControlWidth = true;
            group.childControlHeight = true;
            // Stretches the cells from their own height of 10 to the full 100 of the row, which is
            // the height asserted below.
            group.childForceExpandHeight = true;
            group.spacing = 100;
            for (int i = 0; i < 2; i++)
            {
                items[i] = Ui.Box(row.GetComponent<RectTransform>()!, "Cell " + i, Vector2.Zero, new(10, 10));
                LayoutElement e = items[i].AddComponent<LayoutElement>();
                e.preferredWidth = 100;
                // Weights of 1 and 2, so the second cell gets twice as much of the spare room as
                // the first.
                e.flexibleWidth = i + 1;
            }
        });
        // 1000 - 100 spacing - 200 preferred = 700 spare, shared 1:2.
        Assert.Equal(new Vector2(100 + 700f / 3f, 100), Size(items[0]));
        Assert.Equal(new Vector2(100 + 1400f / 3f, 100), Size(items[1]));
        // The second cell starts where the first ends plus the spacing of 100, about 433.33; it is
        // compared to two decimals because thirds do not come out even.
        Assert.Equal(Size(items[0]).X + 100, TopLeft(items[1]).X, 2);
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 3, 0f, 110f)]   // the fourth cell starts the second row
    [InlineData(GridConstraint.FixedColumnCount, 2, 4, 0f, 220f)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4, 110f, 110f)]    // six cells in two rows: three a row
    [InlineData(GridConstraint.Flexible, 1, 3, 0f, 110f)]           // 330 wide fits three 100 px columns
    public void A_grid_places_cells_row_by_row_by_its_constraint(GridConstraint constraint, int count, int index, float x, float y)
    {
        var cells = new GameObject[6];
        using var game = Ui.Run(() =>
        {
            GameObject grid = Ui.Box(Ui.Canvas(), "Grid", new(0, 0), new(330, 600));
            GridLayoutGroup g = grid.AddComponent<GridLayoutGroup>();
            g.cellSize = new Vector2(100, 100);
            g.spacing = new Vector2(10, 10);
            g.constraint = constraint;
            g.constraintCount = count;
            // The cells are made one pixel large, so the 100 by 100 asserted below can only come
            // from cellSize.
            for (int i = 0; i < 6; i++) cells[i] = Ui.Box(grid.GetComponent<RectTransform>()!, "Cell " + i, Vector2.Zero, Vector2.One);
        });
        // One step is a cell plus its spacing, 110. With two fixed rows, index 4 is the second
        // cell of the second row, at (110, 110). In the flexible case three columns need 3 x 100 +
        // 2 x 10 = 320, which fits in 330, and the count of 1 has no effect.
        Assert.Equal(new Vector2(x, y), TopLeft(cells[index]));
        Assert.Equal(new Vector2(100, 100), Size(cells[index]));
    }

    [Fact]
    public void A_content_size_fitter_grows_a_list_to_its_children()
    {
        GameObject? list = null;
        using var game = Ui.Run(() =>
        {
            list = Ui.Box(Ui.Canvas(), "List", new(0, 0), new(400, 10));
            VerticalLayoutGroup group = list.AddComponent<VerticalLayoutGroup>();
            group.spacing = 10;
            group.padding = new RectOffset(0, 0, 5, 5);
            list.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
            for (int i = 0; i < 3; i++) Ui.Box(list.GetComponent<RectTransform>()!, "Row " + i, Vector2.Zero, new(400, 100));
        });
        // Top padding, three rows of 100, two gaps of 10 and bottom padding make 330, replacing
        // the height of 10 the list was created with.
        Assert.Equal(5 + 300 + 20 + 5, Size(list!).Y);
    }
}
