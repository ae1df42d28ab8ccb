using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The generator shows its offers from level 2: the sandbox's skater is at least that. Keys 1 to 5
/// start the current offer of each category as the mission list would (scavenger, race, combo,
/// score, area), fading the skater to its start point, so each kind can be tried at once.
/// </summary>
public class GeneratorSandboxRules : Behaviour
{
    static readonly Key[] keys = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 };

    protected override void Awake()
    {
        var d = SaveManager.data;
        if (d == null || d.playerLevel >= 2) return;
        d.playerLevel = 2;
        d.xpAmount = Math.Max(d.xpAmount, Kit.ServiceKit.LevelTable()[1]);
    }

    protected override void Update()
    {
        var g = MissionGenerator.instance;
        if (g == null) return;
        for (int i = 0; i < keys.Length; i++)
        {
            if (!Input.GetKeyDown(keys[i])) continue;
            var category = i switch { 0 => g.scavengerMissions, 1 => g.raceMissions, 2 => g.comboMissions, 3 => g.scoreMissions, _ => g.areaMissions };
            var offers = category?.availableMissions;
            if (offers != null && offers.Count > 0) g.StartMissionFromUI(offers[0]);
        }
    }
}
