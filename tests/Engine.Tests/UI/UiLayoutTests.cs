/*
 * Checks where UI rects land in screen pixels, given anchors, pivots, offsets, scaled parents and
 * layout groups. The placement tests build a tree under the canvas of a UiTestBed, spawn it and
 * compare the outcome with boxes worked out by hand. Positions are set in canvas units with y up,
 * while ScreenRect counts y down from the top-left corner, which is why expected tops are often a
 * height minus something. Plain rects can be read straight after spawning; sizes fitted by a
 * layout group are read after a Step.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// A scale such as 2/3 has no exact float, so the sides are compared to two decimals.
    /// </summary>
    private static void Near(UiBox expected, UiBox actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// The scale follows the height alone: 720 / 1080 is 2/3, and the wider 2560x1080 screen still
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)]
    public void Anchors_pivot_and_offsets_place_rects_in_pixels_scaled_from_the_reference_height(int w, int h, float s)
    {
        var bed = new UiTestBed(w, h);
        var root = bed.Canvas.GameObject;
        // Without a pivot argument the anchor serves as pivot too. The rect's own top-right corner
        // therefore sits 20 left of and 30 below the screen's, which puts its left edge at w - (20
        // + 200) * s.
        var topRight = UiRect.Of(root.AddChild("TopRight")).Place(Vector2.One, new Vector2(-20f, -30f), new Vector2(200f, 100f));
        var stretched = UiRect.Of(root.AddChild("Stretched")).Stretch(left: 10f, right: 30f, top: 40f, bottom: 20f);
        var corner = UiRect.Of(root.AddChild("Corner")).Place(new Vector2(0.5f), new Vector2(100f, 50f), new Vector2(80f, 40f), Vector2.Zero);
        var nested = UiRect.Of(stretched.GameObject.AddChild("Nested")).Place(Vector2.Zero, new Vector2(50f, 50f), new Vector2(20f, 20f), new Vector2(0.5f));
        // Split anchors make the size relative: the band gets the anchor span plus SizeDelta, so w
        // / 2 + 20 units wide and h / 2 high. Its pivot is the top-left corner, placed 10 right of
        // and 10 below the span's top-left at (w / 4, h / 2).
        var band = UiRect.Of(root.AddChild("Band"));
        band.AnchorMin = new Vector2(0.25f, 0f);
        band.AnchorMax = new Vector2(0.75f, 0.5f);
        band.Pivot = new Vector2(0f, 1f);
        band.AnchoredPosition = new Vector2(10f, -10f);
        band.SizeDelta = new Vector2(20f, 0f);
        bed.World.Spawn(root);

        var expectTopRight = new UiBox(w - 220f * s, 30f * s, 200f * s, 100f * s);
        var expectStretched = new UiBox(10f * s, 40f * s, w - 40f * s, h - 60f * s);
        var expectCorner = new UiBox(w / 2f + 100f * s, h / 2f - 90f * s, 80f * s, 40f * s);
        // The parent's bottom-left is (10, 20) units up from the screen's corner. Adding 50 each
        // way and taking off half of the 20 unit size gives a box from x 50 and from 60 to 80 up,
        // hence the top at h - 80 * s.
        var expectNested = new UiBox(50f * s, h - 80f * s, 20f * s, 20f * s);
        var expectBand = new UiBox(w / 4f + 10f * s, h / 2f + 10f * s, w / 2f + 20f * s, h / 2f);

        // Read on demand before any frame, then after a layout pass.
        Near(expectNested, nested.ScreenRect);
        bed.Step();
        Near(expectTopRight, topRight.ScreenRect);
        Near(expectStretched, stretched.ScreenRect);
        Near(expectCorner, corner.ScreenRect);
        Near(expectNested, nested.ScreenRect);
        Near(expectNested, nested.Bounds);
        Near(expectBand, band.ScreenRect);
        // Size stays in canvas units, so the pixel width is divided by the scale first: 1280 /
        // (2/3) - 40 = 1880.
        Assert.Equal(new Vector2(w / s - 40f, h / s - 60f).X, stretched.Size.X, 2);
        Assert.Equal(s, nested.ScaleFactor, 4);
    }

    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio. Halfway is their geometric mean,
    /// sqrt(0.6667 * 0.9481) = 0.7950, where a plain average would give 0.8074.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280f / 1920f)]
    [InlineData(1f, 1024f / 1080f)]
    [InlineData(0.5f, 0.795046f)]
    public void The_scaler_matches_width_height_or_a_blend(float match, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFor(1280f, 1024f, Canvas.DefaultReferenceResolution, match), 4);
    }

    [Fact]
    public void Offsets_round_trip_and_a_scaled_parent_scales_children_about_its_pivot()
    {
        var bed = new UiTestBed();
        var parentObj = bed.Canvas.GameObject.AddChild("Parent");
        var parent = UiRect.Of(parentObj).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        parentObj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = UiRect.Of(parentObj.AddChild("Child")).Stretch(left: 10f);
        bed.World.Spawn(parentObj, bed.Canvas.Transform);

        Assert.Equal(new Vector2(10f, 0f), child.OffsetMin);
        Assert.Equal(Vector2.Zero, child.OffsetMax);
        // OffsetMax is the top-right corner measured from its anchor, so negative values pull
        // inward. Setting it must leave OffsetMin alone, although both offsets describe the same
        // position and size.
        child.OffsetMax = new Vector2(-10f, -5f);
        Assert.Equal(new Vector2(-10f, -5f), child.OffsetMax);
        Assert.Equal(new Vector2(10f, 0f), child.OffsetMin);

        bed.Step();
        Near(new UiBox(960f - 200f, 540f - 100f, 400f, 200f), parent.ScreenRect);
        // Inside the unscaled 200x100 parent the child runs from 10 to 190 across and 0 to 95 up.
        // Doubled about the parent's centre that is 360x190, starting 20 right of and 10 below the
        // parent's scaled corner at (760, 440).
        Near(new UiBox(960f - 180f, 540f - 90f, 360f, 190f), child.ScreenRect);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there_even_under_a_moved_and_scaled_parent()
    {
        var bed = new UiTestBed(1280, 720);
        var parentObj = bed.Canvas.GameObject.AddChild("Parent");
        UiRect.Of(parentObj).Place(new Vector2(0f, 1f), new Vector2(300f, -200f), new Vector2(100f, 100f));
        parentObj.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var item = UiRect.Of(parentObj.AddChild("Item")).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var target = UiRect.Of(bed.Canvas.GameObject.AddChild("Target")).Place(new Vector2(1f, 0f), new Vector2(-100f, 100f), new Vector2(10f, 10f));
        bed.World.Spawn(parentObj, bed.Canvas.Transform);
        bed.World.Spawn(target.GameObject, bed.Canvas.Transform);

        // No frame is stepped here: the setter has to turn the target's position back through the
        // parent's offset and scale at once, and the reads below resolve on demand. The item's
        // pivot is its centre, which is why its rect's centre must match too.
        item.Position = target.Position;

        Assert.Equal(target.Position.X, item.Position.X, 2);
        Assert.Equal(target.Position.Y, item.Position.Y, 2);
        Assert.Equal(target.Position.X, item.ScreenRect.Center.X, 2);
    }

    [Fact]
    public void A_vertical_group_stacks_active_children_and_fits_its_height()
    {
        var bed = new UiTestBed();
        var listObj = bed.Canvas.GameObject.AddChild("List");
        var list = UiRect.Of(listObj).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 10f));
        var group = listObj.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        // The order is left, right, top, bottom, as the expected boxes show: x starts at 7, the
        // width is 300 - 7 - 3 = 290, the first top is 5 and 4 is left below.
        group.Padding = new UiPadding(7f, 3f, 5f, 4f);
        group.ControlChildWidth = true;
        group.FitHeight = true;
        var heights = new[] { 50f, 80f, 30f };
        var items = new UiRect[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            items[i] = UiRect.Of(listObj.AddChild("Item" + i)).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40f, heights[i]));
        }

        var hidden = UiRect.Of(listObj.AddChild("Hidden")).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 500f));
        hidden.GameObject.SetActive(false);
        bed.World.Spawn(listObj, bed.Canvas.Transform);
        bed.Step();

        // The fitted height replaces the 10 given to Place: 189 in all, with spacing between
        // active children but not after the last. The hidden child adds neither its 500 nor a gap
        // until it is activated, which brings the total to 699.
        Assert.Equal(5f + 50f + 10f + 80f + 10f + 30f + 4f, list.Size.Y, 3);
        float y = 5f;
        for (int i = 0; i < items.Length; i++)
        {
            Near(new UiBox(7f, y, 290f, heights[i]), items[i].ScreenRect);
            y += heights[i] + 10f;
        }

        hidden.GameObject.SetActive(true);
        bed.Step();
        Assert.Equal(5f + 50f + 80f + 30f + 500f + 30f + 4f, list.Size.Y, 3);
    }

    /// <summary>
    /// Flexible fits as many columns as the width holds: three take 3 * 100 + 2 * 10 = 320 of 350.
    /// Two fixed rows need 4 columns for 7 cells, 430 units, so that grid runs wider than its rect.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 0, 350f, 3, 3)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 350f, 2, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 350f, 4, 2)]
    public void A_grid_fills_rows_from_the_top_left_and_fits_its_height(GridConstraint constraint, int count, float width, int columns, int rows)
    {
        var bed = new UiTestBed();
        var gridObj = bed.Canvas.GameObject.AddChild("Grid");
        var rect = UiRect.Of(gridObj).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(width, 10f));
        var grid = gridObj.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100f, 60f);
        grid.Spacing = new Vector2(10f, 20f);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.FitHeight = true;
        var cells = new UiRect[7];
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i] = UiRect.Of(gridObj.AddChild("Cell" + i));
        }

        bed.World.Spawn(gridObj, bed.Canvas.Transform);
        bed.Step();

        Assert.Equal((columns, rows), grid.CountCells(7, rect.Size));
        Assert.Equal(rows * 60f + (rows - 1) * 20f, rect.Size.Y, 3);
        int last = cells.Length - 1;
        // Cells advance by size plus spacing, 110 across and 80 down. The last one, index 6, lands
        // at (0, 160) with 3 columns and at (220, 80) with 4.
        Near(new UiBox(last % columns * 110f, last / columns * 80f, 100f, 60f), cells[last].ScreenRect);
    }
}
