using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Skater;

namespace Curbside.Content.Character;

/// <summary>
/// Builds the player's skater as four objects and a camera rig:
/// <list type="bullet">
/// <item>"Player", the controller's object, carrying the heading and every skater component;</item>
/// <item>"Player Body", the rigid body with its capsule (layer "Player", tagged "Player");</item>
/// <item>"Parent" under the controller, the holder that tilts with the ground;</item>
/// <item>the two models under it, each a stance with its animators and clip-event receiver
/// (the character loader shows one);</item>
/// <item>"Camera Rig" with its holder and the main camera, followed by the skater's camera.</item>
/// <item>and what crashes need: the hit proxy on the body, a zone sensor riding with the skater,
/// and the ragdoll on the holder.</item>
/// </list>
/// The body's position is the skater's reference point: the capsule stands on the ground with the
/// wheels <see cref="SkaterSkeleton.WheelDrop"/> below it, low enough that the step probe at the body's
/// height sees a kerb, and a rail grind carries the board on the rail.
/// </summary>
public static class SkaterFactory
{
    /// <summary>The skater's sideways grip term: each step keeps drift / 10 + 0.9 of the sideways speed (0.6 here).</summary>
    public const float SideGrip = -3f;

    /// <summary>
    /// How fast the player's turn follows the keys and stick: the carve tightens within a tenth of
    /// a second of pressing and stops within 0.15 s of letting go, carrying on about 4 degrees.
    /// </summary>
    public const float SteeringResponse = 25f;

    /// <summary>
    /// A slanted line up a vert wall straightens by about two thirds within one wall (a third of a
    /// second up and back): a rider who comes in crooked is riding square a wall or two later.
    /// </summary>
    public const float FallLineTurn = 4f;

    public const string PlayerName = "Player";
    public const string BodyName = "Player Body";
    public const string PlayerTag = "Player";

    /// <summary>
    /// Sets how high the ollie's impulse throws the skater: about two metres, so the board clears
    /// kerbs and rails and spends long enough above the near-ground height (1.3) for tricks, spins and
    /// manual gestures, without flying three figures high.
    /// </summary>
    public const float Mass = 100f;

    public const float DismountUpImpulse = 600f;
    public const float DismountRightImpulse = 300f;
    public const float CapsuleRadius = 0.25f;
    public const float CapsuleHeight = 1.8f;

    /// <summary>Where the camera sits behind the skater: up and back, looking down a little.</summary>
    // High enough and pitched down enough that the deck shows as the board flips under the feet.
    public static readonly Vector3 CameraOffset = new(0f, 2.7f, -4.4f);
    public const float CameraPitch = 18f;
    public const float CameraFieldOfView = 60f;

    /// <summary>Builds a skater standing with its wheels on <paramref name="ground"/>, heading <paramref name="yaw"/> degrees from +z.</summary>
    public static BuiltSkater Build(Vector3 ground, float yaw = 0f)
    {
        GameLayers.Define();
        var s = new BuiltSkater();
        var start = ground + new Vector3(0f, SkaterSkeleton.WheelDrop, 0f);
        var heading = MathX.Euler(0f, yaw, 0f);

        // The physical skater: a capsule resting on its bottom, which is where the wheels touch.
        var bodyObject = new GameObject(BodyName) { Tag = PlayerTag, Layer = GameLayers.Player };
        bodyObject.transform.SetPositionAndRotation(start, heading);
        (s.Body, s.Collider) = AddBody(bodyObject);
        // A skater thrown at a fence at full speed moves a quarter of a metre a step: the body's
        // path is swept against walls so it stops at the face instead of sinking into it. The
        // ground and ramps are met as usual, so riding and vert do not change.
        s.Body.continuousCollision = true;
        s.Body.continuousCollisionMask = GameLayers.WallMask;

        // Collisions reach the fall manager through the body.
        bodyObject.AddComponent<PlayerHitProxy>();

        var player = new GameObject(PlayerName);
        player.transform.SetPositionAndRotation(start, heading);
        var parent = new GameObject("Parent", player.transform);
        s.Parent = parent.transform;

        // Both figures start on the starter board; the shown one changes it once a board is built.
        var male = SkaterModelBuilder.Build(SkaterBuild.Male(), parent.transform, SkaterControllers.Character(1, 1), SkaterControllers.Board(1), BoardGraphics.Starter);
        var female = SkaterModelBuilder.Build(SkaterBuild.Female(), parent.transform, SkaterControllers.Character(2, 1), SkaterControllers.Board(1), BoardGraphics.Starter);
        s.Models = new[] { male, female };

        // One ragdoll, on whichever figure is shown: the character loader hands it the figure it loads.
        s.Ragdoll = parent.AddComponent<PlayerRagdoll>(r => r.ragdollRoot = male.Root.transform);

        // A sensor riding with the skater that notices no-landing zones and vert volumes.
        var sensor = new GameObject("Zone Sensor", player.transform) { Layer = GameLayers.Player };
        sensor.transform.LocalPosition = new Vector3(0f, CapsuleHeight * 0.5f - SkaterSkeleton.WheelDrop, 0f);
        sensor.AddComponent<SphereCollider>(c =>
        {
            c.radius = 0.5f;
            c.isTrigger = true;
        });
        sensor.AddComponent<Rigidbody>(r =>
        {
            r.isKinematic = true;
            r.useGravity = false;
        });
        sensor.AddComponent<PlayerZoneDetails>();

        BuildCamera(s, start, heading);

        var wind = new GameObject("Wind Lines", player.transform);
        wind.transform.LocalPosition = new Vector3(0f, 1.1f, 1.2f);
        var windLines = wind.AddComponent<ParticleBurst>(b =>
        {
            b.emitCount = 10;
            b.duration = 0.45f;
            b.speed = 2.5f;
            b.size = 0.04f;
            b.gravity = 0f;
            b.upward = false;
            b.color = new Color(1f, 1f, 1f, 0.7f);
        });

        s.Controller = player.AddComponent<PlayerController>(c =>
        {
            c.playerRb = s.Body;
            c.playerCol = s.Collider;
            c.parent = parent.transform;
            c.environmentMask = GameLayers.EnvironmentMask;
            c.windLines = windLines;
            // Steering in the air spins the skater on the board, which is what scores spins.
            c.steerInAir = false;
            // Wheels that grip: most of any sideways slide is gone within a few steps, so the
            // board rolls where it points and a carve stays tight.
            c.drift = SideGrip;
            c.steeringResponse = SteeringResponse;
            c.fallLineTurn = FallLineTurn;
        });
        s.Input = player.AddComponent<MobileControls>(m => m.controller = s.Controller);
        s.Animations = player.AddComponent<PlayerAnimations>(a =>
        {
            a.controller = s.Controller;
            a.characterAnimators = SkaterControllers.CharacterSet();
            a.boardAnimators = SkaterControllers.BoardSet();
            a.skater = male.Skater;
            a.board = male.Board;
        });
        var fall = player.AddComponent<PlayerFallManager>();
        var wallRide = player.AddComponent<WallRideController>();
        player.AddComponent<PlayerGrindController>(g =>
        {
            // Kicks sized for the body's mass: a hop up and a shove to the right off the rail.
            g.jumpOffForce = DismountUpImpulse;
            g.jumpOffRightForce = DismountRightImpulse;
        });
        s.Animations.playerFallManager = fall;
        s.Controller.animator = s.Animations;
        s.Controller.fallManager = fall;
        s.Controller.wallRideController = wallRide;
        s.Controller.input = s.Input;

        s.Character = player.AddComponent<PlayerCharacter>(pc =>
        {
            pc.m_animations = s.Animations;
            pc.tutorialSkateTexture = BoardGraphics.Starter;
            pc.completeSkateTexture = BoardGraphics.Built;
            pc.m_characters = s.Models.Select(m => new PlayerCharacterInfo
            {
                playerAnimator = m.Skater,
                skateAnimator = m.Board,
                gameObject = m.Root,
            }).ToArray();
        });

        s.Camera = player.AddComponent<PlayerCamera>(pc =>
        {
            pc.rig = s.CameraRig;
            pc.mainCamHolder = s.CameraHolder;
            pc.wallLayer = GameLayers.WallMask;
            // The rig pivots on the skater; the holder carries the distance, so turning the rig swings the camera round behind.
            pc.cameraPositionOffset = Vector3.Zero;
            pc.cameraRotationOffset = new Vector3(CameraPitch, 0f, 0f);
            // Added every step on top of the follow, so the rig settles about three times this far
            // out: a couple of metres off the wall and a little up, the skater and the wall both in view.
            pc.wallRideAdditionalPositionOffset = new Vector3(0.55f, 0.15f, 0f);
        });
        BuildFeedback(s, player);
        return s;
    }

    /// <summary>Dust where the wheels come down, sparks at the trucks on a grind, and a crash's shake and "bail".</summary>
    static void BuildFeedback(BuiltSkater s, GameObject player)
    {
        var dust = new GameObject("Landing Dust", s.Body.transform);
        dust.transform.LocalPosition = new Vector3(0f, -SkaterSkeleton.WheelDrop + 0.05f, 0f);
        s.Controller.landingDust = dust.AddComponent<ParticleBurst>(b =>
        {
            b.emitCount = 18;
            b.duration = 0.55f;
            b.speed = 1.8f;
            b.size = 0.09f;
            b.gravity = 1.5f;
            b.upward = true;
            b.color = new Color(0.82f, 0.76f, 0.66f, 0.8f);
        });
        var sparks = new GameObject("Grind Sparks", s.Body.transform);
        sparks.transform.LocalPosition = new Vector3(0f, -SkaterSkeleton.WheelDrop + 0.08f, 0f);
        s.Controller.grindSparks = sparks.AddComponent<ParticleBurst>(b =>
        {
            b.emitCount = 10;
            b.duration = 0.3f;
            b.speed = 3.2f;
            b.size = 0.035f;
            b.gravity = 9.81f;
            b.upward = true;
            b.color = new Color(1f, 0.78f, 0.3f, 1f);
        });

        var canvas = new GameObject("Crash Canvas").AddComponent<Canvas>();
        var e = new GameObject("Bail", canvas.transform).AddComponent<UiElement>();
        e.SetAnchors(new Vector2(0.5f, 0.62f));
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.SizeDelta = new Vector2(900f, 200f);
        var label = e.gameObject.AddComponent<Label>(l =>
        {
            l.Text = CrashFeedback.BailText;
            l.FontSize = 150f;
            l.FontStyle = FontStyles.Bold;
            l.Alignment = TextAlignment.Center;
            l.Color = new Color(1f, 0.3f, 0.22f, 1f);
            l.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
            l.ShadowOffset = new Vector2(5f, -7f);
        });
        e.gameObject.SetActive(false);
        player.AddComponent<CrashFeedback>(f =>
        {
            f.view = s.MainCamera;
            f.banner = label;
        });
    }

    /// <summary>
    /// The rigid capsule every skater rides on, the player's and the computer's: no gravity of the
    /// engine's (the controller has its own), no tipping over, and a frictionless board.
    /// </summary>
    public static (Rigidbody Body, CapsuleCollider Collider) AddBody(GameObject bodyObject)
    {
        var body = bodyObject.AddComponent<Rigidbody>(rb =>
        {
            rb.mass = Mass;
            rb.useGravity = false;
            rb.freezeRotation = true;
            rb.drag = 1f;
        });
        var collider = bodyObject.AddComponent<CapsuleCollider>(c =>
        {
            c.radius = CapsuleRadius;
            c.height = CapsuleHeight;
            c.center = new Vector3(0f, CapsuleHeight * 0.5f - SkaterSkeleton.WheelDrop, 0f);
            c.material = new PhysicMaterial("Skater")
            {
                dynamicFriction = 0f,
                staticFriction = 0f,
                frictionCombine = PhysicMaterialCombine.Average,
            };
        });
        return (body, collider);
    }

    static void BuildCamera(BuiltSkater s, Vector3 start, Quaternion heading)
    {
        var rig = new GameObject("Camera Rig");
        rig.transform.SetPositionAndRotation(start, heading * MathX.Euler(CameraPitch, 0f, 0f));
        var holder = new GameObject("Camera Holder", rig.transform);
        // Placed so that, with the rig pitched down, the camera ends up at the offset above and behind.
        holder.transform.LocalPosition = Vector3.Transform(CameraOffset, Quaternion.Inverse(MathX.Euler(CameraPitch, 0f, 0f)));
        var cam = new GameObject("Main Camera", holder.transform) { Tag = Camera.MainCameraTag };
        s.MainCamera = cam.AddComponent<Camera>(c =>
        {
            c.fieldOfView = CameraFieldOfView;
            c.nearClipPlane = 0.1f;
            c.farClipPlane = 400f;
        });
        // Whatever stands in the camera's line of sight is hidden so the skater stays visible.
        cam.AddComponent<HideOccluder>(h => h.mask = GameLayers.WallMask);
        s.CameraRig = rig.transform;
        s.CameraHolder = holder.transform;
    }
}
