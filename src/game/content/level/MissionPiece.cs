using System.Numerics;
using Curbside.AI;
using Curbside.Content.Character;
using Curbside.Core;
using Curbside.Missions;
using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>
/// A generated mission's scene object: its start pad, then what the mission is played with, in
/// the order its controller reads them. A combo challenge has only the pad; a scavenger hunt has
/// the pad and its items; a race has the pad, its rings in riding order, its finish and a last
/// entry the race leaves alone (its banner). The children are plain entries (markers) placed by
/// the designer; this entry turns them into pads, tokens and rings. A race's opponents ride lanes
/// beside the named path and wait out of sight until the race starts.
/// </summary>
[LevelKind("mission")]
public sealed class MissionPiece : LevelObject
{
    public enum Kind { combo, scavenger, race }

    [LevelRequired] public Kind Mission;

    /// <summary>Missions sharing an area are not offered again right after one another.</summary>
    public string AreaID = "";

    /// <summary>What the start pad says before the player accepts.</summary>
    public List<string> Accept = new();

    public List<LevelObject> Contents = new();

    /// <summary>A race: how many computer skaters ride it.</summary>
    public int Opponents = 3;

    /// <summary>A race: how hard the opponents push, 1 for an even race, less for a gentle one.</summary>
    public float OpponentPace = 1f;

    /// <summary>A race: the path the opponents follow, from the start past every ring to the finish.</summary>
    [LevelRef("path")] public string RacePath;

    public override IReadOnlyList<LevelObject> Children => Contents;
    protected override string DefaultName => "Mission";

    static readonly Color PadGlow = new(0.2f, 0.85f, 1f, 0.55f);
    static readonly Color RacePadGlow = new(1f, 0.5f, 0.15f, 0.55f);
    static readonly Color ItemGold = new(1f, 0.78f, 0.2f);
    static readonly Color RingFire = new(1f, 0.45f, 0.1f);
    static readonly Color FinishWhite = new(1f, 1f, 1f);
    const float LaneSpacing = 1.8f;

    // The controller goes on now so that whatever names it (the generator's offers) finds it
    // while wiring; its children are only dressed once they are built.
    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        MissionController c = Mission switch
        {
            Kind.combo => root.AddComponent<ComboMission>(),
            Kind.scavenger => root.AddComponent<ScavengerHuntMission>(),
            _ => root.AddComponent<RaceMission>(),
        };
        c.areaID = AreaID ?? "";
        c.askForStartDialogueText = Accept.ToArray();
        c.activateChildrenOnStart = Mission == Kind.scavenger;
    }

    protected override void Check(LevelCheck check)
    {
        if (Contents.Count == 0) check.Fail("contents", "a mission needs its start pad as its first entry");
        if (Accept.Count == 0) check.Fail("accept", "a mission needs at least one line to ask the player with");
        switch (Mission)
        {
            case Kind.scavenger when Contents.Count < 2:
                check.Fail("contents", "a scavenger hunt needs its start pad and at least one item");
                break;
            case Kind.race when Contents.Count < 4:
                check.Fail("contents", $"a race needs its start pad, at least one ring, a finish and a last entry (its banner); this one has {Contents.Count} entries");
                break;
            case Kind.race when string.IsNullOrEmpty(RacePath):
                check.Fail("racePath", "a race needs the path its opponents ride");
                break;
            case Kind.race when OpponentPace <= 0f:
                check.Fail("opponentPace", $"the opponents' pace is above 0, not {OpponentPace}");
                break;
            case Kind.race when Opponents < 1 || Opponents > AISkaterFactory.Crew.Length:
                check.Fail("opponents", $"a race has from 1 to {AISkaterFactory.Crew.Length} opponents, not {Opponents}");
                break;
        }
    }

    protected override void Wire(GameObject built, LevelBuild build)
    {
        var t = built.transform;
        var name = built.Name;
        Pad(t.GetChild(0).gameObject, Mission == Kind.race ? RacePadGlow : PadGlow);
        switch (Mission)
        {
            case Kind.combo:
                t.GetChild(0).gameObject.AddComponent<ComboMissionTrigger>();
                break;
            case Kind.scavenger:
                t.GetChild(0).gameObject.AddComponent<ScavengerHuntTrigger>();
                for (int i = 1; i < t.ChildCount; i++) Token(t.GetChild(i).gameObject);
                break;
            case Kind.race:
                t.GetChild(0).gameObject.AddComponent<RaceMissionTrigger>();
                // The finish spans every lane, so no opponent rides past it uncounted.
                for (int i = 1; i < t.ChildCount - 1; i++)
                {
                    bool finish = i == t.ChildCount - 2;
                    Gate(t.GetChild(i).gameObject, finish ? FinishWhite : RingFire, finish ? Opponents * LaneSpacing + 4f : 5f);
                }
                var (crew, paths) = Opponent(name, build);
                var race = built.GetComponent<RaceMission>();
                race.aiCharacters = crew;
                race.aiPaths = paths;
                race.aiPace = OpponentPace;
                break;
        }
    }

    /// <summary>A glowing disc with a beacon over a trigger the player rides into.</summary>
    static void Pad(GameObject pad, Color glow)
    {
        pad.Layer = GameLayers.Trigger;
        pad.AddComponent<BoxCollider>(b => { b.size = new Vector3(3f, 2.5f, 3f); b.center = new Vector3(0f, 1.25f, 0f); b.isTrigger = true; });
        ModelParts.Shape(pad.transform, "Glow", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(3f, 0.03f, 3f), glow)
            .GetComponent<MeshRenderer>().material.Mode = RenderMode.Transparent;
        ModelParts.Shape(pad.transform, "Beacon", PrimitiveType.Cylinder, new Vector3(0f, 1.6f, 0f), new Vector3(0.25f, 1.6f, 0.25f), new Color(glow.R, glow.G, glow.B, 0.35f))
            .GetComponent<MeshRenderer>().material.Mode = RenderMode.Transparent;
    }

    /// <summary>A spinning gold token the skater rides through to pick up.</summary>
    static void Token(GameObject item)
    {
        item.Layer = GameLayers.Trigger;
        item.AddComponent<BoxCollider>(b => { b.size = new Vector3(2f, 2.4f, 2f); b.center = new Vector3(0f, 1.2f, 0f); b.isTrigger = true; });
        ModelParts.Shape(item.transform, "Token", PrimitiveType.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.9f, 0.08f, 0.9f), ItemGold, MathX.Euler(90f, 0f, 0f))
            .AddComponent<Spin>();
        item.AddComponent<ScavengerHuntTrigger>();
    }

    /// <summary>A standing ring across the marker's facing, wide enough for a skater and a rival beside.</summary>
    static void Gate(GameObject gate, Color color, float width)
    {
        gate.Layer = GameLayers.Trigger;
        gate.AddComponent<BoxCollider>(b => { b.size = new Vector3(width, 3.2f, 1.2f); b.center = new Vector3(0f, 1.6f, 0f); b.isTrigger = true; });
        TutorialRing.Hoop(gate.transform, new Vector3(0f, 2.4f, 0f), 2.2f, color);
        gate.AddComponent<RaceMissionTrigger>();
    }

    /// <summary>The opponents and their lanes: copies of the race path, side by side.</summary>
    (GameObject crew, GameObject paths) Opponent(string race, LevelBuild build)
    {
        var source = build.Get<SplinePath>(RacePath);
        var points = new Vector3[source.PointCount];
        for (int i = 0; i < points.Length; i++) points[i] = source.GetPoint(i);

        var paths = new GameObject(race + " Lanes");
        var crew = new GameObject(race + " Opponents");
        for (int k = 0; k < Opponents; k++)
        {
            float offset = (k - (Opponents - 1) * 0.5f) * LaneSpacing;
            var lane = new GameObject($"{race} Lane {k + 1}", paths.transform);
            var spline = lane.AddComponent<SplinePath>();
            spline.SetPoints(Beside(points, offset));
            var start = spline.GetPoint(0);
            var ahead = points.Length > 1 ? points[1] - points[0] : Vector3.UnitZ;
            float yaw = MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI;
            var skater = AISkaterFactory.Build($"{race} Racer {k + 1}", start, yaw, AISkaterFactory.Crew[(k + race.Length) % AISkaterFactory.Crew.Length], spline);
            skater.Root.transform.SetParent(crew.transform);
            skater.Body.gameObject.Tag = "RaceAI";
        }
        crew.SetActive(false);
        paths.SetActive(false);
        return (crew, paths);
    }

    /// <summary>The points moved sideways by <paramref name="offset"/> metres, square to the way they run.</summary>
    static IEnumerable<Vector3> Beside(Vector3[] points, float offset)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[Math.Max(0, i - 1)];
            var b = points[Math.Min(points.Length - 1, i + 1)];
            var along = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            var side = along.LengthSquared() > 1e-6f ? Vector3.Normalize(new Vector3(along.Z, 0f, -along.X)) : Vector3.UnitX;
            yield return points[i] + side * offset;
        }
    }
}
