using System.Numerics;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>
/// A crew of computer skaters riding a path of the level: <see cref="Count"/> of them, spread
/// evenly along it from <see cref="Start"/>, each a different person (figure, stance, clothes,
/// and a board of their own) drawn from <see cref="Seed"/>, each pushing a little harder or softer than <see cref="Pace"/>
/// so the crew spreads out instead of riding in step. They take the junctions of the path's
/// network like any rider; a crashed one comes back at the nearest of the respawn points the crew
/// lays along every path of that network.
/// <para>
/// The figures belong to the game's content, which hands in <see cref="maker"/>; without it the
/// crew says so once and stays empty.
/// </para>
/// </summary>
[LevelKind("ai skaters")]
public sealed class AISkaterCrew : LevelObject
{
    public const int MaxCount = 16;

    /// <summary>The path the crew starts on.</summary>
    [LevelRequired, LevelRef("path")] public string Path;

    public int Count = 4;

    /// <summary>Where along the path the first skater starts, 0 to 1; the others follow at even spacing.</summary>
    public float Start;

    /// <summary>Seed of the crew's looks: the same seed dresses the same crew every run.</summary>
    public int Seed = 1;

    /// <summary>How hard the skaters push (their acceleration), and by how much each differs from it at most.</summary>
    public float Pace = 9.5f;
    public float PaceSpread = 1.2f;

    public bool CanCrash = true;

    /// <summary>Metres between the respawn points laid along the network's paths.</summary>
    public float RespawnSpacing = 15f;

    /// <summary>Builds one skater of a crew; the game's content sets it.</summary>
    public static Func<AISkaterSeat, GameObject> maker;

    protected override string DefaultName => "AI Skaters";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
    }

    protected override void Check(LevelCheck check)
    {
        if (Count < 1 || Count > MaxCount) check.Fail("count", $"a crew has from 1 to {MaxCount} skaters, not {Count}");
        if (Start < 0f || Start > 1f) check.Fail("start", $"where the crew starts is a fraction of its path from 0 to 1, not {Start}");
        if (Pace <= 0f) check.Fail("pace", $"a crew must push forward: pace above 0, not {Pace}");
        if (PaceSpread < 0f || PaceSpread >= Pace) check.Fail("paceSpread", $"the spread of pace lies from 0 to below the pace ({Pace}), not {PaceSpread}");
        if (RespawnSpacing < 1f) check.Fail("respawnSpacing", $"respawn points lie at least 1 m apart, not {RespawnSpacing}");
    }

    // Built once every path is built and joined: the skaters need their path, the respawn points the whole network.
    protected override void Wire(GameObject built, LevelBuild build)
    {
        var path = build.Get<SplinePath>(Path);
        if (path == null || path.PointCount < 2) return;
        if (maker == null)
        {
            Log.Error($"{built.Name}: nothing here makes computer skaters; the crew stays empty");
            return;
        }
        var points = RespawnPoints(built.transform, build);
        for (int i = 0; i < Count; i++)
        {
            double percent = Spot(i, path.Closed);
            var sample = path.Evaluate(percent);
            var flat = new Vector3(sample.Forward.X, 0f, sample.Forward.Z);
            float yaw = flat.LengthSquared() > 1e-8f ? MathF.Atan2(flat.X, flat.Z) * 180f / MathF.PI : 0f;
            var seat = new AISkaterSeat
            {
                Name = $"{built.Name} {i + 1}",
                Parent = built.transform,
                Path = path,
                Percent = percent,
                Ground = sample.Position,
                Yaw = yaw,
                LookSeed = LookSeedOf(Seed, i),
                // Consecutive along the crew, so no two neighbours ride the same board.
                BoardSeed = (LookSeedOf(Seed, -1) & 0xFFFF) + i,
                Acceleration = Pace + PaceSpread * Wobble(Seed, i),
                CanCrash = CanCrash,
                RespawnPoints = points,
            };
            maker(seat);
        }
    }

    /// <summary>Where skater <paramref name="i"/> starts: evenly round a loop, or evenly along the rest of an open path.</summary>
    public double Spot(int i, bool closed)
    {
        double span = closed ? 1.0 : 1.0 - Start;
        double at = Start + span * i / (closed ? Count : Count + 1);
        return closed ? at % 1.0 : at;
    }

    /// <summary>A look seed for each skater: neighbours differ in every bit, not just the last.</summary>
    public static int LookSeedOf(int seed, int index)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)index * 0xBF58476D1CE4E5B9UL + 1UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    // -1 to 1, fixed by the seed: each skater's own share of the pace spread.
    static float Wobble(int seed, int index) => ((LookSeedOf(seed ^ 0x5A5A, index) & 0xFFFF) / 65535f) * 2f - 1f;

    /// <summary>Points along every path the crew's path reaches through junctions, a little above the path; those a respawned skater would ride from straight into something are dropped once the level stands.</summary>
    Transform[] RespawnPoints(Transform parent, LevelBuild build)
    {
        var paths = new List<LevelPath>();
        var junctions = new HashSet<string>(StringComparer.Ordinal);
        var all = build.OfKind<LevelPath>().Select(p => p.Entry).ToList();
        var first = all.FirstOrDefault(p => p.Name == Path);
        if (first != null) paths.Add(first);
        for (int k = 0; k < paths.Count; k++)
        {
            foreach (var j in paths[k].Junctions)
                if (j.Junction != null && junctions.Add(j.Junction))
                    foreach (var other in all)
                        if (!paths.Contains(other) && other.Junctions.Any(o => o.Junction == j.Junction)) paths.Add(other);
        }

        var holder = new GameObject("Respawn Points", parent);
        holder.AddComponent<AIRespawnPointCheck>();
        var made = new List<Transform>();
        foreach (var entry in paths)
        {
            var spline = build.Get<SplinePath>(entry.Name);
            if (spline == null) continue;
            float length = spline.Length;
            for (float d = 0f; d < length; d += RespawnSpacing)
            {
                var p = new GameObject($"{entry.Name} Respawn {made.Count + 1}", holder.transform);
                p.transform.Position = spline.EvaluatePosition(spline.PercentAt(d)) + new Vector3(0f, 0.5f, 0f);
                made.Add(p.transform);
            }
        }
        return made.ToArray();
    }
}

/// <summary>Where and how one skater of a crew starts: what <see cref="AISkaterCrew.maker"/> builds from.</summary>
public sealed class AISkaterSeat
{
    public string Name;
    public Transform Parent;
    public SplinePath Path;
    public double Percent;
    public Vector3 Ground;
    public float Yaw;
    public int LookSeed;

    /// <summary>Which of the crews' boards it rides (deck picture and wheels): crewmates get consecutive ones.</summary>
    public int BoardSeed;
    public float Acceleration;
    public bool CanCrash;
    public Transform[] RespawnPoints;
}
