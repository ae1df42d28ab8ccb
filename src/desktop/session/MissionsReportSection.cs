/*
 * Writes the player's saved mission progress as one JSON object, read from SaveManager.data at the
 * moment of the call. The held missions come first, then collected names and lifetime counters,
 * all from that save data; only the outlined count comes from the live MissionsManager. RunReport
 * buffers the output before embedding it, so a failure partway replaces the whole block with an
 * error note.
 */
using System.Text.Json;
using Curbside.Missions;
using Curbside.Progress;

namespace Curbside.Desktop;

/// <summary>
/// The held missions at the end of a run, with their counts, what has been collected by name,
/// and the lifetime counters, so a scripted ride through missions can be judged afterwards.
/// </summary>
public sealed class MissionsReportSection : IReportSection
{
    public string Name => "missions";

    public void Write(Utf8JsonWriter w)
    {
        var d = SaveManager.data;
        // Without save data the block is a JSON null, which readers must tell apart from an object
        // with empty lists.
        if (d == null)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteStartArray("held");
        foreach (var m in d.activeMissions)
        {
            // Null entries are dropped, so "held" can be shorter than activeMissions and its
            // positions need not match.
            if (m == null) continue;
            w.WriteStartObject();
            w.WriteString("description", m.DisplayDescription);
            w.WriteString("kind", m.missionType.ToString());
            w.WriteNumber("achieved", m.achievedCount);
            w.WriteNumber("required", m.requiredCount);
            w.WriteNumber("progress", m.completePercentage);
            w.WriteBoolean("complete", m.isComplete);
            // The pattern also rejects a null list. The key is then left out altogether, so a
            // reader must not expect it on each mission.
            if (m.subRequirements is { Count: > 0 })
            {
                w.WriteStartArray("subRequirements");
                foreach (var s in m.subRequirements)
                {
                    if (s == null) continue;
                    w.WriteStartObject();
                    w.WriteString("description", s.subDescription);
                    w.WriteNumber("achieved", s.subAchievedCount);
                    w.WriteNumber("required", s.subRequiredCount);
                    w.WriteBoolean("complete", s.isComplete);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("collected");
        // Names go out unfiltered, in the collection's own order.
        foreach (var n in d.collectedItemNames) w.WriteStringValue(n);
        w.WriteEndArray();
        w.WriteStartObject("counters");
        w.WriteNumber("bronze", d.bronzeCount);
        w.WriteNumber("silver", d.silverCount);
        w.WriteNumber("gold", d.goldCount);
        w.WriteNumber("trashcan", d.trashcanCount);
        w.WriteNumber("crate", d.crateCount);
        w.WriteNumber("skateLetter", d.skateLetterCount);
        w.WriteNumber("grindLetter", d.grindLetterCount);
        w.WriteNumber("tunnel", d.tunnelCount);
        w.WriteNumber("sprayCan", d.sprayCanCount);
        w.WriteNumber("fireRing", d.fireRingCount);
        w.WriteEndObject();
        // The manager can be absent while save data exists, so 0 means either nothing outlined or
        // no manager.
        var manager = MissionsManager.instance;
        w.WriteNumber("outlined", manager != null ? manager.outlinedCollectibles.Count : 0);
        w.WriteEndObject();
    }
}
