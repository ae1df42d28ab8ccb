using System.Numerics;
using Curbside.Content.Level;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Content.Sandbox;

/// <summary>
/// Many collectibles of every kind standing idle in rows off the park's lane, with a mission held
/// for each kind so all of them show: the load for measuring what idle collectibles cost a frame.
/// </summary>
public static class CollectibleField
{
    static readonly CollectibleType[] Kinds =
    {
        CollectibleType.bronze, CollectibleType.silver, CollectibleType.gold, CollectibleType.trashcan, CollectibleType.crate,
        CollectibleType.skateLetter, CollectibleType.grindLetter, CollectibleType.sprayCan, CollectibleType.fireRing,
    };

    static readonly MissionType[] Wanting =
    {
        MissionType.collectBronze, MissionType.collectSilver, MissionType.collectGold, MissionType.knockTrashCans, MissionType.breakCrates,
        MissionType.collectSKATE, MissionType.collectGRIND, MissionType.collectSprayCans, MissionType.collectFireRing,
    };

    /// <summary>Holds a mission of every collectible kind, then places <paramref name="count"/> collectibles in rows.</summary>
    public static GameObject Build(int count) => Build(count, null);

    public static GameObject Build(int count, CollectibleType? only)
    {
        var d = SaveManager.data;
        if (d != null)
            foreach (var kind in Wanting)
                if (!d.activeMissions.Exists(m => m != null && m.missionType == kind))
                    d.activeMissions.Add(new MissionData { missionType = kind, requiredCount = 1000, description = "Field " + kind });
        var layout = new LevelLayout { Name = "Collectible Field" };
        for (int i = 0; i < count; i++)
        {
            var kind = only ?? Kinds[i % Kinds.Length];
            // Rows across the lower area, clear of the lane and the steps.
            var at = new Vector3(-26f + (i % 20) * 2.6f, ParkLayout.LowerFloor, 84f + (i / 20) * 1.6f);
            if (kind == CollectibleType.crate) layout.Add(new CratePiece { Name = "Field Crate " + i, Position = at });
            else layout.Add(new CollectiblePiece { Name = $"Field {kind} {i}", Type = kind, Position = at, Letter = kind == CollectibleType.grindLetter ? "G" : "S" });
        }
        return layout.Build();
    }
}
