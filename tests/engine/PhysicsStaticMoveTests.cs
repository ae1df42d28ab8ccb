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
}
