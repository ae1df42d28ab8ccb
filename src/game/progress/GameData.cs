/*
 * Keeps progress as plain public fields, whose initialisers are the values a new record starts
 * with. GameManager reaches the record through SaveManager.data and changes it in place, so a
 * change lasts beyond the session only once SaveManager saves it.
 */
using Curbside.Missions;
namespace Curbside.Progress;

/// <summary>
/// The player's whole progress, saved as one JSON document. Every subsystem reads and writes these
/// fields directly. Field order is the saved order and must not change.
/// </summary>
[Serializable]
public class GameData
{
    public int savedDataVersion;
    public int currentLevel = 1;
    public int playerLevel = 1;
    /// <summary>
    /// A running total that levelling up does not reduce; ReceiveXP compares it with thresholds
    /// that are totals too.
    /// </summary>
    public int xpAmount;
    /// <summary>
    /// ReceiveXP adds one for each level gained from level 40 or below.
    /// </summary>
    public int skillPoints;
    public int cashAmount;
    public int speed;
    public int jump;
    public int spin;
    public int balance;
    public bool isDoingControlsTutorial;
    public bool isDoingGrindAutoTutorial;
    public bool isDoingGrindTutorial;
    public bool isDoingMissionsTutorial;
    public bool isDoingUpgradesTutorial;
    /// <summary>
    /// Once this is set and isDoingControlsTutorial is off, TrickStarted sets an Ollie's XP to 0.
    /// </summary>
    public bool controlsTutorialFinished;
    public bool buildSkateFinished;
    public bool grindTutorialFinished;
    public bool missionsTutorialFinished;
    public bool upgradesTutorialFinished;
    public bool hapticsOn = true;
    public bool soundFXOn = true;
    public bool musicOn = true;
    public bool shadowsOn = true;
    public bool antiAliasOn = true;
    public bool raceWon;
    public List<string> acceptedNPCNames = new();
    public List<string> collectedItemNames = new();
    public List<MissionData> activeMissions = new();
    public int gender;
    public int stance;
    public int difficulty = 1;
    public int resolution = 2;
    public int grindCount;
    public int bronzeCount;
    public int silverCount;
    public int goldCount;
    public int trashcanCount;
    public int crateCount;
    public int skateLetterCount;
    public int grindLetterCount;
    public int tunnelCount;
    public int sprayCanCount;
    public int fireRingCount;
    /// <summary>
    /// Raised by CountEndedMission when a mission completes or fails, not when it is accepted.
    /// </summary>
    public int startedMissionCount;
}
