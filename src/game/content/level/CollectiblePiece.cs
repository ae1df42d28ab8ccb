using System.Numerics;
using Curbside.Core;
using Curbside.Missions;
using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>
/// A collectible placed in a level: a board, a letter, a spray can or a ring of fire to ride
/// through, or a trash can to knock over. Its name is its identity in the saved game, so each
/// must have its own. Crates are <see cref="CratePiece"/>.
/// </summary>
[LevelKind("collectible")]
public sealed class CollectiblePiece : LevelPiece
{
    /// <summary>Which collectible it is.</summary>
    public CollectibleType Type = CollectibleType.bronze;

    /// <summary>For letters: which letter.</summary>
    public string Letter = "S";

    /// <summary>Once collected, stay as a see-through shell.</summary>
    public bool TransparentAfterCollect;

    /// <summary>Height of a floating pickup's middle above the floor.</summary>
    public float Hover = 0.9f;

    public const float FireRingRadius = 1.1f;

    /// <summary>How far around a trash can a moving body wakes it.</summary>
    public const float CanReach = 1.5f;

    protected override string DefaultName => Type + " Collectible";
    protected override Color DefaultColor => Type switch
    {
        CollectibleType.silver => CollectibleModels.Silver,
        CollectibleType.gold => CollectibleModels.Gold,
        CollectibleType.skateLetter => CollectibleModels.SkateLetter,
        CollectibleType.grindLetter => CollectibleModels.GrindLetter,
        CollectibleType.sprayCan => CollectibleModels.Spray,
        CollectibleType.fireRing => CollectibleModels.Fire,
        CollectibleType.trashcan => CollectibleModels.CanBody,
        _ => CollectibleModels.Bronze,
    };

    /// <summary>The see-through look every collected shell shares.</summary>
    public static readonly Material ShellMaterial = new(new Color(0.75f, 0.85f, 1f, 0.3f), RenderMode.Transparent);

    protected override void BuildInto(GameObject root)
    {
        if (Type == CollectibleType.crate)
            throw new InvalidOperationException($"{root.Name}: crates are placed as crate pieces, which know how they break");
        if (Type == CollectibleType.trashcan) BuildTrashCan(root);
        else BuildPickup(root);
        root.AddComponent<Outline>(o => o.color = Type == CollectibleType.trashcan ? new Color(0.4f, 1f, 0.5f) : new Color(1f, 0.9f, 0.3f));
        root.AddComponent<CollectibleController>(c =>
        {
            c.myType = Type;
            c.isTransparentAfterCollect = TransparentAfterCollect;
            c.collectedMaterial = ShellMaterial;
            c.collectedParticles = Sparkle(MainColor);
        });
    }

    void BuildTrashCan(GameObject root)
    {
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(0.5f, 0.9f, 0.5f);
            b.center = new Vector3(0f, 0.45f, 0f);
            b.sharedMaterial = Concrete;
        });
        CollectibleModels.TrashCan(root.transform);
        // Wide enough that a skater at full speed (half a metre a physics step) is seen coming a
        // few steps before the hit, so the can is a free body by then and is knocked aside.
        Reach(root, new Vector3(0.5f, 0.9f, 0.5f), CanReach);
        // Standing still it is scenery; it becomes a free body when something comes near.
        root.AddComponent<RestUntilApproached>(b => { b.mass = 3f; b.drag = 0.1f; b.angularDrag = 0.2f; });
    }

    /// <summary>
    /// A trigger a little larger than a standing thing, on the thing's own object and lifted clear
    /// of the floor, that lets it go as a free body when something moving comes near. It must be
    /// added after the thing's solid box, which stays the object's first collider.
    /// </summary>
    public static BoxCollider Reach(GameObject root, Vector3 size, float margin)
    {
        const float lift = 0.08f;
        return root.AddComponent<BoxCollider>(b =>
        {
            b.isTrigger = true;
            b.size = new Vector3(size.X + 2f * margin, size.Y + margin - lift, size.Z + 2f * margin);
            b.center = new Vector3(0f, lift + (size.Y + margin - lift) * 0.5f, 0f);
        });
    }

    void BuildPickup(GameObject root)
    {
        root.Layer = GameLayers.Trigger;
        var spinner = new GameObject("Spinner", root.transform);
        spinner.transform.LocalPosition = new Vector3(0f, Type == CollectibleType.fireRing ? FireRingRadius + 0.25f : Hover, 0f);
        switch (Type)
        {
            case CollectibleType.fireRing:
                CollectibleModels.FireRing(spinner.transform, FireRingRadius);
                root.AddComponent<FireRingFlames>();
                // Riding through the middle is what counts: a thin disc inside the rim.
                root.AddComponent<BoxCollider>(b =>
                {
                    b.isTrigger = true;
                    b.size = new Vector3(FireRingRadius * 1.5f, FireRingRadius * 1.5f, 0.4f);
                    b.center = spinner.transform.LocalPosition;
                });
                return;
            case CollectibleType.skateLetter:
            case CollectibleType.grindLetter:
                CollectibleModels.Letter(spinner.transform, string.IsNullOrEmpty(Letter) ? 'S' : Letter[0], MainColor);
                break;
            case CollectibleType.sprayCan:
                spinner.transform.LocalPosition -= new Vector3(0f, 0.2f, 0f);
                CollectibleModels.SprayCan(spinner.transform);
                break;
            case CollectibleType.lamp:
                ModelParts(spinner.transform);
                break;
            default:
                CollectibleModels.Board(spinner.transform, MainColor);
                break;
        }
        root.AddComponent<SphereCollider>(s =>
        {
            s.isTrigger = true;
            s.radius = 0.75f;
            s.center = new Vector3(0f, Hover, 0f);
        });
        root.AddComponent<CollectibleGlow>(g => g.spinner = spinner.transform);
    }

    static void ModelParts(Transform parent) =>
        Character.ModelParts.Ball(parent, "Lamp", Vector3.Zero, new Vector3(0.3f), new Color(1f, 0.95f, 0.7f));

    static readonly Dictionary<Color, Prefab> sparkles = new();

    /// <summary>The puff a pickup leaves where it was taken; one recipe per colour.</summary>
    public static Prefab Sparkle(Color color)
    {
        if (sparkles.TryGetValue(color, out var known)) return known;
        var prefab = new Prefab("Sparkle", () =>
        {
            var go = new GameObject("Sparkle");
            go.AddComponent<ParticleBurst>(b =>
            {
                b.emitCount = 30;
                b.duration = 0.7f;
                b.speed = 3.5f;
                b.size = 0.12f;
                b.color = color;
                b.playOnAwake = true;
                b.upward = false;
                b.gravity = 2f;
            });
            Component.Destroy(go, 1f);
            return go;
        });
        sparkles[color] = prefab;
        return prefab;
    }
}
