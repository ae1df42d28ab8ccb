using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// The stock poses and placements the motions are written from, for a regular rider (facing +x,
/// left foot toward the nose at +z). In the board's frame the deck's top is
/// <see cref="DeckTop"/> above the Board joint.
/// </summary>
public static class SkaterPoses
{
    public const float DeckTop = BoardShape.DeckThickness * 0.5f;

    /// <summary>The ground's height in the stance's space.</summary>
    public const float Ground = -SkaterSkeleton.WheelDrop;

    /// <summary>Height of the deck's top surface at a place along the board, kicks included.</summary>
    public static float DeckHeight(float z)
    {
        float flat = BoardShape.FlatLength * 0.5f;
        float over = MathF.Abs(z) - flat;
        return over <= 0f ? DeckTop : DeckTop + over * MathF.Tan(BoardShape.KickAngle * MathX.Deg2Rad);
    }

    // ---- feet ----------------------------------------------------------------------------------

    static readonly Vector3 FrontKnee = new(1f, 0f, 0.45f);
    static readonly Vector3 BackKnee = new(1f, 0f, -0.25f);

    public static FootPlacement FrontFoot(float z = 0.15f, float yaw = 78f, float x = -0.055f) =>
        new(new Vector3(x, DeckHeight(z), z), new Vector3(0f, yaw, 0f), FrontKnee, true);

    public static FootPlacement BackFoot(float z = -0.2f, float yaw = 102f, float x = -0.055f) =>
        new(new Vector3(x, DeckHeight(z), z), new Vector3(0f, yaw, 0f), BackKnee, true);

    /// <summary>The back foot on the kicked tail, rolled to lie on it.</summary>
    public static FootPlacement BackOnTail(float z = -0.33f) =>
        new(new Vector3(-0.045f, DeckHeight(z), z), new Vector3(0f, 100f, BoardShape.KickAngle), BackKnee, true);

    /// <summary>A foot lifted off the board, held in the stance's space at a height above the resting deck.</summary>
    public static FootPlacement Lifted(float z, float height, float yaw, bool front, float x = -0.05f) =>
        new(new Vector3(x, BoardShape.DeckTop + height, z), new Vector3(0f, yaw, 0f), front ? FrontKnee : BackKnee, false);

    /// <summary>A foot on the ground beside the board (pushing), in the stance's space.</summary>
    public static FootPlacement OnGround(float x, float z, float yaw, float lift = 0f) =>
        new(new Vector3(x, Ground + lift, z), new Vector3(0f, yaw, 0f), new Vector3(0.3f, 0f, 1f), false);

    // ---- hands ---------------------------------------------------------------------------------

    static readonly Vector3 LeftElbow = new(-0.45f, 0f, -1f);
    static readonly Vector3 RightElbow = new(0.45f, 0f, -1f);

    /// <summary>Both wrists given from their shoulders in the chest's frame (the right one as if mirrored: x is outward).</summary>
    public static void Arms(BodyPose p, Vector3 left, Vector3 right)
    {
        p.LeftHand = new HandPlacement(new Vector3(-left.X, left.Y, left.Z), LeftElbow);
        p.RightHand = new HandPlacement(new Vector3(right.X, right.Y, right.Z), RightElbow);
    }

    /// <summary>Arms spread for balance: out, a little down and forward.</summary>
    public static void Balance(BodyPose p, float spread = 0.4f, float drop = -0.22f)
    {
        p.LeftHand = new HandPlacement(new Vector3(-spread, drop, 0.06f), new Vector3(0f, -1f, -0.6f));
        p.RightHand = new HandPlacement(new Vector3(spread, drop, 0.06f), new Vector3(0f, -1f, -0.6f));
    }

    /// <summary>A hand holding the board at a point of its frame.</summary>
    public static HandPlacement Grab(Vector3 boardPoint, Vector3 elbow) => new(boardPoint, elbow, true);

    // ---- stock poses ---------------------------------------------------------------------------

    /// <summary>Standing easy on the board.</summary>
    public static BodyPose Stand()
    {
        var p = new BodyPose
        {
            Pelvis = new Vector3(-0.055f, -0.07f, 0f),
            PelvisAngles = new Vector3(7f, 90f, 0f),
            Spine = new Vector3(2f, 0f, 0f),
            Chest = new Vector3(0f, -10f, 0f),
            Neck = new Vector3(0f, -22f, 0f),
            Head = new Vector3(-4f, -30f, 0f),
            LeftFoot = FrontFoot(0.16f, 80f),
            RightFoot = BackFoot(-0.2f, 100f),
        };
        Arms(p, new Vector3(0.07f, -0.52f, 0.03f), new Vector3(0.07f, -0.52f, 0.03f));
        return p;
    }

    /// <summary>
    /// Rolling: knees well bent and the hips dropped and pushed back, the body a little over the
    /// toes, arms hanging loose and a touch out from the body, looking down the board.
    /// </summary>
    public static BodyPose Ride()
    {
        var p = new BodyPose
        {
            Pelvis = new Vector3(-0.075f, -0.19f, -0.015f),
            PelvisAngles = new Vector3(20f, 90f, 0f),
            Spine = new Vector3(6f, 0f, 0f),
            Chest = new Vector3(4f, -14f, 0f),
            Neck = new Vector3(-8f, -24f, 0f),
            Head = new Vector3(-12f, -40f, 0f),
            LeftFoot = FrontFoot(),
            RightFoot = BackFoot(),
        };
        // Elbows soft, hands off the hips: the wrists a little out and ahead of the shoulders.
        Arms(p, new Vector3(0.2f, -0.42f, 0.12f), new Vector3(0.2f, -0.43f, 0.04f));
        return p;
    }

    /// <summary>
    /// Deep and low over the board, the way a rider winds up to pop: hips down near the heels'
    /// height over the knees, chest over the front knee, arms forward and out for balance.
    /// </summary>
    public static BodyPose Crouch()
    {
        var p = Ride();
        p.Pelvis = new Vector3(-0.085f, -0.4f, -0.02f);
        p.PelvisAngles = new Vector3(38f, 90f, 0f);
        p.Spine = new Vector3(14f, 0f, 0f);
        p.Chest = new Vector3(10f, -12f, 0f);
        p.Neck = new Vector3(-20f, -24f, 0f);
        p.Head = new Vector3(-28f, -36f, 0f);
        Arms(p, new Vector3(0.2f, -0.3f, 0.3f), new Vector3(0.18f, -0.32f, 0.26f));
        return p;
    }

    /// <summary>Crouched with the back foot on the tail, about to snap it.</summary>
    public static BodyPose PopReady()
    {
        var p = Crouch();
        p.Pelvis = new Vector3(-0.06f, -0.34f, -0.04f);
        p.RightFoot = BackOnTail();
        p.LeftFoot = FrontFoot(0.08f, 80f);
        Arms(p, new Vector3(0.2f, -0.38f, -0.12f), new Vector3(0.2f, -0.38f, -0.12f));
        return p;
    }

    /// <summary>The tail snapped: nose up, tail on the ground, body springing up, front foot sliding to the nose.</summary>
    public static BodyPose Pop()
    {
        var p = PopReady();
        p.Pelvis = new Vector3(-0.05f, -0.1f, -0.02f);
        p.PelvisAngles = new Vector3(14f, 90f, 0f);
        p.Spine = new Vector3(6f, 0f, 0f);
        p.Chest = new Vector3(4f, -14f, 0f);
        p.LeftFoot = FrontFoot(0.22f, 74f);
        Tilt(p, new Vector3(-24f, 0f, 0f), TailTip, new Vector3(0f, Ground, -0.38f));
        Arms(p, new Vector3(0.3f, -0.3f, 0.12f), new Vector3(0.3f, -0.32f, 0.05f));
        return p;
    }

    /// <summary>In the air with the board under the feet, knees pulled up.</summary>
    public static BodyPose Tuck(float boardLift = 0.26f)
    {
        var p = Ride();
        p.Pelvis = new Vector3(-0.05f, -0.08f, -0.01f);
        p.PelvisAngles = new Vector3(16f, 90f, 0f);
        p.Spine = new Vector3(8f, 0f, 0f);
        p.Chest = new Vector3(6f, -12f, 0f);
        p.BoardOffset = new Vector3(0f, boardLift, 0f);
        p.LeftFoot = FrontFoot(0.16f, 80f);
        p.RightFoot = BackFoot(-0.21f, 100f);
        Balance(p, 0.38f, -0.26f);
        return p;
    }

    /// <summary>Dropping through the air: board under the feet, arms out.</summary>
    public static BodyPose Air()
    {
        var p = Tuck(0.08f);
        p.Pelvis = new Vector3(-0.05f, -0.1f, -0.01f);
        p.PelvisAngles = new Vector3(10f, 90f, 0f);
        Balance(p, 0.42f, -0.12f);
        return p;
    }

    /// <summary>Just touched down: knees taking the weight.</summary>
    public static BodyPose Absorb()
    {
        var p = Crouch();
        p.Pelvis = new Vector3(-0.07f, -0.31f, -0.015f);
        p.PelvisAngles = new Vector3(28f, 90f, 0f);
        Balance(p, 0.36f, -0.32f);
        return p;
    }

    // ---- the board -----------------------------------------------------------------------------

    /// <summary>The underside of the tail's tip, in the board's frame.</summary>
    public static readonly Vector3 TailTip = KickTip(-1);

    /// <summary>Where the wheels touch the ground, in the board's frame.</summary>
    public static readonly Vector3 BackWheels = new(0f, -BoardShape.AxleDrop - BoardShape.WheelRadius, -BoardShape.TruckOffset);
    public static readonly Vector3 FrontWheels = new(0f, -BoardShape.AxleDrop - BoardShape.WheelRadius, BoardShape.TruckOffset);

    /// <summary>The bottom of the hangers, which sit on a rail in a truck grind.</summary>
    public static readonly Vector3 BackHanger = new(0f, -BoardShape.AxleDrop - 0.013f, -BoardShape.TruckOffset);
    public static readonly Vector3 FrontHanger = new(0f, -BoardShape.AxleDrop - 0.013f, BoardShape.TruckOffset);

    static Vector3 KickTip(int end)
    {
        float a = BoardShape.KickAngle * MathX.Deg2Rad;
        float z = BoardShape.FlatLength * 0.5f + MathF.Cos(a) * BoardShape.KickLength;
        float y = -BoardShape.DeckThickness * 0.5f + MathF.Sin(a) * BoardShape.KickLength;
        return new Vector3(0f, y, end * z);
    }

    /// <summary>Turns the board to <paramref name="angles"/> and moves it so a point of it (board frame) lands on a place in the stance's space.</summary>
    public static void Tilt(BodyPose p, Vector3 angles, Vector3 pointOnBoard, Vector3 placeInStance)
    {
        p.BoardAngles = angles;
        var rest = new Vector3(0f, BoardShape.JointHeight, 0f);
        p.BoardOffset = placeInStance - rest - Vector3.Transform(pointOnBoard, MathX.Euler(angles));
    }

    /// <summary>Turns the board about one of its points, which stays where it rests.</summary>
    public static void Pivot(BodyPose p, Vector3 angles, Vector3 pointOnBoard, Vector3 extra = default) =>
        Tilt(p, angles, pointOnBoard, new Vector3(0f, BoardShape.JointHeight, 0f) + pointOnBoard + extra);
}
