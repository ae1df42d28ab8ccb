using System.Text.Json;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>The city in a real window: it draws from a viewpoint, reports its drawing cost and logs no error.</summary>
public class CityWindowTests
{
    [Fact]
    public void TheCityDrawsFromAViewpointAndReportsItsDrawCalls()
    {
        using var tmp = new TempFolder();
        var shot = tmp.File("city.png");
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(true, "--scene", "city", "--view", "View Skyline", "--frames", "30", "--screenshot", shot, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        var picture = Picture.Load(shot);
        Assert.True(picture.DistinctColours > 100, $"only {picture.DistinctColours} colours: the view is blank");
        // The sky fills the top of a picture from above the city; the streets and blocks the rest.
        var sky = picture[640, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the picture is {sky.R},{sky.G},{sky.B}, not sky");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var json = doc.RootElement;
        var errors = json.GetProperty("log").EnumerateArray().Where(e => e.GetProperty("level").GetString() == "error").Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var render = json.GetProperty("render");
        double draws = render.GetProperty("draw_calls").GetProperty("median").GetDouble();
        Assert.True(draws > 0, "no draw calls reported");
        Assert.True(render.GetProperty("culled").GetProperty("median").GetDouble() > 0, "nothing culled: the whole city drew though half is behind the camera");
        Assert.True(render.GetProperty("first_frame_s").GetDouble() > 0);
    }
}
