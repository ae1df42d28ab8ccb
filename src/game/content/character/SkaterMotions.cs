using System.Numerics;
using Curbside.Skater;
using static Curbside.Content.Character.SkaterPoses;

namespace Curbside.Content.Character;

/// <summary>
/// The authored motion of every skater state, for a regular rider; goofy clips are their mirror
/// images. Each motion drives both the figure and the board.
/// </summary>
public static class SkaterMotions
{
    public const string Transition = "Transition";
    public const string StartTrick = "StartTrick";
    public const string StopTrick = "StopTrick";
    public const string LeftTheGround = "LeftTheGround";

    /// <summary>The motion of a state value (the board's reversed states share their plain twin's).</summary>
    public static SkaterMotion For(SkaterState state) => state switch
    {
        SkaterState.Idle => IdleMotion(),
        SkaterState.StartPush => StartPush(),
        SkaterState.Ride => RideMotion(),
        SkaterState.TurnLeft => Turn("Turn Left", -1, false),
        SkaterState.TurnRight => Turn("Turn Right", 1, false),
        SkaterState.Crouch => CrouchRoll(),
        SkaterState.CrouchLeft => Turn("Crouch Left", -1, true),
        SkaterState.CrouchRight => Turn("Crouch Right", 1, true),
        SkaterState.Jump => Ollie(),
        SkaterState.Land or SkaterState.LandReversed => LandMotion(),
        SkaterState.Kickflip => Flip("Kickflip", new Vector3(0f, 0f, 360f)),
        SkaterState.Heelflip => Flip("Heelflip", new Vector3(0f, 0f, -360f)),
        SkaterState.PopShoveIt => Flip("Pop Shove It", new Vector3(0f, 180f, 0f)),
        SkaterState.VarialKickflip => Flip("Varial Kickflip", new Vector3(0f, 180f, 360f)),
        SkaterState.Hardflip => Flip("Hardflip", new Vector3(0f, -180f, 360f), hardflip: true),
        SkaterState.VarialHeelflip => Flip("Varial Heelflip", new Vector3(0f, -180f, -360f)),
        SkaterState.InwardHeelflip => Flip("Inward Heelflip", new Vector3(0f, 180f, -360f)),
        SkaterState.Flip360 => Flip("360 Flip", new Vector3(0f, 360f, 360f)),
        SkaterState.Grind50_50 => TruckGrind("50-50", 0),
        SkaterState.Grind5_0 => TruckGrind("5-0", -1),
        SkaterState.GrindNose => TruckGrind("Nose Grind", 1),
        SkaterState.BoardslideBS => Boardslide("Boardslide BS", 1),
        SkaterState.BoardslideFS => Boardslide("Boardslide FS", -1),
        SkaterState.CrookedBS => Crooked("Crooked BS", 1),
        SkaterState.CrookedFS => Crooked("Crooked FS", -1),
        SkaterState.FeebleBS => Feeble("Feeble BS", 1),
        SkaterState.FeebleFS => Feeble("Feeble FS", -1),
        SkaterState.Stumble => Stumble(),
        SkaterState.Push => PushLoop(),
        SkaterState.Fall or SkaterState.FallReversed => FallMotion(),
        SkaterState.Benihana => Benihana(),
        SkaterState.Indy => Indy(),
        SkaterState.Nosegrab => Nosegrab(),
        SkaterState.Tailgrab => Tailgrab(),
        SkaterState.WallRideLeft => WallRide("Wall Ride Left", -1),
        SkaterState.WallRideRight => WallRide("Wall Ride Right", 1),
        SkaterState.Manual => Manual("Manual", -1),
        SkaterState.NoseManual => Manual("Nose Manual", 1),
        _ => throw new ArgumentOutOfRangeException(nameof(state), state, "No skater state has this value"),
    };

    // ---- on the ground -------------------------------------------------------------------------

    static SkaterMotion IdleMotion()
    {
        var a = Stand();
        var b = a.With(p =>
        {
            p.Pelvis.Y -= 0.012f;
            p.Chest.X += 2f;
            p.Head = new Vector3(-2f, -50f, 0f);
        });
        return new SkaterMotion("Idle", 3f, true).Key(0f, a).Key(1.5f, b);
    }

    static SkaterMotion RideMotion()
    {
        var a = Ride();
        var b = a.With(p =>
        {
            p.Pelvis.Y -= 0.02f;
            p.PelvisAngles.X += 2f;
            p.Chest.Y -= 3f;
            p.BoardAngles.Z = 1.5f;
        });
        return OffTheGround(new SkaterMotion("Ride", 2f, true).Key(0f, a).Key(1f, b), 2f);
    }

    static SkaterMotion CrouchRoll()
    {
        var a = Crouch();
        var b = a.With(p => { p.Pelvis.Y -= 0.015f; p.Head.Y -= 4f; });
        return OffTheGround(new SkaterMotion("Crouch", 1.6f, true).Key(0f, a).Key(0.8f, b), 1.6f);
    }

    /// <summary>Leaning into a turn: -1 left (heels, for a regular rider), 1 right (toes).</summary>
    static SkaterMotion Turn(string name, int side, bool crouched)
    {
        var p = crouched ? Crouch() : Ride();
        // The board rolls onto the edge of the turn and the body hangs over it.
        p.BoardAngles = new Vector3(0f, 0f, -side * 7f);
        if (side < 0)
        {
            p.Pelvis += new Vector3(-0.06f, -0.03f, 0f);
            p.PelvisAngles.X -= 10f;
            p.Chest.Y -= 14f;
            p.Head.Y -= 6f;
            Arms(p, new Vector3(0.28f, -0.34f, -0.02f), new Vector3(0.3f, -0.3f, 0.02f));
        }
        else
        {
            p.Pelvis += new Vector3(0.04f, -0.05f, 0f);
            p.PelvisAngles.X += 12f;
            p.Chest.Y += 8f;
            Arms(p, new Vector3(0.16f, -0.38f, 0.22f), new Vector3(0.2f, -0.4f, 0.1f));
        }
        var b = p.With(q => { q.Pelvis.Y -= 0.015f; q.BoardAngles.Z -= side * 1.5f; });
        return OffTheGround(new SkaterMotion(name, 1.2f, true).Key(0f, p).Key(0.6f, b), 1.2f);
    }

    /// <summary>
    /// Riding clips ask every fifth of a second whether the board is still on the ground: rolled
    /// off a ledge or out over a lip, the skater falls (or grabs, on vert) instead of riding on in
    /// mid-air.
    /// </summary>
    static SkaterMotion OffTheGround(SkaterMotion m, float length)
    {
        for (float t = 0.1f; t < length; t += 0.2f) m.Event(t, LeftTheGround);
        return m;
    }

    /// <summary>Push pose at a moment of the stride (0 foot lifted forward, 1 foot planted ahead, 2 pushed back, 3 lifting behind).</summary>
    static BodyPose Stride(int phase)
    {
        var p = Ride();
        p.PelvisAngles = new Vector3(14f, 28f, 0f);
        p.Spine = new Vector3(6f, 0f, 0f);
        p.Chest = new Vector3(6f, 8f, 0f);
        p.Neck = new Vector3(-4f, -6f, 0f);
        p.Head = new Vector3(-10f, -16f, 0f);
        // The front foot turns to point down the board and carries the weight.
        p.LeftFoot = new FootPlacement(new Vector3(-0.01f, DeckTop, 0.1f), new Vector3(0f, 12f, 0f), new Vector3(0.25f, 0f, 1f), true);
        switch (phase)
        {
            case 0:
                p.Pelvis = new Vector3(0.03f, -0.17f, 0.05f);
                p.RightFoot = OnGround(0.2f, 0.12f, 14f, 0.1f);
                Arms(p, new Vector3(0.12f, -0.44f, -0.16f), new Vector3(0.12f, -0.44f, 0.2f));
                break;
            case 1:
                p.Pelvis = new Vector3(0.04f, -0.21f, 0.05f);
                p.RightFoot = OnGround(0.22f, 0.1f, 12f);
                Arms(p, new Vector3(0.12f, -0.46f, -0.08f), new Vector3(0.12f, -0.46f, 0.14f));
                break;
            case 2:
                p.Pelvis = new Vector3(0.03f, -0.16f, 0.07f);
                p.PelvisAngles.X = 18f;
                p.RightFoot = OnGround(0.22f, -0.5f, 8f);
                p.RightFoot.Angles.X = 25f;
                Arms(p, new Vector3(0.12f, -0.42f, 0.22f), new Vector3(0.12f, -0.44f, -0.22f));
                break;
            default:
                p.Pelvis = new Vector3(0.03f, -0.15f, 0.06f);
                p.RightFoot = OnGround(0.2f, -0.36f, 10f, 0.14f);
                Arms(p, new Vector3(0.12f, -0.44f, 0.1f), new Vector3(0.12f, -0.44f, -0.08f));
                break;
        }
        return p;
    }

    /// <summary>From standing: one push, which gives the skater speed at its moment, then back on the board.</summary>
    /// <remarks>The foot is down and pushing almost at once: a player who asks to go should be going.</remarks>
    static SkaterMotion StartPush() => new SkaterMotion("Start Push", 0.62f, false)
        .Key(0f, Stand())
        .Key(0.05f, Stride(0))
        .Key(0.09f, Stride(1))
        .Key(0.28f, Stride(2))
        .Key(0.42f, Stride(3))
        .Key(0.62f, Ride())
        .Event(0.08f, Transition, 1)
        .Event(0.62f, Transition, 2);

    /// <summary>Pushing over and over while the stick is held forward.</summary>
    static SkaterMotion PushLoop() => OffTheGround(new SkaterMotion("Push", 0.95f, true)
        .Key(0f, Stride(0))
        .Key(0.16f, Stride(1))
        .Key(0.5f, Stride(2))
        .Key(0.7f, Stride(3)), 0.95f);

    static SkaterMotion Stumble()
    {
        var back = Ride().With(p =>
        {
            p.Pelvis += new Vector3(-0.08f, -0.05f, 0f);
            p.PelvisAngles = new Vector3(-14f, 100f, 6f);
            p.Chest = new Vector3(-8f, -4f, 0f);
            p.Head = new Vector3(-14f, -30f, 0f);
            p.BoardAngles = new Vector3(0f, 8f, 4f);
            Arms(p, new Vector3(0.34f, 0.05f, 0.18f), new Vector3(0.38f, 0.1f, 0.1f));
        });
        var forward = Ride().With(p =>
        {
            p.Pelvis += new Vector3(0.04f, -0.12f, 0f);
            p.PelvisAngles = new Vector3(28f, 84f, -4f);
            p.BoardAngles = new Vector3(0f, -5f, -3f);
            Arms(p, new Vector3(0.36f, -0.12f, 0.3f), new Vector3(0.3f, -0.28f, -0.1f));
        });
        return new SkaterMotion("Stumble", 0.65f, false)
            .Key(0f, Ride())
            .Key(0.12f, back)
            .Key(0.32f, forward)
            .Key(0.62f, Ride())
            .Event(0.65f, Transition, 2);
    }

    // ---- in the air ----------------------------------------------------------------------------

    static SkaterMotion Ollie() => new SkaterMotion("Ollie", 0.6f, false)
        .Rate(60f)
        .Key(0f, PopReady())
        .Key(0.07f, Pop())
        .Key(0.16f, Tuck(0.26f))
        .Key(0.34f, Tuck(0.3f).With(p => p.Pelvis.Y -= 0.03f))
        .Key(0.6f, Air())
        .Event(0.6f, Transition, 3);

    static SkaterMotion LandMotion() => new SkaterMotion("Land", 0.45f, false)
        .Key(0f, Absorb())
        .Key(0.16f, Absorb().With(p => { p.Pelvis.Y += 0.06f; p.PelvisAngles.X -= 4f; }))
        .Key(0.42f, Ride())
        .Event(0.45f, Transition, 2);

    static SkaterMotion FallMotion()
    {
        var a = Air();
        var b = a.With(p =>
        {
            p.Pelvis.Y -= 0.02f;
            Balance(p, 0.44f, -0.02f);
            p.BoardAngles = new Vector3(-3f, 0f, 2f);
        });
        return new SkaterMotion("Fall", 0.8f, true)
            .Key(0f, a)
            .Key(0.4f, b)
            .Event(0.78f, Transition, 3);
    }

    /// <summary>
    /// A flip trick: pop, the feet leave the board while it turns through <paramref name="spin"/>
    /// (Euler degrees, whole turns included), then they catch it and ride it down.
    /// </summary>
    static SkaterMotion Flip(string name, Vector3 spin, bool hardflip = false)
    {
        bool flips = spin.Z != 0f;
        // A flipping board needs room above it; a shove-it spins flat and needs little.
        float lift = hardflip ? 0.54f : flips ? 0.4f : 0.3f;
        float boardLift = hardflip ? 0.22f : flips ? 0.26f : 0.24f;

        var pop = Pop();
        if (spin.Z > 0f) pop.LeftFoot = FrontFoot(0.26f, 62f, -0.02f);       // flicks off the heel edge of the nose
        else if (spin.Z < 0f) pop.LeftFoot = FrontFoot(0.24f, 100f, -0.08f); // the heel flicks off the toe edge

        // A hardflip stands the board up between the legs, so the feet part wide round it.
        float front = hardflip ? 0.36f : 0.18f, back = hardflip ? -0.36f : -0.24f;
        BodyPose Up(float fraction, float extraLift) => Tuck(boardLift).With(p =>
        {
            p.Pelvis = new Vector3(-0.05f, -0.1f, -0.01f);
            p.LeftFoot = Lifted(front, lift + extraLift, 74f, true);
            p.RightFoot = Lifted(back, lift + extraLift - 0.02f, 104f, false);
            p.BoardAngles = spin * fraction;
            if (hardflip) p.BoardAngles.X = -62f * MathF.Pow(MathF.Sin(MathF.PI * fraction), 2f);
            Balance(p, 0.4f, -0.16f);
        });

        var leave = Up(0.08f, -0.08f);
        leave.BoardOffset = new Vector3(0f, 0.16f, 0f);
        var turn = Up(0.55f, 0.02f);
        var done = Up(1f, -0.04f);
        done.BoardAngles = spin;
        // A board that spun half round is caught with each foot on the end that now lies under it.
        bool halfTurn = MathF.Abs(spin.Y % 360f) == 180f;
        void Land(BodyPose p)
        {
            p.BoardAngles = spin;
            if (!halfTurn) return;
            p.LeftFoot = TurnedRound(p.LeftFoot);
            p.RightFoot = TurnedRound(p.RightFoot);
        }
        var catchIt = Tuck(0.23f).With(p => { Land(p); p.Pelvis.Y -= 0.04f; });
        var ride = Tuck(0.18f).With(p => { Land(p); p.Pelvis.Y += 0.01f; });

        return new SkaterMotion(name, 0.72f, false)
            .Rate(60f)
            .Key(0f, PopReady())
            .Key(0.07f, pop)
            .Key(0.15f, leave)
            .Key(0.3f, turn)
            .Key(0.44f, done)
            .Key(0.52f, catchIt)
            .Key(0.72f, ride)
            .Event(0.05f, StartTrick)
            // The board has turned all the way once it lies level again: a landing from then on is clean.
            .Event(0.46f, StopTrick);
    }

    /// <summary>The same place on a board turned half round: the other end, the other edge.</summary>
    static FootPlacement TurnedRound(FootPlacement f) => new(
        new Vector3(-f.Sole.X, f.Sole.Y, -f.Sole.Z), f.Angles + new Vector3(0f, 180f, 0f), f.Knee, f.OnBoard);

    /// <summary>A grab in the air: reach, hold, let go by the end.</summary>
    static SkaterMotion Grab(string name, BodyPose held)
    {
        var air = Air();
        // Short enough to finish well inside a flight off the lip: the hand lets go by 0.5 s.
        return new SkaterMotion(name, 0.72f, false)
            .Key(0f, air)
            .Key(0.15f, held)
            .Key(0.42f, held.With(p => p.Pelvis.Y -= 0.015f))
            .Key(0.62f, air)
            .Event(0.05f, StartTrick)
            .Event(0.5f, StopTrick);
    }

    /// <summary>Knees pulled up to the chest and the back rounded, so the hands reach the lifted board.</summary>
    static BodyPose GrabBase(float boardLift)
    {
        var p = Tuck(boardLift);
        p.Pelvis = new Vector3(-0.04f, -0.14f, -0.01f);
        p.PelvisAngles = new Vector3(38f, 90f, 0f);
        p.Spine = new Vector3(20f, 0f, 0f);
        p.Chest = new Vector3(22f, -8f, 0f);
        p.Neck = new Vector3(-30f, -20f, 0f);
        p.Head = new Vector3(-30f, -34f, 0f);
        return p;
    }

    /// <summary>The back hand on the toe edge between the feet.</summary>
    static SkaterMotion Indy() => Grab("Indy", GrabBase(0.5f).With(p =>
    {
        p.RightHand = SkaterPoses.Grab(new Vector3(0.1f, 0f, -0.03f), new Vector3(0.6f, 0f, -0.5f));
        p.LeftHand = new HandPlacement(new Vector3(-0.45f, 0.05f, 0.1f), new Vector3(0f, -1f, -0.5f));
        p.BoardAngles = new Vector3(0f, 0f, -6f);
    }));

    /// <summary>The back hand on the tail, tail pulled up.</summary>
    static SkaterMotion Tailgrab() => Grab("Tailgrab", GrabBase(0.46f).With(p =>
    {
        p.BoardAngles = new Vector3(16f, 0f, 0f);
        p.RightFoot = Lifted(-0.26f, 0.62f, 100f, false);
        p.RightHand = SkaterPoses.Grab(new Vector3(0f, 0.01f, -0.4f), new Vector3(0.5f, 0f, -0.6f));
        p.LeftHand = new HandPlacement(new Vector3(-0.42f, 0.1f, 0.15f), new Vector3(0f, -1f, -0.5f));
        p.PelvisAngles = new Vector3(18f, 100f, 0f);
    }));

    /// <summary>The front hand on the nose, nose pulled up, back leg stretched.</summary>
    static SkaterMotion Nosegrab() => Grab("Nosegrab", GrabBase(0.46f).With(p =>
    {
        p.BoardAngles = new Vector3(-18f, 0f, 0f);
        p.LeftFoot = Lifted(0.24f, 0.66f, 80f, true);
        p.LeftHand = SkaterPoses.Grab(new Vector3(0f, 0.01f, 0.42f), new Vector3(-0.5f, 0f, -0.6f));
        p.RightHand = new HandPlacement(new Vector3(0.45f, 0.12f, -0.1f), new Vector3(0f, -1f, -0.5f));
        p.PelvisAngles = new Vector3(22f, 80f, 0f);
    }));

    /// <summary>The back foot kicked off behind, the front hand holding the toe edge by the front truck.</summary>
    static SkaterMotion Benihana() => Grab("Benihana", GrabBase(0.46f).With(p =>
    {
        p.BoardAngles = new Vector3(-8f, 0f, -4f);
        p.RightFoot = new FootPlacement(new Vector3(-0.1f, -0.06f, -0.62f), new Vector3(40f, 150f, 0f), new Vector3(1f, 0f, -0.5f), false);
        p.LeftHand = SkaterPoses.Grab(new Vector3(0.1f, 0f, 0.1f), new Vector3(-0.6f, 0f, -0.5f));
        p.RightHand = new HandPlacement(new Vector3(0.44f, 0.16f, -0.16f), new Vector3(0f, -1f, -0.5f));
        p.PelvisAngles = new Vector3(20f, 78f, 0f);
    }));

    // ---- grinds, slides, manuals and walls ------------------------------------------------------

    /// <summary>How far the rail's top lies below the Board joint's rest height while grinding.</summary>
    const float RailBelowBody = 0.3f;

    static Vector3 OnRail(Vector3 alongBoard) => new(0f, -RailBelowBody, alongBoard.Z);

    /// <summary>A grind that rides the body's weight over the rail, with a slow balancing sway.</summary>
    static SkaterMotion GrindLoop(string name, BodyPose p)
    {
        // The body sinks with the board onto the rail.
        p.Pelvis.Y += p.BoardOffset.Y;
        var b = p.With(q =>
        {
            q.Pelvis.Y -= 0.025f;
            q.Chest.Z += 3f;
            q.BoardAngles.Z += 1f;
            q.LeftHand.Wrist.Y += 0.06f;
            q.RightHand.Wrist.Y -= 0.05f;
        });
        return new SkaterMotion(name, 1.6f, true).Key(0f, p).Key(0.8f, b);
    }

    /// <summary>
    /// Low on the rail, as low as rolling and a little lower: knees well bent, the hips sat back
    /// over the board, the chest over the front knee, the arms out and a little down for balance
    /// with the elbows soft, looking down the rail.
    /// </summary>
    static BodyPose GrindStance()
    {
        var p = Ride();
        p.Pelvis = new Vector3(-0.07f, -0.27f, -0.015f);
        p.PelvisAngles = new Vector3(24f, 90f, 0f);
        p.Spine = new Vector3(8f, 0f, 0f);
        p.Chest = new Vector3(6f, -14f, 0f);
        p.Neck = new Vector3(-12f, -22f, 0f);
        p.Head = new Vector3(-16f, -38f, 0f);
        Balance(p, 0.38f, -0.3f);
        return p;
    }

    /// <summary>On the trucks: 0 both (50-50), -1 the back one, nose up (5-0), 1 the front one, tail up (nose grind).</summary>
    static SkaterMotion TruckGrind(string name, int truck)
    {
        var p = GrindStance();
        if (truck == 0)
        {
            Tilt(p, Vector3.Zero, BackHanger, OnRail(BackHanger));
        }
        else
        {
            var hanger = truck < 0 ? BackHanger : FrontHanger;
            Tilt(p, new Vector3(truck * 11f, 0f, 0f), hanger, OnRail(hanger));
            // The weight goes over the truck on the rail: back and upright over the tail on a 5-0,
            // forward and bent over the nose on a nose grind.
            p.Pelvis.Z += truck * 0.06f;
            p.PelvisAngles.X += truck * 6f;
            p.Chest.X += truck * 4f;
        }
        return GrindLoop(name, p);
    }

    /// <summary>The board across the rail on its middle: 1 backside (the board's nose swings to the toes), -1 frontside.</summary>
    static SkaterMotion Boardslide(string name, int side)
    {
        var p = GrindStance();
        var deckBottom = new Vector3(0f, -BoardShape.DeckThickness * 0.5f, 0f);
        Tilt(p, new Vector3(0f, side * 88f, 0f), deckBottom, OnRail(deckBottom));
        // Feet stay planted, so they turn with the board; the hips follow most of the way and the
        // shoulders stay back to keep looking where the slide goes. Both knees bend, straddling the rail.
        p.LeftFoot = FrontFoot(0.17f, 80f);
        p.RightFoot = BackFoot(-0.19f, 100f);
        p.LeftFoot.Knee = Knee(side, 0.4f);
        p.RightFoot.Knee = Knee(side, -0.3f);
        p.PelvisAngles = new Vector3(20f, 90f + side * 72f, 0f);
        p.Pelvis = new Vector3(0f, -0.27f, 0f);
        p.Chest = new Vector3(8f, -side * 22f, 0f);
        p.Neck = new Vector3(-10f, -side * 20f, 0f);
        p.Head = new Vector3(-12f, side > 0 ? -30f : -10f, 0f);
        return GrindLoop(name, p);
    }

    /// <summary>A knee hint turned with the board's yaw of a slide.</summary>
    static Vector3 Knee(int side, float along) =>
        Vector3.Transform(new Vector3(1f, 0f, along), Platform.MathX.Euler(0f, side * 88f, 0f));

    /// <summary>On the front truck with the board angled across the rail, nose dipped over it.</summary>
    static SkaterMotion Crooked(string name, int side)
    {
        var p = GrindStance();
        Tilt(p, new Vector3(12f, side * 22f, side * 6f), FrontHanger, OnRail(FrontHanger));
        // Leaning out over the nose that presses on the rail.
        p.Pelvis.Z += 0.08f;
        p.PelvisAngles = new Vector3(30f, 90f + side * 16f, 0f);
        p.Chest.Y -= side * 6f;
        Balance(p, 0.4f, -0.26f);
        return GrindLoop(name, p);
    }

    /// <summary>On the back truck, the front truck hanging over the far side of the rail.</summary>
    static SkaterMotion Feeble(string name, int side)
    {
        var p = GrindStance();
        Tilt(p, new Vector3(-8f, -side * 18f, side * 14f), BackHanger, OnRail(BackHanger));
        // Sat back over the back truck, the body leaning to the rail's near side against the
        // front truck hanging over the far one.
        p.Pelvis.Z -= 0.06f;
        p.Pelvis.X -= side * 0.03f;
        p.PelvisAngles = new Vector3(18f, 90f - side * 12f, side * 5f);
        Balance(p, 0.4f, -0.34f);
        return GrindLoop(name, p);
    }

    /// <summary>Balancing on one pair of wheels: -1 the back (manual), 1 the front (nose manual).</summary>
    static SkaterMotion Manual(string name, int end)
    {
        var p = Ride();
        Pivot(p, new Vector3(end * 12f, 0f, 0f), end < 0 ? BackWheels : FrontWheels);
        p.Pelvis = new Vector3(-0.05f, -0.1f, end * 0.07f);
        p.PelvisAngles = new Vector3(8f, 90f, end * 5f);
        p.Chest = new Vector3(4f, -14f, end * 4f);
        if (end < 0) p.RightFoot = BackFoot(-0.25f, 100f);
        else p.LeftFoot = FrontFoot(0.22f, 80f);
        Balance(p, 0.4f, -0.18f);
        var b = p.With(q =>
        {
            q.BoardAngles.X += end * 3f;
            q.PelvisAngles.Z -= end * 3f;
            q.LeftHand.Wrist.Y += 0.08f;
            q.RightHand.Wrist.Y -= 0.04f;
        });
        Pivot(b, b.BoardAngles, end < 0 ? BackWheels : FrontWheels);
        return new SkaterMotion(name, 1.4f, true).Key(0f, p).Key(0.7f, b);
    }

    /// <summary>
    /// Riding a wall: -1 with the wall on the left (the heel side of a regular rider), 1 on the
    /// right. The board lies against the wall, the body leans out from it over the deck.
    /// </summary>
    static SkaterMotion WallRide(string name, int side)
    {
        var p = Ride();
        p.BoardAngles = new Vector3(0f, 0f, side * 62f);
        p.BoardOffset = new Vector3(side * 0.12f, 0.1f, 0f);
        p.Pelvis = new Vector3(-side * 0.12f, -0.2f + p.BoardOffset.Y, 0f);
        p.PelvisAngles = new Vector3(-side * 26f, 90f, 0f);
        p.Chest = new Vector3(-side * 6f, -16f, 0f);
        p.Head = new Vector3(side * 10f, -40f, 0f);
        Balance(p, 0.42f, -0.1f);
        var b = p.With(q => { q.Pelvis.Y -= 0.02f; q.LeftHand.Wrist.Y += 0.05f; });
        return new SkaterMotion(name, 1.2f, true).Key(0f, p).Key(0.6f, b);
    }
}
