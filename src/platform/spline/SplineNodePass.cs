namespace Curbside.Platform;

/// <summary>A junction passed by a follower or projector: the node, and where on the path it was passed.</summary>
public readonly struct SplineNodePass
{
    public readonly SplineNode Node;

    /// <summary>The path the passer was on.</summary>
    public readonly SplinePath Path;

    /// <summary>The point of that path the node joins.</summary>
    public readonly int PointIndex;

    public SplineNodePass(SplineNode node, SplinePath path, int pointIndex)
    {
        Node = node;
        Path = path;
        PointIndex = pointIndex;
    }

    public double Percent => Path.GetPointPercent(PointIndex);

    /// <summary>Every path point the node joins, the passed one included.</summary>
    public IReadOnlyList<SplineConnection> Connections => Node.Connections;
}
