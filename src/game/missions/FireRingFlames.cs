using System.Numerics;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// Keeps a ring of fire burning: small bursts of flame spaced around the ring, each lit again as
/// soon as it dies down, at staggered times so the fire never gutters all at once.
/// </summary>
public class FireRingFlames : Behaviour
{
    /// <summary>The bursts around the ring; found below this object when unset.</summary>
    public ParticleBurst[] flames;

    /// <summary>Seconds between one flame and the next being lit at the start.</summary>
    public float stagger = 0.07f;

    float clock;

    protected override void Start()
    {
        if (flames == null || flames.Length == 0) flames = gameObject.GetComponentsInChildren<ParticleBurst>(true);
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        for (int i = 0; i < flames.Length; i++)
        {
            var f = flames[i];
            if (f == null || f.IsPlaying || !f.isActiveAndEnabled) continue;
            if (clock >= i * stagger) f.Play();
        }
    }
}
