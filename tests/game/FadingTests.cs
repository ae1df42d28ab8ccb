/*
 * Places a tagged player at set distances from a box and checks the alpha and transparency its
 * TransparencyController gives the material.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class FadingTests
{
    /// <summary>
    /// The blend runs on squared distances between 0.5 and 2: 1.25 squared is 1.5625, which is 0.35
    /// of the way from 0.25 to 4, giving 0.3 + 0.7 * 0.35 = 0.545.
    /// </summary>
    [Theory]
    [InlineData(1.25f, true, 0.545f)]   // 0.3 + 0.7 * (1.5625 - 0.25) / (4 - 0.25)
    [InlineData(0.3f, true, 0.3f)]
    [InlineData(1.9f, false, 0.3f)]     // without fading over distance: straight to the minimum
    [InlineData(3f, true, 1f)]          // out of range: opaque
    public void ObjectsFadeAsTheSkaterComesNear(float distance, bool overDistance, float alpha)
    {
        using var g = new GameHost();
        var player = new GameObject("Skater") { Tag = "Player" };
        var box = new GameObject("FadeBox");
        var renderer = box.AddComponent<MeshRenderer>(r => r.mesh = Mesh.Cube);
        var fader = box.AddComponent<TransparencyController>(t => t.fadeOverDistance = overDistance);
        player.Transform.Position = new Vector3(distance, 0, 0);
        g.Run(2);
        Assert.Equal(alpha, renderer.material.color.A, 3);
        Assert.Equal(alpha < 1f, renderer.material.IsTransparent);

        player.Transform.Position = new Vector3(10, 0, 0);
        g.Run(1);
        Assert.Equal(1f, renderer.material.color.A);
        Assert.False(renderer.material.IsTransparent);
    }
}
