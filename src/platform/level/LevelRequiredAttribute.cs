namespace Curbside.Platform;

/// <summary>A field of a level kind that every entry of that kind must give.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LevelRequiredAttribute : Attribute
{
}
