namespace Curbside.Platform;

/// <summary>Keeps events in memory (the stand-in until the host gives a data folder, and for tests).</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    const int MaxEvents = 10000;
    readonly List<AnalyticsEvent> events = new();

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void LogEvent(string name, string parameters)
    {
        if (events.Count < MaxEvents) events.Add(new AnalyticsEvent(name ?? "", parameters ?? ""));
    }

    public void Clear() => events.Clear();
}
