/*
 * Measures the bytes allocated while the fall sensing runs inside a zone and a force field, then
 * with a ragdoll lying down, and expects none.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;

namespace Curbside.Tests.Game;

public class FallAllocationTests
{
    // The least of several rounds, so a method the runtime compiles again mid-round is not counted.
    static long Allocated(Action run) => AllocationProbe.Bytes(run, warmupRounds: 0, rounds: 4);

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
        // The probe is given no warm-up rounds, so these steps get first-time allocations out of
        // the way before measuring.
        rig.Run(100);
        Assert.Equal(0, Allocated(() => rig.Run(50)));

        rig.Falls.Ragdoll(new Vector3(0f, 0f, 3f));
        rig.Run(100);
        Assert.Equal(0, Allocated(() => rig.Run(25)));
    }
}
