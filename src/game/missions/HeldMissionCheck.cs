using Curbside.Platform;
using Curbside.Skater;
using MissionType = Curbside.Missions.MissionData.MissionType;
using RequirementType = Curbside.Missions.MissionData.SubRequirement.RequirementType;

namespace Curbside.Missions;

/// <summary>
/// Looks over the held missions of a saved game as it loads. A mission that cannot mean anything
/// (a kind or trick this build does not know, no description to match it by, a target below one
/// or beyond anything the game hands out) is dropped; one whose counts merely stray (negative
/// progress, a missing sub-requirement list) is mended. Each mission touched gets one log line,
/// and every other mission and the rest of the record are left as they were.
/// </summary>
public static class HeldMissionCheck
{
    /// <summary>No mission the game hands out asks for more than this.</summary>
    public const int MaxRequiredCount = 100_000_000;

    /// <summary>Checks the list in place; returns how many missions were dropped.</summary>
    public static int Repair(List<MissionData> held)
    {
        if (held == null) return 0;
        int dropped = 0;
        for (int i = 0; i < held.Count; i++)
        {
            var m = held[i];
            string fault = Fault(m);
            if (fault != null)
            {
                Log.Error($"Saved mission {i + 1} (\"{Describe(m)}\") dropped: {fault}");
                held.RemoveAt(i--);
                dropped++;
                continue;
            }
            string mended = Mend(m);
            if (mended != null) Log.Warning($"Saved mission {i + 1} (\"{Describe(m)}\") mended: {mended}");
        }
        return dropped;
    }

    static string Describe(MissionData m) => m == null ? "" : (m.description ?? "").Length > 60 ? m.description[..60] + "..." : m.description ?? "";

    static string Fault(MissionData m)
    {
        if (m == null) return "the entry is empty";
        if (!Enum.IsDefined(m.missionType)) return $"unknown mission kind {(int)m.missionType}";
        if (string.IsNullOrEmpty(m.description)) return "it has no description to match it by";
        if (m.requiredCount < 1 || m.requiredCount > MaxRequiredCount) return $"its target {m.requiredCount} is out of range 1..{MaxRequiredCount}";
        if (!Enum.IsDefined(m.requiredTrickName)) return $"unknown trick {(int)m.requiredTrickName}";
        if (m.requiredTrickNames != null)
            foreach (var t in m.requiredTrickNames)
                if (!Enum.IsDefined(t)) return $"unknown trick {(int)t} in its combo";
        if (m.subRequirements != null)
            foreach (var s in m.subRequirements)
            {
                if (s == null) continue;
                if (!Enum.IsDefined(s.requirementType)) return $"unknown sub-requirement kind {(int)s.requirementType}";
                if (s.subRequiredCount < 1 || s.subRequiredCount > MaxRequiredCount) return $"a sub-requirement's target {s.subRequiredCount} is out of range 1..{MaxRequiredCount}";
            }
        return null;
    }

    static string Mend(MissionData m)
    {
        var notes = new List<string>();
        if (m.subRequirements == null)
        {
            m.subRequirements = new List<MissionData.SubRequirement>();
            notes.Add("no sub-requirement list, now an empty one");
        }
        else if (m.subRequirements.RemoveAll(s => s == null) > 0) notes.Add("empty sub-requirements removed");
        m.requiredTrickNames ??= Array.Empty<TrickData.TrickName>();
        m.missionGiverName ??= "";
        m.areaID ??= "";
        m.instructionsPrefabName ??= "";
        m.grindObjName ??= "";
        m.ollieOverObjName ??= "";
        m.trickZoneName ??= "";
        if (m.achievedCount < 0)
        {
            notes.Add($"progress {m.achievedCount} set to 0");
            m.achievedCount = 0;
        }
        foreach (var s in m.subRequirements)
        {
            s.interactionName ??= "";
            s.subDescription ??= "";
            if (s.subAchievedCount < 0)
            {
                notes.Add($"sub-requirement progress {s.subAchievedCount} set to 0");
                s.subAchievedCount = 0;
            }
        }
        if (!float.IsFinite(m.completePercentage) || m.completePercentage < 0f || m.completePercentage > 1f)
        {
            float fixedValue = m.isComplete ? 1f : Math.Clamp(m.achievedCount / (float)m.requiredCount, 0f, 1f);
            notes.Add($"progress bar {m.completePercentage} set to {fixedValue}");
            m.completePercentage = fixedValue;
        }
        return notes.Count == 0 ? null : string.Join("; ", notes);
    }
}
