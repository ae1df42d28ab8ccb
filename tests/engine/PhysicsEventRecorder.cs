/*
 * Turns physics callbacks into lists that a test reads after stepping: text entries in order of
 * arrival, plus copied values and a first contact for collisions.
 */
using Curbside.Platform;

namespace Curbside.Tests.Engine;

/// <summary>Writes every trigger and collision report it gets as "Phase:otherName:otherTag".</summary>
internal sealed class PhysicsEventRecorder : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<ContactPoint> firstContacts = new();
    public readonly List<CollisionSnapshot> snapshots = new();

    /// <summary>
    /// Holds values read during the callback, so a test need not keep the Collision itself.
    /// </summary>
    public readonly record struct CollisionSnapshot(Collider collider, Rigidbody rigidbody, GameObject gameObject, System.Numerics.Vector3 relativeVelocity, int contactCount);

    protected internal override void OnTriggerEnter(Collider other) => events.Add($"Enter:{other.name}:{other.tag}");
    protected internal override void OnTriggerStay(Collider other) => events.Add($"Stay:{other.name}:{other.tag}");
    protected internal override void OnTriggerExit(Collider other) => events.Add($"Exit:{other.name}:{other.tag}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Collision entries carry no tag, as in "Collision:Floor".
        events.Add($"Collision:{collision.collider.name}");
        snapshots.Add(new(collision.collider, collision.rigidbody, collision.gameObject, collision.relativeVelocity, collision.contactCount));
        // A report without contacts adds a snapshot but no contact, which would shift the indices
        // of the two lists apart.
        if (collision.contactCount > 0) firstContacts.Add(collision.GetContact(0));
    }

    public int Count(string prefix) => events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));
}
