/*
 * Starts the program headless with a bad level file or a bad viewpoint and checks the exit code
 * and the error text.
 */
using Curbside.Content.Levels;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>A run on a broken level file, or at a viewpoint the level lacks, stops before it starts with one line.</summary>
public class LevelCommandLineTests
{
    [Fact]
    public void ASceneOnABrokenLevelExitsWithCodeTwoAndTheFilesLine()
    {
        using var tmp = new TempFolder();
        var text = File.ReadAllLines(LevelLibrary.PathOf("park")).ToList();
        // FindIndex counts from zero and the message counts lines from one, hence line + 1 below.
        int line = text.FindIndex(l => l.Contains("\"name\": \"Handrail\"", StringComparison.Ordinal));
        // The kind must stand on the same line as the name, or nothing is replaced and the level
        // stays valid.
        text[line] = text[line].Replace("\"kind\": \"handrail\"", "\"kind\": \"handrial\"", StringComparison.Ordinal);
        // The spoilt copy goes into the temporary folder, which --level-dir points at, so the
        // installed level is not touched.
        File.WriteAllLines(tmp.File("park.json"), text);
        var r = DesktopProcess.Run(false, "--headless", "--scene", "park", "--frames", "5", "--level-dir", tmp.Path, "--data-dir", tmp.File("data"));
        Assert.Equal(2, r.ExitCode);
        var lines = r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains($"park.json, line {line + 1}, field \"kind\": no kind called \"handrial\"", lines[0]);
    }

    [Fact]
    public void AViewpointTheLevelLacksIsRefusedBeforeTheRun()
    {
        using var tmp = new TempFolder();
        var r = DesktopProcess.Run(false, "--headless", "--scene", "park", "--frames", "5", "--view", "Nowhere", "--data-dir", tmp.File("data"));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("viewpoint", r.Error);
    }
}
