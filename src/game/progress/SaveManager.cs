using Curbside.Platform;
using Curbside.Missions;

namespace Curbside.Progress;

/// <summary>
/// Owns the player's one record and keeps it in the settings store under "Data" as JSON. Loads it
/// once, wipes it for a player who never finished the controls tutorial, migrates old records, and
/// writes it back at the game's fixed save moments.
/// </summary>
public class SaveManager : Behaviour
{
    public const string DataKey = "Data";

    /// <summary>Where an unreadable saved document is kept, so a bad write never silently eats progress.</summary>
    public const string UnreadableDataKey = "Data.unreadable";

    public int newDataVersion = 1;

    /// <summary>The one shared record; set means "already loaded" for any later SaveManager.</summary>
    public static GameData data;

    SceneManager subscribedScenes;

    protected override void Awake()
    {
        if (data != null)
        {
            Destroy(gameObject);
            return;
        }
        data = new GameData();
        string stored = Settings.GetString(DataKey, "");
        string unreadable = null;
        if (!string.IsNullOrEmpty(stored) && !JsonCodec.FromJsonOverwrite(stored, data))
        {
            // The codec leaves the record untouched on a bad document: play on from the defaults,
            // but keep the text so the progress can still be recovered by hand.
            Log.Error($"The saved game could not be read; starting from a new record and keeping the old text under \"{UnreadableDataKey}\".");
            unreadable = stored;
            data = new GameData();
        }

        if (!data.controlsTutorialFinished)
        {
            int gender = data.gender, stance = data.stance;
            DeleteAllData();
            data.gender = gender;
            data.stance = stance;
            SaveData(true);
        }
        if (unreadable != null)
        {
            // Written after the wipe above, which deletes every key.
            Settings.SetString(UnreadableDataKey, unreadable);
            Settings.Save();
        }

        HeldMissionCheck.Repair(data.activeMissions);
        CheckSavedDataVersion();
        subscribedScenes = Engine.Current.Scenes;
        subscribedScenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDisable()
    {
        if (subscribedScenes != null) subscribedScenes.Loaded -= OnSceneLoaded;
        subscribedScenes = null;
    }

    public static void SaveData(bool instant)
    {
        if (data == null) return;
        Settings.SetString(DataKey, JsonCodec.ToJson(data));
        if (instant) Settings.Save();
    }

    /// <summary>Deletes every key of the store and starts a fresh record (not written until the next save).</summary>
    public static void DeleteAllData()
    {
        Settings.DeleteAll();
        data = new GameData();
    }

    /// <summary>Deletes every key of the store but keeps the record in memory (debug controls).</summary>
    public void DeleteSavedData() => Settings.DeleteAll();

    public void CheckSavedDataVersion()
    {
        if (!data.controlsTutorialFinished)
        {
            data.savedDataVersion = newDataVersion;
            return;
        }
        if (data.savedDataVersion != 0) return;

        if (data.buildSkateFinished)
        {
            var tutorial = data.activeMissions.LastOrDefault(m => m.description == "Complete Tutorial") ?? new MissionData();
            var skateboard = data.activeMissions.LastOrDefault(m => m.description == "Build a Skateboard") ?? new MissionData();
            data.activeMissions.Clear();
            data.activeMissions.Add(tutorial);
            data.activeMissions.Add(skateboard);
        }
        data.grindCount = 0;
        data.bronzeCount = 0;
        data.silverCount = 0;
        data.goldCount = 0;
        data.trashcanCount = 0;
        data.crateCount = 0;
        data.skateLetterCount = 0;
        data.grindLetterCount = 0;
        data.tunnelCount = 0;
        data.sprayCanCount = 0;
        data.fireRingCount = 0;
        data.savedDataVersion = newDataVersion;
        SaveData(true);
    }

    void OnSceneLoaded(int buildIndex)
    {
        if (data == null) return;
        data.isDoingControlsTutorial = false;
        data.isDoingGrindAutoTutorial = false;
        data.isDoingGrindTutorial = false;
        data.isDoingMissionsTutorial = false;
        data.isDoingUpgradesTutorial = false;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) SaveData(true);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData(true);
    }
}
