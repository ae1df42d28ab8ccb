using System.Text.Json;
using System.Text.Json.Nodes;
using Xunit;

namespace Curbside.Tests.Desktop;

/// <summary>
/// A headless run is a record of play: the same script, seed and frame time give the same
/// journal and the same report, apart from how long things took, so a bug seen once replays.
/// </summary>
public class ReplayTests
{
    static readonly string[] Timings = { "frame_ms", "sim_ms", "screenshot_ms", "alloc_bytes_per_frame", "methods_compiled_in_play", "fps" };

    static string WithoutTimings(string path)
    {
        var report = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        foreach (var name in Timings) report.Remove(name);
        return report.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    static string ScriptPath(string name)
    {
        // The tests run from their build folder; the scripts live at the top of the repository.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"scripts/{name} not found above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void TwoRunsOfTheSameScriptSeedAndFrameTimeReportTheSamePlay()
    {
        using var tmp = new TempFolder();
        string script = ScriptPath("replay.script");
        var results = new DesktopProcess.Result[2];
        // Side by side, so the two compete for the machine as differently as they can.
        Parallel.For(0, 2, i => results[i] = DesktopProcess.Run(false, "--headless", "--scene", "park", "--seed", "7", "--dt", "0.0166667",
            "--script", script, "--data-dir", tmp.File($"data{i}"), "--report", tmp.File($"report{i}.json")));
        foreach (var r in results) Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");

        // The first flip, crash and respawn of the run find their code compiled already: what the
        // game's thread still compiles in play is what the warm-up cannot reach (generic code).
        using (var doc = JsonDocument.Parse(File.ReadAllText(tmp.File("report0.json"))))
            Assert.InRange(doc.RootElement.GetProperty("methods_compiled_in_play").GetInt64(), 0, 150);

        string first = WithoutTimings(tmp.File("report0.json")), second = WithoutTimings(tmp.File("report1.json"));
        // The run did what the script says: tricks, the crash with the ragdoll, the respawn.
        foreach (var e in new[] { "\"OnTrickFinished\"", "\"ragdoll\"", "\"OnCrashed\"", "\"OnRespawn\"" }) Assert.Contains(e, first);
        if (first == second) return;
        var a = first.Split('\n');
        var b = second.Split('\n');
        int at = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i]);
        Assert.Fail($"the runs differ from line {at}:\n{string.Join("\n", a.Skip(Math.Max(0, at - 3)).Take(8))}\n---\n{string.Join("\n", b.Skip(Math.Max(0, at - 3)).Take(8))}");
    }
}
