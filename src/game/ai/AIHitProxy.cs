using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Sits on a computer skater's body and passes on every collision it starts to the skater's fall manager.</summary>
public class AIHitProxy : Behaviour
{
    public event Action<Collision> OnCollisionEnterEvent;

    protected override void OnCollisionEnter(Collision collision) => OnCollisionEnterEvent?.Invoke(collision);
}
