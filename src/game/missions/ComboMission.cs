using Curbside.Progress;

namespace Curbside.Missions;

/// <summary>
/// A combo challenge: won by finishing one combo worth at least the target (its XP times its
/// multiplier). It listens whenever it is enabled, so a big enough combo near an offered
/// challenge wins it too; any mission failure spoils it until it is started again.
/// </summary>
public class ComboMission : MissionController
{
    public bool isFailed;

    protected override void OnEnable()
    {
        base.OnEnable();
        GameManager.OnComboFinished += CheckComboScore;
        GameManager.OnMissionFailed += OnMissionFailed;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        GameManager.OnComboFinished -= CheckComboScore;
        GameManager.OnMissionFailed -= OnMissionFailed;
    }

    public void OnMissionFailed(MissionData mission) => isFailed = true;

    public override void StartMission(Action StartCallback)
    {
        isFailed = false;
        base.StartMission(StartCallback);
    }

    public void CheckComboScore()
    {
        if (isFailed || thisMission?.missionData == null) return;
        var hub = GameManager.instance;
        if (hub == null) return;
        if (hub.currentTrickXP * hub.currentComboMultiplier >= thisMission.missionData.requiredCount)
            MissionGenerator.instance?.MissionWon(thisMission);
    }
}
