using System.Reflection;

namespace Curbside.Progress;

/// <summary>
/// The game's balance numbers: skater skills, trick XP, and the rewards and targets of the
/// characters' missions. One process-wide table of floats with compiled-in defaults; gameplay reads
/// them when it needs them, and only the debug panel writes them at run time. Integer readers truncate.
/// </summary>
public static class RemoteConfigManager
{
    // Skater skills.
    public static float baseSpeed = 16f;
    public static float baseJump = 65f;
    public static float baseSpin = 450f;
    public static float baseBalance = 3f;
    public static float speedAdditive = 0.75f;
    public static float jumpAdditive = 2f;
    public static float steering = 60f;
    public static float pushAcceleration = 14f;
    public static float deadZone = 0f;

    // Grinding.
    public static float grindSnapRange = 1.5f;
    public static float grindFriction = 10f;

    // Trick XP, looked up as "XP_" + the trick's name.
    public static float XP_Kickflip = 10f;
    public static float XP_Heelflip = 10f;
    public static float XP_InwardHeelflip = 10f;
    public static float XP_Hardflip = 10f;
    public static float XP_VarialKickflip = 10f;
    public static float XP_VarialHeelflip = 10f;
    public static float XP_Flip360 = 10f;
    public static float XP_PopShoveIt = 10f;
    public static float XP_Grind50_50 = 20f;
    public static float XP_Grind5_0 = 25f;
    public static float XP_GrindNose = 25f;
    public static float XP_GrindBoardslideBS = 25f;
    public static float XP_GrindBoardslideFS = 25f;
    public static float XP_GrindCrookedBS = 25f;
    public static float XP_GrindCrookedFS = 25f;
    public static float XP_GrindFeebleBS = 25f;
    public static float XP_GrindFeebleFS = 25f;
    public static float XP_Benihana = 20f;
    public static float XP_Indy = 20f;
    public static float XP_Nosegrab = 20f;
    public static float XP_Tailgrab = 20f;
    public static float XP_WallRide = 30f;
    public static float XP_Spin180 = 10f;
    public static float XP_Spin360 = 30f;
    public static float XP_Spin540 = 50f;
    public static float XP_Spin720 = 100f;
    public static float XP_Spin900 = 175f;
    public static float XP_Spin1080 = 250f;

    // Character missions: cash rewards and target counts, matched by the mission's description.
    public static float Currency_BuildSkateboard = 100f;
    public static float Currency_CollectBronzeSkateboard = 100f;
    public static float Currency_CollectSilverSkateboard = 100f;
    public static float Currency_CollectGoldSkateboard = 100f;
    public static float Currency_CollectGrind = 100f;
    public static float Currency_WinRace = 100f;
    public static float Currency_UseTunnels = 100f;
    public static float Count_UseTunnels = 2f;
    public static float Currency_KnockTrashcans = 100f;
    public static float Count_KnockTrashcans = 10f;
    public static float Currency_BreakCrates = 100f;
    public static float Count_BreakCrates = 10f;
    public static float Currency_Grind50_50 = 100f;
    public static float Count_Grind50_50 = 5f;
    public static float Currency_Grind5_0 = 100f;
    public static float Count_Grind5_0 = 3f;
    public static float Currency_GrindNose = 100f;
    public static float Count_GrindNose = 3f;
    public static float Currency_GrindSeconds = 100f;
    public static float Count_GrindSeconds = 4f;
    public static float Currency_CollectFireRings = 100f;
    public static float Count_CollectFireRings = 4f;
    public static float Currency_GrindPlanterBoxes = 100f;
    public static float Count_GrindPlanterBoxes = 5f;
    public static float Currency_GrindHandRails = 100f;
    public static float Count_GrindHandRails = 10f;
    public static float Currency_Perform360Ollies = 100f;
    public static float Count_Perform360 = 5f;
    public static float Currency_PerformKickflip5_0Grind = 100f;
    public static float Count_PerformKickflip5_0Grind = 3f;
    public static float Currency_PerformHeelflipNoseGrind = 100f;
    public static float Count_PerformHeelflipNoseGrind = 3f;
    public static float Currency_PerformKickflip_180_50_50 = 100f;
    public static float Count_PerformKickflip_180_50_50 = 1f;
    public static float Currency_CollectSprayCans = 100f;
    public static float Count_CollectSprayCans = 5f;

    /// <summary>
    /// Raised when a remote source replaces the table. Nothing raises it yet; the game manager listens
    /// so spin XP would follow. Static field-like events subscribe with compare-and-swap already.
    /// </summary>
    public static event Action OnRemoteDataLoaded;

    public static void RaiseRemoteDataLoaded() => OnRemoteDataLoaded?.Invoke();

    /// <summary>
    /// The description → (cash entry, count entry) table of the characters' missions. A count entry of
    /// null means the mission keeps its authored count.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (string cash, string count)> MissionEntries =
        new Dictionary<string, (string, string)>(StringComparer.Ordinal)
        {
            ["Build a Skateboard"] = ("Currency_BuildSkateboard", null),
            ["Collect Bronze Skateboard"] = ("Currency_CollectBronzeSkateboard", null),
            ["Collect Silver Skateboard"] = ("Currency_CollectSilverSkateboard", null),
            ["Collect Gold Skateboard"] = ("Currency_CollectGoldSkateboard", null),
            ["Collect G.R.I.N.D"] = ("Currency_CollectGrind", null),
            ["Complete race in 60 seconds"] = ("Currency_WinRace", null),
            ["Use # Tunnel Warps"] = ("Currency_UseTunnels", "Count_UseTunnels"),
            ["Knock Down # Trash Cans"] = ("Currency_KnockTrashcans", "Count_KnockTrashcans"),
            ["Break # Crates"] = ("Currency_BreakCrates", "Count_BreakCrates"),
            ["Perform # 50-50 Grinds"] = ("Currency_Grind50_50", "Count_Grind50_50"),
            ["Perform # 5-0 Grinds"] = ("Currency_Grind5_0", "Count_Grind5_0"),
            ["Perform # Nose Grinds"] = ("Currency_GrindNose", "Count_GrindNose"),
            ["Grind for # seconds"] = ("Currency_GrindSeconds", "Count_GrindSeconds"),
            ["Jump through # Rings of Fire"] = ("Currency_CollectFireRings", "Count_CollectFireRings"),
            ["Grind # Planter Boxes"] = ("Currency_GrindPlanterBoxes", "Count_GrindPlanterBoxes"),
            ["Grind # Handrails"] = ("Currency_GrindHandRails", "Count_GrindHandRails"),
            ["Perform # 360 Ollies"] = ("Currency_Perform360Ollies", "Count_Perform360"),
            ["Perform # Kickflip 5-0 Grinds"] = ("Currency_PerformKickflip5_0Grind", "Count_PerformKickflip5_0Grind"),
            ["Perform # Heelflip NoseGrinds"] = ("Currency_PerformHeelflipNoseGrind", "Count_PerformHeelflipNoseGrind"),
            ["Perform # Kickflip 180 50-50"] = ("Currency_PerformKickflip_180_50_50", "Count_PerformKickflip_180_50_50"),
            ["Collect # Cans of Spray Paint"] = ("Currency_CollectSprayCans", "Count_CollectSprayCans"),
        };

    static readonly Dictionary<string, FieldInfo> fields = typeof(RemoteConfigManager)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(float))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    static readonly Dictionary<string, float> defaults = fields.ToDictionary(kv => kv.Key, kv => (float)kv.Value.GetValue(null), StringComparer.Ordinal);

    /// <summary>Every entry's name, in declaration order (the debug panel lists them).</summary>
    public static IEnumerable<string> Names => fields.Keys;

    public static bool TryGetValue(string name, out float value)
    {
        if (name != null && fields.TryGetValue(name, out var f))
        {
            value = (float)f.GetValue(null);
            return true;
        }
        value = 0f;
        return false;
    }

    public static bool SetValue(string name, float value)
    {
        if (name == null || !fields.TryGetValue(name, out var f)) return false;
        f.SetValue(null, value);
        return true;
    }

    /// <summary>Puts every entry back to its compiled-in default (tests and the debug reset).</summary>
    public static void RestoreDefaults()
    {
        foreach (var kv in defaults) fields[kv.Key].SetValue(null, kv.Value);
    }
}
