/*
 * Sets up one MissionGenerator on a freshly wiped GameHost so that a test can decide what it may
 * offer. The constructor writes the saved record and creates the hub. Build then creates the
 * generator, applies shared difficulty defaults, lets the test's callback fill the categories with
 * missions from Offer, and steps one frame, after which the offers can be read. Dispose clears the
 * static screen hooks along with the host.
 */
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Environment = Curbside.Falls.Environment;

namespace Curbside.Tests.Game;

/// <summary>
/// A generator with a hub and a saved record at a chosen level, and offers made from plain
/// controllers: a start point (child 0) and as many item children as asked.
/// </summary>
public sealed class GeneratorRig : IDisposable
{
    public readonly GameHost G;
    public readonly GameManager Hub;
    public MissionGenerator Gen;
    readonly float frameTime;

    public GeneratorRig(int level = 2, int seed = 1, float frameTime = 1f / 60f)
    {
        this.frameTime = frameTime;
        G = new GameHost(seed, frameTime);
        // GameHost sets the saved record to null, so this assignment has to come after it.
        SaveManager.data = new GameData { playerLevel = level, controlsTutorialFinished = true };
        Hub = new GameObject("GameManager").AddComponent<GameManager>();
        // Both logs are static. Emptying them last leaves only what happens from Build onwards.
        Log.Clear();
        Journal.Clear();
    }

    public static MissionGenerator.Mission Offer<T>(string name, MissionData.MissionType type, int weight = 50,
        Environment env = Environment.CityCenter, int items = 0, int required = 1, int cash = 100, bool noLose = false, string area = "")
        where T : MissionController, new()
    {
        var go = new GameObject(name);
        // The start point is created before the items so that it is child 0, where tests look for
        // it.
        new GameObject(name + " Start", go.transform);
        for (int i = 0; i < items; i++) new GameObject($"{name} Item {i}", go.transform);
        var controller = go.AddComponent<T>(c => c.areaID = area);
        return new MissionGenerator.Mission
        {
            environment = env,
            chooseProbability = weight,
            missionController = controller,
            missionData = new MissionData { description = name, missionType = type, requiredCount = required, rewardCash = cash, scavengerNoLose = noLose },
        };
    }

    public static MissionGenerator.Mission Offer(string name, MissionData.MissionType type = MissionData.MissionType.levelScore, int weight = 50,
        Environment env = Environment.CityCenter, string area = "") =>
        Offer<MissionController>(name, type, weight, env, area: area);

    /// <summary>A curve that holds one value everywhere (its tangents flat).</summary>
    public static Curve Flat(float value) => new(new Curve.Key(0f, value), new Curve.Key(100f, value));

    /// <summary>A step curve: below each key's time the previous key's value holds.</summary>
    public static Curve Steps(params (float time, float value)[] keys)
    {
        // Infinite tangents make the jumps: with keys (0, 1) and (1, 2), time 0.4 still gives 1.
        var c = new Curve();
        foreach (var (t, v) in keys) c.AddKey(new Curve.Key(t, v, float.PositiveInfinity, float.PositiveInfinity));
        return c;
    }

    public MissionGenerator Build(Action<MissionGenerator> setup)
    {
        Gen = new GameObject("MissionGenerator").AddComponent<MissionGenerator>(g =>
        {
            // Defaults go in before setup runs, so a test can replace them or edit
            // difficultySettings[0] in place.
            g.difficultySettings = new[]
            {
                new MissionGenerator.DifficultySettings
                {
                    startDifficulty = 0.4f,
                    winstreakAddedDifficulties = Flat(0.1f),
                    loosestreakDecreasedDifficulties = Flat(0.3f),
                },
            };
            // Holds tier 1 from difficulty 0 to 5, so easyMissions is drawn from unless a test
            // sets another curve.
            g.difficultyMissionCurve = new Curve(new Curve.Key(0f, 1f), new Curve.Key(5f, 1f));
            setup(g);
        });
        G.Step();
        return Gen;
    }

    /// <summary>
    /// Rounds up to whole frames: 0.12 s at 0.05 s a frame runs 3.
    /// </summary>
    public void RunSeconds(float seconds) => G.Run((int)MathF.Ceiling(seconds / frameTime));

    public void Dispose()
    {
        // GameHost does not reset these hooks, so a pause hook left by one test would reach the
        // next.
        Services.ScreenHooks.Clear();
        G.Dispose();
    }
}
