using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>
/// The proportions and clothes of one skater figure. Lengths are in world units between joint
/// centres; the clips are solved against these lengths, so each figure gets its own.
/// </summary>
public sealed class SkaterBuild
{
    public string Name = "Skater";

    // Legs: ankle above the sole, shin, thigh, and the hip joints below and beside the pelvis.
    public float AnkleHeight = 0.075f;
    public float FootLength = 0.27f;
    public float FootWidth = 0.1f;
    public float LowerLeg = 0.44f;
    public float UpperLeg = 0.44f;
    public float HipDrop = 0.06f;
    public float HipHalfWidth = 0.09f;

    // Torso and head, each offset above the joint below it.
    public float SpineRise = 0.1f;
    public float ChestRise = 0.14f;
    public float NeckRise = 0.23f;
    public float HeadRise = 0.07f;
    public float HeadRadius = 0.11f;
    public float ShoulderRise = 0.19f;
    public float ShoulderHalfWidth = 0.19f;

    // Arms down to the wrist.
    public float UpperArm = 0.29f;
    public float LowerArm = 0.26f;
    public float HandSize = 0.085f;

    // Bulk of the body parts (full widths and depths).
    public float PelvisWidth = 0.32f;
    public float PelvisDepth = 0.2f;
    public float WaistWidth = 0.28f;
    public float ChestWidth = 0.4f;
    public float ChestDepth = 0.22f;
    public float ThighThickness = 0.15f;
    public float ShinThickness = 0.11f;
    public float UpperArmThickness = 0.095f;
    public float LowerArmThickness = 0.08f;

    public Color Skin = new(0.78f, 0.57f, 0.42f);
    public Color Hair = new(0.16f, 0.11f, 0.08f);
    public Color Top = new(0.93f, 0.47f, 0.16f);
    public Color TopTrim = new(0.98f, 0.95f, 0.9f);
    public Color Bottoms = new(0.2f, 0.29f, 0.47f);
    public Color Socks = new(0.95f, 0.95f, 0.95f);
    public Color Shoes = new(0.95f, 0.95f, 0.93f);
    public Color Soles = new(0.12f, 0.12f, 0.13f);
    public Color Headwear = new(0.78f, 0.12f, 0.14f);

    /// <summary>Short sleeves (skin below the elbow) or long ones.</summary>
    public bool ShortSleeves = true;

    /// <summary>Shorts end above the knee; otherwise trousers reach the shoe.</summary>
    public bool Shorts;

    /// <summary>A cap worn backwards, or a ponytail.</summary>
    public bool Cap = true;
    public bool Ponytail;

    /// <summary>Height of the pelvis joint above the soles with straight legs.</summary>
    public float StandingHipHeight => AnkleHeight + LowerLeg + UpperLeg + HipDrop;

    public float LegReach => UpperLeg + LowerLeg;
    public float ArmReach => UpperArm + LowerArm;

    /// <summary>Broad shoulders, orange tee, jeans, white shoes, a red cap worn backwards.</summary>
    public static SkaterBuild Male() => new()
    {
        Name = "Male",
    };

    /// <summary>Slighter and shorter: mint long-sleeved top, black shorts over white socks, pink shoes, a ponytail.</summary>
    public static SkaterBuild Female() => new()
    {
        Name = "Female",
        AnkleHeight = 0.07f,
        FootLength = 0.25f,
        FootWidth = 0.09f,
        LowerLeg = 0.41f,
        UpperLeg = 0.42f,
        HipHalfWidth = 0.095f,
        SpineRise = 0.1f,
        ChestRise = 0.13f,
        NeckRise = 0.215f,
        HeadRise = 0.065f,
        HeadRadius = 0.105f,
        ShoulderRise = 0.175f,
        ShoulderHalfWidth = 0.165f,
        UpperArm = 0.27f,
        LowerArm = 0.245f,
        HandSize = 0.075f,
        PelvisWidth = 0.34f,
        PelvisDepth = 0.2f,
        WaistWidth = 0.23f,
        ChestWidth = 0.33f,
        ChestDepth = 0.2f,
        ThighThickness = 0.145f,
        ShinThickness = 0.1f,
        UpperArmThickness = 0.08f,
        LowerArmThickness = 0.068f,
        Skin = new Color(0.95f, 0.78f, 0.66f),
        Hair = new Color(0.45f, 0.25f, 0.12f),
        Top = new Color(0.36f, 0.78f, 0.64f),
        TopTrim = new Color(0.2f, 0.5f, 0.42f),
        Bottoms = new Color(0.13f, 0.13f, 0.16f),
        Socks = new Color(0.97f, 0.97f, 0.97f),
        Shoes = new Color(0.93f, 0.42f, 0.6f),
        Soles = new Color(0.96f, 0.96f, 0.94f),
        ShortSleeves = false,
        Shorts = true,
        Cap = false,
        Ponytail = true,
    };
}
