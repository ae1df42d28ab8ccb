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

    /// <summary>
    /// The name of the file, beside the settings, that keeps the text of a saved game that could
    /// not be read whole; a time stamp follows it. A file of its own, because the start-up wipe
    /// deletes every key of the store.
    /// </summary>
    public const string KeptAsideLabel = "Data.unreadable";

    public int newDataVersion = 1;

    /// <summary>The one shared record; set means "already loaded" for any later SaveManager.</summary>
    public static GameData data;

    SceneManager subscribedScenes;
    bool duplicate;

    protected override void Awake()
    {
        if (data != null)
        {
            duplicate = true;
            Destroy(gameObject);
            return;
        }
        data = Load(Settings.GetString(DataKey, ""));

        if (!data.controlsTutorialFinished)
        {
            int gender = data.gender, stance = data.stance;
            DeleteAllData();
            data.gender = gender;
            data.stance = stance;
            SaveData(true);
        }

        HeldMissionCheck.Repair(data.activeMissions);
        CheckSavedDataVersion();
    }

    /// <summary>
    /// The record from the stored text. A member that does not fit its field (text for a number,
    /// a fraction for a whole number) keeps its default and the rest still counts, so one bad
    /// value never costs the player the whole game; a document that cannot be read at all gives
    /// a fresh record. Either way the text is kept in a file of its own and the log says where.
    /// </summary>
    static GameData Load(string stored)
    {
        var record = new GameData();
        if (string.IsNullOrEmpty(stored)) return record;
        var problems = new List<string>();
        var outcome = JsonCodec.Overwrite(stored, record, problems);
        if (outcome == JsonCodec.ReadOutcome.Whole) return record;

        string kept = Settings.Current.KeepAside(KeptAsideLabel, stored);
        string where = kept != null ? $"the stored text is kept in {kept}" : "the stored text could not be kept";
        if (outcome == JsonCodec.ReadOutcome.Refused)
        {
            Log.Error($"The saved game could not be read ({problems[0]}); starting from a new record; {where}");
            return new GameData();
        }
        Log.Warning($"The saved game had {problems.Count} value(s) that did not fit and kept their defaults: " +
            $"{string.Join("; ", problems)}; everything else is kept; {where}");
        return record;
    }

    // Heard while enabled: a manager switched off and on again still clears the flags.
    protected override void OnEnable()
    {
        if (duplicate || subscribedScenes != null) return;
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
