/*
 * Exercises the platform services through a headless host: JSON-lines analytics, link opening,
 * haptics, the dependency check, the store review flow and the default local services. Tests
 * create the host first, then call a service, step frames where an answer arrives later, and
 * assert on the result and on the static Log. Small launcher doubles take the place of real
 * processes, so a test can see what would have been started. Tests that write to disk take a fresh
 * path from TempFolder and delete it in a finally block.
 */
using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class ServiceTests
{
    /// <summary>
    /// Returns a path only and creates nothing on disk. The new Guid keeps tests that run side by
    /// side out of each other's files, and the cleanup blocks check that the folder exists because
    /// a test may fail before it is made.
    /// </summary>
    static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-tests", Guid.NewGuid().ToString("N"));
        return dir;
    }

    [Fact]
    public void AnalyticsEventsAreAppendedAsOneValidJsonObjectPerLine()
    {
        using var host = new HeadlessHost();
        var folder = TempFolder();
        try
        {
            var time = new DateTimeOffset(2026, 5, 1, 12, 30, 0, TimeSpan.Zero);
            // The fixed clock makes the time stamp exact. Nothing in this test creates the data
            // folder or its parents, so the writer has to do it.
            var analytics = new JsonLinesAnalytics(Path.Combine(folder, "data"), () => time);
            analytics.LogEvent("Play Button", "Tapped=True;");
            // This single step puts the second event in frame 1, which the last assertion of the
            // test checks.
            host.Step();
            analytics.LogEvent("Trick Performed", "Trick=\"360\" Flip;Player Level=3;Area=CityCenter;");
            // A raw newline here would split the record and give more than four lines, and raw
            // control characters are not valid inside a JSON string, so both must be written as
            // escapes and come back unchanged.
            analytics.LogEvent("Odd", "line\nbreak\\ tab\t é \u0001 </script>");
            // A second writer (a later run) appends to the same file.
            new JsonLinesAnalytics(Path.Combine(folder, "data"), () => time).LogEvent("Respawned", "Area=Underbelly;Player Level=-1;");

            var lines = File.ReadAllLines(Path.Combine(folder, "data", "analytics.jsonl"));
            // Three lines come from the first writer and one from the second. A second writer that
            // truncated the file would leave one.
            Assert.Equal(4, lines.Length);
            // Parse throws on a malformed line, so this step is also the check that each line is
            // complete JSON.
            var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(new[] { "Play Button", "Trick Performed", "Odd", "Respawned" }, parsed.Select(p => p.GetProperty("event").GetString()));
            Assert.Equal("Trick=\"360\" Flip;Player Level=3;Area=CityCenter;", parsed[1].GetProperty("params").GetString());
            Assert.Equal("line\nbreak\\ tab\t é \u0001 </script>", parsed[2].GetProperty("params").GetString());
            Assert.Equal("2026-05-01T12:30:00.000Z", parsed[0].GetProperty("time").GetString());
            Assert.Equal(1, parsed[1].GetProperty("frame").GetInt32());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AnalyticsThatCannotWriteWarnsOnceAndTheGameGoesOn()
    {
        using var host = new HeadlessHost();
        var folder = TempFolder();
        try
        {
            Directory.CreateDirectory(folder);
            // A file where the data folder should be makes every write fail.
            var blocker = Path.Combine(folder, "data");
            File.WriteAllText(blocker, "not a folder");
            var analytics = new JsonLinesAnalytics(blocker);
            analytics.LogEvent("Menu In", "Menu=Options;Player Level=-1;");
            analytics.LogEvent("Menu Out", "Menu=Options;Player Level=-1;");
            // Both events fail to write, yet one warning is expected, so a broken disk does not
            // flood the log. The failure must not count as an error either.
            Assert.Equal(1, Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("Analytics could not be written")));
            Assert.Equal(0, Log.ErrorCount);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The cases cover other schemes, a missing host, a missing scheme, a leading dash that a
    /// command line tool could read as an option, and embedded spaces, newlines or NUL. Empty and
    /// null must give false and a warning, not an exception.
    /// </summary>
    [Theory]
    [InlineData("http://discord.gg/invite")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("-https://discord.gg/x")]
    [InlineData("https://")]
    [InlineData("https:///path-only")]
    [InlineData("https://discord.gg/x --new-window")]
    [InlineData("https://discord.gg/x\n--evil")]
    [InlineData("https://discord.gg/x\u0000")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("discord.gg/invite")]
    public void LinksThatAreNotPlainHttpsAreRefusedAndNothingStarts(string link)
    {
        using var host = new HeadlessHost();
        var launcher = new RecordingProcessLauncher();
        var links = new XdgOpenLinks(launcher);
        Assert.False(links.Open(link));
        Assert.Empty(launcher.Started);
        Assert.True(Log.Contains(LogLevel.Warning, "Refused to open a link"));
    }

    /// <summary>
    /// The second value is the link after normalising: scheme and host in lower case, with pipe,
    /// backtick and double quote percent-encoded. Characters such as ; &amp; $ pass through
    /// unchanged, which is why the test also insists that no shell is used.
    /// </summary>
    [Theory]
    [InlineData("https://discord.gg/abc123", "https://discord.gg/abc123")]
    [InlineData("HTTPS://Example.COM/a;b&c|d$(e)`f`", "https://example.com/a;b&c%7Cd$(e)%60f%60")]
    [InlineData("https://example.com/q?x='1'&y=\"2\"", "https://example.com/q?x='1'&y=%222%22")]
    public void AnHttpsLinkGoesToTheOpenerAsOneArgumentWithoutAShell(string link, string argument)
    {
        using var host = new HeadlessHost();
        // Stays null unless the launcher is called, so the null check below proves that a start
        // was requested.
        ProcessStartInfo seen = null;
        var links = new XdgOpenLinks(new CapturingLauncher(i => seen = i));
        Assert.True(links.Open(link));
        Assert.NotNull(seen);
        Assert.Equal("xdg-open", seen.FileName);
        Assert.False(seen.UseShellExecute);
        // Arguments is one string that gets split at spaces, while each ArgumentList entry reaches
        // the program as a single argument. The link must be in the list alone.
        Assert.Equal("", seen.Arguments);
        Assert.Equal(new[] { argument }, seen.ArgumentList);
    }

    /// <summary>
    /// Hands the start info to the callback and reports success without starting a process, so Open
    /// takes its success path.
    /// </summary>
    sealed class CapturingLauncher : IProcessLauncher
    {
        readonly Action<ProcessStartInfo> seen;
        public CapturingLauncher(Action<ProcessStartInfo> seen) => this.seen = seen;
        public bool Start(ProcessStartInfo info) { seen(info); return true; }
    }

    [Fact]
    public void AnOpenerThatCannotStartIsAWarningNotACrash()
    {
        using var host = new HeadlessHost();
        // Uses the real launcher with a program path that should not exist, so the failure comes
        // from the operating system and has to be turned into false and a warning.
        var links = new XdgOpenLinks(new SystemProcessLauncher(), opener: "/nonexistent/curbside-opener");
        Assert.False(links.Open("https://discord.gg/abc"));
        Assert.True(Log.Contains(LogLevel.Warning, "Could not start"));
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void EveryHapticPatternBecomesARumbleForTheHost()
    {
        using var host = new HeadlessHost();
        // Each entry holds the pattern, the strength and the duration in seconds.
        var pulses = new List<(HapticPattern, float, float)>();
        var haptics = new HapticsOutput((p, s, t) => pulses.Add((p, s, t)));
        foreach (HapticPattern p in Enum.GetValues<HapticPattern>()) haptics.Play(p);
        // The fixed count makes adding or removing a pattern fail here until the number is
        // changed, as a prompt to check its rumble too.
        Assert.Equal(9, pulses.Count);
        Assert.Equal(Enum.GetValues<HapticPattern>(), pulses.Select(x => x.Item1));
        // Strength must lie above 0 and up to 1, and duration strictly between 0 and 1 second. The
        // message names the pattern that breaks the rule.
        Assert.All(pulses, x => Assert.True(x.Item2 > 0f && x.Item2 <= 1f && x.Item3 > 0f && x.Item3 < 1f, $"{x.Item1}: {x.Item2} for {x.Item3} s"));
        var selection = pulses.Single(x => x.Item1 == HapticPattern.Selection);
        var heavy = pulses.Single(x => x.Item1 == HapticPattern.HeavyImpact);
        Assert.True(heavy.Item2 > selection.Item2);
    }

    /// <summary>
    /// The second value is the number of frames until the answer. With 3, the check is still open
    /// after two frames and completes in the third. With 1, Run(0) adds no frame and the single
    /// Step completes it.
    /// </summary>
    [Theory]
    [InlineData(DependencyStatus.Available, 1)]
    [InlineData(DependencyStatus.UnavailableMissing, 3)]
    public void TheDependencyCheckAnswersOnALaterFrame(DependencyStatus status, int frames)
    {
        using var host = new HeadlessHost();
        var platform = new LocalAppPlatform(status, frames);
        DependencyStatus? heard = null;
        int heardOnFrame = -1;
        // OnCompleted hands back the operation itself, so the same object can be polled below and
        // given a second callback later.
        var check = platform.CheckDependencies().OnCompleted(op =>
        {
            heard = op.Result;
            heardOnFrame = Time.FrameCount;
            if (op.Result == DependencyStatus.Available) platform.CreateDefaultApp();
            else Log.Error($"Could not resolve all app platform dependencies: {op.Result}");
        });
        Assert.False(check.IsDone);
        host.Run(frames - 1);
        Assert.False(check.IsDone);
        Assert.Null(heard);
        host.Step();
        Assert.True(check.IsDone && check.Succeeded);
        Assert.Equal(status, heard);
        Assert.Equal(frames, heardOnFrame);
        // The app exists only when the callback above saw Available and created it. The check
        // alone does not create it.
        Assert.Equal(status == DependencyStatus.Available, platform.AppCreated);
        // A callback added after completion runs at once.
        bool late = false;
        check.OnCompleted(_ => late = true);
        Assert.True(late);
    }

    /// <summary>
    /// Runs the review flow as a coroutine begun in Start. Yielding an operation suspends the
    /// routine until it is done, so Steps fills in order and shows how far the flow got.
    /// </summary>
    sealed class Reviewer : Behaviour
    {
        public readonly List<string> Steps = new();
        protected override void Start() => StartCoroutine(Review());

        IEnumerator Review()
        {
            var review = PlatformServices.Current.StoreReview;
            var request = review.RequestReviewFlow();
            yield return request;
            // A failed request ends the routine with Steps empty, which the test would see as a
            // mismatch.
            if (!request.Succeeded) yield break;
            Steps.Add("got " + request.Result.Token);
            var launch = review.LaunchReviewFlow(request.Result);
            yield return launch;
            Steps.Add("launched " + launch.Succeeded);
        }
    }

    [Fact]
    public void TheReviewFlowCanBeAwaitedStepByStepInARoutine()
    {
        using var host = new HeadlessHost();
        Reviewer reviewer = null;
        host.Build(() => reviewer = new GameObject("plugins").AddComponent<Reviewer>());
        // Six frames leave room for Start and for both waits to finish.
        host.Run(6);
        Assert.Equal(new[] { "got local-1", "launched True" }, reviewer.Steps);
        Assert.True(Log.Contains(LogLevel.Info, "review prompt would be shown"));

        // A null review token is reported through the operation, with an Error after the next
        // step, and not by an exception at the call.
        var refused = PlatformServices.Current.StoreReview.LaunchReviewFlow(null);
        host.Step();
        Assert.True(refused.IsDone);
        Assert.False(refused.Succeeded);
        Assert.NotNull(refused.Error);
    }

    [Fact]
    public void LocalServicesSayWhatTheyWouldDoAndTheDefaultLinkOpenerLaunchesNothing()
    {
        using var host = new HeadlessHost();
        var services = PlatformServices.Current;
        bool initialised = false;
        // The callback must run on a later frame: the service is still uninitialised right after
        // this call and ready after one step. Activation is placed in the callback so that it
        // follows initialisation.
        services.Social.Initialize(() => { initialised = true; services.Social.ActivateApp(); });
        Assert.False(services.Social.IsInitialized);
        host.Step();
        Assert.True(initialised && services.Social.IsInitialized);
        services.Leaderboard.ShowPopup();
        services.Analytics.LogEvent("Play Button", "Tapped=True;");
        // The default opener returns true although it only logs the command it would run, so
        // callers take the same path as after a real launch.
        Assert.True(services.Links.Open("https://discord.gg/abc"));

        Assert.True(Log.Contains(LogLevel.Info, "app activation"));
        Assert.True(Log.Contains(LogLevel.Info, "Leaderboard"));
        Assert.True(Log.Contains(LogLevel.Info, "Would run xdg-open"));
        // The default analytics keeps events in memory. Comparing with a new AnalyticsEvent relies
        // on equality by value, and Single also fails if the event was recorded twice.
        Assert.Equal(new AnalyticsEvent("Play Button", "Tapped=True;"), ((RecordingAnalytics)services.Analytics).Events.Single());
    }
}
