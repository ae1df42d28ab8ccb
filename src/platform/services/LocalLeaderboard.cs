namespace Curbside.Platform;

/// <summary>Logs the popup it would show.</summary>
public sealed class LocalLeaderboard : ILeaderboard
{
    public int Shown { get; private set; }

    public void ShowPopup()
    {
        Shown++;
        Log.Info("Leaderboard: the ranking popup would be shown");
    }
}
