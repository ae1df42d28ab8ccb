/*
 * Covers on-screen sticks from the finger to the value that actions read. The Controls helper
 * builds a manager with a left and a right stick under it, and Touch feeds one finger event and
 * runs one frame. A stick grabs a finger only in the frame it goes down and then follows that
 * finger alone, wherever it moves. The manager can silence its sticks, whereas raw touches and
 * swipes go on. Window size is set before the controls are built, because pixel ranges scale with
 * it.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class InputTouchStickTests
{
    static InputState Feed => Input.Feed;

    /// <summary>The scene's touch controls: a manager with the two named sticks under it.</summary>
    sealed class Controls
    {
        public TouchControlManager manager;
        public TouchStick left, right;

        /// <summary>
        /// Builds both sticks inside host.Build. The setUp callback runs for each stick after the
        /// defaults below, so it can override them.
        /// </summary>
        public Controls(HeadlessHost host, Action<TouchStick> setUp = null)
        {
            host.Build(() =>
            {
                manager = new GameObject("Touch Controls").AddComponent<TouchControlManager>();
                // The stick's name and its place under the manager are what the manager finds it
                // by.
                left = new GameObject(TouchControlManager.LeftStickName, manager.transform).AddComponent<TouchStick>(s =>
                {
                    s.allowDragging = true; s.knobRange = 28; s.deadZone = 0; setUp?.Invoke(s);
                });
                right = new GameObject(TouchControlManager.RightStickName, manager.transform).AddComponent<TouchStick>(s =>
                {
                    s.side = StickSide.Right; s.allowDragging = true; s.knobRange = 18; s.deadZone = 0; setUp?.Invoke(s);
                });
            });
        }
    }

    static void Touch(HeadlessHost host, int id, float x, float y, bool down = true)
    {
        // One call is one frame. Fingers not mentioned stay where they are, still down.
        Feed.SetTouch(id, x, y, down);
        host.Step();
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(2400, 1600)]
    public void AFloatingStickCentresUnderTheFingerAndReachesFullPushAtItsScaledRange(int width, int height)
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(width, height);
        var c = new Controls(host);
        // The knob range is given for a height of 1080 and scales with the window: 28 at 1080,
        // about 18.7 at 720, about 41.5 at 1600.
        float range = 28f * height / 1080f;
        var down = new Vector2(width * 0.2f, height * 0.6f);

        Touch(host, 5, down.X, down.Y);
        // A floating stick takes the point of contact as its centre, so touching it without moving
        // gives no push.
        Assert.Equal((true, 5, down, Vector2.Zero), (c.left.IsBusy, c.left.FingerId, c.left.CenterPixels, c.left.Value));

        Touch(host, 5, down.X + range / 2, down.Y);
        Assert.Equal(0.5f, c.left.Value.X, 3);
        // Three times the range is clamped: the value has length 1 and the knob stops one range
        // from the centre, while smaller Y in pixels stays negative in the value.
        Touch(host, 5, down.X, down.Y - 3 * range);
        Assert.Equal(new Vector2(0, -1), c.left.Value);
        Assert.Equal(down + new Vector2(0, -range), c.left.KnobPixels);
        Assert.Equal(Vector2.Zero, c.right.Value);

        Touch(host, 5, down.X, down.Y, down: false);
        Assert.Equal((false, Vector2.Zero), (c.left.IsBusy, c.left.Value));
    }

    [Fact]
    public void AFixedStickMeasuresFromItsHomeAndIgnoresADeadZonedPush()
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(1920, 1080);
        // Without dragging, the stick stays at its home, and the push is measured from there even
        // for the first contact.
        var c = new Controls(host, s => { s.allowDragging = false; s.deadZone = 0.2f; });
        c.left.homePosition = new Vector2(0.1f, 0.2f);   // (192, 216) in pixels

        Touch(host, 1, 192 + 14, 216);
        Assert.Equal(new Vector2(192, 216), c.left.CenterPixels);
        // 14 of 28 pixels is 0.5, which the dead zone of 0.2 leaves unscaled.
        Assert.Equal(new Vector2(0.5f, 0), c.left.Value);
        Touch(host, 1, 192 + 4, 216);
        // 4 / 28 is about 0.14, inside the dead zone, so the push reads as none.
        Assert.Equal(Vector2.Zero, c.left.Value);
    }

    [Fact]
    public void OnlyAFingerThatGoesDownInsideAStickAreaGrabsItAndOneFingerHoldsOneStick()
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(1920, 1080);
        var c = new Controls(host);
        c.right.activeArea = TouchArea.FullScreen;   // overlaps the left stick's half

        Touch(host, 1, 1500, 500);
        Assert.Equal((false, true), (c.left.IsBusy, c.right.IsBusy));
        // Dragged across into the left half: still the right stick's finger.
        Touch(host, 1, 300, 500);
        Assert.False(c.left.IsBusy);
        // The finger is now 1200 pixels left of where it went down, far past the 18 pixel range,
        // hence a full push.
        Assert.Equal(new Vector2(-1, 0), c.right.Value);

        // A second finger in the left half goes to the left stick even though the right one's area covers it.
        Touch(host, 2, 400, 500);
        Assert.Equal((2, 1), (c.left.FingerId, c.right.FingerId));
    }

    [Fact]
    public void SwitchingTheControlsOffSilencesTheSticksAtOnceButTouchesAndSwipesStillRead()
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(1920, 1080);
        var c = new Controls(host);
        var set = new InputActionSet();
        var x = set.AddAxis("x", set.AddAction("l", "left stick left"), set.AddAction("r", "left stick right"));
        int swipes = 0;
        Action<Swipe> onSwipe = _ => swipes++;
        // The event is static, so the handler is removed in the finally block even if an assertion
        // fails.
        SwipeRecognizer.OnSwipe += onSwipe;
        try
        {
            Touch(host, 1, 300, 300);
            Touch(host, 1, 340, 300);
            // 40 pixels exceed the 28 pixel range, so the push is full.
            Assert.Equal(1f, x.Value);

            c.manager.controlsEnabled = false;
            // No frame runs in between: the axis must drop to zero as soon as the switch is set.
            Assert.Equal(0f, x.Value);
            Touch(host, 1, 360, 300);
            Touch(host, 2, 1200, 500);
            Assert.Equal((0f, false, false), (x.Value, c.left.IsBusy, c.right.IsBusy));
            Assert.Equal(2, Input.touchCount);
            Assert.False(c.left.IsVisible);

            // Four moves of 25 pixels, then a lift at x = 1300, make one swipe; finger 1 never
            // lifts and adds none.
            for (int i = 1; i <= 4; i++) Touch(host, 2, 1200 + 25 * i, 500);
            Touch(host, 2, 1300, 500, down: false);
            Assert.Equal(1, swipes);

            // Back on: the finger already down is not picked up, a new one is.
            c.manager.controlsEnabled = true;
            // Moving is not enough to grab a stick; the finger went down before the controls came
            // back.
            Touch(host, 1, 380, 300);
            Assert.False(c.left.IsBusy);
            Touch(host, 3, 500, 500);
            Assert.Equal(3, c.left.FingerId);
        }
        finally { SwipeRecognizer.OnSwipe -= onSwipe; }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ANewTouchTurnsTheControlsBackOnOnlyWhenEnableOnAnyTouchIsSet(bool enableOnAnyTouch, bool expectOn)
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(1920, 1080);
        var c = new Controls(host);
        c.manager.enableOnAnyTouch = enableOnAnyTouch;
        Touch(host, 1, 1500, 500);   // held before the switch: not a new touch
        c.manager.controlsEnabled = false;
        // A held finger alone must not switch the controls on again, whatever the setting.
        host.Step();
        Assert.False(c.manager.controlsEnabled);

        Touch(host, 2, 300, 500);
        Assert.Equal(expectOn, c.manager.controlsEnabled);
        // The touch that woke the controls drives its stick straight away.
        Assert.Equal(expectOn, c.left.IsBusy);
        // Finger 1 is still down in the right half, but being held from before does not give it
        // the right stick.
        Assert.False(c.right.IsBusy);
    }

    [Fact]
    public void AnInactiveOrDisabledManagerLeavesItsSticksSilentAndAStickAloneWorks()
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(1920, 1080);
        var c = new Controls(host);
        c.manager.enabled = false;
        Touch(host, 1, 300, 300);
        Touch(host, 1, 340, 300);
        Assert.Equal(Vector2.Zero, Input.GetStick(StickSide.Left));

        // Detached from the disabled manager, the stick works by itself. Finger 1 is still down,
        // so a new finger is needed to grab it.
        c.left.transform.SetParent(null, true);
        Touch(host, 2, 300, 300);
        Touch(host, 2, 300, 340);
        Assert.Equal(new Vector2(0, 1), Input.GetStick(StickSide.Left));

        c.left.gameObject.SetActive(false);
        // Deactivating the object silences the stick without waiting for a frame.
        Assert.Equal(Vector2.Zero, Input.GetStick(StickSide.Left));
    }

    [Fact]
    public void TheManagerFindsItsNamedSticksAndTheDesktopCanTellInvisibleOnes()
    {
        using var host = new HeadlessHost();
        var c = new Controls(host);
        Assert.Same(c.left, c.manager.GetStick(StickSide.Left));
        Assert.Same(c.right, GameObject.Find(TouchControlManager.RightStickName).GetComponent<TouchStick>());
        Assert.True(c.left.IsVisible);

        c.left.ringColorIdle = c.left.knobColorIdle = Color.Clear;
        // Visibility depends on the colours of the current state, so clear idle colours hide only
        // an idle stick.
        Assert.False(c.left.IsVisible);
        c.left.ringColorBusy = c.left.knobColorBusy = Color.Clear;
        Touch(host, 1, 100, 100);
        // Being invisible does not stop a stick from taking fingers.
        Assert.True(c.left.IsBusy);
        Assert.False(c.left.IsVisible);
    }
}
