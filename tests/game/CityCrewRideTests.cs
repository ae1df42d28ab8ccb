using System.Numerics;
using Curbside.AI;
using Curbside.Core;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>
/// The city's computer skaters over a minute of riding: none stuck, none wandering off its path,
/// none inside a wall or down a crash. While the barrier stands each stays in its own area; once
/// it is gone they may ride the ramp between them.
/// </summary>
public class CityCrewRideTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(10, false)]
    public void TheCrewsRideTheirPathsForAMinuteWithoutGettingStuckLostOrIntoAWall(int level, bool barrierUp)
    {
        using var g = new GameHost();
        var riders = CityCrews.Open(g, level).Where(CityCrews.OnCityPath).ToList();
        Assert.NotEmpty(riders);
        var below = riders.ToDictionary(r => r, r => r.transform.Position.Y < -3f);
        var travelled = riders.ToDictionary(r => r, _ => 0f);
        var last = riders.ToDictionary(r => r, r => r.aiController.myRB.position);
        var wrong = new List<string>();
        var changedArea = new HashSet<AIPathController>();

        for (int second = 0; second < 120; second++)
        {
            g.Host.RunSeconds(0.5f);
            foreach (var r in riders)
            {
                var at = r.aiController.myRB.position;
                travelled[r] += Vector3.Distance(at, last[r]);
                last[r] = at;
                var onPath = r.Spline.ProjectSample(at).Position;
                float off = Vector3.Distance(new Vector3(at.X, 0f, at.Z), new Vector3(onPath.X, 0f, onPath.Z));
                if (off > 8f) wrong.Add($"{r.name} is {off:0.0} m off {r.Spline.gameObject.Name} at {at}");
                if (Physics.CheckSphere(at + new Vector3(0f, 0.9f, 0f), 0.15f, GameLayers.WallMask, QueryTriggerInteraction.Ignore))
                    wrong.Add($"{r.name} is inside a wall at {at}");
                if (below[r] != at.Y < -3f) changedArea.Add(r);
            }
        }
        foreach (var r in riders)
        {
            var watch = r.GetComponent<AIStuckWatch>();
            if (watch.longestStill > 3f) wrong.Add($"{r.name} stood still for {watch.longestStill:0.0} s");
            if (r.aIFallManager.crashes > 0) wrong.Add($"{r.name} crashed {r.aIFallManager.crashes} times");
            if (travelled[r] < 400f) wrong.Add($"{r.name} rode only {travelled[r]:0} m in a minute");
            // What the run report gives as ridden agrees with what was measured here.
            if (MathF.Abs(watch.ridden - travelled[r]) > 0.1f * travelled[r]) wrong.Add($"{r.name} reports {watch.ridden:0} m ridden, {travelled[r]:0} m measured");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct().Take(20)));
        if (barrierUp) Assert.Empty(changedArea.Select(r => r.name));
    }
}
