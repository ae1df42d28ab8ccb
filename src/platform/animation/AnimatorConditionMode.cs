namespace Curbside.Platform;

/// <summary>How a transition's condition tests its parameter against the threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false (or a trigger is not set).</summary>
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}
