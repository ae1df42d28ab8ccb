/*
 * Exercises sliders, animated panels, stack layouts, image fills and button tints without a
 * window, and compares the values, rectangles and colours they end up with. Each test opens a
 * HeadlessHost before it creates objects, builds a canvas through UiFixture and hangs the widget
 * on it. Setters and callbacks are checked straight after the call, while screen rectangles are
 * read after UiFixture.Layout() has placed the elements. Those rectangles count y downwards from
 * the top of the screen, so a 1920 by 1080 canvas gives whole pixel numbers that can be worked out
 * by hand.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class UiWidgetTests
{
    /// <summary>
    /// The range may be given backwards: from 10 to 0 the value starts at 10, so 11 clamps to 10
    /// and stays silent, while -3 becomes 0 and is heard. NaN falls back to the minimum, which is
    /// also the starting value here, so it raises nothing either.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f, true)]
    [InlineData(0f, 1f, false, 1.5f, 1f, true)]
    [InlineData(0f, 1f, false, -2f, 0f, false)]
    [InlineData(0f, 10f, true, 3.4f, 3f, true)]
    [InlineData(0f, 10f, true, 3.6f, 4f, true)]
    [InlineData(0f, 10f, true, 12f, 10f, true)]
    [InlineData(2f, 5f, false, float.NaN, 2f, false)]
    [InlineData(2f, 5f, false, 4f, 4f, true)]
    [InlineData(10f, 0f, false, 4f, 4f, true)]
    [InlineData(10f, 0f, false, 11f, 10f, false)]
    [InlineData(10f, 0f, false, -3f, 0f, true)]
    public void SliderValuesStayInRangeAndRoundToWholeNumbers(float min, float max, bool whole, float set, float expected, bool notified)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas();
        var slider = new GameObject("s", canvas.transform).AddComponent<Slider>();
        slider.WholeNumbers = whole;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Starting at the minimum before the listener is attached keeps the setup out of the heard
        // list, and makes any set that ends at the minimum count as no change.
        slider.SetValueWithoutNotify(min);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.Equal(notified ? new[] { expected } : Array.Empty<float>(), heard);
    }

    [Fact]
    public void TheSliderFillStretchesToTheValueAndANarrowerRangeClampsTheValue()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var bar = UiFixture.Element(canvas.transform, "xp bar", new Vector2(600f, 40f));
        var slider = bar.gameObject.AddComponent<Slider>();
        var fill = new GameObject("fill", bar.transform).AddComponent<UiElement>();
        // With no size of its own the fill takes its extent from its anchors, which are what the
        // slider moves.
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        slider.Value = 0.25f;
        UiFixture.Layout();
        // The bar is centred, so its left edge is 960 - 300 = 660 and its top 540 - 20 = 520; a
        // quarter of 600 is 150.
        UiLayoutTests.AssertRect(new UiRect(660f, 520f, 150f, 40f), fill.ScreenRect);

        slider.Direction = SliderDirection.BottomToTop;
        // No layout pass runs in between: changing the direction moves the anchors at once, with
        // the value now on Y and the full width on X.
        Assert.Equal(new Vector2(1f, 0.25f), fill.AnchorMax);

        // The maximum has to rise before the value, or 8 would be clamped to the old range.
        slider.MaxValue = 10f;
        slider.Value = 8f;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        // Narrowing the range pulls 8 down to 5 and tells the listener once, just as a direct set
        // would.
        slider.MaxValue = 5f;
        Assert.Equal(5f, slider.Value);
        Assert.Equal(new[] { 5f }, heard);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void AnAnimatedPanelOpensForwardsAndClosesBackwardsWithItsCallbacks()
    {
        // At 0.05 seconds a frame, the panel's half second takes ten frames; the frame counts
        // below rest on that.
        using var host = new HeadlessHost(frameTime: 0.05f);
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var panelElement = UiFixture.Element(canvas.transform, "instructions", new Vector2(800f, 600f));
        panelElement.gameObject.AddComponent<Image>();
        var panel = panelElement.gameObject.AddComponent<AnimatedPanel>();
        panel.Duration = 0.5f;
        var events = new List<string>();
        Time.TimeScale = 0f;   // the pause menu stops the clock; the panel runs on real time

        Assert.True(panel.IsClosed);
        Assert.Equal(0f, panelElement.Scale.X);
        // The tap lands at the centre of the canvas, where the panel sits, so it misses only
        // because the closed panel is scaled to nothing.
        Assert.False(UiEvents.Tap(960f, 540f));

        var opening = panel.PlayForward(() => events.Add("opened"));
        // Five frames make 0.25 of 0.5 seconds, hence a progress near one half and no callback
        // yet.
        host.Run(5);
        Assert.InRange(panel.Progress, 0.45f, 0.55f);
        Assert.Empty(events);
        host.Run(5);
        Assert.True(panel.IsOpen);
        Assert.True(opening.IsDone);
        Assert.Equal(new[] { "opened" }, events);
        Assert.Equal(1f, panelElement.Scale.X);
        UiFixture.Layout();
        Assert.Equal(1f, panelElement.EffectiveAlpha);
        Assert.True(UiEvents.Tap(960f, 540f));

        // Reversed halfway through closing it, the panel reopens from where it stood.
        panel.PlayBackward(() => events.Add("closed early"));
        // Four frames backwards bring the progress from 1 to about 0.6.
        host.Run(4);
        // The new run replaces the unfinished close, whose callback is dropped: "closed early"
        // must not turn up in the list.
        var reopening = panel.PlayForward(() => events.Add("reopened"));
        // Four frames are enough only when the panel resumes from about 0.6; started again from
        // zero it would reach 0.4.
        host.Run(4);
        Assert.True(panel.IsOpen);
        Assert.True(reopening.IsDone);
        Assert.Equal(new[] { "opened", "reopened" }, events);

        var closing = panel.PlayBackward(() => events.Add("closed"));
        // One frame more than the ten a full close needs, so rounding in the summed frame times
        // cannot leave it just short.
        host.Run(11);
        Assert.True(panel.IsClosed);
        // Done and not replaced means that the close ran to its own end and was not cut off by
        // another Play call.
        Assert.True(closing.IsDone && !closing.WasReplaced);
        Assert.Equal(new[] { "opened", "reopened", "closed" }, events);
        Assert.Equal(0f, panelElement.Scale.X);
        UiFixture.Layout();
        Assert.Equal(0f, panelElement.EffectiveAlpha);
        Assert.False(UiEvents.Tap(960f, 540f));

        // Closing a closed panel completes at once.
        bool again = false;
        // No frame runs between the call and the checks, so the callback has to fire inside
        // PlayBackward itself.
        Assert.True(panel.PlayBackward(() => again = true).IsDone);
        Assert.True(again);
    }

    [Fact]
    public void AStackPlacesActiveRowsInOrderAndFitsItsLength()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        // Anchored and pivoted at the top edge, the section grows downwards as it fits its rows,
        // so a row's screen y is simply its offset within the stack.
        var section = UiFixture.Element(canvas.transform, "section", new Vector2(500f, 0f), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var stack = section.gameObject.AddComponent<StackLayout>();
        stack.Spacing = 10f;
        stack.PaddingTop = 20f;
        stack.PaddingBottom = 5f;
        stack.PaddingLeft = stack.PaddingRight = 15f;
        stack.FitContent = true;
        var rows = new UiElement[3];
        // The rows ask for no width; the stack gives them 500 - 15 - 15 = 470.
        for (int i = 0; i < 3; i++) rows[i] = UiFixture.Element(section.transform, $"row{i}", new Vector2(0f, 50f));
        rows[1].Height = 70f;
        UiFixture.Layout();
        Assert.Equal(20f + 50f + 10f + 70f + 10f + 50f + 5f, section.Height, 3);
        // The left edge is 960 - 250 + 15 = 725. The tops add up as 20, then 20 + 50 + 10 = 80,
        // then 80 + 70 + 10 = 160.
        UiLayoutTests.AssertRect(new UiRect(725f, 20f, 470f, 50f), rows[0].ScreenRect);
        UiLayoutTests.AssertRect(new UiRect(725f, 80f, 470f, 70f), rows[1].ScreenRect);
        UiLayoutTests.AssertRect(new UiRect(725f, 160f, 470f, 50f), rows[2].ScreenRect);

        // Hiding a row closes its gap; moving one to the first sibling puts it on top.
        rows[1].gameObject.SetActive(false);
        // Placement follows sibling order, not creation order, so row 2 now takes the top and row
        // 0 starts at 20 + 50 + 10 = 80.
        rows[2].transform.SetAsFirstSibling();
        UiFixture.Layout();
        UiLayoutTests.AssertRect(new UiRect(725f, 20f, 470f, 50f), rows[2].ScreenRect);
        UiLayoutTests.AssertRect(new UiRect(725f, 80f, 470f, 50f), rows[0].ScreenRect);
        Assert.Equal(20f + 50f + 10f + 50f + 5f, section.Height, 3);
    }

    [Fact]
    public void NestedStacksTakeTheLengthOfTheirContents()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var content = UiFixture.Element(canvas.transform, "content", new Vector2(400f, 0f));
        var outer = content.gameObject.AddComponent<StackLayout>();
        outer.FitContent = true;
        var toggle = UiFixture.Element(content.transform, "toggle", new Vector2(0f, 40f));
        var section = UiFixture.Element(content.transform, "section", new Vector2(0f, 0f));
        var inner = section.gameObject.AddComponent<StackLayout>();
        inner.FitContent = true;
        for (int i = 0; i < 4; i++) UiFixture.Element(section.transform, $"row{i}", new Vector2(0f, 50f));
        // A single pass must settle the inner stack before the outer one adds it up: 4 * 50 = 200,
        // then 40 + 200 = 240.
        UiFixture.Layout();
        Assert.Equal(200f, section.Height, 3);
        Assert.Equal(240f, content.Height, 3);
        // An inactive section adds nothing, although it was 200 high a moment ago.
        section.gameObject.SetActive(false);
        UiFixture.Layout();
        Assert.Equal(40f, content.Height, 3);
        Assert.Equal(40f, toggle.Height, 3);
    }

    /// <summary>
    /// A vertical fill starts at the bottom: 0.4 of 100 is 40, so its top lies at y 60, or at 0
    /// when reversed. Amounts outside 0 to 1 are clamped, so 7 shows the whole image and -1 a width
    /// of zero.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, 0.25f, 0f, 0f, 50f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, true, 0.25f, 150f, 0f, 50f, 100f)]
    [InlineData(ImageFillMethod.Vertical, false, 0.4f, 0f, 60f, 200f, 40f)]
    [InlineData(ImageFillMethod.Vertical, true, 0.4f, 0f, 0f, 200f, 40f)]
    [InlineData(ImageFillMethod.Horizontal, false, 7f, 0f, 0f, 200f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, false, -1f, 0f, 0f, 0f, 100f)]
    public void AnImageFillCutsItsRectangleFromTheStartOrTheEnd(ImageFillMethod method, bool reversed, float amount, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        // Pinning the element to the top left corner puts it at 0, 0 on screen, so the expected
        // numbers are also offsets within the image.
        var e = UiFixture.Element(canvas.transform, "timer", new Vector2(200f, 100f), anchor: new Vector2(0f, 1f), pivot: new Vector2(0f, 1f));
        var image = e.gameObject.AddComponent<Image>();
        image.FillMethod = method;
        image.FillReversed = reversed;
        image.FillAmount = amount;
        UiFixture.Layout();
        UiLayoutTests.AssertRect(new UiRect(x, y, w, h), image.FilledScreenRect);
    }

    [Fact]
    public void ImagesPaintWithTheirButtonsTintAndTheirGroupsAlpha()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas();
        var page = UiFixture.Element(canvas.transform, "page", new Vector2(600f, 600f));
        var group = page.gameObject.AddComponent<UiGroup>();
        group.Alpha = 0.5f;
        var button = UiFixture.MakeButton(page.transform, "tab", new Vector2(200f, 80f));
        var image = button.Element.Image;
        image.Color = new Color(1f, 0.5f, 0.5f, 1f);
        var icon = UiFixture.Element(button.transform, "icon", new Vector2(40f, 40f)).gameObject.AddComponent<Image>();
        UiFixture.Layout();
        // The group's alpha multiplies into the button's image and into the icon nested below it;
        // the colour channels stay as they were set.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), image.DrawColor);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), icon.DrawColor);

        button.Interactable = false;
        var d = button.DisabledColor;
        // The image's own colour, the disabled tint and the group's alpha multiply channel by
        // channel, so green is 0.5 * d.G.
        Assert.Equal(new Color(d.R, 0.5f * d.G, 0.5f * d.B, 0.5f * d.A), image.DrawColor);

        // Changing the target while disabled must take the tint off the old image and put it on
        // the new one at once.
        button.TargetImage = icon;
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), image.DrawColor);
        Assert.Equal(new Color(d.R, d.G, d.B, 0.5f * d.A), icon.DrawColor);
    }
}
