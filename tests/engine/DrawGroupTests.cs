using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

/// <summary>A figure's parts as one group for the host to draw: who belongs, and when that changes.</summary>
public class DrawGroupTests
{
    static MeshRenderer Part(string name, Transform parent) =>
        new GameObject(name, parent).AddComponent<MeshRenderer>(r => r.mesh = Mesh.Sphere);

    [Fact]
    public void AGroupTakesTheRenderersBelowItOnceAskedAndLetsThemGoWhenRefreshedOrGone()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Figure");
        var arm = Part("Arm", root.transform);
        var hand = Part("Hand", arm.transform);
        hand.gameObject.SetActive(false);
        var group = root.AddComponent<DrawGroup>();
        Assert.Contains(group, RenderWorld.Current.Groups);
        // Parts are found when first asked for, hidden ones too: hiding a hand must not change the figure.
        Assert.Null(arm.Group);
        Assert.Equal(new[] { arm, hand }, group.Members.ToArray());
        Assert.Same(group, arm.Group);
        Assert.Same(group, hand.Group);
        int version = group.Version;

        // A part added later joins at the next collection.
        var cap = Part("Cap", root.transform);
        Assert.Equal(2, group.Members.Length);
        group.Refresh();
        Assert.Null(arm.Group);
        Assert.Equal(3, group.Members.Length);
        Assert.Same(group, cap.Group);
        Assert.NotEqual(version, group.Version);

        // A part thrown elsewhere (a ragdoll's) stays a member of its figure.
        arm.transform.SetParent(null, true);
        Assert.Same(group, arm.Group);
        Assert.Equal(3, group.Members.Length);

        Component.Destroy(group);
        host.Step();
        Assert.DoesNotContain(group, RenderWorld.Current.Groups);
        Assert.Null(arm.Group);
        Assert.Null(cap.Group);
    }

    [Fact]
    public void APartKeepsTheFigureThatTookItFirst()
    {
        using var host = new HeadlessHost();
        var rider = new GameObject("Rider");
        var board = new GameObject("Board", rider.transform);
        var deck = Part("Deck", board.transform);
        var head = Part("Head", rider.transform);
        var boardGroup = board.AddComponent<DrawGroup>();
        Assert.Equal(new[] { deck }, boardGroup.Members.ToArray());
        var riderGroup = rider.AddComponent<DrawGroup>();
        Assert.Equal(new[] { head }, riderGroup.Members.ToArray());
        Assert.Same(boardGroup, deck.Group);
    }
}
