/*
 * Holds back a character's missions until the player's level and Chris's missions allow them.
 * CheckPlayerStats runs on enable, on each completed mission and on each level-up, and when the
 * conditions are met it starts the arrow and rewords the waiting mission. Talking is a separate
 * path: ActivateInteraction requires the finished board, and ShowDialogue chooses lines by mission
 * state first and level second. Accepting the offer gives the missions and switches on the scene
 * objects they use.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Story;

/// <summary>
/// Kate: from level 5, once Chris's missions are done, gives her own and opens the race, the
/// spray cans and the rings of fire. The only character whose offer may be turned down.
/// </summary>
public class DialogueTrigger_NPC_Kate : DialogueTrigger
{
    public const string WaitDescription = "Reach level 10 to continue your quest";
    public const string VisitDescription = "Visit Kate for More Missions";
    public const int OfferLevel = 5;

    public string[] returnToChrisDialogueText = Array.Empty<string>();
    public string[] after5LevelDialogueText = Array.Empty<string>();
    public string[] afterMissionsAcceptedDialogueText = Array.Empty<string>();
    public string[] waitingMissionsCompleteDialogueText = Array.Empty<string>();
    public string[] afterMissionsCompleteDialogueText = Array.Empty<string>();
    public bool finishedTalking;

    static GameData D => SaveManager.data;

    protected override void OnEnable()
    {
        if (D == null || !D.controlsTutorialFinished) transform.Parent?.gameObject.SetActive(false);
        GameManager.OnMissionCompleted += OnMissionCompleted;
        GameManager.OnLevelUp += CheckPlayerStats;
        // Events raised while this was disabled were missed, so the conditions are checked once
        // here.
        CheckPlayerStats();
    }

    protected override void OnDisable()
    {
        GameManager.OnMissionCompleted -= OnMissionCompleted;
        GameManager.OnLevelUp -= CheckPlayerStats;
    }

    void OnMissionCompleted(MissionData mission) => CheckPlayerStats();

    /// <summary>
    /// This name is looked up in acceptedNPCNames, so renaming the parent object would make an
    /// accepted offer look new.
    /// </summary>
    string OwnerName => transform.Parent != null ? transform.Parent.gameObject.Name : gameObject.Name;

    public void CheckPlayerStats()
    {
        var d = D;
        // All the conditions must pass: level 4 stops here, while level 5 continues only if
        // Chris's missions are complete and she has not been accepted.
        if (d == null || d.playerLevel < OfferLevel || d.acceptedNPCNames.Contains(OwnerName) || !HasCompleteAllChrisMissions()) return;
        if (isActiveAndEnabled) StartCoroutine(DirectPlayerToMe());
        // The search uses the first step's interactionName, not the description. A repeated check
        // therefore finds the same mission after its text has been replaced below.
        var wait = d.activeMissions.Find(m => m != null && !m.isComplete && m.missionType == MissionData.MissionType.interactWithNPC
            && m.subRequirements is { Count: > 0 } && m.subRequirements[0]?.interactionName == "Kate");
        if (wait == null) return;
        wait.description = VisitDescription;
        GameManager.instance?.MissionUpdated(wait);
    }

    public override void ActivateInteraction()
    {
        if (D == null || !D.buildSkateFinished || Talking || finishedTalking) return;
        BaseActivateInteraction();
    }

    public override void ShowDialogue()
    {
        BeginTalk();
        var d = D;
        // Both branches for missions already given come before the level test, so level matters
        // only until she is accepted.
        if (missionHasGiven && HasCompleteMyMissions())
        {
            Open(afterMissionsCompleteDialogueText, DialogueAcceptedCallback);
            finishedTalking = true;
        }
        else if (missionHasGiven)
        {
            Open(waitingMissionsCompleteDialogueText, DialogueAcceptedCallback);
        }
        else if (d != null && d.playerLevel > OfferLevel - 1)
        {
            Open(after5LevelDialogueText, MissionsAcceptedCallback, DialogueCancelledCallback);
        }
        else if (LatestMission?.description == MissionsManager.ReturnToChris)
        {
            Open(returnToChrisDialogueText, DialogueAcceptedCallback);
        }
        else
        {
            Open(dialogueText, DialogueAcceptedCallback);
        }
        npcController?.PlayerStartedDialogue();
    }

    public void MissionsAcceptedCallback()
    {
        BaseAccepted();
        GiveMissions();
        GameManager.instance?.InteractedWithNPC(characterName);
        // Opens a second conversation from within the first one's callback, so BaseAccepted has to
        // finish the accepted talk beforehand.
        Open(afterMissionsAcceptedDialogueText, DialogueAcceptedCallback);
        Activate("Race", firstChildOnly: true);
        Activate("SprayCans", firstChildOnly: false);
        Activate("RingsFire", firstChildOnly: false);
    }

    static void Activate(string name, bool firstChildOnly)
    {
        var holder = GameObject.Find(name, includeInactive: true);
        if (holder == null)
        {
            Log.Warning($"Kate: no \"{name}\" in the scene to open");
            return;
        }
        holder.SetActive(true);
        var t = holder.transform;
        // With firstChildOnly and three children, only index 0 is switched on; the others keep
        // their present state.
        for (int i = 0; i < t.ChildCount && (!firstChildOnly || i == 0); i++) t.GetChild(i).gameObject.SetActive(true);
    }
}
