using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Grind;

namespace Curbside.Content.Level;

/// <summary>
/// One placed thing of a level: where it stands, which way it turns, its colour, and what it
/// becomes. Each kind of piece knows its own look, its colliders and their layers. A piece's
/// <see cref="Position"/> is the middle of its footprint on the floor it stands on (a slope and
/// a quarter pipe: the middle of their low edge; stairs: the middle of their top edge), and its
/// local +z is the way it runs.
/// </summary>
public abstract class LevelPiece : LevelObject
{
    /// <summary>Main colour; null takes the kind's own.</summary>
    public Color? Color;

    /// <summary>
    /// True lets the scene merge the piece's drawing with its neighbours' into one mesh, for speed.
    /// False for a piece the game switches off, moves or fades (a barrier, the tutorial's rail).
    /// </summary>
    public bool Static = true;

    /// <summary>Called with the built object, for what a scene adds on top (behaviours, tags).</summary>
    public Action<GameObject> Setup;

    protected abstract Color DefaultColor { get; }
    protected Color MainColor => Color ?? DefaultColor;

    protected sealed override void BuildInto(GameObject root, LevelBuild build)
    {
        BuildInto(root);
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
            if (c.sharedMaterial == null && !c.isTrigger) c.sharedMaterial = Concrete;
        Setup?.Invoke(root);
    }

    /// <summary>
    /// The park's surfaces. Friction multiplies with the other side's, so the board (friction 0) rolls
    /// freely while a ragdoll or a knocked-over can, with rules of their own, still grip.
    /// </summary>
    public static readonly PhysicMaterial Concrete = new("Concrete")
    {
        dynamicFriction = 0.6f,
        staticFriction = 0.6f,
        frictionCombine = PhysicMaterialCombine.Multiply,
    };

    protected abstract void BuildInto(GameObject root);

    // ---- helpers the kinds share -------------------------------------------------------------

    /// <summary>A visible box as a child, sized by scale so the parent keeps a unit scale.</summary>
    protected static GameObject VisualBox(Transform parent, string name, Vector3 centre, Vector3 size, Color color, bool shadows = true, string texture = null)
    {
        var go = ModelParts.Box(parent, name, centre, size, color);
        var r = go.GetComponent<MeshRenderer>();
        r.castShadows = shadows;
        r.material.texture = texture;
        return go;
    }

    protected static GameObject Visual(Transform parent, string name, PrimitiveType type, Vector3 centre, Vector3 scale, Color color, Quaternion? rotation = null) =>
        ModelParts.Shape(parent, name, type, centre, scale, color, rotation);

    /// <summary>
    /// Puts the piece on a layer and gives it one box collider standing on its origin (the box's
    /// bottom at y = 0); returns the box's centre for the visuals to share.
    /// </summary>
    protected static Vector3 StandingBox(GameObject root, Vector3 size, int layer, bool trigger = false)
    {
        root.Layer = layer;
        var centre = new Vector3(0f, size.Y * 0.5f, 0f);
        root.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = trigger;
            c.size = size;
            c.center = centre;
        });
        return centre;
    }

    /// <summary>A solid box on an object: a child carrying the box collider on a layer, and its look.</summary>
    protected static GameObject SolidBox(Transform parent, string name, Vector3 centre, Vector3 size, Color color, int layer, string texture = null)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        go.transform.LocalPosition = centre;
        go.AddComponent<BoxCollider>(c => c.size = size);
        VisualBox(go.transform, name + " Mesh", Vector3.Zero, size, color, texture: texture);
        return go;
    }

    /// <summary>
    /// The grindable edge: a "Path" object whose children are the nodes it runs through, in order,
    /// made a grind obstacle of the given kind (which gives its segments their colliders).
    /// </summary>
    protected static GrindObstacle GrindPath(Transform parent, GrindType type, params Vector3[] nodes) => GrindPaths.Make(parent, type, nodes);

    /// <summary>The child of a grindable piece whose children, in order, trace its grindable edge.</summary>
    public const string PathName = GrindPaths.PathName;
}
