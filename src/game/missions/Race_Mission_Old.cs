/*
 * Drives a one-on-one ring race against the clock, from the offer to the result. AskForStart leads
 * to StartRace or CancelRace; the Starting coroutine sets the scene, counts down and sets
 * countDown, after which Update runs raceTimer out. Race_Trigger_Old calls AskForStart at the
 * start and Finish(true) at the finish, while Update calls Finish(false) at zero. The assets array
 * is read by position: entry 0 is shown while the race is on offer and entry 1 once it begins.
 */
using System.Collections;
using System.Numerics;
using Curbside.AI;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Missions;

/// <summary>
/// The older checkpoint race: one opponent, a chain of rings and a clock. Shown while the player
/// holds an unfinished checkpoint mission; winning it completes the held races.
/// </summary>
public class Race_Mission_Old : Behaviour
{
    public static Race_Mission_Old instance;

    public string[] askForStartDialogueText = Array.Empty<string>();
    public AIPathController aIPathController;
    public GameObject[] assets = Array.Empty<GameObject>();
    /// <summary>
    /// Seconds left in the race. Finish sets it back to RaceSeconds, so a rerun begins at 60.
    /// </summary>
    public float raceTimer = 60f;
    public bool countDown;

    public const float RaceSeconds = 60f;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a later instance that took over is kept.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        foreach (var a in assets) a?.SetActive(false);
        var held = SaveManager.data?.activeMissions;
        if (held != null && held.Exists(m => m != null && m.missionType == MissionData.MissionType.rushCheckpoints && !m.isComplete))
            Asset(0)?.SetActive(true);
    }

    GameObject Asset(int i) => assets != null && i < assets.Length ? assets[i] : null;

    public void AskForStart()
    {
        if (ScreenHooks.askToAccept != null) ScreenHooks.askToAccept(askForStartDialogueText, StartRace, CancelRace);
        else MissionPrompt.Ask(askForStartDialogueText, null, StartRace, CancelRace);
    }

    public void CancelRace()
    {
        var start = Asset(0);
        if (start == null) return;
        start.SetActive(false);
        // The wait runs on this object, since the start object has just been switched off.
        StartCoroutine(ShowLater(start));
    }

    IEnumerator ShowLater(GameObject start)
    {
        yield return new WaitForSeconds(3f);
        start.SetActive(true);
    }

    public void StartRace() => StartCoroutine(Starting());

    IEnumerator Starting()
    {
        var player = PlayerController.instance;
        player?.GiveUpControl();
        var first = Asset(1);
        if (player != null && first != null) StartCoroutine(MissionController.TurnToFace(player, first.transform.Position, 0.5f));
        first?.SetActive(true);
        Asset(0)?.SetActive(false);

        if (aIPathController != null)
        {
            aIPathController.transform.Parent?.gameObject.SetActive(true);
            aIPathController.Stop();
            var body = aIPathController.aiController != null ? aIPathController.aiController.myRB : null;
            // Two units to this object's left, not the player's; the player's rigid body position
            // is used when there is one.
            if (body != null && player != null)
                body.position = (player.playerRb != null ? player.playerRb.position : player.transform.Position) - transform.Right * 2f;
        }

        var countdown = CountdownUIController.instance;
        var label = countdown != null ? countdown.raceNotificationText : null;
        Say(label, "Ready", MissionController.ReadyColor);
        yield return new WaitForSeconds(1f);
        Say(label, "Set", MissionController.SetColor);
        yield return new WaitForSeconds(1f);
        Say(label, "GO!", MissionController.GoColor);
        player?.RetakeControl();
        if (aIPathController != null && aIPathController.aiController != null) aIPathController.aiController.enabled = true;
        countdown?.StartCountdown(raceTimer, null);
        // Update counts only from here, so the two seconds of Ready and Set cost no race time.
        countDown = true;
        yield return new WaitForSeconds(0.5f);
        label?.gameObject.SetActive(false);
    }

    static void Say(Label label, string text, Color color)
    {
        Journal.Write("MissionStartLabel", text);
        if (label == null) return;
        label.Text = text;
        label.Color = color;
        label.gameObject.SetActive(true);
    }

    protected override void Update()
    {
        // The clock stands still while the pause menu is open.
        if (!countDown || ScreenHooks.IsPauseMenuOpen) return;
        raceTimer -= Time.DeltaTime;
        if (raceTimer <= 0f) Finish(false);
    }

    public void Finish(bool won)
    {
        CountdownUIController.instance?.StopCountdown();
        // Keeps Update from finishing the race again on the next frame.
        countDown = false;
        raceTimer = RaceSeconds;
        // The assets are all hidden first; after a loss entry 0 comes back so the race can be
        // tried again, after a win it stays hidden.
        foreach (var a in assets) a?.SetActive(false);
        Journal.Write("CheckpointRace", won ? "won" : "lost");
        if (won) MissionsManager.instance?.RaceWon();
        else Asset(0)?.SetActive(true);
    }
}
