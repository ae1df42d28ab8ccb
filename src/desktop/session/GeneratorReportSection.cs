/*
 * Writes a snapshot of the live mission generator as one JSON value, reading the shared instance
 * when called and keeping no state of its own. RunReport calls Write with a separate buffer and
 * then embeds the result under Name, so an exception here costs this block alone. Write goes from
 * the running totals to the categories, their offers and the current mission, using TierOf to look
 * up each offer's tier.
 */
using System.Text.Json;
using Curbside.Missions;

namespace Curbside.Desktop;

/// <summary>
/// The mission generator at the end of a run: which categories are open, what is on offer at
/// which tier and target, the running difficulty and streaks, and the mission in play with its
/// clock and race place. Null in a scene without a generator.
/// </summary>
public sealed class GeneratorReportSection : IReportSection
{
    public string Name => "generator";

    public void Write(Utf8JsonWriter w)
    {
        var g = MissionGenerator.instance;
        // The explicit null still counts as output; RunReport turns a section that writes nothing
        // into an error note.
        if (g == null || g.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteNumber("difficulty", Math.Round(g.currentDifficulty, 3));
        w.WriteNumber("tier", g.missionDifficultyIndex);
        w.WriteNumber("winStreak", g.currentWinStreak);
        w.WriteNumber("loseStreak", g.currentLoseStreak);
        w.WriteString("area", g.lastEnvironment.ToString());

        // This order fixes the order of both arrays below.
        var categories = new[] { g.scavengerMissions, g.raceMissions, g.comboMissions, g.scoreMissions, g.areaMissions };
        w.WriteStartArray("unlocked");
        foreach (var c in categories)
            if (c != null && g.unlockedMissionCategories.Contains(c)) w.WriteStringValue(c.name);
        w.WriteEndArray();

        w.WriteStartArray("offers");
        // Offers are not filtered by unlocking, so a category missing from "unlocked" can still
        // list missions here.
        foreach (var c in categories)
        {
            if (c == null) continue;
            foreach (var m in c.availableMissions)
            {
                w.WriteStartObject();
                w.WriteString("category", c.name);
                w.WriteNumber("tier", TierOf(c, m));
                // A mission without data keeps its entry, with an empty description and zeros.
                w.WriteString("description", m.missionData?.DisplayDescription ?? "");
                w.WriteNumber("target", m.missionData?.requiredCount ?? 0);
                w.WriteNumber("rewardCash", m.missionData?.rewardCash ?? 0);
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();

        var current = g.currentMission;
        // A current mission without data is reported as null, just like no mission.
        if (current?.missionData != null)
        {
            w.WriteStartObject("current");
            w.WriteString("description", current.missionData.DisplayDescription);
            w.WriteString("kind", current.missionData.missionType.ToString());
            w.WriteBoolean("inProgress", current.inProgress);
            w.WriteNumber("timer", g.currentMissionTimer);
            w.WriteNumber("achieved", current.missionData.achievedCount);
            w.WriteNumber("racePlace", current.missionData.raceFinishPlace);
            w.WriteEndObject();
        }
        else
        {
            w.WriteNull("current");
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Searches tiers 1 to 5 in turn, skipping null ones, and the first match wins: a mission in
    /// tiers 2 and 4 gives 2. 0 means no tier holds it.
    /// </summary>
    static int TierOf(MissionGenerator.MissionCategory c, MissionGenerator.Mission m)
    {
        for (int t = 1; t <= 5; t++)
            if (c.Tier(t) is { } tier && Array.IndexOf(tier, m) >= 0) return t;
        return 0;
    }
}
