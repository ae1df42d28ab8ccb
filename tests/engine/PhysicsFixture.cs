/*
 * Builds the hosts, boxes, floors and balls that the physics tests share, with the settings a test
 * varies passed as arguments.
 */
using System.Numerics;
using Curbside.Platform;

namespace Curbside.Tests.Engine;

/// <summary>Small builders for physics scenes: one fixed step per frame of 0.02 s.</summary>
internal static class PhysicsFixture
{
    public const float Dt = 0.02f;

    public static HeadlessHost Host() => new(frameTime: Dt);

    /// <summary>
    /// Adds no Rigidbody, so the box is fixed scenery or, with trigger set, a volume that only
    /// reports. The size is the full extent: height 1 centred at y = -0.5 puts the floor's top at
    /// 0.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = null, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        if (tag != null) go.Tag = tag;
        go.Transform.Position = position;
        return go.AddComponent<BoxCollider>(b => { b.size = size; b.isTrigger = trigger; });
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(float half = 20f) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(2 * half, 1f, 2 * half));

    /// <summary>
    /// Returns the body; tests reach the sphere through GetComponent.
    /// </summary>
    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, bool gravity = true, string tag = null)
    {
        var go = new GameObject(name);
        if (tag != null) go.Tag = tag;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(s => s.radius = radius);
        return go.AddComponent<Rigidbody>(r => r.useGravity = gravity);
    }
}
