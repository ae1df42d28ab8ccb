/*
 * Sets up a small running game around computer skaters and gives tests the handles to drive it.
 * The constructor starts the host, resets the log, layers and save data, then runs the test's
 * callback inside the host's build, where Box, Volume, Path and Add are used to fill the scene.
 * Add creates a skater's objects in a set order, wires the parts to each other and records the
 * result in Skaters. After that the test advances time with Seconds, Step or RunUntil and reads
 * the outcome through the Skater's fields. Disposing the rig disposes the host.
 */
using System.Numerics;
using Curbside.AI;
using Curbside.Core;
using Curbside.Platform;
using Curbside.Skater;
using Curbside.Progress;

namespace Curbside.Tests.Game.AI;

/// <summary>
/// Computer skaters on a bare floor: each skater is the object tree the level's volumes expect
/// (a root, the rider as its first child with every AI part, the tagged body as its second), with
/// a capsule body and animators that only hold "State" (the push clip sends its events), no
/// figure and no ragdoll. Paths, volumes and obstacles are added by the test.
/// </summary>
public sealed class AIRig : IDisposable
{
    public readonly GameHost Game;
    public readonly List<Skater> Skaters = new();
    public GameObject Floor;

    /// <summary>
    /// Handles to one skater's parts, filled by Add. Path stays null for a skater added without a
    /// path follower.
    /// </summary>
    public sealed class Skater
    {
        public GameObject Root;
        public AIController Controller;
        public AIPathController Path;
        public SplineProjector Projector;
        public AIGrindController Grind;
        public AIWallRideController WallRide;
        public AIAnimations Animations;
        public AIAnimationEvents Events;
        public AISoundController Sound;
        public AudioSource Source;
        public AIFallManager Fall;
        public AIRespawner Respawner;
        public Rigidbody Body;
        public Transform Stance;

        /// <summary>
        /// The readings come from different objects: the pose from the rider's animations, the
        /// position from the physics body, and the heading, in degrees, from the rider's transform.
        /// Root is not where to look for movement.
        /// </summary>
        public SkaterState State => Animations.State;
        public Vector3 Position => Body.position;
        public float Yaw => MathX.ToEuler(Controller.transform.Rotation).Y;
    }

    /// <param name="build">Adds scenery and skaters inside the engine's build (so everything wakes together).</param>
    public AIRig(Action<AIRig> build, int seed = 1, float frameTime = 1f / 60f)
    {
        Game = new GameHost(seed, frameTime);
        // The log and the save data are static, so both are renewed for each rig. Otherwise a test
        // searching the log could find an entry left by an earlier one.
        Log.Clear();
        GameLayers.Define();
        SaveManager.data = new GameData { soundFXOn = true };
        Game.Host.Build(() =>
        {
            // One unit thick and centred at -0.5, so its top is at height 0, and heights in the
            // tests read as heights above the floor.
            Floor = Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), GameLayers.Ground);
            build(this);
        });
    }

    public static GameObject Box(string name, Vector3 center, Vector3 size, int layer, Quaternion? rotation = null)
    {
        var go = new GameObject(name) { Layer = layer };
        go.transform.Position = center;
        if (rotation.HasValue) go.transform.Rotation = rotation.Value;
        go.AddComponent<BoxCollider>(b => b.size = size).sharedMaterial = SkaterRig.Concrete;
        return go;
    }

    /// <summary>A trigger box on the trigger layer carrying the volume component <typeparamref name="T"/>.</summary>
    public static T Volume<T>(Vector3 center, Vector3 size, Action<T> init = null, float yaw = 0f) where T : Behaviour, new()
    {
        // The object is named after the component type, so two volumes of one type in a rig share
        // a name. Keep the returned component instead of searching for it.
        var go = new GameObject(typeof(T).Name) { Layer = GameLayers.Trigger };
        go.transform.SetPositionAndRotation(center, MathX.Euler(0f, yaw, 0f));
        go.AddComponent<BoxCollider>(b =>
        {
            b.size = size;
            b.isTrigger = true;
        });
        // The settings are handed to AddComponent itself, so they are applied as part of adding
        // the component; with none given, the volume keeps its defaults.
        return init != null ? go.AddComponent(init) : go.AddComponent<T>();
    }

    /// <summary>An open path through the points (world positions).</summary>
    public static SplinePath Path(string name, params Vector3[] points)
    {
        var path = new GameObject(name).AddComponent<SplinePath>();
        path.SetPoints(points);
        return path;
    }

    /// <summary>
    /// A skater standing at <paramref name="at"/> (its wheels on the floor) heading <paramref name="yaw"/>.
    /// <paramref name="withPath"/> false leaves out the path follower, as a skater of another kind would.
    /// </summary>
    public Skater Add(Vector3 at, float yaw = 0f, SplinePath path = null, string tag = "AI", bool withPath = true, bool canCrash = true, float acceleration = 10f)
    {
        int n = Skaters.Count + 1;
        var s = new Skater { Root = new GameObject("AI " + n) };
        // The rider must be created before the body below, because the order of creation makes it
        // the root's first child and the body the second.
        var rider = new GameObject("AI " + n + " Rider", s.Root.transform);
        var heading = MathX.Euler(0f, yaw, 0f);
        // The lift of 0.2 matches the capsule: its centre is at 0.7 and half its height is 0.9, so
        // it reaches 0.2 below the body's origin and just touches a floor at 0.
        var start = at + new Vector3(0f, 0.2f, 0f);
        rider.transform.SetPositionAndRotation(start, heading);

        // The tag goes on the object with the collider, which is what a volume meets. Changing it
        // is how the volume tests turn the same skater into a race opponent or a player.
        var bodyObject = new GameObject("AI " + n + " Body", s.Root.transform) { Tag = tag, Layer = GameLayers.AI };
        bodyObject.transform.SetPositionAndRotation(start, heading);
        s.Body = bodyObject.AddComponent<Rigidbody>(rb =>
        {
            rb.mass = 100f;
            rb.useGravity = false;
            // Keeps physics from tipping the capsule over.
            rb.freezeRotation = true;
            rb.drag = 1f;
        });
        var capsule = bodyObject.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = 0.25f;
            c.height = 1.8f;
            c.center = new Vector3(0f, 0.7f, 0f);
            c.material = new PhysicMaterial("Board") { dynamicFriction = 0f, staticFriction = 0f };
        });
        bodyObject.AddComponent<AIHitProxy>();
        bodyObject.AddComponent<AIZoneDetails>();

        var parent = new GameObject("Parent", rider.transform);
        var stance = new GameObject("Stance", parent.transform);
        s.Stance = stance.transform;
        var skaterAnimator = stance.AddComponent<Animator>(a => a.Controller = SkaterRig.StateHolder("skater"));
        s.Events = stance.AddComponent<AIAnimationEvents>();
        // Only the board's animator is given the extra reverse setting; a test of the shove-it
        // reads that flag back.
        var boardAnimator = new GameObject("Board", stance.transform).AddComponent<Animator>(a => a.Controller = SkaterRig.StateHolder("board", reverse: true));

        s.Projector = rider.AddComponent<SplineProjector>();
        if (path != null) s.Projector.Spline = path;
        s.Source = rider.AddComponent<AudioSource>(a => a.playOnAwake = false);
        // 441 samples at 44100 a second make a hundredth of a second of silence.
        var blip = new AudioClip("blip", new float[441], 44100);
        s.Controller = rider.AddComponent<AIController>(c =>
        {
            c.myRB = s.Body;
            c.myCol = capsule;
            c.parent = parent.transform;
            c.environmentMask = GameLayers.EnvironmentMask;
            c.wallLayer = GameLayers.WallMask;
            c.acceleration = acceleration;
            // Taken from the factory instead of being written here, so the rig's skaters follow
            // when that value changes.
            c.drift = Curbside.Content.Character.AISkaterFactory.Drift;
        });
        s.Grind = rider.AddComponent<AIGrindController>(g =>
        {
            g.jumpOffForce = 600f;
            g.jumpOffRightForce = 300f;
        });
        s.WallRide = rider.AddComponent<AIWallRideController>(w => w.wallLayer = GameLayers.WallMask);
        s.Animations = rider.AddComponent<AIAnimations>(a =>
        {
            a.skater = skaterAnimator;
            a.board = boardAnimator;
        });
        s.Sound = rider.AddComponent<AISoundController>(a =>
        {
            a.audioSource = s.Source;
            // Every list gets the one clip, so whichever kind of sound is asked for, there is
            // something to pick.
            foreach (var list in new[] { a.pushSounds, a.jumpSounds, a.landSounds, a.rollSounds, a.railGrindSounds, a.ledgeGrindSounds }) list.Add(blip);
        });
        s.Fall = rider.AddComponent<AIFallManager>(f => f.canCrash = canCrash);
        // The path follower needs an AIController beside it and reports an error without one, so
        // it goes on the rider, which has it by now.
        if (withPath) s.Path = rider.AddComponent<AIPathController>();
        // Set here because the animations did not exist yet when the controller was added.
        s.Controller.aiAnimations = s.Animations;
        s.Respawner = s.Root.AddComponent<AIRespawner>(r => r.resetLayer = GameLayers.EnvironmentMask);
        Skaters.Add(s);
        return s;
    }

    public void Seconds(float seconds) => Game.Host.RunSeconds(seconds);
    public void Step() => Game.Step();

    /// <summary>
    /// Turns the limit into steps at 60 a second, rounded up: 3 seconds are 180 steps and 0.01
    /// seconds is one.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) =>
        Game.Host.RunUntil(condition, (int)MathF.Ceiling(maxSeconds * 60f));

    public void Dispose() => Game.Dispose();
}
