/*
 * Starts the game as a separate process with requests it cannot meet, then checks the exit code,
 * the error text and the files left behind. Each test works in its own TempFolder and points the
 * data folder inside it, so a run leaves its traces where the test can look for them. Two tests
 * start no process: one calls the escaping of printable text directly, the other hands a
 * GameSession a made-up frame.
 */
using System.Diagnostics;
using System.Text.Json;
using Curbside.Desktop;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>Runs that cannot do what they were asked fail at once, with one line and exit code 1.</summary>
public class RunFailureTests
{
    /// <summary>
    /// The exit code is checked before the lines, so a failure shows the whole error text. A run
    /// that fails silently is caught as well: splitting empty text gives one empty line, which
    /// passes Single but does not begin with the expected words.
    /// </summary>
    static void AssertOneLine(DesktopProcess.Result r, string start)
    {
        // The sound library prints its own lines to the error stream on a machine without a sound
        // card; they are not the game's and must not count.
        var lines = r.Error.Trim().Split('\n').Where(l => !l.StartsWith("ALSA", StringComparison.Ordinal)).ToList();
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Error}");
        Assert.Single(lines);
        Assert.StartsWith(start, lines[0]);
    }

    // Each output in the way of a folder: the run stops before it starts, so nothing was played
    // (no settings were written) and nobody waits through a long run for a failure at its end.
    [Theory]
    [InlineData("report", false)]
    [InlineData("recording", true)]
    [InlineData("screenshot", true)]
    [InlineData("script screenshot", true)]
    public void AnOutputThatCannotBeWrittenStopsTheRunBeforeItStarts(string what, bool window)
    {
        using var tmp = new TempFolder();
        // A folder sitting at the output's path refuses to be opened as a file even for root,
        // which a read-only file would not.
        string folder = tmp.File("a-folder");
        Directory.CreateDirectory(folder);
        var args = new List<string> { "--frames", "600", "--data-dir", tmp.File("data") };
        if (!window) args.Add("--headless");
        switch (what)
        {
            case "report": args.AddRange(new[] { "--report", folder }); break;
            case "recording": args.AddRange(new[] { "--record", folder }); break;
            case "screenshot": args.AddRange(new[] { "--screenshot", folder }); break;
            default:
                // The first picture could be written and only the second could not, so checking
                // just the first screenshot command of the script would let this run start.
                File.WriteAllText(tmp.File("s.script"), $"0.5 screenshot {tmp.File("fine.png")}\n1 screenshot {folder}\n");
                args.AddRange(new[] { "--script", tmp.File("s.script") });
                break;
        }
        var r = DesktopProcess.Run(window, args.ToArray());
        // The message names only the kind of output, so the last word is taken: "script
        // screenshot" gives "screenshot", and "report" stays as it is.
        AssertOneLine(r, $"curbside: cannot write the {what.Split(' ')[^1]} {folder}");
        // The test never creates the data folder, so finding it here means the run got as far as
        // making it.
        Assert.False(Directory.Exists(tmp.File("data")), "the run started anyway");
    }

    [Fact]
    public void AScreenshotThatFailsToWriteFailsTheRunAndItsTimeStaysOutOfTheFrameTimes()
    {
        using var tmp = new TempFolder();
        var report = tmp.File("report.json");
        // /dev/full takes the file and refuses every byte, as a full disk does.
        File.WriteAllText(tmp.File("s.script"), $"0.2 screenshot {tmp.File("a.png")}\n0.4 screenshot /dev/full\n0.6 screenshot {tmp.File("b.png")}\n0.8 quit\n");
        var r = DesktopProcess.Run(true, "--scene", "showcase", "--dt", "0.02", "--script", tmp.File("s.script"), "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Error}");
        Assert.Contains("Could not write the screenshot /dev/full", r.Error);
        // b.png is due after the refused picture, so its presence shows that the run carried on to
        // its end and kept the failure for the exit code.
        Assert.True(File.Exists(tmp.File("a.png")) && File.Exists(tmp.File("b.png")));
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.TryGetProperty("screenshot_ms", out var shots), "the report says nothing of the screenshots");
        Assert.True(shots.GetProperty("max").GetDouble() > 0);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysHowToRunAndDoesNotCrash()
    {
        using var tmp = new TempFolder();
        // DISPLAY leads to an X11 server and WAYLAND_DISPLAY to a Wayland one; either left in
        // place could still give the game a window.
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var r = DesktopProcess.Run(false, noDisplay, "--frames", "5", "--data-dir", tmp.File("data"));
        AssertOneLine(r, "curbside: there is no display");
        Assert.Contains("xvfb-run", r.Error);
        Assert.Contains("--headless", r.Error);
    }

    [Fact]
    public void ControlBytesFromABadScriptAreShownEscaped()
    {
        using var tmp = new TempFolder();
        // ESC followed by [31m turns a terminal's text red, and U+009B is the single-character
        // form of ESC [. Printed raw, a script could recolour or rewrite the user's terminal.
        File.WriteAllText(tmp.File("s.script"), "0.5 key down \u001b[31mW\u009b\n");
        var r = DesktopProcess.Run(false, "--headless", "--script", tmp.File("s.script"), "--data-dir", tmp.File("data"));
        // A script that cannot be parsed ends with 2, unlike the 1 of a run that could not do its
        // work.
        Assert.Equal(2, r.ExitCode);
        Assert.DoesNotContain('\u001b', r.Error);
        Assert.DoesNotContain('\u009b', r.Error);
        Assert.Contains(@"'\x1b[31mW\x9b'", r.Error);
    }

    [Theory]
    [InlineData("plain /path/to a.png", false, "plain /path/to a.png")]
    [InlineData("bell\a tab\t cr\r", false, @"bell\x07 tab\t cr\r")]
    [InlineData("two\nlines", false, @"two\nlines")]
    [InlineData("two\nlines", true, "two\nlines")]
    [InlineData("del\u007f csi\u009b", false, @"del\x7f csi\x9b")]
    [InlineData("reversed \u202egnp.exe", false, @"reversed \u202egnp.exe")]
    [InlineData("skateboard ünïcode \U0001F6F9", false, "skateboard ünïcode \U0001F6F9")]
    public void PrintableTextEscapesWhatATerminalWouldObey(string text, bool keepLineBreaks, string shown) =>
        Assert.Equal(shown, Curbside.Platform.Printable.Escape(text, keepLineBreaks));

    [Fact]
    public void TimeTheHostSpentOnScreenshotsIsNotPartOfTheFrameTime()
    {
        using var tmp = new TempFolder();
        using var session = new GameSession(new LaunchOptions { Headless = true, DataDir = tmp.File("data") });
        long second = Stopwatch.Frequency;
        // A frame that began two seconds ago, of which the host spent all but a moment writing a picture.
        session.EndFrame(Stopwatch.GetTimestamp() - 2 * second, 2 * second - second / 100);
        // Two seconds less the 1.99 spent on the picture leaves about 10 ms, plus however long the
        // call took to arrive. The wide limit allows for a slow machine, yet a frame still holding
        // the picture's time would show 2000 or more.
        var frame = session.FrameMs.Summarise();
        Assert.InRange(frame.Max, 0, 1000);
        Assert.InRange(session.ScreenshotMs.Summarise().Max, 1980, 2000);
    }
}
