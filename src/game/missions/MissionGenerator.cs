/*
 * Keeps the unlocked categories stocked with offers, runs the one the player starts and feeds its
 * result into what is drawn next. Start reads the difficulty and the HUD, then
 * CheckUnlockedCategories leads to GenerateMissions, which has Fill draw and initialise offers. An
 * offer starts from the board through StartMissionFromUI or from its trigger through the
 * controller; both reach StartMission, which resets the record and sets up the clock. MissionWon
 * and MissionLost take it off the lists, adjust the difficulty and generate again. While
 * currentMission is set, level-ups and area changes do not redraw the offers.
 */
using System.Collections;
using System.Numerics;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;
using Environment = Curbside.Falls.Environment;

namespace Curbside.Missions;

/// <summary>
/// Offers short timed side missions from level 2 on: five categories that unlock by level, each
/// holding a few offers drawn from the difficulty tier that a running difficulty picks. Starts a
/// chosen offer, runs its clock on the HUD's mission panel and settles its win or loss. Nothing
/// here is saved: offers, streaks and difficulty live as long as the scene.
/// </summary>
public class MissionGenerator : Behaviour, IMissionOffers
{
    /// <summary>One offer: a record bound to the scene object that runs it.</summary>
    [Serializable]
    public class Mission
    {
        public Environment environment = Environment.CityCenter;
        /// <summary>
        /// A weight against the other entries of the same tier and area, not a percentage: 50
        /// beside 150 is drawn about one time in four. 0 or less keeps the entry out of the
        /// weighted draw.
        /// </summary>
        public int chooseProbability = 50;
        public MissionController missionController;
        public MissionData missionData;
        public bool inProgress;
    }

    [Serializable]
    public class MissionCategory
    {
        public int minUnlockLevel;
        public int maxAvailableMissionCount = 1;
        public Mission[] easyMissions = Array.Empty<Mission>();
        public Mission[] mediumMissions = Array.Empty<Mission>();
        public Mission[] hardMissions = Array.Empty<Mission>();
        public Mission[] challengingMissions = Array.Empty<Mission>();
        public Mission[] extremeMissions = Array.Empty<Mission>();
        public List<Mission> availableMissions = new();

        /// <summary>A name for log lines; the scene sets it, else the generator does.</summary>
        public string name = "";

        /// <summary>The tier for index 1 (easy) to 5 (extreme), else null.</summary>
        public Mission[] Tier(int index) => index switch
        {
            1 => easyMissions,
            2 => mediumMissions,
            3 => hardMissions,
            4 => challengingMissions,
            5 => extremeMissions,
            _ => null,
        };
    }

    [Serializable]
    public class DifficultySettings
    {
        public int minPlayerLevel;
        public float startDifficulty = 0.4f;
        public Curve winstreakAddedDifficulties = new();
        public Curve loosestreakDecreasedDifficulties = new();
    }

    public static MissionGenerator instance;

    public DifficultySettings[] difficultySettings = Array.Empty<DifficultySettings>();
    public Curve scavengerDifficultyTimeCurve = new();
    public Curve raceDifficultyTimeCurve = new();
    public Curve comboDifficultyTimeCurve = new();
    public Curve scoreDifficultyTimeCurve = new();
    /// <summary>
    /// Turns currentDifficulty into a tier number. Draw uses a tier only when the value is a whole
    /// number from 1 to 5, so the curve has to move in flat steps; its end time also caps the
    /// difficulty.
    /// </summary>
    public Curve difficultyMissionCurve = new();
    public MissionCategory scavengerMissions = new();
    public MissionCategory raceMissions = new();
    public MissionCategory comboMissions = new();
    public MissionCategory scoreMissions = new();
    public MissionCategory areaMissions = new();
    public List<MissionCategory> unlockedMissionCategories = new();
    public float currentDifficulty;
    public float missionDifficultyIndex;
    public int currentWinStreak;
    public int currentLoseStreak;

    /// <summary>
    /// The HUD's generated-mission panel: child 0 holds the description label as its first child,
    /// child 1 is the timer frame with the timer label first, child 2 the big start label. The
    /// scene sets it; else it is found by <see cref="MissionPanelName"/>.
    /// </summary>
    public Transform missionPanel;
    public Label missionDescriptionLabel;
    public GameObject missionTimerFrame;
    public Label missionTimerLabel;
    public Label missionStartLabel;

    Coroutine countdown;
    public Mission currentMission;
    public List<Mission> lastMissions = new();
    public float currentMissionTimer;
    public Environment lastEnvironment = Environment.CityCenter;

    public const string MissionPanelName = "Generated Mission Panel";

    /// <summary>How many draws a category may take before it gives up on filling this round.</summary>
    public const int MaxDrawAttempts = 60;

    // Each problem of the scene's data is said once, not every regeneration.
    readonly HashSet<string> reported = new();
    Tween descriptionPunch;

    static readonly string[] timerTexts = new string[3600];


    protected override void Awake()
    {
        instance = this;
        currentMission = null;
        currentMissionTimer = 0f;
        NameCategories();
    }

    protected override void OnEnable()
    {
        GameManager.OnLevelUp += CheckUnlockedCategories;
        GameManager.OnXpReceived += OnXpReceived;
        GameManager.OnEnvironmentChanged += OnEnvironmentChanged;
        PlayerRespawner.currentMissionStartPoint = CurrentStartPoint;
        MissionOffers.Current = this;
    }

    protected override void OnDisable()
    {
        GameManager.OnLevelUp -= CheckUnlockedCategories;
        GameManager.OnXpReceived -= OnXpReceived;
        GameManager.OnEnvironmentChanged -= OnEnvironmentChanged;
        // Delegates made from the same method on the same object compare equal, so this clears the
        // hook only while it is still this generator's and leaves one set by another alone.
        if (PlayerRespawner.currentMissionStartPoint == CurrentStartPoint) PlayerRespawner.currentMissionStartPoint = null;
        if (MissionOffers.Current == this) MissionOffers.Current = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var band = GetCurrentLevelDifficulty();
        currentDifficulty = band != null ? band.startDifficulty : 0f;
        if (difficultyMissionCurve == null || difficultyMissionCurve.Count == 0)
            Report("curve", "the generator's difficultyMissionCurve has no keys: every category takes its first easy offer");
        // The tier has to be known before CheckUnlockedCategories generates the first offers: Fill
        // does not work it out again while there is no streak.
        missionDifficultyIndex = EvaluateSafe(difficultyMissionCurve, currentDifficulty);
        FindHud();
        CheckUnlockedCategories();
    }

    void NameCategories()
    {
        string[] names = { "scavenger", "race", "combo", "score", "area" };
        for (int i = 0; i < CategoryCount; i++)
        {
            var c = CategoryAt(i);
            if (c != null && string.IsNullOrEmpty(c.name)) c.name = names[i];
        }
    }

    /// <summary>
    /// Fills in only the parts the scene left unset, by child position, so reordering the panel's
    /// children breaks the lookup. A part not found stays null, and the code that writes to it
    /// checks for that.
    /// </summary>
    void FindHud()
    {
        if (missionPanel == null)
        {
            var go = GameObject.Find(MissionPanelName, includeInactive: true);
            if (go != null) missionPanel = go.transform;
        }
        if (missionPanel == null)
        {
            Report("hud", $"no HUD mission panel (\"{MissionPanelName}\"): generated missions run without their read-out");
            return;
        }
        if (missionDescriptionLabel == null && missionPanel.ChildCount > 0 && missionPanel.GetChild(0).ChildCount > 0)
            missionDescriptionLabel = missionPanel.GetChild(0).GetChild(0).GetComponent<Label>();
        if (missionTimerFrame == null && missionPanel.ChildCount > 1)
            missionTimerFrame = missionPanel.GetChild(1).gameObject;
        if (missionTimerLabel == null && missionTimerFrame != null && missionTimerFrame.transform.ChildCount > 0)
            missionTimerLabel = missionTimerFrame.transform.GetChild(0).GetComponent<Label>();
        if (missionStartLabel == null && missionPanel.ChildCount > 2)
            missionStartLabel = missionPanel.GetChild(2).GetComponent<Label>();
    }

    /// <summary>
    /// Without a save the level reads 1, below the 2 that GenerateMissions asks for, so nothing is
    /// offered.
    /// </summary>
    static int PlayerLevel => SaveManager.data != null ? SaveManager.data.playerLevel : 1;

    static Environment PlayerEnvironment =>
        PlayerRespawner.instance != null ? PlayerRespawner.instance.currentEnvironment : Environment.CityCenter;

    /// <summary>
    /// Handed to PlayerRespawner as a callback; it gives child 0 of the running mission's
    /// controller, and null before the mission starts or once it is settled.
    /// </summary>
    Transform CurrentStartPoint()
    {
        var c = currentMission?.missionController;
        if (c == null || c.IsDestroyed || !currentMission.inProgress || c.transform.ChildCount == 0) return null;
        return c.transform.GetChild(0);
    }

    public DifficultySettings GetCurrentLevelDifficulty()
    {
        if (difficultySettings == null || difficultySettings.Length == 0) return null;
        int level = PlayerLevel;
        // Walks from the last band down, so the bands must stand in rising order of
        // minPlayerLevel: with 1, 5 and 10, level 7 takes the band of 5. A level below them all
        // gets the first band.
        for (int i = difficultySettings.Length - 1; i >= 0; i--)
            if (difficultySettings[i] != null && difficultySettings[i].minPlayerLevel <= level) return difficultySettings[i];
        return difficultySettings[0];
    }

    public void CheckUnlockedCategories()
    {
        int level = PlayerLevel;
        for (int i = 0; i < CategoryCount; i++)
        {
            var c = CategoryAt(i);
            if (c != null && c.minUnlockLevel <= level) unlockedMissionCategories.Add(c);
        }
        // With a mission chosen or running, a new category waits: MissionWon and MissionLost
        // generate again at their end.
        if (currentMission == null) GenerateMissions();
    }

    public void GenerateMissions()
    {
        if (PlayerLevel < 2) return;

        var env = PlayerEnvironment;
        if (lastEnvironment != env)
        {
            ClearAllAvailableMissions();
            lastEnvironment = env;
        }

        // Started before the filling, but it waits two seconds, so it also shows what Fill adds
        // below, along with standing offers that StartMission hid.
        StartCoroutine(RevealLater());
        foreach (var c in unlockedMissionCategories) Fill(c);

        currentMission = null;
        currentMissionTimer = 0f;
    }

    IEnumerator RevealLater()
    {
        yield return new WaitForSeconds(2f);
        ShowAvailableMissions(true);
    }

    /// <summary>
    /// Tops one category up with distinct playable offers. An unplayable draw ends the round for
    /// this category, while a duplicate or recent one only costs an attempt.
    /// </summary>
    void Fill(MissionCategory category)
    {
        int attempts = 0;
        while (category.availableMissions.Count < category.maxAvailableMissionCount)
        {
            // The tier follows the difficulty only after a win or from the second loss in a row; a
            // single loss leaves the old tier in place.
            if (currentWinStreak > 0 || currentLoseStreak > 1)
                missionDifficultyIndex = EvaluateSafe(difficultyMissionCurve, currentDifficulty);

            attempts++;
            // The 60th draw still counts; the 61st attempt reports and gives up. Without this
            // limit a tier with fewer entries than the maximum would loop for ever.
            if (attempts > MaxDrawAttempts)
            {
                Report("full:" + category.name, $"the {category.name} missions hold too few distinct offers for {lastEnvironment} " +
                    $"at tier {missionDifficultyIndex}: {category.availableMissions.Count} of {category.maxAvailableMissionCount} offered");
                return;
            }

            var candidate = Draw(category, missionDifficultyIndex);
            if (!Playable(candidate, category)) return;
            if (category.availableMissions.Contains(candidate)) continue;
            // Recent missions are refused for the first 10 attempts only; from the 11th on they
            // are accepted, so a small tier can still fill its places.
            if (IsRecent(candidate) && attempts <= 10) continue;

            category.availableMissions.Add(candidate);
            candidate.missionController.Initialize(candidate);
        }
    }

    Mission Draw(MissionCategory category, float tierIndex)
    {
        // The cast cuts the fraction off for the test below. 2 gives the medium tier; 2.5 fails
        // the test and 0 or 6 has no tier, so those take the first easy offer, whatever its area.
        int index = (int)tierIndex;
        var tier = index == tierIndex ? category.Tier(index) : null;
        if (tier == null)
        {
            var easy = category.easyMissions;
            return easy != null && easy.Length > 0 ? easy[0] : null;
        }
        return WeightedDraw(tier, PlayerEnvironment);
    }

    /// <summary>
    /// One entry of the tier drawn by weight among those of the area; the first entry when none
    /// qualifies (none here, or every weight 0), null for an empty tier.
    /// </summary>
    public static Mission WeightedDraw(Mission[] tier, Environment env)
    {
        if (tier == null || tier.Length == 0) return null;
        int sum = 0, n = 0;
        // Holds indexes into the tier, so sorting leaves the scene's array untouched. Up to 64
        // entries go on the stack and spare a heap allocation; larger tiers use an array.
        Span<int> picks = tier.Length <= 64 ? stackalloc int[tier.Length] : new int[tier.Length];
        for (int i = 0; i < tier.Length; i++)
        {
            var m = tier[i];
            if (m == null || m.environment != env || m.chooseProbability <= 0) continue;
            picks[n++] = i;
            sum += m.chooseProbability;
        }
        if (n == 0 || sum <= 0) return tier[0];

        // Smallest weight first, a stable insertion sort over the few entries of a tier.
        for (int i = 1; i < n; i++)
        {
            int p = picks[i], j = i - 1;
            while (j >= 0 && tier[picks[j]].chooseProbability > tier[p].chooseProbability) { picks[j + 1] = picks[j]; j--; }
            picks[j + 1] = p;
        }

        // r falls into one entry's stretch of the running sum. Weights 50, 20 and 30 are sorted to
        // 20, 30, 50; r = 45 is past 20 but below 50, so the entry of weight 30 is taken.
        int r = Rng.Range(0, sum);
        int running = 0;
        for (int i = 0; i < n; i++)
        {
            running += tier[picks[i]].chooseProbability;
            if (r < running) return tier[picks[i]];
        }
        return tier[picks[n - 1]];
    }

    bool Playable(Mission candidate, MissionCategory category)
    {
        if (candidate == null)
        {
            Report("empty:" + category.name + missionDifficultyIndex, $"the {category.name} missions have no offer at tier {missionDifficultyIndex}: none offered");
            return false;
        }
        if (candidate.missionData == null || candidate.missionController == null || candidate.missionController.IsDestroyed)
        {
            Report("broken:" + category.name + missionDifficultyIndex, $"a {category.name} offer at tier {missionDifficultyIndex} has no " +
                (candidate.missionData == null ? "record" : "mission controller") + ": skipped");
            return false;
        }
        var problem = candidate.missionController.Problem();
        if (problem != null)
        {
            Report("unplayable:" + candidate.missionController.gameObject.Name, $"{candidate.missionController.gameObject.Name}: {problem}; its offer is skipped");
            return false;
        }
        return true;
    }

    bool IsRecent(Mission candidate)
    {
        var controller = candidate.missionController;
        foreach (var m in lastMissions)
        {
            if (m.missionController == controller) return true;
            // Two controllers with the same areaID count as the same place, so a different mission
            // there is refused too; an empty areaID matches nothing.
            if (!string.IsNullOrEmpty(controller.areaID) && m.missionController != null && controller.areaID == m.missionController.areaID) return true;
        }
        return false;
    }

    public void ShowAvailableMissions(bool isVisible)
    {
        for (int i = 0; i < CategoryCount; i++)
        {
            var c = CategoryAt(i);
            if (c == null) continue;
            foreach (var m in c.availableMissions)
                if (m.missionController != null && !m.missionController.IsDestroyed) m.missionController.gameObject.SetActive(isVisible);
        }
    }

    public void ClearAllAvailableMissions()
    {
        for (int i = 0; i < CategoryCount; i++) CategoryAt(i)?.availableMissions.Clear();
        OffersCleared?.Invoke();
    }

    public void OnEnvironmentChanged()
    {
        if (currentMission != null) return;
        // Set first, so that GenerateMissions sees no change and does not clear the offers a
        // second time.
        lastEnvironment = PlayerEnvironment;
        ClearAllAvailableMissions();
        GenerateMissions();
    }

    public void StartMissionFromUI(Mission mission)
    {
        if (mission == null || mission.missionController == null) return;
        if (SaveManager.data != null && SaveManager.data.isDoingUpgradesTutorial)
        {
            SaveManager.data.isDoingUpgradesTutorial = false;
            GameManager.instance?.EndUpgradesTutorial();
        }
        ScreenHooks.closePauseMenu?.Invoke();
        // Must come before the assignment below: MissionLost ends in GenerateMissions, which sets
        // currentMission to null and would wipe out the new choice.
        if (currentMission != null && currentMission.inProgress) MissionLost(currentMission);
        // Assigned before the fade starts, so a level-up or area change during it finds a mission
        // and does not redraw the offers.
        currentMission = mission;
        StartCoroutine(StartFromList(mission));
    }

    IEnumerator StartFromList(Mission mission)
    {
        var player = PlayerController.instance;
        player?.GiveUpControl();
        yield return ScreenFader.FadeIn(1f);

        ShowAvailableMissions(false);
        var controller = mission.missionController;
        var start = controller.transform.ChildCount > 0 ? controller.transform.GetChild(0) : null;
        if (start != null)
        {
            // Switched off before the player is put on it, as an active start point could ask its
            // accept question at once.
            start.gameObject.SetActive(false);
            var respawner = PlayerRespawner.instance;
            if (respawner != null)
            {
                respawner.specificSpawnPoint = start;
                respawner.Respawn(false, true);
            }
        }
        player?.GiveUpControl();
        yield return new WaitForSeconds(0.1f);

        if (start != null && player != null)
        {
            if (player.playerRb != null) player.playerRb.position = start.Position;
            player.transform.Position = start.Position;
        }
        var cam = PlayerCamera.instance;
        if (cam != null)
        {
            cam.hasControl = true;
            cam.ResetTransform();
        }
        yield return ScreenFader.FadeOut(1f);

        // The generator goes first: it binds the offer to the controller and switches its object
        // on before the controller begins its Ready, Set, GO! start. StartMissionFromTrigger keeps
        // the same order.
        StartMission(mission);
        controller.StartMission(null);
    }

    public void StartMission(Mission mission)
    {
        var record = mission.missionData;
        var controller = mission.missionController;
        // Offers of several tiers may share one controller: it plays the one started, whichever it was last shown for.
        controller.thisMission = mission;
        record.areaID = controller.areaID ?? "";
        mission.inProgress = true;
        record.isComplete = false;

        // Hides the listed offers, this one's controller among them, so the next line has to
        // switch it on again.
        ShowAvailableMissions(false);
        controller.gameObject.SetActive(true);
        currentMission = mission;

        // OnXpReceived has been adding XP since the choice was made on the board; clearing here
        // counts only what is earned from the start on.
        record.collectedXP = 0;
        record.achievedCount = 0;
        record.raceFinishPlace = -1;

        bool noLose = IsNoLoseHunt(record);
        record.collectedCash = noLose ? 0 : record.rewardCash;
        WriteDescription(record);

        lastMissions.Add(mission);
        // Trimming at three leaves two at most, so a mission may be drawn freely again once two
        // others have been started after it.
        if (lastMissions.Count >= 3) lastMissions.RemoveAt(0);

        if (missionTimerFrame != null) missionTimerFrame.SetActive(false);
        if (missionPanel != null) missionPanel.gameObject.SetActive(true);

        // A curve without keys reads 0, which leaves a clock that shows 0:00 once and then ends
        // the mission.
        float limit = record.missionType switch
        {
            MissionData.MissionType.comboScore => EvaluateSafe(comboDifficultyTimeCurve, currentDifficulty),
            MissionData.MissionType.race => EvaluateSafe(raceDifficultyTimeCurve, currentDifficulty),
            MissionData.MissionType.scavengerHunt => noLose ? 30f : EvaluateSafe(scavengerDifficultyTimeCurve, currentDifficulty),
            _ => 60f,
        };
        int seconds = (int)limit;

        // Stops a clock still running for an earlier mission, which would otherwise settle that
        // mission later and count the shared timer down twice.
        StopCountdown();
        // A race gets no clock here, so time running out does not end it.
        if (record.missionType != MissionData.MissionType.race) countdown = StartCoroutine(Countdown(mission, seconds));

        GameManager.instance?.MissionReceived(record);
    }

    static bool IsNoLoseHunt(MissionData record) => record.missionType == MissionData.MissionType.scavengerHunt && record.scavengerNoLose;

    void WriteDescription(MissionData record)
    {
        if (missionDescriptionLabel == null) return;
        missionDescriptionLabel.Text = IsNoLoseHunt(record)
            ? record.description + " " + record.achievedCount + "/" + record.requiredCount
            : record.description;
    }

    void StopCountdown()
    {
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
    }

    IEnumerator Countdown(Mission mission, int seconds)
    {
        // Covers the controller's start call: Ready for 1 second, Set for 1 and GO! for 0.5 make
        // the 2.5, so the two have to change together.
        yield return new WaitForSeconds(2.5f);
        if (missionTimerFrame != null) missionTimerFrame.SetActive(true);
        currentMissionTimer = seconds;
        // 0 is shown for a second too: from 30 the label runs from 0:30 down to 0:00 and the loop
        // ends at -1, after 31 ticks.
        while (currentMissionTimer >= 0f)
        {
            // No new second begins while the pause menu is open; one already begun is still taken
            // off when its wait ends.
            if (ScreenHooks.IsPauseMenuOpen)
            {
                yield return null;
                continue;
            }
            if (missionTimerLabel != null) missionTimerLabel.Text = FormatCurrentMissionTimer();
            yield return new WaitForSeconds(1f);
            currentMissionTimer -= 1f;
            yield return null;
        }
        // Cleared first, because the calls below run StopCountdown, which would otherwise stop the
        // very coroutine they are called from.
        countdown = null;
        if (IsNoLoseHunt(mission.missionData)) MissionWon(mission);
        else MissionLost(mission);
    }

    /// <summary>Minutes, a colon and two digits of seconds: "0:45", "1:05".</summary>
    public string FormatCurrentMissionTimer() => FormatTimer(currentMissionTimer);

    public static string FormatTimer(float seconds)
    {
        // Cuts fractions and lifts negatives to 0: 65.9 gives 1:05 and -1 gives 0:00. From 3600 up
        // the text is built anew each time.
        int s = Math.Max(0, (int)seconds);
        if (s >= timerTexts.Length) return (s / 60) + ":" + (s % 60).ToString("00");
        // Cached: the clock rewrites its label every second for as long as a mission runs.
        return timerTexts[s] ??= (s / 60) + ":" + (s % 60).ToString("00");
    }

    /// <summary>
    /// Settles a win, called by the clock for no-lose hunts and by controllers such as
    /// ComboMission. The offer leaves the lists and the difficulty is adjusted before
    /// GenerateMissions, so its place is free and the new difficulty applies to the refill.
    /// </summary>
    public void MissionWon(Mission mission)
    {
        if (mission == null) return;
        StopCountdown();
        mission.inProgress = false;
        OfferFinished?.Invoke(mission.missionData);
        GameManager.instance?.MissionCompleted(mission.missionData);
        RemoveMissionFromAvailableList(mission);
        if (mission.missionController != null) mission.missionController.gameObject.SetActive(false);
        HidePanel();
        AdjustDifficulty(mission, true);
        GenerateMissions();
    }

    public void MissionLost(Mission mission)
    {
        if (mission == null) return;
        StopCountdown();
        GameManager.instance?.MissionFailed(mission.missionData);
        mission.inProgress = false;
        OfferFinished?.Invoke(mission.missionData);
        var controller = mission.missionController;
        if (controller != null)
        {
            var t = controller.transform;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).gameObject.SetActive(false);
            controller.gameObject.SetActive(false);
        }
        RemoveMissionFromAvailableList(mission);
        HidePanel();
        AdjustDifficulty(mission, false);
        GenerateMissions();
    }

    void HidePanel()
    {
        if (missionPanel != null) missionPanel.gameObject.SetActive(false);
    }

    public void RemoveMissionFromAvailableList(Mission mission)
    {
        for (int i = 0; i < CategoryCount; i++) CategoryAt(i)?.availableMissions.Remove(mission);
    }

    public void AdjustDifficulty(Mission mission, bool increase)
    {
        var record = mission.missionData;
        // Races and no-lose hunts leave the difficulty and both streaks alone, so they neither add
        // to a run of wins nor break it.
        if (record == null || IsNoLoseHunt(record) || record.missionType == MissionData.MissionType.race) return;
        var band = GetCurrentLevelDifficulty();
        if (band == null) return;

        if (increase)
        {
            currentWinStreak++;
            currentLoseStreak = 0;
            // The streak is raised first, so the first win reads the curve at 1 and the third in a
            // row at 3.
            currentDifficulty += EvaluateSafe(band.winstreakAddedDifficulties, currentWinStreak);
        }
        else
        {
            currentDifficulty -= EvaluateSafe(band.loosestreakDecreasedDifficulties, currentWinStreak);
            currentWinStreak = 0;
            currentLoseStreak++;
        }

        // The end of the curve is the highest difficulty it has a key for; without keys the
        // difficulty stays at the band's start.
        float ceiling = difficultyMissionCurve != null && difficultyMissionCurve.Count > 0 ? difficultyMissionCurve.EndTime : band.startDifficulty;
        // Math.Clamp throws when its minimum exceeds its maximum, so the ceiling is lifted to at
        // least startDifficulty. With a start of 0.4 and a curve ending at 3, 3.2 becomes 3 and
        // 0.1 becomes 0.4.
        currentDifficulty = Math.Clamp(currentDifficulty, band.startDifficulty, Math.Max(band.startDifficulty, ceiling));
    }

    public void OnXpReceived(int xp)
    {
        if (currentMission?.missionData != null) currentMission.missionData.collectedXP += xp;
    }

    public void IncreaseCurrentMissionCounter()
    {
        var record = currentMission?.missionData;
        if (record == null) return;
        record.achievedCount++;
        WriteDescription(record);
        var frame = missionPanel != null && missionPanel.ChildCount > 0 ? missionPanel.GetChild(0) : null;
        if (frame == null) return;
        // Restarting a punch still in motion keeps quick steps of the counter from stacking
        // several tweens on the same scale.
        if (descriptionPunch != null && descriptionPunch.IsActive) descriptionPunch.Restart();
        else descriptionPunch = frame.TweenPunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.3f, 5f, 1f);
    }

    // ---- the mission board's view -------------------------------------------------------------

    public event Action<MissionData> OfferFinished;
    public event Action OffersCleared;

    static readonly string[] categoryTitles = { "Scavenger Hunts", "Races", "Combos", "Score", "Area" };

    /// <summary>
    /// Ties each index to its category. The log names, categoryTitles and offerViews follow this
    /// order, and OfferOf counts to a fixed 5, so a new category means changing them all together
    /// with CategoryCount.
    /// </summary>
    MissionCategory CategoryAt(int category) => category switch
    {
        0 => scavengerMissions,
        1 => raceMissions,
        2 => comboMissions,
        3 => scoreMissions,
        4 => areaMissions,
        _ => null,
    };

    public int CategoryCount => 5;

    public string CategoryName(int category) => category >= 0 && category < categoryTitles.Length ? categoryTitles[category] : "";

    public int MinUnlockLevel(int category) => CategoryAt(category)?.minUnlockLevel ?? 0;

    readonly List<MissionData>[] offerViews = { new(), new(), new(), new(), new() };

    public IReadOnlyList<MissionData> Offers(int category)
    {
        if (category < 0 || category >= offerViews.Length) return Array.Empty<MissionData>();
        var view = offerViews[category];
        // The caller gets this very list, and the next call for the same category rewrites it; a
        // caller that needs an earlier state must copy it.
        view.Clear();
        var c = CategoryAt(category);
        if (c != null)
            foreach (var m in c.availableMissions)
                if (m.missionData != null) view.Add(m.missionData);
        return view;
    }

    Mission OfferOf(MissionData record)
    {
        for (int i = 0; i < 5; i++)
        {
            var c = CategoryAt(i);
            if (c == null) continue;
            foreach (var m in c.availableMissions)
                if (m.missionData == record) return m;
        }
        // A mission started again after a loss, or one whose lists were cleared, is no longer
        // listed; while it is current it is still found here.
        return currentMission != null && currentMission.missionData == record ? currentMission : null;
    }

    public bool IsInProgress(MissionData offer) => OfferOf(offer)?.inProgress ?? false;

    float IMissionOffers.currentMissionTimer => currentMissionTimer;

    public void StartMissionFromUI(MissionData offer)
    {
        var m = OfferOf(offer);
        if (m != null) StartMissionFromUI(m);
    }

    /// <summary>A curve read that a curve without keys cannot break: it reads 0 and says so once.</summary>
    float EvaluateSafe(Curve curve, float t)
    {
        if (curve == null || curve.Count == 0)
        {
            // The key is the same for every curve read here, so only the first empty one is
            // logged.
            Report("nokeys", "a generator curve has no keys: it reads 0");
            return 0f;
        }
        return curve.Evaluate(t);
    }

    void Report(string key, string message)
    {
        if (reported.Add(key)) Log.Warning("MissionGenerator: " + message);
    }
}
