using System.Numerics;
using Curbside.AI;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Content.Levels;
using Curbside.Core;
using Curbside.Grind;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// Eight computer skaters on a looping path network. Two junctions, east and west, join four
/// closed loops; each loop is one of two ways across the north (the outer arc past a rail, the
/// middle arc past a ledge) and one of two ways back across the south (the outer arc along a
/// tall wall, the inner arc over open ground), so at every junction a skater takes one of three
/// other loops at random. Volumes along the arcs make the skaters crouch, ollie, flip, grind the
/// rail and the ledge and look around; the outer south arc's scene events ride the wall.
/// </summary>
public static class AiParkScene
{
    public const string SceneName = "ai";
    public const int SkaterCount = 8;

    public const float JunctionX = 28f;
    public const float NorthZ = 26f;
    public const float MiddleZ = 8f;
    public const float SouthZ = -26f;
    public const float InnerSouthZ = -12f;

    /// <summary>The rail lies beside the north arc, on the riders' right, within a grind's reach of the path.</summary>
    public const float RailOffset = 0.55f;
    public const float RailStartX = 6f;
    public const float RailLength = 10f;

    /// <summary>The ledge keeps more room than the rail: its face is a wall the riders beside it must not touch.</summary>
    public const float LedgeOffset = 0.75f;
    public const float LedgeStartX = 1f;
    public const float LedgeLength = 10f;

    /// <summary>The wall stands beside the outer south arc, on the riders' right, close enough to ride.</summary>
    public const float WallGap = 0.55f;
    public const float WallStartX = -4f;
    public const float WallLength = 18f;
    public const float WallHeight = 6f;

    /// <summary>A higher ollie than the default, so a flip thrown at take-off is over before the landing.</summary>
    public const float JumpForce = 70f;

    public const string WallName = "AI Ride Wall";
    public const string RailName = "AI Rail";
    public const string LedgeName = "AI Ledge";
    public const string LapLineName = "AI Lap Line";

    static readonly Vector3 East = new(JunctionX, 0f, 0f);
    static readonly Vector3 West = new(-JunctionX, 0f, 0f);

    // The arcs, from junction to junction: north ones run east to west, south ones back.
    static readonly Vector3[] NorthArc =
    {
        East, new(JunctionX, 0f, 12f), new(23f, 0f, 22f), new(14f, 0f, NorthZ), new(9f, 0f, NorthZ), new(4f, 0f, NorthZ), new(-1f, 0f, NorthZ),
        new(-6f, 0f, NorthZ), new(-11f, 0f, NorthZ), new(-16f, 0f, NorthZ), new(-24f, 0f, 21f), new(-JunctionX, 0f, 12f), West,
    };

    static readonly Vector3[] MiddleArc =
    {
        East, new(24f, 0f, 5f), new(19f, 0f, MiddleZ), new(15f, 0f, MiddleZ), new(11f, 0f, MiddleZ), new(7f, 0f, MiddleZ), new(3f, 0f, MiddleZ),
        new(-1f, 0f, MiddleZ), new(-5f, 0f, MiddleZ), new(-9f, 0f, MiddleZ), new(-13f, 0f, MiddleZ), new(-17f, 0f, 7.2f), new(-23f, 0f, 4f), West,
    };

    // Straight along the wall well before it starts, so the riders come in parallel to it.
    static readonly Vector3[] SouthArc =
    {
        West, new(-JunctionX, 0f, -12f), new(-26f, 0f, -20f), new(-22f, 0f, -24.5f), new(-18f, 0f, SouthZ), new(-14f, 0f, SouthZ), new(-10f, 0f, SouthZ), new(-6f, 0f, SouthZ),
        new(-2f, 0f, SouthZ), new(2f, 0f, SouthZ), new(6f, 0f, SouthZ), new(10f, 0f, SouthZ), new(14f, 0f, SouthZ), new(18f, 0f, SouthZ),
        new(22f, 0f, -24.5f), new(26f, 0f, -20f), new(JunctionX, 0f, -12f), East,
    };

    static readonly Vector3[] InnerSouthArc =
    {
        West, new(-21f, 0f, -7f), new(-12f, 0f, InnerSouthZ), new(-6f, 0f, InnerSouthZ), new(0f, 0f, InnerSouthZ), new(6f, 0f, InnerSouthZ),
        new(12f, 0f, InnerSouthZ), new(21f, 0f, -7f), East,
    };

    public static void Build() => BuildWith(SkaterCount);

    /// <summary>The sandbox with another number of skaters (none, or a crowd), for measuring what each costs.</summary>
    public static void BuildWith(int skaterCount)
    {
        GameLayers.Define();
        ParkManagers.Build();
        ParkScene.Lights();
        var level = Layout().Build();
        // The ground, fences, rail, ledge and wall never move: drawn in merged chunks.
        LevelBatching.Merge(level);

        var loops = new[]
        {
            Loop("Loop North-South", NorthArc, SouthArc),
            Loop("Loop Middle-South", MiddleArc, SouthArc),
            Loop("Loop North-Inner", NorthArc, InnerSouthArc),
            Loop("Loop Middle-Inner", MiddleArc, InnerSouthArc),
        };
        Junction("East Junction", loops, 0);
        Junction("West Junction", loops, -1);
        foreach (var loop in loops)
            if (loop.Path.gameObject.Name.EndsWith("-South", StringComparison.Ordinal)) WallRideEvents(loop.Path);

        var points = RespawnPoints();
        for (int i = 0; i < skaterCount; i++)
        {
            // Spread round the network: loops share arcs, so equal percents would stack riders up.
            var loop = loops[i % loops.Length].Path;
            double at = (0.05 + i * 0.117) % 1.0;
            var sample = loop.Evaluate(at);
            var flat = new Vector3(sample.Forward.X, 0f, sample.Forward.Z);
            float yaw = MathX.ToEuler(MathX.LookRotation(flat, Vector3.UnitY)).Y;
            var s = AISkaterFactory.Build($"AI Skater {i + 1}", sample.Position, yaw, AISkaterFactory.Crew[i % AISkaterFactory.Crew.Length], loop,
                acceleration: 9.5f + (i % 4) * 0.6f, jumpForce: JumpForce);
            s.Projector.SetPercent(at);
            s.Respawner.respawnPoints = points;
        }
        Watcher();
    }

    sealed class BuiltLoop
    {
        public SplinePath Path;
        public int WestIndex;
    }

    static BuiltLoop Loop(string name, Vector3[] north, Vector3[] south)
    {
        var go = new GameObject(name);
        var path = go.AddComponent<SplinePath>();
        var points = new List<Vector3>();
        for (int i = 0; i < north.Length - 1; i++) points.Add(north[i]);
        for (int i = 0; i < south.Length - 1; i++) points.Add(south[i]);
        path.SetPoints(points);
        path.Closed = true;
        go.AddComponent<AIPathEvents>();
        return new BuiltLoop { Path = path, WestIndex = north.Length - 1 };
    }

    static void Junction(string name, BuiltLoop[] loops, int index)
    {
        var go = new GameObject(name);
        var node = go.AddComponent<SplineNode>();
        foreach (var loop in loops) node.Connect(loop.Path, index < 0 ? loop.WestIndex : index);
        go.transform.Position = loops[0].Path.GetPoint(index < 0 ? loops[0].WestIndex : index);
    }

    /// <summary>Along the tall wall: up off the ground, onto the wall once in the air, and a wallie off its far end.</summary>
    static void WallRideEvents(SplinePath path)
    {
        var events = path.GetComponent<AIPathEvents>();
        // Tried all along the flight: whenever the rider is close enough to the wall, it rides it.
        for (float x = WallStartX + 2f; x < WallStartX + 9f; x += 0.75f)
            events.Add(path.Project(new Vector3(x, 0f, SouthZ)), AIPathCommand.TryWallRiding);
        events.Add(path.Project(new Vector3(WallStartX + WallLength - 3f, 0f, SouthZ)), AIPathCommand.TryWallie);
    }

    static Transform[] RespawnPoints()
    {
        var root = new GameObject("AI Respawn Points");
        // On open ground, where the heading a respawn gives (toward -z) is clear and a path is near.
        var at = new[] { new Vector3(-JunctionX, 0.5f, 10f), new Vector3(-JunctionX, 0.5f, -10f), new Vector3(-18f, 0.5f, 30f), new Vector3(18f, 0.5f, -16f) };
        var points = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject("AI Respawn Point " + (i + 1), root.transform);
            p.transform.Position = at[i];
            points[i] = p.transform;
        }
        return points;
    }

    public static LevelLayout Layout()
    {
        var l = new LevelLayout { Name = "AI Park" };
        l.Add(new GroundSlab { Name = "Ground", Position = new Vector3(0f, 0f, 0f), Size = new Vector2(90f, 80f) });

        // North: a crouch to build speed, then the rail on the riders' right.
        l.Add(Volume("Crouch North", new Vector3(20f, 0f, 23.5f), new Vector3(6f, 2f, 1f), 35f, go => go.AddComponent<AICrouchTrigger>()));
        l.Add(new Rail { Name = RailName, Position = new Vector3(RailStartX, 0f, NorthZ + RailOffset), Yaw = -90f, Length = RailLength, Height = 0.45f, PostSpacing = 3f });
        l.Add(Volume("Grind Rail", new Vector3(RailStartX + 0.2f, 0f, NorthZ), new Vector3(0.8f, 3f, 3f), 0f, go => go.AddComponent<AIGrindTrigger>(g => g.grindAnimIndex = 20)));
        l.Add(Volume("Grind Rail Late", new Vector3(RailStartX - 1.2f, 0f, NorthZ), new Vector3(0.8f, 3f, 3f), 0f, go => go.AddComponent<AIGrindTrigger>(g => g.grindAnimIndex = 21)));
        l.Add(Volume("Look North", new Vector3(-20f, 0f, 24.3f), new Vector3(2f, 2f, 4f), 235f, go => go.AddComponent<AILookTrigger>()));

        // Middle, on the long straight (an ollie flies straight on): an ollie with a kickflip that
        // comes down by the ledge, on the riders' right, to grind it in a random pose.
        l.Add(Volume("Jump Middle", new Vector3(LedgeStartX + 11.5f, 0f, MiddleZ), new Vector3(1f, 2f, 3f), 0f, go => go.AddComponent<AIJumpTrigger>()));
        l.Add(Volume("Kickflip Middle", new Vector3(LedgeStartX + 10.9f, 0f, MiddleZ), new Vector3(1f, 3f, 3f), 0f, go => go.AddComponent<AITrickTrigger>(t => t.trickName = "Kickflip")));
        l.Add(new Ledge { Name = LedgeName, Position = new Vector3(LedgeStartX - LedgeLength * 0.5f, 0f, MiddleZ + LedgeOffset + 0.3f), Yaw = 90f, Size = new Vector3(0.6f, 0.45f, LedgeLength), EdgeSide = 1 });
        l.Add(Volume("Grind Ledge", new Vector3(LedgeStartX - 0.2f, 0f, MiddleZ), new Vector3(0.8f, 3f, 3f), 0f, go => go.AddComponent<AIRandomGrindTrigger>()));
        l.Add(Volume("Grind Ledge Late", new Vector3(LedgeStartX - 1.6f, 0f, MiddleZ), new Vector3(0.8f, 3f, 3f), 0f, go => go.AddComponent<AIRandomGrindTrigger>()));

        // Outer south: the tall wall on the riders' right, an ollie just before it.
        l.Add(new Wall { Name = WallName, Position = new Vector3(WallStartX + WallLength * 0.5f, 0f, SouthZ - WallGap - 0.15f), Size = new Vector3(WallLength, WallHeight, 0.3f), Color = LevelPalette.WallPaint });
        l.Add(Volume("Jump Wall", new Vector3(WallStartX + 0.5f, 0f, SouthZ), new Vector3(1f, 2f, 2f), 0f, go => go.AddComponent<AIJumpTrigger>()));

        // Inner south: an ollie into a random flip, and a look toward the middle.
        l.Add(Volume("Jump Inner", new Vector3(-4f, 0f, InnerSouthZ), new Vector3(1f, 2f, 3f), 0f, go => go.AddComponent<AIJumpTrigger>()));
        l.Add(Volume("Flip Inner", new Vector3(-3.4f, 0f, InnerSouthZ), new Vector3(1f, 3f, 3f), 0f, go => go.AddComponent<AIRandomTrickTrigger>()));
        l.Add(Volume("Crouch Inner", new Vector3(12f, 0f, InnerSouthZ + 0.4f), new Vector3(1f, 2f, 3f), 0f, go => go.AddComponent<AICrouchTrigger>()));
        l.Add(Volume("Look Inner", new Vector3(19f, 0f, -8.5f), new Vector3(3f, 2f, 3f), 40f, go => go.AddComponent<AILookTrigger>()));

        // Where every loop crosses the south once: laps are counted here.
        l.Add(Volume(LapLineName, new Vector3(6f, 0f, (SouthZ + InnerSouthZ) * 0.5f), new Vector3(1f, 3f, InnerSouthZ - SouthZ + 6f), 0f, go => go.AddComponent<AiLapLine>()));

        // The edge of the park.
        l.Add(new Wall { Name = "Fence North", Position = new Vector3(0f, 0f, 40f), Size = new Vector3(90f, 2f, 0.4f), Color = LevelPalette.WallPaintWarm });
        l.Add(new Wall { Name = "Fence South", Position = new Vector3(0f, 0f, -40f), Size = new Vector3(90f, 2f, 0.4f), Color = LevelPalette.WallPaintWarm });
        l.Add(new Wall { Name = "Fence East", Position = new Vector3(45f, 0f, 0f), Yaw = 90f, Size = new Vector3(80f, 2f, 0.4f), Color = LevelPalette.WallPaintWarm });
        l.Add(new Wall { Name = "Fence West", Position = new Vector3(-45f, 0f, 0f), Yaw = 90f, Size = new Vector3(80f, 2f, 0.4f), Color = LevelPalette.WallPaintWarm });
        return l;
    }

    static TriggerVolume Volume(string name, Vector3 at, Vector3 size, float yaw, Action<GameObject> setup) =>
        new() { Name = name, Position = at, Size = size, Yaw = yaw, Setup = setup };

    /// <summary>A camera high over the network, looking down at the middle.</summary>
    static void Watcher()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.SetPositionAndRotation(AiWatchCamera.Overview, MathX.Euler(AiWatchCamera.OverviewAngles.X, 0f, 0f));
        cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 400f;
            c.backgroundColor = ParkScene.Sky;
            c.fogStart = 80f;
            c.fogEnd = 220f;
        });
        cam.AddComponent<AiWatchCamera>();
    }
}
