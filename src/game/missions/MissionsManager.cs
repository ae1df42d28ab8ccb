/*
 * Turns game events into progress on the missions in the save data. OnEnable hooks the handlers to
 * GameManager's events; a handler picks the missions of its kind, changes their counts and passes
 * the result back to GameManager as an update or a completion. Most gameplay checks first ask
 * IsQuiet, which also covers missing save data, while level-ups, the tutorial's end and the direct
 * completions go ahead during a tutorial. Scene loads refresh the list of outlined collectibles
 * and take away outlines and the level barrier where the saved progress no longer calls for them.
 */
using System.Collections;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;
using MissionType = Curbside.Missions.MissionData.MissionType;
using RequirementType = Curbside.Missions.MissionData.SubRequirement.RequirementType;

namespace Curbside.Missions;

/// <summary>
/// Counts the player's progress on every held mission (the saved <c>activeMissions</c>) from the
/// hub's events and declares missions complete. One per run: it survives scene loads, and a later
/// copy destroys itself. Every walk over the list visits only the missions that were there when
/// it began, so a completion listener may hand out new missions while a check runs.
/// </summary>
public class MissionsManager : Behaviour
{
    /// <summary>
    /// Looked up by name in the loaded scene, so the scene object has to carry exactly this text.
    /// </summary>
    public const string UnderbellyBarrierName = "Underbelly Barrier";
    public const int BarrierLevel = 10;
    /// <summary>
    /// Serves as a key as well as a caption: AddReturnToChris recognises a step that is already
    /// there by this text, so changing it would make a step saved under the old text look missing.
    /// </summary>
    public const string ReturnToChris = "Return to Chris";
    /// <summary>
    /// Compared with the saved description when a Kate mission completes, so a save must hold this
    /// exact text for the swap to KateVisitDescription to happen.
    /// </summary>
    public const string KateWaitDescription = "Reach level 10 to continue your quest";
    public const string KateVisitDescription = "Visit Kate for More Missions";

    public static MissionsManager instance;

    /// <summary>Collectibles of the loaded scenes that carry an outline; entries of unloaded scenes are skipped.</summary>
    public List<CollectibleController> outlinedCollectibles = new();

    /// <summary>Length of the current grind, seconds.</summary>
    public float grindingTime;

    /// <summary>
    /// Handle of the running timer, null between grinds; it is needed to stop the timer when the
    /// grind ends or another begins.
    /// </summary>
    Coroutine grindTimer;
    SceneManager scenes;
    /// <summary>
    /// Keeps hooking and unhooking in pairs: a handler added twice would count each event twice.
    /// </summary>
    bool subscribed;

    /// <summary>Set once "Return to Chris" was added this run: it is asked for at most once.</summary>
    static bool returnToChrisAdded;

    protected override void Awake()
    {
        // A later copy leaves here with scenes still null, so it never listens for scene loads and
        // its OnDestroy has nothing to unhook.
        if (!Singletons.Claim(ref instance, this)) return;
        // The flag is static and outlives the manager, so a new manager has to clear it for a new
        // run.
        returnToChrisAdded = false;
        scenes = Engine.Current.Scenes;
        scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (scenes != null) scenes.Loaded -= OnSceneLoaded;
        scenes = null;
        Singletons.Release(ref instance, this);
    }

    /// <summary>
    /// Needs Awake to have settled the instance first: a copy that lost the claim must not
    /// subscribe, or progress would be counted twice until it is gone. A handler added here needs
    /// its matching removal in OnDisable, because the events are static and would otherwise keep
    /// calling a disabled manager.
    /// </summary>
    protected override void OnEnable()
    {
        if (instance != this || subscribed) return;
        subscribed = true;
        GameManager.OnControlsTutorialEnded += OnControlsTutorialEnded;
        GameManager.OnTrickFinished += CheckSingleTrickMissions;
        // Handlers run in the order they are added, so combo missions are checked before score
        // missions.
        GameManager.OnComboFinished += CheckComboMissions;
        GameManager.OnComboFinished += CheckScoreMissions;
        GameManager.OnGrindStarted += OnGrindStarted;
        GameManager.OnGrindFinished += CheckGrindedObject;
        GameManager.OnBronzeCollected += OnBronzeCollected;
        GameManager.OnSilverCollected += OnSilverCollected;
        GameManager.OnGoldCollected += OnGoldCollected;
        GameManager.OnTrashcanHit += OnTrashcanHit;
        GameManager.OnCrateHit += OnCrateHit;
        GameManager.OnSkateLetterCollected += OnSkateLetterCollected;
        GameManager.OnGrindLetterCollected += OnGrindLetterCollected;
        GameManager.OnTunnelWarp += OnTunnelWarp;
        GameManager.OnSprayCanCollected += OnSprayCanCollected;
        GameManager.OnFireRingCollected += OnFireRingCollected;
        GameManager.OnCollectibleContentGet += OnCollectibleContentGet;
        GameManager.OnNPCInteraction += OnNPCInteraction;
        GameManager.OnLevelUp += OnLevelUp;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        GameManager.OnControlsTutorialEnded -= OnControlsTutorialEnded;
        GameManager.OnTrickFinished -= CheckSingleTrickMissions;
        GameManager.OnComboFinished -= CheckComboMissions;
        GameManager.OnComboFinished -= CheckScoreMissions;
        GameManager.OnGrindStarted -= OnGrindStarted;
        GameManager.OnGrindFinished -= CheckGrindedObject;
        GameManager.OnBronzeCollected -= OnBronzeCollected;
        GameManager.OnSilverCollected -= OnSilverCollected;
        GameManager.OnGoldCollected -= OnGoldCollected;
        GameManager.OnTrashcanHit -= OnTrashcanHit;
        GameManager.OnCrateHit -= OnCrateHit;
        GameManager.OnSkateLetterCollected -= OnSkateLetterCollected;
        GameManager.OnGrindLetterCollected -= OnGrindLetterCollected;
        GameManager.OnTunnelWarp -= OnTunnelWarp;
        GameManager.OnSprayCanCollected -= OnSprayCanCollected;
        GameManager.OnFireRingCollected -= OnFireRingCollected;
        GameManager.OnCollectibleContentGet -= OnCollectibleContentGet;
        GameManager.OnNPCInteraction -= OnNPCInteraction;
        GameManager.OnLevelUp -= OnLevelUp;
    }

    // Pickups near the camera turn, glow and burn; the rest stand still.
    protected override void Update()
    {
        var cam = Camera.main;
        // The camera's position decides which pickups count as near; without a main camera nothing
        // is animated this frame.
        if (cam != null) CollectibleAnimation.Tick(cam.transform.Position, Time.DeltaTime);
    }

    // ---- shared notions ----------------------------------------------------------------------

    static List<MissionData> Held => SaveManager.data?.activeMissions;

    /// <summary>While a tutorial runs, nothing the player does counts toward held missions.</summary>
    public static bool IsQuiet
    {
        get
        {
            // Missing save data counts as quiet, which is why checks that pass this test use Held
            // without a null test of their own.
            var d = SaveManager.data;
            return d == null || d.isDoingControlsTutorial || d.isDoingMissionsTutorial || d.isDoingGrindTutorial;
        }
    }

    /// <summary>
    /// Lets a walk skip null entries and finished missions. Completion sets isComplete before it
    /// reports, so a check started from a listener does not count the same mission again.
    /// </summary>
    static bool Open(MissionData m, MissionType kind) => m != null && !m.isComplete && m.missionType == kind;

    /// <summary>
    /// Sets the progress from the count and reports completion or an update. A target below one
    /// counts as one, so a bad record cannot divide by zero into a mission that never ends.
    /// </summary>
    static void Advance(MissionData m)
    {
        // With 3 of 4 the ratio is 0.75 and an update goes out; with 5 of 4 it is 1.25, which
        // completes the mission and is then cut back to 1. A target of 0 still needs a count of 1.
        float ratio = m.achievedCount / (float)Math.Max(1, m.requiredCount);
        m.completePercentage = ratio;
        m.isComplete = ratio >= 1f;
        if (m.isComplete)
        {
            m.completePercentage = 1f;
            ReportCompleted(m);
        }
        else GameManager.instance?.MissionUpdated(m);
    }

    /// <summary>
    /// Called after the flags are set, so listeners see the mission as finished. With no game
    /// manager the mission stays complete and a warning is all that is sent.
    /// </summary>
    static void ReportCompleted(MissionData m)
    {
        var gm = GameManager.instance;
        if (gm != null) gm.MissionCompleted(m);
        else Log.Warning($"Mission \"{m.description}\" completed with no game manager to tell");
    }

    /// <summary>
    /// Leaves achievedCount alone; callers that want the count to show the full target set it
    /// before calling.
    /// </summary>
    static void Complete(MissionData m)
    {
        m.isComplete = true;
        m.completePercentage = 1f;
        ReportCompleted(m);
    }

    // ---- collectibles ------------------------------------------------------------------------

    void OnBronzeCollected() => CheckCollectibleMissions(MissionType.collectBronze, SaveManager.data?.bronzeCount ?? 0);
    void OnSilverCollected() => CheckCollectibleMissions(MissionType.collectSilver, SaveManager.data?.silverCount ?? 0);
    void OnGoldCollected() => CheckCollectibleMissions(MissionType.collectGold, SaveManager.data?.goldCount ?? 0);
    void OnTrashcanHit() => CheckCollectibleMissions(MissionType.knockTrashCans, SaveManager.data?.trashcanCount ?? 0);
    void OnCrateHit() => CheckCollectibleMissions(MissionType.breakCrates, SaveManager.data?.crateCount ?? 0);
    void OnSkateLetterCollected() => CheckCollectibleMissions(MissionType.collectSKATE, SaveManager.data?.skateLetterCount ?? 0);
    void OnGrindLetterCollected() => CheckCollectibleMissions(MissionType.collectGRIND, SaveManager.data?.grindLetterCount ?? 0);
    void OnSprayCanCollected() => CheckCollectibleMissions(MissionType.collectSprayCans, SaveManager.data?.sprayCanCount ?? 0);
    void OnFireRingCollected() => CheckCollectibleMissions(MissionType.collectFireRing, SaveManager.data?.fireRingCount ?? 0);

    /// <summary>
    /// The first open mission of the kind takes the lifetime total (not an increment), so a mission
    /// received late counts what was collected before it. Only that one mission moves per event.
    /// </summary>
    public void CheckCollectibleMissions(MissionType checkMissionType, int checkCount)
    {
        if (IsQuiet) return;
        var list = Held;
        // The length is read once, so missions added by a listener wait for the next event.
        // Listeners may append but must not remove entries during the walk, or the index could run
        // past the end.
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (!Open(m, checkMissionType)) continue;
            // With a target of 10 and 12 already collected, the next pickup sets the count to 13
            // and completes the mission at once.
            m.achievedCount = checkCount;
            Advance(m);
            if (m.isComplete) DisableMissionOutlines(checkMissionType);
            // A second open mission of the same kind stays where it is until a later event finds
            // the first one complete.
            return;
        }
    }

    // ---- tricks and combos -------------------------------------------------------------------

    public void CheckSingleTrickMissions(TrickData trick)
    {
        if (IsQuiet || trick == null) return;
        var list = Held;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (!Open(m, MissionType.completeSingleTrick) || m.requiredTrickName != trick.name) continue;
            m.achievedCount++;
            Advance(m);
        }
    }

    /// <summary>
    /// Reads the finished combo from the game manager, so currentTricks must still hold it when the
    /// combo event is raised. Each matching open mission gains one, and a mission without trick
    /// names is treated as having an empty list.
    /// </summary>
    public void CheckComboMissions()
    {
        if (IsQuiet) return;
        var tricks = GameManager.instance?.currentTricks;
        if (tricks == null) return;
        var list = Held;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (!Open(m, MissionType.completeComboTricks)) continue;
            if (!ComboMatches(tricks, m.requiredTrickNames ?? Array.Empty<TrickData.TrickName>(), m.exactMatch)) continue;
            m.achievedCount++;
            Advance(m);
        }
    }

    /// <summary>
    /// Whether a finished combo counts for a combo mission. Exact: the same names in the same
    /// order. Inexact: the walk stops at the first trick named like the first wanted one; the
    /// rest of the wanted names must follow it directly. A single wanted name counts only when
    /// it opens the combo, and no wanted name at all matches only an empty combo.
    /// </summary>
    public static bool ComboMatches(IReadOnlyList<TrickData> combo, IReadOnlyList<TrickData.TrickName> wanted, bool exactMatch)
    {
        if (exactMatch)
        {
            // Unequal lengths fail before any name is compared, which also keeps wanted[i] in
            // range below.
            if (combo.Count != wanted.Count) return false;
            for (int i = 0; i < combo.Count; i++)
                if (combo[i] == null || combo[i].name != wanted[i]) return false;
            return true;
        }
        // Stays true only until a trick is passed over, and so remembers whether the first wanted
        // name opened the combo.
        bool match = true;
        for (int i = 0; i < combo.Count; i++)
        {
            var name = combo[i]?.name;
            // A null trick gives a null name and is passed over like any other mismatch.
            if (wanted.Count == 0 || name != wanted[0])
            {
                match = false;
                continue;
            }
            // With B as the single wanted name, the combo B, C returns true here; A, B returns
            // false, because passing A has already cleared the flag.
            if (wanted.Count == 1) return match;
            for (int k = 1; k < wanted.Count; k++)
            {
                int at = i + k;
                // With B, C wanted, the combo A, B, C matches from its second trick. The combo B,
                // A, B, C fails here at A, and the later pair is not tried. The range test comes
                // first, so a combo that ends too early fails without reading past its end.
                if (at >= combo.Count || combo[at] == null || combo[at].name != wanted[k]) return false;
            }
            return true;
        }
        return match;
    }

    /// <summary>
    /// Compares scores the game manager holds and adds nothing up itself. A levelScore mission
    /// follows the total score, and its percentage moves along, so 2500 of 10000 gives 0.25. A
    /// trickScore mission needs the whole target in the current trick score, so its percentage
    /// stays put until it completes.
    /// </summary>
    public void CheckScoreMissions()
    {
        if (IsQuiet) return;
        var gm = GameManager.instance;
        if (gm == null) return;
        var list = Held;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (m == null || m.isComplete) continue;
            if (m.missionType == MissionType.levelScore)
            {
                m.isComplete = gm.totalScore >= m.requiredCount;
                m.completePercentage = gm.totalScore / (float)Math.Max(1, m.requiredCount);
                if (m.isComplete)
                {
                    m.completePercentage = 1f;
                    ReportCompleted(m);
                }
            }
            else if (m.missionType == MissionType.trickScore)
            {
                m.isComplete = gm.currentTrickScore >= m.requiredCount;
                if (m.isComplete)
                {
                    m.completePercentage = 1f;
                    ReportCompleted(m);
                }
            }
        }
    }

    public void RemoveTrickFromList(TrickData.TrickName trickName)
    {
        var tricks = GameManager.instance?.currentTricks;
        if (tricks == null) return;
        // Walks backwards because RemoveAt shifts the later entries down; going forwards would
        // skip the entry after each removal. Each occurrence of the trick goes, not just one.
        for (int i = tricks.Count - 1; i >= 0; i--)
            if (tricks[i] != null && tricks[i].name == trickName) tricks.RemoveAt(i);
    }

    // ---- grinds ------------------------------------------------------------------------------

    void OnGrindStarted(string obstacleType)
    {
        // A timer still running from an earlier grind is stopped first, otherwise two timers would
        // add to grindingTime and time would pass at double speed.
        if (grindTimer != null) StopCoroutine(grindTimer);
        grindingTime = 0f;
        grindTimer = isActiveAndEnabled ? StartCoroutine(GrindTimer()) : null;
    }

    /// <summary>
    /// Has no end of its own: it runs until the grind finishes or a new one starts. It waits before
    /// adding, so the first frame time counted is that of the frame in which it resumes.
    /// </summary>
    IEnumerator GrindTimer()
    {
        while (true)
        {
            yield return null;
            grindingTime += Time.DeltaTime;
        }
    }

    public void CheckGrindedObject(string obstacleType)
    {
        // Comes before the quiet test so that a grind ending during a tutorial also stops its
        // timer. grindingTime keeps the final length for the checks below.
        if (grindTimer != null) StopCoroutine(grindTimer);
        grindTimer = null;
        if (IsQuiet) return;
        var list = Held;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (m == null || m.isComplete) continue;
            if (m.missionType == MissionType.grindTime)
            {
                // One grind has to last the whole target: with 5 wanted, 4.2 seconds earn nothing,
                // since the next grind starts again from zero.
                if (grindingTime >= m.requiredCount) Complete(m);
            }
            else if (m.missionType == MissionType.grindObjects && string.Equals(m.grindObjName, obstacleType, StringComparison.Ordinal))
            {
                m.achievedCount++;
                Advance(m);
            }
        }
    }

    // ---- tunnels, parts, characters ----------------------------------------------------------

    void OnTunnelWarp()
    {
        if (IsQuiet) return;
        var d = SaveManager.data;
        var list = d.activeMissions;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (!Open(m, MissionType.useTunnelWarp)) continue;
            d.tunnelCount++;
            // Adds one per warp instead of taking a lifetime total, so a mission counts just the
            // warps made while it is held and open.
            m.achievedCount++;
            Advance(m);
        }
    }

    void OnCollectibleContentGet(CollectibleContent.ContentType contentType, int count)
    {
        if (contentType < CollectibleContent.ContentType.Wheel || contentType > CollectibleContent.ContentType.GripTape) return;
        // The cast works because the parts stand in the same order in both enums, one place later
        // in RequirementType. Reordering either enum, or adding a part to just one, would credit
        // the wrong condition. The empty name switches off the character test.
        CheckSubRequirementMissions(MissionType.buildSkate, (RequirementType)((int)contentType + 1), count, "");
    }

    /// <summary>
    /// Chris and DJ feed the build missions and Kate the interaction missions; other names change
    /// nothing. The name is passed on, so a condition moves only if it asks for this very
    /// character.
    /// </summary>
    void OnNPCInteraction(string npcName)
    {
        MissionType kind;
        switch (npcName)
        {
            case "Chris":
            case "DJ": kind = MissionType.buildSkate; break;
            case "Kate": kind = MissionType.interactWithNPC; break;
            default: return;
        }
        CheckSubRequirementMissions(kind, RequirementType.interactWithNPC, 1, npcName);
    }

    /// <summary>
    /// Feeds matching sub-requirements of the open missions of the kind; the first mission whose
    /// conditions are all met then moves on by one (and the walk ends there). A mission with a
    /// target of n needs its whole set met n times: short of the target, the set starts over.
    /// </summary>
    public void CheckSubRequirementMissions(MissionType checkMissionType, RequirementType subRequirementType, int subCheckCount, string interactionName)
    {
        if (IsQuiet) return;
        var gm = GameManager.instance;
        var d = SaveManager.data;
        var list = d.activeMissions;
        interactionName ??= "";
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (!Open(m, checkMissionType)) continue;
            m.subRequirements ??= new List<MissionData.SubRequirement>();
            var subs = m.subRequirements;
            // Counts the conditions met so far, both those finished by earlier events and those
            // finished by this one, to compare with the size of the set.
            int complete = 0;
            for (int s = 0; s < subs.Count; s++)
            {
                var sub = subs[s];
                if (sub == null) continue;
                if (sub.isComplete)
                {
                    complete++;
                    continue;
                }
                if (sub.requirementType != subRequirementType) continue;
                if (interactionName.Length != 0 && !string.Equals(interactionName, sub.interactionName, StringComparison.Ordinal)) continue;
                // With 3 of 4 held, a count of 1 makes 4 and finishes the condition. Conditions of
                // one mission that match the same event each receive the full count.
                sub.subAchievedCount += subCheckCount;
                if (sub.subAchievedCount >= sub.subRequiredCount)
                {
                    sub.isComplete = true;
                    complete++;
                    gm?.MissionSubRequirementCompleted(m, sub);
                }
                else gm?.MissionSubRequirementUpdated(m, sub);
            }
            // An unfinished set does not end the walk, so the same event also feeds later missions
            // of the kind. A mission with no conditions passes this test at once, since 0 equals
            // the size of its set.
            if (complete < subs.Count) continue;

            // While the save does not mark the skateboard as finished, a build mission with its
            // set met is not counted; it is given the step back to Chris instead. This class only
            // reads buildSkateFinished, so the flag must be set before the check that is to
            // complete the mission.
            if (m.missionType == MissionType.buildSkate && !d.buildSkateFinished)
            {
                AddReturnToChris();
                return;
            }
            m.achievedCount++;
            if (m.achievedCount >= m.requiredCount)
            {
                m.isComplete = true;
                m.completePercentage = 1f;
                // The text changes before the report so that listeners see the new description.
                if (interactionName == "Kate" && m.description == KateWaitDescription) m.description = KateVisitDescription;
                ReportCompleted(m);
                DisableMissionOutlines(checkMissionType);
            }
            else
            {
                // With a target of 3, the first full set gives a count of 1 and a percentage of a
                // third, and then the conditions begin again from zero. Anything collected beyond
                // a condition's need is dropped.
                for (int s = 0; s < subs.Count; s++)
                {
                    if (subs[s] == null) continue;
                    subs[s].subAchievedCount = 0;
                    subs[s].isComplete = false;
                }
                m.completePercentage = m.achievedCount / (float)Math.Max(1, m.requiredCount);
                gm?.MissionUpdated(m);
            }
            return;
        }
    }

    /// <summary>
    /// Once the parts are all found, the first build-a-skateboard mission gains a last step: go
    /// back to Chris. Added at most once a run, and never twice to the same mission.
    /// </summary>
    public static void AddReturnToChris()
    {
        // The flag is set only when a build mission is found, so a call made before the save is
        // loaded, or without such a mission, can be repeated later.
        if (returnToChrisAdded) return;
        var list = Held;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            if (m == null || m.missionType != MissionType.buildSkate) continue;
            returnToChrisAdded = true;
            m.subRequirements ??= new List<MissionData.SubRequirement>();
            // Steps are stored with the mission in the save, so one added in an earlier run is
            // found here and not added again.
            foreach (var s in m.subRequirements)
                if (s != null && s.subDescription == ReturnToChris) return;
            var sub = new MissionData.SubRequirement
            {
                requirementType = RequirementType.interactWithNPC,
                interactionName = "Chris",
                subDescription = ReturnToChris,
            };
            m.subRequirements.Add(sub);
            GameManager.instance?.MissionSubRequirementAdded(m, sub);
            return;
        }
    }

    // ---- levels and the tutorial -------------------------------------------------------------

    void OnLevelUp()
    {
        var d = SaveManager.data;
        if (d == null) return;
        var list = d.activeMissions;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (!Open(m, MissionType.levelUp)) continue;
            // The level itself is the count, so levels gained before the mission was received
            // count too. On completion it is capped: level 12 for a target of 10 is stored as 10.
            m.achievedCount = d.playerLevel;
            if (d.playerLevel >= m.requiredCount)
            {
                m.achievedCount = m.requiredCount;
                Complete(m);
            }
        }
        if (d.playerLevel >= BarrierLevel) RemoveBarrier();
    }

    /// <summary>
    /// Does nothing when the lookup finds no barrier. That makes it fine to call on each level-up
    /// from level 10 on and again after scene loads.
    /// </summary>
    static void RemoveBarrier() => GameObject.Find(UnderbellyBarrierName)?.SetActive(false);

    void OnControlsTutorialEnded()
    {
        var d = SaveManager.data;
        if (d == null) return;
        d.controlsTutorialFinished = true;
        // A foreach is possible here because the method returns right after Complete. If a
        // listener adds a mission to the list, going on with the loop would throw.
        foreach (var m in d.activeMissions)
        {
            if (m == null || m.missionType != MissionType.completeTutorial) continue;
            // A replayed tutorial ends again: its mission was done and paid the first time.
            if (m.isComplete) return;
            m.achievedCount = m.requiredCount;
            Complete(m);
            return;
        }
    }

    // ---- scenes and outlines -----------------------------------------------------------------

    void OnSceneLoaded(int buildIndex)
    {
        if (buildIndex < 3) return;
        // Passing true includes inactive objects, so collectibles that are switched off at load
        // are listed as well.
        var all = FindObjectsOfType<CollectibleController>(true);
        CollectibleController.ReportDuplicateNames(all);
        // The list is kept across loads, so collectibles already in it are not added twice, and
        // destroyed ones are dropped afterwards. This runs before the save is looked at, so the
        // list is filled even when no save is loaded.
        foreach (var c in all)
            if (c.GetComponent<Outline>() != null && !outlinedCollectibles.Contains(c)) outlinedCollectibles.Add(c);
        outlinedCollectibles.RemoveAll(c => c == null || c.IsDestroyed);
        var d = SaveManager.data;
        if (d == null) return;
        // Newly loaded crates and trash cans come with their outlines, so missions finished
        // earlier have to switch them off again here.
        foreach (var m in d.activeMissions)
        {
            if (m == null || !m.isComplete) continue;
            if (m.missionType == MissionType.breakCrates) DisableMissionOutlines(MissionType.breakCrates);
            else if (m.missionType == MissionType.knockTrashCans) DisableMissionOutlines(MissionType.knockTrashCans);
        }
        // The level-up that removed the barrier may have happened in another scene or an earlier
        // run, so the level is checked again on load.
        if (d.playerLevel >= BarrierLevel) RemoveBarrier();
    }

    /// <summary>Once trash cans or crates are no longer wanted, they stop standing out.</summary>
    public void DisableMissionOutlines(MissionType missionType)
    {
        CollectibleType target;
        if (missionType == MissionType.knockTrashCans) target = CollectibleType.trashcan;
        else if (missionType == MissionType.breakCrates) target = CollectibleType.crate;
        else return;
        foreach (var c in outlinedCollectibles)
            if (c != null && !c.IsDestroyed && c.myType == target) c.DisableOutline();
    }

    // ---- direct completions ------------------------------------------------------------------

    public void RaceWon() => CompleteOpen(MissionType.race);
    public void ComboScoreWon() => CompleteOpen(MissionType.comboScore);
    public void ScavengerHuntWon() => CompleteOpen(MissionType.scavengerHunt);

    /// <summary>
    /// For results decided elsewhere: there is no count to compare, so each open mission of the
    /// kind is completed outright. The null test is needed because IsQuiet is not asked here.
    /// </summary>
    static void CompleteOpen(MissionType kind)
    {
        var list = Held;
        if (list == null) return;
        for (int i = 0, n = list.Count; i < n; i++)
            if (Open(list[i], kind)) Complete(list[i]);
    }

    public void CompleteAllChrisMissions() => CompleteAll(onlyGiver: "Chris");
    public void CompleteAllMissions() => CompleteAll(onlyGiver: null);

    /// <summary>
    /// A null giver means missions from anyone. Follow-up missions handed out by these completions
    /// lie beyond the length read at the start and stay open until another call.
    /// </summary>
    static void CompleteAll(string onlyGiver)
    {
        var list = Held;
        if (list == null)
        {
            Log.Warning("Game data isn't loaded yet!");
            return;
        }
        for (int i = 0, n = list.Count; i < n; i++)
        {
            var m = list[i];
            if (m == null || m.isComplete) continue;
            if (onlyGiver != null && m.missionGiverName != onlyGiver) continue;
            m.achievedCount = m.requiredCount;
            Complete(m);
        }
    }
}
