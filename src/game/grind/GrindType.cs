namespace Curbside.Grind;

/// <summary>What a grind obstacle is; grind events carry the value's name as text.</summary>
public enum GrindType
{
    Plant = 0,
    Rail = 1,
    Ledge = 2,
}
