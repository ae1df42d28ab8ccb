namespace Curbside.Missions;

/// <summary>
/// The pause menu's list of generated offers, as the generator sees it. The interface draws the
/// list and implements this; the generator only tells it which entries to drop.
/// </summary>
public interface IMissionListView
{
    void RemoveAllEntries();
    void RemoveEntry(MissionGenerator.Mission mission);
}
