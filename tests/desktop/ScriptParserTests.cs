/*
 * Pins down the language of input scripts. Text goes through ScriptParser.Parse and comes out as a
 * list of commands in time order, where the verb decides which of Code, Id, X, Y and Text carry
 * the values. A bad line raises a ScriptException that knows its line number, and an unreadable
 * file raises a UsageException. Positions stay fractions of the screen until
 * ScriptRunner.PixelPosition turns them into pixels, so no game has to run here.
 */
using System.Numerics;
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

public class ScriptParserTests
{
    /// <summary>
    /// Words and names are read without regard to case, and some names have a second spelling: Up
    /// is UpArrow, Zero is Digit0 and RightFaceDown is the South button.
    /// </summary>
    [Theory]
    [InlineData("0.5 key down W", ScriptVerb.KeyDown, (int)Key.W)]
    [InlineData("0.5 KEY UP space", ScriptVerb.KeyUp, (int)Key.Space)]
    [InlineData("0.5 key tap Up", ScriptVerb.KeyTap, (int)Key.UpArrow)]
    [InlineData("0.5 key tap leftshift", ScriptVerb.KeyTap, (int)Key.LeftShift)]
    [InlineData("0.5 key down Zero", ScriptVerb.KeyDown, (int)Key.Digit0)]
    [InlineData("0.5 button down South", ScriptVerb.ButtonDown, (int)GamepadButton.South)]
    [InlineData("0.5 button up RightFaceDown", ScriptVerb.ButtonUp, (int)GamepadButton.South)]
    [InlineData("0.5 button down start", ScriptVerb.ButtonDown, (int)GamepadButton.Start)]
    public void KeysAndButtonsAreReadByName(string line, ScriptVerb verb, int code)
    {
        var c = Assert.Single(ScriptParser.Parse(line));
        Assert.Equal((verb, code, 0.5), (c.Verb, c.Code, c.Time));
    }

    [Fact]
    public void TouchesSticksAndHostCommandsKeepTheirValues()
    {
        var list = ScriptParser.Parse("""
            # a comment line
            1 touch down 3 0.25 0.75   # trailing comment
            2 stick right -1 0.5

            3 screenshot out/my shot.png
            4 scene 100
            5 quit
            """);
        Assert.Equal(5, list.Count);
        Assert.Equal((ScriptVerb.TouchDown, 3, 0.25f, 0.75f, 2), (list[0].Verb, list[0].Id, list[0].X, list[0].Y, list[0].Line));
        // Code tells the sticks apart: 1 is the right one.
        Assert.Equal((ScriptVerb.Stick, 1, -1f, 0.5f), (list[1].Verb, list[1].Code, list[1].X, list[1].Y));
        // The file name runs to the end of the line, so a space does not cut it short.
        Assert.Equal("out/my shot.png", list[2].Text);
        // A scene stays text even when it looks like a number.
        Assert.Equal("100", list[3].Text);
        Assert.Equal(ScriptVerb.Quit, list[4].Verb);
    }

    [Fact]
    public void CommandsComeOutInTimeOrderAndEqualTimesKeepTheirWrittenOrder()
    {
        var list = ScriptParser.Parse("2 quit\n1 key down A\n1 key up A\n0 key down B");
        Assert.Equal(new[] { 0.0, 1, 1, 2 }, list.Select(c => c.Time));
        // Sorting by time must be stable, which List.Sort is not. Swapped, the key would be
        // released before it was pressed and then stay down for the rest of the run.
        Assert.Equal(ScriptVerb.KeyDown, list[1].Verb);
        Assert.Equal(ScriptVerb.KeyUp, list[2].Verb);
    }

    /// <summary>
    /// Several rows sit just outside a limit: touch ids -1 and 100, a fraction of 1.5, a stick at
    /// 2, a swipe of length 0. Id 100 has to be refused because swipes take their fingers from
    /// there. "65" is refused because keys go by name, though Enum.TryParse would accept digits. In
    /// the last row the comment and the blank line count, which makes the bad line the fourth.
    /// </summary>
    [Theory]
    [InlineData("x key down W", 1, "not a time")]
    [InlineData("-1 quit", 1, "not a time")]
    [InlineData("1", 1, "needs a command")]
    [InlineData("1 jump", 1, "unknown command 'jump'")]
    [InlineData("1 key press W", 1, "down, up or tap")]
    [InlineData("1 key down Kp9", 1, "no key the game reads")]
    [InlineData("1 key down 65", 1, "no key the game reads")]
    [InlineData("1 key down", 1, "expected 'T key")]
    [InlineData("1 touch down 0 1.5 0.5", 1, "x must be a number from 0 to 1")]
    [InlineData("1 touch down -1 0.5 0.5", 1, "touch id")]
    [InlineData("1 touch down 100 0.5 0.5", 1, "touch id")]
    [InlineData("1 touch hover 0 0.5 0.5", 1, "down, move or up")]
    [InlineData("1 stick middle 0 0", 1, "left or right")]
    [InlineData("1 stick left 0 2", 1, "y must be a number from -1 to 1")]
    [InlineData("1 swipe 0.5 0.5", 1, "expected 'T swipe")]
    [InlineData("1 swipe 0.5 0.5 90 0", 1, "length")]
    [InlineData("1 button down Jump", 1, "no gamepad button")]
    [InlineData("1 screenshot", 1, "expected 'T screenshot FILE'")]
    [InlineData("1 quit now", 1, "expected 'T quit'")]
    [InlineData("# fine\n\n1 quit\n2 kwit", 4, "unknown command 'kwit'")]
    public void AMalformedLineIsReportedWithItsNumber(string text, int line, string message)
    {
        var ex = Assert.Throws<ScriptException>(() => ScriptParser.Parse(text));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"line {line}: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void ASwipeIsAQuickStrokeAlongItsAngle(float angle)
    {
        var list = ScriptParser.Parse($"1 swipe 0.75 0.5 {angle} 0.2");
        Assert.Equal(ScriptVerb.TouchDown, list[0].Verb);
        Assert.Equal(ScriptVerb.TouchUp, list[^1].Verb);
        // One finger makes the whole stroke; a change of id half-way would be two touches, neither
        // of them a swipe.
        Assert.All(list, c => Assert.Equal(list[0].Id, c.Id));
        Assert.True(list[0].Id >= ScriptParser.SwipeTouchIdBase);

        var start = ScriptRunner.PixelPosition(list[0], 1280, 720);
        var end = ScriptRunner.PixelPosition(list[^1], 1280, 720);
        var d = end - start;
        // The length is a fraction of the height whatever the direction: 0.2 of 720 is 144 pixels.
        // Scaling x by the width instead would stretch slanted strokes on a wide screen and bend
        // their angle.
        Assert.Equal(0.2f * 720f, d.Length(), 2);
        Assert.Equal(angle, Swipe.AngleOf(d), 1);
        // Quick enough for the recognizer's defaults: under a quarter second, well over 150 px/s.
        double duration = list[^1].Time - list[0].Time;
        Assert.True(duration < 0.25, $"took {duration} s");
        // Even a stroke of the full quarter second would move at 144 / 0.25 = 576 px/s, above the
        // 300 asked for here.
        Assert.True(d.Length() / duration > 150.0 * 2);
    }

    [Fact]
    public void TwoSwipesUseDifferentFingers()
    {
        // The second swipe starts 0.05 s after the first, when the first finger may still be down;
        // with a shared id their moves would mix.
        var list = ScriptParser.Parse("1 swipe 0.7 0.5 0\n1.05 swipe 0.2 0.5 90");
        Assert.Equal(2, list.Select(c => c.Id).Distinct().Count());
    }

    [Fact]
    public void AnUnreadableScriptFileIsAUsageError()
    {
        // The file error is turned into a UsageException, so a mistyped path is told to the user
        // as a mistake in the command.
        var ex = Assert.Throws<UsageException>(() => ScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "curbside-no-such-script.txt")));
        Assert.Contains("cannot read script", ex.Message);
    }

    [Fact]
    public void PositionsAreFractionsWithYFromTheTopTurnedIntoPixelsWithYUp()
    {
        var c = Assert.Single(ScriptParser.Parse("0 touch down 0 0.25 0.1"));
        // x is 0.25 * 1280 = 320. y is measured from the top in the script and from the bottom in
        // pixels, so it is (1 - 0.1) * 720 = 648.
        Assert.Equal(new Vector2(320f, 648f), ScriptRunner.PixelPosition(c, 1280, 720));
    }
}
