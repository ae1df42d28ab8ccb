/*
 * Plays a scripted run of the desktop program on an empty data folder, then reads what the run
 * left behind. The script is written first, the process runs until the script's own quit, and the
 * report, the analytics file and the four screenshots are checked after it has ended.
 */
using System.Text.Json;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>A new player's way in, in a real window from a fresh data folder.</summary>
public class FrontEndRunTests
{
    [Fact]
    public void ANewPlayerGoesFromTheTitleThroughTheCharacterSelectIntoTheTutorial()
    {
        using var tmp = new TempFolder();
        // The script and the picture check at the end both build their paths here, so they name
        // the same files.
        string Shot(string n) => tmp.File(n + ".png");
        var script = tmp.File("way-in.txt");
        // Each line starts with its time in seconds, in rising order. A screenshot comes before
        // the key that leaves its screen: home is taken at 1.5 and Enter pressed at 2.0. The empty
        // last string ends the quit line with a newline.
        File.WriteAllText(script, string.Join("\n",
            $"1.5 screenshot {Shot("home")}",
            "2.0 key tap Enter",
            $"4.5 screenshot {Shot("select")}",
            "5.0 key tap Right",
            "6.2 key tap Right",
            "7.5 key tap Enter",
            "8.8 key tap Right",
            $"9.5 screenshot {Shot("difficulty")}",
            "9.8 key tap Enter",
            $"15.0 screenshot {Shot("tutorial")}",
            "15.5 quit", ""));
        var data = tmp.File("data");
        var report = tmp.File("report.json");
        // No scene is named, so the run begins at startup, as the list of scene loads below
        // expects.
        var r = DesktopProcess.Run(true, "--dt", "0.0166667", "--script", script, "--report", report, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");

        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.Equal("tutorial", root.GetProperty("scene").GetString());
        var errors = root.GetProperty("log").EnumerateArray().Where(e => e.GetProperty("level").GetString() == "error").Select(e => e.GetProperty("text").GetString()).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var scenes = root.GetProperty("front_end").GetProperty("scene_loads").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToList();
        Assert.Equal(new[] { "startup", "home", "character-select", "tutorial" }, scenes);

        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement).Select(e => $"{e.GetProperty("event").GetString()} {e.GetProperty("params").GetString()}").ToList();
        // Only the first six events are compared, in order; the run may write more after them.
        Assert.Equal(new[]
        {
            "Play Button Tapped=True;", "Character Select Gender=Female;", "Tutorial Step=1;",
            "Stance Select Stance=Goofy;", "Tutorial Step=2;", "Difficulty Select Difficulty=Hard;",
        }, events.Take(6));

        foreach (var name in new[] { "home", "select", "difficulty", "tutorial" })
        {
            var picture = Picture.Load(Shot(name));
            // A blank or single-coloured screen has few colours, so this tells a drawn screen from
            // an empty one.
            Assert.True(picture.DistinctColours > 100, $"{name}: only {picture.DistinctColours} colours");
        }
    }
}
