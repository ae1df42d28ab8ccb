/*
 * Checks how canvases and elements turn anchors, pivots, sizes and parents into rectangles on
 * screen. Tests create a HeadlessHost, build a canvas and elements through UiFixture, call Layout
 * after changes and then compare ScreenRect, using the shared AssertRect. Canvas units refer to a
 * 1920 x 1080 reference with y pointing up, while screen rectangles are in pixels with y pointing
 * down, so a positive anchored y gives a smaller screen y. Many tests use a 1920 x 1080 screen,
 * where one unit is one pixel.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class UiLayoutTests
{
    /// <summary>
    /// A match of 1 follows the height ratio and 0 the width ratio. Between them the two ratios are
    /// blended by powers, not averaged: 2560 x 1080 has ratios 4/3 and 1, and at 0.5 the scale is
    /// the square root of 4/3, about 1.1547, where an average would give 1.1667.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 2f / 3f)]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1920, 1200, 1f, 1200f / 1080f)]
    [InlineData(1920, 1200, 0f, 1f)]
    [InlineData(2560, 1080, 0.5f, 1.1547005f)]
    public void TheCanvasScalesItsReferenceSizeToTheScreen(int w, int h, float match, float scale)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(w, h);
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The canvas size in units is the screen divided by the scale, so it departs from 1920 x
        // 1080 when the screen has another shape.
        Assert.Equal(w / scale, canvas.Size.X, 2);
        Assert.Equal(h / scale, canvas.Size.Y, 2);
    }

    // Elements on a 1920 x 1080 canvas shown on a 1280 x 720 screen: two thirds of a pixel per unit.
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchor, pivot, size, anchored position -> rectangle in screen pixels (y down)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(300f, 90f), Vector2.Zero, new UiRect(540f, 330f, 200f, 60f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(300f, 90f), new(150f, 300f), new UiRect(640f, 130f, 200f, 60f) },
        { new(1f, 1f), new(1f, 1f), new(300f, 150f), new(-30f, -30f), new UiRect(1060f, 20f, 200f, 100f) },
        { new(0f, 0f), new(0f, 0f), new(150f, 150f), new(30f, 60f), new UiRect(20f, 580f, 100f, 100f) },
        { new(0f, 1f), new(0.5f, 0.5f), new(300f, 300f), Vector2.Zero, new UiRect(-100f, -100f, 200f, 200f) },
    };

    /// <summary>
    /// Traced for the second placement: the anchor is the screen centre (640, 360), and the offset
    /// (150, 300) becomes 100 pixels right and 200 up, so the element's centre is (740, 160). Its
    /// size of 300 x 90 becomes 200 x 60, which puts the top left corner at (640, 130).
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndPositionPlaceTheRectangleInScreenPixels(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 position, UiRect expected)
    {
        using var host = new HeadlessHost();
        // The default 1280 x 720 screen is what the expected pixels in Placements are worked out
        // for.
        var canvas = UiFixture.MakeCanvas();
        var e = UiFixture.Element(canvas.transform, "e", size, position, anchor, pivot);
        UiFixture.Layout();
        AssertRect(expected, e.ScreenRect);
        // Layout must leave the anchored position as it was set, in units and not in pixels.
        Assert.Equal(position.X, e.AnchoredPosition.X, 3);
        Assert.Equal(position.Y, e.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void StretchedElementsFollowTheirParentAndKeepTheirInsets()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var panel = UiFixture.Element(canvas.transform, "panel", new Vector2(800f, 400f));
        var fill = new GameObject("fill", panel.transform).AddComponent<UiElement>();
        // The centred panel covers x 560 to 1360 and y 340 to 740. The insets take 10 + 30 off its
        // width and 40 + 20 off its height, leaving 760 x 340 at (570, 380).
        fill.Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
        UiFixture.Layout();
        AssertRect(new UiRect(570f, 380f, 760f, 340f), fill.ScreenRect);

        // Growing the panel moves its top left corner to (460, 240). The insets stay fixed, so the
        // child gains the same 200 units each way.
        panel.SizeDelta = new Vector2(1000f, 600f);
        UiFixture.Layout();
        AssertRect(new UiRect(470f, 280f, 960f, 540f), fill.ScreenRect);
    }

    [Fact]
    public void ACornerAnchoredChildKeepsItsAnchoredPositionWhenTheParentOrScreenChanges()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var panel = UiFixture.Element(canvas.transform, "panel", new Vector2(800f, 400f));
        // Anchor and pivot are both the top left corner, so (40, -40) means 40 right of and 40
        // below the panel's corner at (560, 340).
        var badge = UiFixture.Element(panel.transform, "badge", new Vector2(50f, 50f), new Vector2(40f, -40f), anchor: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        UiFixture.Layout();
        AssertRect(new UiRect(600f, 380f, 50f, 50f), badge.ScreenRect);

        panel.SizeDelta = new Vector2(1000f, 600f);
        UiFixture.Layout();
        Assert.Equal(new Vector2(40f, -40f), badge.AnchoredPosition);
        AssertRect(new UiRect(500f, 280f, 50f, 50f), badge.ScreenRect);

        // A corner-anchored HUD element stays in its corner on a wider screen.
        var corner = UiFixture.Element(canvas.transform, "corner", new Vector2(100f, 100f), new Vector2(-20f, -20f), anchor: Vector2.One, pivot: Vector2.One);
        UiFixture.Layout();
        AssertRect(new UiRect(1800f, 20f, 100f, 100f), corner.ScreenRect);
        // The height is unchanged and the canvas follows it here, so a unit stays one pixel and
        // only the right edge moves: 2400 - 20 - 100 = 2280.
        Screen.SetWindowSize(2400, 1080);
        UiFixture.Layout();
        AssertRect(new UiRect(2280f, 20f, 100f, 100f), corner.ScreenRect);
        Assert.Equal(new Vector2(-20f, -20f), corner.AnchoredPosition);
    }

    [Fact]
    public void ReparentingKeepsScreenPlaceOrLocalLayoutAsAsked()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var playMenu = UiFixture.Element(canvas.transform, "play", new Vector2(1920f, 1080f));
        var pauseMenu = UiFixture.Element(canvas.transform, "pause", new Vector2(1920f, 1080f));
        // Placed 300 to the right of its menu's centre, so that keeping the screen place forces a
        // different anchored position on the child.
        var holder = UiFixture.Element(pauseMenu.transform, "holder", new Vector2(600f, 300f), new Vector2(300f, 0f));
        var xp = UiFixture.Element(playMenu.transform, "xp", new Vector2(200f, 40f), new Vector2(-100f, 200f));
        UiFixture.Layout();
        var before = xp.ScreenRect;

        // A flying copy keeps its place on screen under its new parent.
        xp.transform.SetParent(holder.transform, true);
        UiFixture.Layout();
        AssertRect(before, xp.ScreenRect);
        // Both menus fill the canvas, so the old offset is measured from the same centre. The
        // holder sits at (300, 0), which makes the new offset -100 - 300 = -400.
        Assert.Equal(new Vector2(-400f, 200f), xp.AnchoredPosition);

        // A frame moved between two full-screen menus keeps its local layout.
        var cash = UiFixture.Element(playMenu.transform, "cash", new Vector2(200f, 40f), new Vector2(500f, 480f), anchor: new Vector2(0.5f, 0.5f));
        // With false the numbers are kept and the place follows the new parent. It looks the same
        // here because the two menus coincide: the centre is (960 + 500, 540 - 480) = (1460, 60).
        cash.transform.SetParent(pauseMenu.transform, false);
        UiFixture.Layout();
        Assert.Equal(new Vector2(500f, 480f), cash.AnchoredPosition);
        AssertRect(new UiRect(1360f, 40f, 200f, 40f), cash.ScreenRect);
    }

    [Fact]
    public void MovingTheTransformMovesTheElementAndWorldPositionsCompareAcrossParents()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1280, 720);
        var a = UiFixture.Element(canvas.transform, "a", new Vector2(100f, 100f), new Vector2(-300f, 0f));
        var box = UiFixture.Element(canvas.transform, "box", new Vector2(500f, 500f), new Vector2(400f, 100f));
        var b = UiFixture.Element(box.transform, "b", new Vector2(60f, 60f), new Vector2(0f, 0f), anchor: new Vector2(1f, 1f));
        UiFixture.Layout();
        // What a jump tween does: put one element's pivot onto another's.
        a.transform.Position = b.transform.Position;
        UiFixture.Layout();
        Assert.Equal(b.ScreenPivot.X, a.ScreenPivot.X, 2);
        Assert.Equal(b.ScreenPivot.Y, a.ScreenPivot.Y, 2);
        // The box is centred on (400, 100) and its top right corner is 250 further each way.
        // Moving the transform is written back as an anchored position in canvas units.
        Assert.Equal(new Vector2(650f, 350f), a.AnchoredPosition);
    }

    [Fact]
    public void RotationAndScaleTurnAndGrowAboutThePivot()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        // The pivot is the middle of the left edge and sits at the screen centre, so unrotated the
        // bar covers x 960 to 1160.
        var arrow = UiFixture.Element(canvas.transform, "arrow", new Vector2(200f, 50f), anchor: new Vector2(0.5f, 0.5f), pivot: new Vector2(0f, 0.5f));
        arrow.Rotation = 90f;
        UiFixture.Layout();
        // Rotation counts counter-clockwise in the y-up units; on the y-down screen the same turn
        // has the opposite sign.
        Assert.Equal(-90f, arrow.ScreenRotation, 3);
        Assert.Equal(90f, arrow.Rotation, 3);
        // Turned counter-clockwise the bar points up the screen from the centre.
        AssertRect(new UiRect(935f, 340f, 50f, 200f), arrow.ScreenRect);
        Assert.True(arrow.ContainsScreenPoint(960f, 400f));
        // This point lies on the bar only when it is not rotated, so hit testing must use the
        // turned shape.
        Assert.False(arrow.ContainsScreenPoint(1100f, 540f));

        arrow.Rotation = 0f;
        arrow.Scale = new Vector2(2f, 2f);
        UiFixture.Layout();
        AssertRect(new UiRect(960f, 490f, 400f, 100f), arrow.ScreenRect);
        Assert.Equal(new Vector2(2f, 2f), arrow.ScreenScale);
    }

    [Fact]
    public void SettingAHeightKeepsTheAnchorsAndInactiveBranchesAreNotDrawn()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var row = new GameObject("row", canvas.transform).AddComponent<UiElement>();
        row.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f));
        // With stretched anchors the size is the parent's size plus a fixed difference. Asking for
        // 50 on a 1080 high canvas stores 50 - 1080 = -1030, and the anchors stay as they are.
        row.Height = 50f;
        row.Width = 1000f;
        Assert.Equal(new Vector2(1000f, 50f), row.Size);
        Assert.Equal(Vector2.One, row.AnchorMax);
        canvas.MatchWidthOrHeight = 0f;
        Screen.SetWindowSize(1920, 1200);
        // The canvas is now 1200 units high, so the row's height becomes 1200 - 1030 = 170. The
        // width does not change, and no Layout call is needed before reading the size.
        Assert.Equal(new Vector2(1000f, 170f), row.Size);
        var child = UiFixture.Element(row.transform, "child", new Vector2(10f, 10f));

        row.gameObject.SetActive(false);
        UiFixture.Layout();
        Assert.False(row.IsDrawn);
        // The child itself is still active; an inactive ancestor is enough to keep it out of the
        // draw list.
        Assert.False(child.IsDrawn);
        Assert.DoesNotContain(child, UiSystem.Current.DrawList);
        row.gameObject.SetActive(true);
        UiFixture.Layout();
        Assert.True(child.IsDrawn);
    }

    [Fact]
    public void LayoutInSteadyStateAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas();
        for (int i = 0; i < 20; i++)
        {
            var b = UiFixture.MakeButton(canvas.transform, $"b{i}", new Vector2(100f, 40f), new Vector2(i * 10f, 0f));
            b.gameObject.AddComponent<Label>().Text = $"<b>Button</b> {i}";
        }
        // Lets one-time work such as the first layout and text parsing happen before measuring,
        // since the probe is told to do no warm-up rounds of its own.
        host.Run(3);
        Assert.Equal(0, AllocationProbe.Bytes(() => host.Run(60), warmupRounds: 0));
    }

    /// <summary>
    /// Shared with the pointer tests. The tolerance of 0.05 pixels absorbs rounding from scales
    /// such as 2/3.
    /// </summary>
    internal static void AssertRect(UiRect expected, UiRect actual, float tolerance = 0.05f)
    {
        Assert.True(UiFixture.Near(expected.X, actual.X, tolerance) && UiFixture.Near(expected.Y, actual.Y, tolerance) &&
                    UiFixture.Near(expected.Width, actual.Width, tolerance) && UiFixture.Near(expected.Height, actual.Height, tolerance),
            $"expected {expected}, got {actual}");
    }
}
