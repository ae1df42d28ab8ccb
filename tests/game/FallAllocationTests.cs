using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;

namespace Curbside.Tests.Game;

public class FallAllocationTests
{
    static long Allocated(Action run)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void SensingZonesFieldsAndALyingRagdollAllocateNothingStepAfterStep()
    {
        using var rig = new FallRig();
        rig.Zone(new Vector3(0f, 2f, 0f), new Vector3(6f, 4f, 6f), canLand: true);
        rig.Host.Build(() =>
        {
            var field = new GameObject("Field");
            field.AddComponent<BoxCollider>(b => { b.size = new Vector3(8f, 4f, 8f); b.isTrigger = true; });
            field.AddComponent<ForceField>(f => f.forceAmount = 0.01f);
        });
        rig.Run(100);
        Assert.Equal(0, Allocated(() => rig.Run(200)));

        rig.Falls.Ragdoll(new Vector3(0f, 0f, 3f));
        rig.Run(100);
        Assert.Equal(0, Allocated(() => rig.Run(100)));
    }
}
