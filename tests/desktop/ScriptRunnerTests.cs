/*
 * Plays scripts frame by frame and checks what reaches the game and when. Most tests let
 * RecordingSink.Frames drive a ScriptRunner and compare the calls of each frame as text. The last
 * two drive a real InputFeed under a HeadlessHost, where each frame must go in the order Apply,
 * BeginFrame, Step. The recorder test closes the circle: live input is written down as a script,
 * parsed and played again.
 */
using System.Numerics;
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;
using Curbside.UI;

namespace Curbside.Tests.Desktop;

public class ScriptRunnerTests
{
    static ScriptRunner Runner(string text) => new(ScriptParser.Parse(text));

    [Fact]
    public void CommandsRunBeforeTheFirstFrameThatStartsAtOrAfterTheirTime()
    {
        // Frames start at 0, 0.025, 0.05, 0.075 and 0.1, so the key goes up in frame 2 and the
        // quit comes in frame 4.
        var frames = RecordingSink.Frames(Runner("0 key down A\n0.05 key up A\n0.1 quit"), 8, dt: 0.025);
        Assert.Equal(new[] { "key A down" }, frames[0]);
        Assert.Empty(frames[1]);
        Assert.Equal(new[] { "key A up" }, frames[2]);
        Assert.Equal(new[] { "quit" }, frames[4]);
        Assert.All(frames.Skip(5), f => Assert.Empty(f));
    }

    [Fact]
    public void ATappedKeyIsHeldForExactlyOneFrame()
    {
        var frames = RecordingSink.Frames(Runner("0.01 key tap Space"), 4);
        // Frame 0 starts at time 0, before the tap is due at 0.01, so the press waits for frame 1
        // and its release for frame 2.
        Assert.Empty(frames[0]);
        Assert.Equal(new[] { "key Space down" }, frames[1]);
        Assert.Equal(new[] { "key Space up" }, frames[2]);
        Assert.Empty(frames[3]);
    }

    [Fact]
    public void OneFingerChangesAtMostOnceAFrameSoADownAndAnUpAreNeverLost()
    {
        // Down, move and up written for the same instant: the game must still see all three, in order.
        var runner = Runner("0 touch down 1 0.5 0.5\n0 touch move 1 0.6 0.5\n0 touch up 1 0.6 0.5\n0 touch down 2 0.1 0.1");
        var frames = RecordingSink.Frames(runner, 4);
        // Only finger 1 is held back: finger 2 is written last but still goes down in the first
        // frame, because each finger waits for itself alone. The screen here is 1000 by 500 with y
        // up, so 0.1 from the top is 450.
        Assert.Equal(new[] { "touch 1 Down 500 250", "touch 2 Down 100 450" }, frames[0]);
        Assert.Equal(new[] { "touch 1 Move 600 250" }, frames[1]);
        Assert.Equal(new[] { "touch 1 Up 600 250" }, frames[2]);
        Assert.Empty(frames[3]);
        Assert.True(runner.Done);
    }

    [Fact]
    public void ALongFrameStillPlaysASwipeStepByStep()
    {
        var runner = Runner("0 swipe 0.5 0.5 0 0.2");
        // The whole swipe is overdue by the second frame, at 0.5 s, and still comes out one change
        // at a time. Ten frames have to hold all of it, so raising SwipeSteps above 8 needs more
        // frames here.
        var frames = RecordingSink.Frames(runner, 10, dt: 0.5);
        var touches = frames.SelectMany(f => f).ToList();
        Assert.StartsWith("touch 100 Down", touches[0]);
        Assert.StartsWith("touch 100 Up", touches[^1]);
        // One down, one up and SwipeSteps moves between them.
        Assert.Equal(ScriptParser.SwipeSteps + 2, touches.Count);
        Assert.All(frames, f => Assert.True(f.Length <= 1));
    }

    [Fact]
    public void SticksButtonsAndHostCommandsPassThrough()
    {
        var frames = RecordingSink.Frames(Runner("0 stick left 0.5 -1\n0 button down North\n0 screenshot a.png\n0 scene showcase"), 1);
        Assert.Equal(new[] { "stick 0 0.5 -1", "button North down", "screenshot a.png", "scene showcase" }, frames[0]);
    }

    [Fact]
    public void ARecordedSessionPlaysBackAsTheSameInput()
    {
        double now = 0;
        var direct = new RecordingSink();
        // The recorder passes each call on to the direct sink and writes it down as well. It reads
        // the time and the screen size through the lambdas, so changing now moves its clock.
        var recorder = new ScriptRecorder(direct, () => now, () => (1000, 500));
        recorder.Key(Key.W, true);
        now = 0.5;
        // Pixel 400 from the bottom of 500 is written as 0.2 from the top, and playing it on a
        // screen of the same size gives 400 again.
        recorder.Touch(0, TouchAction.Down, new Vector2(250, 400));
        recorder.Stick(1, new Vector2(0.3f, -0.7f));
        recorder.Stick(1, new Vector2(0.305f, -0.7f)); // too small a change to write down
        now = 1.0;
        recorder.Touch(0, TouchAction.Up, new Vector2(750, 100));
        recorder.Key(Key.W, false);
        recorder.Button(GamepadButton.DpadLeft, true);

        // Enough frames to get past 1.0 s, where the last commands lie; with fewer the end of the
        // session would be missing.
        var played = RecordingSink.Frames(new ScriptRunner(ScriptParser.Parse(recorder.Text)), 70).SelectMany(f => f);
        // The live game did receive the tiny stick change, so it is in the direct calls and is
        // taken out here, since the script leaves it out. RecordingSink shows 0.305 as 0.31.
        var expected = direct.Calls.Where(c => c != "stick 1 0.31 -0.7");
        Assert.Equal(expected, played);
    }

    [Fact]
    public void AScriptedSwipeIsRecognisedByTheGame()
    {
        using var host = new HeadlessHost();
        var feed = new InputFeed();
        var runner = Runner("0.2 swipe 0.7 0.5 45");
        var seen = new List<Swipe>();
        Input.Swipes.Swiped += s => seen.Add(s);
        var sink = new RecordingSink();
        for (int f = 0; f < 40; f++)
        {
            // Apply comes first so that the commands due now are in the feed when BeginFrame and
            // Step run; after them, they would reach the game a frame late.
            runner.Apply(host.Engine.Clock.RealTime, Screen.Width, Screen.Height, feed, sink);
            feed.BeginFrame();
            host.Step();
        }
        var swipe = Assert.Single(seen);
        // Compared to the nearest whole number, since the angle is worked out again from pixel
        // positions.
        Assert.Equal(45f, swipe.angle, 0);
        Assert.Equal(0.7f * Screen.Width, swipe.startPoint.X, 0);
        Assert.Equal(0.5f * Screen.Height, swipe.startPoint.Y, 0);
    }

    [Fact]
    public void ScriptedKeysReachTheGameAsOneFrameEdges()
    {
        using var host = new HeadlessHost();
        var feed = new InputFeed();
        var runner = Runner("0 key tap Space\n0 key down LeftShift");
        var downs = new List<(bool space, bool spaceHeld, bool shift)>();
        var sink = new RecordingSink();
        for (int f = 0; f < 3; f++)
        {
            runner.Apply(host.Engine.Clock.RealTime, Screen.Width, Screen.Height, feed, sink);
            feed.BeginFrame();
            host.Step();
            // Read after the step, so this is the input as the game saw it in this frame.
            downs.Add((Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKey(Key.LeftShift)));
        }
        // Space is pressed and held in the first frame only, while LeftShift, which gets no key
        // up, stays held. Both go down in the same frame because they are different keys.
        Assert.Equal(new[] { (true, true, true), (false, false, true), (false, false, true) }, downs);
    }
}
