/*
 * Builds coloured primitives as children of a joint, so they move and turn with it. Box, Ball and
 * Limb choose a primitive and its dimensions, then pass them to Shape, which creates the object,
 * places it in the parent's local space and gives it a mesh and its own new material.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>Small helpers that hang a visible primitive off a joint.</summary>
public static class ModelParts
{
    public static GameObject Shape(Transform parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.transform.LocalPosition = position;
        // Identity cannot be a default parameter value, so null stands for no turn.
        go.transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Mesh.Of(type);
            r.material = new Material(color);
        });
        return go;
    }

    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null) =>
        Shape(parent, name, PrimitiveType.Cube, position, size, color, rotation);

    public static GameObject Ball(Transform parent, string name, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null) =>
        Shape(parent, name, PrimitiveType.Sphere, position, size, color, rotation);

    /// <summary>A capsule from the joint down its -y axis: <paramref name="from"/> to <paramref name="to"/> (both below 0), rounded ends included.</summary>
    public static GameObject Limb(Transform parent, string name, float from, float to, float thickness, Color color, float depthScale = 1f)
    {
        // Half a thickness extra: 0 to -0.4 at 0.1 thick gives length 0.45, centred at -0.2, and y
        // scale 0.225, as the capsule mesh is two units tall.
        float length = MathF.Abs(to - from) + thickness * 0.5f;
        return Shape(parent, name, PrimitiveType.Capsule, new Vector3(0f, (from + to) * 0.5f, 0f),
            new Vector3(thickness, length * 0.5f, thickness * depthScale), color);
    }
}
