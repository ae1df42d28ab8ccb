using System.Numerics;
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Grind;

/// <summary>
/// A grindable edge given as its nodes, for an edge that no grindable piece makes itself (the lip
/// of a building's ledge, the back of a bench): a "Path" object of the nodes, made a grind
/// obstacle of its kind.
/// </summary>
[LevelKind("grind obstacle")]
public sealed class GrindPathEntry : LevelObject
{
    [LevelRequired] public List<Vector3> Nodes = new();
    public GrindType GrindType = GrindType.Ledge;

    /// <summary>The strip painted along the edge, in the colour every grindable edge wears.</summary>
    public Color Color = new(0.96f, 0.6f, 0.16f);

    protected override string DefaultName => "Grind Obstacle";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        GrindPaths.Make(root.transform, GrindType, Nodes);
        for (int i = 0; i + 1 < Nodes.Count; i++)
        {
            var along = Nodes[i + 1] - Nodes[i];
            var strip = new GameObject("Strip " + i, root.transform);
            strip.transform.LocalPosition = (Nodes[i] + Nodes[i + 1]) * 0.5f - new Vector3(0f, 0.012f, 0f);
            strip.transform.LocalRotation = MathX.FromToRotation(Vector3.UnitZ, along);
            strip.transform.LocalScale = new Vector3(0.06f, 0.03f, along.Length());
            strip.AddComponent<MeshRenderer>(r =>
            {
                r.mesh = Mesh.Of(PrimitiveType.Cube);
                r.material = new Material(Color);
                r.castShadows = false;
            });
        }
    }

    protected override void Check(LevelCheck check)
    {
        if (Nodes.Count < 2) check.Fail("nodes", $"a grind obstacle runs between at least two nodes, this one has {Nodes.Count}");
        for (int i = 1; i < Nodes.Count; i++)
            if (Vector3.Distance(Nodes[i], Nodes[i - 1]) < 0.05f) check.Fail("nodes", $"nodes {i - 1} and {i} stand on the same spot");
    }
}
