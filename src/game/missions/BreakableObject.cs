using System.Numerics;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// A crate that bursts: the player running into it, or anything hitting it hard enough, swaps
/// the whole model for its broken version, whose pieces fly apart as real bodies and go a few
/// seconds later. Whoever breaks it, the crate counts for the player.
/// </summary>
public class BreakableObject : Behaviour
{
    public const string PlayerTag = "Player";
    public const string ObjectChildName = "object";
    public const string FragmentsChildName = "fragments";

    /// <summary>The broken version; its child "fragments" holds the pieces.</summary>
    public Prefab fragments;
    public float waitForRemoveCollider = 1f;
    public float waitForRemoveRigid = 10f;
    public float waitForDestroy = 2f;

    /// <summary>Bound of each component of the random force and torque on every piece.</summary>
    public float explosiveForce = 350f;
    public bool enableDurability = true;

    /// <summary>Relative impact speed, units per second, that must be exceeded to break it.</summary>
    public float durability = 5f;
    public Prefab breakParticles;
    public bool mouseClickDestroy;

    /// <summary>On breaking, remove the intact model, the own collider and the rigid body.</summary>
    public bool deactivateOnCollect = true;

    public GameObject fragmentd;
    public bool broken;
    public GameObject frags;

    /// <summary>How long the broken copy stays before it goes.</summary>
    public const float BrokenCopyLifetime = 7.5f;

    protected override void OnEnable() => broken = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null && other.CompareTag(PlayerTag)) Break();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (enableDurability && collision.relativeVelocity.Length() > durability) Break();
    }

    public void Break()
    {
        if (broken) return;
        GetComponent<CollectibleController>()?.Collect();
        if (deactivateOnCollect)
        {
            var model = transform.Find(ObjectChildName);
            if (model != null) Destroy(model.gameObject);
            // Its own colliders, the reach around it too: the broken crate's planks must not
            // find anything of it left to bump into.
            foreach (var own in gameObject.GetComponents<Collider>()) Destroy(own);
            var rest = GetComponent<RestUntilApproached>();
            if (rest != null) rest.released = true;
            var body = GetComponent<Rigidbody>();
            if (body != null) Destroy(body);
        }
        Burst();
    }

    void Burst()
    {
        broken = true;
        GetComponent<AudioSource>()?.Play();
        var t = transform;
        if (breakParticles != null)
        {
            var fx = breakParticles.Instantiate(t.Position, t.Rotation);
            var burst = fx.GetComponentInChildren<ParticleBurst>();
            burst?.Play();
            Destroy(fx, burst != null ? burst.duration : 1f);
        }
        if (fragments == null) return;
        fragmentd = fragments.Instantiate(t.Position, t.Rotation);
        fragmentd.transform.LocalScale = t.LocalScale;
        Destroy(fragmentd, BrokenCopyLifetime);
        frags = fragmentd.transform.Find(FragmentsChildName)?.gameObject;
        if (frags == null) return;
        var pieces = frags.transform;
        for (int i = 0; i < pieces.ChildCount; i++)
        {
            var piece = pieces.GetChild(i).gameObject;
            Destroy(piece, Rng.Range(5f, 7f));
            var body = piece.GetComponent<Rigidbody>();
            if (body == null) continue;
            body.AddForce(RandomKick(), ForceMode.Force);
            body.AddTorque(RandomKick(), ForceMode.Force);
        }
    }

    Vector3 RandomKick() => new(
        Rng.Range(-explosiveForce, explosiveForce),
        Rng.Range(-explosiveForce, explosiveForce),
        Rng.Range(-explosiveForce, explosiveForce));
}
