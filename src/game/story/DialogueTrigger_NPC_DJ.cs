/*
 * Guides the parts-collecting stage of the main quest, from the first talk to the arrow over the
 * crates. OnEnable decides from the save whether the character is visible and whether to resume by
 * pointing at him or at the crates. Accepting the first lines gives the mission and starts
 * ActivateCratesRoutine; accepting the waiting lines starts it only if it has not run yet. The
 * routine shows the crates, drops those already collected from its list and passes the rest to the
 * arrow.
 */
using System.Collections;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Story;

/// <summary>
/// DJ: adds the skateboard parts to the main quest and switches on the crates that hold them,
/// pointing the arrow at the nearest one.
/// </summary>
public class DialogueTrigger_NPC_DJ : DialogueTrigger
{
    public const string CratesName = "BuildSkateCrates";

    public string[] waitingRequirementsCompleteDialogueText = Array.Empty<string>();
    public string[] afterRequirementsCompleteDialogueText = Array.Empty<string>();
    public string[] afterMissionsCompleteDialogueText = Array.Empty<string>();
    public bool finishedTalking;
    public bool cratesActivated;

    static GameData D => SaveManager.data;

    protected override void OnEnable()
    {
        var d = D;
        bool holdsQuest = d != null && d.activeMissions.Exists(m => m != null && m.description == DialogueTrigger_NPC_Chris.MainQuest);
        if (d != null && d.controlsTutorialFinished && holdsQuest)
        {
            // With no current step he stays visible but no arrow is started.
            var step = GetCurrentSubRequirment(1);
            if (step == null) return;
            // A step that names him sends the player to him; otherwise, while parts are
            // outstanding, the crates are switched on again for a resumed quest.
            if ((step.subDescription ?? "").Contains(characterName)) StartCoroutine(DirectPlayerToMe());
            else if (!HasCompleteAllMyRequirements(0)) StartCoroutine(ActivateCratesRoutine());
            return;
        }
        // Hides the whole parent, which Chris's MainQuestAccepted switches on again once the quest
        // has been given.
        transform.Parent?.gameObject.SetActive(false);
    }

    public override void ActivateInteraction()
    {
        if (Talking || finishedTalking) return;
        BaseActivateInteraction();
    }

    public override void ShowDialogue()
    {
        BeginTalk();
        if (!missionHasGiven)
        {
            Open(dialogueText, FindSkatePartsAccepted);
        }
        else if (HasCompleteMyMissions())
        {
            // Tested before the requirements branch, so the final lines win when both conditions
            // hold.
            Open(afterMissionsCompleteDialogueText, DialogueAcceptedCallback);
            finishedTalking = true;
        }
        else if (HasCompleteAllMyRequirements(0))
        {
            Open(afterRequirementsCompleteDialogueText, DialogueAcceptedCallback);
        }
        else
        {
            Open(waitingRequirementsCompleteDialogueText, ActivateCrates);
        }
        npcController?.PlayerStartedDialogue();
    }

    public void FindSkatePartsAccepted()
    {
        BaseAccepted();
        GiveMission(0);
        // Reported after GiveMission, so the mission has been handed out by the time the talk is
        // counted.
        GameManager.instance?.InteractedWithNPC(characterName);
        StartCoroutine(ActivateCratesRoutine());
    }

    public void ActivateCrates()
    {
        BaseAccepted();
        if (!cratesActivated) StartCoroutine(ActivateCratesRoutine());
    }

    IEnumerator ActivateCratesRoutine()
    {
        // Set before the first yield, so accepting the waiting lines during the pause cannot start
        // a second routine.
        cratesActivated = true;
        // The holder may still be switched off, so the search has to include inactive objects.
        var holder = GameObject.Find(CratesName, includeInactive: true);
        if (holder == null)
        {
            Log.Warning($"DJ: no \"{CratesName}\" in the scene: the parts cannot be found");
            yield break;
        }
        holder.SetActive(true);
        var crates = new List<Transform>();
        for (int i = 0; i < holder.transform.ChildCount; i++)
        {
            var c = holder.transform.GetChild(i);
            c.gameObject.SetActive(true);
            crates.Add(c);
        }
        yield return new WaitForSeconds(0.1f);
        var collected = D?.collectedItemNames;
        // Crates match the save by object name, so renaming one breaks the link. The loop runs
        // backwards because RemoveAt shifts later entries: removing index 2 of 4 moves index 3
        // into 2, and that crate has already been checked.
        for (int i = crates.Count - 1; i >= 0; i--)
            if (collected != null && collected.Contains(crates[i].gameObject.Name)) crates.RemoveAt(i);
        var arrow = PlayerDirection.instance;
        arrow?.Hide(transform, false);
        // With every part collected the list is empty and the arrow stays hidden.
        if (crates.Count > 0) arrow?.ShowDirection(crates, true);
    }
}
