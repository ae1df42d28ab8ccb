namespace Curbside.Missions;

/// <summary>
/// The generated missions on offer, by category, as the mission board shows them. The generator
/// implements it and registers itself in <see cref="MissionOffers.Current"/>; the board reads it
/// and hears through its events when an offer ends or every offer goes.
/// </summary>
public interface IMissionOffers
{
    /// <summary>Categories in the generator's order (scavenger, race, combo, score, area).</summary>
    int CategoryCount { get; }

    string CategoryName(int category);

    /// <summary>The player level a category opens at.</summary>
    int MinUnlockLevel(int category);

    /// <summary>The offers of a category now (the same records each time while they stand).</summary>
    IReadOnlyList<MissionData> Offers(int category);

    bool IsInProgress(MissionData offer);

    /// <summary>Seconds left of the running mission (0 or less: no timer).</summary>
    float currentMissionTimer { get; }

    /// <summary>The running mission's time left as the board writes it.</summary>
    string FormatCurrentMissionTimer();

    void StartMissionFromUI(MissionData offer);

    /// <summary>An offer was done with (won, lost or dropped): its row goes.</summary>
    event Action<MissionData> OfferFinished;

    /// <summary>Every offer is gone (a new set is coming): all rows go.</summary>
    event Action OffersCleared;
}
