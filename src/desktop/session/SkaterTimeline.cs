using System.Text.Json;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// The skater block every tenth of a second of game time, so a run can be judged after the fact:
/// where the skater was, what it did and which animation state played. Samples are kept as plain
/// values, so taking one allocates nothing once the list has room.
/// </summary>
public sealed class SkaterTimeline : IReportSection
{
    public const double Interval = 0.1;

    readonly List<(double t, SkaterSnapshot s)> samples;
    double next;

    public SkaterTimeline(int capacity = 1024) => samples = new List<(double, SkaterSnapshot)>(capacity);

    public string Name => "timeline";

    public int Count => samples.Count;

    /// <summary>Takes a sample when the game clock has reached the next tenth of a second.</summary>
    public void Sample(double gameTime)
    {
        if (gameTime + 1e-6 < next) return;
        var s = SkaterSnapshot.Capture();
        if (s.Present) samples.Add((gameTime, s));
        // Catch up after a long frame without sampling more than once for it.
        next = Math.Max(next + Interval, Math.Floor(gameTime / Interval) * Interval + Interval);
    }

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var (t, s) in samples)
        {
            w.WriteStartObject();
            w.WriteNumber("t", Math.Round(t, 3));
            s.WriteFields(w);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
