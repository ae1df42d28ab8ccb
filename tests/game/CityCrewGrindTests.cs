using System.Numerics;
using Curbside.AI;
using Curbside.Grind;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>
/// The city's computer skaters over two minutes of play: in each area they grind a rail and a
/// ledge their paths run beside, and every grind ends the way a clean one does: off an end of the
/// obstacle, no crash then or after, the rider back on its path a few seconds later. Nobody gets
/// stuck or lost on the way.
/// </summary>
public class CityCrewGrindTests
{
    const float Dt = 1f / 60f;

    /// <summary>How soon after leaving a rail the rider is back on its path, and how close that is.</summary>
    const float RejoinSeconds = 5f;
    const float RejoinDistance = 0.5f;

    sealed class Grind
    {
        public AIPathController Rider;
        public GrindObstacle Obstacle;
        public bool Underbelly;
        public float EndedAt = -1f;
        public float ClosestAfter = float.MaxValue;
        public bool Checked;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(7, 10)]
    public void TheCrewsGrindARailAndALedgeInEachAreaAndRideOffCleanly(int seed, int level)
    {
        using var g = new GameHost(seed);
        var riders = CityCrews.Open(g, level).Where(CityCrews.OnCityPath).ToList();
        Assert.NotEmpty(riders);

        var grinds = new List<Grind>();
        var current = new Dictionary<AIPathController, Grind>();
        var wrong = new List<string>();
        float time = 0f;
        for (int frame = 0; frame < (int)(120f / Dt); frame++)
        {
            g.Step();
            time += Dt;
            foreach (var r in riders)
            {
                var grind = r.aiGrindController;
                var at = r.aiController.myRB.position;
                current.TryGetValue(r, out var open);
                if (grind.grinding && open == null)
                {
                    open = new Grind { Rider = r, Obstacle = grind.grindObstacle, Underbelly = at.Y < -3f };
                    grinds.Add(open);
                    current[r] = open;
                }
                else if (!grind.grinding && open != null)
                {
                    // Off the middle of a rail is a grind that ran out of speed: a crash, not a clean exit.
                    float along = grind.grindingPosition;
                    if (along > 0f && along < open.Obstacle.PathTotalLength)
                        wrong.Add($"{r.name} left {Name(open.Obstacle)} {along:0.0} m along its {open.Obstacle.PathTotalLength:0.0} m");
                    open.EndedAt = time;
                    current.Remove(r);
                }
                if (frame % 30 == 0)
                {
                    var onPath = r.Spline.ProjectSample(at).Position;
                    float off = Flat(at, onPath);
                    if (off > 8f || at.Y < -20f) wrong.Add($"{r.name} is {off:0.0} m off {r.Spline.gameObject.Name} at {at}");
                }
            }
            foreach (var done in grinds)
            {
                if (done.Checked || done.EndedAt < 0f) continue;
                var r = done.Rider;
                var at = r.aiController.myRB.position;
                // A rider on its next grind by now has come back to a path all the same.
                float off = r.aiGrindController.grinding ? 0f : Flat(at, r.Spline.ProjectSample(at).Position);
                done.ClosestAfter = MathF.Min(done.ClosestAfter, off);
                if (time - done.EndedAt < RejoinSeconds) continue;
                done.Checked = true;
                if (done.ClosestAfter > RejoinDistance)
                    wrong.Add($"{r.name} came no nearer than {done.ClosestAfter:0.0} m to {r.Spline.gameObject.Name} in the {RejoinSeconds} s after leaving {Name(done.Obstacle)}");
            }
        }

        foreach (var r in riders)
        {
            if (r.aIFallManager.crashes > 0) wrong.Add($"{r.name} crashed {r.aIFallManager.crashes} times");
            float still = r.GetComponent<AIStuckWatch>().longestStill;
            if (still > 3f) wrong.Add($"{r.name} stood still for {still:0.0} s");
        }
        foreach (bool underbelly in new[] { false, true })
        {
            string area = underbelly ? "Underbelly" : "CityCenter";
            var here = grinds.Where(x => x.Underbelly == underbelly).ToList();
            if (here.Count < 4) wrong.Add($"{here.Count} grinds in {area}");
            if (!here.Any(x => x.Obstacle.grindType == GrindType.Rail)) wrong.Add($"no rail ground in {area}");
            if (!here.Any(x => x.Obstacle.grindType != GrindType.Rail)) wrong.Add($"no ledge or planter ground in {area}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct().Take(20)));
    }

    static string Name(GrindObstacle o) => o.transform.Parent != null ? o.transform.Parent.gameObject.Name : o.gameObject.Name;

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
