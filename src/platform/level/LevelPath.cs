/*
 * Turns a list of nodes into a SplinePath and ties chosen nodes to junction objects. Check refuses
 * short paths and bad junction references at load, BuildInto makes the spline, and Wire joins it
 * up once the level's objects exist, because a junction may be built after the path that names it.
 */
using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A smooth path through its nodes (relative to the entry's place and turn), for things that
/// travel: computer skaters, race routes. Points of it may be joined to junctions by name.
/// </summary>
[LevelKind("path")]
public sealed class LevelPath : LevelObject
{
    [LevelRequired] public List<Vector3> Nodes = new();
    public bool Closed;
    public List<LevelPathJunction> Junctions = new();

    protected override string DefaultName => "Path";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        var path = root.AddComponent<SplinePath>();
        path.Closed = Closed;
        var t = root.transform;
        // The spline gets world positions, so the entry's place and turn must be on the transform
        // already; LevelObject.Build sets both before it calls BuildInto.
        path.SetPoints(Nodes.Select(n => t.TransformPoint(n)));
    }

    protected internal override void Wire(GameObject built, LevelBuild build)
    {
        var path = built.GetComponent<SplinePath>();
        foreach (var j in Junctions)
        {
            var node = build.Get<SplineNode>(j.Junction);
            // A path made in code may not have been through Check, so a name that leads nowhere is
            // passed over.
            if (node == null) continue;
            if (node.Connections.Count == 0) node.transform.Position = path.GetPoint(j.Node);
            node.Connect(path, j.Node);
        }
    }

    protected internal override void Check(LevelCheck check)
    {
        if (Nodes.Count < 2) check.Fail("nodes", $"a path runs through at least two nodes, this one has {Nodes.Count}");
        foreach (var j in Junctions)
        {
            if (j.Junction == null) check.Fail("junctions", "each junction of a path names the junction it joins");
            var target = check.Level.Find(j.Junction);
            // Fail throws, so the lines below can use target without a null test.
            if (target == null) check.Fail("junctions", $"names the junction \"{j.Junction}\", which this level does not have");
            if (target is not LevelJunction) check.Fail("junctions", $"names \"{j.Junction}\", which is a {target.KindName}, not a junction");
            if (j.Node < 0 || j.Node >= Nodes.Count) check.Fail("junctions", $"joins node {j.Node} to \"{j.Junction}\", but the path's nodes are 0 to {Nodes.Count - 1}");
        }
    }
}
