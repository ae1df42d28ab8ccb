namespace Curbside.Platform;

/// <summary>
/// A call placed at a time of a clip: when the play head passes it, the animator calls the
/// method <see cref="FunctionName"/> on the enabled behaviours of its object. The method may take
/// nothing or one int, float or string, which gets the matching value of the event.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; }
    public string FunctionName { get; }
    public AnimationEventParameter Parameter { get; }
    public int IntParameter { get; }
    public float FloatParameter { get; }
    public string StringParameter { get; }

    public AnimationEvent(float time, string functionName, AnimationEventParameter parameter = AnimationEventParameter.None,
        int intParameter = 0, float floatParameter = 0f, string stringParameter = null)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "Event times are finite and not negative");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
        Parameter = parameter;
        IntParameter = intParameter;
        FloatParameter = floatParameter;
        StringParameter = stringParameter;
    }

    public override string ToString() => Parameter switch
    {
        AnimationEventParameter.Int => $"{FunctionName}({IntParameter}) @ {Time}",
        AnimationEventParameter.Float => $"{FunctionName}({FloatParameter}) @ {Time}",
        AnimationEventParameter.String => $"{FunctionName}(\"{StringParameter}\") @ {Time}",
        _ => $"{FunctionName}() @ {Time}",
    };
}
