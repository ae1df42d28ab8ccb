using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>A rail at hand height beside a set of steps, sloping down with them: give the end height the steps drop to.</summary>
[LevelKind("handrail")]
public sealed class Handrail : Rail
{
    public Handrail()
    {
        Height = 0.9f;
        PostSpacing = 1.2f;
    }

    protected override string DefaultName => "Handrail";
}
