using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// Keeps a ring of fire burning: small bursts of flame spaced around the ring, each lit again as
/// soon as it dies down, at staggered times so the fire never gutters all at once. Far from the
/// viewer the flames are put out (their bursts switched off), and lit again on the way back.
/// </summary>
public class FireRingFlames : Behaviour
{
    /// <summary>The bursts around the ring; found below this object when unset.</summary>
    public ParticleBurst[] flames;

    /// <summary>Seconds between one flame and the next being lit at the start.</summary>
    public float stagger = 0.07f;

    float clock;
    bool burning;

    protected override void OnEnable()
    {
        if (flames == null || flames.Length == 0) flames = gameObject.GetComponentsInChildren<ParticleBurst>(true);
        CollectibleAnimation.Add(this);
    }

    protected override void OnDisable() => CollectibleAnimation.Remove(this);

    internal System.Numerics.Vector3 Where => transform.Position;

    public bool IsBurning => burning;

    /// <summary>Lights or puts out the flames; nothing happens when already so.</summary>
    public void SetBurning(bool on)
    {
        if (burning == on) return;
        burning = on;
        clock = 0f;
        for (int i = 0; i < flames.Length; i++)
            if (flames[i] != null) flames[i].enabled = on;
    }

    internal void Animate(float dt)
    {
        clock += dt;
        for (int i = 0; i < flames.Length; i++)
        {
            var f = flames[i];
            if (f == null || f.IsPlaying || !f.isActiveAndEnabled) continue;
            if (clock >= i * stagger) f.Play();
        }
    }
}
