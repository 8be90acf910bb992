/*
 * Checks how a vertical group stacks its children: order, padding, spacing, alignment, size
 * control, and what it leaves alone. The tests start from the same board of three rows, change the
 * group or the rows, run a frame and read the rectangles. The frame is essential, because the
 * group places its children in the render phase and not when a property is set. Coordinates run y
 * up, so the stack starts at the group's top, y = 400, and goes down.
 */
using System.Numerics;
using Carousel.Engine.UI;

namespace Carousel.Engine.Tests.UI;

public class VerticalLayoutGroupTests
{
    /// <summary>A 200 × 300 group at (100, 100) with rows 40, 20 and 30 high, 50 wide, pivots centred.</summary>
    private static (VerticalLayoutGroup Group, RectTransform[] Rows) Board(UiFixture ui)
    {
        var panel = ui.Box("board", null, 100, 100, 200, 300);
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // With forced expansion off, the rows keep their own sizes and the space left over is
        // visible to the alignment tests.
        group.ChildForceExpandHeight = false;
        group.ChildForceExpandWidth = false;
        var rows = new RectTransform[3];
        float[] heights = [40, 20, 30];
        // The rows start at offsets 0, 7 and 14 around the centre, overlapping each other, so the
        // stacked places asserted later can only come from the group.
        for (int i = 0; i < 3; i++)
            rows[i] = ui.Rect("row" + i, panel, new(.5f, .5f), new(.5f, .5f), new(.5f, .5f), new(0, i * 7), new(50, heights[i]));
        return (group, rows);
    }

    [Fact]
    public void StacksActiveChildrenTopDownWithPaddingAndSpacing_SkippingInactiveAndIgnored()
    {
        using var ui = new UiFixture();
        var (group, rows) = Board(ui);
        group.Padding = new UiPadding { Left = 10, Top = 5 };
        group.Spacing = 4;
        var skipped = ui.Rect("hidden", group, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(3, 3), new(50, 99));
        skipped.SceneObject.SetActive(false);
        // Placed between the first two rows, the hidden child would push the others down by 99 + 4
        // if it were counted.
        skipped.Transform.SiblingIndex = 1;
        var free = ui.Rect("badge", group, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(7, 7), new(10, 10));
        free.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ui.Frame();

        // Top of the group is y = 400; rows go down from 395 with gaps of 4.
        Assert.Equal(new UiRect(new(110, 355), new(160, 395)), rows[0].WorldRect);
        // The first row ends at 355, the gap of 4 gives 351, and the height of 20 gives 331.
        Assert.Equal(new UiRect(new(110, 331), new(160, 351)), rows[1].WorldRect);
        Assert.Equal(new UiRect(new(110, 297), new(160, 327)), rows[2].WorldRect);
        Assert.Equal(new Vector2(3, 3), skipped.AnchoredPosition);
        Assert.Equal(new UiRect(new(107, 107), new(117, 117)), free.WorldRect);
    }

    [Theory]
    [InlineData(UiAlignment.MiddleCenter, 175, 295)]   // 300 − 90 = 210 free: 105 above; (200 − 50) / 2 = 75 in
    [InlineData(UiAlignment.LowerRight, 250, 400 - 210)]
    [InlineData(UiAlignment.UpperLeft, 100, 400)]
    public void AlignmentPlacesTheStack(UiAlignment alignment, float firstLeft, float firstTop)
    {
        using var ui = new UiFixture();
        var (group, rows) = Board(ui);
        group.ChildAlignment = alignment;
        ui.Frame();

        // The lower right case puts the left edge at 300 − 50 = 250 and the top at 100 + 90 = 190.
        Assert.Equal(new Vector2(firstLeft, firstTop), new Vector2(rows[0].WorldRect.Min.X, rows[0].WorldRect.Max.Y));
    }

    [Fact]
    public void ControlledSizesShareTheFreeHeightAndTakeTheFullWidth()
    {
        using var ui = new UiFixture();
        var (group, rows) = Board(ui);
        group.ChildControlHeight = true;
        group.ChildControlWidth = true;
        group.ChildForceExpandHeight = true;
        group.ChildForceExpandWidth = true;
        // The preferred height stands in for the row's own 20 before the free space is shared out.
        rows[1].SceneObject.AddComponent<LayoutElement>().PreferredHeight = 50;
        ui.Frame();

        // 40 + 50 + 30 = 120 of 300: each gets 60 more.
        Assert.Equal(new UiRect(new(100, 300), new(300, 400)), rows[0].WorldRect);
        Assert.Equal(new UiRect(new(100, 190), new(300, 300)), rows[1].WorldRect);
        Assert.Equal(new UiRect(new(100, 100), new(300, 190)), rows[2].WorldRect);
    }

    [Fact]
    public void DisabledGroupLeavesChildrenWhereTheyAre_ReEnabledLaysThemOutAgain()
    {
        using var ui = new UiFixture();
        var (group, rows) = Board(ui);
        ui.Frame();
        var laidOut = rows[2].WorldRect;

        group.Enabled = false;
        rows[2].Transform.SetAsFirstSibling();          // drawn first now, but stays in place
        rows[2].AnchoredPosition += new Vector2(0, 5);  // and can be moved freely
        rows[2].Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        ui.Frame();
        // Centres are compared because scaling about a centred pivot changes the edges but not the
        // centre.
        Assert.Equal(laidOut.Center + new Vector2(0, 5), rows[2].WorldRect.Center);

        group.Enabled = true;
        ui.Frame();
        // Back in the stack, now first in sibling order: at the top, its scale kept.
        Assert.Equal(new Vector2(125, 400 - 15), rows[2].WorldRect.Center);
        Assert.Equal(new Vector2(60, 36), rows[2].WorldRect.Size);
    }

    [Fact]
    public void PositionsReadBeforeTheRenderPhaseAreLastFrames()
    {
        using var ui = new UiFixture();
        var (_, rows) = Board(ui);
        ui.Frame();
        var probe = new SceneObject("probe").AddComponent<RectProbe>();
        probe.Target = rows[0];
        // The move changes the order at once, but the rectangle stays as it was until the group
        // next runs.
        rows[0].Transform.SetAsLastSibling();
        ui.Frame();

        Assert.Equal(400, probe.TopSeenInUpdate);      // still the first row's place
        Assert.Equal(400 - 50, rows[0].WorldRect.Max.Y); // after the render phase: under the other two
    }

    public sealed class RectProbe : Component
    {
        public RectTransform? Target { get; set; }

        public float TopSeenInUpdate { get; private set; }

        /// <summary>
        /// Runs in the update phase, ahead of the same frame's layout, so it records the place from
        /// the frame before.
        /// </summary>
        protected internal override void Update() => TopSeenInUpdate = Target!.WorldRect.Max.Y;
    }
}
