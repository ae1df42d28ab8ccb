using System.Numerics;
using Curbside.Core;
using Curbside.Missions;
using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>
/// A wooden crate that bursts into planks when the skater rides into it, or when anything hits
/// it harder than <see cref="Durability"/>. It may hold a skateboard part. Its name is its
/// identity in the saved game, so each must have its own.
/// </summary>
[LevelKind("crate")]
public sealed class CratePiece : LevelPiece
{
    public float Size = 0.8f;

    /// <summary>Relative impact speed, units per second, that must be exceeded to break it.</summary>
    public float Durability = 5f;

    /// <summary>Bound of the random push and spin on each plank.</summary>
    public float ExplosiveForce = 350f;

    /// <summary>The part inside, if any, and how many it counts for.</summary>
    public CollectibleContent.ContentType? Content;
    public int ContentCount = 1;

    /// <summary>
    /// How much further than the box the skater is caught: it breaks the crate before touching it,
    /// even at full speed (half a metre a physics step).
    /// </summary>
    public const float TriggerMargin = 0.6f;

    public const float Mass = 10f;

    protected override string DefaultName => "Crate";
    protected override Color DefaultColor => CollectibleModels.CrateWood;

    static readonly Dictionary<float, Prefab> fragmentRecipes = new();
    static Prefab burstRecipe;

    protected override void BuildInto(GameObject root)
    {
        root.AddComponent<BoxCollider>(b =>
        {
            b.size = new Vector3(Size);
            b.center = new Vector3(0f, Size * 0.5f, 0f);
            b.sharedMaterial = Concrete;
        });
        var model = new GameObject(BreakableObject.ObjectChildName, root.transform);
        CollectibleModels.Crate(model.transform, Size);
        CollectiblePiece.Reach(root, new Vector3(Size), TriggerMargin);
        root.AddComponent<RestUntilApproached>(b => { b.mass = Mass; b.drag = 0.2f; b.angularDrag = 0.5f; });
        root.AddComponent<Outline>(o => o.color = new Color(1f, 0.6f, 0.2f));
        root.AddComponent<CollectibleController>(c => c.myType = CollectibleType.crate);
        float size = Size;
        root.AddComponent<BreakableObject>(b =>
        {
            b.durability = Durability;
            b.explosiveForce = ExplosiveForce;
            b.fragments = Fragments(size);
            b.breakParticles = Burst();
        });
        if (Content is { } part)
            root.AddComponent<CollectibleContent>(c =>
            {
                c.contentType = part;
                c.contentCount = ContentCount;
                // Shown in front of the camera for a moment, then gone: the last part found would
                // otherwise stay on screen for good.
                c.spawnObject = new Prefab(part + " Part", () =>
                {
                    var shown = CollectibleModels.Part(part);
                    shown.AddComponent<Curbside.Skater.Destroyer>(d => d.delay = 2.5f);
                    return shown;
                });
            });
    }

    static Prefab Fragments(float size)
    {
        if (fragmentRecipes.TryGetValue(size, out var known)) return known;
        var p = new Prefab("Crate Fragments", () => CollectibleModels.CrateFragments(size, BreakableObject.FragmentsChildName));
        fragmentRecipes[size] = p;
        return p;
    }

    static Prefab Burst() => burstRecipe ??= new Prefab("Crate Dust", () =>
    {
        var go = new GameObject("Crate Dust");
        go.AddComponent<ParticleBurst>(b =>
        {
            b.emitCount = 36;
            b.duration = 0.8f;
            b.speed = 3f;
            b.size = 0.14f;
            b.color = new Color(0.8f, 0.65f, 0.45f);
            b.gravity = 4f;
        });
        return go;
    });
}
