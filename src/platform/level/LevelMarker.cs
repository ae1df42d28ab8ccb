namespace Curbside.Platform;

/// <summary>An empty object with a place and a facing: a start point, an item spot, a viewpoint.</summary>
[LevelKind("marker")]
public sealed class LevelMarker : LevelObject
{
    /// <summary>A look down, degrees, for markers that are camera viewpoints.</summary>
    public float Pitch;

    protected override string DefaultName => "Marker";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        if (Pitch != 0f) root.transform.LocalRotation = MathX.Euler(Pitch, Yaw, 0f);
    }
}
