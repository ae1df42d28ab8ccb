namespace Curbside.Platform;

/// <summary>
/// How the friction or bounce of two touching materials becomes one value. When the two materials
/// ask for different rules, the later one in this list wins (maximum beats multiply beats minimum
/// beats average).
/// </summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}
