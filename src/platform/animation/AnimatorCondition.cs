namespace Curbside.Platform;

/// <summary>One test of a transition; a transition fires only when all of its conditions hold.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; }
    public AnimatorConditionMode Mode { get; }
    public float Threshold { get; }

    // The parameter's index in the owning controller, looked up again whenever parameters are added.
    internal int parameterIndex = -1;
    internal int resolvedVersion = -1;

    internal AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold)
    {
        Parameter = parameter;
        Mode = mode;
        Threshold = threshold;
    }

    /// <summary>Whether the mode makes sense for a parameter of this type.</summary>
    internal static bool Fits(AnimatorConditionMode mode, AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterType.Trigger => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        AnimatorParameterType.Int => mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual or AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        _ => false,
    };

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
