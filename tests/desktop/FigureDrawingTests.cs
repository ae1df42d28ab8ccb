using System.Text.Json;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>
/// Figures drawn in one go: a skater's parts land where its joints put them, in their own colours,
/// and a crowd of them costs a couple of draws each instead of one a part.
/// </summary>
public class FigureDrawingTests
{
    static JsonElement Render(string report) => JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("render");

    [Fact]
    public void TheParkSkaterStandsInOnePieceCapAboveShirtAboveJeans()
    {
        using var tmp = new TempFolder();
        var shot = tmp.File("park.png");
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(true, "--scene", "park", "--frames", "20", "--dt", "0.0166667", "--screenshot", shot, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        var p = Picture.Load(shot);
        // The skater stands in the middle of the chase view, in front of the ramps and the sky; a
        // part with a wrong matrix lands elsewhere or nowhere, one with a wrong colour is not found.
        int left = p.Width * 45 / 100, right = p.Width * 55 / 100, top = p.Height * 30 / 100, bottom = p.Height * 80 / 100;
        (int count, double y) Find(Func<Raylib_cs.Color, bool> match)
        {
            int n = 0;
            long sy = 0;
            for (int y = top; y < bottom; y++)
                for (int x = left; x < right; x++)
                    if (match(p[x, y]))
                    {
                        n++;
                        sy += y;
                    }
            return (n, n == 0 ? 0 : (double)sy / n);
        }
        var cap = Find(c => c.R > 170 && c.G < 50 && c.B < 50);
        var shirt = Find(c => c.R > 190 && c.G > 90 && c.G < 160 && c.B < 60);
        var jeans = Find(c => c.B > 100 && c.R < 70 && c.G < 110 && c.B > c.R * 2);
        Assert.True(cap.count > 100, $"cap: {cap}");
        Assert.True(shirt.count > 500, $"shirt: {shirt}");
        Assert.True(jeans.count > 800, $"jeans: {jeans}");
        Assert.True(cap.y < shirt.y && shirt.y < jeans.y, $"cap at {cap.y:0}, shirt at {shirt.y:0}, jeans at {jeans.y:0}");
        // One figure, one draw in the view and one in the sun's map, over the park's chunks.
        Assert.InRange(Render(report).GetProperty("draw_calls").GetProperty("median").GetDouble(), 1, 60);
    }

    [Fact]
    public void EightComputerSkatersCostAFewDrawsEachNotOneAPart()
    {
        using var tmp = new TempFolder();
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(true, "--scene", "ai", "--frames", "20", "--dt", "0.0166667", "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        var render = Render(report);
        // Part by part, eight skaters of some sixty parts each took about 800 draws.
        Assert.InRange(render.GetProperty("draw_calls").GetProperty("median").GetDouble(), 16, 150);
        Assert.True(render.GetProperty("triangles").GetProperty("median").GetDouble() > render.GetProperty("shadow_triangles").GetProperty("median").GetDouble());
    }
}
