namespace Curbside.Platform;

/// <summary>One point of a path joined to a junction: the junction's name and the point's index.</summary>
public sealed class LevelPathJunction
{
    public string Junction;
    public int Node;
}
