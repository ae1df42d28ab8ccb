/*
 * Checks the figures and the JSON that a run reports about itself. FrameStats is fed samples whose
 * summary can be worked out by hand, and RunReport is turned to JSON and parsed back, so the tests
 * look at what a reader of the report would find. Log, Journal and RunReport.Sections are reached
 * statically, so what one test leaves in them can show up in another's report.
 */
using System.Text.Json;
using Curbside.Desktop;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

public class RunReportTests
{
    /// <summary>
    /// The samples come unsorted on purpose. With an even count the median is the mean of the
    /// middle two: 1, 2, 3, 4 gives 2.5. With so few samples the nearest rank for p99 is the last
    /// one, so it equals the maximum.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 1, 2.5, 4, 4)]
    [InlineData(new double[] { 9, 1, 5 }, 1, 5, 9, 9)]
    public void FrameTimesAreSummarised(double[] samples, double min, double median, double p99, double max)
    {
        // Room for one sample only, so the longer rows pass only if the store grows and keeps the
        // early samples.
        var stats = new FrameStats(capacity: 1);
        foreach (var s in samples) stats.Add(s);
        Assert.Equal(new FrameStats.Summary(min, median, p99, max), stats.Summarise());
    }

    [Fact]
    public void P99IsTheNearestRankSoOneSpikeInAHundredFramesDoesNotCount()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 99; i++) stats.Add(10);
        stats.Add(500);
        // The rank is 0.99 times the count, rounded up. For 100 samples that is the 99th in order,
        // still a 10; with the second spike it is the 100th of 101, which is a 500.
        Assert.Equal(10, stats.Summarise().P99);
        stats.Add(500);
        Assert.Equal(500, stats.Summarise().P99);
    }

    [Fact]
    public void AnEmptyRunSummarisesToZeros() => Assert.Equal(default, new FrameStats().Summarise());

    /// <summary>
    /// Garbage per frame over a run of 90 frames: what the game makes every frame or every few
    /// frames counts in full, a single burst (the runtime's own, once) does not.
    /// </summary>
    [Theory]
    [InlineData("every frame", 1, 40, -1, 40.0)]
    [InlineData("every tenth frame", 10, 100, -1, 10.0)]
    [InlineData("every tenth frame and a burst", 10, 100, 70, 10.0)]
    [InlineData("a burst once", 0, 0, 70, 0.0)]
    public void SteadyGarbageIsTheLeastThirdSoAOneOffBurstIsLeftOut(string what, int every, int bytes, int burstAt, double expected)
    {
        var stats = new FrameStats(capacity: 16);
        // Each third is 30 frames. In the third row a third holds three lots of 100 bytes, a mean
        // of 10; the burst at frame 70 lifts the last third to 24300 / 30 = 810, and the least of
        // the three is still 10. The test for every > 0 keeps the last row from taking a remainder
        // by zero.
        for (int i = 0; i < 90; i++)
            stats.Add((every > 0 && i % every == 0 ? bytes : 0) + (i == burstAt ? 24000 : 0));
        Assert.True(Math.Abs(stats.LeastMeanOfThirds() - expected) < 1e-9, $"{what}: {stats.LeastMeanOfThirds()}");
    }

    /// <summary>
    /// Lets a test write a section's content as a lambda. The body writes only the value, one
    /// complete JSON value, because the name in front of it comes from Name.
    /// </summary>
    sealed class Section : IReportSection
    {
        public string Name { get; init; }
        public Action<Utf8JsonWriter> Body { get; init; }
        public void Write(Utf8JsonWriter writer) => Body(writer);
    }

    [Fact]
    public void TheReportHoldsTimingsLogJournalAndAddedSections()
    {
        // The journal is later expected to hold exactly one entry, so nothing else may write to it
        // while this test runs.
        using var host = new HeadlessHost();
        Log.Warning("careful");
        Journal.Write("click", "Button");
        var report = new RunReport { Frames = 3, Seconds = 0.05, Scene = "showcase", Headless = true };
        report.Extra.Add(new Section { Name = "skater", Body = w => { w.WriteStartObject(); w.WriteNumber("speed", 4.5); w.WriteEndObject(); } });
        // A section that throws half-way must not spoil the rest of the report.
        report.Extra.Add(new Section { Name = "broken", Body = w => { w.WriteStartObject(); w.WriteNumber("a", 1); throw new InvalidOperationException("boom"); } });

        // Parsing is a check in itself: the broken section threw with its object still open, and
        // an unclosed object would make the whole text invalid.
        using var doc = JsonDocument.Parse(report.ToJson());
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("frames").GetInt32());
        Assert.Equal(0.05, root.GetProperty("seconds").GetDouble());
        // No frame time was ever added, so this also shows that empty summaries are written as
        // numbers and not left out or null.
        foreach (var block in new[] { "frame_ms", "frame_ms_settled", "sim_ms" })
            foreach (var key in new[] { "min", "median", "p99", "max" })
                Assert.Equal(JsonValueKind.Number, root.GetProperty(block).GetProperty(key).ValueKind);
        var log = root.GetProperty("log").EnumerateArray().ToList();
        Assert.Contains(log, e => e.GetProperty("level").GetString() == "warning" && e.GetProperty("text").GetString() == "careful");
        var journal = Assert.Single(root.GetProperty("journal").EnumerateArray());
        Assert.Equal(("click", "Button"), (journal.GetProperty("name").GetString(), journal.GetProperty("text").GetString()));
        Assert.Equal(4.5, root.GetProperty("skater").GetProperty("speed").GetDouble());
        // The failed section keeps its place under its own name, with the exception's message as
        // its error.
        Assert.Equal("boom", root.GetProperty("broken").GetProperty("error").GetString());
        Assert.True(Log.Contains(LogLevel.Error, "Report section broken"));
    }

    [Fact]
    public void SectionsRegisteredForEveryReportAreAdded()
    {
        using var host = new HeadlessHost();
        // The list holds functions that make a section, not sections. The delegate is kept in a
        // variable so that Remove is given the very one that was added.
        Func<IReportSection> make = () => new Section { Name = "extra", Body = w => w.WriteStringValue("yes") };
        RunReport.Sections.Add(make);
        try
        {
            using var doc = JsonDocument.Parse(new RunReport().ToJson());
            Assert.Equal("yes", doc.RootElement.GetProperty("extra").GetString());
        }
        finally
        {
            // The list is static and outlives the test; left in, the section would turn up in
            // later reports of the same process, even after a failed assertion here.
            RunReport.Sections.Remove(make);
        }
    }
}
