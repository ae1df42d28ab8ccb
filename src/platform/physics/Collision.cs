using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// What a collision reports to the behaviours of one of the two objects: the other collider, its
/// body, the contact points and the speed at which the two met. The physics world reuses these
/// reports, so keep the values you need rather than the report itself.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 16;
    readonly ContactPoint[] points = new ContactPoint[MaxContacts];
    int count;

    /// <summary>The collider that was hit (the other one).</summary>
    public Collider collider { get; internal set; }

    /// <summary>Velocity of the other body minus the velocity of this one, just before they met.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody rigidbody => collider?.attachedRigidbody;

    /// <summary>The object of the other body, or of the other collider when it has no body.</summary>
    public GameObject gameObject => rigidbody?.gameObject ?? collider?.gameObject;

    public Transform transform => gameObject?.Transform;

    public int contactCount => count;

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies the contacts into a caller's buffer; returns how many were copied.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(count, buffer.Length);
        Array.Copy(points, buffer, n);
        return n;
    }

    /// <summary>A fresh copy of the contacts (allocates; prefer <see cref="GetContacts"/> on hot paths).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var copy = new ContactPoint[count];
            Array.Copy(points, copy, count);
            return copy;
        }
    }

    internal void Reset(Collider other, Vector3 relative)
    {
        collider = other;
        relativeVelocity = relative;
        count = 0;
    }

    internal void Add(in ContactPoint p)
    {
        if (count < MaxContacts) points[count++] = p;
    }
}
