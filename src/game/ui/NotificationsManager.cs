/*
 * Turns the game's progress events into text and panels on screen. Handlers subscribed to
 * GameManager either build a banner string and pass it to ShowBanner, or start a coroutine that
 * waits for its moment, takes control from the skater, fills a panel and shows it. The routine
 * fields tie these steps together: a non-null handle means a request is still waiting, or a banner
 * is still counting down, and a newer one stops it first. The closing methods hide a panel and
 * hand control back, and closing the mission panel also pays the reward. Through IModal the UI
 * manager can ask which panel is up, which button is its default and what Back does.
 */
using System.Collections;
using System.Numerics;
using Curbside.Grind;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.UI;

/// <summary>
/// What happened to missions and levels: a short banner for progress, objectives and failures (a
/// new banner replaces the one showing), the level-up panel and the mission-complete panel with its
/// reward. A panel waits for a calm moment (menu closed, off the rail, on the ground) and freezes the
/// skater while it shows; a new request replaces one still waiting.
/// </summary>
public class NotificationsManager : Behaviour, UIManager.IModal
{
    public static NotificationsManager instance;

    public Label levelText;
    public GameObject missionsNotification;
    public Label missionsText;
    public Color completeMissionColor = new(0f, 1f, 1f, 1f);
    public Color failedMissionColor = new(1f, 0f, 0f, 1f);
    public int missionTextPercent = 80;
    public float missionDisplayTime = 3f;
    public GameObject levelupPanel;
    public Label levelPanelTitle;
    public ScrollList levelScrollRect;
    public Slider levelSlider;
    public Button levelCloseButton;
    public GameObject missionsPanel;
    public Label missionPanelTitle, missionPanelRewardText;
    public Button rewardButton, looseRewardButton;
    /// <summary>
    /// Filled when the mission panel opens and scaled in place by GiveMissionReward. They keep
    /// their last values after the panel closes, until the next mission overwrites them.
    /// </summary>
    public int currentRewardXP, currentRewardCash;
    public bool leaderboardInitialized;

    /// <summary>
    /// The two panel handles are cleared just before their panel is filled, so a later request can
    /// only cancel one that is still waiting, not one already on screen.
    /// </summary>
    Coroutine levelRoutine, missionRoutine, bannerTimer;

    /// <summary>A level-up panel is on its way: waiting for a quiet moment to come up.</summary>
    public bool LevelUpPending => levelRoutine != null;
    Tween bannerTween;

    protected override void Awake()
    {
        // An instance that fails to claim the singleton leaves here and does not join the modal
        // list.
        if (!Singletons.Claim(ref instance, this)) return;
        if (!UIManager.modals.Contains(this)) UIManager.modals.Add(this);
    }

    protected override void OnDestroy()
    {
        UIManager.modals.Remove(this);
        Singletons.Release(ref instance, this);
    }

    protected override void OnEnable()
    {
        // Only the claimed instance subscribes; a second subscriber would start every banner and
        // panel twice. This relies on Awake having run first.
        if (instance != this) return;
        GameManager.OnLevelUp += LevelUp;
        GameManager.OnMissionSubRequirementUpdated += SubRequirementUpdated;
        GameManager.OnMissionSubRequirementCompleted += SubRequirementCompleted;
        GameManager.OnMissionUpdated += MissionUpdated;
        GameManager.OnMissionFailed += MissionFailed;
        GameManager.OnMissionCompleted += MissionCompleted;
    }

    protected override void OnDisable()
    {
        // No instance check is needed here, because removing a handler that was never added does
        // nothing.
        GameManager.OnLevelUp -= LevelUp;
        GameManager.OnMissionSubRequirementUpdated -= SubRequirementUpdated;
        GameManager.OnMissionSubRequirementCompleted -= SubRequirementCompleted;
        GameManager.OnMissionUpdated -= MissionUpdated;
        GameManager.OnMissionFailed -= MissionFailed;
        GameManager.OnMissionCompleted -= MissionCompleted;
    }

    static string Hex(Color c) => TrickText.Hex(c);
    /// <summary>
    /// Goes into the size tag, so 80 gives "&lt;size=80%&gt;". The invariant culture keeps the
    /// number's format independent of the player's locale.
    /// </summary>
    string P => missionTextPercent.ToString(System.Globalization.CultureInfo.InvariantCulture);
    static string H => Hex(UIManager.instance != null ? UIManager.instance.missionCountColor : new Color(0f, 1f, 1f, 1f));
    static string N(int n) => MissionText.Count(n);

    // ---- banners ---------------------------------------------------------------------------------

    void SubRequirementUpdated(MissionData m, MissionData.SubRequirement s)
    {
        if (s == null) return;
        // The size and colour tags are left open on purpose of layout: the size covers the whole
        // line, while the colour starts at the counts and runs to the end of the text.
        ShowBanner("<size=" + P + "%>" + MissionText.Clean(s.subDescription) + ": <color=#" + Hex(completeMissionColor) + ">" + N(s.subAchievedCount) + "/" + N(s.subRequiredCount));
    }

    void SubRequirementCompleted(MissionData m, MissionData.SubRequirement s)
    {
        if (s == null) return;
        ShowBanner("Objective Complete\n<color=#" + Hex(completeMissionColor) + "><size=" + P + "%>" + MissionText.Clean(s.subDescription));
    }

    void MissionUpdated(MissionData m)
    {
        if (m == null) return;
        ShowBanner("<size=" + P + "%>" + MissionText.Coloured(m.description, m.requiredCount, H) + ": <color=#" + H + ">" + N(m.achievedCount) + "/" + N(m.requiredCount));
    }

    void MissionFailed(MissionData m)
    {
        if (m == null) return;
        ShowBanner("Mission Failed\n<color=#" + Hex(failedMissionColor) + "><size=" + P + "%>" + MissionText.Plain(m.description, m.requiredCount));
        AudioManager.instance?.PlayMissionFailedSound();
    }

    /// <summary>Shows a banner, replacing the one on screen, and hides it <see cref="missionDisplayTime"/> seconds later.</summary>
    public void ShowBanner(string text)
    {
        if (missionsText != null) missionsText.Text = text;
        if (missionsNotification == null) return;
        missionsNotification.SetActive(true);
        FitBanner();
        // A live tween is restarted rather than joined by a second one, as two would write the
        // same scale at once. A new tween first resets the scale to one, so the punch of 0.11 per
        // axis starts from the banner's normal size.
        if (bannerTween != null && bannerTween.IsActive) bannerTween.Restart();
        else
        {
            var t = missionsNotification.transform;
            t.LocalScale = Vector3.One;
            bannerTween = Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, new Vector3(1.1f) * 0.1f, 0.3f, 5f, 1f).SetTarget(t);
        }
        // Without this the earlier banner's countdown would hide the new one. With a display time
        // of 3, banners at 0 and 2 seconds leave the second up until 5, not 3.
        if (bannerTimer != null) StopCoroutine(bannerTimer);
        bannerTimer = StartCoroutine(HideBanner());
        Journal.Write("Banner", RichText.StripTags(text));
    }

    // The banner grows with a long text (up to a limit), so every line stays on it.
    void FitBanner()
    {
        var frame = missionsNotification.GetComponent<UiElement>();
        if (frame == null || missionsText == null) return;
        // Layout has to run before the sizes are read, since the text has just changed and the
        // banner may only now have become active.
        UiSystem.Current.Layout();
        var te = missionsText.Element;
        float insets = frame.Size.Y - te.Size.Y;
        // The insets are the frame's height not taken by the text element. With insets of 20, a
        // text 150 high gives 170, a text 50 high is raised to the minimum of 118, and nothing
        // grows past 283.2.
        float height = Math.Clamp(UiKit.TextHeight(missionsText) + insets, BannerHeight, BannerHeight * 2.4f);
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, height);
    }

    public const float BannerHeight = 118f;

    IEnumerator HideBanner()
    {
        yield return new WaitForSeconds(missionDisplayTime);
        if (missionsNotification != null) missionsNotification.SetActive(false);
        bannerTimer = null;
    }

    // ---- level-up ----------------------------------------------------------------------------------

    void LevelUp()
    {
        int level = SaveManager.data?.playerLevel ?? 1;
        // Runs outside levelRoutine, so another level-up does not cancel the review request.
        if (level == 5 && PluginsManager.instance != null) StartCoroutine(RequestReview());
        if (levelText != null) levelText.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Dropping the waiting request loses nothing, because ShowLevelUp reads the level only
        // when the panel opens. Two level-ups during one long grind give one panel with the later
        // level.
        if (levelRoutine != null) StopCoroutine(levelRoutine);
        levelRoutine = StartCoroutine(ShowLevelUp());
    }

    static IEnumerator RequestReview()
    {
        Journal.Write("Store Review", "requested");
        var review = PlatformServices.Current.StoreReview;
        var ask = review.RequestReviewFlow();
        yield return ask;
        // The review flow is launched only with the result of a successful request; otherwise the
        // routine just ends.
        if (ask.Succeeded) yield return review.LaunchReviewFlow(ask.Result);
    }

    static PlayerController Player => PlayerController.instance;
    static bool Grinding => PlayerGrindController.instance != null && PlayerGrindController.instance.isGrinding;
    static bool VertOn => Player != null && Player.isVertActive;
    /// <summary>
    /// With no player this counts as on the ground, so the panels' waits can still finish.
    /// </summary>
    static bool OnGround => Player == null || Player.onGround;
    static bool MenuOpen => UIManager.instance != null && UIManager.instance.IsPauseMenuOpen;

    static bool TrickTextShowing()
    {
        var play = UIManager.instance?.playMenu;
        // The third child is looked up by position, so reordering the play menu's children changes
        // what is tested here. A missing menu counts as not showing and ends the wait.
        if (play == null || play.transform.ChildCount < 3) return false;
        return play.transform.GetChild(2).gameObject.ActiveSelf;
    }

    IEnumerator ShowLevelUp()
    {
        yield return new WaitWhile(TrickTextShowing);
        yield return new WaitWhile(() => MenuOpen);
        yield return new WaitWhile(() => Grinding);
        yield return new WaitWhile(() => VertOn);
        yield return new WaitForSeconds(0.7f);
        // Ground and rail are tested again after the pause, as the skater may have jumped or
        // started a grind during it.
        yield return new WaitUntil(() => OnGround && !Grinding);
        // Keeps the level-up panel from opening over a mission panel; it comes up once that one is
        // closed.
        yield return new WaitWhile(() => missionsPanel != null && missionsPanel.ActiveSelf);
        levelRoutine = null;

        // The wait for the mission panel may have lasted many frames, so a grind can be under way
        // again and is ended before control is taken.
        if (Grinding) PlayerGrindController.instance.StopGrinding();
        Player?.GiveUpControl();
        SetTouchControls(false);
        int level = SaveManager.data?.playerLevel ?? 1;
        string n = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (levelPanelTitle != null) levelPanelTitle.Text = "You reached level <color=#5BC8AF><size=130%>" + n;
        if (levelSlider != null)
        {
            levelSlider.Value = level;
            var st = levelSlider.transform;
            // The slider's parts are found by child position: the label under child 3, the level
            // entries under child 2. The counts are checked first, so a slider built differently
            // just skips that part.
            if (st.ChildCount > 3 && st.GetChild(3).ChildCount > 0)
            {
                var l = st.GetChild(3).GetChild(0).GetComponent<Label>();
                if (l != null) l.Text = "LVL" + n;
            }
            if (levelScrollRect != null && st.ChildCount > 2)
            {
                int entries = st.GetChild(2).ChildCount;
                // Scrolls in proportion to the level: level 5 of 20 entries gives 0.25, and a
                // level beyond the last entry stays at 1. The cast avoids integer division, and an
                // empty list stays at 0.
                levelScrollRect.HorizontalPosition = entries > 0 ? Math.Clamp((float)level / entries, 0f, 1f) : 0f;
            }
        }
        if (levelCloseButton != null)
        {
            // Hidden for the first 1.5 seconds. Back also needs this button active, so it cannot
            // close the panel any sooner.
            levelCloseButton.gameObject.SetActive(false);
            StartCoroutine(ShowLater(levelCloseButton.gameObject, 1.5f));
        }
        if (levelupPanel != null) levelupPanel.SetActive(true);
        AudioManager.instance?.PlayLevelUpSound();
        Journal.Write("Level Up Panel", n);
    }

    static IEnumerator ShowLater(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // The object may have been destroyed during the wait, so it is checked again here.
        if (go != null && !go.IsDestroyed) go.SetActive(true);
    }

    public void CloseLevelUp()
    {
        if (levelupPanel != null) levelupPanel.SetActive(false);
        // During the upgrades tutorial the skater stays frozen and the touch controls stay off
        // after closing. With no save loaded, the tutorial counts as not running.
        if (!(SaveManager.data?.isDoingUpgradesTutorial ?? false))
        {
            Player?.RetakeControl();
            SetTouchControls(true);
        }
        Journal.Write("Level Up Panel Closed");
    }

    // ---- mission complete ------------------------------------------------------------------------

    void MissionCompleted(MissionData m)
    {
        // The pattern covers both mission types; neither gets a panel, nor the reward paid through
        // it.
        if (m == null || m.missionType is MissionData.MissionType.completeTutorial or MissionData.MissionType.buildSkate) return;
        if (missionRoutine != null) StopCoroutine(missionRoutine);
        missionRoutine = StartCoroutine(ShowMissionPanel(m));
    }

    IEnumerator ShowMissionPanel(MissionData m)
    {
        yield return new WaitWhile(() => MenuOpen);
        yield return new WaitWhile(() => Grinding);
        yield return new WaitWhile(() => VertOn);
        // Slightly shorter than the level-up's 0.7 seconds. When both start together with nothing
        // to wait for, this panel opens first and the level-up waits behind it.
        yield return new WaitForSeconds(0.6f);
        yield return new WaitUntil(() => OnGround && !Grinding);
        missionRoutine = null;

        Player?.GiveUpControl();
        SetTouchControls(false);
        // The combo XP still on screen joins the reward, and is then not paid a second time by its flight.
        int shown = UIManager.instance != null ? UIManager.instance.TakeShownXP() : 0;
        // A mission with 200 collected XP and 50 still on screen offers 250.
        currentRewardXP = m.collectedXP + shown;
        currentRewardCash = m.collectedCash;
        if (missionPanelTitle != null) missionPanelTitle.Text = "Mission Complete\n<color=#5BC8AF><size=80%>" + MissionText.Plain(m.description, m.requiredCount);
        if (missionPanelRewardText != null)
            missionPanelRewardText.Text = "<color=#5BC8AF><size=140%>REWARD</size></color>\nXP: " + currentRewardXP.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                "\nCash: " + currentRewardCash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (rewardButton != null)
        {
            rewardButton.gameObject.SetActive(false);
            StartCoroutine(ShowLater(rewardButton.gameObject, 2f));
        }
        if (looseRewardButton != null)
        {
            // Appears 1.5 seconds after the reward button. Back works through this button, so it
            // has no effect on the panel until then.
            looseRewardButton.gameObject.SetActive(false);
            StartCoroutine(ShowLater(looseRewardButton.gameObject, 3.5f));
        }
        if (missionsPanel != null) missionsPanel.SetActive(true);
        AudioManager.instance?.PlayMissionCompleteSound();
        Journal.Write("Mission Panel", m.description);
        // The first mission panel brings up the leaderboard popup at once; later ones do so after
        // 0.7 seconds.
        if (!leaderboardInitialized)
        {
            PlatformServices.Current.Leaderboard.ShowPopup();
            leaderboardInitialized = true;
        }
        else StartCoroutine(LeaderboardLater());
    }

    static IEnumerator LeaderboardLater()
    {
        yield return new WaitForSeconds(0.7f);
        PlatformServices.Current.Leaderboard.ShowPopup();
    }

    public void GiveMissionReward(int rewardMultiplier)
    {
        // Scales the stored amounts before paying them: 250 XP with a multiplier of 2 stores and
        // pays 500, and a further call starts from 500.
        currentRewardXP *= rewardMultiplier;
        currentRewardCash *= rewardMultiplier;
        GameManager.instance?.ReceiveXP(currentRewardXP);
        GameManager.instance?.ReceiveCash(currentRewardCash);
    }

    public void CloseMissionsPanel()
    {
        if (missionsPanel != null) missionsPanel.SetActive(false);
        if (!(SaveManager.data?.isDoingUpgradesTutorial ?? false))
        {
            Player?.RetakeControl();
            SetTouchControls(true);
        }
        // Sits outside the tutorial check, so the reward is paid even when control is not handed
        // back.
        GiveMissionReward(1);
        Journal.Write("Mission Panel Closed", currentRewardXP.ToString(System.Globalization.CultureInfo.InvariantCulture) + " XP");
    }

    /// <summary>The bigger of the panel's two buttons: the reward paid, then the panel closed (which pays it again).</summary>
    public void GetMissionReward()
    {
        GiveMissionReward(1);
        CloseMissionsPanel();
    }

    static void SetTouchControls(bool on)
    {
        // Looked up on each call; where no touch controls exist, nothing happens.
        var tc = FindObjectOfType<TouchControlManager>(true);
        if (tc != null) tc.controlsEnabled = on;
    }

    // ---- keys --------------------------------------------------------------------------------------

    Transform UIManager.IModal.ModalRoot =>
        missionsPanel != null && missionsPanel.ActiveInHierarchy ? missionsPanel.transform
        : levelupPanel != null && levelupPanel.ActiveInHierarchy ? levelupPanel.transform : null;

    /// <summary>
    /// Tests the mission panel first, in the same order as ModalRoot and Back, so that all three
    /// refer to the same panel. Keep them in step when adding another.
    /// </summary>
    Button UIManager.IModal.DefaultButton =>
        missionsPanel != null && missionsPanel.ActiveInHierarchy ? rewardButton : levelCloseButton;

    bool UIManager.IModal.Back()
    {
        // Back takes the plain way out, and only once its button is there to press.
        if (missionsPanel != null && missionsPanel.ActiveInHierarchy)
        {
            if (looseRewardButton == null || !looseRewardButton.isActiveAndEnabled) return false;
            // Goes through the button's own click, so Back does whatever pressing it would do.
            return looseRewardButton.Click();
        }
        if (levelupPanel != null && levelupPanel.ActiveInHierarchy)
        {
            if (levelCloseButton == null || !levelCloseButton.isActiveAndEnabled) return false;
            return levelCloseButton.Click();
        }
        return false;
    }
}
