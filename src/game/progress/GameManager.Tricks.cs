using System.Collections;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Progress;

/// <summary>Trick scoring: the running combo, its multiplier, the combo-end wait, spins and crashes.</summary>
public partial class GameManager
{
    // The combo's end and the spin are measured frame by frame in Update, in fields rather than
    // routines, so trick after trick allocates nothing.
    enum ComboEndWait { None, Settling, Counting }
    ComboEndWait comboEnd;
    double comboEndAt;
    PlayerController spinning;
    public float accumulatedAngle;
    public float angleLastFrame;
    public bool inAir;

    /// <summary>Seconds of settled riding after the last trick before a combo is paid.</summary>
    public const float ComboSettleSeconds = 0.3f;

    protected override void Start() => CompleteLevelTable();

    SceneManager subscribedScenes;

    // Heard while enabled, so a hub switched off and on again still hears the next scene and
    // the next tuning values. A duplicate that is on its way out listens to nothing.
    protected override void OnEnable()
    {
        if (instance != this || subscribedScenes != null) return;
        RemoteConfigManager.OnRemoteDataLoaded += LoadSpinXPValues;
        subscribedScenes = Engine.Current.Scenes;
        subscribedScenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        comboEnd = ComboEndWait.None;
        spinning = null;
        inAir = false;
        if (subscribedScenes == null) return;
        RemoteConfigManager.OnRemoteDataLoaded -= LoadSpinXPValues;
        subscribedScenes.Loaded -= OnSceneLoaded;
        subscribedScenes = null;
    }

    void OnSceneLoaded(int buildIndex) => ConfigureTouchSticks();

    public void TrickStarted(TrickData trick)
    {
        if (playerIsCrashed || trick == null) return;
        var d = SaveManager.data;
        if (trick.name == TrickData.TrickName.Ollie && d != null && !d.isDoingControlsTutorial && d.controlsTutorialFinished)
            trick.XP = 0;
        if (trick.XP > 0)
        {
            StopComboEnd();
            currentTricks.Add(trick);
            currentComboMultiplier = comboMultiplier * currentTricks.Count + 0.8f;
            currentTrickXP += trick.xpPerSecond ? trick.accumulatedXP : trick.XP;
        }
        RaiseTrickStarted(trick);
    }

    public void TrickPerforming(TrickData trick)
    {
        if (playerIsCrashed || trick == null) return;
        if (trick.XP > 0 && trick.xpPerSecond) currentTrickXP += Time.DeltaTime * trick.XP;
        RaiseTrickPerforming(trick);
    }

    public void TrickFinished(TrickData trick)
    {
        if (trick == null) return;
        if (trick.XP > 0) PluginsManager.instance?.LogEvent_TrickPerformed(trick.name.ToString());
        if (playerIsCrashed) return;
        RaiseTrickFinished(trick);
        // Paid once the skater is settled on the ground, and has stayed so for a moment.
        comboEnd = ComboEndWait.Settling;
    }

    public void TrickFailed(TrickData trick)
    {
        Crashed();
        RaiseTrickFailed(trick);
    }

    void StopComboEnd() => comboEnd = ComboEndWait.None;

    void WaitForComboEnd()
    {
        switch (comboEnd)
        {
            case ComboEndWait.Settling when ComboCanSettle():
                comboEnd = ComboEndWait.Counting;
                comboEndAt = Engine.Current.Clock.GameTime + ComboSettleSeconds;
                break;
            case ComboEndWait.Counting when Engine.Current.Clock.GameTime >= comboEndAt:
                comboEnd = ComboEndWait.None;
                PayCombo();
                break;
        }
    }

    void PayCombo()
    {
        if (currentTrickXP <= 0f) return;
        // A combo's score is the XP its tricks gathered; the total adds it with the combo's multiplier,
        // as the combo is paid. Score missions read both while the combo's end is announced.
        currentTrickScore = (int)currentTrickXP;
        totalScore += (int)(currentComboMultiplier * currentTrickScore);
        PluginsManager.instance?.LogEvent("Combo Tricks Count", currentTricks.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), currentComboMultiplier * currentTrickXP);
        RaiseComboFinished($"{currentTricks.Count} tricks, {(int)(currentTrickXP * currentComboMultiplier)} XP");
        currentTricks.Clear();
        currentComboMultiplier = 0f;
        currentTrickScore = 0;
        currentTrickXP = 0f;
    }

    /// <summary>On the ground, out of a manual (a nose manual does not hold the combo) and not grinding.</summary>
    static bool ComboCanSettle()
    {
        var c = PlayerController.instance;
        if (c == null) return true;
        bool grinding = PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
        return c.onGround && !c.isManualing && !grinding;
    }

    public void Crashed()
    {
        currentTricks.Clear();
        currentComboMultiplier = 0f;
        currentTrickScore = 0;
        currentTrickXP = 0f;
        playerIsCrashed = true;
        // A crash shares the varial heelflip state: the ragdoll takes the figure, the board spins away.
        PlayerAnimations.instance?.PlayAnimation(SkaterState.VarialHeelflip);
        StopComboEnd();
        RaiseCrashed();
    }

    public void Respawned()
    {
        PluginsManager.instance?.LogEvent("Respawned", CurrentAreaName(), SaveManager.data?.playerLevel ?? -1);
        playerIsCrashed = false;
        RaiseRespawn();
    }

    static string CurrentAreaName() => PlayerRespawner.instance != null ? PlayerRespawner.instance.currentEnvironment.ToString() : "";

    // ---- spins -----------------------------------------------------------------------------------

    protected override void Update()
    {
        WaitForComboEnd();
        MeasureSpin();
    }

    /// <summary>Adds up the stance's turn while the skater is off the ground and credits it on the way down.</summary>
    void MeasureSpin()
    {
        var c = spinning;
        if (c == null)
        {
            c = PlayerController.instance;
            if (c == null || c.IsDestroyed || c.nearGround) return;
            spinning = c;
            inAir = true;
            accumulatedAngle = 0f;
            angleLastFrame = StanceYaw(c);
            return;
        }
        if (!c.IsDestroyed && !c.nearGround)
        {
            float y = StanceYaw(c);
            float d = MathX.Wrap360(angleLastFrame - y);
            if (d > 180f) d -= 360f;
            accumulatedAngle += d;
            angleLastFrame = y;
            return;
        }
        spinning = null;
        CreditSpin(MathF.Abs(accumulatedAngle));
        inAir = false;
    }

    static float StanceYaw(PlayerController c) => c.stance != null ? c.stance.LocalEulerAngles.Y : 0f;

    /// <summary>Credits the biggest spin whose number is less than the turn plus 45 degrees.</summary>
    public void CreditSpin(float turnedDegrees)
    {
        for (int i = spinXPs.Length - 1; i >= 0; i--)
        {
            var record = spinXPs[i];
            if (record == null || !SpinDegrees.TryGetValue(record.name, out int number)) continue;
            if (number < turnedDegrees + 45f)
            {
                TrickStarted(record);
                TrickFinished(record);
                return;
            }
        }
    }

    /// <summary>The turn each spin record stands for, read once from its name ("Spin540" is 540).</summary>
    static readonly Dictionary<TrickData.TrickName, int> SpinDegrees = ReadSpinDegrees();

    static Dictionary<TrickData.TrickName, int> ReadSpinDegrees()
    {
        var degrees = new Dictionary<TrickData.TrickName, int>();
        foreach (var name in Enum.GetValues<TrickData.TrickName>())
            if (int.TryParse(name.ToString().Replace("Spin", ""), out int number)) degrees[name] = number;
        return degrees;
    }

    public void LoadSpinXPValues()
    {
        foreach (var record in spinXPs)
        {
            if (record == null) continue;
            if (RemoteConfigManager.TryGetValue(TrickData.TuningKey(record.name), out var xp) && record.name is >= TrickData.TrickName.Spin180 and <= TrickData.TrickName.Spin1080)
                record.XP = (int)xp;
            else
                Log.Error($"Spin record {record.name} has no spin XP entry");
        }
    }

    /// <summary>The spin records a hub starts with: 180 to 1080, paying their tuning XP.</summary>
    public static TrickData[] DefaultSpinRecords() => new[]
    {
        new TrickData(TrickData.TrickName.Spin180, 10, TrickData.Hardness.easy),
        new TrickData(TrickData.TrickName.Spin360, 30, TrickData.Hardness.moderate),
        new TrickData(TrickData.TrickName.Spin540, 50, TrickData.Hardness.hard),
        new TrickData(TrickData.TrickName.Spin720, 100, TrickData.Hardness.hard),
        new TrickData(TrickData.TrickName.Spin900, 175, TrickData.Hardness.insane),
        new TrickData(TrickData.TrickName.Spin1080, 250, TrickData.Hardness.insane),
    };
}
