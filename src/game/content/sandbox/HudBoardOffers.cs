using Curbside.Missions;

namespace Curbside.Content.Sandbox;

/// <summary>A fixed board of offers for the interface sandbox: one category locked, one offer running on a timer.</summary>
public sealed class HudBoardOffers : IMissionOffers
{
    static readonly string[] names = { "Scavenger Hunts", "Races", "Combos", "Score", "Area" };
    static readonly int[] unlock = { 1, 2, 1, 5, 3 };

    readonly List<MissionData>[] offers =
    {
        new() { new MissionData { description = "Find the five hidden spray cans", missionType = MissionData.MissionType.scavengerHunt } },
        new() { new MissionData { description = "Race Kate to the fountain", missionType = MissionData.MissionType.race } },
        new() { new MissionData { description = "Land a three-trick combo", missionType = MissionData.MissionType.comboScore } },
        new() { new MissionData { description = "Score 2,000 in one run", missionType = MissionData.MissionType.trickScore } },
        new() { new MissionData { description = "Score 500 on the plaza ledges", missionType = MissionData.MissionType.trickInZone } },
    };

    MissionData running;

    public HudBoardOffers() => running = offers[1][0];

    public int CategoryCount => names.Length;
    public string CategoryName(int category) => names[category];
    public int MinUnlockLevel(int category) => unlock[category];
    public IReadOnlyList<MissionData> Offers(int category) => offers[category];
    public bool IsInProgress(MissionData offer) => offer == running;
    public float currentMissionTimer => running != null ? 42.5f : 0f;
    public string FormatCurrentMissionTimer() => "0:42";

    public void StartMissionFromUI(MissionData offer)
    {
        // One runs at a time: starting another ends the one running.
        if (running != null && running != offer) Finish();
        running = offer;
        Curbside.Platform.Journal.Write("Offer Started", offer.description);
    }

    public event Action<MissionData> OfferFinished;
    public event Action OffersCleared;

    /// <summary>Ends the running offer, as the generator would when it is won or lost.</summary>
    public void Finish()
    {
        var done = running;
        running = null;
        if (done != null) OfferFinished?.Invoke(done);
    }

    public void Clear() => OffersCleared?.Invoke();
}
