using Curbside.Skater;
namespace Curbside.Missions;

/// <summary>
/// One mission, whoever hands it out: its kind, target, progress, rewards and sub-requirements.
/// Plain data; the same record is shared by reference between the saved list, screens and events.
/// Field order is the saved order.
/// </summary>
[Serializable]
public class MissionData
{
    public enum MissionType
    {
        trickScore = 0, levelScore = 1, completeSingleTrick = 2, completeComboTricks = 3, rushCheckpoints = 4,
        ollieOverObjects = 5, collectSKATE = 6, collectGRIND = 7, grindTime = 8, grindObjects = 9,
        knockTrashCans = 10, breakCrates = 11, useTunnelWarp = 12, collectBronze = 13, collectSilver = 14,
        collectGold = 15, trickInZone = 16, collectSprayCans = 17, collectFireRing = 18, completeTutorial = 19,
        buildSkate = 20, levelUp = 21, interactWithNPC = 22, scavengerHunt = 23, race = 24, comboScore = 25,
    }

    [Serializable]
    public class SubRequirement
    {
        public enum RequirementType { interactWithNPC = 0, collectWheels = 1, collectTrucks = 2, collectDecks = 3, collectGripTape = 4 }

        public RequirementType requirementType = RequirementType.interactWithNPC;
        public string interactionName = "";
        public string subDescription = "";
        public int subRequiredCount = 1;
        public int subAchievedCount;
        public bool isComplete;
    }

    public string missionGiverName = "";
    public int levelIndex = 1;
    public MissionType missionType = MissionType.trickScore;
    public string areaID = "";
    public bool scavengerNoLose;
    public List<SubRequirement> subRequirements = new();
    public string description = "";
    public string instructionsPrefabName = "";
    public int requiredCount = 1;
    public int achievedCount;
    public string grindObjName = "";
    public string ollieOverObjName = "";
    public string trickZoneName = "";
    public TrickData.TrickName requiredTrickName;
    public TrickData.TrickName[] requiredTrickNames = Array.Empty<TrickData.TrickName>();
    public bool exactMatch;
    public int rewardCash;
    public int rewardXP;
    public int collectedXP;
    public int collectedCash;
    public int raceFinishPlace = -1;
    public float completePercentage;
    public bool isComplete;
    public bool isClaimed;
    public int visibleFieldCount;

    /// <summary>The description as the player sees it: every "#" replaced by the target count.</summary>
    public string DisplayDescription => (description ?? "").Replace("#", requiredCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
