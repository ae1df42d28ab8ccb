/*
 * Checks how command lines become launch options, and how the program answers bad ones. Most tests
 * call CommandLine.Parse directly, where a refusal is a UsageException with a one-line message.
 * The others call Program.Main inside the test process and read its exit code and console text.
 * They swap the process-wide console writers, which works because tests run one at a time, and put
 * them back in a finally block.
 */
using Curbside.Desktop;
using Xunit;

namespace Curbside.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsReadIntoTheLaunchOptions()
    {
        // Covers both ways of giving a value, as the next argument and after an equals sign. The
        // seed of -7 shows that a leading single dash does not make a value look like an option.
        var o = CommandLine.Parse(new[]
        {
            "--scene", "showcase", "--frames", "120", "--dt", "0.02", "--script", "s.txt", "--seed", "-7",
            "--screenshot", "out/a.png", "--report=r.json", "--data-dir", "tmp", "--width", "800", "--height", "600",
            "--fullscreen", "--record", "rec.txt",
        });
        Assert.Equal("showcase", o.Scene);
        Assert.Equal(120, o.Frames);
        Assert.Equal(0.02f, o.FrameTime);
        Assert.Equal("s.txt", o.ScriptPath);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal("r.json", o.ReportPath);
        Assert.Equal("tmp", o.DataDir);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.FullScreen);
        Assert.Equal("rec.txt", o.RecordPath);
        Assert.False(o.Headless);
    }

    [Fact]
    public void NothingGivenMeansAWindowOfTheDefaultSizeRunningUntilQuit()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        // Null lets the caller tell an option left out from one given, while the size and seed
        // have defaults.
        Assert.Null(o.Scene);
        Assert.Null(o.Frames);
        Assert.Null(o.FrameTime);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(1, o.Seed);
    }

    /// <summary>
    /// Each row holds a part of the expected message, then the arguments. Some values are well
    /// formed but out of range, such as 0 frames, a step of 2 or a width of 10, and get the same
    /// message as text that is no number.
    /// </summary>
    [Theory]
    [InlineData("unknown argument '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'showcase'", "showcase")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "1.5")]
    [InlineData("--dt needs a number of seconds", "--dt", "0")]
    [InlineData("--dt needs a number of seconds", "--dt", "NaN")]
    [InlineData("--dt needs a number of seconds", "--dt", "2")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--width needs a whole number", "--width", "10")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--scene is given twice", "--scene", "a", "--scene", "b")]
    [InlineData("--scene needs a value", "--scene", " ")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("cannot be used with --headless", "--headless", "--record", "r.txt")]
    public void MalformedArgumentsAreRefusedWithOneLine(string message, params string[] args)
    {
        var ex = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        Assert.Contains(message, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-3")]
    [InlineData("--scene", "no-such-scene", "--headless")]
    public void TheExecutableExitsWithCodeTwoOnABadCommandLine(params string[] args)
    {
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            // Main returns the code instead of ending the process, so the test can go on to read
            // what was written.
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(saved);
        }
        // Trimming drops the final line break, which would otherwise split off an empty second
        // line.
        var lines = error.ToString().TrimEnd().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("curbside: ", lines[0]);
    }

    [Fact]
    public void ListScenesPrintsTheCatalogue()
    {
        var output = new StringWriter();
        var saved = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, Program.Main(new[] { "--list-scenes" }));
        }
        finally
        {
            Console.SetOut(saved);
        }
        // Looks for one known scene only, so adding scenes does not break the test.
        Assert.Contains("showcase", output.ToString());
    }
}
