/*
 * Turns the mission tables written in a level into a MissionGenerator component. The public lists
 * hold the level's data; Check tests them against each other and against the level's mission
 * entries, and Wire converts them into the generator's own arrays and curves, looking up each
 * offer's controller by name. The conversion does no testing of its own, so it depends on the
 * rules Check enforces. A new category or tier has to be added to the data classes, to the
 * enumerators Check walks and to the conversion methods.
 */
using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;
using Environment = Curbside.Falls.Environment;
using MissionType = Curbside.Missions.MissionData.MissionType;

namespace Curbside.Content.Level;

/// <summary>
/// A level's mission generator: the difficulty bands by player level, the curves that turn the
/// running difficulty into a tier and a time limit, and the five categories with their offers
/// tier by tier. Curves are lists of [time, value] keys joined by straight lines; the tier curve
/// steps, since a tier is a whole number (1 easy to 5 extreme). Every offer names the mission
/// entry that plays it, and that entry must be there and of the offer's kind.
/// </summary>
[LevelKind("mission generator")]
public sealed class MissionGeneratorPiece : LevelObject
{
    public List<DifficultyBand> DifficultySettings = new();
    /// <summary>
    /// X is the running difficulty and Y the tier. Check accepts only whole Y values from 1 to 5.
    /// </summary>
    public List<Vector2> DifficultyMissionCurve = new();
    public List<Vector2> ScavengerDifficultyTimeCurve = new();
    public List<Vector2> RaceDifficultyTimeCurve = new();
    public List<Vector2> ComboDifficultyTimeCurve = new();
    public List<Vector2> ScoreDifficultyTimeCurve = new();
    public OfferCategory ScavengerMissions = new();
    public OfferCategory RaceMissions = new();
    public OfferCategory ComboMissions = new();
    public OfferCategory ScoreMissions = new();
    /// <summary>
    /// Offers here pass the same test as the rest, so each must still be a comboScore,
    /// scavengerHunt or race offer.
    /// </summary>
    public OfferCategory AreaMissions = new();

    protected override string DefaultName => "MissionGenerator";

    public sealed class DifficultyBand
    {
        public int MinPlayerLevel;
        public float StartDifficulty = 0.4f;
        /// <summary>
        /// Keys of a curve, like the list below. Both start empty and Check wants at least one key
        /// in each, so a band has to write both.
        /// </summary>
        public List<Vector2> WinstreakAddedDifficulties = new();
        public List<Vector2> LoosestreakDecreasedDifficulties = new();
    }

    public sealed class OfferCategory
    {
        public int MinUnlockLevel;
        /// <summary>
        /// Must be at least 1, so a category cannot be turned off by setting this to 0.
        /// </summary>
        public int MaxAvailableMissionCount = 1;
        public List<Offer> EasyMissions = new();
        public List<Offer> MediumMissions = new();
        public List<Offer> HardMissions = new();
        public List<Offer> ChallengingMissions = new();
        public List<Offer> ExtremeMissions = new();

        /// <summary>
        /// Pairs each list with the name used for it in Check's messages, from tier 1 to tier 5. A
        /// list missing here would still be converted, but its offers would go unchecked.
        /// </summary>
        public IEnumerable<(string tier, List<Offer> offers)> Tiers()
        {
            yield return ("easyMissions", EasyMissions);
            yield return ("mediumMissions", MediumMissions);
            yield return ("hardMissions", HardMissions);
            yield return ("challengingMissions", ChallengingMissions);
            yield return ("extremeMissions", ExtremeMissions);
        }
    }

    public sealed class Offer
    {
        /// <summary>The name of the "mission" entry that plays this offer.</summary>
        public string MissionController;
        public Environment Environment = Environment.CityCenter;
        /// <summary>
        /// Copied to chooseProbability. It may be 0 but not negative, and nothing here requires a
        /// tier's weights to add up to a fixed total.
        /// </summary>
        public int Weight = 50;
        public string Description = "";
        /// <summary>
        /// An offer that leaves this unset is a comboScore offer, so its entry must then be a combo
        /// mission.
        /// </summary>
        public MissionType MissionType = MissionType.comboScore;
        public int RequiredCount = 1;
        public int RewardCash;
        public int RewardXP;
        public bool ScavengerNoLose;
    }

    /// <summary>
    /// Gives Check each category with the field name to report, so a failure points at the place in
    /// the level to correct.
    /// </summary>
    IEnumerable<(string field, OfferCategory category)> Categories()
    {
        yield return ("scavengerMissions", ScavengerMissions);
        yield return ("raceMissions", RaceMissions);
        yield return ("comboMissions", ComboMissions);
        yield return ("scoreMissions", ScoreMissions);
        yield return ("areaMissions", AreaMissions);
    }

    /// <summary>The mission kind that can play an offer of this type, or null for a type no generated mission plays.</summary>
    static MissionPiece.Kind? PlayedBy(MissionType type) => type switch
    {
        MissionType.comboScore => MissionPiece.Kind.combo,
        MissionType.scavengerHunt => MissionPiece.Kind.scavenger,
        MissionType.race => MissionPiece.Kind.race,
        _ => null,
    };

    /// <summary>
    /// Tests run from the bands and curves to the offers, which need the table of missions built in
    /// between. Code after a failed test relies on Fail not returning: band is used right after its
    /// null test, and m right after a failed lookup.
    /// </summary>
    protected override void Check(LevelCheck check)
    {
        if (DifficultySettings.Count == 0) check.Fail("difficultySettings", "a mission generator needs at least one difficulty band");
        for (int i = 0; i < DifficultySettings.Count; i++)
        {
            var band = DifficultySettings[i];
            if (band == null) check.Fail("difficultySettings", $"band {i} is empty");
            if (band.WinstreakAddedDifficulties.Count == 0) check.Fail("difficultySettings", $"band {i} has no keys in winstreakAddedDifficulties");
            if (band.LoosestreakDecreasedDifficulties.Count == 0) check.Fail("difficultySettings", $"band {i} has no keys in loosestreakDecreasedDifficulties");
            // Bands must rise strictly by level: 1, 5, 10 passes, while 1, 5, 5 fails at band 2.
            // Band 0 has nothing before it to compare with.
            if (i > 0 && band.MinPlayerLevel <= DifficultySettings[i - 1].MinPlayerLevel)
                check.Fail("difficultySettings", $"band {i} starts at level {band.MinPlayerLevel}, not above the band before it");
        }
        foreach (var (field, keys) in new[] { ("difficultyMissionCurve", DifficultyMissionCurve), ("scavengerDifficultyTimeCurve", ScavengerDifficultyTimeCurve),
                     ("raceDifficultyTimeCurve", RaceDifficultyTimeCurve), ("comboDifficultyTimeCurve", ComboDifficultyTimeCurve), ("scoreDifficultyTimeCurve", ScoreDifficultyTimeCurve) })
            if (keys.Count == 0) check.Fail(field, "a curve needs at least one [time, value] key");
        // A key of 2.5 fails because its floor is 2, and 0 or 6 fails on range. A NaN fails too,
        // since it never equals its own floor.
        foreach (var k in DifficultyMissionCurve)
            if (k.Y != MathF.Floor(k.Y) || k.Y < 1f || k.Y > 5f)
                check.Fail("difficultyMissionCurve", $"the tier curve gives whole tiers from 1 (easy) to 5 (extreme), not {k.Y}");

        // Gathered from the whole level first, so an offer may name a mission listed before or
        // after the generator. Names match by exact case, and if two missions share a name the
        // later one replaces the earlier.
        var missions = new Dictionary<string, MissionPiece>(StringComparer.Ordinal);
        foreach (var e in check.Level.All())
            if (e is MissionPiece m && m.Name != null) missions[m.Name] = m;

        foreach (var (field, category) in Categories())
        {
            if (category.MaxAvailableMissionCount < 1) check.Fail(field, $"maxAvailableMissionCount is {category.MaxAvailableMissionCount}: a category offers at least one mission");
            // An empty tier passes, since its loop has nothing to run; a category may fill only
            // some of its tiers.
            foreach (var (tier, offers) in category.Tiers())
                for (int i = 0; i < offers.Count; i++)
                {
                    var o = offers[i];
                    string at = $"{field}.{tier}[{i}]";
                    if (string.IsNullOrEmpty(o.MissionController)) check.Fail(field, $"{at} names no missionController");
                    if (!missions.TryGetValue(o.MissionController, out var m))
                        check.Fail(field, $"{at} names the mission \"{o.MissionController}\", and there is no mission entry of that name");
                    // The offer's type and the entry's kind are separate enums, so the type is
                    // translated before the two are compared. For example, a race offer naming a
                    // combo entry gets Kind.race here and fails the comparison below.
                    var kind = PlayedBy(o.MissionType);
                    if (kind == null) check.Fail(field, $"{at} is a {o.MissionType} offer; generated missions are comboScore, scavengerHunt or race");
                    if (kind != m.Mission) check.Fail(field, $"{at} is a {o.MissionType} offer, and \"{o.MissionController}\" is a {m.Mission} mission");
                    if (o.RequiredCount < 1) check.Fail(field, $"{at} asks for {o.RequiredCount}: the target is at least 1");
                    if (o.Weight < 0) check.Fail(field, $"{at} has weight {o.Weight}: weights are 0 or more");
                }
        }
    }

    /// <summary>
    /// Left empty because the component needs other entries' controllers, which Wire looks up.
    /// </summary>
    protected override void BuildInto(GameObject root, LevelBuild build)
    {
    }

    // Wired, not built: the offers point at mission entries that may come later in the file.
    protected override void Wire(GameObject built, LevelBuild build)
    {
        built.AddComponent<MissionGenerator>(g =>
        {
            // Bands keep their written order, which Check has made ascending by level. ToArray
            // runs the conversion at once, so the component holds finished data and not a query
            // over these lists.
            g.difficultySettings = DifficultySettings.Select(b => new MissionGenerator.DifficultySettings
            {
                minPlayerLevel = b.MinPlayerLevel,
                startDifficulty = b.StartDifficulty,
                winstreakAddedDifficulties = Line(b.WinstreakAddedDifficulties),
                loosestreakDecreasedDifficulties = Line(b.LoosestreakDecreasedDifficulties),
            }).ToArray();
            // Steps, unlike the time curves below: straight lines between keys of 1 and 2 would
            // give 1.5 halfway, which is no tier.
            g.difficultyMissionCurve = Curve.Steps(Points(DifficultyMissionCurve));
            g.scavengerDifficultyTimeCurve = Line(ScavengerDifficultyTimeCurve);
            g.raceDifficultyTimeCurve = Line(RaceDifficultyTimeCurve);
            g.comboDifficultyTimeCurve = Line(ComboDifficultyTimeCurve);
            g.scoreDifficultyTimeCurve = Line(ScoreDifficultyTimeCurve);
            g.scavengerMissions = Category(ScavengerMissions, build);
            g.raceMissions = Category(RaceMissions, build);
            g.comboMissions = Category(ComboMissions, build);
            g.scoreMissions = Category(ScoreMissions, build);
            g.areaMissions = Category(AreaMissions, build);
        });
    }

    /// <summary>
    /// Takes X as time and Y as value, in the order written; keys are not sorted here.
    /// </summary>
    static (float, float)[] Points(List<Vector2> keys) => keys.Select(k => (k.X, k.Y)).ToArray();

    static Curve Line(List<Vector2> keys) => Curve.Linear(Points(keys));

    /// <summary>
    /// Copies the two limits as they are and converts the five tiers one by one. Each list must go
    /// to the field of its own tier, since the tier is carried by the field alone and not by the
    /// offer.
    /// </summary>
    static MissionGenerator.MissionCategory Category(OfferCategory c, LevelBuild build) => new()
    {
        minUnlockLevel = c.MinUnlockLevel,
        maxAvailableMissionCount = c.MaxAvailableMissionCount,
        easyMissions = Missions(c.EasyMissions, build),
        mediumMissions = Missions(c.MediumMissions, build),
        hardMissions = Missions(c.HardMissions, build),
        challengingMissions = Missions(c.ChallengingMissions, build),
        extremeMissions = Missions(c.ExtremeMissions, build),
    };

    /// <summary>
    /// Makes one generator mission per offer, in order; an empty list gives an empty array. The
    /// controller is found by the same name Check matched to a mission entry, and a null
    /// description becomes an empty string. Each offer gets its own MissionData, so two offers may
    /// share a controller and still differ in target and rewards.
    /// </summary>
    static MissionGenerator.Mission[] Missions(List<Offer> offers, LevelBuild build) => offers.Select(o => new MissionGenerator.Mission
    {
        environment = o.Environment,
        chooseProbability = o.Weight,
        missionController = build.Get<MissionController>(o.MissionController),
        missionData = new MissionData
        {
            description = o.Description ?? "",
            missionType = o.MissionType,
            requiredCount = o.RequiredCount,
            rewardCash = o.RewardCash,
            rewardXP = o.RewardXP,
            scavengerNoLose = o.ScavengerNoLose,
        },
    }).ToArray();
}
