/*
 * Checks the transform hierarchy: world poses through a parent, reparenting, sibling order,
 * component and name lookups, and deferred destruction. Each test builds a few GameObjects under
 * its own HeadlessHost and reads the results straight back; only the destruction test needs a
 * frame to run. Poses go through Near, since rotations leave small rounding errors.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void ChildWorldPoseFollowsItsParent()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = MathX.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The child's (0, 0, 2) is scaled to (0, 0, 4), turned by the 90 degree yaw to (4, 0, 0),
        // then moved by (1, 0, 0). Another order of scale, turn and move gives another point.
        Near(new Vector3(5, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        // Moving the parent again invalidates the cached child pose.
        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(4, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, 2), parent.Transform.InverseTransformPoint(child.Transform.Position));
    }

    [Fact]
    public void ReparentingKeepsOrDropsTheWorldPose()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.Position = new Vector3(0, 5, 0);
        a.Transform.Rotation = MathX.Euler(0, 45, 0);
        var b = new GameObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);

        b.Transform.SetParent(a.Transform, worldPositionStays: true);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        // Leaving the parent with the world pose kept makes the local position (1, 1, 1) again.
        // The next call keeps those local numbers, so b lands at a's position plus the turned
        // offset, about (1.414, 6, 0).
        b.Transform.SetParent(null, true);
        b.Transform.SetParent(a.Transform, worldPositionStays: false);
        Near(a.Transform.TransformPoint(new Vector3(1, 1, 1)), b.Transform.Position);
        Assert.Same(a.Transform, b.Transform.Root);
        // b is already under a, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void ChildrenKeepSiblingOrderAndLookupsRespectActiveFlags()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject($"k{i}", root.Transform)).ToArray();
        // Moving k2 to the front shifts the others back by one and keeps their order.
        kids[2].Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "k2", "k0", "k1" }, Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).gameObject.Name));
        Assert.Equal(0, kids[2].Transform.GetSiblingIndex());

        var marker = kids[1].AddComponent<Marker>();
        kids[1].SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Null(GameObject.Find("k1"));
        Assert.Same(kids[1], GameObject.Find("k1", includeInactive: true));
        Assert.Same(root.Transform, kids[1].Transform.Parent);
        // The search upward begins at the object itself, which holds the marker, so only its
        // inactive flag hides it here.
        Assert.Null(kids[1].GetComponentInParent<Marker>());
        Assert.Same(marker, kids[1].GetComponentInParent<Marker>(includeInactive: true));
        Assert.Same(root.Transform.Find("k0"), kids[0].Transform);
    }

    [Fact]
    public void DestroyingAParentTakesItsChildrenAtTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        child.Tag = "Player";
        GameObject.Destroy(root);
        // Destroy only marks the object, so the child can still be found until the frame has run.
        Assert.Same(child, GameObject.FindWithTag("Player"));
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.DoesNotContain(root.Transform, host.Engine.Roots);
    }

    sealed class Marker : Behaviour { }
}
