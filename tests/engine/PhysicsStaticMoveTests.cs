using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Engine;

/// <summary>Still colliders are skipped while nothing moves them, and followed as soon as they or a parent move.</summary>
public class PhysicsStaticMoveTests
{
    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("its grandparent")]
    public void AStaticColliderMovedByCodeIsFoundAtItsNewPlace(string moved)
    {
        using var host = PhysicsFixture.Host();
        var grand = new GameObject("Grand");
        var parent = new GameObject("Parent", grand.transform);
        var box = new GameObject("Box", parent.transform);
        box.AddComponent<BoxCollider>(b => b.size = Vector3.One);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        var target = moved switch { "itself" => box.transform, "its parent" => parent.transform, _ => grand.transform };
        target.Position += new Vector3(10f, 0f, 0f);
        host.Step();
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f), "still found where it was");
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hit, 10f), "not found where it went");
        Assert.Equal(0.5f, hit.point.Y, 3);
        // Moved again after a quiet step: still followed.
        host.Step();
        target.Position += new Vector3(0f, 0f, 10f);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(10f, 5f, 10f), -Vector3.UnitY, out _, 10f));
    }

    /// <summary>
    /// A level's still geometry costs nothing per step: only the shapes of bodies are walked by the
    /// broad phase. Until this was so, every box, kerb and triangle of a level had its bounds
    /// refreshed and its neighbours looked up each step, and the city's step cost three times the
    /// park's for nothing. Bodies must still never sleep, and still colliders must still be met.
    /// </summary>
    [Fact]
    public void StillGeometryIsLeftAloneByTheStepYetMetByBodiesAndNeverPutsThemToSleep()
    {
        using var host = PhysicsFixture.Host();
        PhysicsEventRecorder zoneEvents = null;
        Rigidbody resting = null, falling = null;
        BoxCollider zone = null, catcher = null;
        host.Build(() =>
        {
            PhysicsFixture.Floor();
            for (int i = 0; i < 200; i++) PhysicsFixture.Box($"Crate {i}", new Vector3(-15f + i % 20 * 1.5f, 0.25f, 12f + i / 20 * 0.6f), new Vector3(0.5f, 0.5f, 0.5f));
            resting = PhysicsFixture.Ball("Resting", new Vector3(0f, 0.5f, 0f));
            falling = PhysicsFixture.Ball("Falling", new Vector3(8f, 6f, 0f), gravity: false);
            zone = PhysicsFixture.Box("Zone", new Vector3(0f, 0.5f, -6f), new Vector3(2f, 2f, 2f), trigger: true);
            zoneEvents = zone.gameObject.AddComponent<PhysicsEventRecorder>();
            catcher = PhysicsFixture.Box("Catcher", new Vector3(20f, 2f, 20f), new Vector3(2f, 0.5f, 2f));
        });
        // Long enough at rest that a body allowed to sleep would have gone to sleep.
        for (int i = 0; i < 150; i++) host.Step();

        var world = PhysicsWorld.For(host.Engine).World;
        Assert.Equal(2, world.DynamicTree.Proxies.ActiveCount);
        Assert.True(resting.jitter.IsActive && falling.jitter.IsActive, "a body went to sleep");

        // A still volume moved by code onto a body at rest is entered; a still box moved under a
        // falling body catches it.
        zone.transform.Position = new Vector3(0f, 0.5f, 0f);
        catcher.transform.Position = new Vector3(8f, 2f, 0f);
        falling.useGravity = true;
        for (int i = 0; i < 100; i++) host.Step();
        Assert.Equal("Enter:Resting:Untagged", zoneEvents.events[0]);
        Assert.InRange(falling.transform.Position.Y, 2.6f, 2.9f);
        Assert.Equal(2, world.DynamicTree.Proxies.ActiveCount);
    }
}
