namespace Curbside.Platform;

/// <summary>
/// A one-axis action made of a negative and a positive button action: the positive value minus the
/// negative one, -1..1. Both pushed fully cancel out to 0.
/// </summary>
public sealed class InputAxis
{
    public string Name { get; }
    public InputAction Negative { get; }
    public InputAction Positive { get; }

    internal InputAxis(string name, InputAction negative, InputAction positive)
    {
        Name = name;
        Negative = negative ?? throw new ArgumentNullException(nameof(negative));
        Positive = positive ?? throw new ArgumentNullException(nameof(positive));
    }

    public float Value => Positive.Value - Negative.Value;
    public float ReadValue() => Value;

    public override string ToString() => $"{Name} = {Value:0.##}";
}
