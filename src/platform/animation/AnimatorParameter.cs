namespace Curbside.Platform;

/// <summary>A named value of a controller; every animator playing the controller has its own copy.</summary>
public sealed class AnimatorParameter
{
    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; }
    public int DefaultInt { get; }
    public bool DefaultBool { get; }

    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool)
    {
        Name = name;
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
        // A trigger always starts unset, whatever the author passed.
        DefaultBool = type != AnimatorParameterType.Trigger && defaultBool;
    }
}
