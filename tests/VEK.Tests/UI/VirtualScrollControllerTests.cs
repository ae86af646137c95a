/*
 * Checks the virtual scrolling grid by running VirtualScrollController in a headless host and
 * reading back its containers, sizes and callbacks. Make builds a canvas with a scroll view, wires
 * the controller to it and records the update and clear callbacks in a Grid, which the tests then
 * scroll, refilter and inspect. The expected numbers share one layout: 300-unit items with 20
 * units of spacing and 20 of padding, so a row takes 320 units and the items' height is rows × 320
 * + 40. After ScrollTo a test runs a frame before it reads the result.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.UI;

namespace VEK.Tests.UI;

public class VirtualScrollControllerTests
{
    private sealed class Grid
    {
        public required ScrollRect View;
        public required RectTransform Content;
        public required RectTransform Items;
        public required VirtualScrollController Controller;
        public List<(GameObject Container, int Item)> Updates { get; } = [];
        public List<int[]> Clears { get; } = [];

        /// <summary>
        /// Needs content higher than the view, since the difference is the divisor. With 1,000
        /// items the content is 334 × 320 + 40 = 106,920 units high and the range 106,220, so a y
        /// of 400 gives the position 1 - 400 / 106,220.
        /// </summary>
        public void ScrollTo(float y)
        {
            // Normalised 1 is the top; the content moves up by y canvas units.
            var range = Content.Size.Y - View.RectTransform!.Size.Y;
            View.VerticalNormalizedPosition = 1f - (y / range);
        }
    }

    private static RectTransform Rect(Transform parent, string name, float width, float height, params Type[] components) =>
        UiRects.Rect(parent, name, width, height, components);

    /// <summary>
    /// The holder stays inactive until the fields are assigned, so that the controller wakes with
    /// its scroll view and parent in place, and Init comes after that. The clear callback copies
    /// the indices it is given, so a later change to the controller's list cannot alter what was
    /// recorded.
    /// </summary>
    private static Grid Make(HeadlessHost host, int items, float width = 1000, float height = 700, bool onePerRow = false, IReadOnlyList<int>? filter = null, bool sizeContent = true)
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var viewRect = Rect(canvas.Transform, "View", width, height, typeof(ScrollRect));
        var content = Rect(viewRect, "Content", width, height);
        var parent = Rect(content, "Items", width, 0);
        var view = viewRect.GetComponent<ScrollRect>()!;
        view.Content = content;
        view.Horizontal = false;
        view.MovementType = MovementType.Unrestricted;
        view.Inertia = false;
        var holder = new GameObject("Grid");
        holder.SetActive(false);
        var controller = holder.AddComponent<VirtualScrollController>();
        controller.scrollRect = view;
        controller.itemsParent = parent;
        controller.onePerRow = onePerRow;
        holder.SetActive(true);
        var grid = new Grid { View = view, Content = content, Items = parent, Controller = controller };
        controller.Init(items, (c, i) => grid.Updates.Add((c, i)), shown => grid.Clears.Add([.. shown]), filter);
        host.RunFrames(2);
        // Axis 1 is the height. The growth test turns this off, so that the height it reads can
        // only come from the controller.
        if (sizeContent)
            content.SetSizeWithCurrentAnchors(1, parent.Size.Y);
        return grid;
    }

    /// <summary>
    /// The width left over after the columns is shared among them: at 1000 three columns take 3 ×
    /// 320 = 960 and each gets 40 / 3 more; at 600 one column takes 320 and gets the other 280. One
    /// per row has no fill.
    /// </summary>
    [Theory]
    [InlineData(1000f, false, 3, 40f / 3f)]
    [InlineData(600f, false, 1, 0f + (600f - (20f + 300f)))]
    [InlineData(1000f, true, 1, 0f)]
    public void ColumnsAndFillSpaceFollowTheFrameWidth(float width, bool onePerRow, int columns, float fill)
    {
        using var host = TestHosts.Headless();
        var grid = Make(host, 10, width, onePerRow: onePerRow);
        Assert.Equal(columns, grid.Controller.Columns);
        Assert.Equal(onePerRow ? 0f : fill, grid.Controller.FillSpaceSize, 3);
    }

    [Fact]
    public void TheScrolledContentGrowsAndShrinksWithTheRowsSoTheLastRowCanBeScrolledTo()
    {
        using var host = TestHosts.Headless();
        var grid = Make(host, 10, sizeContent: false);
        Assert.Equal(1320f, grid.Content.Size.Y);

        grid.View.MovementType = MovementType.Clamped;
        grid.View.VerticalNormalizedPosition = 0f;
        host.RunFrames(1);
        Assert.Contains(grid.Updates, u => u.Item == 9);

        grid.Controller.UpdateFilteredIndices([4]);
        Assert.Equal(grid.Items.Size.Y, grid.Content.Size.Y);
    }

    [Fact]
    public void TheItemsParentIsAsHighAsItsRowsPlusPadding()
    {
        Assert.Equal(1320f, VirtualScrollController.ItemsHeight(10, 3, 300, 20, 20));
        using var host = TestHosts.Headless();
        var grid = Make(host, 10);
        Assert.Equal(1320f, grid.Items.Size.Y);
    }

    [Fact]
    public void AThousandItemsUseOneRowMoreThanFitsAndRefillOnlyWhenTheTopRowChanges()
    {
        using var host = TestHosts.Headless();
        var grid = Make(host, 1000);
        var c = grid.Controller;
        // 3 columns, ceil((700 + 20 + 20) / 300) = 3 visible rows, plus one.
        Assert.Equal(3, c.VisibleRowCount);
        Assert.Equal(12, c.Containers.Count);
        Assert.Equal(Enumerable.Range(0, 12), c.VisibleIndices);
        Assert.Equal("container-5", c.Containers[5].GameObject.Name);
        // Container 5 sits in column 5 % 3 = 2 and row 5 / 3 = 1, so x is two filled column widths
        // past the padding and y is one row below it.
        Assert.Equal(new Vector2(20 + ((320 + (40f / 3f)) * 2), -20 - 320), c.Containers[5].AnchoredPosition);
        Assert.Equal(12, grid.Updates.Count);

        grid.Updates.Clear();
        grid.ScrollTo(100);
        host.RunFrame();
        Assert.Empty(grid.Updates);

        // At 100 units row 0 still leads. At 400, (400 - 20) / 320 is 1.19, so row 1 leads: the
        // old items are cleared and items 3 to 14 fill the same 12 containers, the first of which
        // moves down to row 1.
        grid.ScrollTo(400);
        host.RunFrame();
        Assert.Equal(Enumerable.Range(0, 12), grid.Clears[^1]);
        Assert.Equal(Enumerable.Range(3, 12), grid.Updates.Select(u => u.Item));
        Assert.Equal(Enumerable.Range(3, 12), c.VisibleIndices);
        Assert.Equal(-20 - 320f, c.Containers[0].AnchoredPosition.Y);
        Assert.Equal(12, c.Containers.Count);
    }

    [Fact]
    public void AFilterShowsOnlyItsItemsAndAnAbsentFilterShowsAll()
    {
        using var host = TestHosts.Headless();
        var grid = Make(host, 20, filter: [5, 9]);
        var c = grid.Controller;
        Assert.Equal([5, 9], c.VisibleIndices);
        Assert.Equal(2, c.Containers.Count(x => x.GameObject.ActiveSelf));
        Assert.Equal(320f + 40f, grid.Items.Size.Y);

        // Null lifts the filter: the two filtered items are reported as cleared, and 20 items in 3
        // columns make 7 rows, 7 × 320 + 40 = 2280 units.
        c.UpdateFilteredIndices(null);
        Assert.Equal(Enumerable.Range(0, 12), c.VisibleIndices);
        Assert.Equal([5, 9], grid.Clears[^1]);
        Assert.Equal(ViewHeight(20), grid.Items.Size.Y);

        static float ViewHeight(int n) => VirtualScrollController.ItemsHeight(n, 3, 300, 20, 20);
    }

    [Fact]
    public void OnePerRowStretchesEachContainerBetweenThePaddings()
    {
        using var host = TestHosts.Headless();
        var grid = Make(host, 5, onePerRow: true);
        // With a single column, container 1 is already in the second row, hence the 320 units
        // below the top padding.
        var first = grid.Controller.Containers[1];
        Assert.Equal(1000f - 40f, first.Size.X);
        Assert.Equal(20f, first.OffsetMin.X);
        Assert.Equal(-20f - 320f, first.AnchoredPosition.Y);
    }
}
