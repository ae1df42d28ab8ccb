namespace Curbside.Platform;

/// <summary>Distance fog: clear up to <see cref="Start"/>, the sky's colour from <see cref="End"/> on.</summary>
public sealed class LevelFog
{
    public float Start = 60f;
    public float End = 200f;
}
