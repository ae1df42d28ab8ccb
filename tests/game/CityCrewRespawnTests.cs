using System.Numerics;
using Curbside.AI;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>
/// A city crew's skater thrown off beside something solid (the canal ledges, the drop fence)
/// comes back and rides on: it is put back at a respawn point and turned to the fixed respawn
/// heading, and from no respawn point does that heading run it straight into a wall or a ledge.
/// </summary>
public class CityCrewRespawnTests
{
    [Theory]
    [InlineData("Underbelly Crew", 33f, 57f, -132f, -125f)]   // beside Canal Ledge East
    [InlineData("Underbelly Crew", -72f, -48f, -132f, -125f)] // beside Canal Ledge West
    [InlineData("City Crew", 14f, 28f, -56f, -50f)]           // along the drop road, the fence to the south
    public void ASkaterThrownOffBesideSomethingSolidComesBackAndRidesOnWithoutCrashingAgain(string crew, float minX, float maxX, float minZ, float maxZ)
    {
        using var g = new GameHost(3);
        // The barrier down: the city's riders take the drop road as often as the ramp down.
        var riders = CityCrews.Open(g, 10).Where(r => r.name.StartsWith(crew, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(riders);

        // The first of them to come by is thrown; one on the ledge comes off it as a grind that ran out of speed does.
        AIPathController thrown = null;
        for (int frame = 0; frame < 120 * 60 && thrown == null; frame++)
        {
            g.Step();
            thrown = riders.FirstOrDefault(r =>
            {
                var p = r.aiController.myRB.position;
                return p.X > minX && p.X < maxX && p.Z > minZ && p.Z < maxZ && !r.aIFallManager.isCrashed;
            });
        }
        Assert.NotNull(thrown);
        var grind = thrown.aiGrindController;
        var velocity = grind.grinding ? MathX.Normalized(grind.previousDelta) * grind.speed : thrown.aiController.myRB.velocity;
        thrown.aIFallManager.Ragdoll(velocity);
        if (grind.grinding)
        {
            grind.StopGrinding();
            thrown.aiController.myRB.velocity = velocity;
        }
        Assert.Equal(1, thrown.aIFallManager.crashes);

        // The respawn comes 4 s later; well after it the skater rides on, and crashed no more.
        g.Host.RunSeconds(20f);
        var at = thrown.aiController.myRB.position;
        Assert.Equal(1, thrown.aIFallManager.crashes);
        Assert.Equal(1, thrown.GetComponentInParent<AIRespawner>().respawns);
        Assert.True(grind.grinding || thrown.aiController.myRB.velocity.Length() > 3f, $"{thrown.name} is not riding at {at}");
        // Near the network (right at a junction it may just have changed to a path that starts there).
        float off = Component.FindObjectsOfType<SplinePath>(true).Where(p => p.gameObject.Name.StartsWith("AI Path", StringComparison.Ordinal))
            .Min(p => Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(p.ProjectSample(at).Position.X, p.ProjectSample(at).Position.Z)));
        Assert.True(off < 3f, $"{thrown.name} is {off:0.0} m off the paths at {at}");
    }
}
