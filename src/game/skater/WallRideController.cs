using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Skater;

/// <summary>
/// Wall rides of the player's skater. In the air beside a tall enough wall, holding the board half of
/// the screen snaps the skater alongside the wall in the wall-ride pose; it slides along under the
/// controller's reduced gravity until the wall ends (it falls off the pose), it lands, or the finger
/// lifts, which kicks it away from the wall with a wallie.
/// </summary>
public class WallRideController : Behaviour
{
    public static WallRideController instance;

    public PlayerController controller;
    public PlayerAnimations animatorController;

    public bool wallRiding;

    /// <summary>What counts as a wall (the level sets it).</summary>
    public int wallLayer = Layers.AllMask;

    /// <summary>The wall sensed last is on the skater's right.</summary>
    public bool rightSide;

    /// <summary>The last low sensing ray's result: the wall's point and normal once a wall is close.</summary>
    public RaycastHit hit;

    /// <summary>Kick off a wall: sideways and upward impulses.</summary>
    public const float WallieSideForce = 600f;
    public const float WallieUpForce = 1500f;

    const float SideRayLength = 0.8f;
    const float DiagonalRayLength = 1f;
    const float HighRayRise = 0.5f;
    const float WallGap = 0.3f;

    /// <summary>How nearly along the wall the skater must head to ride it: within 60 degrees.</summary>
    const float MinAlongWall = 0.5f;

    static readonly Vector3 FrontLeftLow = new(-1.5f, 0f, 1f);
    static readonly Vector3 FrontLeftHigh = new(-1.5f, 0.5f, 1f);
    static readonly Vector3 FrontRightLow = new(1.5f, 0f, 1f);
    static readonly Vector3 FrontRightHigh = new(1.5f, 0.5f, 1f);

    // Names the skater, camera and animator used before the ride existed.
    public bool isWallRiding { get => wallRiding; set => wallRiding = value; }
    public bool wallOnRight => rightSide;

    protected override void Awake()
    {
        instance = this;
        controller ??= GetComponent<PlayerController>();
        animatorController ??= GetComponent<PlayerAnimations>();
        if (controller != null) controller.wallRideController ??= this;
    }

    // Listening from enable to disable, so a skater switched off and on again still hears respawns.
    protected override void OnEnable()
    {
        GameManager.OnRespawn -= Reset;
        GameManager.OnRespawn += Reset;
    }

    protected override void OnDisable() => GameManager.OnRespawn -= Reset;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Reset() => wallRiding = false;

    // ---- sensing -------------------------------------------------------------------------------

    /// <summary>
    /// A wall beside the skater, tall enough to ride: each pair of rays (a low one at the skater's
    /// position, a high one half a unit up and angled upward) must both hit. Left before right,
    /// side before diagonal. Sets <see cref="rightSide"/> and <see cref="hit"/>; a miss ends any ride.
    /// </summary>
    public bool IsCloseToWall()
    {
        var t = transform;
        var low = t.Position;
        var high = low + Vector3.UnitY * HighRayRise;
        var right = t.Right;
        var up = new Vector3(0f, HighRayRise, 0f);

        if (Pair(low, high, -right, -right + up, SideRayLength)) { rightSide = false; return true; }
        if (Pair(low, high, t.TransformDirection(FrontLeftLow), t.TransformDirection(FrontLeftHigh), DiagonalRayLength)) { rightSide = false; return true; }
        if (Pair(low, high, right, right + up, SideRayLength)) { rightSide = true; return true; }
        if (Pair(low, high, t.TransformDirection(FrontRightLow), t.TransformDirection(FrontRightHigh), DiagonalRayLength)) { rightSide = true; return true; }
        wallRiding = false;
        return false;
    }

    bool Pair(Vector3 low, Vector3 high, Vector3 lowDirection, Vector3 highDirection, float length) =>
        Physics.Raycast(low, lowDirection, out hit, length, wallLayer)
        && Physics.Raycast(high, highDirection, out _, length, wallLayer);

    // ---- the ride ------------------------------------------------------------------------------

    /// <summary>Starts a ride when the skater faces forward on its board and a wall is close.</summary>
    public void CheckWallRide()
    {
        if (controller == null || !controller.IsRegular()) return;
        if (IsCloseToWall()) StartWallRide();
    }

    /// <summary>Turns the skater along the wall, puts its body against it and plays the ride pose.</summary>
    public void StartWallRide()
    {
        var n = hit.normal;
        var along = MathX.Cross(n, Vector3.UnitY);
        if (along.LengthSquared() < 1e-8f) return; // a floor or ceiling, not a wall: nothing to ride along
        along = Vector3.Normalize(along);
        // The end of a wall met head-on (a front ray finds the face across the skater's path) is
        // nothing to ride along: turning along it would swing the skater sideways off its line.
        var forward = transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-8f && MathF.Abs(Vector3.Dot(along, Vector3.Normalize(forward))) < MinAlongWall) return;
        if (Vector3.Dot(along, transform.Forward) < 0f) along = -along;
        transform.Rotation = MathX.LookRotation(along, Vector3.UnitY);
        if (controller != null && controller.playerRb != null)
        {
            var rb = controller.playerRb;
            rb.position = hit.point + WallGap * n;
            // Alongside the wall the skater carries on along it: whatever of its speed led away
            // from the wall would take it off again at once.
            float away = Vector3.Dot(rb.velocity, n);
            if (away > 0f) rb.velocity -= away * n;
        }
        wallRiding = true;
        animatorController?.WallRide(rightSide);
    }

    /// <summary>The jump off a wall: a kick away from it and upward.</summary>
    public void Wallie()
    {
        var away = rightSide ? -transform.Right : transform.Right;
        controller?.JumpOffGrind(WallieSideForce, WallieUpForce, away);
        wallRiding = false;
    }

    // ---- per frame -----------------------------------------------------------------------------

    protected override void Update()
    {
        if (controller == null) return;
        if (wallRiding && !IsCloseToWall())
        {
            wallRiding = false;
            animatorController?.Fall();
        }
        if (controller.nearGround || controller.isVertActive) return;

        if (!wallRiding)
        {
            if (BoardHeld()) CheckWallRide();
            if (!wallRiding && !IsCloseToWall()) return;
        }
        // Lifting the finger kicks off the wall whether or not a ride started: a skater merely
        // close to a wall in the air jumps off it too.
        if (BoardReleased()) Wallie();
    }

    // A finger on the board half; the jump key and the gamepad's jump button stand in for it.
    bool BoardHeld()
    {
        var input = controller.input;
        return (input != null && input.TouchingRightSide())
            || Input.GetKey(controller.jump)
            || (input != null && Input.GetGamepadButton(input.padJump));
    }

    bool BoardReleased()
    {
        var input = controller.input;
        return (input != null && input.TouchEndedRightSide())
            || Input.GetKeyUp(controller.jump)
            || (input != null && Input.GetGamepadButtonUp(input.padJump));
    }
}
