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

    Coroutine checking;

    protected override void Awake()
    {
        var owner = transform.Parent != null ? transform.Parent.gameObject.Name : gameObject.Name;
        missionHasGiven = SaveManager.data != null && SaveManager.data.acceptedNPCNames.Contains(owner);
    }

    protected override void Start()
    {
        npcController ??= transform.Parent != null ? transform.Parent.GetComponent<NPCController>() : null;
        mainCam = Camera.main;
        LoadMissionsRemoteData();
    }

    /// <summary>Takes the tuning values into the mission table; the named characters override it.</summary>
    public virtual void LoadMissionsRemoteData() { }

    static GameData D => SaveManager.data;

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
        DialogueManager.instance?.DialogueTriggerExited();
        var player = PlayerController.instance;
        // A respawn or a scripted placement moves the body out for a moment: not a real exit.
        if (player != null && Time.GameTime - player.kinematicChangeTime < 1f) return;
        inView = false;
        DeactivateInteraction();
        npcController?.PlayerExitedDialogueTrigger();
    }

    public bool InViewRange()
    {
        var player = PlayerController.instance;
        if (player == null) return false;
        var playerForward = player.stance != null ? player.stance.Forward : player.transform.Forward;
        var me = npcController != null && npcController.myAnimator != null ? npcController.myAnimator.transform : transform;
        var myForward = me.Forward;
        if (playerForward.LengthSquared() < 1e-8f || myForward.LengthSquared() < 1e-8f) return false;
        return MathX.Angle(playerForward, myForward) > FacingAngle;
    }

    public virtual void ActivateInteraction()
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
        StopAllCoroutines();
        checking = null;
    }

    IEnumerator CheckForInteraction()
    {
        while (true)
        {
            yield return null;
            var manager = DialogueManager.instance;
            if ((manager != null && manager.isActive) || ScreenHooks.IsPauseMenuOpen) continue;

            var step = GetCurrentSubRequirment(1);
            if (step != null && autoActivateDialogue && !string.IsNullOrEmpty(characterName) && (step.subDescription ?? "").Contains(characterName))
            {
                ShowDialogue();
                continue;
            }

            if (!TappedPoint(out var point) || activationCollider == null || mainCam == null) continue;
            var viewport = new Vector2(point.X / Math.Max(1, Screen.Width), point.Y / Math.Max(1, Screen.Height));
            var (origin, direction) = mainCam.ViewportPointToRay(viewport, Camera.ScreenAspect);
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
        DialogueManager.instance?.ShowDialogue(avatarSprite, characterName, dialogueText, DialogueAcceptedCallback, DialogueCancelledCallback);
        npcController?.PlayerStartedDialogue();
    }

    public virtual void DialogueAcceptedCallback() => EndInteraction();

    public virtual void DialogueCancelledCallback() => EndInteraction();

    void EndInteraction()
    {
        StopAllCoroutines();
        checking = null;
        var arrow = PlayerDirection.instance;
        if (arrow != null && arrow.directionTransforms.Count > 0) arrow.Show();
    }

    public static MissionData.SubRequirement GetCurrentSubRequirment(int missionIndex)
    {
        var list = D?.activeMissions;
        if (list == null || missionIndex < 0 || missionIndex >= list.Count || list[missionIndex]?.subRequirements == null) return null;
        foreach (var s in list[missionIndex].subRequirements)
            if (s != null && !s.isComplete) return s;
        return null;
    }

    public IEnumerator DirectPlayerToMe()
    {
        yield return new WaitForSeconds(0.2f);
        PlayerDirection.instance?.ShowDirection(transform, false);
    }
}
