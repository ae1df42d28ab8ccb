using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Curbside.UI;
using MissionType = Curbside.Missions.MissionData.MissionType;
using RequirementType = Curbside.Missions.MissionData.SubRequirement.RequirementType;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The park with something of every collectible kind down the lane, crates (one holding a deck),
/// trash cans, and a handful of held missions given at the start, so a ride along the lane
/// completes them. The arrow at the skater's feet points at the nearest crate still whole.
/// Progress is kept in the saved game: a second run finds what the first collected gone.
/// </summary>
public static class MissionsScene
{
    public const string SceneName = "missions";

    /// <summary>The missions held in this sandbox: kind, target, and the words the player reads.</summary>
    public static List<MissionData> Missions() => new()
    {
        new() { missionType = MissionType.collectBronze, requiredCount = 1, description = "Collect # bronze skateboard", rewardXP = 50 },
        new() { missionType = MissionType.collectSilver, requiredCount = 1, description = "Collect # silver skateboard", rewardXP = 75 },
        new() { missionType = MissionType.collectGold, requiredCount = 1, description = "Collect # gold skateboard", rewardXP = 100 },
        new() { missionType = MissionType.collectSprayCans, requiredCount = 1, description = "Grab # spray can" },
        new() { missionType = MissionType.collectFireRing, requiredCount = 1, description = "Ride through # ring of fire" },
        new() { missionType = MissionType.knockTrashCans, requiredCount = 2, description = "Knock over # trash cans" },
        new() { missionType = MissionType.breakCrates, requiredCount = 2, description = "Break # crates" },
        new() { missionType = MissionType.collectSKATE, requiredCount = 1, description = "Find # skate letter" },
        new() { missionType = MissionType.collectGRIND, requiredCount = 1, description = "Find # grind letter" },
        new()
        {
            missionType = MissionType.buildSkate, requiredCount = 1, description = "Build a Skateboard",
            subRequirements = { new() { requirementType = RequirementType.collectDecks, subDescription = "Find the deck" } },
        },
        new() { missionType = MissionType.completeSingleTrick, requiredCount = 1, requiredTrickName = TrickData.TrickName.Kickflip, description = "Land # kickflip" },
    };

    public static LevelLayout Layout()
    {
        var l = new LevelLayout { Name = "Missions" };
        float lower = ParkLayout.LowerFloor;
        // Down the lane, in the order a rider meets them.
        // The crates come last before the kerb: their planks fly, and would knock aside what stood beyond.
        l.Add(new CollectiblePiece { Name = "Bronze Board 1", Type = CollectibleType.bronze, Position = new Vector3(0f, 0f, 4f) });
        l.Add(new CollectiblePiece { Name = "Trash Can 1", Type = CollectibleType.trashcan, Position = new Vector3(0.15f, 0f, 7f) });
        l.Add(new CollectiblePiece { Name = "Spray Can 1", Type = CollectibleType.sprayCan, Position = new Vector3(0f, 0f, 10f) });
        l.Add(new CollectiblePiece { Name = "Fire Ring 1", Type = CollectibleType.fireRing, Position = new Vector3(0f, 0f, 12.5f) });
        l.Add(new CratePiece { Name = "Crate 1", Position = new Vector3(-0.2f, 0f, 15f) });
        l.Add(new CratePiece { Name = "Crate 2", Position = new Vector3(0.2f, 0f, 18.3f), Content = CollectibleContent.ContentType.Deck });
        l.Add(new CollectiblePiece { Name = "Gold Board 1", Type = CollectibleType.gold, Position = new Vector3(0f, ParkLayout.DeckHeight, 39.5f) });
        l.Add(new CollectiblePiece { Name = "Skate Letter S", Type = CollectibleType.skateLetter, Letter = "S", Position = new Vector3(0f, 0.75f, 45.5f) });
        l.Add(new CollectiblePiece { Name = "Silver Board 1", Type = CollectibleType.silver, Position = new Vector3(0f, 0f, 52f), TransparentAfterCollect = true });
        l.Add(new CollectiblePiece { Name = "Grind Letter G", Type = CollectibleType.grindLetter, Letter = "G", Position = new Vector3(0f, lower, 59f) });
        l.Add(new CollectiblePiece { Name = "Trash Can 2", Type = CollectibleType.trashcan, Position = new Vector3(-0.2f, lower, 61.5f) });
        // Off the lane, for the arrow to find.
        l.Add(new CratePiece { Name = "Crate 3", Position = new Vector3(7f, 0f, 12f) });
        l.Add(new CratePiece { Name = "Crate 4", Position = new Vector3(-6f, 0f, 26f) });
        return l;
    }

    public static void Build()
    {
        ParkScene.Build();
        // Wakes after the save manager and before the collectibles, which look for a wanting mission as they wake.
        new GameObject("Sandbox Missions").AddComponent<SandboxMissions>();
        Layout().Build();
    }
}

/// <summary>Hands out the sandbox's missions (those not held already) and points the arrow at the crates.</summary>
public class SandboxMissions : Behaviour
{
    protected override void OnDestroy()
    {
        if (NotificationsManager.instance != null && !NotificationsManager.instance.IsDestroyed) NotificationsManager.instance.enabled = true;
    }

    protected override void Awake()
    {
        var d = SaveManager.data;
        if (d == null) return;
        // The sandbox plays past the tutorial, so what it collects is kept for the next run.
        d.controlsTutorialFinished = true;
        foreach (var m in MissionsScene.Missions())
        {
            if (d.activeMissions.Exists(h => h != null && h.description == m.description)) continue;
            d.activeMissions.Add(m);
            GameManager.instance?.MissionReceived(m);
        }
    }

    /// <summary>The arrow at the skater's feet, pointing at the nearest crate still standing.</summary>
    protected override void Start()
    {
        // A ride through a dozen missions would stop at every reward panel: here the missions
        // are shown on their own, and the journal and the report tell each completion.
        if (NotificationsManager.instance != null) NotificationsManager.instance.enabled = false;
        var skater = PlayerController.instance;
        if (skater == null) return;
        var direction = DirectionArrow.Attach(skater.gameObject);
        var crates = new List<Transform>();
        foreach (var c in FindObjectsOfType<BreakableObject>()) crates.Add(c.transform);
        if (crates.Count > 0) direction.ShowDirection(crates, true);
    }
}
