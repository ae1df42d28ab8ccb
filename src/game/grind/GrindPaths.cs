using System.Numerics;
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Grind;

/// <summary>Makes the "Path" child that a grindable thing's edge runs along.</summary>
public static class GrindPaths
{
    /// <summary>The child of a grindable piece whose children, in order, trace its grindable edge.</summary>
    public const string PathName = "Path";

    /// <summary>Slick steel and waxed concrete: nothing grips a board sliding along an edge.</summary>
    public static readonly PhysicMaterial GrindMaterial = new("Grind Edge")
    {
        dynamicFriction = 0f,
        staticFriction = 0f,
        frictionCombine = PhysicMaterialCombine.Minimum,
    };

    /// <summary>A "Path" object under the parent whose children are the nodes, made a grind obstacle of the given kind.</summary>
    public static GrindObstacle Make(Transform parent, GrindType type, IReadOnlyList<Vector3> nodes)
    {
        var path = new GameObject(PathName, parent);
        for (int i = 0; i < nodes.Count; i++)
            new GameObject("Node " + i, path.transform).transform.LocalPosition = nodes[i];
        return path.AddComponent<GrindObstacle>(o =>
        {
            o.grindType = type;
            o.m_layerName = GameLayers.GrindName;
            o.physicMaterial = GrindMaterial;
        });
    }
}
