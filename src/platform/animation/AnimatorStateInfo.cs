namespace Curbside.Platform;

/// <summary>A snapshot of a playing state. The default value (no state) has an empty name.</summary>
public readonly struct AnimatorStateInfo
{
    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Seconds played divided by the length: 0.5 halfway through the first pass, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime { get; }
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }

    internal AnimatorStateInfo(AnimatorState state, double time)
    {
        Name = state.Name;
        NameHash = state.NameHash;
        Length = state.Length;
        NormalizedTime = (float)(time / state.Length);
        Loop = state.Loop;
        Speed = state.Speed;
    }

    public bool IsValid => Name != null;

    public bool IsName(string name) => Name != null && string.Equals(Name, name, StringComparison.Ordinal);

    public override string ToString() => IsValid ? $"{Name} @ {NormalizedTime:0.###}" : "(none)";
}
