namespace Curbside.Missions;

/// <summary>
/// A scavenger hunt: pick up every item (the children after the start point) before the clock
/// runs out. In the no-lose variant the clock runs 30 seconds and the cash grows with each find.
/// </summary>
public class ScavengerHuntMission : MissionController
{
    public int collectedItemCount;

    public int ItemCount => Math.Max(0, transform.ChildCount - 1);

    public override string Problem() => base.Problem() ?? (ItemCount == 0 ? "a scavenger hunt with no items" : null);

    public override void StartMission(Action StartCallback)
    {
        base.StartMission(null);
        collectedItemCount = 0;
    }

    public void CollectedChildItem(int additionalIncome)
    {
        collectedItemCount++;
        var record = thisMission?.missionData;
        if (record == null) return;
        int items = ItemCount;
        if (record.scavengerNoLose)
        {
            if (additionalIncome <= 0) record.collectedCash = items > 0 ? collectedItemCount * record.rewardCash / items : 0;
            else record.collectedCash += additionalIncome;
            MissionGenerator.instance?.IncreaseCurrentMissionCounter();
        }
        if (collectedItemCount >= items) MissionGenerator.instance?.MissionWon(thisMission);
    }
}
