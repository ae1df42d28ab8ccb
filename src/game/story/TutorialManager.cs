/*
 * Drives a step counter through the tutorial steps found in the yard scene, and also reacts to
 * main quest events. A step ends when StepComplete is called, by a trick event, the per-frame
 * rules in LateUpdate or the rings; its routine AfterStep then calls NextStep, which shows the
 * next line or, past the last step, runs EndControlsTutorial and the move to the city. A step with
 * a start point goes through RespawnToStartPoint, and the grind step passes there twice, with
 * GrindLesson in between. Routines, events and LateUpdate coordinate through flags in the save
 * data and through canJump, canBrake, waitingNextStep and movingToStart. OnSceneLoaded has to
 * collect the steps before StartControlsTutorial can run.
 */
using System.Collections;
using System.Numerics;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Story;

/// <summary>
/// The controls tutorial: a list of steps, each an instruction line that completes when the
/// player lands the tricks it asks for; some take the player to a start point first, one is the
/// scripted grind lesson that stops the clock while each prompt is read. At the end the city
/// loads and the player stands in front of Chris. Lives across scene loads, so its routines go
/// on from the tutorial yard into the city.
/// </summary>
public partial class TutorialManager : TutorialGate
{
    /// <summary>
    /// Holds both the step's settings and its running state. The instances belong to the scene's
    /// holders, so achievedCount is zeroed by StartControlsTutorial and completedTricks is cleared
    /// by NextStep when the step begins.
    /// </summary>
    [Serializable]
    public class TutorialStep
    {
        public string description = "";
        public GameObject hintObject;
        public string StartPointName = "";
        /// <summary>
        /// An empty array matches no trick, so such a step has to end another way: through the
        /// rings or a rule in LateUpdate.
        /// </summary>
        public TrickData.TrickName[] completionCheck = Array.Empty<TrickData.TrickName>();
        public int requiredCount = 1;
        /// <summary>
        /// When true, a trick name already started during this step is skipped. With requiredCount
        /// 2, the same trick twice and then another asked-for one counts 1, 1, 2.
        /// </summary>
        public bool checkDifferentTricks;
        public int achievedCount;
        /// <summary>
        /// Takes tricks started in this step even when completionCheck does not ask for them, so
        /// its length is not the step's progress; achievedCount is.
        /// </summary>
        public List<TrickData.TrickName> completedTricks = new();
    }

    public static TutorialManager instance;

    public const string GrindObjectName = "Tutorial Grind Object";
    public const string GrindStartPointName = "Tutorial_GrindStartPoint";
    public const string RingsHolderName = "RingsHolder";
    public const string GrindArrowName = "Grind Start Arrow";
    public const string ChrisStartPointName = "StartPoint_ChrisNPC";
    public const int CityIndex = 4;

    public const string MovePrompt = "Drag forward to Move";
    public const string OlliePrompt = "Tap Right Side to Ollie";
    public const string GrindPrompt = "Hold Right Side to Grind";
    public const string LandPrompt = "Release Right Side to Land";

    public Slider tutorialProgressSlider;
    public Label ringCountText;
    /// <summary>
    /// Compared with the build index of each loaded scene; any other index is treated as outside
    /// the yard and the steps are not collected.
    /// </summary>
    public int tutorialSceneIndex = 3;
    public TutorialStep[] tutorialSteps = Array.Empty<TutorialStep>();
    public float nextStepDelay = 1f;
    public float tutorialCheckDelay = 0.5f;
    public Label descriptionText;
    public GameObject completeMark;
    public Color completeTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public string[] autoGrindTutStartDialogueText = Array.Empty<string>();
    public string[] autoGrindTutEndDialogueText = Array.Empty<string>();
    public bool isDoingOllieTut;
    /// <summary>
    /// Index into tutorialSteps, with -1 for no step running. The values 1, 2 and 3 are tested
    /// directly in several methods, so moving a step in the list also changes which rule applies to
    /// it.
    /// </summary>
    public int currentStepIndex = -1;
    /// <summary>
    /// On from the end of one step until shortly after the next begins; while it is on, tricks are
    /// not counted and StepComplete does nothing, so a step cannot complete twice.
    /// </summary>
    public bool waitingNextStep;
    public GameObject tutorialGrindObject;
    public TouchControlManager joystick;
    public Transform grindStartPoint;
    public float moveReleasedTimer;
    public string[] afterBuildSkateDialogueText = Array.Empty<string>();
    public string[] levelUpDialogueText = Array.Empty<string>();
    public bool addedReturnToChrisRequirement;

    public const string TutorialMissionDescription = "Complete Tutorial";

    /// <summary>The stop the brake step waits for: slower than this counts as stopped.</summary>
    public const float StoppedSpeed = 0.6f;

    /// <summary>
    /// The scene manager that was subscribed to, kept so that OnDisable removes the handler from
    /// that same object even if Engine.Current has changed since.
    /// </summary>
    SceneManager subscribedScenes;
    // Found once at the yard's load: the rings step looks at it every frame.
    GameObject ringsHolder;
    /// <summary>
    /// While set, LateUpdate turns the skater to this point's rotation each frame; null means no
    /// hold. It ends at holdUntil, or lasts as long as holdDuringLesson is on, because the lesson
    /// waits for the player for an unknown time.
    /// </summary>
    Transform holdOrientation;
    float holdUntil;
    bool holdDuringLesson;
    // Between the fade to a step's start point and the step's line: the step's own rules wait,
    // or the rings would be laid out ahead of where the skater was before the move.
    bool movingToStart;
    /// <summary>
    /// The last scale tween on the panel, kept so a punch that is still playing is restarted
    /// instead of a second one being added to it.
    /// </summary>
    Tween panelPunch;

    protected override void Awake()
    {
        // A destroyed instance counts as none, so a newer manager can take over; a live one keeps
        // its place.
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            current = this;
        }
        canBrake = false;
    }

    protected override void OnDestroy()
    {
        // Cleared only when they point to this object, so destroying a second manager does not
        // unhook the one in use.
        if (instance == this) instance = null;
        if (current == this) current = null;
    }

    protected override void OnEnable()
    {
        // These events are static and outlive this object, so each handler added here needs its
        // matching removal in OnDisable; otherwise it would still run while disabled and run twice
        // after being enabled again.
        GameManager.OnTrickStarted += OnTrickStarted;
        GameManager.OnMissionReceived += OnMissionReceived;
        GameManager.OnMissionCompleted += OnMissionCompleted;
        GameManager.OnMissionSubRequirementAdded += OnStepAdded;
        GameManager.OnMissionSubRequirementCompleted += OnStepCompleted;
        GameManager.OnLevelUp += OnLevelUp;
        GameManager.OnUpgrade += OnUpgrade;
        GameManager.OnUpgradesTutorialEnded += OnUpgradesTutorialEnded;
        subscribedScenes = Engine.Current.Scenes;
        subscribedScenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        GameManager.OnTrickStarted -= OnTrickStarted;
        GameManager.OnMissionReceived -= OnMissionReceived;
        GameManager.OnMissionCompleted -= OnMissionCompleted;
        GameManager.OnMissionSubRequirementAdded -= OnStepAdded;
        GameManager.OnMissionSubRequirementCompleted -= OnStepCompleted;
        GameManager.OnLevelUp -= OnLevelUp;
        GameManager.OnUpgrade -= OnUpgrade;
        GameManager.OnUpgradesTutorialEnded -= OnUpgradesTutorialEnded;
        if (subscribedScenes != null) subscribedScenes.Loaded -= OnSceneLoaded;
        subscribedScenes = null;
    }

    /// <summary>
    /// Gives the mission before any scene handling. The step index test then keeps a tutorial
    /// already begun by the Loaded event from being started a second time.
    /// </summary>
    protected override void Start()
    {
        GiveTutorialMission();
        // Made while the first scene was built: that scene's load has already been announced.
        if (Engine.Current.Scenes.ActiveIndex >= 0 && currentStepIndex < 0) OnSceneLoaded(Engine.Current.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Read anew at each access, so a save replaced during a routine's wait is picked up. It can be
    /// null, hence the checks around its use.
    /// </summary>
    static GameData D => SaveManager.data;

    Transform Panel => descriptionText != null ? descriptionText.transform.Parent : null;

    /// <summary>
    /// Null both at -1 and at an index equal to the step count, which NextStep reaches after the
    /// last step; callers use that null as "nothing to judge".
    /// </summary>
    TutorialStep Step => currentStepIndex >= 0 && currentStepIndex < tutorialSteps.Length ? tutorialSteps[currentStepIndex] : null;

    public void OnSceneLoaded(int buildIndex)
    {
        UpgradesLessonSceneLoaded();
        MissionsLessonSceneLoaded();
        // Routines are stopped only in this case. EndControlsTutorial clears this flag before
        // MoveToChris loads the city, so that routine is not cut off by its own scene load.
        if (D != null && D.isDoingGrindAutoTutorial)
        {
            // Left in the middle of the grind lesson: its clock must not stay stopped.
            StopAllCoroutines();
            // Stays on through the whole grind lesson, because in the normal run it is
            // ContinueAfterRespawn that clears it. Left on after the routines are stopped, it
            // would keep the step rules in LateUpdate switched off.
            movingToStart = false;
            Time.TimeScale = 1f;
            holdDuringLesson = false;
            holdOrientation = null;
            D.isDoingGrindAutoTutorial = false;
        }
        isDoingOllieTut = false;
        IsOllieLessonRunning = false;
        // The jump gate only holds the skater back inside the grind lesson, which closes it itself;
        // closed at every load, nobody could ollie anywhere once a tutorial manager exists.
        canJump = true;
        canBrake = false;
        waitingNextStep = false;
        // RespawnToStartPoint reads this flag as "the lesson is done", so a value left over from
        // before the load would skip the lesson and show its closing talk.
        if (D != null) D.isDoingGrindTutorial = false;
        joystick = FindObjectOfType<TouchControlManager>(includeInactive: true);
        if (buildIndex != tutorialSceneIndex)
        {
            // The steps' hints belong to the yard: left part-way, none may stay on screen.
            HideStepHints();
            // Out of the yard nothing holds the skater back.
            if (D == null || !D.isDoingControlsTutorial) canBrake = true;
            return;
        }

        // Inactive objects are searched too, so the grind object is found even if the scene keeps
        // it hidden. It stays hidden until GrindLesson turns it on.
        tutorialGrindObject = GameObject.Find(GrindObjectName, includeInactive: true);
        ringsHolder = GameObject.Find(RingsHolderName, includeInactive: true);
        tutorialGrindObject?.SetActive(false);
        // The old point belonged to the previous scene; RespawnToStartPoint sets it again when the
        // grind step is reached.
        grindStartPoint = null;
        // Holders without a step are dropped here, before both the step array and the hints are
        // made, so one index fits both. Nothing sorts them: the step order is the order in which
        // the search returns the holders.
        var holders = FindObjectsOfType<TutorialStepHolder>(includeInactive: true).Where(h => h.step != null).ToArray();
        tutorialSteps = holders.Select(h => h.step).ToArray();
        // Must come before StartControlsTutorial, which shows the first step's hint straight away.
        BuildStepHints(holders);
        // Without save data, or for a player who has finished, no step starts and both gates open.
        // A replay then starts the steps itself.
        if (D != null && !D.controlsTutorialFinished) StartControlsTutorial();
        else canJump = canBrake = true;
    }

    public void StartControlsTutorial()
    {
        // Leaves before anything is changed, so running routines, flags and the screen stay as
        // they were when the yard has no steps.
        if (tutorialSteps.Length == 0)
        {
            Log.Warning("The tutorial scene holds no tutorial steps: the controls tutorial cannot run");
            return;
        }
        // Drops a delay or move left from an earlier run, which would otherwise advance the new
        // one. Replay calls this method as its last statement, so stopping its own routine loses
        // nothing.
        StopAllCoroutines();
        movingToStart = false;
        ShowProgress(true, 0f);
        // NextStep adds one before it reads the step, so -1 makes it begin at index 0.
        currentStepIndex = -1;
        foreach (var s in tutorialSteps) s.achievedCount = 0;
        HideStepHints();
        // A replay comes into a yard that opened for a finished player: braking waits for its step again.
        canBrake = false;
        moveReleasedTimer = 0f;
        if (D != null) D.isDoingControlsTutorial = true;
        ScreenHooks.showPlayMenu?.Invoke(false);
        Panel?.gameObject.SetActive(true);
        PlayerController.instance?.RetakeControl();
        Journal.Write("TutorialStarted", tutorialSteps.Length + " steps");
        NextStep();
    }

    /// <summary>The tutorial's first child: the steps' hints, one a step in step order.</summary>
    Transform StepHints => transform.ChildCount > 0 ? transform.GetChild(0) : null;

    // Built from the yard's words on the tutorial's own screen, a fresh set at each yard load.
    void BuildStepHints(TutorialStepHolder[] holders)
    {
        var holder = StepHints;
        if (holder == null) return;
        // Counts down so that removing a child does not shift the ones still to be removed.
        for (int i = holder.ChildCount - 1; i >= 0; i--) Engine.Current.DestroyImmediate(holder.GetChild(i).gameObject);
        // Names count from 1 while the array counts from 0. Missing hint texts are passed on as an
        // empty string or empty array, not as null.
        for (int i = 0; i < holders.Length; i++)
            holders[i].step.hintObject = TutorialPanelLayout.StepHint(holder, "Step Hint " + (i + 1), holders[i].hint ?? "", holders[i].lessonHints ?? Array.Empty<string>());
    }

    /// <summary>
    /// Switches off the children and leaves the holder alone, so showing a hint later takes no more
    /// than activating that one child.
    /// </summary>
    void HideStepHints()
    {
        var holder = StepHints;
        if (holder == null) return;
        for (int i = 0; i < holder.ChildCount; i++) holder.GetChild(i).gameObject.SetActive(false);
    }

    void ShowProgress(bool shown, float value)
    {
        if (tutorialProgressSlider == null) return;
        // One more than the number of steps, because GrindLesson adds a point of its own besides
        // the one AfterStep adds for each step: five steps with one grind lesson make 6 points.
        tutorialProgressSlider.MaxValue = Math.Max(1, tutorialSteps.Length + 1);
        tutorialProgressSlider.Value = value;
        (tutorialProgressSlider.transform.Parent ?? tutorialProgressSlider.transform).gameObject.SetActive(shown);
    }

    void AddProgress() { if (tutorialProgressSlider != null) tutorialProgressSlider.Value += 1f; }

    void NextStep()
    {
        currentStepIndex++;
        // Past the last step the index stays at the step count until EndControlsTutorial sets it
        // to -1; Step is null in the meantime.
        if (currentStepIndex >= tutorialSteps.Length)
        {
            StartCoroutine(EndControlsTutorial());
            return;
        }
        var step = Step;
        step.completedTricks.Clear();
        // Index 1 is the rings step. The count is static and would otherwise carry rings over from
        // an earlier run.
        if (currentStepIndex == 1) TutorialRingsController.triggeredRingCount = 0;
        Journal.Write("TutorialStep", currentStepIndex + " " + step.description);
        // The line and hint of such a step wait until the player has been moved;
        // ContinueAfterRespawn shows them.
        if (!string.IsNullOrEmpty(step.StartPointName))
        {
            StartCoroutine(RespawnToStartPoint(step));
            return;
        }
        // Removes the finished look MarkLineComplete left on the previous line: its colour, its
        // tag and the complete mark.
        ResetLine();
        step.hintObject?.SetActive(true);
        ShowLine(step);
    }

    /// <summary>
    /// A step needing 3 tricks starts as "... 0/3"; a step needing one shows the bare description
    /// without a counter.
    /// </summary>
    void ShowLine(TutorialStep step) =>
        SetLine(step.requiredCount > 1 ? step.description + " 0/" + step.requiredCount : step.description);

    void SetLine(string text)
    {
        if (descriptionText == null) return;
        // A new line starts hidden: the reveal picks it up on its next frame, and until then the
        // lesson must not take the line left fully shown by the last one as read.
        if (descriptionText.Text != text && descriptionText.GetComponent<UI.TeletypeText>() != null) descriptionText.MaxVisibleCharacters = 0;
        descriptionText.Text = text;
    }

    void ResetLine()
    {
        completeMark?.SetActive(false);
        if (descriptionText == null) return;
        descriptionText.Text = "";
        descriptionText.Color = Color.White;
    }

    void MarkLineComplete()
    {
        if (descriptionText != null)
        {
            descriptionText.Text = "<s>" + descriptionText.Text;
            descriptionText.Color = completeTextColor;
            // Shows the whole line at once, even when the player finished the step while the text
            // was still being revealed.
            descriptionText.MaxVisibleCharacters = int.MaxValue;
        }
        completeMark?.SetActive(true);
        Punch(0.3f);
    }

    void Punch(float amount)
    {
        var panel = Panel;
        if (panel == null) return;
        // A restart replays the running tween with the size it was made with; the amount passed in
        // is used only when a new tween is created.
        if (panelPunch != null && panelPunch.IsActive) panelPunch.Restart();
        else panelPunch = panel.TweenPunchScale(new Vector3(amount, amount, amount), 0.3f, 5f, 1f);
    }

    /// <summary>
    /// A missing label counts as read, otherwise the lesson would wait for it forever with the
    /// clock stopped.
    /// </summary>
    bool LineRevealed => descriptionText == null || descriptionText.MaxVisibleCharacters >= descriptionText.CharacterCount;

    void OnTrickStarted(TrickData trick)
    {
        var d = D;
        // Tricks during the scripted lesson are ignored, so the guided ollie and grind do not
        // count towards the step the player must do alone afterwards. A trick counts when this
        // event arrives; nothing here checks that it was landed.
        if (d == null || !(d.isDoingControlsTutorial || d.isDoingGrindTutorial) || d.isDoingGrindAutoTutorial) return;
        var step = Step;
        if (step == null || waitingNextStep) return;
        // The repeat test comes before the name is added; the other way round, a trick would find
        // itself in the list and not count even the first time.
        if (step.checkDifferentTricks && step.completedTricks.Contains(trick.name)) return;
        step.completedTricks.Add(trick.name);
        if (Array.IndexOf(step.completionCheck, trick.name) < 0) return;

        step.achievedCount++;
        if (step.requiredCount > 1)
        {
            SetLine(step.description + " " + step.achievedCount + "/" + step.requiredCount);
            Punch(0.1f);
        }
        if (step.achievedCount >= step.requiredCount) StepComplete();
    }

    public void StepComplete()
    {
        var step = Step;
        // LateUpdate, a trick and the rings may all ask to end a step, so the second request
        // during the delay is dropped here.
        if (step == null || waitingNextStep) return;
        // Sends the index plus 3, but 15 for the last step: five steps send 3, 4, 5, 6 and 15.
        // GrindLesson sends 11 to 14, so a step at index 8 that is not the last would send the
        // same value as its first prompt.
        Analytics(currentStepIndex == tutorialSteps.Length - 1 ? 15 : currentStepIndex + 3);
        MarkLineComplete();
        step.hintObject?.SetActive(false);
        Journal.Write("TutorialStepComplete", currentStepIndex.ToString());
        StartCoroutine(AfterStep());
    }

    /// <summary>
    /// With the default delays, the finished line stays for 1 second, then the next step appears,
    /// and 0.5 seconds later its tricks and rules begin to count. The second wait keeps the end of
    /// the previous action from being taken as progress in the new step.
    /// </summary>
    IEnumerator AfterStep()
    {
        waitingNextStep = true;
        yield return new WaitForSeconds(nextStepDelay);
        NextStep();
        AddProgress();
        yield return new WaitForSeconds(tutorialCheckDelay);
        // Index 3 is the brake step. Braking opens only here, after the check delay, and the stop
        // test in LateUpdate requires it to be open.
        if (currentStepIndex == 3) canBrake = true;
        waitingNextStep = false;
    }

    static void Analytics(float value) => PluginsManager.instance?.LogEvent("Tutorial", "", value);

    public override void ShowRingCount(int passed, int total)
    {
        if (ringCountText == null) return;
        ringCountText.Text = passed + "/" + total;
        ringCountText.gameObject.SetActive(true);
    }

    public override void HideRingCount() => ringCountText?.gameObject.SetActive(false);

    public override void RingStepComplete()
    {
        // Rings finished while another step is running change nothing.
        if (currentStepIndex == 1) StepComplete();
    }

    protected override void LateUpdate()
    {
        var d = D;
        // A replay runs the steps for a player who has finished them once: they still need their rules.
        if (d == null || (d.controlsTutorialFinished && !d.isDoingControlsTutorial)) return;
        var player = PlayerController.instance;

        // The hold ends by itself: once the lesson flag is off and holdUntil has passed, or the
        // player is gone, the else branch drops the point.
        if (holdOrientation != null && player != null && (holdDuringLesson || Time.GameTime < holdUntil)) Face(player, holdOrientation.Rotation);
        else holdOrientation = null;

        if (!d.isDoingControlsTutorial || waitingNextStep || movingToStart || Step == null) return;
        // Steps at other indices have no rule here and end through OnTrickStarted.
        switch (currentStepIndex)
        {
            case 1:
                // The rings stay out until all three are passed; the rings complete the step.
                var rings = ringsHolder;
                if (rings != null && !rings.IsDestroyed && rings.transform.ChildCount > 0)
                {
                    // Parent and first child are both switched on, because an active child under
                    // an inactive parent stays hidden. This is repeated each frame, so rings
                    // hidden during the step come back.
                    if (!rings.ActiveSelf) rings.SetActive(true);
                    rings.transform.GetChild(0).gameObject.SetActive(true);
                }
                break;
            case 2:
                // The step asks the player to let go. The timer grows in frames without move input
                // and is not reset by a new push, so releases of 0.4 and 0.6 seconds together
                // complete it.
                if (!HoldingMove())
                {
                    canBrake = false;
                    moveReleasedTimer += Time.DeltaTime;
                    if (moveReleasedTimer >= 1f)
                    {
                        moveReleasedTimer = 0f;
                        StepComplete();
                    }
                }
                break;
            // The ground test matters because a skater in the air can also be slower than
            // StoppedSpeed, for example near the top of a jump.
            case 3:
                // The brake step is done once the skater, allowed to brake, has come to a stop.
                if (canBrake && player != null && player.playerRb != null && player.playerRb.velocity.Length() < StoppedSpeed && player.onGround)
                    StepComplete();
                break;
        }
    }

    static bool HoldingMove()
    {
        var input = MobileControls.instance;
        // A touch on the left side counts as holding whatever the axis says; without one, the axis
        // must pass 0.6, so a slight push of 0.5 counts as released.
        return Input.GetKey(Key.W) || Input.GetKey(Key.UpArrow) || (input != null && (input.TouchingLeftSide() || input.inputManagement.yAxis.Value > 0.6f));
    }

    static void Face(PlayerController player, Quaternion rotation)
    {
        // Transform and physics body are turned together, so the two do not disagree and pull the
        // skater back to the old rotation.
        player.transform.Rotation = rotation;
        if (player.playerRb != null) player.playerRb.rotation = rotation;
    }

    void HoldOrientation(Transform point, float seconds)
    {
        holdOrientation = point;
        holdUntil = Time.GameTime + seconds;
    }

    /// <summary>
    /// Moves the player under a dark screen and then shows the step. The grind step comes here
    /// twice: first to lead into GrindLesson, then from its end to let the player try alone.
    /// </summary>
    IEnumerator RespawnToStartPoint(TutorialStep step)
    {
        movingToStart = true;
        var cam = PlayerCamera.instance;
        if (cam != null) cam.hasControl = false;
        yield return ScreenFader.FadeIn(0.5f);

        ScreenHooks.closePauseMenu?.Invoke();
        var player = PlayerController.instance;
        player?.GiveUpControl();
        yield return new WaitForSeconds(0.1f);

        // Looked up by name at the moment it is needed. If it is missing, a warning is logged and
        // the step still goes on with the player where they are.
        var point = GameObject.Find(step.StartPointName, includeInactive: true)?.transform;
        if (point == null) Log.Warning($"Tutorial step {currentStepIndex}: no start point \"{step.StartPointName}\" in the scene");
        PlaceAt(point);
        yield return new WaitForSeconds(0.1f);

        if (point != null && player != null)
        {
            // Puts the skater exactly on the point after the respawn has had 0.1 seconds to act,
            // again on body and transform alike.
            if (player.playerRb != null) player.playerRb.position = point.Position;
            player.transform.Position = point.Position;
            HoldOrientation(point, 0.5f);
        }
        player?.animator?.PlayAnimation(SkaterState.Idle);
        cam = PlayerCamera.instance;
        if (cam != null)
        {
            cam.hasControl = true;
            cam.ResetTransform();
        }
        ResetLine();

        if (step.StartPointName == GrindStartPointName)
        {
            grindStartPoint = point;
            // Hidden while the talk is on screen; GrindLesson or ContinueAfterRespawn shows it
            // again.
            Panel?.gameObject.SetActive(false);
            yield return ScreenFader.FadeOut(0.7f);
            var dialogue = DialogueManager.instance;
            // False on the first visit and true on the second, because GrindLesson sets this flag
            // and leaves it on. It chooses between the opening and the closing talk.
            bool lessonDone = D != null && D.isDoingGrindTutorial;
            // Without a dialogue manager there is no closing callback to continue from, so the
            // next part is started directly.
            if (dialogue == null)
            {
                if (lessonDone) ContinueAfterRespawn(step);
                else StartCoroutine(GrindLesson(step));
            }
            else if (lessonDone) dialogue.ShowDialogue(null, "", Pages(autoGrindTutEndDialogueText, "Nice grinding. Now do it on your own."), () => ContinueAfterRespawn(step), null);
            else dialogue.ShowDialogue(null, "", Pages(autoGrindTutStartDialogueText, "Let's learn to grind."), () => StartCoroutine(GrindLesson(step)), null);
        }
        else
        {
            ContinueAfterRespawn(step);
        }
    }

    static string[] Pages(string[] pages, string fallback) => pages != null && pages.Length > 0 ? pages : new[] { fallback };

    void PlaceAt(Transform point)
    {
        var respawner = PlayerRespawner.instance;
        if (point == null || respawner == null) return;
        respawner.specificSpawnPoint = point;
        respawner.Respawn(false, true);
        // Control is given up again after the respawn, so the player cannot ride off before the
        // calling routine hands it back.
        PlayerController.instance?.GiveUpControl();
    }

    // The camera follows the skater again, unless a talk that opened on arrival is framing it:
    // that talk gives it back when it closes.
    static void GiveCameraBack()
    {
        var cam = PlayerCamera.instance;
        if (cam == null || DialogueManager.instance is { IsDestroyed: false, FramingConversation: true }) return;
        cam.hasControl = true;
        cam.ResetTransform();
    }

    void ContinueAfterRespawn(TutorialStep step)
    {
        // From here on LateUpdate applies the step's rules again, now that the skater stands at
        // the start point.
        movingToStart = false;
        step.hintObject?.SetActive(true);
        ShowLine(step);
        Panel?.gameObject.SetActive(true);
        // Runs for every step with a start point, not just the grind step. It enables the arrow's
        // renderer and leaves the object's own active state as it is.
        var arrow = GameObject.Find(GrindArrowName, includeInactive: true);
        var look = arrow != null ? arrow.GetComponentInChildren<MeshRenderer>(true) : null;
        if (look != null) look.enabled = true;
        StartCoroutine(FadeBackAndRide());
    }

    IEnumerator FadeBackAndRide()
    {
        // Control returns only after the screen has cleared, so the skater does not move unseen.
        yield return ScreenFader.FadeOut(0.7f);
        PlayerController.instance?.RetakeControl();
    }

    /// <summary>
    /// For the first three prompts the clock is stopped, the line is shown and the matching input
    /// restarts it. Waits with the clock stopped are WaitUntil checks; every WaitForSeconds here
    /// comes after TimeScale is back at 1, and a changed order could leave the lesson stuck.
    /// </summary>
    IEnumerator GrindLesson(TutorialStep step)
    {
        var d = D;
        var player = PlayerController.instance;
        var grind = PlayerGrindController.instance;
        var point = grindStartPoint;
        if (player != null && point != null)
        {
            if (player.playerRb != null)
            {
                player.playerRb.position = point.Position;
                // Removes speed left from the ride before, which would carry the skater off the
                // point once the clock runs.
                player.playerRb.velocity = Vector3.Zero;
            }
            Face(player, point.Rotation);
        }
        holdOrientation = point;
        holdDuringLesson = true;
        ScreenHooks.showPlayMenu?.Invoke(false);
        if (d != null)
        {
            // The two flags have different lives. This one covers the scripted part and is cleared
            // at its end; isDoingGrindTutorial stays on, so that the second respawn knows the
            // lesson is done and later tricks count.
            d.isDoingGrindAutoTutorial = true;
            d.isDoingGrindTutorial = true;
        }
        // Cleared before the ride starts, or a value left from an earlier lesson would end the
        // wait for the trigger at once.
        automatedGrindTriggerred = false;
        // Jumping is closed outside the moments that ask for it, so the player cannot leave the
        // planned path early.
        canJump = false;
        tutorialGrindObject?.SetActive(true);
        var hint = step.hintObject;
        hint?.SetActive(true);
        Panel?.gameObject.SetActive(true);
        player?.RetakeControl();

        SetLine(MovePrompt);
        Time.TimeScale = 0f;
        // The input is looked at only after the line is fully shown, so a key pressed too early
        // does not skip the prompt.
        yield return new WaitUntil(() => LineRevealed);
        yield return new WaitUntil(() => Input.GetKeyDown(Key.W) || Input.GetKeyDown(Key.UpArrow) || Forward() > 0f);

        Time.TimeScale = 1f;
        holdDuringLesson = false;
        MarkLineComplete();
        Analytics(11);
        yield return new WaitUntil(() => automatedGrindTriggerred);

        Time.TimeScale = 0f;
        AudioManager.instance?.StopLoopingSound();
        ResetLine();
        SetLine(OlliePrompt);
        Hint(hint, 0, true);
        yield return new WaitUntil(() => LineRevealed);

        // Opened while the clock still stands: the jump itself is what lets the routine restart
        // it. A missing player also ends the wait, so the game does not stay frozen.
        canJump = true;
        yield return new WaitUntil(() => player == null || player.isJumping);
        canJump = false;
        Time.TimeScale = 1f;
        MarkLineComplete();
        Analytics(12);
        // Lets the skater fly for 0.6 seconds before the clock stops again for the grind prompt.
        yield return new WaitForSeconds(0.6f);

        Time.TimeScale = 0f;
        ResetLine();
        SetLine(GrindPrompt);
        Hint(hint, 0, false);
        Hint(hint, 1, true);
        yield return new WaitUntil(() => LineRevealed);
        // Holding is enough and a new press is not required, so a player still holding from the
        // ollie passes as soon as the line is read.
        yield return new WaitUntil(() => Input.GetKey(Key.Space) || Input.GetGamepadButton(GamepadButton.South) || RightSideTouchBegan() || RightSideHeld());

        canJump = true;
        Time.TimeScale = 1f;
        yield return new WaitUntil(() => grind == null || grind.grinding);
        canJump = false;
        MarkLineComplete();
        Analytics(13);
        yield return new WaitForSeconds(1.5f);

        // Unlike the earlier prompts, this one leaves the clock running: the skater keeps grinding
        // while the line is read.
        ResetLine();
        SetLine(LandPrompt);
        Hint(hint, 1, false);
        Hint(hint, 2, true);
        yield return new WaitUntil(() => LineRevealed);
        yield return new WaitUntil(() => !Input.GetKey(Key.Space) && !Input.GetGamepadButton(GamepadButton.South) && !RightSideHeld());

        canJump = true;
        // The grind may already have ended by itself during the waits; the skater is then not
        // pushed into another jump.
        if (grind != null && grind.grinding && player != null)
        {
            grind.StopGrinding();
            var right = player.stance != null ? player.stance.Right : player.transform.Right;
            player.JumpOffGrind(250f, 1200f, right);
        }
        MarkLineComplete();
        Analytics(14);
        yield return new WaitForSeconds(0.5f);
        yield return new WaitUntil(() => grind == null || !grind.grinding);

        // The lesson's own progress point, the extra one that ShowProgress allows for in the
        // slider's maximum.
        AddProgress();
        yield return new WaitForSeconds(0.5f);
        // Cleared before the second respawn, so that tricks count again and a scene load no longer
        // treats the lesson as interrupted.
        if (d != null) d.isDoingGrindAutoTutorial = false;
        Hint(hint, 2, false);
        StartCoroutine(RespawnToStartPoint(step));
    }

    static float Forward()
    {
        var input = MobileControls.instance;
        return input != null ? input.inputManagement.yAxis.Value : 0f;
    }

    static void Hint(GameObject hint, int child, bool shown)
    {
        // A hint with fewer children than the lesson asks for is accepted; the lesson uses child 0
        // for the ollie, 1 for the grind and 2 for the landing.
        if (hint != null && child < hint.transform.ChildCount) hint.transform.GetChild(child).gameObject.SetActive(shown);
    }

    /// <summary>
    /// Integer division: a width of 1920 gives 960, and a touch must lie beyond that, so one at
    /// exactly 960 is not on the right side.
    /// </summary>
    static int HalfWidth => Screen.Width / 2;

    static bool RightSideTouchBegan()
    {
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began && t.position.X > HalfWidth) return true;
        return false;
    }

    static bool RightSideHeld()
    {
        // Every touch that has not ended or been cancelled counts, resting and moving ones
        // included.
        foreach (var t in Input.touches)
            if (t.phase != TouchPhase.Ended && t.phase != TouchPhase.Canceled && t.position.X > HalfWidth) return true;
        return false;
    }

    IEnumerator EndControlsTutorial()
    {
        var grind = PlayerGrindController.instance;
        var player = PlayerController.instance;
        // The last trick may still be going on when the steps run out, so the end waits for the
        // grind to finish and then for the skater to be on the ground. A missing player or grind
        // controller does not block it.
        yield return new WaitUntil(() => grind == null || !grind.grinding);
        if (D != null) D.isDoingGrindTutorial = false;
        yield return new WaitUntil(() => player == null || player.IsDestroyed || player.onGround);

        currentStepIndex = -1;
        waitingNextStep = false;
        var d = D;
        if (d != null)
        {
            d.isDoingGrindTutorial = false;
            d.isDoingControlsTutorial = false;
            d.isDoingGrindAutoTutorial = false;
            // This saved flag keeps later yard loads from starting the steps again and
            // GiveTutorialMission from adding the mission.
            d.controlsTutorialFinished = true;
        }
        canJump = canBrake = true;
        Panel?.gameObject.SetActive(false);
        ShowProgress(false, 0f);
        GameManager.instance?.EndControlsTutorial();
        Journal.Write("TutorialFinished", "");
        yield return MoveToChris();
    }

    IEnumerator MoveToChris()
    {
        var grind = PlayerGrindController.instance;
        yield return new WaitUntil(() => grind == null || grind.IsDestroyed || !grind.grinding);
        PlayerController.instance?.GiveUpControl();
        yield return new WaitForSeconds(1f);
        yield return ScreenFader.FadeIn(1f);
        // Read again after the waits: the skater may have caught a rail while the screen was
        // fading, and must not enter the city still grinding.
        grind = PlayerGrindController.instance;
        if (grind != null && grind.grinding) grind.StopGrinding();
        PlayerController.instance?.GiveUpControl();
        HideStepHints();
        ScreenHooks.closePauseMenu?.Invoke();

        Journal.Write("TutorialToCity", "loading");
        // This routine goes on after the load, so everything found in the yard is stale from here
        // and is looked up again below.
        yield return Engine.Current.Scenes.Load(CityIndex);
        Journal.Write("TutorialToCity", "loaded");
        yield return new WaitForSeconds(0.5f);

        var point = GameObject.Find(ChrisStartPointName, includeInactive: true)?.transform;
        if (point == null) Log.Warning($"The city has no \"{ChrisStartPointName}\": the player starts where the city puts them");
        PlaceAt(point);
        yield return new WaitForSeconds(0.1f);
        var player = PlayerController.instance;
        if (point != null && player != null)
        {
            if (player.playerRb != null) player.playerRb.position = point.Position;
            player.transform.Position = point.Position;
            HoldOrientation(point, 0.5f);
        }
        // Inactive triggers are searched too, since the character may be hidden; switching on the
        // parent shows him together with what hangs beside the trigger.
        var chris = FindObjectsOfType<DialogueTrigger>(includeInactive: true).FirstOrDefault(t => t.characterName == "Chris");
        chris?.transform.Parent?.gameObject.SetActive(true);
        GiveCameraBack();
        if (D != null) D.isDoingControlsTutorial = false;
        yield return ScreenFader.FadeOut(1f);
        PlayerController.instance?.RetakeControl();
    }

    // ---- the main quest's hooks ----------------------------------------------------------------

    /// <summary>
    /// A new game's first mission. Given once: a saved game that already holds it (a run left in
    /// the middle of the tutorial) does not get a second copy.
    /// </summary>
    public void GiveTutorialMission()
    {
        var d = D;
        if (d == null || d.controlsTutorialFinished) return;
        if (d.activeMissions.Exists(m => m != null && m.missionType == MissionData.MissionType.completeTutorial)) return;
        var mission = new MissionData { missionType = MissionData.MissionType.completeTutorial, description = TutorialMissionDescription };
        // Goes to the front of the list and is added before the game manager is told, so that
        // anyone reacting to the news finds it there.
        d.activeMissions.Insert(0, mission);
        GameManager.instance?.MissionReceived(mission);
    }

    static bool FromChris(MissionData m) => m != null && m.missionType == MissionData.MissionType.buildSkate && m.missionGiverName == "Chris";

    void OnMissionReceived(MissionData m)
    {
        if (FromChris(m)) Analytics(16);
    }

    /// <summary>
    /// Reports progress through the board quest as analytics values 17 to 21; talking to an NPC
    /// other than "DJ" and all other requirement types send nothing.
    /// </summary>
    void OnStepCompleted(MissionData m, MissionData.SubRequirement step)
    {
        if (step == null) return;
        switch (step.requirementType)
        {
            case MissionData.SubRequirement.RequirementType.interactWithNPC when step.interactionName == "DJ": Analytics(17); break;
            case MissionData.SubRequirement.RequirementType.collectWheels: Analytics(18); break;
            case MissionData.SubRequirement.RequirementType.collectTrucks: Analytics(19); break;
            case MissionData.SubRequirement.RequirementType.collectDecks: Analytics(20); break;
            case MissionData.SubRequirement.RequirementType.collectGripTape: Analytics(21); break;
        }
    }

    void OnStepAdded(MissionData m, MissionData.SubRequirement step)
    {
        if (step == null || step.subDescription != MissionsManager.ReturnToChris || addedReturnToChrisRequirement) return;
        // Set before the start point is looked for, so a scene without it also uses up the one
        // attempt; Reset clears it.
        addedReturnToChrisRequirement = true;
        // A scene without Chris (a sandbox) keeps the step but has nowhere to take the player.
        if (GameObject.Find(ChrisStartPointName, includeInactive: true) == null)
        {
            Log.Info($"No \"{ChrisStartPointName}\" here: the player is not taken back to Chris");
            return;
        }
        StartCoroutine(TakePlayerToChris());
    }

    IEnumerator TakePlayerToChris()
    {
        yield return new WaitForSeconds(2f);
        PlayerController.instance?.GiveUpControl();
        yield return ScreenFader.FadeIn(1f);
        ScreenHooks.closePauseMenu?.Invoke();
        var generator = MissionGenerator.instance;
        // A generated mission still running is ended as lost before the player is moved away from
        // it.
        if (generator != null && generator.currentMission != null) generator.MissionLost(generator.currentMission);
        var point = GameObject.Find(ChrisStartPointName, includeInactive: true)?.transform;
        PlaceAt(point);
        yield return new WaitForSeconds(0.1f);
        var player = PlayerController.instance;
        if (point != null && player != null)
        {
            if (player.playerRb != null) player.playerRb.position = point.Position;
            player.transform.Position = point.Position;
            HoldOrientation(point, 0.5f);
        }
        GiveCameraBack();
        yield return ScreenFader.FadeOut(1f);
        // Control comes back when the talk with Chris that follows is closed.
    }

    void OnMissionCompleted(MissionData m)
    {
        if (FromChris(m)) StartCoroutine(BoardBuilt());
    }

    IEnumerator BoardBuilt()
    {
        Analytics(22);
        PlayerController.instance?.GiveUpControl();
        yield return new WaitForSeconds(2f);
        var dialogue = DialogueManager.instance;
        if (dialogue == null)
        {
            // No talk will open, so control is given back here; otherwise the player would stay
            // unable to move.
            PlayerController.instance?.RetakeControl();
            yield break;
        }
        // The function passed in runs when the talk is closed and leads on to the panel and the
        // missions lesson. The analytics call after it does not wait for that and is sent once the
        // talk has been requested.
        dialogue.ShowDialogue(null, "Chris", Pages(afterBuildSkateDialogueText, "Now that's a board. Go show the city what it can do."), () =>
        {
            UI.DiscordPanel.ShowPanel();
            StartCoroutine(MissionsLessonWhenQuiet());
        }, null);
        Analytics(28);
    }

    // ---- replay and reset ------------------------------------------------------------------------

    /// <summary>
    /// Takes the player back to the yard to play the controls tutorial again from its first step.
    /// Only the tutorial's own running state changes: level, cash, missions and the quest are kept.
    /// </summary>
    public void ReplayTutorial()
    {
        var d = D;
        if (d == null) return;
        // Must come before Replay is started, or it would stop that routine too.
        StopAllCoroutines();
        StartCoroutine(Replay(d));
    }

    IEnumerator Replay(GameData d)
    {
        ScreenHooks.closePauseMenu?.Invoke();
        // A generated mission under way cannot go on in the yard.
        var generator = MissionGenerator.instance;
        if (generator != null && !generator.IsDestroyed && generator.currentMission != null) generator.MissionLost(generator.currentMission);
        d.isDoingControlsTutorial = true;
        Journal.Write("TutorialReplay", "");
        yield return Engine.Current.Scenes.Load(tutorialSceneIndex);
        yield return new WaitForSeconds(0.2f);
        // For a player who has already finished, OnSceneLoaded opens the gates without starting
        // the steps, so the replay starts them here.
        StartControlsTutorial();
    }

    /// <summary>
    /// Puts the tutorial back as a new game finds it: nothing on screen, no step running, no counts,
    /// no hint, and the tutorial mission given again to a player who has not finished the tutorial.
    /// </summary>
    public void Reset()
    {
        // Whatever was under way (a step's delay, the grind lesson, the way to Chris) is dropped.
        StopAllCoroutines();
        // A lesson cut off at a prompt leaves the clock at 0, and the routine that would have
        // restarted it has just been stopped.
        if (D is { isDoingGrindAutoTutorial: true } || holdDuringLesson) Time.TimeScale = 1f;
        holdOrientation = null;
        holdDuringLesson = false;
        movingToStart = false;
        TutorialRingsController.triggeredRingCount = 0;
        ShowProgress(false, 0f);
        if (ringCountText != null)
        {
            ringCountText.Text = "";
            ringCountText.gameObject.SetActive(false);
        }
        ResetLine();
        Panel?.gameObject.SetActive(false);
        // The steps themselves stay loaded and only their counts are cleared, so the yard can run
        // them again without a new search.
        foreach (var step in tutorialSteps)
        {
            step.achievedCount = 0;
            step.completedTricks.Clear();
        }
        HideStepHints();
        HideMissionHints();
        HideUpgradeHints();
        if (menuHintInputBlocker is { IsDestroyed: false }) menuHintInputBlocker.SetActive(false);
        waitingNextStep = false;
        isDoingOllieTut = false;
        IsOllieLessonRunning = false;
        automatedGrindTriggerred = false;
        // Closed here until something opens it again, as OnSceneLoaded does at the next scene
        // load.
        canJump = false;
        canBrake = false;
        addedReturnToChrisRequirement = false;
        moveReleasedTimer = 0f;
        currentMenuHintIndex = -1;
        currentStepIndex = -1;
        // A reset starts a new game: its first level-up gets the upgrades lesson again.
        upgradesTutorialRoutine = null;
        missionsLessonStarted = false;
        // Comes after the running state is cleared. The saved finished flag is not changed by this
        // method, so a player who has finished gets no mission from this call.
        GiveTutorialMission();
        Journal.Write("TutorialReset", "");
    }
}
