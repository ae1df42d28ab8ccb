/*
 * Measures managed memory allocated by collectibles and crates, using the shared MissionsRig. Each
 * test runs some frames first, so that start-up work is over, and then requires that the measured
 * frames allocate nothing.
 */
using System.Numerics;
using Curbside.Content.Level;
using Curbside.Content.Sandbox;
using Curbside.Missions;
using Curbside.Platform;
using Xunit;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Tests.Game;

public class MissionsAllocationTests
{
    [Fact]
    public void IdleCollectiblesOfEveryKindAllocateNothingFrameAfterFrame()
    {
        using var r = new MissionsRig();
        ContentFixture.Floor(60f);
        r.Game.Host.Build(() => CollectibleField.Build(45));
        r.Game.Run(120);
        Assert.Equal(0, AllocationProbe.Bytes(() => r.Game.Run(60)));
    }

    [Fact]
    public void ACrateAllocatesAtItsBurstAndNotInTheFramesAfter()
    {
        using var r = new MissionsRig();
        // The broken crate counts towards this mission without completing it, as one of five.
        r.Hold(MissionType.breakCrates, required: 5);
        ContentFixture.Floor();
        GameObject crate = null;
        r.Game.Host.Build(() => crate = new CratePiece { Name = "Crate 1" }.Build());
        r.Game.Run(60);
        var b = crate.GetComponent<BreakableObject>();
        // The burst makes the broken crate's pieces, so it allocates; the tumbling after it must not.
        long before = GC.GetAllocatedBytesForCurrentThread();
        b.Break();
        Assert.True(GC.GetAllocatedBytesForCurrentThread() > before);
        // These five frames run outside the measurement, so work left over from the burst does not
        // count against the thirty that follow.
        r.Game.Run(5);
        Assert.Equal(0, AllocationProbe.Bytes(() => r.Game.Run(30)));
        Assert.True(b.broken);
    }
}
