using System.Numerics;
using Curbside.AI;
using Curbside.Content.Audio;
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// Builds a computer skater, one object tree per skater:
/// <list type="bullet">
/// <item>the root, carrying the respawner;</item>
/// <item>its first child, the rider: controller, path follower and projector, grind, wall ride,
/// animations, sound with its own audio source, fall manager; under it the visual holder with
/// the figure (its clip events go to the computer skater's receiver) and the ragdoll;</item>
/// <item>its second child, the body: the rigid capsule tagged "AI", with the hit proxy and the
/// zone sensor.</item>
/// </list>
/// The level's volumes find the rider from the body through that order.
/// </summary>
public static class AISkaterFactory
{
    public const string BodyName = "AI Body";
    public const string Tag = "AI";

    /// <summary>How a computer skater looks and rides.</summary>
    public sealed class Look
    {
        public int gender = 1;
        public int stance = 1;
        public Color top;
        public Color bottoms;
        public Color headwear;
        public Color hair;
        public Color skin;
        public Color shoes;
        public bool cap = true;

        /// <summary>The picture under the deck (a texture name; the crews' first when none) and the wheels' colour.</summary>
        public string deck;
        public Color wheels = BoardBuilder.WheelColor;

        /// <summary>Puts the skater on board <paramref name="boardSeed"/> of the crews' decks and wheels: neighbouring seeds ride different boards.</summary>
        public Look WithBoard(int boardSeed)
        {
            int b = Math.Abs(boardSeed % (BoardGraphics.CrewDecks.Length * Wheels.Length));
            deck = BoardGraphics.CrewDecks[b % BoardGraphics.CrewDecks.Length].Texture;
            wheels = Wheels[b * 5 % Wheels.Length];
            return this;
        }

        public SkaterBuild Build()
        {
            var b = gender == 2 ? SkaterBuild.Female() : SkaterBuild.Male();
            b.Top = top;
            b.Bottoms = bottoms;
            b.Headwear = headwear;
            b.Hair = hair;
            b.Skin = skin;
            b.Shoes = shoes;
            if (gender != 2) b.Cap = cap;
            return b;
        }
    }

    /// <summary>Wheel colours, from the plain off-white to the loud urethane ones ; set out before the people below, whose boards are picked as they are made.</summary>
    static readonly Color[] Wheels =
    {
        BoardBuilder.WheelColor, new(0.98f, 0.82f, 0.15f), new(0.85f, 0.15f, 0.15f), new(0.2f, 0.45f, 0.9f), new(0.25f, 0.75f, 0.35f),
        new(0.12f, 0.12f, 0.13f), new(0.95f, 0.45f, 0.7f), new(0.98f, 0.55f, 0.12f), new(0.55f, 0.3f, 0.8f),
    };

    /// <summary>Eight different people: both figures, both stances, their own clothes and colouring, each on a board of their own.</summary>
    public static readonly Look[] Crew =
    {
        new Look { gender = 1, stance = 1, top = new(0.2f, 0.45f, 0.85f), bottoms = new(0.15f, 0.15f, 0.18f), headwear = new(0.95f, 0.8f, 0.15f), hair = new(0.1f, 0.08f, 0.06f), skin = new(0.55f, 0.38f, 0.26f), shoes = new(0.9f, 0.9f, 0.9f) }.WithBoard(0),
        new Look { gender = 2, stance = 2, top = new(0.9f, 0.3f, 0.45f), bottoms = new(0.25f, 0.3f, 0.55f), headwear = new(0.2f, 0.2f, 0.22f), hair = new(0.9f, 0.75f, 0.4f), skin = new(0.96f, 0.82f, 0.7f), shoes = new(0.2f, 0.2f, 0.22f) }.WithBoard(1),
        new Look { gender = 1, stance = 2, top = new(0.3f, 0.65f, 0.3f), bottoms = new(0.6f, 0.5f, 0.35f), headwear = new(0.15f, 0.3f, 0.7f), hair = new(0.35f, 0.2f, 0.1f), skin = new(0.85f, 0.65f, 0.5f), shoes = new(0.7f, 0.2f, 0.15f), cap = false }.WithBoard(2),
        new Look { gender = 2, stance = 1, top = new(0.95f, 0.85f, 0.2f), bottoms = new(0.12f, 0.12f, 0.14f), headwear = new(0.8f, 0.2f, 0.2f), hair = new(0.08f, 0.06f, 0.05f), skin = new(0.45f, 0.3f, 0.2f), shoes = new(0.95f, 0.95f, 0.95f) }.WithBoard(3),
        new Look { gender = 1, stance = 1, top = new(0.55f, 0.25f, 0.65f), bottoms = new(0.3f, 0.32f, 0.35f), headwear = new(0.1f, 0.1f, 0.1f), hair = new(0.6f, 0.3f, 0.12f), skin = new(0.93f, 0.76f, 0.62f), shoes = new(0.2f, 0.45f, 0.8f) }.WithBoard(4),
        new Look { gender = 2, stance = 2, top = new(0.15f, 0.6f, 0.65f), bottoms = new(0.55f, 0.2f, 0.2f), headwear = new(0.95f, 0.95f, 0.95f), hair = new(0.25f, 0.12f, 0.08f), skin = new(0.7f, 0.5f, 0.36f), shoes = new(0.95f, 0.6f, 0.15f) }.WithBoard(5),
        new Look { gender = 1, stance = 2, top = new(0.95f, 0.95f, 0.92f), bottoms = new(0.2f, 0.35f, 0.25f), headwear = new(0.25f, 0.55f, 0.3f), hair = new(0.05f, 0.05f, 0.05f), skin = new(0.36f, 0.24f, 0.16f), shoes = new(0.15f, 0.15f, 0.15f) }.WithBoard(6),
        new Look { gender = 2, stance = 1, top = new(0.98f, 0.55f, 0.2f), bottoms = new(0.35f, 0.45f, 0.7f), headwear = new(0.55f, 0.2f, 0.6f), hair = new(0.75f, 0.35f, 0.15f), skin = new(0.98f, 0.85f, 0.74f), shoes = new(0.85f, 0.3f, 0.55f) }.WithBoard(7),
    };

    // What a crew's looks are drawn from: everyday clothes and the range of people who skate.
    static readonly Color[] Tops =
    {
        new(0.2f, 0.45f, 0.85f), new(0.9f, 0.3f, 0.45f), new(0.3f, 0.65f, 0.3f), new(0.95f, 0.85f, 0.2f), new(0.55f, 0.25f, 0.65f),
        new(0.15f, 0.6f, 0.65f), new(0.95f, 0.95f, 0.92f), new(0.98f, 0.55f, 0.2f), new(0.12f, 0.12f, 0.14f), new(0.7f, 0.12f, 0.12f),
        new(0.5f, 0.55f, 0.3f), new(0.4f, 0.7f, 0.95f),
    };
    static readonly Color[] Bottoms =
    {
        new(0.15f, 0.15f, 0.18f), new(0.25f, 0.3f, 0.55f), new(0.6f, 0.5f, 0.35f), new(0.3f, 0.32f, 0.35f), new(0.55f, 0.2f, 0.2f),
        new(0.2f, 0.35f, 0.25f), new(0.35f, 0.45f, 0.7f), new(0.7f, 0.68f, 0.62f),
    };
    static readonly Color[] Skins =
    {
        new(0.98f, 0.85f, 0.74f), new(0.93f, 0.76f, 0.62f), new(0.85f, 0.65f, 0.5f), new(0.7f, 0.5f, 0.36f), new(0.55f, 0.38f, 0.26f),
        new(0.36f, 0.24f, 0.16f),
    };
    static readonly Color[] Hairs =
    {
        new(0.05f, 0.05f, 0.05f), new(0.1f, 0.08f, 0.06f), new(0.35f, 0.2f, 0.1f), new(0.6f, 0.3f, 0.12f), new(0.9f, 0.75f, 0.4f),
        new(0.75f, 0.35f, 0.15f),
    };
    static readonly Color[] Headwear =
    {
        new(0.95f, 0.8f, 0.15f), new(0.2f, 0.2f, 0.22f), new(0.15f, 0.3f, 0.7f), new(0.8f, 0.2f, 0.2f), new(0.1f, 0.1f, 0.1f),
        new(0.95f, 0.95f, 0.95f), new(0.25f, 0.55f, 0.3f), new(0.55f, 0.2f, 0.6f),
    };
    static readonly Color[] Shoes =
    {
        new(0.9f, 0.9f, 0.9f), new(0.2f, 0.2f, 0.22f), new(0.7f, 0.2f, 0.15f), new(0.2f, 0.45f, 0.8f), new(0.95f, 0.6f, 0.15f),
        new(0.85f, 0.3f, 0.55f),
    };

    /// <summary>A person drawn from a seed: the same seed gives the same look on every run.</summary>
    public static Look LookFrom(int seed)
    {
        var r = new Random(seed);
        var look = new Look
        {
            gender = r.Next(2) + 1,
            stance = r.Next(2) + 1,
            top = Tops[r.Next(Tops.Length)],
            bottoms = Bottoms[r.Next(Bottoms.Length)],
            skin = Skins[r.Next(Skins.Length)],
            hair = Hairs[r.Next(Hairs.Length)],
            headwear = Headwear[r.Next(Headwear.Length)],
            shoes = Shoes[r.Next(Shoes.Length)],
            cap = r.Next(3) > 0,
        };
        // A cap the colour of the shirt reads as one blob from a distance.
        if (look.headwear.Equals(look.top)) look.headwear = Headwear[(Array.IndexOf(Headwear, look.headwear) + 1) % Headwear.Length];
        return look;
    }

    /// <summary>A skater of a level's crew, where and how the crew seats it.</summary>
    public static GameObject Seat(AISkaterSeat seat)
    {
        var s = Build(seat.Name, seat.Ground, seat.Yaw, LookFrom(seat.LookSeed).WithBoard(seat.BoardSeed), seat.Path, seat.Acceleration, seat.CanCrash);
        if (seat.Parent != null) s.Root.transform.SetParent(seat.Parent, true);
        s.Projector.SetPercent(seat.Percent);
        s.Respawner.respawnPoints = seat.RespawnPoints ?? Array.Empty<Transform>();
        return s.Root;
    }

    /// <summary>
    /// A firm sideways grip: the skater's velocity follows its heading closely, so steering toward
    /// its path settles in a couple of seconds instead of swaying across it for many.
    /// </summary>
    public const float Drift = -4f;

    /// <summary>Kicks sized for the body's mass: a hop up and a shove to the side off the rail.</summary>
    public const float DismountUpImpulse = 600f;
    public const float DismountRightImpulse = 300f;

    /// <summary>Builds a computer skater with its wheels on <paramref name="ground"/>, heading <paramref name="yaw"/>, riding <paramref name="path"/>.</summary>
    public static BuiltAISkater Build(string name, Vector3 ground, float yaw, Look look, SplinePath path = null, float acceleration = 14f, bool canCrash = true, float jumpForce = 60f)
    {
        GameLayers.Define();
        var s = new BuiltAISkater();
        var start = ground + new Vector3(0f, SkaterSkeleton.WheelDrop, 0f);
        var heading = MathX.Euler(0f, yaw, 0f);

        s.Root = new GameObject(name);
        var rider = new GameObject(name + " Rider", s.Root.transform);
        rider.transform.SetPositionAndRotation(start, heading);

        var bodyObject = new GameObject(BodyName, s.Root.transform) { Tag = Tag, Layer = GameLayers.AI };
        bodyObject.transform.SetPositionAndRotation(start, heading);
        (s.Body, var capsule) = SkaterFactory.AddBody(bodyObject);
        bodyObject.AddComponent<AIHitProxy>();
        bodyObject.AddComponent<AIZoneDetails>();

        var parent = new GameObject("Parent", rider.transform);
        s.Parent = parent.transform;
        var build = look.Build();
        s.Model = SkaterModelBuilder.Build<AIAnimationEvents>(build, parent.transform,
            SkaterControllers.Unscored(look.gender, look.stance), SkaterControllers.Board(look.stance), look.deck, look.wheels);
        s.Ragdoll = parent.AddComponent<AIRagdoll>(r => r.ragdollRoot = s.Model.Root.transform);

        s.Projector = rider.AddComponent<SplineProjector>(p => p.updateMode = SplineUpdateMode.Manual);
        if (path != null) s.Projector.Spline = path;
        var source = rider.AddComponent<AudioSource>(a =>
        {
            a.playOnAwake = false;
            a.spatialBlend = 1f;
        });
        s.Controller = rider.AddComponent<AIController>(c =>
        {
            c.myRB = s.Body;
            c.myCol = capsule;
            c.parent = parent.transform;
            c.environmentMask = GameLayers.EnvironmentMask;
            c.wallLayer = GameLayers.WallMask;
            c.acceleration = acceleration;
            c.drift = Drift;
            c.jumpForce = jumpForce;
        });
        s.Grind = rider.AddComponent<AIGrindController>(g =>
        {
            g.jumpOffForce = DismountUpImpulse;
            g.jumpOffRightForce = DismountRightImpulse;
        });
        s.WallRide = rider.AddComponent<AIWallRideController>(w => w.wallLayer = GameLayers.WallMask);
        s.Animations = rider.AddComponent<AIAnimations>(a =>
        {
            a.skater = s.Model.Skater;
            a.board = s.Model.Board;
        });
        s.Sound = rider.AddComponent<AISoundController>(a =>
        {
            a.audioSource = source;
            Fill(a.pushSounds, SoundBank.Push);
            Fill(a.jumpSounds, SoundBank.Jump);
            Fill(a.landSounds, SoundBank.Land);
            Fill(a.rollSounds, SoundBank.Roll);
            Fill(a.ledgeGrindSounds, SoundBank.LedgeGrind);
            Fill(a.railGrindSounds, SoundBank.RailGrind);
        });
        s.FallManager = rider.AddComponent<AIFallManager>(f => f.canCrash = canCrash);
        s.Path = rider.AddComponent<AIPathController>();
        rider.AddComponent<AIStuckWatch>();
        s.Controller.aiAnimations = s.Animations;
        s.Controller.aIGrindController = s.Grind;
        s.Controller.wallRideController = s.WallRide;
        s.Controller.aiSoundController = s.Sound;
        s.Controller.fallManager = s.FallManager;
        s.Animations.aiFallManager = s.FallManager;
        s.Animations.aiGrindController = s.Grind;
        s.Grind.aiFallManager = s.FallManager;
        s.Grind.aiSoundController = s.Sound;

        s.Respawner = s.Root.AddComponent<AIRespawner>(r => r.resetLayer = GameLayers.EnvironmentMask);
        return s;
    }

    static void Fill(List<AudioClip> list, string name)
    {
        var clip = SoundBank.Get(name);
        if (clip != null && !list.Contains(clip)) list.Add(clip);
    }
}
