/*
 * Checks how raw events fed through Input.Feed become the per-frame state that Input reports.
 * Feeding only records; host.Step publishes a frame, so what is fed between two steps is seen
 * together or, where a press and a release would collide, spread over successive frames. The tests
 * cover touches, keys, mouse and gamepad in turn, then a general release, separation between
 * engines and the memory cost of a steady frame. Each test creates its own HeadlessHost before
 * feeding anything.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class InputStateTests
{
    static InputState Feed => Input.Feed;

    /// <summary>
    /// Renders the current touches as "id:phase" in their reported order, so one string checks
    /// order, ids and phases together; with no touches it is empty.
    /// </summary>
    static string Phases() => string.Join(" ", Input.touches.ToArray().Select(t => $"{t.fingerId}:{t.phase}"));

    [Fact]
    public void AFingerGoesThroughBeganMovedStationaryEndedAndIsThenGone()
    {
        using var host = new HeadlessHost();
        Feed.SetTouch(4, 100, 200, true);
        host.Step();
        var t = Input.GetTouch(0);
        // The delta of a new touch is zero because there is no earlier position to measure from.
        Assert.Equal((1, TouchPhase.Began, new Vector2(100, 200), Vector2.Zero), (Input.touchCount, t.phase, t.position, t.deltaPosition));

        host.Step();
        // Nothing was fed for this frame: a finger stays down until it is lifted or canceled, and
        // reports Stationary.
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        Feed.SetTouch(4, 110, 205, true);
        host.Step();
        t = Input.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(110, 205), new Vector2(10, 5)), (t.phase, t.position, t.deltaPosition));

        Feed.SetTouch(4, 120, 205, false);
        host.Step();
        t = Input.GetTouch(0);
        // The lift carries its own movement, 120 - 110 = 10, and startPosition still holds where
        // the finger went down.
        Assert.Equal((TouchPhase.Ended, new Vector2(120, 205), new Vector2(10, 0), new Vector2(100, 200)),
            (t.phase, t.position, t.deltaPosition, t.startPosition));

        // Ended lasts a single frame, after which the touch is gone and index 0 is out of range.
        host.Step();
        Assert.Equal(0, Input.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void TouchesKeepTheOrderTheirFingersWentDownInAndCloseUpWhenOneLeaves()
    {
        using var host = new HeadlessHost();
        Feed.SetTouch(7, 10, 10, true);
        host.Step();
        Feed.SetTouch(3, 20, 20, true);
        Feed.SetTouch(9, 30, 30, true);
        host.Step();
        Assert.Equal("7:Stationary 3:Began 9:Began", Phases());

        Feed.SetTouch(7, 10, 10, false);
        host.Step();
        // An ended finger keeps its place for the frame that reports it, so the others do not
        // shift until the next one.
        Assert.Equal("7:Ended 3:Stationary 9:Stationary", Phases());
        host.Step();
        Assert.Equal("3:Stationary 9:Stationary", Phases());
        // Finger 9 has moved from index 2 to index 1. An index is therefore good for one frame
        // only; follow a finger by its fingerId.
        Assert.Equal(new Vector2(30, 30), Input.GetTouch(1).position);
    }

    // Whether finger 1 is already down, what the host feeds between two frames, then the phases the next frames report.
    public static TheoryData<string, bool, Action<InputState>, string[]> BetweenFrames => new()
    {
        { "tap shorter than a frame", false, f => { f.SetTouch(1, 5, 5, true); f.SetTouch(1, 8, 5, false); }, new[] { "1:Began", "1:Ended", "" } },
        { "lifted and pressed again", true, f => { f.SetTouch(1, 50, 50, false); f.SetTouch(1, 90, 90, true); }, new[] { "1:Ended", "1:Began", "1:Stationary" } },
        { "canceled while down", true, f => f.CancelTouch(1), new[] { "1:Canceled", "" } },
        { "up for a finger never seen", true, f => f.SetTouch(2, 5, 5, false), new[] { "1:Stationary" } },
        { "not a number", true, f => f.SetTouch(1, float.NaN, 3, true), new[] { "1:Stationary" } },
    };

    [Theory]
    [MemberData(nameof(BetweenFrames))]
    public void NoFingerEventIsLostOrInventedBetweenFrames(string name, bool alreadyDown, Action<InputState> feed, string[] expected)
    {
        // The name only labels the case in the test results.
        _ = name;
        using var host = new HeadlessHost();
        if (alreadyDown)
        {
            Feed.SetTouch(1, 50, 50, true);
            // This frame uses up the Began phase, so the case starts from a finger that has
            // already been reported.
            host.Step();
        }
        // Both halves of a case are fed with no step between them. A down and an up must then take
        // two frames, Began first and Ended next, or the tap would be lost.
        feed(Feed);
        var seen = new List<string>();
        // One frame runs per expected entry, and an empty entry checks that the touch has really
        // gone.
        foreach (var _ in expected)
        {
            host.Step();
            seen.Add(Phases());
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void APressedAgainFingerEndsWhereItLiftedAndBeginsWhereItCameDown()
    {
        using var host = new HeadlessHost();
        Feed.SetTouch(1, 50, 50, true);
        host.Step();
        Feed.SetTouch(1, 60, 50, false);
        Feed.SetTouch(1, 300, 90, true);
        host.Step();
        // The frame after both events reports only the lift, at (60, 50); the new press waits for
        // the following frame, so the two positions never blend into one long move.
        Assert.Equal(new Vector2(60, 50), Input.GetTouch(0).position);
        host.Step();
        Assert.Equal((TouchPhase.Began, new Vector2(300, 90)), (Input.GetTouch(0).phase, Input.GetTouch(0).position));
    }

    [Fact]
    public void ACanceledTouchThatWasNeverReportedIsNeverSeen()
    {
        using var host = new HeadlessHost();
        Feed.SetTouch(1, 5, 5, true);
        Feed.CancelTouch(1);
        // Unlike a quick tap, which is still shown, a touch canceled before its first frame is
        // dropped; the second frame shows that it does not turn up late.
        host.Run(2);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void FingersBeyondTheLimitAreIgnoredUntilOneLifts()
    {
        using var host = new HeadlessHost();
        // Offers five fingers more than the limit, with ids from 0 up, and the surplus must be
        // ignored without an error.
        for (int i = 0; i < InputState.MaxTouches + 5; i++) Feed.SetTouch(i, i, i, true);
        host.Step();
        Assert.Equal(InputState.MaxTouches, Input.touchCount);
        Feed.SetTouch(0, 0, 0, false);
        // The first frame reports finger 0 as Ended and the second removes it, which leaves a free
        // place.
        host.Run(2);
        Feed.SetTouch(100, 1, 1, true);
        host.Step();
        // Touches are ordered by when they went down, so an accepted newcomer is the last one.
        Assert.Equal(100, Input.GetTouch(Input.touchCount - 1).fingerId);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.A)]
    [InlineData(Key.UpArrow)]
    [InlineData(Key.F12)]
    [InlineData(Key.Backquote)]
    public void KeyEdgesLastExactlyOneFrame(Key key)
    {
        using var host = new HeadlessHost();
        var frames = new List<string>();
        // Writes one frame as three letters: D for the down edge, H for held, U for the up edge.
        string Read() => $"{(Input.GetKeyDown(key) ? "D" : "-")}{(Input.GetKey(key) ? "H" : "-")}{(Input.GetKeyUp(key) ? "U" : "-")}";

        Feed.SetKey(key, true);
        host.Step(); frames.Add(Read());
        host.Step(); frames.Add(Read());
        Feed.SetKey(key, false);
        host.Step(); frames.Add(Read());
        host.Step(); frames.Add(Read());
        // A press that comes and goes between two frames is still seen.
        Feed.SetKey(key, true);
        // Press and release arrive before the same step. The first frame still shows "DH-" and the
        // release is held back to the next one, "--U".
        Feed.SetKey(key, false);
        host.Step(); frames.Add(Read());
        host.Step(); frames.Add(Read());

        Assert.Equal(new[] { "DH-", "-H-", "--U", "---", "DH-", "--U" }, frames);
        // A different key must read as up; B stands in when A itself is under test.
        Assert.False(Input.GetKey(key == Key.A ? Key.B : Key.A));
    }

    [Fact]
    public void KeysOutsideTheEnumAreIgnored()
    {
        using var host = new HeadlessHost();
        Feed.SetKey((Key)9999, true);
        // Key.None is a member of the enum but not a key, so it must not set anyKeyDown.
        Feed.SetKey(Key.None, true);
        host.Step();
        Assert.False(Input.GetKey((Key)9999));
        Assert.False(Input.anyKeyDown);
    }

    [Fact]
    public void MouseReportsPositionDeltaButtonEdgesAndWheelForOneFrame()
    {
        using var host = new HeadlessHost();
        Feed.SetMouse(100, 50, left: true, scrollDelta: 1f);
        Feed.AddMouseScroll(0.5f);
        host.Step();
        Assert.Equal(new Vector2(100, 50), Input.mousePosition);
        Assert.True(Input.GetMouseButtonDown(0));
        // Wheel movement adds up within a frame: 1 from SetMouse and 0.5 from AddMouseScroll.
        Assert.Equal(1.5f, Input.mouseScrollDelta);

        Feed.SetMouse(130, 40, left: false, right: true);
        host.Step();
        // The delta is taken between frames: 130 - 100 = 30 and 40 - 50 = -10.
        Assert.Equal(new Vector2(30, -10), Input.mouseDelta);
        Assert.True(Input.GetMouseButtonUp(MouseButton.Left));
        Assert.True(Input.GetMouseButtonDown(MouseButton.Right));
        // The wheel starts from zero each frame, unlike position and buttons, which persist.
        Assert.Equal(0f, Input.mouseScrollDelta);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(2f, -3f, 1f, -1f)]        // clamped
    [InlineData(0.05f, 0.05f, 0f, 0f)]    // inside the dead zone
    [InlineData(float.NaN, 0.7f, 0f, 0.7f)]
    public void GamepadSticksAreClampedCleanedAndDeadZoned(float x, float y, float ex, float ey)
    {
        using var host = new HeadlessHost();
        // The right stick gets the mirrored input, and the triggers get a value above their range
        // and an infinite one.
        Feed.SetGamepad(true, new Vector2(x, y), new Vector2(-x, -y), 2f, float.PositiveInfinity);
        host.Step();
        // The dead zone cuts without rescaling: 0.5 stays 0.5. A NaN component becomes 0 and
        // leaves the other one alone.
        Assert.Equal(new Vector2(ex, ey), Input.gamepadLeftStick);
        // Mirrored input gives mirrored output: (-2, 3) is clamped to (-1, 1).
        Assert.Equal(new Vector2(ex == 0 ? 0 : -ex, ey == 0 ? 0 : -ey), Input.gamepadRightStick);
        // The pull of 2 is clamped to 1, while infinity counts as no pull at all instead of a full
        // one.
        Assert.Equal((1f, 0f), (Input.gamepadLeftTrigger, Input.gamepadRightTrigger));
    }

    [Fact]
    public void GamepadButtonsHaveEdgesAndADisconnectReleasesThem()
    {
        using var host = new HeadlessHost();
        Feed.SetGamepad(true, new Vector2(0, 1), Vector2.Zero);
        Feed.SetGamepadButton(GamepadButton.South, true);
        Feed.SetGamepadButton(GamepadButton.DpadRight, true);
        host.Step();
        Assert.True(Input.gamepadConnected);
        Assert.True(Input.GetGamepadButtonDown(GamepadButton.South));
        Assert.True(Input.GetGamepadButton(GamepadButton.DpadRight));
        Assert.False(Input.GetGamepadButton(GamepadButton.North));
        host.Step();
        Assert.False(Input.GetGamepadButtonDown(GamepadButton.South));

        // The stick value passed along with a disconnect must be ignored.
        Feed.SetGamepad(false, new Vector2(0, 1), Vector2.Zero);
        host.Step();
        Assert.False(Input.gamepadConnected);
        Assert.Equal(Vector2.Zero, Input.gamepadLeftStick);
        // No button release was fed: the disconnect itself produces the up edge, so code waiting
        // for a release is not left hanging.
        Assert.True(Input.GetGamepadButtonUp(GamepadButton.South));
        Assert.False(Input.GetGamepadButton(GamepadButton.DpadRight));
    }

    [Fact]
    public void ReleaseAllLetsGoOfKeysButtonsAndFingers()
    {
        using var host = new HeadlessHost();
        Feed.SetKey(Key.W, true);
        Feed.SetMouse(1, 1, left: true);
        Feed.SetTouch(1, 10, 10, true);
        Feed.SetGamepad(true, new Vector2(1, 0), Vector2.Zero);
        host.Step();
        Feed.ReleaseAll();
        host.Step();
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.True(Input.GetMouseButtonUp(0));
        // Keys and buttons get ordinary up edges, but the finger ends as Canceled, which lets a
        // reader tell it from a real lift.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).phase);
        Assert.Equal(Vector2.Zero, Input.gamepadLeftStick);
    }

    [Fact]
    public void EachEngineHasItsOwnInput()
    {
        using (var first = new HeadlessHost())
        {
            // Q is never released, so any state shared between engines would show up in the second
            // host.
            Feed.SetKey(Key.Q, true);
            first.Step();
            Assert.True(Input.GetKey(Key.Q));
        }
        using var second = new HeadlessHost();
        second.Step();
        Assert.False(Input.GetKey(Key.Q));
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(1920, 1080);
        host.Build(() =>
        {
            var manager = new GameObject("Touch Controls").AddComponent<TouchControlManager>();
            new GameObject(TouchControlManager.LeftStickName, manager.transform).AddComponent<TouchStick>(s => s.allowDragging = true);
            new GameObject(TouchControlManager.RightStickName, manager.transform).AddComponent<TouchStick>(s => s.side = StickSide.Right);
        });
        var set = new InputActionSet();
        var left = set.AddAction("Left", "left stick left", "key A");
        var right = set.AddAction("Right", "left stick right", "key D");
        var axis = set.AddAxis("x", left, right);
        int swipes = 0;
        // Kept in a variable because the same delegate must be removed at the end; the event is
        // static and outlives the host.
        Action<Swipe> onSwipe = _ => swipes++;
        SwipeRecognizer.OnSwipe += onSwipe;

        float sum = 0;
        void Frame(int i)
        {
            // Two fingers on the sticks, a third swiping now and then, a key tapped, the pad moving.
            Feed.SetTouch(1, 300 + (i % 20), 300, true);
            Feed.SetTouch(2, 1500, 300 + (i % 15), true);
            // Finger 3 is down for 5 frames in every 40, moving 30 pixels a frame, and its lift in
            // the sixth completes the swipe.
            bool swiping = i % 40 < 5;
            Feed.SetTouch(3, 1000 + (i % 40) * 30, 700, swiping);
            Feed.SetKey(Key.D, i % 3 == 0);
            Feed.SetGamepad(true, new Vector2(MathF.Sin(i), 0), Vector2.Zero);
            host.Step();
            // Reading the axis, the edge and the touch count makes the queries part of the
            // measured frame.
            sum += axis.Value + (right.WasPressedThisFrame ? 1 : 0) + Input.touchCount;
        }

        // These 200 frames take the one-time costs of first use, which is why the probe is told to
        // do no warm-up rounds.
        for (int i = 0; i < 200; i++) Frame(i);
        int next = 200;
        long allocated = AllocationProbe.Bytes(() =>
        {
            // The frame number carries on from where it stopped, so the fingers continue their
            // pattern without a jump.
            for (int end = next + 400; next < end; next++) Frame(next);
        }, warmupRounds: 0);
        SwipeRecognizer.OnSwipe -= onSwipe;

        // Guards the measurement: zero bytes would say little about swipes if none had been
        // recognised.
        Assert.True(swipes > 0);
        Assert.Equal(0, allocated);
    }
}
