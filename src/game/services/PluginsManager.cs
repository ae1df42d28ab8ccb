using System.Globalization;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Missions;
using Curbside.Progress;

namespace Curbside.Services;

/// <summary>
/// The platform's start-up: screen and frame-rate policy and the platform services, made with the
/// other persistent managers by whichever scene opens first; made by the start-up scene, it goes
/// on to the home screen. Afterwards, the one place every analytics event goes through; it formats
/// each event's parameters into "key=value;" pairs.
/// </summary>
public class PluginsManager : Behaviour
{
    public static PluginsManager instance;

    /// <summary>The start-up scene's manager goes on to the home screen once the services are started; one made for a sandbox stays put.</summary>
    public bool loadHomeScreen;

    public const int HomeScreenIndex = 1;

    SceneManager subscribedScenes;

    protected override void Awake()
    {
        if (!Singletons.Claim(ref instance, this)) return;
        var (w, h) = StartRenderSize(Screen.Width, Screen.Height);
        Screen.SetResolution(w, h, true);
        Application.TargetFrameRate = 60;
        Screen.MaySleep = false;
        subscribedScenes = Engine.Current.Scenes;
        subscribedScenes.Loaded += OnSceneLoaded;
    }

    /// <summary>0.7 of the screen each way, to the nearest whole pixel (halves to the even one).</summary>
    public static (int width, int height) StartRenderSize(int screenWidth, int screenHeight) =>
        // In decimal, so 0.7 is exactly seven tenths and a half really is a half.
        ((int)Math.Round(screenWidth * 0.7m, MidpointRounding.ToEven),
         (int)Math.Round(screenHeight * 0.7m, MidpointRounding.ToEven));

    void OnSceneLoaded(int buildIndex) { }

    protected override void Start()
    {
        var services = PlatformServices.Current;
        var social = services.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Initialize(social.ActivateApp);

        services.AppPlatform.CheckDependencies().OnCompleted(op =>
        {
            if (op.Succeeded && op.Result == DependencyStatus.Available) services.AppPlatform.CreateDefaultApp();
            else Log.Error($"Could not resolve all app platform dependencies: {(op.Succeeded ? op.Result.ToString() : op.Error)}");
        });
        Log.Info("Analytics: started");
        // A scene already asked for (a script's first line, say) goes ahead of the home screen.
        if (loadHomeScreen && !Engine.Current.Scenes.IsLoading) Engine.Current.Scenes.Load(HomeScreenIndex);
    }

    protected override void OnDisable()
    {
        if (subscribedScenes != null) subscribedScenes.Loaded -= OnSceneLoaded;
        subscribedScenes = null;
    }

    /// <summary>Asks the store for its review prompt; an error on the way ends it quietly.</summary>
    public void RequestReview() => StartCoroutine(ReviewRoutine());

    ReviewInfo pendingReview;

    System.Collections.IEnumerator ReviewRoutine()
    {
        var review = PlatformServices.Current.StoreReview;
        var request = review.RequestReviewFlow();
        yield return request;
        if (!request.Succeeded) yield break;
        pendingReview = request.Result;
        var launch = review.LaunchReviewFlow(pendingReview);
        yield return launch;
        pendingReview = null;
    }

    /// <summary>The leaderboard package's ranking popup (a log line on the desktop).</summary>
    public void ShowLeaderboard() => PlatformServices.Current.Leaderboard.ShowPopup();

    protected override void OnDestroy() => Singletons.Release(ref instance, this);

    /// <summary>Shortest decimal form: whole values without a decimal point.</summary>
    public static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    static readonly Dictionary<string, Func<string, float, string>> general = new(StringComparer.Ordinal)
    {
        ["Play Button"] = (d, v) => $"Tapped={d};",
        ["Character Select"] = (d, v) => $"Gender={d};",
        ["Stance Select"] = (d, v) => $"Stance={d};",
        ["Difficulty Select"] = (d, v) => $"Difficulty={d};",
        ["Tutorial"] = (d, v) => $"Step={Number(v)};",
        ["Player Level Up"] = (d, v) => $"Level={Number(v)};",
        ["Menu In"] = (d, v) => $"Menu={d};Player Level={Number(v)};",
        ["Menu Out"] = (d, v) => $"Menu={d};Player Level={Number(v)};",
        ["Area Entered"] = (d, v) => $"Area={d};Player Level={Number(v)};",
        ["Respawned"] = (d, v) => $"Area={d};Player Level={Number(v)};",
        ["Combo Tricks Count"] = (d, v) => $"Count={d};XP={Number(v)};",
    };

    /// <summary>The general event; names not in the table send nothing.</summary>
    public void LogEvent(string eventName, string eventDescription, float eventValue)
    {
        if (eventName == null || !general.TryGetValue(eventName, out var format)) return;
        Send(eventName, format(eventDescription ?? "", eventValue));
    }

    public void LogEvent_TrickPerformed(string trickName) =>
        Send("Trick Performed", $"Trick={trickName};Player Level={Level};Area={Area};");

    public void LogEvent_SkillUpgrade(string skillName, int skillLevel) =>
        Send("Skill Upgrade", $"Skill={skillName};Skill Level={skillLevel};Player Level={Level};");

    public void LogEvent_Mission(string status, MissionData mission)
    {
        if (mission == null) return;
        int number = SaveManager.data?.startedMissionCount ?? 0;
        Send("Mission", $"Status={status};Type={mission.missionType};Name={MissionName(mission)};Difficulty={Number(MissionDifficulty())};" +
                        $"Player Level={Level};Number={number};Position={mission.raceFinishPlace};Map ID={mission.areaID};");
    }

    public void LogEvent_Settings(string name, string state) => Send("Settings", $"Name={name};State={state};");

    static int Level => SaveManager.data?.playerLevel ?? 1;
    static string Area => PlayerRespawner.instance != null ? PlayerRespawner.instance.currentEnvironment.ToString() : "";

    /// <summary>For a generated scavenger hunt, the name of the object its controller sits under (which hunt it was); else empty.</summary>
    static string MissionName(MissionData mission)
    {
        var current = MissionGenerator.instance?.currentMission;
        var controller = current?.missionController;
        if (controller == null || controller.IsDestroyed || controller is not ScavengerHuntMission) return "";
        return controller.transform.Parent?.gameObject.Name ?? "";
    }

    /// <summary>The generator's current difficulty, or -1 when there is no generator.</summary>
    static float MissionDifficulty()
    {
        var g = MissionGenerator.instance;
        return g != null && !g.IsDestroyed ? g.currentDifficulty : -1f;
    }

    static void Send(string name, string parameters)
    {
        Journal.Write("analytics", $"{name} {parameters}");
        PlatformServices.Current.Analytics.LogEvent(name, parameters);
    }
}
