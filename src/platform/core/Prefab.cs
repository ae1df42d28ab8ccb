using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A recipe for an object tree. Instantiating builds it with wake-ups held back, so the
/// recipe can set fields after adding components and Awake still sees them set.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> build;
    public string Name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public GameObject Instantiate(Transform parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, false);

    /// <summary>
    /// Builds it under <paramref name="parent"/> keeping the local position and rotation the recipe
    /// gave it: for things whose pose relative to their holder is part of the recipe.
    /// </summary>
    public GameObject InstantiateWithOwnPose(Transform parent)
    {
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            var go = build();
            if (parent != null) go.Transform.SetParent(parent, false);
            return go;
        }
        finally
        {
            engine.EndBatch();
        }
    }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform parent = null, bool worldSpace = true)
    {
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            var go = build();
            if (parent != null) go.Transform.SetParent(parent, false);
            if (worldSpace) go.Transform.SetPositionAndRotation(position, rotation);
            else go.Transform.SetLocalPositionAndRotation(position, rotation);
            return go;
        }
        finally
        {
            engine.EndBatch();
        }
    }
}
