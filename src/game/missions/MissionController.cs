using System.Collections;
using Curbside.Platform;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Missions;

/// <summary>
/// The scene object that runs one generated mission. Child 0 is its start point, a volume the
/// player rides into; child 1 is the first prop, which the player is turned to face at the
/// start; the other children depend on the kind. Races, combo challenges and scavenger hunts
/// build on this: the start point, the accept question and the "Ready", "Set", "GO!" start.
/// </summary>
public class MissionController : Behaviour
{
    public string areaID = "";
    public string[] askForStartDialogueText = Array.Empty<string>();
    public bool activateChildrenOnStart;
    public MissionGenerator.Mission thisMission;

    /// <summary>How near the player may stand before the start point hides, so it does not ask again at once.</summary>
    public const float StartPointClearance = 5f;

    public static readonly Color ReadyColor = new(1f, 0f, 0f, 1f);
    public static readonly Color SetColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color GoColor = new(0f, 1f, 0f, 1f);

    Coroutine proximity;

    protected Transform StartPoint => transform.ChildCount > 0 ? transform.GetChild(0) : null;

    /// <summary>
    /// What keeps this controller from being played, or null. The generator skips offers whose
    /// controller answers here, with one log line, instead of starting something half built.
    /// </summary>
    public virtual string Problem() => transform.ChildCount == 0 ? "it has no start point (child 0)" : null;

    protected override void OnEnable()
    {
        if (proximity != null) StopCoroutine(proximity);
        proximity = StartCoroutine(KeepStartPointClear());
    }

    protected override void OnDisable()
    {
        proximity = null;
    }

    IEnumerator KeepStartPointClear()
    {
        var start = StartPoint;
        var player = PlayerController.instance;
        if (start == null || player == null) yield break;
        if ((player.transform.Position - start.Position).Length() >= StartPointClearance) yield break;

        start.gameObject.SetActive(false);
        while (player != null && !player.IsDestroyed && (player.transform.Position - start.Position).Length() < StartPointClearance)
            yield return new WaitForSeconds(1f);

        var generator = MissionGenerator.instance;
        if (generator == null || generator.currentMission == null) start.gameObject.SetActive(true);
    }

    public void Initialize(MissionGenerator.Mission mission)
    {
        thisMission = mission;
        var t = transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).gameObject.SetActive(false);
        StartPoint?.gameObject.SetActive(true);
        gameObject.SetActive(true);
    }

    public void AskForMissionStart()
    {
        if (ScreenHooks.askToAccept != null) ScreenHooks.askToAccept(askForStartDialogueText, StartMissionFromTrigger, CancelMission);
        else MissionPrompt.Ask(askForStartDialogueText, thisMission?.missionData, StartMissionFromTrigger, CancelMission);
    }

    public void StartMissionFromTrigger()
    {
        var generator = MissionGenerator.instance;
        if (generator == null || thisMission == null) return;
        generator.StartMission(thisMission);
        StartMission(null);
    }

    public void CancelMission()
    {
        var start = StartPoint;
        if (start == null) return;
        start.gameObject.SetActive(false);
        StartCoroutine(ShowStartPointLater(start));
    }

    IEnumerator ShowStartPointLater(Transform start)
    {
        yield return new WaitForSeconds(3f);
        if (start != null && !start.IsDestroyed) start.gameObject.SetActive(true);
    }

    public virtual void StartMission(Action StartCallback)
    {
        var player = PlayerController.instance;
        player?.GiveUpControl();

        var t = transform;
        if (t.ChildCount > 1)
        {
            var first = t.GetChild(1);
            if (player != null) StartCoroutine(TurnToFace(player, first.Position, 0.5f));
            if (activateChildrenOnStart)
                for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).gameObject.SetActive(true);
            else first.gameObject.SetActive(true);
        }

        StartPoint?.gameObject.SetActive(false);
        gameObject.SetActive(true);
        StartCoroutine(ReadySetGo(StartCallback));
    }

    /// <summary>
    /// Turns the skater about the vertical to face a point over a time: body and rigid body
    /// together, so physics does not turn it back.
    /// </summary>
    public static IEnumerator TurnToFace(PlayerController player, System.Numerics.Vector3 point, float seconds)
    {
        var from = player.transform.Rotation;
        var flat = point - player.transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-6f) yield break;
        var to = MathX.LookRotation(System.Numerics.Vector3.Normalize(flat), System.Numerics.Vector3.UnitY);
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            Apply(player, System.Numerics.Quaternion.Slerp(from, to, seconds <= 0f ? 1f : t / seconds));
            yield return null;
        }
        Apply(player, to);
    }

    static void Apply(PlayerController player, System.Numerics.Quaternion rotation)
    {
        if (player == null || player.IsDestroyed) return;
        player.transform.Rotation = rotation;
        if (player.playerRb != null) player.playerRb.rotation = rotation;
    }

    IEnumerator ReadySetGo(Action StartCallback)
    {
        var label = MissionGenerator.instance != null ? MissionGenerator.instance.missionStartLabel : null;
        Show(label, "Ready", ReadyColor);
        yield return new WaitForSeconds(1f);
        Show(label, "Set", SetColor);
        yield return new WaitForSeconds(1f);
        Show(label, "GO!", GoColor);
        PlayerController.instance?.RetakeControl();
        StartCallback?.Invoke();
        yield return new WaitForSeconds(0.5f);
        if (label != null) label.gameObject.SetActive(false);
    }

    static void Show(Label label, string text, Color color)
    {
        Journal.Write("MissionStartLabel", text);
        if (label == null) return;
        label.Text = text;
        label.Color = color;
        label.gameObject.SetActive(true);
    }
}
