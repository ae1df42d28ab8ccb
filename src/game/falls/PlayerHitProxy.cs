using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>
/// Sits on the skater's body and passes on every collision it starts; the fall manager lives on
/// another object and would not hear them otherwise.
/// </summary>
public class PlayerHitProxy : Behaviour
{
    public event Action<Collision> OnCollisionEnterEvent;

    protected override void OnCollisionEnter(Collision collision) => OnCollisionEnterEvent?.Invoke(collision);
}
