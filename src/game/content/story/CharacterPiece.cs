using System.Numerics;
using Curbside.Content.Character;
using Curbside.Core;
using Curbside.Platform;
using Curbside.Skater;
using Curbside.Story;

namespace Curbside.Content.Story;

/// <summary>
/// One of the city's three locals standing at their place: the figure, turning toward the player
/// and waving; a marker over the head while a talk can start; the volume around them with the
/// character's own trigger, words and missions. Chris and DJ start hidden until the story brings
/// them out, which their triggers decide.
/// </summary>
[LevelKind("character")]
public sealed class CharacterPiece : LevelObject
{
    [LevelRequired] public StoryCast.Who Who = StoryCast.Who.Chris;

    /// <summary>Radius of the volume in which the player can talk to them.</summary>
    public float TalkRadius = 5f;

    protected override string DefaultName => Who + "NPC";

    protected override void BuildInto(GameObject root, LevelBuild build)
    {
        var look = StoryCast.Look(Who);
        bool goofy = Who == StoryCast.Who.DJ;
        var model = SkaterModelBuilder.Build<NpcClipEvents>(look, root.transform, SkaterControllers.Unscored(look.Name.Contains("Kate") ? 2 : 1, goofy ? 2 : 1),
            SkaterControllers.Board(goofy ? 2 : 1));
        // Only DJ stands on a board of his own; the others stand on their feet beside theirs.
        if (Who != StoryCast.Who.DJ && model.Board != null) model.Board.gameObject.SetActive(false);
        var body = model.Root.transform;

        // The body a tap must hit to start the talk.
        var tap = new GameObject("Body", body) { Layer = GameLayers.Trigger };
        var tapCollider = tap.AddComponent<CapsuleCollider>(c => { c.radius = 0.45f; c.height = 1.9f; c.center = new Vector3(0f, 0.95f, 0f); c.isTrigger = true; });

        var marker = new GameObject("Talk Marker", body);
        marker.transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        ModelParts.Shape(marker.transform, "Diamond", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.28f, 0.28f, 0.28f), new Color(1f, 0.8f, 0.2f), MathX.Euler(45f, 0f, 45f));
        marker.AddComponent<Bob>();
        marker.SetActive(false);

        var npc = root.AddComponent<NPCController>(n =>
        {
            n.myAnimator = model.Skater;
            n.skateAnimator = Who == StoryCast.Who.DJ ? model.Board : null;
        });
        root.AddComponent<NpcGestures>(g => { g.npc = npc; g.model = model; });

        var zone = new GameObject(Who + " Talk Zone", root.transform) { Layer = GameLayers.Trigger };
        zone.AddComponent<SphereCollider>(c => { c.radius = TalkRadius; c.center = new Vector3(0f, 1f, 0f); c.isTrigger = true; });
        DialogueTrigger trigger = Who switch
        {
            StoryCast.Who.Chris => zone.AddComponent<DialogueTrigger_NPC_Chris>(t =>
            {
                t.dialogueText = StoryCast.ChrisFirst;
                t.waitingMissionsCompleteDialogueText = StoryCast.ChrisWaiting;
                t.buildSkateCompleteDialogueText = StoryCast.ChrisBuildComplete;
                t.afterMissionsCompleteDialogueText = StoryCast.ChrisAllDone;
                t.missions = StoryCast.ChrisMissions();
                t.completeSkate = FinishedBoard();
            }),
            StoryCast.Who.DJ => zone.AddComponent<DialogueTrigger_NPC_DJ>(t =>
            {
                t.dialogueText = StoryCast.DJFirst;
                t.waitingRequirementsCompleteDialogueText = StoryCast.DJWaitingParts;
                t.afterRequirementsCompleteDialogueText = StoryCast.DJPartsFound;
                t.afterMissionsCompleteDialogueText = StoryCast.DJAllDone;
                t.missions = StoryCast.DJMissions();
            }),
            _ => zone.AddComponent<DialogueTrigger_NPC_Kate>(t =>
            {
                t.dialogueText = StoryCast.KateFirst;
                t.returnToChrisDialogueText = StoryCast.KateReturnToChris;
                t.after5LevelDialogueText = StoryCast.KateOffer;
                t.afterMissionsAcceptedDialogueText = StoryCast.KateAccepted;
                t.waitingMissionsCompleteDialogueText = StoryCast.KateWaiting;
                t.afterMissionsCompleteDialogueText = StoryCast.KateAllDone;
                t.missions = StoryCast.KateMissions();
            }),
        };
        trigger.characterName = Who.ToString();
        trigger.autoActivateDialogue = true;
        trigger.triggeredIndicator = marker;
        trigger.activationCollider = tapCollider;
        trigger.npcController = npc;
    }

    /// <summary>The board Chris hands over, held up in front of the camera.</summary>
    static Prefab FinishedBoard() => new Prefab("Finished Board", () =>
    {
        var go = new GameObject("Finished Board");
        go.transform.LocalPosition = new Vector3(0f, -0.35f, 1.1f);
        go.transform.LocalRotation = MathX.Euler(-70f, 0f, 0f);
        BoardBuilder.Build(go.transform, BoardGraphics.Built);
        // Held up in front of the camera for a moment, then gone: the board rides on under the skater.
        go.AddComponent<Curbside.Skater.Destroyer>(d => d.delay = 3.5f);
        return go;
    });

    /// <summary>Floats the talk marker up and down and turns it.</summary>
    public sealed class Bob : Behaviour
    {
        float t;
        Vector3 rest;
        protected override void Awake() => rest = transform.LocalPosition;
        protected override void Update()
        {
            t += Time.DeltaTime;
            transform.LocalPosition = rest + new Vector3(0f, 0.08f * MathF.Sin(t * 3f), 0f);
            transform.Rotate(new Vector3(0f, 120f * Time.DeltaTime, 0f));
        }
    }
}
