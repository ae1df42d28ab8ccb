using System.Numerics;
using Curbside.Platform;
using Curbside.Content.Level;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Services;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// The bare skater of <see cref="SkaterRig"/> made crashable: a game manager and analytics, the
/// fall manager on a child of the skater's root, a zone sensor riding with the skater, the hit
/// proxy on the body, a small jointed model under the stance with its ragdoll, the respawner with
/// an area point for each area, and a camera. The whole set is then carried into a scene of the
/// chosen build index, the way the city is entered.
/// </summary>
public sealed class FallRig : IDisposable
{
    public static readonly Vector3 CityPoint = new(0f, 0.9f, -40f);
    public static readonly Vector3 UnderbellyPoint = new(60f, 0.9f, 10f);

    /// <summary>Joint names of the test model, as the character rig names them.</summary>
    public static readonly string[] JointNames =
    {
        "hips", "spine", "chest", "neck", "head",
        "upperArm.L", "lowerArm.L", "hand.L", "upperArm.R", "lowerArm.R", "hand.R",
        "upperLeg.L", "lowerLeg.L", "foot.L", "upperLeg.R", "lowerLeg.R", "foot.R",
    };

    public readonly SkaterRig Skater;
    public GameManager Hub;
    public PlayerFallManager Falls;
    public PlayerZoneDetails Zones;
    public PlayerHitProxy Proxy;
    public PlayerRagdoll Ragdoll;
    public PlayerRespawner Respawner;
    public PlayerGrindController Grind;
    public PlayerCamera Camera;
    public Transform Model;
    public Transform Board;
    public readonly List<Transform> Joints = new();

    public HeadlessHost Host => Skater.Game.Host;
    public PlayerController Controller => Skater.Controller;
    public Rigidbody Body => Skater.Body;
    public AnimationEvents Events => Skater.Stance.GetComponent<AnimationEvents>();

    /// <param name="scene">Build index of the scene the skater ends up in (4 is the city).</param>
    /// <param name="difficulty">1 Easy, 2 Hard.</param>
    /// <param name="scenery">Extra level pieces, built with the skater.</param>
    /// <param name="handJoints">Give the ragdoll the model's joints as a list instead of letting it find them by name.</param>
    /// <param name="hitProxy">Whether the body relays its collisions.</param>
    public FallRig(int scene = 4, int difficulty = 2, Action<FallRig> scenery = null, bool handJoints = false, bool hitProxy = true)
    {
        ResetStatics();
        Skater = new SkaterRig();
        SaveManager.data.difficulty = difficulty;
        Host.Build(() =>
        {
            Hub = new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("Plugins").AddComponent<PluginsManager>();
            var root = Controller.gameObject;
            Grind = root.AddComponent<PlayerGrindController>();

            if (hitProxy) Proxy = Body.gameObject.AddComponent<PlayerHitProxy>();

            var sensor = new GameObject("ZoneSensor", root.Transform);
            sensor.AddComponent<SphereCollider>(s => { s.radius = 0.4f; s.isTrigger = true; });
            sensor.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            Zones = sensor.AddComponent<PlayerZoneDetails>();

            BuildModel();
            Ragdoll = Skater.Stance.gameObject.AddComponent<PlayerRagdoll>(r =>
            {
                r.ragdollRoot = Skater.Stance;
                if (handJoints) r.joints = Joints.Concat(new[] { Board }).ToArray();
            });

            // The body's centre sits 0.9 above its feet here, so the sensing sphere reaches the floor from there.
            Falls = new GameObject("FallManager", root.Transform).AddComponent<PlayerFallManager>(f => f.groundCheckDistance = 0.7f);

            var city = new GameObject("CityPoint");
            city.Transform.SetPositionAndRotation(CityPoint, MathX.Euler(0f, 90f, 0f));
            var under = new GameObject("UnderbellyPoint");
            under.Transform.SetPositionAndRotation(UnderbellyPoint, MathX.Euler(0f, -90f, 0f));
            Respawner = root.AddComponent<PlayerRespawner>(r => r.respawnPoints = new[] { city.Transform, under.Transform });

            var cam = new GameObject("CameraRig");
            Camera = cam.AddComponent<PlayerCamera>(c => c.rig = cam.Transform);

            scenery?.Invoke(this);
        });
        // The skater was built before the fall manager existed: hand it over as a scene would.
        Controller.fallManager = Falls;
        Enter(scene);
    }

    /// <summary>Carries everything built so far into the scene of that build index.</summary>
    public void Enter(int scene)
    {
        var engine = Host.Engine;
        foreach (var root in engine.Roots.ToArray()) root.gameObject.Persistent = true;
        if (!engine.Scenes.All.Any(e => e.Index == scene)) Host.Register(scene, "Scene" + scene, () => { });
        Host.LoadScene(scene);
    }

    /// <summary>
    /// A stick figure standing on the floor in a T pose: pelvis, spine, chest, neck and head,
    /// arms out to the sides, legs down to the feet; the board is the board animator's object.
    /// </summary>
    void BuildModel()
    {
        Model = new GameObject("Model", Skater.Stance).Transform;
        Model.LocalPosition = new Vector3(0f, -0.9f, 0f);
        Board = Skater.Stance.Find("Board");
        var at = new Dictionary<string, Transform>();
        void J(string name, string parent, float x, float y)
        {
            var t = new GameObject(name, parent == null ? Model : at[parent]).Transform;
            t.LocalPosition = new Vector3(x, y, 0f);
            at[name] = t;
            Joints.Add(t);
        }
        J("hips", null, 0f, 0.95f);
        J("spine", "hips", 0f, 0.12f);
        J("chest", "spine", 0f, 0.2f);
        J("neck", "chest", 0f, 0.25f);
        J("head", "neck", 0f, 0.08f);
        foreach (var (side, s) in new[] { ("L", -1f), ("R", 1f) })
        {
            J("upperArm." + side, "chest", 0.18f * s, 0.2f);
            J("lowerArm." + side, "upperArm." + side, 0.28f * s, 0f);
            J("hand." + side, "lowerArm." + side, 0.26f * s, 0f);
            J("upperLeg." + side, "hips", 0.1f * s, -0.05f);
            J("lowerLeg." + side, "upperLeg." + side, 0f, -0.42f);
            J("foot." + side, "lowerLeg." + side, 0f, -0.42f);
        }
    }

    /// <summary>A no-landing volume (or a landing one) built into the running scene.</summary>
    public PlayerZone Zone(Vector3 center, Vector3 size, bool canLand = false)
    {
        PlayerZone zone = null;
        Host.Build(() =>
        {
            var go = new GameObject("Zone");
            go.Transform.Position = center;
            go.AddComponent<BoxCollider>(b => { b.size = size; b.isTrigger = true; });
            zone = go.AddComponent<PlayerZone>(z => z.CanLand = canLand);
        });
        return zone;
    }

    /// <summary>A wall across the lane ahead, facing back down it.</summary>
    public GameObject Wall(float z)
    {
        GameObject wall = null;
        Host.Build(() => wall = SkaterRig.Box("Wall", new Vector3(0f, 2f, z), new Vector3(20f, 4f, 1f), SkaterRig.Wall));
        return wall;
    }

    /// <summary>Puts the skater's body up in the air (the root follows at the next step).</summary>
    public void Lift(float height)
    {
        var p = Body.position;
        Body.position = new Vector3(p.X, height, p.Z);
        Body.velocity = Vector3.Zero;
    }

    /// <summary>Runs until the skater senses ground, at most two seconds.</summary>
    public void Land() => Host.RunUntil(() => Falls.isGrounded, 100);

    public int Crashes => Count("OnCrashed");
    public int Respawns => Count("OnRespawn");

    public Transform JointNamed(string name) => Joints.First(j => j.gameObject.Name == name);

    /// <summary>World position of every joint, in list order.</summary>
    public Vector3[] JointPositions() => Joints.Select(j => j.Position).ToArray();

    /// <summary>Local pose of every joint and of the board, in list order.</summary>
    public (Transform parent, Vector3 position, Quaternion rotation)[] JointPoses() =>
        Joints.Append(Board).Select(j => (j.Parent, j.LocalPosition, j.LocalRotation)).ToArray();

    /// <summary>Analytics events sent so far, as "Name parameters".</summary>
    public List<string> Analytics() => Journal.Entries.Where(e => e.Name == "analytics").Select(e => e.Text).ToList();

    public int Count(string journalName) => Journal.Entries.Count(e => e.Name == journalName);

    public void Step() => Host.Step();
    public void Run(int frames) => Host.Run(frames);
    public void Seconds(float s) => Host.RunSeconds(s);

    static void ResetStatics()
    {
        RespawnPointTrigger.triggeredCount = 0;
        ScreenFader.faderImage = null;
        PlayerRespawner.closePauseMenu = null;
        PlayerRespawner.currentMissionStartPoint = null;
    }

    public void Dispose()
    {
        Skater.Dispose();
        ResetStatics();
    }
}
