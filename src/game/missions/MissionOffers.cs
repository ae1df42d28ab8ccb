namespace Curbside.Missions;

/// <summary>Where the mission board finds the offers: the generator of the running scene, or none.</summary>
public static class MissionOffers
{
    public static IMissionOffers Current;
}
