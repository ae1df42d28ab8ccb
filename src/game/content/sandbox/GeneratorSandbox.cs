/*
 * Builds the generator test scene in code, with Build as the single entry point. It lays out the
 * park, adds the rules object, and makes the mission objects and tunnels. The MissionGenerator
 * comes last, because its categories hold references to the controllers made before it. Controller
 * and Race each return a mission component, Record describes the goal and reward, and Single joins
 * the two into a category with one offer. The public positions and names are the shared layout
 * data, and the helpers place objects straight from them in world coordinates.
 */
using System.Numerics;
using Curbside.AI;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Core;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Environment = Curbside.Falls.Environment;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The park with a mission generator: one offer of each kind it can run here (a combo challenge,
/// a score challenge, a scavenger hunt of five items, a no-lose hunt for the area category) and a
/// tunnel pair. The skater plays at level 2 at least, so offers show from the start; ride into a
/// glowing start point and accept to play one.
/// </summary>
public static class GeneratorSandbox
{
    public const string SceneName = "generator";

    /// <summary>
    /// Each name goes to a root object and is the stem for the objects that belong to it, such as
    /// "Combo Challenge Start" or "Tunnel In Exit".
    /// </summary>
    public const string ComboName = "Combo Challenge";
    public const string ScoreName = "Score Challenge";
    public const string HuntName = "Scavenger Hunt";
    public const string AreaName = "Area Hunt";
    public const string RaceName = "Street Race";
    public const string TunnelInName = "Tunnel In";
    public const string TunnelOutName = "Tunnel Out";

    public static readonly Vector3 ComboStart = new(6f, 0f, 6f);
    public static readonly Vector3 ScoreStart = new(-6f, 0f, -10f);
    public static readonly Vector3 HuntStart = new(8f, 0f, -2f);
    /// <summary>
    /// One token is made per entry, numbered from 1 in this order. The array's length is also the
    /// hunt's required count, so adding a position raises the goal too, but the spoken line that
    /// says "Five" is plain text and has to be edited by hand.
    /// </summary>
    public static readonly Vector3[] HuntItems =
    {
        new(12f, 0f, 2f), new(15f, 0f, 8f), new(10f, 0f, 13f), new(15f, 0f, 19f), new(8f, 0f, 23f),
    };
    public static readonly Vector3 AreaStart = new(-14f, 0f, -10f);
    public static readonly Vector3[] AreaItems = { new(-18f, 0f, -4f), new(-22f, 0f, -12f), new(-16f, 0f, -16f), new(-24f, 0f, -2f) };
    /// <summary>The race runs north along the park's east side: start, three rings, the finish on the last.</summary>
    public static readonly Vector3 RaceStart = new(11f, 0f, -14f);
    /// <summary>
    /// Needs at least one entry: the last ring also places the finish, the banner and the far end
    /// of the opponents' lanes.
    /// </summary>
    public static readonly Vector3[] RaceRings = { new(11f, 0f, -2f), new(12.5f, 0f, 10f), new(11f, 0f, 22f) };
    /// <summary>
    /// X positions of the lanes, set 1.7 and 3.4 to either side of the start's x of 11, which
    /// leaves the middle to the player.
    /// </summary>
    public static readonly float[] RaceLanes = { 7.6f, 9.3f, 12.7f, 14.4f };
    /// <summary>
    /// Must not exceed the number of lanes, since opponent i takes lane i both for its start
    /// position and for its path. With 2, the lanes at 7.6 and 9.3 are used.
    /// </summary>
    public const int Opponents = 2;
    /// <summary>
    /// Each exit lies clear of the other tunnel's trigger, so arriving doesn't set off the trip
    /// back. The way in comes out at (-12, 44), 6 across and 3 short of the return tunnel at (-6,
    /// 47).
    /// </summary>
    public static readonly Vector3 TunnelIn = new(16f, 0f, -14f);
    public static readonly Vector3 TunnelInExit = new(-12f, 0f, 44f);
    public static readonly Vector3 TunnelOut = new(-6f, 0f, 47f);
    public static readonly Vector3 TunnelOutExit = new(6f, 0f, -14f);

    static readonly Color StartGlow = new(0.2f, 0.85f, 1f, 0.55f);
    static readonly Color ItemGold = new(1f, 0.78f, 0.2f);
    static readonly Color TunnelDark = new(0.12f, 0.1f, 0.16f);

    public static void Build()
    {
        ParkScene.Build();
        // Raises a loaded save below level 2 to level 2, the level at which the categories made by
        // Single unlock.
        new GameObject("Generator Sandbox Rules").AddComponent<GeneratorSandboxRules>();

        // The combo and score challenges share one controller type and differ only in their text,
        // place and record. Neither has tokens, hence the empty arrays.
        var combo = Controller<ComboMission>(ComboName, ComboStart, new[] { "Land one combo worth 600 before the clock runs out.", "Kickflip into a manual, then a grind: it adds up." }, Array.Empty<Vector3>());
        var score = Controller<ComboMission>(ScoreName, ScoreStart, new[] { "Quick one: a 250 combo. Go!" }, Array.Empty<Vector3>());
        var hunt = Controller<ScavengerHuntMission>(HuntName, HuntStart, new[] { "Five gold tokens around the park. Find them all before time is up." }, HuntItems);
        var area = Controller<ScavengerHuntMission>(AreaName, AreaStart, new[] { "Thirty seconds: every token you grab pays." }, AreaItems);
        var race = Race();
        Tunnel(TunnelInName, TunnelIn, TunnelInExit, 0f);
        Tunnel(TunnelOutName, TunnelOut, TunnelOutExit, 90f);

        new GameObject("MissionGenerator").AddComponent<MissionGenerator>(g =>
        {
            g.difficultySettings = new[]
            {
                new MissionGenerator.DifficultySettings
                {
                    minPlayerLevel = 0,
                    startDifficulty = 0.4f,
                    winstreakAddedDifficulties = Curve.Linear((1f, 0.3f), (5f, 0.6f)),
                    loosestreakDecreasedDifficulties = Curve.Linear((0f, 0.3f), (5f, 1.2f)),
                },
            };
            // Everything here is the easy tier: the sandbox shows how missions play, not the ladder.
            g.difficultyMissionCurve = new Curve(new Curve.Key(0f, 1f, float.PositiveInfinity, float.PositiveInfinity), new Curve.Key(5f, 1f));
            // Time shrinks evenly as difficulty rises. Combos lose 7 per step, so 0.4 gives 75 -
            // 2.8 = 72.2; hunts below lose 8 per step, so 0.4 gives 90 - 3.2 = 86.8.
            g.comboDifficultyTimeCurve = Curve.Linear((0f, 75f), (5f, 40f));
            g.scavengerDifficultyTimeCurve = Curve.Linear((0f, 90f), (5f, 50f));
            // Flat at 0 from 0 to 5, so difficulty makes no change to the race's value.
            g.raceDifficultyTimeCurve = Curve.Constant(0f, 5f, 0f);
            // The amounts in these descriptions and in the start dialogue are plain text. Change a
            // target such as 600 or 250 and the wording must be changed with it.
            g.raceMissions = Single(race, Record(RaceName, MissionType.race, "Win the street race", 1, 150, 60));
            g.comboMissions = Single(combo, Record(ComboName, MissionType.comboScore, "Land a 600 combo", 600, 150, 80));
            g.scoreMissions = Single(score, Record(ScoreName, MissionType.comboScore, "Land a 250 combo", 250, 60, 40));
            g.scavengerMissions = Single(hunt, Record(HuntName, MissionType.scavengerHunt, "Find the gold tokens", HuntItems.Length, 200, 100));
            g.areaMissions = Single(area, Record(AreaName, MissionType.scavengerHunt, "Grab tokens", AreaItems.Length, 120, 60, noLose: true));
        });
    }

    /// <summary>
    /// The target becomes requiredCount, and its meaning follows the mission type: a score of 600
    /// for the combo, 5 tokens for the hunt, 1 win for the race.
    /// </summary>
    static MissionData Record(string name, MissionType type, string description, int target, int cash, int xp, bool noLose = false) => new()
    {
        description = description,
        missionType = type,
        requiredCount = target,
        rewardCash = cash,
        rewardXP = xp,
        scavengerNoLose = noLose,
    };

    /// <summary>
    /// Only the easy list is filled, with a single mission, which is why the generator's mission
    /// curve has to stay on the easy tier.
    /// </summary>
    static MissionGenerator.MissionCategory Single(MissionController controller, MissionData record) => new()
    {
        minUnlockLevel = 2,
        maxAvailableMissionCount = 1,
        easyMissions = new[] { new MissionGenerator.Mission { environment = Environment.CityCenter, missionController = controller, missionData = record } },
    };

    /// <summary>
    /// A mission object: a glowing start pad (child 0) that asks when ridden into, then the items,
    /// each a spinning token that counts when the skater rides through it.
    /// </summary>
    static T Controller<T>(string name, Vector3 start, string[] lines, Vector3[] items) where T : MissionController, new()
    {
        var root = new GameObject(name);
        // Created before the tokens so that it becomes child 0; the tokens follow from child 1 in
        // array order.
        var pad = new GameObject(name + " Start", root.transform) { Layer = GameLayers.Trigger };
        pad.transform.Position = start;
        pad.AddComponent<BoxCollider>(b => { b.size = new Vector3(3f, 2.5f, 3f); b.center = new Vector3(0f, 1.25f, 0f); b.isTrigger = true; });
        var glow = ModelParts.Shape(pad.transform, "Glow", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.03f, 3f), StartGlow);
        // Transparent mode lets the colour's alpha of 0.55 show the ground through the pad.
        glow.GetComponent<MeshRenderer>().material.Mode = RenderMode.Transparent;
        ModelParts.Shape(pad.transform, "Beacon", PrimitiveType.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(0.25f, 1.6f, 0.25f), new Color(StartGlow.R, StartGlow.G, StartGlow.B, 0.35f))
            .GetComponent<MeshRenderer>().material.Mode = RenderMode.Transparent;
        // The trigger has to suit the controller type. A T other than these two gets a pad with no
        // mission trigger, so a new kind needs its own line here.
        if (typeof(T) == typeof(ComboMission)) pad.AddComponent<ComboMissionTrigger>();
        if (typeof(T) == typeof(ScavengerHuntMission)) pad.AddComponent<ScavengerHuntTrigger>();

        for (int i = 0; i < items.Length; i++)
        {
            var item = new GameObject($"{name} Token {i + 1}", root.transform) { Layer = GameLayers.Trigger };
            item.transform.Position = items[i];
            // Centred at half its height, so the box stands on the ground and reaches up to 2.4.
            item.AddComponent<BoxCollider>(b => { b.size = new Vector3(2f, 2.4f, 2f); b.center = new Vector3(0f, 1.2f, 0f); b.isTrigger = true; });
            // The quarter turn about X stands the flat disc on its edge. Spin goes on this child,
            // not on the item that carries the trigger box.
            var token = ModelParts.Shape(item.transform, "Token", PrimitiveType.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.9f, 0.08f, 0.9f), ItemGold, MathX.Euler(90f, 0f, 0f));
            token.AddComponent<Spin>();
            item.AddComponent<ScavengerHuntTrigger>();
        }
        // A hunt shows all its tokens at once; other kinds show their first prop.
        return root.AddComponent<T>(c =>
        {
            c.askForStartDialogueText = lines;
            // True for the hunts and false for the two combo missions, which pass no items.
            c.activateChildrenOnStart = items.Length > 0;
        });
    }

    static readonly Color RingFire = new(1f, 0.45f, 0.1f);

    /// <summary>
    /// The race: its start pad, three rings of fire, the finish (which sits on the last ring), a
    /// banner as the last child; two opponents on straight lanes beside the player's, waiting
    /// out of sight until a race starts.
    /// </summary>
    static RaceMission Race()
    {
        var root = new GameObject(RaceName);
        // Child order matters here: start pad 0, rings 1 to 3, finish 4, banner 5. Add new props
        // without disturbing it.
        var pad = new GameObject(RaceName + " Start", root.transform) { Layer = GameLayers.Trigger };
        pad.transform.Position = RaceStart;
        pad.AddComponent<BoxCollider>(b => { b.size = new Vector3(3f, 2.5f, 3f); b.center = new Vector3(0f, 1.25f, 0f); b.isTrigger = true; });
        ModelParts.Shape(pad.transform, "Glow", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.03f, 3f), new Color(1f, 0.5f, 0.15f, 0.55f))
            .GetComponent<MeshRenderer>().material.Mode = RenderMode.Transparent;
        pad.AddComponent<RaceMissionTrigger>();

        for (int i = 0; i < RaceRings.Length; i++) RaceGate(root.transform, $"{RaceName} Ring {i + 1}", RaceRings[i], RingFire);
        // Shares the last ring's position, (11, 0, 22), so the two triggers overlap and one pass
        // goes through both.
        RaceGate(root.transform, RaceName + " Finish", RaceRings[^1], new Color(1f, 1f, 1f));
        var banner = new GameObject(RaceName + " Banner", root.transform);
        banner.transform.Position = RaceRings[^1] + new Vector3(0f, 0f, 3f);

        // Paths and opponents get roots of their own, which keeps them out of the race's ordered
        // children and lets each group be switched on or off as one.
        var paths = new GameObject(RaceName + " Paths");
        foreach (float x in RaceLanes)
        {
            var lane = new GameObject($"{RaceName} Lane {x}", paths.transform);
            var spline = lane.AddComponent<SplinePath>();
            // The constant x keeps the lane straight. It runs from z -16, 2 behind the start, to z
            // 30, 8 past the finish, so opponents don't run out of path at the line.
            spline.SetPoints(new[] { new Vector3(x, 0f, RaceStart.Z - 2f), new Vector3(x, 0f, 5f), new Vector3(x, 0f, RaceRings[^1].Z + 8f) });
        }
        var crew = new GameObject(RaceName + " Opponents");
        for (int i = 0; i < Opponents; i++)
        {
            // Swaps the start's x for the lane's and keeps its z, so the first racer stands at
            // (7.6, 0, -14), just inside its path's beginning.
            var skater = AISkaterFactory.Build($"Racer {i + 1}", RaceStart + new Vector3(RaceLanes[i], 0f, 0f) - new Vector3(RaceStart.X, 0f, 0f), 0f,
                AISkaterFactory.Crew[(i + 3) % AISkaterFactory.Crew.Length], paths.transform.GetChild(i).GetComponent<SplinePath>());
            skater.Root.transform.SetParent(crew.transform);
            skater.Body.gameObject.Tag = "RaceAI";
        }
        crew.SetActive(false);
        paths.SetActive(false);

        // Added last, once its children, opponents and paths exist.
        return root.AddComponent<RaceMission>(r =>
        {
            r.askForStartDialogueText = new[] { "Two locals say they can beat you to the far ring. Three rings, then the finish.", "First three home get paid. Race them?" };
            r.aiCharacters = crew;
            r.aiPaths = paths;
        });
    }

    /// <summary>A standing ring the skater rides through: a square frame of glowing bars round a trigger.</summary>
    static void RaceGate(Transform parent, string name, Vector3 at, Color color)
    {
        var gate = new GameObject(name, parent) { Layer = GameLayers.Trigger };
        gate.transform.Position = at;
        // Four wide, 3.2 high and one deep, standing on the ground.
        gate.AddComponent<BoxCollider>(b => { b.size = new Vector3(4f, 3.2f, 1f); b.center = new Vector3(0f, 1.6f, 0f); b.isTrigger = true; });
        for (int k = 0; k < 12; k++)
        {
            // Twelve spheres, 30 degrees apart, form an oval 2 wide and 1.6 high from its centre
            // at 1.9. Sphere 0 sits at (2, 1.9), sphere 3 on top at 3.5 and sphere 9 at the bottom
            // at 0.3.
            float a = k * MathF.PI * 2f / 12f;
            var p = new Vector3(MathF.Cos(a) * 2f, 1.9f + MathF.Sin(a) * 1.6f, 0f);
            ModelParts.Shape(gate.transform, "Flame " + k, PrimitiveType.Sphere, p, new Vector3(0.45f, 0.45f, 0.45f), color);
        }
        gate.AddComponent<RaceMissionTrigger>();
    }

    /// <summary>A dark arch over a trigger: ride in here, come out at the other end.</summary>
    static void Tunnel(string name, Vector3 at, Vector3 exit, float exitYaw)
    {
        var root = new GameObject(name) { Layer = GameLayers.Trigger };
        root.transform.Position = at;
        // The side walls leave a gap of 3.1 (inner faces at 1.55 either side), which the dark
        // mouth fills and the 3-wide trigger just fits.
        ModelParts.Box(root.transform, "Left", new Vector3(-1.8f, 1.5f, 0f), new Vector3(0.5f, 3f, 3f), TunnelDark);
        ModelParts.Box(root.transform, "Right", new Vector3(1.8f, 1.5f, 0f), new Vector3(0.5f, 3f, 3f), TunnelDark);
        ModelParts.Box(root.transform, "Top", new Vector3(0f, 3.2f, 0f), new Vector3(4.1f, 0.5f, 3f), TunnelDark);
        ModelParts.Box(root.transform, "Mouth", new Vector3(0f, 1.5f, 1.2f), new Vector3(3.1f, 3f, 0.3f), new Color(0.02f, 0.02f, 0.03f));
        // Reaches 0.75 either side of the centre, while the mouth panel begins at z 1.05, so a
        // skater coming from the lower z side meets the trigger before the panel.
        root.AddComponent<BoxCollider>(b => { b.size = new Vector3(3f, 2.5f, 1.5f); b.center = new Vector3(0f, 1.25f, 0f); b.isTrigger = true; });
        // A bare marker with its own root: the trigger takes both the arrival point and the facing
        // from this transform.
        var destination = new GameObject(name + " Exit");
        destination.transform.Position = exit;
        destination.transform.Rotation = MathX.Euler(0f, exitYaw, 0f);
        root.AddComponent<TunnelTrigger>(t => t.destination = destination.transform);
    }
}
