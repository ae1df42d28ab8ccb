namespace Curbside.Platform;

/// <summary>Takes the game's custom events: a name and one parameter string.</summary>
public interface IAnalytics
{
    void LogEvent(string name, string parameters);
}
