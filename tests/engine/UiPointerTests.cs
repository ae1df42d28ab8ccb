/*
 * Checks that presses, drags and wheel turns reach the right element and have the right effect.
 * Tests lay out a small canvas, send input through UiEvents in screen pixels with y pointing down,
 * and use the returned bool to see whether the interface took it or left it to the game. Button
 * clicks and slider changes are queued and reach their listeners in host.Step, so a test must step
 * before checking them. Whether input was taken, and the pressed look, can be checked straight
 * away.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class UiPointerTests
{
    [Fact]
    public void AClickAtTheCentreOfAScaledButtonClicksItOnTheNextFrame()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1280, 720);
        // 300 x 120 units at (450, -270) from the centre of a 1920 x 1080 reference.
        var button = UiFixture.MakeButton(canvas.transform, "pause", new Vector2(300f, 120f), new Vector2(450f, -270f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        UiFixture.Layout();
        UiLayoutTests.AssertRect(new UiRect(840f, 500f, 200f, 80f), button.Element.ScreenRect);

        // The centre follows from the 2/3 scale: (450, -270) units is 300 pixels right of and 180
        // below (640, 360).
        Assert.True(UiEvents.Pointer(0, 940f, 540f, PointerPhase.Down));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentTint);
        Assert.True(UiEvents.Pointer(0, 940f, 540f, PointerPhase.Up));
        Assert.False(button.IsPressed);
        // Releasing only queues the click; the listener runs in the next step.
        Assert.Equal(0, clicks);
        host.Step();
        Assert.Equal(1, clicks);
        // A further step shows that the queued click was used up and is not delivered twice.
        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The last two values change the gesture sent by the test; the ones between them and Plain
    /// change the scene before the press.
    /// </summary>
    public enum Setup { Plain, InactiveObject, DisabledButton, NotInteractable, GroupNotInteractable, GroupLetsPressesThrough, ReleasedElsewhere, Cancelled }

    /// <summary>
    /// The bool says whether the interface takes the input, apart from whether a click follows. A
    /// disabled or non-interactable button still swallows the press, so it does not fall through to
    /// the game behind it. An inactive object, or a group that does not block raycasts, lets it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(Setup.Plain, true, 1)]
    [InlineData(Setup.InactiveObject, false, 0)]
    [InlineData(Setup.DisabledButton, true, 0)]
    [InlineData(Setup.NotInteractable, true, 0)]
    [InlineData(Setup.GroupNotInteractable, true, 0)]
    [InlineData(Setup.GroupLetsPressesThrough, false, 0)]
    [InlineData(Setup.ReleasedElsewhere, true, 0)]
    [InlineData(Setup.Cancelled, true, 0)]
    public void OnlyAnActiveInteractableButtonPressedAndReleasedOnItClicks(Setup setup, bool taken, int expectedClicks)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1280, 720);
        var panel = UiFixture.Element(canvas.transform, "panel", new Vector2(1000f, 600f));
        var button = UiFixture.MakeButton(panel.transform, "b", new Vector2(300f, 120f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (setup)
        {
            case Setup.InactiveObject: button.gameObject.SetActive(false); break;
            case Setup.DisabledButton: button.enabled = false; break;
            case Setup.NotInteractable: button.Interactable = false; break;
            case Setup.GroupNotInteractable: panel.gameObject.AddComponent<UiGroup>().Interactable = false; break;
            case Setup.GroupLetsPressesThrough: panel.gameObject.AddComponent<UiGroup>().BlocksRaycasts = false; break;
        }
        var phase = setup == Setup.Cancelled ? PointerPhase.Cancel : PointerPhase.Up;
        // The button covers x 540 to 740, so 100 is well outside it.
        float upX = setup == Setup.ReleasedElsewhere ? 100f : 640f;

        Assert.Equal(taken, UiEvents.Pointer(3, 640f, 360f, PointerPhase.Down));
        // Move and Up give the same answer as Down even at x = 100, because the pointer stays with
        // whatever took the press.
        Assert.Equal(taken, UiEvents.Pointer(3, upX, 360f, PointerPhase.Move));
        Assert.Equal(taken, UiEvents.Pointer(3, upX, 360f, phase));
        host.Step();
        Assert.Equal(expectedClicks, clicks);
        if (setup == Setup.NotInteractable) Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void PressesOutsideEveryElementGoToTheGame()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1280, 720);
        UiFixture.MakeButton(canvas.transform, "b", new Vector2(300f, 120f));
        // A label alone does not take presses unless asked to.
        var caption = UiFixture.Element(canvas.transform, "caption", new Vector2(600f, 100f), new Vector2(0f, 400f)).gameObject.AddComponent<Label>();
        caption.Text = "TAP CHARACTER TO SELECT";

        Assert.False(UiEvents.Pointer(1, 50f, 50f, PointerPhase.Down));
        // The pointer is now over the button, but its press began outside the interface, so the
        // rest of the gesture stays with the game.
        Assert.False(UiEvents.Pointer(1, 640f, 360f, PointerPhase.Move));
        Assert.False(UiEvents.Pointer(1, 640f, 360f, PointerPhase.Up));
        // The caption sits 400 units above the centre, which is 360 - 400 x 2/3, about 93 pixels
        // from the top.
        Assert.False(UiEvents.Tap(640f, 93f));
        caption.RaycastTarget = true;
        Assert.True(UiEvents.Tap(640f, 93f));
        // A tap is a full press and release, so no pointer may be left captured.
        Assert.False(UiSystem.Current.AnyPointerCaptured);
    }

    [Fact]
    public void TheTopMostElementTakesThePress()
    {
        using var host = new HeadlessHost();
        // The overlay canvas is made first but sorts above the HUD.
        var overlay = UiFixture.MakeCanvas(1280, 720, "overlay", sortOrder: 10);
        var hud = UiFixture.MakeCanvas(1280, 720, "hud", sortOrder: 0);
        // In pixels, under covers x 507 to 773, over 573 to 840 and modal 407 to 540. The taps at
        // 640, 560 and 520 are picked from these overlaps.
        var under = UiFixture.MakeButton(hud.transform, "under", new Vector2(400f, 200f));
        var over = UiFixture.MakeButton(hud.transform, "over", new Vector2(400f, 200f), new Vector2(100f, 0f));
        var modal = UiFixture.MakeButton(overlay.transform, "modal", new Vector2(200f, 200f), new Vector2(-250f, 0f));
        var hits = new List<string>();
        under.OnClick.AddListener(() => hits.Add("under"));
        over.OnClick.AddListener(() => hits.Add("over"));
        modal.OnClick.AddListener(() => hits.Add("modal"));

        UiEvents.Tap(640f, 360f);   // both HUD buttons: the later sibling is drawn on top
        UiEvents.Tap(560f, 360f);   // only the lower one
        UiEvents.Tap(520f, 360f);   // the lower one under the overlay's button
        host.Step();
        // Three taps queued before one step are delivered in the order they were made.
        Assert.Equal(new[] { "over", "under", "modal" }, hits);

        hits.Clear();
        // The first sibling is drawn lowest, so under now wins where the two overlap.
        over.transform.SetAsFirstSibling();
        UiEvents.Tap(640f, 360f);
        // A disabled canvas takes no presses, which uncovers the HUD button at x = 520.
        overlay.enabled = false;
        UiEvents.Tap(520f, 360f);
        host.Step();
        Assert.Equal(new[] { "under", "under" }, hits);
    }

    [Fact]
    public void HandlersCanBeReplacedAndRemovedEvenWhileTheyRun()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas();
        var start = UiFixture.MakeButton(canvas.transform, "start", new Vector2(200f, 100f));
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // itself.
        Action once = null;
        once = () => { calls.Add("once"); start.OnClick.RemoveListener(once); };
        start.OnClick.AddListener(() => calls.Add("old"));
        // Drops the listener added above, which is why "old" is missing from the calls.
        start.OnClick.ReplaceListeners(() => calls.Add("offer 1"));
        start.OnClick.AddListener(once);
        // An exception is logged and must not keep later listeners from running, so "after"
        // appears on both taps.
        start.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        start.OnClick.AddListener(() => calls.Add("after"));

        UiEvents.Tap(640f, 360f);
        host.Step();
        UiEvents.Tap(640f, 360f);
        host.Step();
        // The self-removing handler runs on the first tap only, and its removal in mid-call does
        // not make the loop skip a neighbour.
        Assert.Equal(new[] { "offer 1", "once", "after", "offer 1", "after" }, calls);
        Assert.True(Log.Contains(LogLevel.Error, "broken handler"));
    }

    [Fact]
    public void ASliderFollowsADragAlongIt()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var slider = UiFixture.Element(canvas.transform, "slider", new Vector2(400f, 40f)).gameObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The slider covers x 760 to 1160. 300 of 400 pixels is 7.5 on a scale of 10, which
        // becomes the whole number 8; 390 pixels is 9.75 and becomes 10.
        Assert.True(UiEvents.Pointer(0, 760f + 300f, 540f, PointerPhase.Down));
        UiEvents.Pointer(0, 760f + 390f, 540f, PointerPhase.Move);
        UiEvents.Pointer(0, 760f + 390f, 540f, PointerPhase.Up);
        // The value too waits for the step, not just the listener.
        Assert.Equal(0f, slider.Value);
        host.Step();
        Assert.Equal(10f, slider.Value);
        // Releasing at the position of the last move reports no third change.
        Assert.Equal(new[] { 8f, 10f }, seen);
    }

    [Fact]
    public void AScrollListClipsPressesAndADragThatStartsOnARowScrollsInsteadOfClicking()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        // A 400 x 300 viewport in the middle of the screen over ten rows of 100.
        var view = UiFixture.Element(canvas.transform, "view", new Vector2(400f, 300f));
        view.gameObject.AddComponent<Image>();
        var list = view.gameObject.AddComponent<ScrollList>();
        var content = new GameObject("content", view.transform).AddComponent<UiElement>();
        var stack = content.gameObject.AddComponent<StackLayout>();
        stack.FitContent = true;
        list.Content = content;
        var clicks = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            // Each listener needs its own copy; capturing i would make them all record its final
            // value, 10.
            int n = i;
            var row = UiFixture.MakeButton(content.transform, $"row{i}", new Vector2(0f, 100f));
            row.OnClick.AddListener(() => clicks.Add(n));
        }
        UiFixture.Layout();
        Assert.Equal(1000f, list.ContentSize.Y, 2);
        var row3 = content.transform.GetChild(3).GetComponent<UiElement>();
        // The viewport covers y 390 to 690 and row 3 starts at 690, so it is wholly outside.
        Assert.True(row3.IsClipped);

        // Row 3 lies below the viewport: its place on screen belongs to nothing.
        float row3Y = row3.ScreenRect.Center.Y;
        Assert.True(row3Y > 690f);
        Assert.False(UiEvents.Tap(960f, row3Y));
        UiEvents.Tap(960f, 440f);
        host.Step();
        Assert.Equal(new[] { 0 }, clicks);

        // Dragging up by 350 pixels from row 1 scrolls half the range (700) and clicks nothing.
        clicks.Clear();
        UiEvents.Pointer(0, 960f, 560f, PointerPhase.Down);
        UiEvents.Pointer(0, 960f, 400f, PointerPhase.Move);
        // The pointer has left the viewport, whose top is at 390, and the drag still counts in
        // full.
        UiEvents.Pointer(0, 960f, 210f, PointerPhase.Move);
        UiEvents.Pointer(0, 960f, 210f, PointerPhase.Up);
        host.Step();
        Assert.Empty(clicks);
        // Position 1 is the top and 0 the bottom. The range is 1000 of content less 300 of
        // viewport, so 350 / 700 is halfway.
        Assert.Equal(0.5f, list.VerticalPosition, 3);
        // With 350 scrolled away, y = 420 is 420 - 390 + 350 = 380 into the content, which is row
        // 3.
        UiEvents.Tap(960f, 420f);
        host.Step();
        Assert.Equal(new[] { 3 }, clicks);

        // Disabled, the list no longer drags but positions set from code still apply.
        list.enabled = false;
        UiEvents.Pointer(0, 960f, 600f, PointerPhase.Down);
        UiEvents.Pointer(0, 960f, 300f, PointerPhase.Move);
        // Ends the gesture without a release, so no click can come of it.
        UiEvents.Pointer(0, 960f, 300f, PointerPhase.Cancel);
        Assert.Equal(0.5f, list.VerticalPosition, 3);
        list.ScrollToTop();
        UiFixture.Layout();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void TheMouseWheelScrollsTheListUnderThePointer()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.MakeCanvas(1920, 1080);
        var view = UiFixture.Element(canvas.transform, "view", new Vector2(400f, 300f));
        var list = view.gameObject.AddComponent<ScrollList>();
        var content = new GameObject("content", view.transform).AddComponent<UiElement>();
        list.Content = content;
        // 900 of content in a 300 viewport leaves a range of 600.
        content.Height = 900f;
        list.WheelStep = 60f;
        UiFixture.Layout();

        Assert.True(UiEvents.Scroll(960f, 540f, -3f));
        // A negative turn moves towards the bottom: three steps of 60 are 180 of the 600, leaving
        // 0.7.
        Assert.Equal(1f - 180f / 600f, list.VerticalPosition, 3);
        Assert.False(UiEvents.Scroll(10f, 10f, -3f));
        // A turn far beyond the range stops at the top, and the list still takes it.
        Assert.True(UiEvents.Scroll(960f, 540f, 100f));
        Assert.Equal(1f, list.VerticalPosition);
    }
}
