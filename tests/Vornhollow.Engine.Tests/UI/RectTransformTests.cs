/*
 * Checks that anchors, pivots, canvas scaling and layout groups give the right screen pixels.
 * Tests create children under the UiFixture canvas, set their RectTransform values in canvas units
 * and compare the resulting ScreenRect. The screen tests run no frame between a change and the
 * reading, so they also require rectangles to be current when read; the layout test runs one
 * first. Round and Near absorb floating-point drift in those comparisons.
 */
using System.Numerics;
using Vornhollow.Engine.UI;

namespace Vornhollow.Engine.Tests.UI;

public class RectTransformTests
{
    // A 100 × 50 box pinned 10 and 20 units in from the bottom-right corner, and a 10 × 10 child whose
    // top-left corner sits on its parent's centre; expected screen pixels per screen size.
    [Theory]
    [InlineData(1280, 720, 0.5f, 1170, 650, 100, 50, 1220, 675, 10)]
    [InlineData(2560, 1440, 0.5f, 2340, 1300, 200, 100, 2440, 1350, 20)]
    [InlineData(1280, 1440, 0f, 1170, 1370, 100, 50, 1220, 1395, 10)]
    [InlineData(640, 720, 1f, 530, 650, 100, 50, 580, 675, 10)]
    public void AnchorsAndPivotPlaceRectanglesAtEveryScreenSize(int sw, int sh, float match,
        float x, float y, float w, float h, float childX, float childY, float childSize)
    {
        // Match 0 scales by width and 1 by height. At 2560 × 1440 the scale is 2, so the box's
        // left edge is 2560 - 20 - 200 = 2340 and its top 1440 - 40 - 100 = 1300. At 640 × 720
        // with match 1 the scale is 720 / 720 = 1, so left is 640 - 10 - 100 = 530.
        var ui = new UiFixture(sw, sh, match);
        var box = ui.CanvasObject.CreateChild("Box");
        RectTransform r = RectTransform.Of(box);
        r.SetAnchors(Vector2.One, Vector2.One);
        r.Pivot = Vector2.One;
        r.AnchoredPosition = new Vector2(-10, -20);
        r.SizeDelta = new Vector2(100, 50);
        var child = RectTransform.Of(box.CreateChild("Child"));
        child.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        child.Pivot = Vector2.Zero;
        child.SizeDelta = new Vector2(10, 10);

        Assert.Equal(new ScreenRect(x, y, w, h), Round(r.ScreenRect));
        Assert.Equal(new ScreenRect(childX, childY, childSize, childSize), Round(child.ScreenRect));
    }

    // Scaled so the 1280 × 720 reference always fits: the smaller of the two ratios.
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(1920, 1200, 1.5f)]
    public void ElementsHungFromEachAnchorKeepTheirCornerOnAnyScreenShape(int sw, int sh, float scale)
    {
        var ui = new UiFixture(sw, sh);
        ui.Canvas.ScreenMatchMode = ScreenMatchMode.Expand;
        // For 1024 × 768 the ratios are 0.8 and about 1.07, so 0.8 wins; 2560 × 1080 gives 2 and
        // 1.5, so 1.5 wins.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Vector2 screen = new(sw, sh);
        foreach (Vector2 anchor in new[] { Anchor.TopLeft, Anchor.Top, Anchor.TopRight, Anchor.Left, Anchor.Center,
                     Anchor.Right, Anchor.BottomLeft, Anchor.Bottom, Anchor.BottomRight })
        {
            RectTransform r = RectTransform.Of(ui.CanvasObject.CreateChild("Box"));
            // 10 units in from the anchor's own edges (none for a centred axis).
            Vector2 inward = new(anchor.X == 0f ? 10 : anchor.X == 1f ? -10 : 0, anchor.Y == 0f ? 10 : anchor.Y == 1f ? -10 : 0);
            r.Place(anchor, inward, new Vector2(100, 40));
            ScreenRect s = r.ScreenRect;
            // The point of the box at the same fraction as the anchor: its top-left corner for
            // TopLeft, its middle for Center. For BottomRight at 1920 × 1080 it must be (1920 -
            // 15, 1080 - 15) = (1905, 1065).
            Vector2 ownPoint = s.Min + anchor * s.Size;
            Assert.Equal(anchor * screen + inward * scale, ownPoint, new Near(0.01f));
            Assert.Equal(new Vector2(100, 40) * scale, s.Size, new Near(0.01f));
            Assert.True(s.X >= 0 && s.Y >= 0 && s.Max.X <= sw && s.Max.Y <= sh, $"{anchor} gives {s}");
        }
    }

    [Fact]
    public void StretchedRectanglesFollowTheScreenAndPositionsMoveTheAnchoredPosition()
    {
        var ui = new UiFixture();
        RectTransform panel = RectTransform.Of(ui.CanvasObject.CreateChild("Panel"));
        panel.Stretch(20);
        Assert.Equal(new ScreenRect(20, 20, 1240, 680), panel.ScreenRect);

        // Doubling both sides doubles the scale, so the 20-unit margin becomes 40 pixels and the
        // width 2560 - 80 = 2480.
        ui.Engine.Input.SetScreenSize(2560, 1440);
        Assert.Equal(new ScreenRect(40, 40, 2480, 1360), panel.ScreenRect);

        RectTransform knob = RectTransform.Of(panel.GameObject.CreateChild("Knob"));
        knob.Position = new Vector2(1000, 500);
        Assert.Equal(new Vector2(1000, 500), knob.Position);
        // Position is in screen pixels and AnchoredPosition in canvas units from the panel's
        // centre, (1280, 720). The offset (-280, -220) divided by the scale of 2 gives (-140,
        // -110).
        Assert.Equal(new Vector2(1000 - 1280, 500 - 720) / 2, knob.AnchoredPosition);
        Assert.Equal(knob.AnchoredPosition, knob.LocalPosition);
    }

    [Fact]
    public void LayoutGroupsPlaceActiveChildrenOnly()
    {
        var ui = new UiFixture();
        var list = ui.Box("List", 100, 100, 200, 400);
        var vertical = list.AddComponent<VerticalLayoutGroup>();
        vertical.Padding = new RectOffset(5, 5, 10, 0);
        vertical.Spacing = 4;
        RectTransform a = RectTransform.Of(list.CreateChild("A")), hidden = RectTransform.Of(list.CreateChild("Hidden")), b = RectTransform.Of(list.CreateChild("B"));
        // Widths are left at 0 because the group is expected to fill them in: 200 less 5 of
        // padding on either side is 190.
        a.SizeDelta = new Vector2(0, 30);
        b.SizeDelta = new Vector2(0, 20);
        hidden.GameObject.SetActive(false);

        var grid = ui.Box("Grid", 500, 100, 220, 400).AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(50, 40);
        grid.Spacing = new Vector2(10, 5);
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(RectTransform.Of(grid.GameObject.CreateChild($"Cell{i}")));
        // The groups get a frame to arrange their children before the rectangles are read.
        ui.Tick();

        Assert.Equal(new ScreenRect(105, 110, 190, 30), a.ScreenRect);
        // B starts at 110 + 30 + 4 = 144. Had the hidden child been counted, another gap would
        // have pushed B lower.
        Assert.Equal(new ScreenRect(105, 144, 190, 20), b.ScreenRect);
        // 220 wide fits three 50-wide cells with 10 between; the fourth starts the next row.
        Assert.Equal(new ScreenRect(620, 100, 50, 40), cells[2].ScreenRect);
        // The second row starts at 100 + 40 + 5 = 145.
        Assert.Equal(new ScreenRect(500, 145, 50, 40), cells[3].ScreenRect);
    }

    /// <summary>
    /// Two decimals are kept so that exact equality on ScreenRect survives small float errors.
    /// </summary>
    private static ScreenRect Round(ScreenRect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that Equals accepts may differ in their bits, so a constant hash is what keeps
        /// equal values from hashing differently.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
