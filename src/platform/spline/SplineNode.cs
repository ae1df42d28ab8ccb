namespace Curbside.Platform;

/// <summary>
/// A junction: joins points of several paths (or several points of one path), so whatever
/// travels along one of them hears that it passed the node and can pick where to go on.
/// </summary>
public sealed class SplineNode : Component
{
    readonly List<SplineConnection> connections = new();

    /// <summary>The joined points, in the order they were connected.</summary>
    public IReadOnlyList<SplineConnection> Connections => connections;

    /// <summary>Joins point <paramref name="pointIndex"/> of <paramref name="path"/> to this node.</summary>
    public void Connect(SplinePath path, int pointIndex)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (pointIndex < 0 || pointIndex >= path.PointCount)
            throw new ArgumentOutOfRangeException(nameof(pointIndex), $"{path} has {path.PointCount} points");
        var c = new SplineConnection(path, pointIndex);
        if (connections.Contains(c)) return;
        var other = path.GetNodeAt(pointIndex);
        if (other != null)
        {
            Log.Warning($"Point {pointIndex} of {path} was joined to {other}; it now belongs to {this}");
            other.Disconnect(path, pointIndex);
        }
        connections.Add(c);
        path.AddNodeLink(this, pointIndex);
    }

    /// <summary>Unjoins one point of a path, or every point of it when <paramref name="pointIndex"/> is negative.</summary>
    public void Disconnect(SplinePath path, int pointIndex = -1)
    {
        if (path == null) return;
        connections.RemoveAll(c => c.Path == path && (pointIndex < 0 || c.PointIndex == pointIndex));
        path.RemoveNodeLink(this, pointIndex);
    }

    public bool IsConnected(SplinePath path)
    {
        foreach (var c in connections)
            if (c.Path == path) return true;
        return false;
    }

    /// <summary>Moves every joined point onto this node's position.</summary>
    public void SnapPoints()
    {
        var at = transform?.Position ?? System.Numerics.Vector3.Zero;
        foreach (var c in connections) c.Path.SetPoint(c.PointIndex, at);
    }

    internal void ForgetPath(SplinePath path) => connections.RemoveAll(c => c.Path == path);

    internal override void Detached()
    {
        foreach (var c in connections) c.Path.RemoveNodeLink(this, -1);
        connections.Clear();
    }
}
