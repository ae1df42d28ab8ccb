/*
 * Runs a character's side of a conversation and hands its missions to the player. Entering the
 * volume registers this trigger with DialogueManager; while the player stays, each change of
 * facing starts or stops a coroutine that watches for a tap or a matching quest step. ShowDialogue
 * passes the pages and two callbacks to the manager, which calls one back when the talk closes,
 * and that ends the watching. Missions go into the saved data's active list, where they are
 * matched by description. Subclasses replace the virtual steps and reach the shared behaviour
 * through the protected helpers.
 */
using System.Collections;
using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Story;

/// <summary>
/// The volume around a character where a talk can start: facing the character inside it shows
/// the marker and the talk button; a tap or click on the character, the talk button, or the
/// main quest asking for this character opens the conversation.
/// </summary>
public class DialogueTrigger : Behaviour
{
    /// <summary>
    /// Lets the talk open without a tap when the current quest step names this character.
    /// </summary>
    public bool autoActivateDialogue;
    public GameObject triggeredIndicator;
    public Collider activationCollider;
    public string avatarSprite = "";
    public string characterName = "";
    public string[] dialogueText = Array.Empty<string>();
    public MissionData[] missions = Array.Empty<MissionData>();
    public bool missionHasGiven;
    public NPCController npcController;
    public Camera mainCam;
    public bool inView;

    /// <summary>Facing each other: the angle between the two forwards is wider than this.</summary>
    public const float FacingAngle = 100f;

    /// <summary>
    /// The running watch loop, kept so that a new activation replaces it instead of adding a second
    /// one.
    /// </summary>
    Coroutine checking;

    protected override void Awake()
    {
        var owner = transform.Parent != null ? transform.Parent.gameObject.Name : gameObject.Name;
        // The saved key is the parent object's name, the same one OwnerName gives when missions
        // are handed out; renaming that object loses the match with existing saves.
        missionHasGiven = SaveManager.data != null && SaveManager.data.acceptedNPCNames.Contains(owner);
    }

    protected override void Start()
    {
        npcController ??= transform.Parent != null ? transform.Parent.GetComponent<NPCController>() : null;
        mainCam = Camera.main;
        LoadMissionsRemoteData();
    }

    /// <summary>
    /// Takes the tuning values into the mission table: a row with the mission's exact description
    /// sets its cash reward and, where the row has one, its target count.
    /// </summary>
    public virtual void LoadMissionsRemoteData()
    {
        // Edits the MissionData objects in place. Hand later puts these same objects in the active
        // list, so the tuned numbers carry over to the held mission.
        foreach (var m in missions)
        {
            if (m == null || !RemoteConfigManager.MissionEntries.TryGetValue(m.description ?? "", out var row)) continue;
            if (RemoteConfigManager.TryGetValue(row.cash, out var cash)) m.rewardCash = (int)cash;
            if (row.count != null && RemoteConfigManager.TryGetValue(row.count, out var count)) m.requiredCount = (int)count;
        }
    }

    string OwnerName => transform.Parent != null ? transform.Parent.gameObject.Name : gameObject.Name;

    /// <summary>
    /// Description is a mission's identity here: the comparison is exact and case-sensitive, and
    /// the first match wins. Without save data it returns null, as if nothing were held.
    /// </summary>
    static MissionData FirstHeld(string description)
    {
        var list = D?.activeMissions;
        if (list == null) return null;
        foreach (var m in list)
            if (m != null && m.description == description) return m;
        return null;
    }

    /// <summary>Hands out one table entry: merged into a held mission of the same description, else given new.</summary>
    public void GiveMission(int missionIndex)
    {
        // An index outside the table or an empty slot is ignored and leaves the character
        // unmarked.
        if (missionIndex < 0 || missionIndex >= missions.Length || missions[missionIndex] == null) return;
        missionHasGiven = true;
        D?.acceptedNPCNames.Add(OwnerName);
        Hand(missions[missionIndex]);
    }

    public void GiveMissions()
    {
        foreach (var m in missions)
            if (m != null) Hand(m);
        missionHasGiven = true;
        D?.acceptedNPCNames.Add(OwnerName);
    }

    /// <summary>
    /// Needs save data, else does nothing. Example: if the held mission has steps A and B and this
    /// one has B and C, only C is appended, and progress on A and B is kept.
    /// </summary>
    void Hand(MissionData m)
    {
        var d = D;
        if (d == null) return;
        var held = FirstHeld(m.description);
        if (held != null)
        {
            // Merge: only the steps the held mission lacks, in order, and nothing else.
            held.subRequirements ??= new List<MissionData.SubRequirement>();
            var added = new List<MissionData.SubRequirement>();
            foreach (var r in m.subRequirements ?? new List<MissionData.SubRequirement>())
            {
                if (r == null || held.subRequirements.Exists(x => x != null && x.subDescription == r.subDescription)) continue;
                added.Add(r);
                GameManager.instance?.MissionSubRequirementAdded(m, r);
            }
            held.subRequirements.AddRange(added);
            return;
        }
        // The giver is stamped only on a newly held mission; a merge leaves the held one's giver
        // alone, and HasCompleteAllChrisMissions counts by that name.
        m.missionGiverName = characterName;
        d.activeMissions.Add(m);
        GameManager.instance?.MissionReceived(m);
    }

    /// <summary>
    /// A mission not held counts as not complete, while a table without missions gives true.
    /// </summary>
    public bool HasCompleteMyMissions()
    {
        foreach (var m in missions)
        {
            if (m == null) continue;
            var held = FirstHeld(m.description);
            if (held == null || !held.isComplete) return false;
        }
        return true;
    }

    /// <summary>
    /// Looks only at steps this character's own entry lists. If the held mission also gained step C
    /// from someone else, an open C does not make this false.
    /// </summary>
    public bool HasCompleteAllMyRequirements(int missionIndex)
    {
        if (missionIndex < 0 || missionIndex >= missions.Length || missions[missionIndex] == null) return false;
        var held = FirstHeld(missions[missionIndex].description);
        if (held == null) return false;
        var mine = missions[missionIndex].subRequirements;
        if (held.subRequirements == null || mine == null) return true;
        foreach (var s in held.subRequirements)
            if (s != null && !s.isComplete && mine.Exists(r => r != null && r.subDescription == s.subDescription)) return false;
        return true;
    }

    public static bool HasCompleteAllChrisMissions()
    {
        var list = D?.activeMissions;
        if (list == null) return false;
        // Tells "none held" from "all complete": with no mission from this giver the answer is
        // false, not true.
        bool any = false;
        foreach (var m in list)
        {
            if (m == null || m.missionGiverName != "Chris") continue;
            any = true;
            if (!m.isComplete) return false;
        }
        return any;
    }

    /// <summary>The player's latest mission, the last held; null when none is held.</summary>
    protected static MissionData LatestMission => D?.activeMissions is { Count: > 0 } list ? list[^1] : null;

    protected static bool Talking => DialogueManager.instance != null && DialogueManager.instance.isActive;

    protected static bool GeneratedMissionRunning => MissionGenerator.instance != null && MissionGenerator.instance.currentMission != null;

    protected static bool AnyTutorialRunning => D != null && (D.isDoingControlsTutorial || D.isDoingMissionsTutorial || D.isDoingUpgradesTutorial);

    /// <summary>Opens this trigger's talk with the given pages and answers, as every character does.</summary>
    protected void Open(string[] pages, Action accept, Action cancel = null)
    {
        // Must come before the manager opens, which turns the skater and frames the camera towards
        // the current trigger.
        TalkingToMe();
        DialogueManager.instance?.ShowDialogue(avatarSprite, characterName, pages, accept, cancel);
    }

    // Whoever opens a talk is the one talked to, even when it opens before the volume has reported
    // the player (a placement straight into it).
    void TalkingToMe()
    {
        var manager = DialogueManager.instance;
        if (manager != null) manager.currentDialogueTrigger = this;
    }

    /// <summary>The start of every character's own talk: off the arrow, marker hidden.</summary>
    protected void BeginTalk()
    {
        PlayerDirection.instance?.Hide(transform, false);
        triggeredIndicator?.SetActive(false);
    }

    /// <summary>
    /// Gives subclasses that override ActivateInteraction a way to run the basic activation.
    /// </summary>
    protected void BaseActivateInteraction() => ActivateBase();

    static GameData D => SaveManager.data;

    /// <summary>
    /// Holds back changes of facing in OnTriggerStay only; entering still registers the character.
    /// Unlike AnyTutorialRunning, it counts the grind tutorial and not the upgrades one.
    /// </summary>
    static bool Quiet =>
        (D != null && (D.isDoingControlsTutorial || D.isDoingGrindTutorial || D.isDoingMissionsTutorial))
        || (MissionGenerator.instance != null && MissionGenerator.instance.currentMission != null);

    protected virtual void OnPlayerEntered(Collider other)
    {
        DialogueManager.instance?.DialogueTriggerEntered(this);
        npcController?.PlayerEenteredDialogueTrigger();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        OnPlayerEntered(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag("Player") || Quiet) return;
        bool facing = InViewRange();
        // Acts only when facing changes; activating on every stay call would keep restarting the
        // watch loop.
        if (facing && !inView)
        {
            ActivateInteraction();
            inView = true;
        }
        else if (!facing && inView)
        {
            DeactivateInteraction();
            inView = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        DialogueManager.instance?.DialogueTriggerExited(this);
        var player = PlayerController.instance;
        // A respawn or a scripted placement moves the body out for a moment: not a real exit.
        if (player != null && Time.GameTime - player.kinematicChangeTime < 1f) return;
        // Cleared so that facing the character on the next visit counts as a change and activates
        // again.
        inView = false;
        DeactivateInteraction();
        npcController?.PlayerExitedDialogueTrigger();
    }

    /// <summary>
    /// Compares headings, not positions; nearness is the volume's job. Face to face the forwards
    /// are 180 degrees apart, which passes; side-on at 90 fails.
    /// </summary>
    public bool InViewRange()
    {
        var player = PlayerController.instance;
        if (player == null) return false;
        var playerForward = player.stance != null ? player.stance.Forward : player.transform.Forward;
        var me = npcController != null && npcController.myAnimator != null ? npcController.myAnimator.transform : transform;
        var myForward = me.Forward;
        // A forward of almost no length has no usable angle, so it counts as not facing.
        if (playerForward.LengthSquared() < 1e-8f || myForward.LengthSquared() < 1e-8f) return false;
        return MathX.Angle(playerForward, myForward) > FacingAngle;
    }

    public virtual void ActivateInteraction() => ActivateBase();

    void ActivateBase()
    {
        triggeredIndicator?.SetActive(true);
        DialogueManager.instance?.DialogueInteractionActivated();
        if (checking != null) StopCoroutine(checking);
        checking = StartCoroutine(CheckForInteraction());
    }

    public void DeactivateInteraction()
    {
        triggeredIndicator?.SetActive(false);
        DialogueManager.instance?.DialogueInteractionDeactivated();
        // Stops all coroutines on this component, including any a subclass started, not just the
        // watch loop.
        StopAllCoroutines();
        checking = null;
    }

    IEnumerator CheckForInteraction()
    {
        while (true)
        {
            // Waiting comes first so that every continue below passes through it; otherwise the
            // loop would spin within one frame.
            yield return null;
            var manager = DialogueManager.instance;
            if ((manager != null && manager.isActive) || ScreenHooks.IsPauseMenuOpen) continue;

            // Index 1 is the second mission in the active list, counted from zero.
            var step = GetCurrentSubRequirment(1);
            // With the name "Kate", an open step "Talk to Kate" opens the talk. Unnamed characters
            // are excluded because an empty name would match any step.
            if (step != null && autoActivateDialogue && !string.IsNullOrEmpty(characterName) && (step.subDescription ?? "").Contains(characterName))
            {
                ShowDialogue();
                continue;
            }

            if (!TappedPoint(out var point) || activationCollider == null || mainCam == null) continue;
            // Turns pixels into 0 to 1 screen fractions, so x = 960 on a 1920 wide screen gives
            // 0.5; the floor of 1 avoids dividing by zero.
            var viewport = new Vector2(point.X / Math.Max(1, Screen.Width), point.Y / Math.Max(1, Screen.Height));
            var (origin, direction) = mainCam.ViewportPointToRay(viewport, Camera.ScreenAspect);
            // Takes all hits, so something in front of the character does not block the tap; the
            // break opens the talk once.
            foreach (var hit in Physics.RaycastAll(origin, direction))
            {
                if (hit.collider != activationCollider) continue;
                ShowDialogue();
                break;
            }
        }
    }

    /// <summary>Where a finger just came down or the mouse was just pressed, in screen pixels from the bottom left.</summary>
    static bool TappedPoint(out Vector2 point)
    {
        point = Vector2.Zero;
        // While a finger is down the mouse is ignored, and only the first touch's opening frame
        // counts; Vector2.Zero means no press.
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            if (t.phase == TouchPhase.Began) point = t.position;
        }
        else if (Input.GetMouseButtonDown(0))
        {
            point = Input.mousePosition;
        }
        return point != Vector2.Zero;
    }

    public virtual void ShowDialogue()
    {
        triggeredIndicator?.SetActive(false);
        TalkingToMe();
        // The watch loop is left running here and idles while the manager is active; the callbacks
        // stop it.
        DialogueManager.instance?.ShowDialogue(avatarSprite, characterName, dialogueText, DialogueAcceptedCallback, DialogueCancelledCallback);
        npcController?.PlayerStartedDialogue();
    }

    public virtual void DialogueAcceptedCallback() => EndInteraction();

    /// <summary>The base accept: what every character's own accept does first.</summary>
    protected void BaseAccepted() => EndInteraction();

    public virtual void DialogueCancelledCallback() => EndInteraction();

    /// <summary>
    /// Leaves inView as it is: while that stays true, OnTriggerStay does not restart the loop, so a
    /// finished talk cannot reopen until the player turns away and back or re-enters.
    /// </summary>
    void EndInteraction()
    {
        StopAllCoroutines();
        checking = null;
        var arrow = PlayerDirection.instance;
        if (arrow != null && arrow.directionTransforms.Count > 0) arrow.Show();
    }

    /// <summary>
    /// Returns the first open step in list order: with the first done and two open, the second.
    /// Null covers no save data, an index out of range, no steps, or all done.
    /// </summary>
    public static MissionData.SubRequirement GetCurrentSubRequirment(int missionIndex)
    {
        var list = D?.activeMissions;
        if (list == null || missionIndex < 0 || missionIndex >= list.Count || list[missionIndex]?.subRequirements == null) return null;
        foreach (var s in list[missionIndex].subRequirements)
            if (s != null && !s.isComplete) return s;
        return null;
    }

    /// <summary>
    /// An iterator, so nothing happens until it is run with StartCoroutine; the arrow then appears
    /// after 0.2 seconds.
    /// </summary>
    public IEnumerator DirectPlayerToMe()
    {
        yield return new WaitForSeconds(0.2f);
        PlayerDirection.instance?.ShowDirection(transform, false);
    }
}
