using System.Numerics;
using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>
/// A level's playable space: a box on the ground plan around <see cref="LevelObject.Position"/>
/// and a floor height. Outside it, or below the floor, the skater has left the world and is
/// brought back to its area's point (see <see cref="LevelBounds"/>).
/// </summary>
[LevelKind("bounds")]
public sealed class WorldBounds : LevelObject
{
    /// <summary>Width (x) and length (z) of the box; its height is not used.</summary>
    [LevelRequired] public Vector3 Size;

    /// <summary>The height below which nothing of the level is left to stand on.</summary>
    [LevelRequired] public float Floor;

    protected override string DefaultName => "Level Bounds";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        var centre = root.transform.Position;
        var half = new Vector3(Size.X * 0.5f, 0f, Size.Z * 0.5f);
        root.AddComponent<LevelBounds>(b =>
        {
            b.min = centre - half;
            b.max = centre + half;
            b.floor = Floor;
        });
    }

    protected override void Check(LevelCheck check)
    {
        if (!(Size.X > 0f) || !(Size.Z > 0f)) check.Fail(nameof(Size), "the bounds need a width and a length above 0");
    }
}
