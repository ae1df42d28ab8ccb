namespace Curbside.Platform;

/// <summary>
/// Makes a <see cref="LevelObject"/> class a kind that level files can place, under the given
/// name ("kerb", "respawn point"). The class's public fields are what a file may set; their
/// initial values are the defaults.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class LevelKindAttribute : Attribute
{
    public LevelKindAttribute(string name) => Name = name;

    public string Name { get; }
}
