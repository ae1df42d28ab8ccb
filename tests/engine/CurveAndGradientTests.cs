/*
 * Checks the values that curves, gradients and hex colours give at their keys, between them and
 * outside their range. Attribute arguments must be compile-time constants, so the theories pass a
 * name, and two dictionaries turn that name into a function that builds a fresh curve or gradient
 * for each case. Evaluate is then compared to five decimals with values worked out by hand. One
 * further test checks that evaluating allocates nothing.
 */
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class CurveAndGradientTests
{
    /// <summary>
    /// The less plain entries each cover a rule: "unsorted" gives its keys out of order, "jump" has
    /// two keys at the same time, and "empty" has none and must evaluate to 0.
    /// </summary>
    static readonly Dictionary<string, Func<Curve>> curves = new()
    {
        ["ease"] = () => Curve.EaseInOut(0f, 0f, 1f, 1f),
        ["ramp"] = () => Curve.LinearRamp(0f, 0f, 10f, 1f),
        ["polyline"] = () => Curve.Linear((0f, 0f), (1f, 10f), (3f, 0f)),
        ["steps"] = () => Curve.Steps((1f, 1f), (2f, 2f), (3f, 5f)),
        ["constant"] = () => Curve.Constant(0f, 5f, 3f),
        ["tangents"] = () => new Curve(new Curve.Key(0f, 0f, 0f, 2f), new Curve.Key(1f, 1f, 0f, 0f)),
        ["smooth"] = () => Curve.Smooth((0f, 0f), (1f, 1f), (2f, 0f)),
        ["unsorted"] = () => new Curve(new Curve.Key(2f, 20f), new Curve.Key(0f, 0f)),
        ["jump"] = () => Curve.Linear((0f, 0f), (1f, 0f), (1f, 5f), (2f, 5f)),
        ["single"] = () => new Curve(new Curve.Key(4f, 7f)),
        ["empty"] = () => new Curve(),
    };

    /// <summary>
    /// "ease" at 0.25 follows 3t² - 2t³: 0.1875 - 0.03125 = 0.15625. "tangents" leaves its first
    /// key with slope 2 and arrives flat, which lifts the midpoint from 0.5 by 2/8 to 0.75. "jump"
    /// gives 0 just before time 1 and 5 at 1, so the later of two keys at one time wins. "steps"
    /// holds each value until the next key's time is reached.
    /// </summary>
    [Theory]
    // At keys, between keys, and clamped outside.
    [InlineData("ease", 0f, 0f)]
    [InlineData("ease", 0.25f, 0.15625f)]
    [InlineData("ease", 0.5f, 0.5f)]
    [InlineData("ease", 1f, 1f)]
    [InlineData("ease", -1f, 0f)]
    [InlineData("ease", 2f, 1f)]
    [InlineData("ramp", 2.5f, 0.25f)]
    [InlineData("ramp", 5f, 0.5f)]
    [InlineData("ramp", 10f, 1f)]
    [InlineData("ramp", 11f, 1f)]
    [InlineData("ramp", -3f, 0f)]
    [InlineData("polyline", 0.5f, 5f)]
    [InlineData("polyline", 1f, 10f)]
    [InlineData("polyline", 2f, 5f)]
    [InlineData("polyline", 3f, 0f)]
    [InlineData("steps", 0f, 1f)]
    [InlineData("steps", 1.999f, 1f)]
    [InlineData("steps", 2f, 2f)]
    [InlineData("steps", 2.5f, 2f)]
    [InlineData("steps", 3f, 5f)]
    [InlineData("constant", -1f, 3f)]
    [InlineData("constant", 2.2f, 3f)]
    [InlineData("tangents", 0.5f, 0.75f)]
    [InlineData("smooth", 0.5f, 0.625f)]
    [InlineData("smooth", 1f, 1f)]
    [InlineData("smooth", 1.5f, 0.625f)]
    [InlineData("unsorted", 1f, 10f)]
    [InlineData("unsorted", 0f, 0f)]
    [InlineData("jump", 0.999f, 0f)]
    [InlineData("jump", 1f, 5f)]
    [InlineData("jump", 1.5f, 5f)]
    [InlineData("single", -10f, 7f)]
    [InlineData("single", 10f, 7f)]
    [InlineData("empty", 1f, 0f)]
    public void CurveEvaluatesAtAndBetweenKeys(string curve, float t, float expected)
    {
        Assert.Equal(expected, curves[curve]().Evaluate(t), 5);
    }

    [Fact]
    public void CurveKeepsKeysInTimeOrderAndReportsItsSpan()
    {
        var c = new Curve(new Curve.Key(2f, 20f), new Curve.Key(0f, 0f));
        // AddKey returns the index where the key landed: time 1 falls between 0 and 2, so it is 1.
        Assert.Equal(1, c.AddKey(1f, 5f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.Keys.ToArray().Select(k => k.Time));
        Assert.Equal(0f, c.StartTime);
        Assert.Equal(2f, c.EndTime);
        c.RemoveKey(2);
        Assert.Equal(1f, c.EndTime);
        // With the key at time 2 gone, 3 lies past the end and takes the value of the last key
        // left, 5.
        Assert.Equal(5f, c.Evaluate(3f));
        // NaN is tolerated when reading and gives 0, but refused as a key time, since it compares
        // with nothing and would break the time order.
        Assert.Equal(0f, c.Evaluate(float.NaN));
        Assert.Throws<ArgumentException>(() => c.AddKey(float.NaN, 1f));
    }

    [Fact]
    public void EvaluatingDoesNotAllocate()
    {
        var curve = Curve.Smooth((0f, 0f), (1f, 3f), (2f, 1f), (5f, 4f));
        var ramp = Gradient.FromStops((0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue));
        // Evaluates both once before measuring, so that first-use costs are not counted. Adding
        // the results to sink, which is checked at the end, keeps the calls from being dead code.
        float sink = curve.Evaluate(0.5f) + ramp.Evaluate(0.5f).R;
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            // The steps cover nearly the whole of both ranges: the curve up to 4.995 of 5, the
            // gradient up to 0.999 of 1.
            for (int i = 0; i < 1000; i++)
            {
                sink += curve.Evaluate(i * 0.005f);
                sink += ramp.Evaluate(i * 0.001f).G;
            }
        }, warmupRounds: 0));
        Assert.True(sink > 0f);
    }

    /// <summary>
    /// Keys take the value first and the time second, so AlphaKey(0.8f, 0.5f) is alpha 0.8 at time
    /// 0.5.
    /// </summary>
    static readonly Dictionary<string, Func<Gradient>> gradients = new()
    {
        ["fade"] = () => Gradient.TwoColor(Color.Black, Color.White.WithAlpha(0f)),
        ["rgb"] = () => Gradient.FromStops((0f, Color.Red), (0.5f, Color.Green), (1f, Color.Blue)),
        // Alpha keys at other times than the colour keys.
        ["split"] = () => new Gradient(
            new[] { new Gradient.ColorKey(Color.Red, 0.2f), new Gradient.ColorKey(Color.Yellow, 0.6f) },
            new[] { new Gradient.AlphaKey(0f, 0f), new Gradient.AlphaKey(1f, 0.5f) }),
        ["fixed"] = () => new Gradient(
            new[] { new Gradient.ColorKey(Color.Red, 0f), new Gradient.ColorKey(Color.Green, 0.5f) },
            new[] { new Gradient.AlphaKey(0.2f, 0f), new Gradient.AlphaKey(0.8f, 0.5f) }, Gradient.Mode.Fixed),
        ["none"] = () => new Gradient(),
    };

    /// <summary>
    /// "split" at 0.4 is halfway between its colour keys at 0.2 and 0.6, giving green 0.5, but four
    /// fifths of the way to its alpha key at 0.5, giving 0.8. "fixed" does not blend: it holds red
    /// at 0.49 and switches exactly at 0.5. A gradient without keys gives opaque white.
    /// </summary>
    [Theory]
    [InlineData("fade", 0f, 0f, 0f, 0f, 1f)]
    [InlineData("fade", 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("fade", 1f, 1f, 1f, 1f, 0f)]
    [InlineData("fade", -1f, 0f, 0f, 0f, 1f)]
    [InlineData("fade", 3f, 1f, 1f, 1f, 0f)]
    [InlineData("rgb", 0.25f, 0.5f, 0.5f, 0f, 1f)]
    [InlineData("rgb", 0.5f, 0f, 1f, 0f, 1f)]
    [InlineData("rgb", 0.75f, 0f, 0.5f, 0.5f, 1f)]
    [InlineData("split", 0.1f, 1f, 0f, 0f, 0.2f)]
    [InlineData("split", 0.4f, 1f, 0.5f, 0f, 0.8f)]
    [InlineData("split", 0.8f, 1f, 1f, 0f, 1f)]
    [InlineData("fixed", 0.49f, 1f, 0f, 0f, 0.2f)]
    [InlineData("fixed", 0.5f, 0f, 1f, 0f, 0.8f)]
    [InlineData("fixed", 0.9f, 0f, 1f, 0f, 0.8f)]
    [InlineData("none", 0.3f, 1f, 1f, 1f, 1f)]
    public void GradientBlendsColourAndAlphaKeysSeparately(string gradient, float t, float r, float g, float b, float a)
    {
        var c = gradients[gradient]().Evaluate(t);
        Assert.Equal(r, c.R, 5);
        Assert.Equal(g, c.G, 5);
        Assert.Equal(b, c.B, 5);
        Assert.Equal(a, c.A, 5);
    }

    /// <summary>
    /// The hash is optional, letter case does not matter, and a missing alpha pair means 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("#ff800040", 255, 128, 0, 64)]
    [InlineData("00FF00", 0, 255, 0, 255)]
    public void ColourHexParses(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
        // Writing the colour out and parsing it again must give an equal colour, alpha included.
        Assert.Equal(c, Color.ParseHex(c.ToHex()));
    }

    /// <summary>
    /// "# FF000" and "#+F0000" have the right length, so only a check of each digit refuses them. A
    /// number parser that allows leading spaces or signs would let them through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FF80000")]
    [InlineData("#GG0000")]
    [InlineData("# FF000")]
    [InlineData("#+F0000")]
    [InlineData("#FF0000FF00")]
    public void ColourHexRefusesOtherText(string text)
    {
        Assert.False(Color.TryParseHex(text, out _));
        Assert.Throws<FormatException>(() => Color.ParseHex(text));
    }

    [Fact]
    public void ColourLerpClampsItsFraction()
    {
        // Only the fraction is clamped, not the channels: blue 1.5 at one half gives 0.75, where a
        // channel cut to 1 first would give 0.5.
        Assert.Equal(new Color(0.25f, 0.5f, 0.75f, 1f), Color.Lerp(Color.Black, new Color(0.5f, 1f, 1.5f, 1f), 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 4f));
        Assert.Equal(Color.Black, Color.Lerp(Color.Black, Color.White, -1f));
    }
}
