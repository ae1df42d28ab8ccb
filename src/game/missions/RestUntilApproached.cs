using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// Keeps a loose thing (a trash can, a crate) standing as part of the scenery, costing the physics
/// nothing, until some moving body comes within reach of it (a trigger volume on it); then it gets
/// its rigid body and is a free thing that can be knocked over and pushed about.
/// </summary>
public class RestUntilApproached : Behaviour
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;

    /// <summary>True once something came near and the thing was let go.</summary>
    public bool released;

    protected override void OnTriggerEnter(Collider other)
    {
        if (released || other == null || other.isTrigger) return;
        var mover = other.attachedRigidbody;
        if (mover == null || mover.isKinematic || mover.gameObject == gameObject) return;
        Release();
    }

    /// <summary>Gives the thing its body now (once).</summary>
    public Rigidbody Release()
    {
        var body = GetComponent<Rigidbody>();
        if (released) return body;
        released = true;
        if (body != null) return body;
        return gameObject.AddComponent<Rigidbody>(b =>
        {
            b.mass = mass;
            b.drag = drag;
            b.angularDrag = angularDrag;
        });
    }
}
