/*
 * Runs the built executable in a window and headless, and judges it by what it leaves behind: exit
 * code, screenshot, JSON report and error output. DesktopProcess.Run starts the process,
 * ReadReport and AssertNoErrors examine the report, and Picture gives the pixels. Positions of
 * interface parts come from ShowcaseTests, so pictures are checked against the layout. Each test
 * works in its own temporary folder, and checks the exit code before it reads the report, so that
 * a failed start shows as such.
 */
using System.Globalization;
using System.Text.Json;
using Curbside.Content.Sandbox;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>The real executable, in a window on a virtual screen and headless.</summary>
public class DesktopSmokeTests
{
    static JsonElement ReadReport(string path)
    {
        Assert.True(File.Exists(path), $"no report at {path}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // The clone outlives the document, which is disposed on return and would leave a plain
        // RootElement unusable.
        return doc.RootElement.Clone();
    }

    static void AssertNoErrors(JsonElement report)
    {
        // Collects the error texts before asserting, so a failure shows what the game logged and
        // not just a count.
        var errors = report.GetProperty("log").EnumerateArray()
            .Where(e => e.GetProperty("level").GetString() == "error")
            .Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.True(errors.Count == 0, "errors in the log:\n" + string.Join("\n", errors));
    }

    [Fact]
    public void TheShowcaseOpensInAWindowDrawsAPictureAndLogsNoError()
    {
        using var tmp = new TempFolder();
        var shot = tmp.File("showcase.png");
        var report = tmp.File("report.json");
        var recording = tmp.File("recorded.txt");
        var r = DesktopProcess.Run(true, "--scene", "showcase", "--frames", "240", "--screenshot", shot, "--report", report, "--data-dir", tmp.File("data"), "--record", recording);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        // Nobody touched anything: the recording is a script with nothing in it.
        Assert.Empty(Curbside.Desktop.ScriptParser.ParseFile(recording));

        var picture = Picture.Load(shot);
        // The checks below use layout positions as pixel positions, which holds only at this size.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours > 100, $"only {picture.DistinctColours} colours: the view is blank");
        var json = ReadReport(report);
        Assert.Equal(240, json.GetProperty("frames").GetInt32());
        Assert.False(json.GetProperty("headless").GetBoolean());
        Assert.True(json.GetProperty("frame_ms").GetProperty("median").GetDouble() > 0);
        AssertNoErrors(json);
        // Without a sound card the game says so once and carries on.
        Assert.True(json.GetProperty("log").EnumerateArray().Count(e => e.GetProperty("text").GetString().Contains("runs silent")) <= 1);
        // Drawing, painting and reading the devices make no garbage once the scene has settled.
        // The steady figure: the mean over all frames was seen once at 410 bytes a frame in a
        // busy test run, a single burst of 24 KB, and never again alone.
        double garbage = json.GetProperty("alloc_bytes_per_frame_steady").GetDouble();
        Assert.True(garbage is >= 0 and <= 16,
            $"{garbage} bytes a frame ({json.GetProperty("alloc_bytes_per_frame")} over all frames); methods compiled in play {json.GetProperty("methods_compiled_in_play")}, frame ms {json.GetProperty("frame_ms")}, "
            + $"saved game written: {File.Exists(Path.Combine(tmp.File("data"), "settings.json"))}, log: "
            + string.Join(" | ", json.GetProperty("log").EnumerateArray().Select(e => e.GetProperty("text").GetString())));

        // The interface is painted where the layout put it: the button in its colour, the rich
        // label as light text on the dark panel.
        var button = ShowcaseTests.Rect(ShowcasePanel.ButtonName);
        // Six pixels in from the top left corner lands on the button's plain fill, clear of its
        // outer edge.
        var corner = picture[(int)button.X + 6, (int)button.Y + 6];
        Assert.True(Near(corner, 242, 115, 64), $"button corner is {corner.R},{corner.G},{corner.B}");
        var label = ShowcaseTests.Rect("Rich Label");
        // Counts bright pixels over the label's whole rectangle, which proves light text is there
        // without depending on exact glyph shapes.
        int light = 0;
        for (int y = (int)label.Y; y < (int)label.Bottom; y++)
            for (int x = (int)label.X; x < (int)label.Right; x++)
                if (picture[x, y].R > 200 && picture[x, y].G > 200 && picture[x, y].B > 200) light++;
        Assert.True(light > 300, $"only {light} light pixels where the rich label is");
    }

    /// <summary>
    /// Compares each channel separately: with the default tolerance, a red of 242 accepts 230 to
    /// 254. The slack absorbs small differences in blending and rounding.
    /// </summary>
    static bool Near(Raylib_cs.Color c, int r, int g, int b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    [Fact]
    public void AHeldPressOnTheButtonIsPaintedPressedAndItsReleaseClicksIt()
    {
        var at = ShowcaseTests.ButtonFraction();
        var rect = ShowcaseTests.Rect(ShowcasePanel.ButtonName);
        using var tmp = new TempFolder();
        var script = tmp.File("press.txt");
        var held = tmp.File("held.png");
        var report = tmp.File("report.json");
        // The script takes touches as fractions of the screen, while the rectangle used for the
        // picture is in pixels. The invariant culture keeps a decimal point on machines that would
        // write a comma.
        string x = at.X.ToString("0.####", CultureInfo.InvariantCulture), y = at.Y.ToString("0.####", CultureInfo.InvariantCulture);
        // The picture is taken between press and release, 0.2 s or ten frames after the press, so
        // the button is still held. The quit comes after the release, leaving time for the click
        // to be journalled.
        File.WriteAllText(script, $"0.5 touch down 0 {x} {y}\n0.7 screenshot {held}\n0.9 touch up 0 {x} {y}\n1.2 quit\n");
        var r = DesktopProcess.Run(true, "--scene", "showcase", "--dt", "0.02", "--script", script, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        // The expected colour is the resting one times 0.6: 242, 115 and 64 become about 145, 69
        // and 38.
        var corner = Picture.Load(held)[(int)rect.X + 6, (int)rect.Y + 6];
        // The pressed tint (0.6) darkens the button's orange.
        Assert.True(Near(corner, 145, 69, 38), $"held button corner is {corner.R},{corner.G},{corner.B}");
        var journal = ReadReport(report).GetProperty("journal").EnumerateArray().ToList();
        // Exactly one entry: the press must not count as a click of its own beside the release.
        Assert.Single(journal, e => e.GetProperty("name").GetString() == ShowcasePanel.ClickEntry);
    }

    /// <summary>
    /// The numbers bound how many part-coloured edge pixels the scene may show. The plain scene's
    /// limit of 20 lies below the smooth scene's minimum of 40, so smoothing that is wrongly on or
    /// off fails one of them.
    /// </summary>
    [Theory]
    [InlineData("showcase-axes", 0, 20)]
    [InlineData("showcase-axes-smooth", 40, 2000)]
    [InlineData("showcase-axes-coarse", 300, 5000)]
    public void ThingsToTheRightOfTheCameraShowOnTheRightAndOnlyFrontFacesAreDrawn(string scene, int minEdge, int maxEdge)
    {
        using var tmp = new TempFolder();
        var shot = tmp.File("axes.png");
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(true, "--scene", scene, "--frames", "3", "--screenshot", shot, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        AssertNoErrors(ReadReport(report));
        var p = Picture.Load(shot);
        Assert.Equal((1280, 720), (p.Width, p.Height));
        int half = p.Width / 2;
        // Each search returns the number of matching pixels and their extent. The limits accept
        // only nearly pure colours, so blended edges are left out of the boxes.
        var red = p.Where(c => c.R > 200 && c.G < 60 && c.B < 60);
        var blue = p.Where(c => c.B > 200 && c.R < 60 && c.G < 60);
        var green = p.Where(c => c.G > 200 && c.R < 60 && c.B < 60);
        Assert.True(red.count > 500, "the box at +x is not drawn");
        // Tests the leftmost red pixel, so the whole box must lie right of the middle. A mirrored
        // view would put it on the left.
        Assert.True(red.minX > half, $"the box at +x reaches column {red.minX}, left of the middle");
        // Picture rows count downwards, so a smaller y is higher up.
        Assert.True(blue.count > 500 && blue.y < p.Height / 2.0, "the box at +y is not in the top half");
        Assert.True(green.count > 500 && green.minX > half, "the box turned by a positive yaw is not right of the middle");
        var facing = p.Where(c => c.R > 200 && c.G > 200 && c.B < 60);
        var away = p.Where(c => c.R > 200 && c.B > 200 && c.G < 60);
        Assert.True(facing.count > 500 && facing.maxX < half, "the quad facing the camera is not drawn on the left");
        // Must be exactly zero, as a single magenta pixel means a back face was drawn. The yellow
        // quad above guards the opposite mistake, culling the front faces.
        Assert.True(away.count == 0, "the quad turned away shows its back: the wrong faces are culled");
        // Edges of the red and green boxes: hard without anti-aliasing, blended with it where they
        // slant (the smoothing leaves edges along the pixel rows alone), and smeared over big
        // pixels when the view is drawn small and stretched over the window.
        var edge = p.Where(c => (c.G < 60 && c.B < 60 && c.R > 60 && c.R < 200) || (c.R < 60 && c.B < 60 && c.G > 60 && c.G < 200));
        // A pixel counts as edge when its one strong channel is between 60 and 200: (130, 0, 0)
        // does, the full red of (255, 0, 0) does not.
        Assert.InRange(edge.count, minEdge, maxEdge);
    }

    [Fact]
    public void AHeadlessRunGoesAsFastAsItCanAndReportsGameTime()
    {
        using var tmp = new TempFolder();
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(false, "--headless", "--scene", "showcase", "--frames", "300", "--dt", "0.02", "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        var json = ReadReport(report);
        Assert.Equal(300, json.GetProperty("frames").GetInt32());
        // Game time, not time on the clock: 300 frames of 0.02 s make 6 s however quickly the run
        // finishes.
        Assert.Equal(6.0, json.GetProperty("seconds").GetDouble(), 3);
        Assert.True(json.GetProperty("headless").GetBoolean());
        AssertNoErrors(json);
        Assert.InRange(json.GetProperty("alloc_bytes_per_frame_steady").GetDouble(), 0, 16);
    }

    [Fact]
    public void AHeadlessScriptStopsOneSecondAfterItsLastCommandOrAtItsQuit()
    {
        using var tmp = new TempFolder();
        // The last command is at 1.2 s and the run goes on for one second more, hence 2.2.
        Assert.Equal(2.2, HeadlessScript(tmp, "0.5 key tap Space\n1.0 touch down 0 0.5 0.5\n1.2 touch up 0 0.5 0.5\n").GetProperty("seconds").GetDouble(), 1);
        // The quit ends the run at 0.25 s, with no extra second, though a later command is still
        // waiting at 5 s.
        Assert.Equal(0.25, HeadlessScript(tmp, "0.25 quit\n5 key tap Space\n").GetProperty("seconds").GetDouble(), 1);
    }

    /// <summary>Plays a script headless from the start-up scene; the run's report.</summary>
    static JsonElement HeadlessScript(TempFolder tmp, string text)
    {
        // A second call with the same folder overwrites the script and report but keeps the data
        // folder, so it starts from whatever the earlier run saved.
        var script = tmp.File("s.txt");
        var report = tmp.File("report.json");
        File.WriteAllText(script, text);
        var r = DesktopProcess.Run(false, "--headless", "--script", script, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, r.Error);
        return ReadReport(report);
    }

    [Fact]
    public void AScriptThatOpensAScenePlaysInItAndAPlainStartGoesHome()
    {
        using var tmp = new TempFolder();
        // The start-up scene jumps to the home screen by itself; a scene the script asks for at
        // once must win, or a script of grinds plays its keys on the home screen.
        Assert.Equal("grind", HeadlessScript(tmp, "0 scene grind\n1 key tap Space\n").GetProperty("scene").GetString());

        var report = tmp.File("report.json");
        // Uses a data folder of its own, so nothing saved by the scripted run can affect where a
        // plain start ends up.
        var r = DesktopProcess.Run(false, "--headless", "--frames", "60", "--report", report, "--data-dir", tmp.File("data2"));
        Assert.True(r.ExitCode == 0, r.Error);
        Assert.Equal("home", ReadReport(report).GetProperty("scene").GetString());
    }

    [Fact]
    public void AReportThatCannotBeWrittenFailsTheRunWithOneLine()
    {
        using var tmp = new TempFolder();
        // A file in place of the folder makes the write fail whatever rights the user running the
        // tests has.
        File.WriteAllText(tmp.File("in-the-way"), "a file where a folder should be");
        var r = DesktopProcess.Run(false, "--headless", "--frames", "5", "--report", Path.Combine(tmp.File("in-the-way"), "report.json"), "--data-dir", tmp.File("data"));
        // Code 1 marks a run that failed while working, unlike the 2 given for a bad command line
        // or script.
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith("curbside: cannot write the report", r.Error.Trim());
        Assert.Single(r.Error.Trim().Split('\n'));
    }

    [Fact]
    public void AMalformedScriptStopsTheRunWithItsLineNumber()
    {
        using var tmp = new TempFolder();
        var script = tmp.File("bad.txt");
        // The fault is the touch's x of 2, outside the fractions of the screen. It is on the third
        // line only if the opening remark is counted, so the test also fixes how lines are
        // numbered.
        File.WriteAllText(script, "# warm up\n0.5 key tap Space\n1 touch down 0 2 0.5\n");
        var r = DesktopProcess.Run(false, "--headless", "--script", script, "--data-dir", tmp.File("data"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("line 3", r.Error);
        Assert.Single(r.Error.Trim().Split('\n'));
    }
}
