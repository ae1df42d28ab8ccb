/*
 * Runs one race from line-up to result. StartMission clears the two counters, collects paths and
 * opponents from the children of aiPaths and aiCharacters, then lines the opponents up;
 * ActivateAI, passed to the base start as its callback, lets them ride and shows the finish. From
 * then on RaceMissionTrigger reports into this class: rings raise triggeredRingCount, and the
 * finish calls AIEnteredFinish or PlayerEnteredFinish. The result hangs on AIFinishCount, since
 * three opponents home means a loss and fewer give the player's place.
 */
using System.Collections;
using System.Numerics;
using Curbside.AI;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Missions;

/// <summary>
/// A race against computer skaters through a chain of rings to a finish; the player must come in
/// among the first three. Children in order: the start point, the rings, the finish, and a last
/// child the race leaves alone. The opponents wait beside the player until "GO!".
/// </summary>
public class RaceMission : MissionController
{
    public GameObject aiCharacters;
    public GameObject aiPaths;
    public List<SplinePath> pathSplines = new();
    public List<AIPathController> aIPathControllers = new();
    public int triggeredRingCount;
    public int AIFinishCount;

    /// <summary>How hard the opponents push: their acceleration against the player's, 1 for an even race.</summary>
    public float aiPace = 1f;

    /// <summary>Places the opponents this far apart across the start line.</summary>
    public const float LaneSpacing = 1.7f;

    /// <summary>Rings: the children between the start point and the finish.</summary>
    public int RingCount => Math.Max(0, transform.ChildCount - 3);

    /// <summary>
    /// Second child from the end. With six children, 0 is the start, 1 to 3 are rings, 4 is the
    /// finish and 5 is left alone.
    /// </summary>
    public GameObject Finish => transform.ChildCount >= 2 ? transform.GetChild(transform.ChildCount - 2).gameObject : null;

    /// <summary>
    /// Returns the first problem found, or null when there is none. The base check comes first, and
    /// a RingCount below 1 means fewer than four children.
    /// </summary>
    public override string Problem()
    {
        var basic = base.Problem();
        if (basic != null) return basic;
        if (RingCount < 1) return "a race needs a start point, at least one ring, a finish and a last child";
        if (aiCharacters == null) return "a race with no opponents (aiCharacters)";
        if (aiPaths == null || aiPaths.transform.ChildCount == 0) return "a race with no paths for its opponents (aiPaths)";
        return null;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        GameManager.OnMissionFailed += OnAnyMissionFailed;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameManager.OnMissionFailed -= OnAnyMissionFailed;
    }

    /// <summary>
    /// Runs whichever mission failed, since the argument is not compared with this race's own.
    /// </summary>
    void OnAnyMissionFailed(MissionData mission) => aiCharacters?.SetActive(false);

    bool InProgress => thisMission != null && thisMission.inProgress;

    public override void StartMission(Action StartCallback)
    {
        triggeredRingCount = 0;
        AIFinishCount = 0;
        base.StartMission(ActivateAI);

        if (aiPaths != null)
        {
            aiPaths.SetActive(true);
            var t = aiPaths.transform;
            // Filled only while shorter than the child count, so a full list is kept when the race
            // is started again.
            if (pathSplines.Count < t.ChildCount)
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var spline = t.GetChild(i).GetComponent<SplinePath>();
                    if (spline != null) pathSplines.Add(spline);
                }
        }
        if (aiCharacters != null)
        {
            aiCharacters.SetActive(true);
            var t = aiCharacters.transform;
            if (aIPathControllers.Count < t.ChildCount)
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var c = t.GetChild(i);
                    // The follower sits on the first child of each opponent's root;
                    // AIEnteredFinish relies on the same layout.
                    var follower = c.ChildCount > 0 ? c.GetChild(0).GetComponent<AIPathController>() : null;
                    if (follower != null) aIPathControllers.Add(follower);
                }
        }
        PlaceOpponents();
    }

    void PlaceOpponents()
    {
        var player = PlayerController.instance;
        var start = StartPoint;
        if (player == null || start == null || aIPathControllers.Count == 0) return;

        int n = aIPathControllers.Count;
        var playerPos = player.playerRb != null ? player.playerRb.position : player.transform.Position;
        var places = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var follower = aIPathControllers[i];
            follower.Stop();
            if (pathSplines.Count > 0 && follower.splineProjector != null)
                follower.splineProjector.Spline = pathSplines[Rng.Range(0, pathSplines.Count)];
            var ai = follower.aiController;
            // With aiPace 1 and a player acceleration of 10 this gives 11 less up to 3, so each
            // opponent draws its own figure between 8 and 11.
            if (ai != null) ai.acceleration = aiPace * 1.1f * player.acceleration - Rng.Range(0f, 3f);

            // The middle of the line stays free for the player.
            float offset = n * LaneSpacing * 0.5f - i * LaneSpacing - (i >= n / 2f ? LaneSpacing : 0f);
            // Four opponents get offsets 3.4, 1.7, -1.7 and -3.4: the second half shifts one
            // further lane, which leaves 0, the player's spot, empty.
            places[i] = playerPos + start.Right * offset + new Vector3(0f, 0.02f, 0f);
        }

        int a = Rng.Range(0, n), b = Rng.Range(0, n);
        (places[a], places[b]) = (places[b], places[a]);

        for (int i = 0; i < n; i++) Put(aIPathControllers[i], places[i], start.Rotation);
    }

    static void Put(AIPathController follower, Vector3 at, Quaternion rotation)
    {
        var ai = follower.aiController;
        if (ai == null) return;
        if (ai.myRB != null)
        {
            // Body and transform get the same pose, and the speed is cleared so that nothing
            // carries over from an earlier run.
            ai.myRB.position = at;
            ai.myRB.rotation = rotation;
            ai.myRB.velocity = Vector3.Zero;
            ai.myRB.transform.SetPositionAndRotation(at, rotation);
        }
        ai.transform.SetPositionAndRotation(at, rotation);
        ai.stance?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        if (ai.parent != null) ai.parent.LocalRotation = Quaternion.Identity;
        var board = ai.aiAnimations != null && ai.aiAnimations.board != null ? ai.aiAnimations.board.transform : null;
        board?.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>At "GO!": the opponents ride and the finish opens.</summary>
    public void ActivateAI()
    {
        foreach (var follower in aIPathControllers)
            if (follower != null && follower.aiController != null) follower.aiController.enabled = true;
        Finish?.SetActive(true);
    }

    public void TriggeredRing() => triggeredRingCount++;

    public void AIEnteredFinish(Collider AICollider)
    {
        var root = AICollider != null ? AICollider.transform.Parent : null;
        var follower = root != null && root.ChildCount > 0 ? root.GetChild(0).GetComponent<AIPathController>() : null;
        // The opponent is stopped even when no race is in progress; only the count below needs a
        // running one.
        if (follower != null) StartCoroutine(StopAndFacePlayer(follower));
        if (!InProgress) return;
        AIFinishCount++;
        Journal.Write("RaceAIFinished", AIFinishCount.ToString());
        // A third opponent home leaves the player fourth at best, so the race is lost without
        // waiting for them.
        if (AIFinishCount > 2) MissionGenerator.instance?.MissionLost(thisMission);
    }

    IEnumerator StopAndFacePlayer(AIPathController follower)
    {
        yield return new WaitForSeconds(0.5f);
        if (follower == null || follower.IsDestroyed) yield break;
        follower.Stop();
        var player = PlayerController.instance;
        if (player != null && follower.aiController != null)
            follower.aiController.transform.TweenLookAt(player.transform.Position, 1f, verticalAxisOnly: true);
    }

    public void PlayerEnteredFinish()
    {
        aiCharacters?.SetActive(false);
        if (!InProgress) return;
        var record = thisMission.missionData;
        if (AIFinishCount > 2)
        {
            MissionGenerator.instance?.MissionLost(thisMission);
            return;
        }
        // One ring may be missing, because RaceMissionTrigger puts the finish on the last ring and
        // the finish may be touched first. With five rings, four are enough; with fewer the race
        // simply goes on.
        if (triggeredRingCount < RingCount - 1) return;
        int place = AIFinishCount + 1;
        record.raceFinishPlace = place;
        // The place is 1 to 3 here, so a cash of 300 becomes 300, 150 or 100. It is cut before
        // MissionWon gets the mission.
        record.collectedCash /= place;
        Journal.Write("RaceFinished", "place " + place);
        MissionGenerator.instance?.MissionWon(thisMission);
    }
}
