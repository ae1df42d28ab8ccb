/*
 * Runs the program headless on script files from the repository and judges each run by its JSON
 * report. Script finds the file, DesktopProcess runs it with a fixed time step, and the test then
 * reads the journal, the final state of the interface or the frame counts per graphics setting.
 * The scripts and the expected lists belong together: a change to the menus or to a script's steps
 * has to be carried into both.
 */
using System.Text.Json;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>The scripted runs through the interface (by keyboard alone, by gamepad alone, by taps on the options page), headless.</summary>
public class MenuScriptTests
{
    static string Script(string name)
    {
        // Climbs from the folder of the test binaries until one holds Curbside.sln, so it works at
        // whatever depth the build puts them. Past the root, dir is null and the assertion below
        // fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, "scripts", name);
    }

    [Theory]
    [InlineData("menu-keyboard.script", true)]
    [InlineData("menu-gamepad.script", false)]
    public void AScriptedRunOpensThePauseMenuBuysAnUpgradeClaimsAMissionAndCloses(string script, bool rewardPanel)
    {
        using var tmp = new TempFolder();
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(false, "--headless", "--scene", "hud", "--dt", "0.0166667", "--script", Script(script), "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var root = doc.RootElement;
        Assert.DoesNotContain(root.GetProperty("log").EnumerateArray(), e => e.GetProperty("level").GetString() == "error");
        // Other journal entries may come in between; only these names are kept, and their order is
        // what is compared.
        var steps = root.GetProperty("journal").EnumerateArray()
            .Select(e => (name: e.GetProperty("name").GetString(), text: e.GetProperty("text").GetString()))
            .Where(e => e.name is "Pause Menu Opened" or "Pause Menu Tab" or "Upgrade" or "Mission Claimed" or "Pause Menu Closed" or "Level Up Panel Closed" or "Mission Panel Closed")
            .Select(e => e.name + ": " + e.text)
            .ToList();
        // The Upgrades tab line comes before the line that says the menu opened, so the first two
        // entries are not swapped.
        var expected = new List<string>
        {
            "Pause Menu Tab: Upgrades", "Pause Menu Opened: Skills", "Upgrade: Spin 1",
            "Pause Menu Tab: Tricks", "Pause Menu Tab: Craft", "Pause Menu Tab: Clothes", "Pause Menu Tab: Shop", "Pause Menu Tab: Options", "Pause Menu Tab: Missions",
            "Mission Claimed: Land a Kickflip / XP 30", "Pause Menu Closed: by the player", "Level Up Panel Closed: ",
        };
        // Only the keyboard run closes the reward panel. It does so last, and the 50 XP named here
        // is the difference in the total checked below.
        if (rewardPanel) expected.Add("Mission Panel Closed: 50 XP");
        Assert.Equal(expected, steps);

        var ui = root.GetProperty("ui");
        Assert.False(ui.GetProperty("pauseMenuOpen").GetBoolean());
        // The state is read at the end of the run: closing the menu must have set time going at
        // full speed again.
        Assert.Equal(1.0, ui.GetProperty("timeScale").GetDouble());
        Assert.True(ui.GetProperty("hudShown").GetBoolean());
        Assert.Equal("LVL 4", ui.GetProperty("level").GetString());
        // 440 XP, then 30 claimed (and 50 for the crates when the reward panel is taken).
        Assert.Equal(rewardPanel ? 520 : 470, ui.GetProperty("xpAmount").GetInt32());
        Assert.Equal(2, ui.GetProperty("skillPoints").GetInt32());   // 2, one spent, one from the level
    }
    // The script taps the page's rows by where they sit on screen; a row that moves leaves a
    // setting unmeasured, or measures the wrong one, and this shows which.
    [Fact]
    public void TheGraphicsCostScriptMeasuresEachSettingItWalksThrough()
    {
        using var tmp = new TempFolder();
        var report = tmp.File("report.json");
        var r = DesktopProcess.Run(false, "--headless", "--scene", "options", "--dt", "0.0166667", "--script", Script("graphics-cost.script"), "--report", report, "--data-dir", tmp.File("data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Error}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Each entry is turned into one line of text, so a failure shows which setting or render
        // size is wrong, while the frame count is kept apart for its own check.
        var seen = doc.RootElement.GetProperty("front_end").GetProperty("frame_ms_by_graphics").EnumerateArray()
            .Select(e => (setting: $"shadows {e.GetProperty("shadows").GetBoolean()}, aa {e.GetProperty("anti_aliasing").GetBoolean()}, {e.GetProperty("render_width").GetInt32()}x{e.GetProperty("render_height").GetInt32()}",
                frames: e.GetProperty("frames").GetInt32()))
            .ToList();
        // Shadows and anti-aliasing go off one after the other at 960x540; both are on again for
        // the smaller and the larger size.
        Assert.Equal(new[]
        {
            "shadows True, aa True, 960x540", "shadows False, aa True, 960x540", "shadows False, aa False, 960x540",
            "shadows True, aa True, 640x360", "shadows True, aa True, 1280x720",
        }, seen.Select(s => s.setting));
        // Each step holds about three seconds; well over a second of frames each.
        Assert.All(seen, s => Assert.True(s.frames > 100, $"{s.setting}: {s.frames} frames"));
    }
}
