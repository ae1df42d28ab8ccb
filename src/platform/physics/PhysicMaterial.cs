namespace Curbside.Platform;

/// <summary>
/// Surface properties of a collider. Several colliders may share one material; a change reaches
/// every contact that uses it from the next physics step on.
/// </summary>
public sealed class PhysicMaterial
{
    float dynamicFrictionValue = 0.6f;
    float staticFrictionValue = 0.6f;
    float bouncinessValue;
    PhysicMaterialCombine frictionCombineValue = PhysicMaterialCombine.Average;
    PhysicMaterialCombine bounceCombineValue = PhysicMaterialCombine.Average;

    /// <summary>Bumped on every change so live contacts can pick the new values up.</summary>
    internal static int changes;

    public string name;

    public PhysicMaterial(string name = "Material") => this.name = name;

    /// <summary>The material of colliders that have none.</summary>
    internal static readonly PhysicMaterial Default = new("Default");

    public float dynamicFriction { get => dynamicFrictionValue; set { dynamicFrictionValue = MathF.Max(0f, value); changes++; } }
    public float staticFriction { get => staticFrictionValue; set { staticFrictionValue = MathF.Max(0f, value); changes++; } }
    public float bounciness { get => bouncinessValue; set { bouncinessValue = Math.Clamp(value, 0f, 1f); changes++; } }
    public PhysicMaterialCombine frictionCombine { get => frictionCombineValue; set { frictionCombineValue = value; changes++; } }
    public PhysicMaterialCombine bounceCombine { get => bounceCombineValue; set { bounceCombineValue = value; changes++; } }

    /// <summary>The friction of a contact between two materials.</summary>
    public static float CombineFriction(PhysicMaterial a, PhysicMaterial b)
    {
        a ??= Default;
        b ??= Default;
        var mode = (PhysicMaterialCombine)Math.Max((int)a.frictionCombineValue, (int)b.frictionCombineValue);
        return Combine(a.dynamicFrictionValue, b.dynamicFrictionValue, mode);
    }

    /// <summary>The restitution of a contact between two materials.</summary>
    public static float CombineBounce(PhysicMaterial a, PhysicMaterial b)
    {
        a ??= Default;
        b ??= Default;
        var mode = (PhysicMaterialCombine)Math.Max((int)a.bounceCombineValue, (int)b.bounceCombineValue);
        return Math.Clamp(Combine(a.bouncinessValue, b.bouncinessValue, mode), 0f, 1f);
    }

    public static float Combine(float x, float y, PhysicMaterialCombine mode) => mode switch
    {
        PhysicMaterialCombine.Minimum => MathF.Min(x, y),
        PhysicMaterialCombine.Maximum => MathF.Max(x, y),
        PhysicMaterialCombine.Multiply => x * y,
        _ => (x + y) * 0.5f,
    };

    public override string ToString() => name;
}
