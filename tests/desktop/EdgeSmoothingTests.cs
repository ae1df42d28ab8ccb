using System.Text.Json;
using Curbside.Content.Sandbox;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>
/// Anti-aliasing in a real window: the edges sandbox drawn plain and smoothed, compared pixel by
/// pixel, and the options page's switch reaching the renderer.
/// </summary>
public class EdgeSmoothingTests
{
    static (Picture plain, Picture smooth) Shots()
    {
        using var tmp = new TempFolder();
        Picture Shoot(string scene)
        {
            var shot = tmp.File(scene + ".png");
            var report = tmp.File(scene + ".json");
            var r = DesktopProcess.Run(true, "--scene", scene, "--frames", "3", "--screenshot", shot, "--report", report, "--data-dir", tmp.File("data"));
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var log = doc.RootElement.GetProperty("log").EnumerateArray()
                .Where(e => e.GetProperty("level").GetString() != "info").Select(e => e.GetProperty("text").GetString())
                .Where(t => !t.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
            Assert.True(log.Count == 0, string.Join("\n", log));
            return Picture.Load(shot);
        }
        return (Shoot(ShowcaseEdges.SceneName), Shoot(ShowcaseEdges.SmoothSceneName));
    }

    // How far a pixel is from the ground's colour to the pale one, by its blue channel (in which
    // the windows and their wall are nearer the ground than the pale).
    static double Pale(Raylib_cs.Color c) =>
        (c.B - ShowcaseEdges.Ground.B8) / (double)(ShowcaseEdges.Pale.B8 - ShowcaseEdges.Ground.B8);

    static bool Window(Raylib_cs.Color c) =>
        Math.Abs(c.R - ShowcaseEdges.WindowColour.R8) < 12 && Math.Abs(c.G - ShowcaseEdges.WindowColour.G8) < 12 && Math.Abs(c.B - ShowcaseEdges.WindowColour.B8) < 12;

    [Fact]
    public void ShallowEdgesFadeWhileThinLinesStayWholeAndSquareWindowsStayCrisp()
    {
        var (plain, smooth) = Shots();
        Assert.Equal((1280, 720), (smooth.Width, smooth.Height));
        int half = plain.Height / 2;

        // The panel's lower edge climbs a pixel every twenty or so columns. Drawn plain, each
        // column goes from pale to ground at once; smoothed, most columns pass through a blend.
        var panelColumns = Enumerable.Range(0, plain.Width).Where(x => Enumerable.Range(0, half).Any(y => Pale(plain[x, y]) > 0.95)).ToList();
        Assert.NotEmpty(panelColumns);
        int blended = 0, columns = 0, plainBlends = 0;
        for (int x = panelColumns[0] + 20; x <= panelColumns[^1] - 20; x++)
        {
            int bottom = Enumerable.Range(0, half).Last(y => Pale(plain[x, y]) > 0.5);
            columns++;
            if (Enumerable.Range(bottom - 3, 7).Any(y => Pale(smooth[x, y]) is > 0.1 and < 0.9)) blended++;
            if (Enumerable.Range(bottom - 3, 7).Any(y => Pale(plain[x, y]) is > 0.1 and < 0.9)) plainBlends++;
        }
        Assert.True(columns > 200, $"the panel spans only {columns} columns");
        Assert.True(plainBlends < columns / 20, $"{plainBlends} of {columns} columns blend without anti-aliasing");
        Assert.True(blended > columns * 3 / 4, $"only {blended} of {columns} columns of the shallow edge are blended");

        // The rail: a bright core in every column it crosses (no gaps, no dots), and along its
        // length as much pale as drawn plain: smoothing moves its outline, it does not thin it.
        int railLeft = int.MaxValue, railRight = -1;
        for (int x = 0; x < plain.Width; x++)
            for (int y = half; y < plain.Height; y++)
                if (Pale(plain[x, y]) > 0.95)
                {
                    railLeft = Math.Min(railLeft, x);
                    railRight = Math.Max(railRight, x);
                }
        Assert.True(railRight - railLeft > 300, "the rail is not drawn");
        double drawn = 0, kept = 0;
        for (int x = railLeft + 10; x <= railRight - 10; x++)
        {
            int centre = Enumerable.Range(half, plain.Height - half).First(y => Pale(plain[x, y]) > 0.5);
            double column = 0, core = 0;
            for (int y = centre - 4; y <= centre + 4; y++)
            {
                drawn += Math.Max(0, Pale(plain[x, y]));
                column += Math.Max(0, Pale(smooth[x, y]));
                core = Math.Max(core, Pale(smooth[x, y]));
            }
            kept += column;
            Assert.True(core > 0.5 && column > 0.8, $"column {x}: the rail fades to {core:0.00} ({column:0.00} pixels of pale), a gap in the line");
        }
        Assert.True(Math.Abs(kept - drawn) < drawn * 0.1, $"the rail holds {kept:0} pixels of pale, {drawn:0} drawn plain");

        // The windows: square to the pixel rows, so nothing to smooth; every corner is kept.
        var windows = plain.Where(Window);
        Assert.True(windows.count > 1000, "the windows are not drawn");
        int changed = 0, corners = 0;
        for (int y = 0; y < plain.Height; y++)
            for (int x = windows.minX; x <= windows.maxX; x++)
            {
                if (!Window(plain[x, y]) && !Window(plain[x - 1, y]) && !Window(plain[x + 1, y])) continue;
                var a = plain[x, y];
                var b = smooth[x, y];
                if (Math.Abs(a.R - b.R) > 6 || Math.Abs(a.G - b.G) > 6 || Math.Abs(a.B - b.B) > 6) changed++;
                bool corner = Window(a) && !Window(plain[x, y - 1]) && !Window(plain[x - 1, y]);
                if (corner)
                {
                    corners++;
                    Assert.True(Window(b), $"the window corner at {x},{y} is rounded off to {b.R},{b.G},{b.B}");
                }
            }
        Assert.Equal(ShowcaseEdges.WindowRows * ShowcaseEdges.WindowColumns, corners);
        Assert.True(changed < windows.count / 100, $"{changed} pixels of and beside the windows changed");
    }

    [Fact]
    public void TheOptionsPageSwitchTurnsTheSmoothingOffAndTheReportSaysSo()
    {
        using var tmp = new TempFolder();
        var script = tmp.File("aa.txt");
        var report = tmp.File("report.json");
        // The tap is on the Anti-aliasing row, as scripts/graphics-cost.script has it.
        File.WriteAllText(script, "1.0 touch down 0 0.75 0.554\n1.05 touch up 0 0.75 0.554\n2.0 quit\n");
        var r = DesktopProcess.Run(true, "--scene", "options", "--dt", "0.0166667", "--script", script, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        var aa = root.GetProperty("render").GetProperty("anti_aliasing_frames");
        int smoothed = aa.GetProperty("morphological").GetInt32(), plain = aa.GetProperty("none").GetInt32();
        Assert.Equal(root.GetProperty("frames").GetInt32(), smoothed + plain);
        // On for a new save until the tap at one second, off for the second after.
        Assert.InRange(smoothed, 50, 70);
        Assert.InRange(plain, 50, 70);
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), e => e.GetProperty("text").GetString().Contains("not available"));
    }
}
