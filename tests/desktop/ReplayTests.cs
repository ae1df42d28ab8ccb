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
    // How long things took, which no two runs share: every "..._ms", "ms_..." and "..._ms_..." figure, and these.
    static readonly string[] Timings = { "alloc_bytes_per_frame", "alloc_bytes_per_frame_steady", "methods_compiled_in_play", "fps" };

    static bool IsTiming(string name) => name.EndsWith("_ms", StringComparison.Ordinal) || name.StartsWith("ms_", StringComparison.Ordinal) ||
        name.Contains("_ms_", StringComparison.Ordinal) || Timings.Contains(name);

    static void RemoveTimings(JsonNode node)
    {
        if (node is JsonObject o)
        {
            foreach (var name in o.Select(p => p.Key).Where(IsTiming).ToList()) o.Remove(name);
            foreach (var (_, child) in o) RemoveTimings(child);
        }
        else if (node is JsonArray a)
            foreach (var child in a) RemoveTimings(child);
    }

    static string WithoutTimings(string path)
    {
        var report = JsonNode.Parse(File.ReadAllText(path))!;
        RemoveTimings(report);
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

    static string[] Args(TempFolder tmp, int i) => new[] { "--headless", "--scene", "park", "--seed", "7", "--dt", "0.0166667",
        "--script", ScriptPath("replay.script"), "--data-dir", tmp.File($"data{i}"), "--report", tmp.File($"report{i}.json") };

    [Fact]
    public void TheReplayScriptFlipsCrashesAndRespawnsWithItsCodeCompiledAhead()
    {
        using var tmp = new TempFolder();
        var r = DesktopProcess.Run(false, Args(tmp, 0));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");
        string report = File.ReadAllText(tmp.File("report0.json"));
        foreach (var e in new[] { "\"OnTrickFinished\"", "\"ragdoll\"", "\"OnCrashed\"", "\"OnRespawn\"" }) Assert.Contains(e, report);
        // The first flip, crash and respawn of the run find their code compiled already: what the
        // game's thread still compiles in play is what the warm-up cannot reach (generic code).
        using var doc = JsonDocument.Parse(report);
        Assert.InRange(doc.RootElement.GetProperty("methods_compiled_in_play").GetInt64(), 0, 150);
    }

    [Fact]
    public void TwoRunsOfTheSameScriptSeedAndFrameTimeReportTheSamePlay()
    {
        using var tmp = new TempFolder();
        var results = new DesktopProcess.Result[2];
        // Side by side, so the two compete for the machine as differently as they can.
        Parallel.For(0, 2, i => results[i] = DesktopProcess.Run(false, Args(tmp, i)));
        foreach (var r in results) Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");

        string first = WithoutTimings(tmp.File("report0.json")), second = WithoutTimings(tmp.File("report1.json"));
        if (first == second) return;
        var a = first.Split('\n');
        var b = second.Split('\n');
        int at = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i]);
        Assert.Fail($"the runs differ from line {at}:\n{string.Join("\n", a.Skip(Math.Max(0, at - 3)).Take(8))}\n---\n{string.Join("\n", b.Skip(Math.Max(0, at - 3)).Take(8))}");
    }
}
