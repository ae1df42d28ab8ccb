using System.Numerics;
using Curbside.Content.Level;
using Curbside.Content.Sandbox;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.Content.Story;

/// <summary>
/// The park with the three locals, for playing the main quest alone: Chris ahead of the start,
/// DJ by the west fence (out of sight until Chris sends the player to him), Kate to the east;
/// the four crates with the board's parts, and the spray cans, rings of fire and race start
/// that Kate opens. The skater has finished the tutorial.
/// </summary>
public static class StorySandbox
{
    public const string SceneName = "story";

    public static readonly Vector3 ChrisAt = new(5f, 0f, 9f);
    public static readonly Vector3 ChrisStart = new(5f, 0.2f, 5f);
    public static readonly Vector3 DJAt = new(-10f, 0f, -8f);
    public static readonly Vector3 KateAt = new(14f, 0f, -12f);
    public static readonly Vector3[] CrateSpots = { new(-14f, 0f, -14f), new(-18f, 0f, -4f), new(-6f, 0f, -16f), new(-20f, 0f, -12f) };
    public static readonly CollectibleContent.ContentType[] CrateParts =
    {
        CollectibleContent.ContentType.Wheel, CollectibleContent.ContentType.Truck, CollectibleContent.ContentType.Deck, CollectibleContent.ContentType.GripTape,
    };

    public static void Build()
    {
        ParkScene.Build();
        new GameObject("Story Sandbox Rules").AddComponent<StorySandboxRules>();

        var chris = new CharacterPiece { Who = StoryCast.Who.Chris, Name = "ChrisNPC", Position = ChrisAt, Yaw = 180f }.Build();
        var start = new GameObject("StartPoint_ChrisNPC");
        start.transform.SetPositionAndRotation(ChrisStart, Quaternion.Identity);
        new CharacterPiece { Who = StoryCast.Who.DJ, Name = "DJNPC", Position = DJAt, Yaw = 90f }.Build();
        new CharacterPiece { Who = StoryCast.Who.Kate, Name = "KateNPC", Position = KateAt, Yaw = -90f }.Build();

        var crates = new GameObject("BuildSkateCrates");
        for (int i = 0; i < CrateSpots.Length; i++)
            new CratePiece { Name = "Part Crate " + (i + 1), Position = CrateSpots[i], Content = CrateParts[i], Active = false }.Build(crates.transform);

        var cans = new GameObject("SprayCans");
        for (int i = 0; i < 5; i++)
            new CollectiblePiece { Name = "Spray Can " + (i + 1), Type = CollectibleType.sprayCan, Position = new Vector3(-24f + i * 3f, 0f, 20f), Active = false }.Build(cans.transform);
        var rings = new GameObject("RingsFire");
        for (int i = 0; i < 4; i++)
            new CollectiblePiece { Name = "Ring of Fire " + (i + 1), Type = CollectibleType.fireRing, Position = new Vector3(-8f, 0f, 28f + i * 6f), Active = false }.Build(rings.transform);
        var race = new GameObject("Race");
        var raceStart = new GameObject("Race Start", race.transform);
        raceStart.transform.Position = new Vector3(24f, 0f, 0f);
        raceStart.SetActive(false);
        _ = chris;
    }
}

/// <summary>The story sandbox starts where the story does: the tutorial done.</summary>
public class StorySandboxRules : Behaviour
{
    protected override void Awake()
    {
        var d = SaveManager.data;
        if (d == null) return;
        d.controlsTutorialFinished = true;
        // A real game holds the finished tutorial's mission first; the quest's steps are read after it.
        if (!d.activeMissions.Exists(m => m != null && m.missionType == MissionData.MissionType.completeTutorial))
            d.activeMissions.Insert(0, new MissionData { missionType = MissionData.MissionType.completeTutorial, description = "Complete Tutorial", isComplete = true, isClaimed = true });
    }
}
