namespace Curbside.Platform;

/// <summary>One point of one path joined at a junction.</summary>
public readonly struct SplineConnection : IEquatable<SplineConnection>
{
    public readonly SplinePath Path;
    public readonly int PointIndex;

    public SplineConnection(SplinePath path, int pointIndex)
    {
        Path = path;
        PointIndex = pointIndex;
    }

    /// <summary>The percent of the joined point on its path.</summary>
    public double Percent => Path.GetPointPercent(PointIndex);

    public bool Equals(SplineConnection other) => Path == other.Path && PointIndex == other.PointIndex;
    public override bool Equals(object obj) => obj is SplineConnection c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(Path, PointIndex);
    public override string ToString() => $"{Path} point {PointIndex}";
}
