namespace Curbside.Platform;

/// <summary>The leaderboard package's popup of the player's ranking.</summary>
public interface ILeaderboard
{
    void ShowPopup();
}
