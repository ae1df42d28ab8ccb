using System.Numerics;

namespace Curbside.Platform;

/// <summary>One point where two colliders touch, seen from the object that receives the report.</summary>
public struct ContactPoint
{
    /// <summary>World position of the contact.</summary>
    public Vector3 point;

    /// <summary>Unit surface normal pointing from the other collider toward this one.</summary>
    public Vector3 normal;

    /// <summary>How far the surfaces are apart (negative when they overlap).</summary>
    public float separation;

    public Collider thisCollider;
    public Collider otherCollider;
}
