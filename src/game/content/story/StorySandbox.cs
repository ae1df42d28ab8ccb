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

/// <summary>
/// The story sandbox starts where the story does: the tutorial done. Its keys put the skater where
/// a long ride would: F2 in front of DJ, F3 in front of the next crate still out, F4 in front of
/// Kate with the board built and level five reached, so she has her missions to give.
/// </summary>
public class StorySandboxRules : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F2)) FaceCharacter(StorySandbox.DJAt, 90f);
        if (Input.GetKeyDown(Key.F3))
        {
            var crates = GameObject.Find(Curbside.Story.DialogueTrigger_NPC_DJ.CratesName);
            for (int i = 0; crates != null && i < crates.transform.ChildCount; i++)
            {
                var crate = crates.transform.GetChild(i);
                if (!crate.gameObject.ActiveSelf || crate.GetComponentInChildren<Collider>() is not { enabled: true }) continue;
                Stand(crate.Position - new Vector3(0f, 0f, 4f), 0f);
                break;
            }
        }
        if (Input.GetKeyDown(Key.F4) && SaveManager.data is { } d)
        {
            d.buildSkateFinished = true;
            if (d.playerLevel < 5) d.playerLevel = 5;
            FaceCharacter(StorySandbox.KateAt, -90f);
        }
    }

    // Four metres in front of a character and a little to one side, facing back at them, so the
    // camera behind the skater sees the character beside it.
    static void FaceCharacter(Vector3 character, float characterYaw)
    {
        var turn = MathX.Euler(0f, characterYaw, 0f);
        Stand(character + Vector3.Transform(Vector3.UnitZ, turn) * 4f + Vector3.Transform(Vector3.UnitX, turn) * 1.3f, characterYaw + 180f);
    }

    static void Stand(Vector3 ground, float yaw)
    {
        var player = Curbside.Skater.PlayerController.instance;
        if (player == null || player.playerRb == null) return;
        var turn = MathX.Euler(0f, yaw, 0f);
        var at = ground + new Vector3(0f, 0.2f, 0f);
        player.playerRb.position = at;
        player.playerRb.rotation = turn;
        player.playerRb.velocity = Vector3.Zero;
        player.transform.SetPositionAndRotation(at, turn);
        Curbside.Skater.PlayerCamera.instance?.ResetTransform();
        Journal.Write("sandbox", $"stand at {at.X:0.0} {at.Z:0.0}");
    }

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
