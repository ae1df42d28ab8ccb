/*
 * Runs one character's conversations by matching mission progress to a set of lines and an accept
 * callback. A press arrives in ActivateInteraction, ShowDialogue picks the branch, and the
 * callback given to Open does the lasting work once the lines are accepted. MainQuestAccepted
 * starts the main quest and reveals the DJ, while BuildSkateCompleted records the finished board
 * and hands out the remaining missions. Between talks, a static mission event starts the arrow
 * when the return step is added.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Story;

/// <summary>
/// Chris: opens the main quest ("Build a Skateboard"), takes the finished board back and hands
/// out his own missions. Points the arrow at himself when the quest sends the player back to him.
/// </summary>
public class DialogueTrigger_NPC_Chris : DialogueTrigger
{
    public const string MainQuest = "Build a Skateboard";

    public string[] buildSkateCompleteDialogueText = Array.Empty<string>();
    public string[] waitingMissionsCompleteDialogueText = Array.Empty<string>();
    public string[] afterMissionsCompleteDialogueText = Array.Empty<string>();
    public Prefab completeSkate;
    public bool finishedTalking;

    protected override void OnEnable()
    {
        GameManager.OnMissionSubRequirementAdded += OnStepAdded;
        // A player whose first talk with him was left half-read comes back anywhere in the city:
        // the arrow shows the way to him.
        if (D is { controlsTutorialFinished: true } && !HoldsMainQuest) StartCoroutine(DirectPlayerToMe());
    }

    /// <summary>
    /// The event is static and would keep this handler after the object is disabled, so the removal
    /// here must match the subscription in OnEnable.
    /// </summary>
    protected override void OnDisable() => GameManager.OnMissionSubRequirementAdded -= OnStepAdded;

    void OnStepAdded(MissionData mission, MissionData.SubRequirement step)
    {
        // The step is recognised by its text alone, so the description must equal
        // MissionsManager.ReturnToChris exactly.
        if (step != null && step.subDescription == MissionsManager.ReturnToChris) StartCoroutine(DirectPlayerToMe());
    }

    static GameData D => SaveManager.data;

    /// <summary>
    /// finishedTalking silences him only when save data exists and the controls tutorial is
    /// finished.
    /// </summary>
    bool Quiet => AnyTutorialRunning || Talking || (D != null && D.controlsTutorialFinished && finishedTalking);

    protected override void OnPlayerEntered(Collider other)
    {
        base.OnPlayerEntered(other);
        var player = PlayerController.instance;
        // Suppresses the greeting within a second of a kinematic change: changed at 20.0 and
        // entered at 20.4 gives 0.4, which counts as just placed.
        bool justPlaced = player != null && Time.GameTime - player.kinematicChangeTime < 1f;
        if (GeneratedMissionRunning || justPlaced || Quiet) return;
        npcController?.GreetPlayer();
    }

    /// <summary>
    /// A missing save or mission list yields false, so the quest then counts as not held.
    /// </summary>
    static bool HoldsMainQuest => D?.activeMissions?.Exists(m => m != null && m.description == MainQuest) ?? false;

    public override void ActivateInteraction()
    {
        // Without the main quest the talk opens at once, skipping the Quiet test and
        // BaseActivateInteraction.
        if (!HoldsMainQuest)
        {
            ShowDialogue();
            return;
        }
        if (Quiet) return;
        BaseActivateInteraction();
    }

    public override void ShowDialogue()
    {
        BeginTalk();
        if (!missionHasGiven)
        {
            Open(dialogueText, MainQuestAccepted);
        }
        else if (HasCompleteMyMissions())
        {
            Open(afterMissionsCompleteDialogueText, DialogueAcceptedCallback);
            // Set as the closing lines open, not when they are accepted; Quiet reads it on the
            // next approach.
            finishedTalking = true;
        }
        else if (LatestMission?.subRequirements?.Exists(s => s != null && s.subDescription == MissionsManager.ReturnToChris) == true)
        {
            GameManager.instance?.InteractedWithNPC(characterName);
            Open(buildSkateCompleteDialogueText, BuildSkateCompleted);
        }
        else
        {
            Open(waitingMissionsCompleteDialogueText, DialogueAcceptedCallback);
        }
        npcController?.PlayerStartedDialogue();
    }

    public void MainQuestAccepted()
    {
        BaseAccepted();
        // Must come before the DJ's parent is switched on, because his OnEnable switches it off
        // again unless activeMissions holds the main quest.
        GiveMission(0);
        var dj = FindObjectOfType<DialogueTrigger_NPC_DJ>(includeInactive: true);
        dj?.transform.Parent?.gameObject.SetActive(true);
    }

    public void BuildSkateCompleted()
    {
        ScreenHooks.showPlayMenu?.Invoke(false);
        BaseAccepted();
        // Kate's ActivateInteraction refuses every press until this flag is set.
        if (D != null) D.buildSkateFinished = true;
        GameManager.instance?.InteractedWithNPC(characterName);
        var cam = Camera.main;
        if (completeSkate != null && cam != null)
        {
            var copy = completeSkate.InstantiateWithOwnPose(cam.transform);
            copy.SetActive(true);
            var at = copy.transform.LocalPosition;
            // X and Z are carried over from the copy's own pose, so the jump changes only its
            // resting height, to -0.15.
            copy.transform.TweenLocalJump(new System.Numerics.Vector3(at.X, -0.15f, at.Z), 0.3f, 1, 0.4f);
        }
        FindObjectOfType<PlayerCharacter>()?.LoadSkateTexture();
        GiveMissions();
    }

    /// <summary>Hands out the whole table, for a button of the scene.</summary>
    public void ActivateMissions() => GiveMissions();
}
