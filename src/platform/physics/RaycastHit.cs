using System.Numerics;

namespace Curbside.Platform;

/// <summary>What a ray or sphere cast found.</summary>
public struct RaycastHit
{
    /// <summary>World position where the cast touched the collider.</summary>
    public Vector3 point;

    /// <summary>Unit surface normal at the hit, pointing back toward the caster.</summary>
    public Vector3 normal;

    /// <summary>How far the cast travelled from its origin to the hit.</summary>
    public float distance;

    public Collider collider;

    /// <summary>Index of the hit triangle of a mesh collider, else -1.</summary>
    public int triangleIndex;

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public Rigidbody rigidbody => collider?.attachedRigidbody;

    /// <summary>The body's transform when the collider belongs to one, else the collider's own.</summary>
    public Transform transform => collider == null ? null : (collider.attachedRigidbody?.transform ?? collider.transform);

    public override string ToString() => $"hit {collider} at {point} n={normal} d={distance}";
}
