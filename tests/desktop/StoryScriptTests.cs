using System.Text.Json;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>
/// The two story scripts play what their comments say, run headless without their pictures: the
/// whole tutorial into the city and Chris's first words; the quest in the sandbox to Kate's offer.
/// </summary>
public class StoryScriptTests
{
    static string Script(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "scripts", name);
    }

    [Theory]
    [InlineData("story-tutorial.script", "tutorial", "Talk to DJ", "Chris", false)]
    [InlineData("story-quest.script", "story", "board built", "Kate", true)]
    public void AStoryScriptEndsWhereItsCommentSays(string script, string scene, string quest, string speaker, bool missionsLessonDone)
    {
        using var tmp = new TempFolder();
        // Headless runs take no pictures: the same presses without the screenshot lines.
        var presses = tmp.File("presses.script");
        File.WriteAllLines(presses, File.ReadAllLines(Script(script)).Where(l => !l.Contains(" screenshot ", StringComparison.Ordinal)));
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(false, "--headless", "--scene", scene, "--dt", "0.0166667", "--script", presses, "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), e => e.GetProperty("level").GetString() == "error");
        var story = root.GetProperty("story");
        var tutorial = story.GetProperty("tutorial");
        Assert.True(tutorial.GetProperty("finished").GetBoolean());
        Assert.Equal(missionsLessonDone, tutorial.GetProperty("missionsFinished").GetBoolean());
        Assert.Equal(quest, story.GetProperty("quest").GetString());
        Assert.Equal(speaker, story.GetProperty("dialogue").GetProperty("speaker").GetString());
        if (scene == "tutorial")
        {
            // Every step was reached by playing it, in order.
            var steps = root.GetProperty("journal").EnumerateArray().Where(e => e.GetProperty("name").GetString() == "TutorialStepComplete").Select(e => e.GetProperty("text").GetString());
            Assert.Equal(Enumerable.Range(0, 8).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), steps);
        }
    }
}
