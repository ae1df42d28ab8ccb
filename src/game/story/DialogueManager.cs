using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;
using Curbside.UI;

namespace Curbside.Story;

/// <summary>
/// Owns the dialogue panel: a speaker's avatar, name and pages one at a time, with Next, Accept
/// and Ignore. Characters, tutorials and mission start points all talk through it; the skater
/// is held while it is open. A tap, a click, Enter or South first finishes the page's reveal,
/// then turns the page (or accepts on the last one).
/// </summary>
public class DialogueManager : Behaviour
{
    public static DialogueManager instance;

    public bool isActive;
    public GameObject dialoguePanel;
    public GameObject talkButton;
    public GameObject nextButton, acceptButton, ignoreButton;
    public Image dialogueAvatar;

    /// <summary>The speaker's initial on the avatar, for speakers without a picture.</summary>
    public Label dialogueAvatarInitial;
    public Label dialogueName;
    public Label dialogueText;
    public Action DialogueAcceptCallback, DialogueCancelCallback;
    public string[] dialogueContent = Array.Empty<string>();
    public int dialogueContentIndex;
    public TouchControlManager joystick;
    public DialogueTrigger currentDialogueTrigger;

    /// <summary>The last pages opened, for the run report.</summary>
    public string lastSpeaker = "";
    public string lastPage = "";

    SceneManager subscribedScenes;
    TeletypeText teletype;

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            ScreenHooks.askToAccept = AskToAccept;
        }
        teletype = dialogueText != null ? dialogueText.GetComponent<TeletypeText>() : null;
        dialoguePanel?.SetActive(false);
        talkButton?.SetActive(false);
    }

    protected override void OnEnable()
    {
        subscribedScenes = Engine.Current.Scenes;
        subscribedScenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (subscribedScenes != null) subscribedScenes.Loaded -= OnSceneLoaded;
        subscribedScenes = null;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        if (ScreenHooks.askToAccept == AskToAccept) ScreenHooks.askToAccept = null;
    }

    void AskToAccept(string[] lines, Action accept, Action cancel) => ShowDialogue(null, "", lines, accept, cancel);

    void OnSceneLoaded(int buildIndex)
    {
        talkButton?.SetActive(false);
        currentDialogueTrigger = null;
        framing = false;
        isActive = false;
        if (buildIndex < 3) return;
        joystick = FindObjectOfType<TouchControlManager>(includeInactive: true);
        if (joystick != null) joystick.enableOnAnyTouch = false;
    }

    static GameData D => SaveManager.data;

    static bool ControlsOrGrindTutorial => D != null && (D.isDoingControlsTutorial || D.isDoingGrindTutorial);

    public void ShowDialogue(string avatarSprite, string characterName, string[] dialogueText, Action AcceptCallback, Action CancelCallback)
    {
        if (dialogueText == null || dialogueText.Length == 0)
        {
            Log.Warning($"A conversation of {characterName} with no pages was not opened");
            AcceptCallback?.Invoke();
            return;
        }

        talkButton?.SetActive(false);
        var player = PlayerController.instance;
        player?.GiveUpControl();

        if (!ControlsOrGrindTutorial && currentDialogueTrigger != null && player != null)
        {
            var root = player.animator != null ? player.animator.transform : player.transform;
            root.TweenLookAt(currentDialogueTrigger.transform.Position, 0.3f, verticalAxisOnly: true);
            FrameConversation(player.transform.Position, currentDialogueTrigger.transform.Position);
        }

        if (joystick != null) joystick.controlsEnabled = false;
        ScreenHooks.showPlayMenu?.Invoke(false);
        dialoguePanel?.SetActive(true);
        isActive = true;

        if (dialogueAvatar != null)
        {
            if (!string.IsNullOrEmpty(avatarSprite)) dialogueAvatar.TextureName = avatarSprite;
            else if (!string.IsNullOrEmpty(characterName)) dialogueAvatar.TextureName = null;
            dialogueAvatar.Color = AvatarColour(characterName);
            dialogueAvatar.gameObject.SetActive(true);
            if (dialogueAvatarInitial != null)
                dialogueAvatarInitial.Text = string.IsNullOrEmpty(avatarSprite) && !string.IsNullOrEmpty(characterName) ? characterName.Substring(0, Math.Min(2, characterName.Length)) : "";
        }
        if (dialogueName != null)
        {
            if (!string.IsNullOrEmpty(characterName)) dialogueName.Text = characterName;
            var plate = dialogueName.transform.Parent;
            (plate != null ? plate.gameObject : dialogueName.gameObject).SetActive(!string.IsNullOrEmpty(characterName));
        }

        dialogueContent = dialogueText;
        DialogueAcceptCallback = AcceptCallback;
        DialogueCancelCallback = CancelCallback;
        lastSpeaker = characterName ?? "";
        Journal.Write("Dialogue", (string.IsNullOrEmpty(characterName) ? "" : characterName + ": ") + dialogueText[0]);
        RestartDialogue();
    }

    /// <summary>Each speaker's colour on the avatar; the game's own voice is grey.</summary>
    public static Color AvatarColour(string name) => name switch
    {
        "Chris" => new Color(0.36f, 0.42f, 0.22f, 1f),
        "DJ" => new Color(0.85f, 0.62f, 0.08f, 1f),
        "Kate" => new Color(0.8f, 0.14f, 0.18f, 1f),
        _ => new Color(0.3f, 0.34f, 0.42f, 1f),
    };

    public void RestartDialogue()
    {
        dialogueContentIndex = 0;
        ShowPage(0);
        bool one = dialogueContent.Length == 1;
        nextButton?.SetActive(!one);
        acceptButton?.SetActive(one);
        ignoreButton?.SetActive(one && DialogueCancelCallback != null);
    }

    void ShowPage(int index)
    {
        lastPage = dialogueContent[index];
        if (dialogueText != null) dialogueText.Text = lastPage;
    }

    /// <summary>Finishes the reveal when the page is still coming; true when that is all this tap did.</summary>
    bool FinishReveal() => teletype != null && teletype.CompleteTeletype();

    public void Talk()
    {
        HapticsManager.instance?.UIVibration();
        currentDialogueTrigger?.ShowDialogue();
    }

    public void NextDialogue()
    {
        HapticsManager.instance?.UIVibration();
        if (FinishReveal()) return;
        dialogueContentIndex++;
        if (dialogueContentIndex < dialogueContent.Length) ShowPage(dialogueContentIndex);
        if (dialogueContentIndex >= dialogueContent.Length - 1)
        {
            nextButton?.SetActive(false);
            acceptButton?.SetActive(true);
            ignoreButton?.SetActive(DialogueCancelCallback != null);
        }
    }

    public void AcceptDialogue()
    {
        HapticsManager.instance?.UIVibration();
        if (FinishReveal()) return;
        Close(DialogueAcceptCallback);
    }

    public void IgnoreDialogue() => Close(DialogueCancelCallback);

    bool framing;

    /// <summary>The camera is framing the conversation on screen; it goes back to the skater when it closes.</summary>
    public bool FramingConversation => framing;

    /// <summary>
    /// The follow camera looks over the skater's shoulder, straight at whoever it faces, so the
    /// skater would hide them: while they talk, the camera stands off to one side and sees both.
    /// </summary>
    void FrameConversation(System.Numerics.Vector3 skater, System.Numerics.Vector3 character)
    {
        var cam = PlayerCamera.instance;
        if (cam == null || cam.IsDestroyed || cam.rig == null) return;
        var across = character - skater;
        across.Y = 0f;
        float apart = across.Length();
        if (apart < 0.5f) return;
        across /= apart;
        var side = System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, across);
        var middle = (skater + character) * 0.5f;
        var at = middle + side * MathF.Max(4.5f, apart * 1.3f) + new System.Numerics.Vector3(0f, 1.7f, 0f);
        var look = middle + new System.Numerics.Vector3(0f, 0.9f, 0f);
        cam.hasControl = false;
        cam.rig.Position = at;
        cam.rig.Rotation = MathX.LookRotation(look - at, System.Numerics.Vector3.UnitY);
        if (cam.mainCamHolder != null) cam.mainCamHolder.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        framing = true;
    }

    void EndFraming()
    {
        if (!framing) return;
        framing = false;
        var cam = PlayerCamera.instance;
        if (cam == null || cam.IsDestroyed) return;
        cam.hasControl = true;
        cam.ResetTransform();
    }

    void Close(Action callback)
    {
        EndFraming();
        var d = D;
        if (d == null || !(d.isDoingControlsTutorial || d.isDoingMissionsTutorial || d.isDoingGrindTutorial)) ScreenHooks.showPlayMenu?.Invoke(true);
        dialoguePanel?.SetActive(false);
        if (joystick != null) joystick.controlsEnabled = true;
        isActive = false;
        if (d == null || !(d.isDoingMissionsTutorial || d.isDoingUpgradesTutorial)) PlayerController.instance?.RetakeControl();
        DialogueAcceptCallback = null;
        DialogueCancelCallback = null;
        callback?.Invoke();
    }

    /// <summary>
    /// The panel's keys: Enter or South is the visible forward button (Next, else Accept), Escape
    /// or East is Ignore when it is offered.
    /// </summary>
    protected override void Update()
    {
        if (!isActive) return;
        if (Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.South))
        {
            if (nextButton != null && nextButton.ActiveSelf) NextDialogue();
            else AcceptDialogue();
        }
        else if ((Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) && ignoreButton != null && ignoreButton.ActiveSelf)
        {
            IgnoreDialogue();
        }
    }

    public void DialogueTriggerEntered(DialogueTrigger trigger) => currentDialogueTrigger = trigger;

    public void DialogueTriggerExited()
    {
        currentDialogueTrigger = null;
        talkButton?.SetActive(false);
    }

    /// <summary>
    /// The player left <paramref name="trigger"/>'s volume. When they are already in another
    /// character's (volumes side by side, a placement from one to the other, where the new volume
    /// may report first), that character stays the one to talk to.
    /// </summary>
    public void DialogueTriggerExited(DialogueTrigger trigger)
    {
        if (trigger != null && currentDialogueTrigger != null && currentDialogueTrigger != trigger && !currentDialogueTrigger.IsDestroyed) return;
        DialogueTriggerExited();
    }

    public void DialogueInteractionActivated() => talkButton?.SetActive(true);
    public void DialogueInteractionDeactivated() => talkButton?.SetActive(false);
}
