namespace Curbside.Desktop;

/// <summary>
/// One timed step of a script. Positions are fractions of the window with y from the top. A
/// swipe is written as one line but kept as touch steps; their position is the stroke's start
/// plus <see cref="Progress"/> of its length along <see cref="Angle"/> (degrees counter-clockwise
/// from screen right, the length a fraction of the window's height).
/// </summary>
public readonly record struct ScriptCommand(double Time, ScriptVerb Verb, int Line)
{
    /// <summary>Key or button code, or the stick (0 left, 1 right).</summary>
    public int Code { get; init; }

    /// <summary>File of a screenshot, scene name or index.</summary>
    public string Text { get; init; }

    public int Id { get; init; }
    public float X { get; init; }
    public float Y { get; init; }
    public float Angle { get; init; }
    public float Length { get; init; }
    public float Progress { get; init; }
}
