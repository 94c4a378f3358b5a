/*
 * Checks the layout arithmetic of the UI, with y growing upwards. The first tests call the static
 * functions for placement and canvas scale with plain numbers; the later ones build a small tree
 * of objects, call Layout on the canvas and read the rectangles that result. A layout is a
 * snapshot, so the grid test calls Layout again after changing the cell size.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.UI;

public sealed class RectLayoutTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// Size is the anchor span plus the size delta, and the pivot point of the rectangle lands on
    /// the anchor point plus the position. In the fourth row the anchor is the parent's top left
    /// (-100, 50); adding (10, -10) gives the centre (-90, 40), and half of 20 back from that is
    /// (-100, 30). In the sixth row the anchors span the parent, so a delta of -20 makes the width
    /// 180.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchor min, anchor max, pivot, anchored position, size delta -> rect in a parent of (-100, -50, 200, 100)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(20, 10), new Rect(-10, -5, 20, 10) },
        { new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(20, 10), new Rect(-95, -45, 20, 10) },
        { new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(20, 10), new Rect(80, 40, 20, 10) },
        { new(0, 1), new(0, 1), new(0.5f, 0.5f), new(10, -10), new(20, 20), new Rect(-100, 30, 20, 20) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(-100, -50, 200, 100) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new Rect(-90, -45, 180, 90) },
        { new(0, 0), new(1, 0), new(0.5f, 0), new(0, 4), new(0, 30), new Rect(-100, -46, 200, 30) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0, 1), Vector2.Zero, new(0, 10), new Rect(-50, -10, 100, 10) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_a_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var rect = RectTransform.Place(new Rect(-100, -50, 200, 100), anchorMin, anchorMax, pivot, position, sizeDelta);
        Assert.Equal(expected.X, rect.X, 0.001f);
        Assert.Equal(expected.Y, rect.Y, 0.001f);
        Assert.Equal(expected.Width, rect.Width, 0.001f);
        Assert.Equal(expected.Height, rect.Height, 0.001f);
    }

    /// <summary>
    /// For 1920 by 540 the width alone asks for 1 and the height for 0.5. A match of 0 takes the
    /// first, 1 the second, and 0.5 their geometric mean, √0.5 = 0.70711, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(960, 540, 0.5f, 0.5f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(1920, 540, 0.5f, 0.70711f)]
    public void A_canvas_scales_its_reference_resolution_to_the_window(int width, int height, float match, float expected) =>
        Assert.Equal(expected, Canvas.ScaleFor(new Vector2(1920, 1080), match, width, height), 0.0001f);

    /// <summary>
    /// For 640 by 480 the scales are 0.333 and 0.444, so the width decides. A window with no width
    /// gives 1 instead of a scale of 0.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1440, 1080, 0.75f)]
    [InlineData(2560, 1080, 1f)]
    [InlineData(640, 480, 0.33333f)]
    [InlineData(0, 480, 1f)]
    public void A_canvas_that_fits_its_reference_takes_the_smaller_of_the_two_scales(int width, int height, float expected) =>
        Assert.Equal(expected, Canvas.FitScale(new Vector2(1920, 1080), width, height), 0.0001f);

    [Fact]
    public void Nested_rectangles_land_where_their_anchors_say_in_window_pixels()
    {
        harness.Host.Resize(960, 540);
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var panel = Child(canvasObject, "Panel");
        // These anchors make the panel the left half of the canvas at its full height.
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(0.5f, 1);
        panel.SizeDelta = Vector2.Zero;
        var corner = Child(panel.GameObject, "Corner");
        corner.SetAnchor(new Vector2(1, 1), new Vector2(100, 50));
        corner.Pivot = new Vector2(1, 1);

        canvas.Layout(960, 540);

        Assert.Equal(0.5f, canvas.ScaleFactor, 0.0001f);
        // Rect is in canvas units around the panel's own pivot: half of 1920 wide and all of 1080
        // high, though the window has half as many pixels.
        Assert.Equal(new Rect(-480, -540, 960, 1080), panel.Rect);
        // The corner's top-right is the panel's top-right: the window's top middle, (480, 0) in pixels.
        Assert.True(corner.ScreenToLocal(new Vector2(480, 540), 540, out var topRight));
        Assert.Equal(new Vector2(0, 0), topRight);
        // The point is 50 pixels left of and 25 below the corner's pivot; divided by the scale of
        // 0.5 that is (-100, -50), the full size of the box.
        Assert.True(corner.ScreenToLocal(new Vector2(430, 515), 540, out var bottomLeft));
        Assert.Equal(-100, bottomLeft.X, 0.01f);
        Assert.Equal(-50, bottomLeft.Y, 0.01f);
    }

    [Fact]
    public void A_grid_places_active_children_in_rows_from_the_top_left()
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var gridRect = Child(canvasObject, "Grid");
        gridRect.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(330, 400));
        var grid = gridRect.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        var cells = Enumerable.Range(0, 5).Select(i => Child(gridRect.GameObject, "Cell " + i)).ToList();
        // An inactive child takes no slot, so cell 2 moves up beside cell 0.
        cells[1].GameObject.SetActive(false);

        canvas.Layout(1920, 1080);

        // Three columns need 3 × 100 + 2 × 10 = 320 of the 330 units; a fourth would need 430.
        Assert.Equal(3, grid.ColumnsFor(330));
        // The grid's top left is (-165, 200), so the first row's lower edge is at 200 - 80 = 120.
        // The next row lies 80 + 20 lower, at 20.
        Assert.Equal(new Rect(-165, 120, 100, 80), cells[0].RectInParent);
        Assert.Equal(new Rect(-55, 120, 100, 80), cells[2].RectInParent);
        Assert.Equal(new Rect(55, 120, 100, 80), cells[3].RectInParent);
        Assert.Equal(new Rect(-165, 20, 100, 80), cells[4].RectInParent);

        grid.CellSize = new Vector2(150, 150);
        canvas.Layout(1920, 1080);
        // Now two columns fit, as 150 + 10 + 150 = 310. The second cell starts at -165 + 160 = -5,
        // with its lower edge at 200 - 150 = 50.
        Assert.Equal(new Rect(-5, 50, 150, 150), cells[2].RectInParent);
    }

    private static RectTransform Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child.AddComponent<RectTransform>();
    }
}
