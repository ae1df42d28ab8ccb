/*
 * Passes game-wide happenings from the code that reports them to whoever has subscribed. Most
 * public methods here go through Raise or Note, which write the journal before the event is
 * invoked, so an event's line comes ahead of anything its handlers cause. The hub is a single
 * claimed instance but the events are static, so a subscription outlives the hub until its owner
 * removes it. The combo fields are filled by TrickStarted and TrickPerforming and emptied by
 * PayCombo or Crashed, while ReceiveXP works the level table.
 */
using Curbside.Platform;
using Curbside.Grind;
using Curbside.Missions;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Progress;

/// <summary>
/// The game's one long-lived hub: every game-wide event lives here, along with the running trick
/// combo and the player's XP and cash. Subsystems subscribe when enabled and unsubscribe when
/// disabled; raising an event nobody listens to does nothing.
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>
    /// Null until a hub's Awake claims it and again after release, hence the null-conditional calls
    /// elsewhere. OnEnable compares against it, so a second hub subscribes to nothing.
    /// </summary>
    public static GameManager instance;

    public bool useJoysticksControls;
    /// <summary>
    /// Must run from smallest spin to biggest: CreditSpin searches from the end and takes the first
    /// record whose number is below the turn plus 45. A turn of 320 gives 365, which passes over
    /// 540 and credits 360.
    /// </summary>
    public TrickData[] spinXPs = Array.Empty<TrickData>();
    /// <summary>
    /// Indexed by level: entry L is the total XP at which level L is left. CompleteLevelTable seeds
    /// an empty list with 0 and 100 and grows it by a tenth, so level 2 comes at 100 XP and level 3
    /// at 110.
    /// </summary>
    public List<int> playerLevelXP = new();
    /// <summary>
    /// Added per trick on top of a fixed 0.8: at 0.2, one trick pays 1.0 times its XP and three pay
    /// 1.4 times.
    /// </summary>
    public float comboMultiplier = 0.2f;
    /// <summary>
    /// Set by Crashed and cleared by Respawned. Meanwhile tricks neither score nor raise their
    /// started, performing or finished events.
    /// </summary>
    public bool playerIsCrashed;
    public float currentComboMultiplier;
    /// <summary>
    /// Grows only when PayCombo pays a combo; a crash empties the combo but leaves this alone.
    /// </summary>
    public int totalScore;
    /// <summary>
    /// Filled just before OnComboFinished is raised and zeroed straight after, so it must be read
    /// inside a handler of that event.
    /// </summary>
    public int currentTrickScore;
    /// <summary>
    /// A float because per-second tricks add their XP times the frame's duration. At zero or below
    /// PayCombo returns without announcing a combo.
    /// </summary>
    public float currentTrickXP;
    public List<TrickData> currentTricks = new();

    // Mission events carry the record itself, never a copy.
    public static event Action<MissionData, MissionData.SubRequirement> OnMissionSubRequirementAdded;
    public static event Action<MissionData, MissionData.SubRequirement> OnMissionSubRequirementUpdated;
    public static event Action<MissionData, MissionData.SubRequirement> OnMissionSubRequirementCompleted;
    public static event Action<MissionData> OnMissionReceived;
    public static event Action<MissionData> OnMissionUpdated;
    public static event Action<MissionData> OnMissionCompleted;
    public static event Action<MissionData> OnMissionFailed;
    public static event Action<MissionData> OnMissionSelected;

    public static event Action<TrickData> OnTrickStarted;
    public static event Action<TrickData> OnTrickPerforming;
    public static event Action<TrickData> OnTrickFailed;
    public static event Action<TrickData> OnTrickFinished;

    /// <summary>Payload: the grind obstacle's type name ("Plant", "Rail" or "Ledge").</summary>
    public static event Action<string> OnGrindStarted;
    public static event Action<string> OnGrindFinished;
    public static event Action<string> OnNPCInteraction;
    /// <summary>
    /// Payload: the amount received, not the new total. It follows any level-ups that amount
    /// caused.
    /// </summary>
    public static event Action<int> OnXpReceived;

    public static event Action OnControlsTutorialEnded;
    public static event Action OnMissionsTutorialEnded;
    public static event Action OnUpgradesTutorialEnded;
    public static event Action OnCrashed;
    public static event Action OnRespawn;
    /// <summary>
    /// Handlers get no argument, since the text passed to RaiseComboFinished goes only to the
    /// journal. They read the combo fields instead, which PayCombo clears once the handlers return.
    /// </summary>
    public static event Action OnComboFinished;
    public static event Action OnCashReceived;
    /// <summary>
    /// Raised once per level, so one large ReceiveXP can raise it several times, each before that
    /// level is saved.
    /// </summary>
    public static event Action OnLevelUp;
    public static event Action OnUpgrade;
    public static event Action OnBronzeCollected;
    public static event Action OnSilverCollected;
    public static event Action OnGoldCollected;
    public static event Action OnTrashcanHit;
    public static event Action OnCrateHit;
    public static event Action OnSkateLetterCollected;
    public static event Action OnGrindLetterCollected;
    public static event Action OnSprayCanCollected;
    public static event Action OnFireRingCollected;
    public static event Action OnTunnelWarp;
    public static event Action<CollectibleContent.ContentType, int> OnCollectibleContentGet;
    public static event Action OnEnvironmentChanged;

    protected override void Awake()
    {
        if (!Singletons.Claim(ref instance, this)) return;
    }

    protected override void OnDestroy() => Singletons.Release(ref instance, this);

    /// <summary>
    /// Sets up the on-screen sticks after a scene load: kept as the scene drew them, or (the default)
    /// made invisible, free-floating sticks so the whole half of the screen is the stick.
    /// </summary>
    public void ConfigureTouchSticks() => ConfigureTouchSticks(FindObjectOfType<TouchControlManager>(true), useJoysticksControls);

    /// <summary>
    /// Does nothing without a manager and skips a side that has no stick. It keeps no state, so it
    /// can be run again after each scene load.
    /// </summary>
    public static void ConfigureTouchSticks(TouchControlManager manager, bool keepSceneLook)
    {
        if (manager == null) return;
        foreach (var side in new[] { StickSide.Left, StickSide.Right })
        {
            var stick = manager.GetStick(side);
            if (stick == null) continue;
            if (keepSceneLook)
            {
                // Detached so the trail no longer follows the stick's own hierarchy; size, colours
                // and dragging stay as the scene set them.
                if (stick.trail != null) stick.trail.Transform.SetParent(null, true);
                continue;
            }
            stick.allowDragging = true;
            // Busy and idle colours are both cleared, otherwise the stick would appear as soon as
            // it was held.
            stick.ringColorBusy = stick.ringColorIdle = Color.Clear;
            stick.knobColorBusy = stick.knobColorIdle = Color.Clear;
            stick.knobSize = new System.Numerics.Vector2(15f, 15f);
            bool left = side == StickSide.Left;
            stick.ringSize = left ? new System.Numerics.Vector2(60f, 60f) : new System.Numerics.Vector2(40f, 40f);
            // Each range is half the ring's size less 2: 60 / 2 - 2 = 28 on the left and 40 / 2 -
            // 2 = 18 on the right. Change size and range together to keep that margin.
            stick.knobRange = left ? 28f : 18f;
        }
    }

    // ---- mission events ----------------------------------------------------------------------

    public void MissionSubRequirementAdded(MissionData m, MissionData.SubRequirement s)
    {
        // Noted before the handlers run, so the line shows the counts as reported even if a
        // handler then changes the record.
        Note(nameof(OnMissionSubRequirementAdded), m, s);
        OnMissionSubRequirementAdded?.Invoke(m, s);
    }

    public void MissionSubRequirementUpdated(MissionData m, MissionData.SubRequirement s)
    {
        Note(nameof(OnMissionSubRequirementUpdated), m, s);
        OnMissionSubRequirementUpdated?.Invoke(m, s);
    }

    public void MissionSubRequirementCompleted(MissionData m, MissionData.SubRequirement s)
    {
        Note(nameof(OnMissionSubRequirementCompleted), m, s);
        OnMissionSubRequirementCompleted?.Invoke(m, s);
    }

    public void MissionReceived(MissionData m)
    {
        Note(nameof(OnMissionReceived), m);
        OnMissionReceived?.Invoke(m);
    }

    public void MissionUpdated(MissionData m)
    {
        Note(nameof(OnMissionUpdated), m);
        OnMissionUpdated?.Invoke(m);
    }

    public void MissionSelected(MissionData m)
    {
        Note(nameof(OnMissionSelected), m);
        OnMissionSelected?.Invoke(m);
    }

    public void MissionCompleted(MissionData mission)
    {
        // Counted first, so handlers of the event already see the raised count. Nothing here saves
        // it.
        CountEndedMission();
        PluginsManager.instance?.LogEvent_Mission("Completed", mission);
        Note(nameof(OnMissionCompleted), mission);
        OnMissionCompleted?.Invoke(mission);
    }

    public void MissionFailed(MissionData mission)
    {
        CountEndedMission();
        PluginsManager.instance?.LogEvent_Mission("Failed", mission);
        Note(nameof(OnMissionFailed), mission);
        OnMissionFailed?.Invoke(mission);
    }

    static void CountEndedMission()
    {
        // With no save loaded the mission is not counted, though its event is still raised.
        if (SaveManager.data != null) SaveManager.data.startedMissionCount++;
    }

    // ---- world events ------------------------------------------------------------------------

    public void StartGrinding(GrindType type) => Raise(nameof(OnGrindStarted), OnGrindStarted, type.ToString());
    public void StopGrinding(GrindType type) => Raise(nameof(OnGrindFinished), OnGrindFinished, type.ToString());
    public void InteractedWithNPC(string npcName) => Raise(nameof(OnNPCInteraction), OnNPCInteraction, npcName);
    public void PlayerUpgraded() => RaiseUpgrade();
    /// <summary>
    /// Static, so an upgrade can be announced without a hub instance.
    /// </summary>
    internal static void RaiseUpgrade() => Raise(nameof(OnUpgrade), OnUpgrade);
    /// <summary>
    /// These collect and hit methods only announce; they leave the matching counters in GameData
    /// untouched.
    /// </summary>
    public void CollectedBronze() => Raise(nameof(OnBronzeCollected), OnBronzeCollected);
    public void CollectedSilver() => Raise(nameof(OnSilverCollected), OnSilverCollected);
    public void CollectedGold() => Raise(nameof(OnGoldCollected), OnGoldCollected);
    public void HitTrashcan() => Raise(nameof(OnTrashcanHit), OnTrashcanHit);
    public void HitCrate() => Raise(nameof(OnCrateHit), OnCrateHit);
    public void CollectedSkateLetter() => Raise(nameof(OnSkateLetterCollected), OnSkateLetterCollected);
    public void CollectedGrindLetter() => Raise(nameof(OnGrindLetterCollected), OnGrindLetterCollected);
    public void CollectedSprayCan() => Raise(nameof(OnSprayCanCollected), OnSprayCanCollected);
    public void CollectedFireRing() => Raise(nameof(OnFireRingCollected), OnFireRingCollected);
    public void TunnelWarp() => Raise(nameof(OnTunnelWarp), OnTunnelWarp);
    public void EnvironmentChanged() => Raise(nameof(OnEnvironmentChanged), OnEnvironmentChanged);

    public void GotCollectibleContent(CollectibleContent.ContentType type, int count)
    {
        // Journaled by hand because Raise carries one payload at most and this event has two.
        Journal.Write(nameof(OnCollectibleContentGet), $"{type} x{count}");
        OnCollectibleContentGet?.Invoke(type, count);
    }

    // ---- tutorials ---------------------------------------------------------------------------

    public void EndControlsTutorial()
    {
        // Raised before saving, so whatever the handlers change in the save data is included. The
        // other two tutorial endings keep the same order.
        Raise(nameof(OnControlsTutorialEnded), OnControlsTutorialEnded);
        SaveManager.SaveData(true);
    }

    public void EndMissionsTutorial()
    {
        Raise(nameof(OnMissionsTutorialEnded), OnMissionsTutorialEnded);
        SaveManager.SaveData(true);
    }

    public void EndUpgradesTutorial()
    {
        Raise(nameof(OnUpgradesTutorialEnded), OnUpgradesTutorialEnded);
        SaveManager.SaveData(true);
    }

    // Every raise is journaled with its payload, so a scripted run can be checked afterwards.
    internal static void RaiseTrickStarted(TrickData t) => Raise(nameof(OnTrickStarted), OnTrickStarted, t);
    internal static void RaiseTrickPerforming(TrickData t) => OnTrickPerforming?.Invoke(t); // every frame: not journaled
    internal static void RaiseTrickFailed(TrickData t) => Raise(nameof(OnTrickFailed), OnTrickFailed, t);
    internal static void RaiseTrickFinished(TrickData t) => Raise(nameof(OnTrickFinished), OnTrickFinished, t);
    internal static void RaiseCrashed() => Raise(nameof(OnCrashed), OnCrashed);
    internal static void RaiseRespawn() => Raise(nameof(OnRespawn), OnRespawn);
    internal static void RaiseComboFinished(string payload) => Raise(nameof(OnComboFinished), OnComboFinished, payload);
    internal static void RaiseXpReceived(int xp) => Raise(nameof(OnXpReceived), OnXpReceived, xp);
    internal static void RaiseCashReceived(string payload) => Raise(nameof(OnCashReceived), OnCashReceived, payload);
    internal static void RaiseLevelUp(string payload) => Raise(nameof(OnLevelUp), OnLevelUp, payload);

    /// <summary>
    /// The delegate is read when the caller passes it, so a handler subscribed during the raise
    /// hears only the next one. With no subscribers the journal line is still written. An exception
    /// in a handler reaches the caller and stops the handlers after it.
    /// </summary>
    static void Raise(string name, Action e, string payload = "")
    {
        Journal.Write(name, payload);
        e?.Invoke();
    }

    static void Raise<T>(string name, Action<T> e, T payload)
    {
        // Tricks take their cached text, a null payload becomes an empty one, and other values use
        // ToString.
        Journal.Write(name, payload switch { TrickData t => TrickText(t), null => "", _ => payload.ToString() });
        e?.Invoke(payload);
    }

    // The journal's words for a trick, made once per trick and XP: tricks come every few seconds.
    static readonly Dictionary<(TrickData.TrickName, int), string> trickTexts = new();

    /// <summary>
    /// XP is part of the key because a record's XP can change, as when TrickStarted zeroes an Ollie
    /// or LoadSpinXPValues applies tuning. By name alone the journal would repeat the old number.
    /// </summary>
    static string TrickText(TrickData t)
    {
        if (trickTexts.TryGetValue((t.name, t.XP), out var text)) return text;
        // Emptied whole at 1024 entries to bound its memory; a dropped text is simply built again
        // when next needed.
        if (trickTexts.Count >= 1024) trickTexts.Clear();
        return trickTexts[(t.name, t.XP)] = $"{t.name} {t.XP} XP";
    }

    // A mission's line says which mission and where it stands: "Knock 3 trash cans 2/3".
    static void Note(string name, MissionData m, MissionData.SubRequirement s = null)
    {
        // A null mission still leaves a line with the event's name, so the journal shows that it
        // was raised.
        if (m == null)
        {
            Journal.Write(name, "");
            return;
        }
        string progress = $"{m.description} {m.achievedCount}/{m.requiredCount}{(m.isComplete ? " complete" : "")}";
        // The requirement follows the mission's own progress after a slash, each with its own
        // counts and its own "complete".
        Journal.Write(name, s == null ? progress : $"{progress} / {s.subDescription} {s.subAchievedCount}/{s.subRequiredCount}{(s.isComplete ? " complete" : "")}");
    }

    /// <summary>Drops every subscriber (a fresh game in tests; nothing in play calls it).</summary>
    internal static void ClearAllEvents()
    {
        // An event declared without accessors keeps its subscribers in a private static delegate
        // field, which these flags find. The type test passes over other statics such as
        // trickTexts, and null is the no-subscriber state the raising code already accepts.
        foreach (var f in typeof(GameManager).GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic))
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) f.SetValue(null, null);
    }
}
