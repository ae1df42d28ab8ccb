using System.Globalization;
using System.Text;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;
using Curbside.Story;

namespace Curbside.UI;

/// <summary>
/// The game's persistent interface: the HUD while skating (XP bar with level, cash, the top
/// mission, the trick text with its XP, the pause button), the pause menu with its seven tabs, the
/// character-selection overlay and the loading screen. It listens to the hub and redraws what an
/// event changed; the only game state it touches is paying a finished combo's XP when the number
/// has flown into the XP bar. The pause menu stops the game clock while it is open.
/// </summary>
public partial class UIManager : Behaviour
{
    public static UIManager instance;

    // ---- HUD -----------------------------------------------------------------------------------
    public Label xpText, lvText;
    public Slider xpSlider;
    public Image xpFiller;
    public Gradient xpSliderGradient = DefaultGradient();
    public Label topMissionText, topMissionSubRequirementText, topMissionCountText;
    public Slider topMissionSlider;
    public bool showLastEngagedMission;
    public GameObject currentTrickTextsHolder;
    public Transform currentTrickTextBG;
    public Label currentTrickText, currentTrickXPText;
    public Color trickXPColor = new(1f, 0f, 0f, 1f);
    public Color missionCountColor = new(0f, 1f, 1f, 1f);
    public float trickTextDisplayTime = 2f;
    public Label cashText;

    // ---- pause menu ----------------------------------------------------------------------------
    public GameObject tabsPanel;
    public GameObject missionsTab, skillsTab, tricksTab, craftTab, clothesTab, shopTab, optionsTab;
    public Button missionsTabBtn, skillsTabBtn, trickTabBtn, craftTabBtn, clothesTabBtn, shopTabBtn, optionsTabBtn;
    public Color activeTabBtnColor = new(1f, 1f, 1f, 1f);
    public Color inactiveTabBtnColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color activeTabTextColor = new(1f, 1f, 1f, 1f);
    public Color inactiveTabTextColor = new(0.5f, 0.5f, 0.5f, 1f);
    public GameObject playMenu;
    public GameObject pauseMenu;
    public GameObject pauseBtn;
    public GameObject pauseBtnBadge, upgradesBtnBadge;

    // ---- character select and loading ------------------------------------------------------------
    // The character-select scene builds its own overlay (see CharacterSelect); these stay empty
    // unless a scene hands them over.
    public GameObject csMenu, csMenuDarkeningBG, csSelectionNote;
    public GameObject[] stanceButtons = Array.Empty<GameObject>();
    public GameObject characterResetButton, stanceConfirmButton, difficultyPanel, easyDifficultyButton, hardDifficultyButton, difficultyConfirmButton;
    public Label headerText;
    public GameObject loading;
    public TouchControlManager joystick;

    public int currentShownXP;
    public int currentSceneBuildIndex;
    /// <summary>The cash text's number format: thousands split by commas, as in US English (the game runs without culture data).</summary>
    public CultureInfo ci = CultureInfo.InvariantCulture;
    public Button previousActiveButton;

    /// <summary>The pause menu's frame that the XP bar and the cash frame sit in while it shows.</summary>
    public Transform pauseMenuHeader;

    /// <summary>Fills the options tab when the pause menu is built (the front end sets it); without it the tab says what it will hold.</summary>
    public static Action<GameObject> optionsPageBuilder;

    Coroutine delayedFlyRoutine, hideRoutine, fillRoutine;
    bool flyOutPending;
    bool clockStopped;
    float pausedTimeScale = 1f;
    int xpFrameIndex = -1, cashFrameIndex = -1;
    SceneManager scenes;
    readonly StringBuilder text = new();
    readonly MenuNavigator navigator = new();

    /// <summary>Keys and gamepad buttons moving through the pause menu and the panels.</summary>
    public MenuNavigator Navigator => navigator;

    public bool IsPauseMenuOpen => pauseMenu != null && pauseMenu.ActiveSelf;

    static Gradient DefaultGradient() => new(new[]
    {
        new Gradient.ColorKey(new Color(0.36f, 0.78f, 0.69f), 0f),
        new Gradient.ColorKey(new Color(0.42f, 0.72f, 0.98f), 0.6f),
        new Gradient.ColorKey(new Color(1f, 0.8f, 0.24f), 1f),
    }, new[] { new Gradient.AlphaKey(1f, 0f), new Gradient.AlphaKey(1f, 1f) });

    protected override void Awake()
    {
        if (!Singletons.Claim(ref instance, this)) return;
        scenes = Engine.Current.Scenes;
        scenes.Loaded += OnSceneLoaded;
        PlayerRespawner.closePauseMenu = () => ClosePauseMenu(false);
        // The game below the interface asks through these: the mission clock stands still while
        // the menu is open, talks and tutorials hide the play menu.
        ScreenHooks.pauseMenuOpen = () => IsPauseMenuOpen;
        ScreenHooks.closePauseMenu = () => ClosePauseMenu(false);
        ScreenHooks.showPlayMenu = TogglePlayMenu;
    }

    protected override void OnDestroy()
    {
        if (scenes != null) scenes.Loaded -= OnSceneLoaded;
        scenes = null;
        if (instance == this)
        {
            RestoreClock();
            ScreenHooks.pauseMenuOpen = null;
            ScreenHooks.closePauseMenu = null;
            ScreenHooks.showPlayMenu = null;
        }
        Singletons.Release(ref instance, this);
    }

    protected override void OnEnable()
    {
        if (instance != this) return;
        GameManager.OnControlsTutorialEnded += ControlsTutorialEnded;
        GameManager.OnUpgradesTutorialEnded += UpgradesTutorialEnded;
        GameManager.OnTrickStarted += TrickStarted;
        GameManager.OnTrickPerforming += TrickPerforming;
        GameManager.OnComboFinished += ComboFinished;
        GameManager.OnCrashed += Crashed;
        GameManager.OnRespawn += Respawned;
        GameManager.OnMissionReceived += RefreshMission;
        GameManager.OnMissionSubRequirementAdded += MissionProgress;
        GameManager.OnMissionSubRequirementUpdated += MissionProgress;
        GameManager.OnMissionSubRequirementCompleted += MissionProgress;
        GameManager.OnMissionUpdated += MissionProgress;
        GameManager.OnMissionCompleted += MissionCompleted;
        GameManager.OnMissionSelected += UpdateTopMissionUI;
        GameManager.OnCashReceived += UpdateCashUI;
        GameManager.OnXpReceived += XpReceived;
        GameManager.OnLevelUp += LevelUp;
        GameManager.OnUpgrade += Upgraded;
    }

    protected override void OnDisable()
    {
        GameManager.OnControlsTutorialEnded -= ControlsTutorialEnded;
        GameManager.OnUpgradesTutorialEnded -= UpgradesTutorialEnded;
        GameManager.OnTrickStarted -= TrickStarted;
        GameManager.OnTrickPerforming -= TrickPerforming;
        GameManager.OnComboFinished -= ComboFinished;
        GameManager.OnCrashed -= Crashed;
        GameManager.OnRespawn -= Respawned;
        GameManager.OnMissionReceived -= RefreshMission;
        GameManager.OnMissionSubRequirementAdded -= MissionProgress;
        GameManager.OnMissionSubRequirementUpdated -= MissionProgress;
        GameManager.OnMissionSubRequirementCompleted -= MissionProgress;
        GameManager.OnMissionUpdated -= MissionProgress;
        GameManager.OnMissionCompleted -= MissionCompleted;
        GameManager.OnMissionSelected -= UpdateTopMissionUI;
        GameManager.OnCashReceived -= UpdateCashUI;
        GameManager.OnXpReceived -= XpReceived;
        GameManager.OnLevelUp -= LevelUp;
        GameManager.OnUpgrade -= Upgraded;
    }

    static GameData Data => SaveManager.data;
    static bool ControlsTutorialRunning => Data?.isDoingControlsTutorial ?? false;
    static bool MissionsTutorialRunning => Data?.isDoingMissionsTutorial ?? false;
    static bool UpgradesTutorialRunning => Data?.isDoingUpgradesTutorial ?? false;
    bool InCity => currentSceneBuildIndex > 3;

    // ---- scene loads -----------------------------------------------------------------------------

    public void OnSceneLoaded(int buildIndex)
    {
        currentSceneBuildIndex = buildIndex;
        if (buildIndex == 2)
        {
            Show(csMenu, true);
            Show(csSelectionNote, true);
            Show(playMenu, false);
            if (headerText != null) headerText.Text = "TAP CHARACTER TO SELECT";
            Show(characterResetButton, false);
            Show(stanceConfirmButton, false);
            Show(difficultyConfirmButton, false);
            Show(difficultyPanel, false);
            Show(csMenuDarkeningBG, false);
            foreach (var b in stanceButtons) Show(b, false);
            return;
        }
        joystick = FindObjectOfType<TouchControlManager>(true);
        Show(loading, false);
        Show(csMenu, false);
        if (buildIndex >= 4)
        {
            if (!ControlsTutorialRunning)
            {
                if (Data?.controlsTutorialFinished ?? true)
                {
                    Show(playMenu, true);
                    UpdateTopMissionUI(null);
                    UpdateXPUI(true);
                    UpdateCashUI();
                    ShowParent(xpSlider, true);
                    ShowParent(cashText, true);
                }
                if ((Data?.skillPoints ?? 0) > 0) ShowBadges(true);
            }
        }
        // The front end has no HUD; the tutorial shows it when its lessons say.
        else if (buildIndex < 3) Show(playMenu, false);
        if (IsPauseMenuOpen) ClosePauseMenu(false);
    }

    // ---- badges ----------------------------------------------------------------------------------

    void LevelUp()
    {
        if (Data?.upgradesTutorialFinished ?? false) ShowBadges(true);
        UpdateTopMissionUI(null);
    }

    void Upgraded()
    {
        if ((Data?.skillPoints ?? 0) <= 0) ShowBadges(false);
    }

    void ShowBadges(bool on)
    {
        Show(pauseBtnBadge, on);
        Show(upgradesBtnBadge, on);
    }

    // ---- tutorials -------------------------------------------------------------------------------

    void ControlsTutorialEnded()
    {
        UpdateXPUI(true);
        ShowParent(xpSlider, true);
        ShowParent(cashText, true);
        if (currentTrickText != null) currentTrickText.Text = "";
    }

    void UpgradesTutorialEnded()
    {
        UpdateTopMissionUI(null);
        Show(playMenu, true);
    }

    // ---- play menu -------------------------------------------------------------------------------

    public void TogglePlayMenu(bool visible)
    {
        SetTouchControls(visible);
        Show(playMenu, visible);
    }

    void SetTouchControls(bool on)
    {
        if (joystick == null || joystick.IsDestroyed) joystick = FindObjectOfType<TouchControlManager>(true);
        if (joystick != null) joystick.controlsEnabled = on;
    }

    internal static void Show(GameObject go, bool on)
    {
        if (go != null && !go.IsDestroyed) go.SetActive(on);
    }

    static void ShowParent(Component c, bool on)
    {
        var p = c?.transform.Parent;
        if (p != null) p.gameObject.SetActive(on);
    }

    static void Haptic() => HapticsManager.instance?.UIVibration();

    static void LogMenu(string name, string page) => PluginsManager.instance?.LogEvent(name, page, -1f);
}
