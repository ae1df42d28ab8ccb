/*
 * Drives InputActionSet through a HeadlessHost: a test feeds raw device state into Input.Feed,
 * calls host.Step to turn it into the current frame, then reads actions and axes. An action takes
 * the strongest of its bindings, and an axis is its positive action minus its negative one. Press
 * and release edges belong to a single frame, so the number of Step calls between feeding and
 * reading matters. The tests of binding text and of set ownership read no input and run without a
 * host.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class InputActionTests
{
    /// <summary>
    /// Looked up on each use, since input state belongs to the running engine; create the host
    /// before touching it.
    /// </summary>
    static InputState Feed => Input.Feed;

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void AnAxisIsPositiveMinusNegativeSoBothHalvesCancel(bool negative, bool positive, float expected)
    {
        using var host = new HeadlessHost();
        var set = new InputActionSet("Movement");
        var axis = set.AddAxis("x", set.AddAction("Left", "key LeftArrow"), set.AddAction("Right", "key RightArrow"));
        Feed.SetKey(Key.LeftArrow, negative);
        Feed.SetKey(Key.RightArrow, positive);
        host.Step();
        // With both keys down this is 1 - 1 = 0, with only the left one 0 - 1 = -1.
        Assert.Equal(expected, axis.Value);
    }

    [Theory]
    [InlineData("left stick left", -0.8f, 0f, 0f, 0f, 0.8f)]
    [InlineData("left stick right", -0.8f, 0f, 0f, 0f, 0f)]
    [InlineData("left stick down", 0.3f, -0.6f, 0f, 0f, 0.6f)]
    [InlineData("left stick up", 0.3f, -0.6f, 0f, 0f, 0f)]
    [InlineData("right stick up", 0f, 0.9f, 0.2f, 0.5f, 0.5f)]
    [InlineData("right stick right", 0.9f, 0f, 0.2f, 0.5f, 0.2f)]
    [InlineData("right stick left", -1f, 0f, 0f, 0f, 0f)]
    public void AStickDirectionBindingReadsOneHalfOfOneAxisOfItsStick(string binding, float lx, float ly, float rx, float ry, float expected)
    {
        using var host = new HeadlessHost();
        var action = new InputActionSet().AddAction("a", binding);
        Feed.SetGamepad(true, new Vector2(lx, ly), new Vector2(rx, ry));
        host.Step();
        // A push towards the other half reads 0, not a negative value: x = -0.8 gives 0.8 for left
        // and 0 for right.
        Assert.Equal(expected, action.Value, 4);
    }

    [Fact]
    public void StickBindingsTakeWhicheverOfPadAndTouchStickIsPushedFurther()
    {
        using var host = new HeadlessHost();
        Screen.SetWindowSize(1920, 1080);
        TouchStick stick = null;
        // In a window 1080 pixels high the knob range of 40 is 40 pixels, and the zero dead zone
        // lets the weak push further down count.
        host.Build(() => stick = new GameObject("stick").AddComponent<TouchStick>(s => { s.allowDragging = true; s.knobRange = 40; s.deadZone = 0; }));
        var set = new InputActionSet();
        var axis = set.AddAxis("x", set.AddAction("Left", "left stick left"), set.AddAction("Right", "left stick right"));
        var up = set.AddAction("Up", "left stick up");

        Feed.SetGamepad(true, new Vector2(0.3f, 0f), Vector2.Zero);
        Feed.SetTouch(1, 400, 400, true);
        // This frame fixes the stick's centre at (400, 400), from which the next position is
        // measured.
        host.Step();
        Feed.SetTouch(1, 360, 400, true);   // the full knob range to the left
        host.Step();
        Assert.Equal(new Vector2(-1, 0), stick.Value);
        // The stronger source replaces the weaker one for the whole stick. Choosing per direction
        // would let the pad's 0.3 to the right survive and give 0.3 - 1 = -0.7.
        Assert.Equal(-1f, axis.Value, 4);
        Assert.Equal(0f, up.Value);

        Feed.SetTouch(1, 390, 400, true);   // a quarter push, weaker than the pad
        host.Step();
        // The touch stick now reads (390 - 400) / 40 = -0.25, so the pad's 0.3 wins and the sign
        // flips.
        Assert.Equal(0.3f, axis.Value, 4);

        Feed.SetTouch(1, 390, 400, false);
        Feed.SetGamepad(true, Vector2.Zero, Vector2.Zero);
        host.Step();
        Assert.Equal(0f, axis.Value);
    }

    [Fact]
    public void PressAndReleaseEdgesLastOneFrameWhateverBindingCausedThem()
    {
        using var host = new HeadlessHost();
        var jump = new InputActionSet().AddAction("Jump", "key Space", "button South", "right stick up");
        var seen = new List<string>();
        // Feeds, runs one frame, then records it as three letters: P for the press edge, H for
        // held, R for the release edge. The order matters because fed state shows only after the
        // step.
        void Frame(Action feed)
        {
            feed();
            host.Step();
            seen.Add($"{(jump.WasPressedThisFrame ? "P" : "-")}{(jump.IsPressed ? "H" : "-")}{(jump.WasReleasedThisFrame ? "R" : "-")}");
        }

        Frame(() => Feed.SetKey(Key.Space, true));
        Frame(() => Feed.SetGamepadButton(GamepadButton.South, true));   // a second control held: no new edge
        // South still holds the action, so letting go of Space gives no release edge.
        Frame(() => Feed.SetKey(Key.Space, false));
        Frame(() => Feed.SetGamepadButton(GamepadButton.South, false));
        Frame(() => Feed.SetGamepad(true, Vector2.Zero, new Vector2(0, 0.4f)));   // below the press point
        // From 0.4 to 0.7 the stick crosses the press point, which gives an edge just as a button
        // would.
        Frame(() => Feed.SetGamepad(true, Vector2.Zero, new Vector2(0, 0.7f)));
        // Nothing is fed, and the pad keeps its last state, so the action stays held.
        Frame(() => { });
        Frame(() => Feed.SetGamepad(true, Vector2.Zero, Vector2.Zero));

        Assert.Equal(new[] { "PH-", "-H-", "-H-", "--R", "---", "PH-", "-H-", "--R" }, seen);
    }

    [Fact]
    public void ADisabledSetReadsNothingAndEnablingWhileHeldGivesNoPressEdge()
    {
        using var host = new HeadlessHost();
        var set = new InputActionSet();
        var go = set.AddAction("Go", "key W");
        var axis = set.AddAxis("y", set.AddAction("Back", "key S"), go);
        set.Disable();
        Feed.SetKey(Key.W, true);
        host.Step();
        Assert.Equal((0f, 0f, false, false), (go.Value, axis.Value, go.IsPressed, go.WasPressedThisFrame));

        // A second frame lets the key's own down edge pass, so that enabling afterwards meets a
        // key that is merely held.
        host.Step();
        set.Enable();
        // Read without another step: enabling shows the held key at once, as value 1 and pressed,
        // but with no press edge.
        Assert.Equal((1f, true, false), (axis.Value, go.IsPressed, go.WasPressedThisFrame));
        Feed.SetKey(Key.W, false);
        host.Step();
        Assert.True(go.WasReleasedThisFrame);
    }

    [Theory]
    [InlineData("left stick left", "left stick left")]
    [InlineData("Right Stick UP", "right stick up")]
    [InlineData("  key   space ", "key Space")]
    [InlineData("key F12", "key F12")]
    [InlineData("button North", "button North")]
    [InlineData("mouse left", "mouse Left")]
    [InlineData("right trigger", "right trigger")]
    public void BindingsReadFromTextAndWriteBackTheSame(string text, string canonical)
    {
        var b = InputBinding.Parse(text);
        // The canonical form has single spaces, lower-case side and direction words, and enum
        // names in their declared casing.
        Assert.Equal(canonical, b.ToString());
        Assert.Equal(b, InputBinding.Parse(canonical));
    }

    [Theory]
    [InlineData("")]
    [InlineData("left stick")]
    [InlineData("middle stick up")]
    [InlineData("left stick sideways")]
    [InlineData("left stick 2")]
    [InlineData("key 5")]
    [InlineData("key None")]
    [InlineData("key A,B")]
    [InlineData("key Nope")]
    [InlineData("button 3")]
    [InlineData("left trigger pulled")]
    public void MalformedBindingsAreRefused(string text)
    {
        // Enum parsing in .NET accepts numbers and comma lists, so "key 5", "button 3" and "key
        // A,B" need a refusal of their own.
        Assert.False(InputBinding.TryParse(text, out _));
        Assert.Throws<FormatException>(() => new InputActionSet().AddAction("a", text));
    }

    [Fact]
    public void TriggersReadTheirPullAndAnActionTakesItsStrongestBinding()
    {
        using var host = new HeadlessHost();
        var brake = new InputActionSet().AddAction("Brake", "left trigger", "left stick down");
        Feed.SetGamepad(true, new Vector2(0, -0.4f), Vector2.Zero, leftTrigger: 0.25f, rightTrigger: 1f);
        host.Step();
        // The stick's 0.4 beats the left trigger's 0.25, and the fully pulled right trigger must
        // not leak in.
        Assert.Equal(0.4f, brake.Value, 4);
        Feed.SetGamepad(true, Vector2.Zero, Vector2.Zero, leftTrigger: 0.9f);
        host.Step();
        Assert.Equal(0.9f, brake.Value, 4);
    }

    [Fact]
    public void AnAxisNeedsActionsOfItsOwnSet()
    {
        var a = new InputActionSet();
        var b = new InputActionSet();
        Assert.Throws<ArgumentException>(() => a.AddAxis("x", a.AddAction("l"), b.AddAction("r")));
        // Arguments are evaluated before AddAxis throws, so "l" is already in the set. Adding the
        // same name again returns that action instead of a second one.
        Assert.Same(a.FindAction("l"), a.AddAction("l", "key L"));
        Assert.Single(a.Actions);
    }
}
