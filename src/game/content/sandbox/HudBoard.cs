using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using static Curbside.Missions.MissionData;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The interface sandbox's player: a fresh record becomes a level-3 player with cash, skill points,
/// a skill at its top level, and missions of every state the screens show (a main quest with steps,
/// one in progress, one to claim, one with instructions, one claimed, and one of bad data); a small
/// board of generated offers stands in for the generator. F5 counts a crate (a progress banner), F6
/// finishes the crates mission (the reward panel).
/// </summary>
public class HudBoard : Behaviour
{
    public const string LongDescription =
        "<size=900%>Ride</size> every street, alley and plaza of the city from the harbour to the hills, <color=#ZZ>and back again, " +
        "without stopping once for anything or anyone at all, then do it again twice as fast as the first time";

    protected override void Awake()
    {
        var d = SaveManager.data;
        if (d != null && d.activeMissions.Count == 0 && d.xpAmount == 0) Seed(d);
        MissionOffers.Current = new HudBoardOffers();
    }

    // Keys that make things happen to the held missions, so a script can show a banner and a reward panel.
    protected override void Update()
    {
        var hub = GameManager.instance;
        var list = SaveManager.data?.activeMissions;
        if (hub == null || list == null) return;
        var crates = list.Find(m => m.missionType == MissionType.breakCrates && !m.isComplete);
        if (Input.GetKeyDown(Key.F5) && crates != null)
        {
            crates.achievedCount = Math.Min(crates.requiredCount, crates.achievedCount + 1);
            crates.completePercentage = (float)crates.achievedCount / crates.requiredCount;
            hub.MissionUpdated(crates);
        }
        if (Input.GetKeyDown(Key.F6) && crates != null)
        {
            crates.achievedCount = crates.requiredCount;
            crates.completePercentage = 1f;
            crates.isComplete = true;
            crates.collectedXP = crates.rewardXP;
            crates.collectedCash = 250;
            hub.MissionCompleted(crates);
        }
    }

    protected override void OnDestroy()
    {
        if (MissionOffers.Current is HudBoardOffers) MissionOffers.Current = null;
    }

    public static void Seed(GameData d)
    {
        d.playerLevel = 3;
        // Ten short of level 4: the first claimed reward brings the level-up panel.
        d.xpAmount = 440;
        d.cashAmount = 1234567;
        d.skillPoints = 2;
        // Skills already bought: this player has been through the upgrades lesson, which would
        // otherwise take over the screen at the next level-up.
        d.upgradesTutorialFinished = true;
        d.speed = 3;
        d.jump = 10;
        d.activeMissions.Clear();
        d.activeMissions.Add(new MissionData
        {
            levelIndex = 0, missionType = MissionType.buildSkate, description = "Build a Skateboard", rewardXP = 0,
            subRequirements = new()
            {
                new SubRequirement { requirementType = SubRequirement.RequirementType.collectDecks, subDescription = "Find a deck", isComplete = true, subAchievedCount = 1 },
                new SubRequirement { requirementType = SubRequirement.RequirementType.collectTrucks, subDescription = "Find the trucks" },
                new SubRequirement { requirementType = SubRequirement.RequirementType.collectWheels, subDescription = "Collect wheels", subRequiredCount = 4, subAchievedCount = 2 },
                new SubRequirement { requirementType = SubRequirement.RequirementType.collectGripTape, subDescription = "Find grip tape" },
            },
        });
        d.activeMissions.Add(new MissionData { levelIndex = 1, missionType = MissionType.breakCrates, description = "Break # Crates", requiredCount = 10, achievedCount = 3, rewardXP = 50, completePercentage = 0.3f });
        d.activeMissions.Add(new MissionData { levelIndex = 1, missionType = MissionType.completeSingleTrick, description = "Land a Kickflip", requiredTrickName = TrickData.TrickName.Kickflip, rewardXP = 30, isComplete = true, completePercentage = 1f });
        d.activeMissions.Add(new MissionData { levelIndex = 2, missionType = MissionType.grindTime, description = "Grind for # seconds", requiredCount = 4, rewardXP = 40, instructionsPrefabName = "Grind", completePercentage = 0.5f });
        d.activeMissions.Add(new MissionData { levelIndex = 1, missionType = MissionType.collectSprayCans, description = "Collect # spray cans", requiredCount = 5, achievedCount = 5, rewardXP = 20, isComplete = true, isClaimed = true, completePercentage = 1f });
        d.activeMissions.Add(new MissionData { levelIndex = 1, missionType = MissionType.rushCheckpoints, description = LongDescription, requiredCount = int.MaxValue, achievedCount = 12, rewardXP = 75, completePercentage = 0f });
    }
}
